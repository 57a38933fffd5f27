using System.Numerics;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Painting;

/// <summary>
/// Paints strokes, dabs and stamps into a canvas texture's pixels. Coordinates are canvas pixels with (0, 0) at the
/// top-left corner of the top-left pixel; points are snapped to 1/256 pixel. A pixel is painted when its centre
/// (x + 0.5, y + 0.5) lies within the brush's reach of the stroke: for round bands, at a distance of at most the
/// band's half-width from the path (a disc for a single point, a capsule per segment, so fast strokes leave no
/// gaps); for the rectangle brush, inside or on the border of the rectangle at some point of the path.
/// Each call writes every covered pixel once and marks the changed rectangle with <see cref="Texture2D.Apply(RectInt)"/>.
/// No allocation happens per call once the buffers have grown to the stroke's size. Sizes are clamped to what covers
/// the canvas (radii to its width plus height), and strokes are clipped to the canvas and the brush's reach around
/// it, so far-off points and huge sizes paint what they reach of the canvas and nothing else.
/// </summary>
/// <example>
/// <code>
/// var painter = new CanvasPainter { LinePaint = true, BrushSize = 8, LineEdgeSize = 16 };
/// painter.LoadPattern(sandInside);
/// painter.LoadEdge(sandRim);
/// painter.SetSurface(new Texture2D(1024, 1024));
/// painter.PaintLine(new Vector2(100, 100), new Vector2(400, 180));
/// </code>
/// </example>
public sealed class CanvasPainter
{
    private readonly RowSpans _band = new();  // pattern band, or the vector brush
    private readonly RowSpans _edge = new();  // edge band (line-paint mode)
    private readonly RowSpans _inner = new(); // fully covered part of a shaded band
    private readonly PolylineBand _polyline = new();
    private readonly StrokePoints _stroke = new();
    private TiledPicture? _pattern;
    private TiledPicture? _edgePicture;
    private int _dx0, _dy0, _dx1, _dy1;
    private int _edgeFrom = 1;
    private int _brush, _rim, _rectW, _rectH; // sizes clamped to what covers the canvas

    /// <summary>The texture painted into; null until <see cref="SetSurface"/>.</summary>
    public Texture2D? Surface { get; private set; }

    /// <summary>Sand-stroke painting: an edge band under a pattern band, both pictures tiled across the canvas; the paint colour is not used.</summary>
    public bool LinePaint { get; set; }

    /// <summary>Radius of the brush in canvas pixels: the pattern band's half-width, or the vector circle's radius.</summary>
    public int BrushSize { get; set; } = 8;

    /// <summary>Width of the rim drawn around a line-paint stroke, in canvas pixels; no rim when 0 or less.</summary>
    public int LineEdgeSize { get; set; }

    /// <summary>The vector brush's colour, written over the canvas (a transparent colour erases).</summary>
    public Color32 PaintColor { get; set; } = Color32.Black;

    /// <summary>The vector brush adds its colour to the canvas per channel, saturating at 255, instead of writing it.</summary>
    public bool AdditiveColors { get; set; }

    /// <summary>Footprint of the vector brush.</summary>
    public BrushShape Shape { get; set; } = BrushShape.Circle;

    /// <summary>Width of the rectangle brush in canvas pixels.</summary>
    public int RectangleWidth { get; set; } = 10;

    /// <summary>Height of the rectangle brush in canvas pixels.</summary>
    public int RectangleHeight { get; set; } = 10;

    /// <summary>
    /// Shades the rim of round bands: a pixel at distance d from the path gets coverage clamp(r + 0.5 − d, 0, 1)
    /// and is blended by it. Off by default, where every pixel is either painted or kept. Slower; the rectangle
    /// brush stays exact.
    /// </summary>
    public bool AntiAlias { get; set; }

    /// <summary>Rows are computed four at a time where the processor allows; tests turn this off to check the plain path.</summary>
    internal bool VectorRows { get; set; } = true;

    /// <summary>How runs are copied; the fastest this processor has unless tests or the bench choose another.</summary>
    internal CopyPath Copies { get; set; } = TiledPicture.BestPath;

    /// <summary>Each capsule is evaluated only on the rows where it adds to its end discs; off, on every row it spans (the bench's baseline).</summary>
    internal bool CoreRows { get; set; } = true;

