/*
 * Times CanvasPainter against SkiaSharp on equal canvases and counts the pixels where their
 * results differ. Run measures line strokes, a single fast segment, the painter's optional
 * speed-ups and the eraser shapes in turn, collecting unmet goals in a list printed at the end.
 * SkiaPeer draws the same shapes through Skia into an array of its own, which Differing compares
 * with the painter's canvas. Timings go through Timed or Interleaved, which warm the code up
 * before Measure samples it. The painters share one canvas, so it is reset before each pixel
 * comparison.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;

namespace Tidepaint.Bench;

/// <summary>
/// The painting core against SkiaSharp on a 1024² canvas with 256² tiled pictures: a wavy line-paint stroke
/// (edge band, then pattern band) at two brush sizes, a plain copy of as many pixels, one fast frame, the
/// eraser disc and the wave's rectangle stamp, plus a pixel-by-pixel comparison with Skia's exact output.
/// </summary>
public sealed class PaintBench : IBenchCommand
{
    private const int Size = 1024, Tile = 256;

    public string Name => "paint";
    public string Help => "painting core vs SkiaSharp: strokes, fast frame, eraser, stamp [--runs N]";

    public int Run(string[] args)
    {
        // The option counts only as the first argument with a number that parses; anything else
        // falls back to 300 runs.
        int runs = args.Length >= 2 && args[0] == "--runs" && int.TryParse(args[1], out int n) ? n : 300;
        var pattern = Picture(17);
        var edge = Picture(91);
        var path = WavyPath(200, 3000);
        Console.WriteLine($"canvas {Size}x{Size}, pictures {Tile}x{Tile}, path {path.Length - 1} segments, {PathLength(path):0} px; {runs} runs, medians (p95)");
        Console.WriteLine($"SIMD rows: {System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated}");
        Console.WriteLine();

        using var skia = new SkiaPeer(pattern, edge);
        var canvas = new Texture2D(Size, Size);
        var painter = new CanvasPainter { LinePaint = true };
        painter.LoadPattern(pattern);
        painter.LoadEdge(edge);
        painter.SetSurface(canvas);
        var missed = new List<string>();

        Console.WriteLine("line-paint stroke                 ours ms     skia clip ms  ratio   skia clip+outline  skia shader ms  covered px  ns/px  copy ns/px  x copy  differing px");
        foreach (var (brush, rim) in new[] { (8, 16), (30, 60) })
        {
            painter.BrushSize = brush;
            painter.LineEdgeSize = rim;
            // Skia gets half-widths: the edge band reaches brush + rim from the path, the pattern
            // band reaches brush. For 8 and 16 that is 24 and 8 pixels.
            using var outlines = skia.Outlines(path, brush + rim, brush);
            // The outlines are built beforehand, so Skia's time here covers clipping and drawing
            // only. The next measurement builds them anew in each run to show the full cost.
            var (ours, clip) = Interleaved(() => painter.PaintStroke(path), () => skia.ClipStroke(outlines), runs);
            var clipFull = Timed(() => { using var o = skia.Outlines(path, brush + rim, brush); skia.ClipStroke(o); }, runs, 20);
            // Takes fewer samples than the other methods: 300 runs give 60 here, and never fewer
            // than 20.
            var shader = Timed(() => skia.ShaderStroke(path, brush + rim, brush), Math.Max(20, runs / 5), 5);

            // Coverage and agreement, on cleared canvases.
            Array.Clear(canvas.Pixels);
            painter.PaintStroke(path);
            // Works because the canvas was just cleared and the pictures are opaque, so a painted
            // pixel can't be 0.
            int covered = canvas.Pixels.Count(p => p != 0);
            skia.Clear();
            skia.ClipStroke(outlines);
            int differing = Differing(canvas.Pixels, skia.Pixels, out int onlyOurs, out int onlySkia, out int swapped);

            // A straight copy of as many pixels as the stroke covered serves as the yardstick for
            // the painter's cost per pixel.
            var src = new uint[covered];
            var dst = new uint[covered];
            var copy = Timed(() => src.AsSpan().CopyTo(dst), runs, 50);
            double oursMs = Measure.Median(ours), clipMs = Measure.Median(clip), copyMs = Measure.Median(copy);
            // Milliseconds times 1e6 are nanoseconds: 0.5 ms over 100,000 covered pixels is 5 ns
            // per pixel.
            double nsPx = oursMs * 1e6 / covered, copyNsPx = copyMs * 1e6 / covered;
            Console.WriteLine(
                $"brush {brush,2} / edge {rim,2}             {oursMs,6:0.000} ({Measure.P95(ours):0.000})  {clipMs,6:0.000} ({Measure.P95(clip):0.000})  {clipMs / oursMs,5:0.0}x  " +
                $"{Measure.Median(clipFull),6:0.000}             {Measure.Median(shader),6:0.000}         {covered,8}  {nsPx,5:0.00}  {copyNsPx,5:0.000}      {nsPx / copyNsPx,4:0.0}  " +
                $"{differing} ({onlyOurs} ours only, {onlySkia} skia only, {swapped} edge/pattern swapped)");
            // The ratio is Skia's time over ours, so larger is better: 1.0 ms against 0.4 ms is
            // 2.5x and meets the goal.
            if (clipMs / oursMs < 2) missed.Add($"2x skia clip at brush {brush}");
            if (nsPx / copyNsPx > 8) missed.Add($"8x copy at brush {brush}");
        }
        Console.WriteLine();

        // One frame of fast drawing, and what a segment allocates.
        painter.BrushSize = 30;
        painter.LineEdgeSize = 60;
        var a = new Vector2(400.3f, 500.6f);
        var b = new Vector2(600.1f, 520.2f);
        var frame = Timed(() => painter.PaintLine(a, b), runs * 10, 200);
        // Each run paints two segments, there and back, so 1,000 runs are the 2,000 segments that
        // the total is divided by below.
        long bytes = Measure.AllocatedBytes(() => { painter.PaintLine(a, b); painter.PaintLine(b, a); }, 1000);
        Console.WriteLine($"fast frame (200 px move, brush 30 / edge 60): {Measure.Median(frame) * 1000:0.0} us ({Measure.P95(frame) * 1000:0.0} us p95); allocated per segment: {bytes / 2000.0:0.##} bytes");
        if (Measure.Median(frame) >= 0.1) missed.Add("frame under 0.1 ms");
        if (bytes != 0) missed.Add("no allocation per segment");

        // What each speed trick buys: the same stroke with the trick and without, in alternating rounds.
        Console.WriteLine();
        Console.WriteLine("speed tricks (stroke time without the trick / with it; medians)      brush 8 / edge 16   brush 30 / edge 60");
        Trick("capsules on their core rows only (else every row they span)", p => p.CoreRows = false);
        Trick("rows four at a time (else one by one)", p => p.VectorRows = false);
        Trick("256-bit run copies against 128-bit ones", p => p.Copies = CopyPath.Wide128);
        // The baseline is set to Wide128 here, so that the row compares just these two copy
        // methods. The other rows use a painter with its default settings as baseline.
        Trick("128-bit run copies against one pixel at a time", p => p.Copies = CopyPath.Plain, p => p.Copies = CopyPath.Wide128);
        void Trick(string what, Action<CanvasPainter> without, Action<CanvasPainter>? with = null)
        {
            var ratios = new List<string>();
            foreach (var (brush, rim) in new[] { (8, 16), (30, 60) })
            {
                // Builds a new painter for each side, so a switched-off trick can't carry over
                // into another measurement. Both sides paint on the shared canvas, which is fine
                // for timing alone.
                CanvasPainter Make(Action<CanvasPainter>? set)
                {
                    var q = new CanvasPainter { LinePaint = true, BrushSize = brush, LineEdgeSize = rim };
                    q.LoadPattern(pattern);
                    q.LoadEdge(edge);
                    q.SetSurface(canvas);
                    set?.Invoke(q);
                    return q;
                }
                var on = Make(with);
                var off = Make(without);
                var (tOn, tOff) = Interleaved(() => on.PaintStroke(path), () => off.PaintStroke(path), runs);
                // Time without the trick over time with it: 0.6 ms against 0.4 ms prints 1.50x,
                // and a value below 1 means the trick costs time. The list gets one entry per
                // brush size, in the order of the two printed columns.
                ratios.Add($"{Measure.Median(tOff) / Measure.Median(tOn),5:0.00}x ({Measure.Median(tOn):0.000} ms)");
            }
            Console.WriteLine($"  {what,-68} {ratios[0],-19} {ratios[1]}");
        }
        Console.WriteLine();

        // Eraser disc and the wave's rectangle stamp against Skia's non-anti-aliased shapes, copy mode.
        var eraser = new CanvasPainter { PaintColor = Color32.Transparent, BrushSize = 300, Shape = BrushShape.Circle };
        eraser.SetSurface(canvas);
        var centre = new Vector2(512.4f, 511.7f);
        var (oursDisc, skiaDisc) = Interleaved(() => eraser.Stamp(centre), () => skia.Circle(centre, 300), runs);
        // The timed stamps have left the two canvases with different contents. Filling both with
        // opaque white gives them the same start and makes the erased pixels stand out.
        Array.Fill(canvas.Pixels, 0xFFFFFFFF);
        eraser.Stamp(centre);
        skia.Fill(0xFFFFFFFF);
        skia.Circle(centre, 300);
        int discDiff = Differing(canvas.Pixels, skia.Pixels, out _, out _, out _);
        Console.WriteLine($"eraser disc r 300:  ours {Measure.Median(oursDisc):0.000} ms, skia {Measure.Median(skiaDisc):0.000} ms, ratio {Measure.Median(skiaDisc) / Measure.Median(oursDisc):0.00}x; differing px {discDiff}");

        eraser.Shape = BrushShape.Rectangular;
        eraser.RectangleWidth = 200;
        // Taller than the 1024-pixel canvas, so the stamp runs past the top and the bottom and
        // clipping is part of the measurement.
        eraser.RectangleHeight = 1500;
        var (oursRect, skiaRect) = Interleaved(() => eraser.Stamp(centre), () => skia.Rect(centre, 200, 1500), runs);
        Array.Fill(canvas.Pixels, 0xFFFFFFFF);
        eraser.Stamp(centre);
        skia.Fill(0xFFFFFFFF);
        skia.Rect(centre, 200, 1500);
        int rectDiff = Differing(canvas.Pixels, skia.Pixels, out _, out _, out _);
        Console.WriteLine($"stamp 200 x 1500:   ours {Measure.Median(oursRect):0.000} ms, skia {Measure.Median(skiaRect):0.000} ms, ratio {Measure.Median(skiaRect) / Measure.Median(oursRect):0.00}x; differing px {rectDiff}");
        // Strictly greater, so equal medians meet the goal.
        if (Measure.Median(oursDisc) > Measure.Median(skiaDisc)) missed.Add("eraser no slower than skia");
        if (Measure.Median(oursRect) > Measure.Median(skiaRect)) missed.Add("stamp no slower than skia");

        Console.WriteLine();
        Console.WriteLine(missed.Count == 0 ? "all goals met" : "goals missed: " + string.Join("; ", missed));
        // Missed goals show up in the printed text only; the exit code stays 0.
        return 0;
    }

    // Runs the body for a while first so the measured code is fully optimised (tiered compilation), then times it.
    private static double[] Timed(Action body, int runs, int warmup)
    {
        // A quarter of a second in stopwatch ticks. The loop goes on until both the warm-up count
        // and this time are reached, so a very short body runs far more often than the count asks.
        long end = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 4;
        for (int i = 0; i < warmup || System.Diagnostics.Stopwatch.GetTimestamp() < end; i++) body();
        return Measure.Times(body, runs, 0);
    }

    // Times two bodies in alternating rounds, so drift in the machine's speed falls on both alike.
    private static (double[] A, double[] B) Interleaved(Action a, Action b, int runs)
    {
        // Called for the warm-up only; the single timed sample is dropped.
        Timed(a, 1, 50);
        Timed(b, 1, 50);
        const int rounds = 10;
        var ta = new List<double>();
        var tb = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            // Each round takes a tenth of the runs, at least one: 300 runs give 10 rounds of 30,
            // while 5 runs still give 10 samples. The two untimed calls let the body settle again
            // after the other one has run.
            ta.AddRange(Measure.Times(a, Math.Max(1, runs / rounds), 2));
            tb.AddRange(Measure.Times(b, Math.Max(1, runs / rounds), 2));
        }
        var sa = ta.ToArray();
        var sb = tb.ToArray();
        // Each round arrives sorted by itself, but the joined list isn't, and Median and P95 pick
        // values by index.
        Array.Sort(sa);
        Array.Sort(sb);
        return (sa, sb);
    }

    // A sine wave across the canvas, several periods, scaled to about the wanted length.
    private static Vector2[] WavyPath(int segments, double length)
    {
        Vector2[] Make(double amp)
        {
            var p = new Vector2[segments + 1];
            for (int i = 0; i <= segments; i++)
            {
                double t = i / (double)segments;
                // x runs from 70 to 950. Even at the largest amplitude tried, 450, the extra
                // ripple of 40 keeps y between 22 and 1002, so the centre line stays on the
                // canvas.
                p[i] = new Vector2((float)(70 + 880 * t), (float)(512 + amp * Math.Sin(t * 2 * Math.PI * 2.5) + 40 * Math.Sin(t * 37)));
            }
            return p;
        }
        // Halves the amplitude range 40 times, relying on the path growing longer as the wave gets
        // taller. lo stays on the short side, so the result ends just under the wanted length; a
        // length out of reach would settle near 450.
        double lo = 0, hi = 450;
        for (int i = 0; i < 40; i++)
        {
            double mid = (lo + hi) / 2;
            if (PathLength(Make(mid)) < length) lo = mid; else hi = mid;
        }
        return Make(lo);
    }

    private static double PathLength(Vector2[] p)
    {
        double s = 0;
        for (int i = 1; i < p.Length; i++) s += Vector2.Distance(p[i - 1], p[i]);
        return s;
    }

    // An opaque picture with a distinct colour per pixel.
    private static Texture2D Picture(uint seed)
    {
        var t = new Texture2D(Tile, Tile);
        for (int y = 0; y < Tile; y++)
        for (int x = 0; x < Tile; x++)
        {
            // Mixes both coordinates and the seed, so the two pictures differ and a shifted or
            // swapped pixel shows up in the comparison. Pixel (0, 0) with seed 17 becomes
            // 0xFF99FB27.
            uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (seed * 83492791);
            // Alpha is forced to 255, which keeps each pixel nonzero; the coverage count and
            // Differing take 0 to mean unpainted.
            t.Pixels[y * Tile + x] = 0xFF000000u | (h & 0x00FFFFFFu);
        }
        return t;
    }

    /// <summary>
    /// Splits the differing pixels by which side is 0: only one side painted there, or both did
    /// with different colours. The split makes sense only on canvases that started cleared. After
    /// erasing, 0 is the painted value, so those callers use just the total. The second array must
    /// be at least as long as the first.
    /// </summary>
    private static int Differing(uint[] ours, uint[] theirs, out int onlyOurs, out int onlyTheirs, out int swapped)
    {
        int diff = 0;
        onlyOurs = onlyTheirs = swapped = 0;
        for (int i = 0; i < ours.Length; i++)
        {
            if (ours[i] == theirs[i]) continue;
            diff++;
            if (theirs[i] == 0) onlyOurs++;
            else if (ours[i] == 0) onlyTheirs++;
            else swapped++;
        }
        return diff;
    }

    /// <summary>Skia on a pinned 1024² RGBA canvas, with the pictures pre-tiled to canvas size.</summary>
    private sealed class SkiaPeer : IDisposable
    {
        /// <summary>
        /// Holds the pixel array at a fixed address for as long as Skia's bitmap points into it.
        /// </summary>
        private readonly GCHandle _pin;
        private readonly SKBitmap _bitmap = new();
        private readonly SKCanvas _canvas;
        private readonly SKImage _patternTiled, _edgeTiled;
        private readonly SKBitmap _patternTile, _edgeTile;
        /// <summary>
        /// Src mode replaces the destination instead of blending, and without anti-aliasing a pixel
        /// is either written or left alone, so results can be compared exactly.
        /// </summary>
        private readonly SKPaint _copy = new() { BlendMode = SKBlendMode.Src, IsAntialias = false };
        private readonly SKPaint _clear = new() { BlendMode = SKBlendMode.Src, IsAntialias = false, Color = SKColors.Transparent };

        public uint[] Pixels { get; } = new uint[Size * Size];

        public SkiaPeer(Texture2D pattern, Texture2D edge)
        {
            _pin = GCHandle.Alloc(Pixels, GCHandleType.Pinned);
            var info = new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
            // The bitmap draws straight into the managed array, so Clear, Fill and the comparison
            // work on Pixels without copying anything back.
            _bitmap.InstallPixels(info, _pin.AddrOfPinnedObject(), info.RowBytes);
            _canvas = new SKCanvas(_bitmap);
            // The pictures are kept in two forms: repeated over the full canvas for ClipStroke,
            // and as single tiles that ShaderStroke repeats through a shader.
            _patternTiled = TiledImage(pattern);
            _edgeTiled = TiledImage(edge);
            _patternTile = TileBitmap(pattern);
            _edgeTile = TileBitmap(edge);
        }

        public void Clear() => Array.Clear(Pixels);
        public void Fill(uint v) => Array.Fill(Pixels, v);

        /// <summary>The outlines of both bands (outer edge band first), as a stroke of round caps and joins.</summary>
        public Outlines Outlines(Vector2[] path, float rimHalfWidth, float brushHalfWidth)
        {
            using var p = Polyline(path);
            using var stroke = new SKPaint { IsStroke = true, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            stroke.StrokeWidth = 2 * rimHalfWidth;
            var rim = stroke.GetFillPath(p);
            stroke.StrokeWidth = 2 * brushHalfWidth;
            var brush = stroke.GetFillPath(p);
            // The caller owns the two paths and has to dispose the result.
            return new Outlines(rim, brush);
        }

        /// <summary>
        /// Needs at least one point, since the path starts at the first.
        /// </summary>
        private static SKPath Polyline(Vector2[] path)
        {
            using var b = new SKPathBuilder();
            b.MoveTo(path[0].X, path[0].Y);
            for (int i = 1; i < path.Length; i++) b.LineTo(path[i].X, path[i].Y);
            return b.Detach();
        }

        /// <summary>
        /// Draws the edge band first and the pattern band over its middle, so the edge picture
        /// stays visible only outside the brush. Save and Restore enclose each clip because clips
        /// only shrink: without them, the next stroke's edge band would be confined to this brush
        /// band.
        /// </summary>
        public void ClipStroke(Outlines o)
        {
            _canvas.Save();
            _canvas.ClipPath(o.Rim, SKClipOperation.Intersect, false);
            _canvas.DrawImage(_edgeTiled, 0, 0, SKSamplingOptions.Default, _copy);
            _canvas.Restore();
            _canvas.Save();
            _canvas.ClipPath(o.Brush, SKClipOperation.Intersect, false);
            _canvas.DrawImage(_patternTiled, 0, 0, SKSamplingOptions.Default, _copy);
            _canvas.Restore();
        }

        /// <summary>
        /// Lets Skia stroke the path itself, with the tile as a repeating shader, in the same order
        /// of edge before pattern. Outline work is therefore part of its time.
        /// </summary>
        public void ShaderStroke(Vector2[] path, float rimHalfWidth, float brushHalfWidth)
        {
            using var p = Polyline(path);
            using var edgeShader = _edgeTile.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat);
            using var patternShader = _patternTile.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat);
            using var paint = new SKPaint { IsStroke = true, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = false, BlendMode = SKBlendMode.Src };
            paint.StrokeWidth = 2 * rimHalfWidth;
            paint.Shader = edgeShader;
            _canvas.DrawPath(p, paint);
            paint.StrokeWidth = 2 * brushHalfWidth;
            paint.Shader = patternShader;
            _canvas.DrawPath(p, paint);
        }

        public void Circle(Vector2 c, float r) => _canvas.DrawCircle(c.X, c.Y, r, _clear);
        /// <summary>
        /// Skia takes the top left corner, so half the size is subtracted from the centre: 512.4
        /// with width 200 starts at 412.4.
        /// </summary>
        public void Rect(Vector2 c, float w, float h) => _canvas.DrawRect(c.X - w / 2, c.Y - h / 2, w, h, _clear);

        private static SKImage TiledImage(Texture2D tile)
        {
            var px = new uint[Size * Size];
            // Coordinates wrap at the tile size, which starts the repeats at the canvas origin: x
            // = 300 reads column 44 of a 256-pixel tile.
            for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                px[y * Size + x] = tile.Pixels[(y % tile.Height) * tile.Width + x % tile.Width];
            var info = new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
            var h = GCHandle.Alloc(px, GCHandleType.Pinned);
            // Skia copies the pixels during the call, so the array needs pinning only until it
            // returns.
            try { return SKImage.FromPixelCopy(info, h.AddrOfPinnedObject(), info.RowBytes); }
            finally { h.Free(); }
        }

        private static SKBitmap TileBitmap(Texture2D tile)
        {
            var bmp = new SKBitmap(new SKImageInfo(tile.Width, tile.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            // Marshal.Copy has no overload for uint[]. The runtime allows the cast to int[]
            // through object, as both hold 32-bit elements, and the bits stay the same.
            Marshal.Copy((int[])(object)tile.Pixels, 0, bmp.GetPixels(), tile.Pixels.Length);
            return bmp;
        }

        public void Dispose()
        {
            _canvas.Dispose();
            _bitmap.Dispose();
            _patternTiled.Dispose();
            _edgeTiled.Dispose();
            _patternTile.Dispose();
            _edgeTile.Dispose();
            _copy.Dispose();
            _clear.Dispose();
            // Comes after the canvas and the bitmap are disposed, because until then they still
            // refer to the pinned memory.
            _pin.Free();
        }
    }

    /// <summary>
    /// Keeps the two native paths of a stroke together, so a single using releases both.
    /// </summary>
    private sealed record Outlines(SKPath Rim, SKPath Brush) : IDisposable
    {
        public void Dispose()
        {
            Rim.Dispose();
            Brush.Dispose();
        }
    }
}
