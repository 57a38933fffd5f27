using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;

namespace Tidepaint.Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection : byte
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,
    /// <summary>Minimum at the right.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,
    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen by dragging along a track.
/// Pressing on the track jumps the value there; pressing on the handle drags it from where it was grabbed.
/// The fill stretches from the start of its parent to the value and the handle sits at the value.
/// The track is the handle's parent (else the fill's parent, else the slider itself).
/// </summary>
/// <example>
/// <code>
/// var size = Ui.CreateSlider("BrushSize", menu.Transform, min: 1, max: 20);
/// size.OnValueChanged.AddListener(_ =&gt; menuManager.UpdateBrushSize());
/// size.Value = 7.9f;              // whole numbers off: stays 7.9
/// </code>
/// </example>
public sealed class Slider : Behaviour, IPointerPressHandler, IPointerDragHandler
{
    [Copied] private float _min;
    [Copied] private float _max = 1f;
    [Copied] private float _value;
    [Copied] private bool _whole;
    [Copied] private RectTransform? _fill, _handle;
    [Copied] private SliderDirection _direction;
    private Vector2 _grabOffset;

    /// <summary>Runs with the new value whenever the value changes (not on <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Whether dragging changes the value.</summary>
    [field: Copied] public bool Interactable { get; set; } = true;

    /// <summary>The value at the track's start.</summary>
    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    /// <summary>The value at the track's end.</summary>
    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); }
    }

    /// <summary>The value, kept between the limits (and whole when <see cref="WholeNumbers"/> is set).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 between the limits.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    /// <summary>The fill element, stretched from the track's start to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    /// <summary>The handle element, placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    /// <summary>Sets the value without running the change listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float v, bool notify)
    {
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => Vertical ? 1 : 0;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int a = Axis;
        if (_fill is not null)
        {
            var min = _fill.AnchorMin;
            var max = _fill.AnchorMax;
            if (Reversed) { min = With(min, a, 1f - n); max = With(max, a, 1f); }
            else { min = With(min, a, 0f); max = With(max, a, n); }
            _fill.SetAnchors(min, max);
        }
        if (_handle is not null)
        {
            float p = Reversed ? 1f - n : n;
            _handle.SetAnchors(With(_handle.AnchorMin, a, p), With(_handle.AnchorMax, a, p));
        }
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private RectTransform? Track =>
        _handle?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
        ?? _fill?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
        ?? GameObject.GetComponent<RectTransform>();

    void IPointerPressHandler.OnPointerPress(PointerEvent e)
    {
        if (!Interactable) return;
        _grabOffset = Vector2.Zero;
        var track = Track;
        if (_handle is not null && track is not null && _handle.ContainsScreenPoint(e.Position)
            && track.ScreenPointToLocal(e.Position, out var p)
            && track.ScreenPointToLocal(_handle.LocalToScreenPoint(_handle.Rect.Center), out var c))
            _grabOffset = p - c;
        else
            DragTo(e.Position);
    }

    void IPointerDragHandler.OnPointerDrag(PointerEvent e)
    {
        if (Interactable) DragTo(e.Position);
    }

    private void DragTo(Vector2 screen)
    {
        var track = Track;
        if (track is null || !track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.Rect;
        int a = Axis;
        float len = Get(r.Size, a);
        if (len <= 0) return;
        float n = Math.Clamp((Get(local - _grabOffset, a) - Get(r.Min, a)) / len, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Behaviour original) => OnValueChanged.CopyFrom(((Slider)original).OnValueChanged);
}