    /// <summary>Where the pixels about to be overwritten go while a step is open; none when null.</summary>
    public UndoHistory? History { get; set; }

    /// <summary>Whether a pattern picture is loaded.</summary>
    public bool HasPattern => _pattern is not null;

    /// <summary>Whether an edge picture is loaded.</summary>
    public bool HasEdge => _edgePicture is not null;

    /// <summary>Makes <paramref name="texture"/> the picture painted into from now on; the previous one is let go.</summary>
    public void SetSurface(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Surface = texture;
        _band.Reset(texture.Height);
        _edge.Reset(texture.Height);
        _inner.Reset(texture.Height);
    }

    /// <summary>Takes a copy of the texture's pixels as the pattern picture (the inside of a line-paint stroke).</summary>
    public void LoadPattern(Texture2D texture) => _pattern = TiledPicture.From(texture);

    /// <summary>Takes a copy of the texture's pixels as the edge picture (the rim of a line-paint stroke).</summary>
    public void LoadEdge(Texture2D texture) => _edgePicture = TiledPicture.From(texture);

    /// <summary>Paints one dab at a canvas point.</summary>
    public void Stamp(Vector2 point)
    {
        _stroke.Clear();
        _stroke.Add(point);
        Paint();
    }

    /// <summary>Paints the stroke from one canvas point to another, covering the whole path between them.</summary>
    public void PaintLine(Vector2 from, Vector2 to)
    {
        _stroke.Clear();
        _stroke.Add(from);
        _stroke.Add(to);
        Paint();
    }

    /// <summary>Paints a polyline through the points (one point: a dab), writing each covered pixel once.</summary>
    public void PaintStroke(ReadOnlySpan<Vector2> points)
    {
        _stroke.Clear();
        foreach (var p in points) _stroke.Add(p);
        Paint();
    }

    /// <summary>
    /// Paints the newest part of a stroke drawn frame by frame: the pattern band covers the whole polyline
    /// through <paramref name="points"/> (the stroke's recent points, newest last), the edge band only the
    /// segments from index <paramref name="edgeFrom"/> on (segment i joins points i − 1 and i), and never over
    /// the polyline's pattern band. So the rim of a new segment does not cut across the groove just drawn,
    /// and painting a stroke in pieces gives what painting it whole would, as far back as the points reach.
    /// </summary>
    public void PaintStroke(ReadOnlySpan<Vector2> points, int edgeFrom)
    {
        _stroke.Clear();
        foreach (var p in points) _stroke.Add(p);
        _edgeFrom = Math.Max(1, edgeFrom);
        try { Paint(); }
        finally { _edgeFrom = 1; }
    }

    private void Paint()
    {
        var canvas = Surface;
        if (canvas is null) return;
        // A disc this wide covers the canvas from any point on it; larger sizes would only overflow the sums.
        int cover = canvas.Width + canvas.Height;
        _brush = Math.Clamp(BrushSize, 0, cover);
        _rim = Math.Min(_brush + Math.Clamp(LineEdgeSize, 0, cover), cover);
        _rectW = Math.Clamp(RectangleWidth, 0, 2 * cover);
        _rectH = Math.Clamp(RectangleHeight, 0, 2 * cover);
        // Past any brush's reach (with room for shading and for snapping the cut points), and wide enough that
        // the points a pointer reaches on the screen are kept exactly as they are: only far-off points are cut.
        _stroke.Clip(canvas.Width, canvas.Height, cover + 3, _edgeFrom);
        if (_stroke.Count == 0) return;
        _dx0 = _dy0 = int.MaxValue;
        _dx1 = _dy1 = int.MinValue;
        if (LinePaint) PaintLineBands(canvas);
        else if (Shape == BrushShape.Rectangular) PaintRectangle(canvas);
        else PaintCircle(canvas);
        if (_dx0 <= _dx1) canvas.Apply(new RectInt(_dx0, _dy0, _dx1 - _dx0 + 1, _dy1 - _dy0 + 1));
    }

