using System.Numerics;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.UI;

/// <summary>
/// The layout rectangle of an interface element. Anchors (fractions of the parent's rectangle) and offsets
/// place the element's rectangle inside its parent's; the layout, run before each frame is drawn, writes the
/// resulting pivot position into the object's <see cref="Transform.LocalPosition"/> (x, y; depth is kept).
/// Rotation and scale come from the Transform and turn and grow the element about its pivot.
/// Writing <see cref="Transform.LocalPosition"/> after the first layout moves <see cref="AnchoredPosition"/> to match.
/// </summary>
/// <example>
/// <code>
/// var panel = Ui.CreateImage("Panel", canvas.Transform);
/// panel.GetComponent&lt;RectTransform&gt;()!.FillParent();             // lower-left and upper-right offsets (0, 0)
/// var badge = Ui.CreateElement("Badge", panel.Transform);
/// badge.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));          // top-right corner
/// badge.SizeDelta = new Vector2(64, 64);
/// badge.AnchoredPosition = new Vector2(-40, -40);
/// </code>
/// </example>
public sealed class RectTransform : Behaviour
{
    private bool _laidOut;
    private Vector2 _writtenXY;
    private int _seenVersion = -1;
    internal Matrix3x2 LocalToScreen;
    internal int ScreenMatrixFrame = -1;

    /// <summary>Lower-left anchor as fractions of the parent's rectangle.</summary>
    [field: Copied] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as fractions of the parent's rectangle.</summary>
    [field: Copied] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the element turns and scales about, as fractions of its own rectangle from the bottom-left.</summary>
    [field: Copied] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors' reference point (the anchors blended by the pivot).</summary>
    [field: Copied] public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors (the full size when both anchors coincide).</summary>
    [field: Copied] public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta += d;
            AnchoredPosition += d * Pivot;
        }
    }

    /// <summary>The rectangle from the last layout, in the element's own units relative to its pivot.</summary>
    public Rect Rect { get; private set; }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches the element over its parent: anchors at the corners, both offsets zero.</summary>
    public void FillParent()
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
    }

    /// <summary>
    /// Maps a screen point (pixels, origin bottom-left) into this element's local units, as drawn last frame.
    /// False when the element has not been laid out and drawn yet (or is degenerate).
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (ScreenMatrixFrame < 0 || !Matrix3x2.Invert(LocalToScreen, out var inv)) return false;
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>Maps a point in this element's local units to screen pixels, as drawn last frame.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>Whether a screen point lies inside this element's rectangle, as drawn last frame.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var l) && Rect.Contains(l);

    /// <summary>The size from the last layout.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Lays the element out in its parent's rectangle and drives the transform's local x and y.</summary>
    internal void Layout(Transform t, in Rect parent)
    {
        var pMin = parent.Min;
        var pSize = parent.Size;
        var aMin = pMin + AnchorMin * pSize;
        var aMax = pMin + AnchorMax * pSize;
        var size = aMax - aMin + SizeDelta;
        var reference = aMin + (aMax - aMin) * Pivot;
        var lp = t.LocalPosition;
        var xy = new Vector2(lp.X, lp.Y);
        // Someone else moved the element since the last layout: keep that move.
        if (_laidOut && t.Version != _seenVersion && xy != _writtenXY)
            AnchoredPosition = xy - reference;
        var want = reference + AnchoredPosition;
        if (want != xy) t.LocalPosition = new Vector3(want, lp.Z);
        _writtenXY = want;
        _seenVersion = t.Version;
        _laidOut = true;
        Rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Gives a root element (a canvas, or one outside any canvas) its rectangle without moving it.</summary>
    internal void SetRootRect(in Rect rect)
    {
        Rect = rect;
        _laidOut = false;
    }
}
