using System.Numerics;

namespace Tidepaint.Engine.Painting;

/// <summary>
/// Paints a stroke the way a finger draws it, one point at a time: the press paints a dab, each later point the
/// path from the one before (sand strokes through the stroke's recent points, so a new piece's rim never cuts the
/// groove just drawn). Points are snapped to the painter's sub-pixel grid on the way in (<see cref="Snap(Vector2)"/>), so the
/// same points and settings, given again in the same order, paint the same pixels: the drawing can be replayed.
/// </summary>
/// <example>
/// <code>
/// var strokes = new StrokePainter();
/// strokes.Canvas.SetSurface(new Texture2D(1024, 1024));
/// strokes.Press(brush, new Vector2(100, 100));
/// strokes.Drag(brush, new Vector2(140, 120));
/// </code>
/// </example>
public sealed class StrokePainter
{
    /// <summary>Sub-pixel steps per canvas pixel of a snapped point.</summary>
    public const int Sub = 256;

    /// <summary>Snapped coordinates lie within ±this many pixels.</summary>
    public const int Range = Capsule.Limit;

    private Vector2 _last;
    // The stroke's recent points, newest last: far enough back that a new segment's rim could reach the groove.
    private Vector2[] _tail = new Vector2[64];
    private int _tailCount;

    /// <summary>The painter doing the pixel work (its surface, pictures and undo history).</summary>
    public CanvasPainter Canvas { get; } = new();

    /// <summary>
    /// A point on the grid the painter works on (1/<see cref="Sub"/> pixel), with coordinates kept within the
    /// painter's range (far past any canvas); NaN stays NaN. Every coordinate it returns is exactly
    /// <c>k / Sub</c> for an integer k.
    /// </summary>
    public static Vector2 Snap(Vector2 p) => new(SnapOne(p.X), SnapOne(p.Y));

    private static float SnapOne(float v) =>
        float.IsNaN(v) ? v : MathF.Round(Math.Clamp(v, -Range, Range) * Sub) / Sub;

    /// <summary>The first point of a stroke: one dab.</summary>
    public void Press(in BrushSettings brush, Vector2 p)
    {
        p = Snap(p);
        brush.ApplyTo(Canvas);
        Canvas.Stamp(p);
        _last = p;
        _tail[0] = p;
        _tailCount = 1;
    }

    /// <summary>The next point of the stroke: paints the path from the last one; false (nothing painted) when it has not moved.</summary>
    public bool Drag(in BrushSettings brush, Vector2 p)
    {
        p = Snap(p);
        if (p == _last) return false;
        brush.ApplyTo(Canvas);
        if (brush.LinePaint) PaintTail(brush, p);
        else Canvas.PaintLine(_last, p);
        _last = p;
        return true;
    }

    /// <summary>One dab that is no stroke's (the stroke under way, if any, goes on afterwards).</summary>
    public void Stamp(in BrushSettings brush, Vector2 p)
    {
        brush.ApplyTo(Canvas);
        Canvas.Stamp(Snap(p));
    }

    private void PaintTail(in BrushSettings brush, Vector2 p)
    {
        if (_tailCount == _tail.Length) Array.Resize(ref _tail, _tail.Length * 2);
        _tail[_tailCount++] = p;
        Canvas.PaintStroke(_tail.AsSpan(0, _tailCount), _tailCount - 1);
        // Keep the points within reach of the next segment's rim: rim plus groove width behind the newest point.
        // (the painter paints no wider than the canvas's width plus height, so the tail need not reach further)
        long cover = Canvas.Surface is { } s ? s.Width + s.Height : long.MaxValue;
        float reach = 2f * Math.Min(Math.Max(0, brush.BrushSize) + (long)Math.Max(0, brush.LineEdgeSize), cover) + 2f, run = 0;
        int keep = _tailCount - 1;
        while (keep > 0 && run <= reach)
        {
            run += Vector2.Distance(_tail[keep], _tail[keep - 1]);
            keep--;
        }
        if (keep > 0)
        {
            Array.Copy(_tail, keep, _tail, 0, _tailCount - keep);
            _tailCount -= keep;
        }
    }
}