    private void Gather(RowSpans spans, int radiusHalfPixels, int width, int firstSegment = 1)
    {
        var ux = _stroke.X.AsSpan(0, _stroke.Count);
        var uy = _stroke.Y.AsSpan(0, _stroke.Count);
        long ur = Capsule.RadiusUnits(radiusHalfPixels);
        if (CoreRows) _polyline.Gather(spans, ux, uy, firstSegment, ur, width, VectorRows);
        else PolylineBand.GatherEveryRow(spans, ux, uy, firstSegment, ur, width, VectorRows);
    }

    private void PaintLineBands(Texture2D canvas)
    {
        switch (Copies)
        {
            case CopyPath.Wide256: PaintLineBands<Copy256>(canvas); break;
            case CopyPath.Wide128: PaintLineBands<Copy128>(canvas); break;
            default: PaintLineBands<CopyPlain>(canvas); break;
        }
    }

    // Compiled once, fully optimised: profile-guided recompilation laid the copy loop out badly in some
    // processes (the copy ran 1.5x slower in about half of the bench's runs).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void PaintLineBands<TCopy>(Texture2D canvas) where TCopy : struct, IRunCopy
    {
        var pattern = _pattern;
        var edge = LineEdgeSize > 0 ? _edgePicture : null;
        if (pattern is null && edge is null) return;
        int w = canvas.Width;
        int brush = 2 * _brush, rim = 2 * _rim;
        if (AntiAlias)
        {
            if (edge is not null) PaintShaded(canvas, rim, edge, 0);
            if (pattern is not null) PaintShaded(canvas, brush, pattern, 0);
            return;
        }
        pattern?.Fit(w);
        edge?.Fit(w);
        if (pattern is not null) Gather(_band, brush, w);
        // the edge band of segments that were clipped away lies off the canvas
        if (edge is not null && (_stroke.Count == 1 || _stroke.EdgeFrom < _stroke.Count)) Gather(_edge, rim, w, _stroke.EdgeFrom);
        int r0 = Math.Min(_band.MinRow, _edge.MinRow), r1 = Math.Max(_band.MaxRow, _edge.MaxRow);
        for (int y = r0; y <= r1; y++)
        {
            int np = _band.Runs(y, out var ps, out var pe);
            int ne = _edge.Runs(y, out var es, out var ee);
            if (np == 0 && ne == 0) continue;
            var row = canvas.Pixels.AsSpan(y * w, w);
            int lo = Math.Min(np > 0 ? ps[0] : int.MaxValue, ne > 0 ? es[0] : int.MaxValue);
            int hi = Math.Max(np > 0 ? pe[np - 1] : int.MinValue, ne > 0 ? ee[ne - 1] : int.MinValue);
            Keep(canvas, y, lo, hi);
            if (np > 0)
            {
                var src = pattern!.RowFor(y);
                for (int i = 0; i < np; i++) pattern.CopyRun<TCopy>(src, row, ps[i], pe[i]);
            }
            if (ne > 0) CopyOutside<TCopy>(row, edge!.RowFor(y), edge, es, ee, ps, pe);
            Mark(y, lo, hi);
        }
        _band.Clear();
        _edge.Clear();
    }

    // Copies the edge picture over the runs (s, e) minus the pattern runs (ps, pe), all sorted and disjoint.
    private static void CopyOutside<TCopy>(Span<uint> row, ReadOnlySpan<uint> src, TiledPicture edge, ReadOnlySpan<int> s, ReadOnlySpan<int> e,
        ReadOnlySpan<int> ps, ReadOnlySpan<int> pe) where TCopy : struct, IRunCopy
    {
        int j = 0, np = ps.Length;
        for (int i = 0; i < s.Length; i++)
        {
            int x = s[i], end = e[i];
            while (j < np && pe[j] < x) j++;
            int k = j;
            while (x <= end)
            {
                if (k < np && ps[k] <= end)
                {
                    if (ps[k] > x) edge.CopyRun<TCopy>(src, row, x, ps[k] - 1);
                    x = Math.Max(x, pe[k] + 1);
                    k++;
                }
                else
                {
                    edge.CopyRun<TCopy>(src, row, x, end);
                    break;
                }
            }
        }
    }

    private void PaintCircle(Texture2D canvas)
    {
        int radius = 2 * _brush;
        if (AntiAlias)
        {
            PaintShaded(canvas, radius, null, PaintColor.Packed);
            return;
        }
        Gather(_band, radius, canvas.Width);
        FillBand(canvas);
    }

