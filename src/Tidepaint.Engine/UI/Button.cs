using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;

namespace Tidepaint.Engine.UI;

/// <summary>How a button shows its state on its target graphic.</summary>
public enum ButtonTransition : byte
{
    /// <summary>No visual change.</summary>
    None,
    /// <summary>Multiplies the target graphic's colour by the state's colour of <see cref="Button.Colors"/>.</summary>
    ColorTint,
    /// <summary>Shows the state's picture of <see cref="Button.SpriteState"/> on the target image (normal: its own sprite).</summary>
    SpriteSwap,
}

/// <summary>The visual state of a button.</summary>
public enum SelectionState : byte
{
    /// <summary>Interactable, pointer elsewhere.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>The pointer went down on it and is held.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>The tint per state of a colour-tint button.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float Multiplier = 1f)
{
    /// <summary>White, slightly darker when highlighted, darker when pressed, darker and half transparent when disabled.</summary>
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>The pictures of a sprite-swap button's highlighted, pressed and disabled states; an unset one shows the normal picture.</summary>
public readonly record struct SpriteState(Sprite? Highlighted, Sprite? Pressed, Sprite? Disabled);

/// <summary>
/// A pressable control. A tap (down and up over the button) while it is interactable runs <see cref="OnClick"/>;
/// <see cref="OnPress"/> and <see cref="OnRelease"/> run when the pointer goes down on it and comes up again
/// (for controls that repeat while held). A button that is not interactable still catches the pointer through its
/// graphic, so the touch goes no further, but runs nothing. The pointer reaches it through a raycast target on its
/// own object or below it (its image, its label); an element drawn above it with its own handler (a lock overlay
/// child) takes the tap instead.
/// </summary>
/// <example>
/// <code>
/// var ok = Ui.CreateButton("ButtonOk", body.Transform, okSprite, "OK");
/// ok.OnClick.AddListener(menuManager.ButtonClickSound);
/// ok.OnClick.Invoke();                       // the back key presses it from code: every listener runs
/// ok.Interactable = false;                   // greys it out (or shows SpriteState.Disabled)
/// </code>
/// </example>
public sealed class Button : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerTapHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    [Copied] private bool _interactable = true;
    [Copied] private ButtonTransition _transition = ButtonTransition.ColorTint;
    [Copied] private ColorBlock _colors = ColorBlock.Default;
    [Copied] private SpriteState _spriteState;
    [Copied] private Graphic? _targetGraphic;
    private bool _pressed, _hovered;

    /// <summary>Runs on a tap while interactable, or when invoked from code (<c>OnClick.Invoke()</c>, which ignores the flag).</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Runs when the pointer goes down on the button while it is interactable.</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>Runs when the pointer comes up after a press that <see cref="OnPress"/> took, wherever it is lifted.</summary>
    public UiEvent OnRelease { get; } = new();

    /// <summary>Whether the button reacts; false shows the disabled state.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pressed = false;
            ApplyState();
        }
    }

    /// <summary>How the state shows on the target graphic.</summary>
    public ButtonTransition Transition
    {
        get => _transition;
        set
        {
            ClearVisuals();
            _transition = value;
            ApplyState();
        }
    }

    /// <summary>The tints of the colour-tint transition.</summary>
    public ColorBlock Colors
    {
        get => _colors;
        set { _colors = value; ApplyState(); }
    }

    /// <summary>The highlighted, pressed and disabled pictures (sprite swap); read and written as a whole.</summary>
    public SpriteState SpriteState
    {
        get => _spriteState;
        set { _spriteState = value; ApplyState(); }
    }

    /// <summary>The graphic the transition acts on; the first graphic on the button's own object when unset.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GameObjectOrNull?.GetComponent<Graphic>();
        set
        {
            ClearVisuals();
            _targetGraphic = value;
            ApplyState();
        }
    }

    /// <summary>The state shown now.</summary>
    public SelectionState State =>
        !_interactable ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Clicks as a tap would: runs <see cref="OnClick"/> only when interactable, enabled and active.</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    void IPointerPressHandler.OnPointerPress(PointerEvent e)
    {
        if (!_interactable) return;
        _pressed = true;
        ApplyState();
        OnPress.Invoke();
    }

    void IPointerReleaseHandler.OnPointerRelease(PointerEvent e)
    {
        if (!_pressed) return;
        _pressed = false;
        ApplyState();
        OnRelease.Invoke();
    }

    void IPointerTapHandler.OnPointerTap(PointerEvent e)
    {
        if (_interactable) OnClick.Invoke();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEvent e)
    {
        _hovered = true;
        ApplyState();
    }

    void IPointerExitHandler.OnPointerExit(PointerEvent e)
    {
        _hovered = false;
        ApplyState();
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => ApplyState();

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        _pressed = false;
        _hovered = false;
        ClearVisuals();
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Behaviour original)
    {
        var o = (Button)original;
        OnClick.CopyFrom(o.OnClick);
        OnPress.CopyFrom(o.OnPress);
        OnRelease.CopyFrom(o.OnRelease);
    }

    private void ClearVisuals()
    {
        var g = TargetGraphic;
        if (g is null) return;
        if (_transition == ButtonTransition.ColorTint) g.StateTint = Color.White;
        if (_transition == ButtonTransition.SpriteSwap && g is Image img) img.OverrideSprite = null;
    }

    private void ApplyState()
    {
        var g = TargetGraphic;
        if (g is null) return;
        var state = State;
        switch (_transition)
        {
            case ButtonTransition.ColorTint:
                var c = state switch
                {
                    SelectionState.Highlighted => _colors.Highlighted,
                    SelectionState.Pressed => _colors.Pressed,
                    SelectionState.Disabled => _colors.Disabled,
                    _ => _colors.Normal,
                };
                float m = _colors.Multiplier;
                g.StateTint = new Color(Math.Min(1f, c.R * m), Math.Min(1f, c.G * m), Math.Min(1f, c.B * m), Math.Min(1f, c.A * m));
                break;
            case ButtonTransition.SpriteSwap when g is Image img:
                img.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => _spriteState.Highlighted,
                    SelectionState.Pressed => _spriteState.Pressed,
                    SelectionState.Disabled => _spriteState.Disabled,
                    _ => null,
                };
                break;
        }
    }
}