    private void PaintRectangle(Texture2D canvas)
    {
        int w = _rectW, h = _rectH;
        long[] x = _stroke.X, y = _stroke.Y;
        if (_stroke.Count == 1) new SweptBox(x[0], y[0], x[0], y[0], w, h).AddRows(_band, canvas.Width);
        for (int i = 1; i < _stroke.Count; i++)
            new SweptBox(x[i - 1], y[i - 1], x[i], y[i], w, h).AddRows(_band, canvas.Width);
        FillBand(canvas);
    }

    private void FillBand(Texture2D canvas)
    {
        uint color = PaintColor.Packed;
        bool add = AdditiveColors;
        int w = canvas.Width;
        for (int y = _band.MinRow; y <= _band.MaxRow; y++)
        {
            int n = _band.Runs(y, out var s, out var e);
            if (n == 0) continue;
            Keep(canvas, y, s[0], e[n - 1]);
            var row = canvas.Pixels.AsSpan(y * w, w);
            for (int i = 0; i < n; i++)
            {
                var run = row.Slice(s[i], e[i] - s[i] + 1);
                if (add) PixelMath.AddSaturate(run, color);
                else run.Fill(color);
            }
            Mark(y, s[0], e[n - 1]);
        }
        _band.Clear();
    }

    // Shaded band: the inner part (d ≤ r − ½) is painted as is, the rim (r − ½ < d ≤ r + ½) blended by coverage.
    // Paints a picture when one is given, else the paint colour (or adds it).
    private void PaintShaded(Texture2D canvas, int radiusHalfPixels, TiledPicture? picture, uint color)
    {
        int w = canvas.Width;
        Gather(_band, radiusHalfPixels + 1, w);
        if (radiusHalfPixels >= 1) Gather(_inner, radiusHalfPixels - 1, w);
        double r = radiusHalfPixels / 2.0;
        bool add = picture is null && AdditiveColors;
        for (int y = _band.MinRow; y <= _band.MaxRow; y++)
        {
            int n = _band.Runs(y, out var s, out var e);
            if (n == 0) continue;
            Keep(canvas, y, s[0], e[n - 1]);
            int ni = _inner.Runs(y, out var inS, out var inE);
            var row = canvas.Pixels.AsSpan(y * w, w);
            int j = 0;
            for (int i = 0; i < n; i++)
            {
                for (int x = s[i]; x <= e[i]; x++)
                {
                    while (j < ni && inE[j] < x) j++;
                    uint src = picture?.At(x, y) ?? color;
                    float c = j < ni && inS[j] <= x ? 1f : (float)Math.Clamp(r + 0.5 - Math.Sqrt(NearestSquared(x, y, r + 0.5)), 0, 1);
                    if (c <= 0) continue;
                    row[x] = add ? PixelMath.AddScaled(row[x], src, c) : c >= 1 ? src : PixelMath.Blend(row[x], src, c);
                }
            }
            Mark(y, s[0], e[n - 1]);
        }
        _band.Clear();
        _inner.Clear();
    }

    private double NearestSquared(int x, int y, double reach)
    {
        double best = double.PositiveInfinity, cx = x + 0.5, cy = y + 0.5;
        int count = _stroke.Count, last = Math.Max(1, count - 1);
        long[] ux = _stroke.X, uy = _stroke.Y;
        for (int i = 0; i < last; i++)
        {
            int b = Math.Min(i + 1, count - 1);
            var seg = new Capsule(ux[i], uy[i], ux[b], uy[b], 0);
            if (cx < Math.Min(seg.Ax, seg.Bx) - reach || cx > Math.Max(seg.Ax, seg.Bx) + reach ||
                cy < Math.Min(seg.Ay, seg.By) - reach || cy > Math.Max(seg.Ay, seg.By) + reach) continue;
            best = Math.Min(best, seg.DistanceSquared(x, y));
        }
        return best;
    }

    private void Keep(Texture2D canvas, int y, int x0, int x1)
    {
        if (History is { Recording: true } h) h.Capture(canvas, y, x0, x1);
    }

    private void Mark(int y, int x0, int x1)
    {
        if (x0 < _dx0) _dx0 = x0;
        if (x1 > _dx1) _dx1 = x1;
        if (y < _dy0) _dy0 = y;
        if (y > _dy1) _dy1 = y;
    }
}
