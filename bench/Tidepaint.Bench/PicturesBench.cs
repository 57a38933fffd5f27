/*
 * Measures three things and prints them: undo memory and its cost per stroke, gallery start-up,
 * and the replay of a long time-lapse. Run calls the three parts in that order, and they share
 * only the canvas size and the Picture helper's kind of setup, not results. Each part builds its
 * input from fixed seeds or formulas, so two runs work on the same strokes and pixels. Work is
 * timed through Measure or Stopwatch, and mostly medians are printed. The time-lapse part builds a
 * record, passes it through its file format, replays it frame by frame, then draws the same
 * strokes with SkiaSharp as a yardstick.
 */
using System.Diagnostics;
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;
using Tidepaint.Game.Pictures;

namespace Tidepaint.Bench;

/// <summary>
/// Memory an undo step keeps for short and long strokes and an eraser sweep (against a full copy of the canvas),
/// the cost of keeping it (the same strokes painted without a history), and the time from opening a gallery
/// of 500 saved pictures to its first page of thumbnails.
/// </summary>
public sealed class PicturesBench : IBenchCommand
{
    public string Name => "pictures";
    public string Help => "undo memory per step (short, long strokes, eraser), the gallery's first page with 500 pictures, a busy picture's time-lapse";

    /// <summary>
    /// Side of the square canvas in pixels. The printed headings spell out 1024² and 4,194,304
    /// bytes (4 × 1024 × 1024), and the paths and sticker poses use coordinates made for 1024, so a
    /// new value here needs those changed too.
    /// </summary>
    private const int Size = 1024;

    public int Run(string[] args)
    {
        UndoSteps();
        // The first argument sets the number of pictures; a missing or non-numeric one falls back
        // to 500.
        Gallery(args.Length > 0 && int.TryParse(args[0], out int n) ? n : 500);
        TimeLapseOfABusyPicture();
        return 0;
    }

    /// <summary>
    /// Fills a square with opaque noise: the top byte is 0xFF and the low 24 bits are random. The
    /// tag is the seed, so the same tag and side give the same pixels.
    /// </summary>
    private static Texture2D Picture(int side, uint tag)
    {
        var t = new Texture2D(side, side);
        var rng = new Random((int)tag);
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = 0xFF000000u | (uint)rng.Next(0x1000000);
        return t;
    }

    /// <summary>
    /// Lays a point every 6 units of s along rows 900 px wide and 70 px apart, with a sine wave of
    /// 40 px on top. Odd rows run right to left, so the path turns back at the edge instead of
    /// jumping across: s = 894 gives x = 954 on row 0, and s = 900 gives x = 960 on row 1. A length
    /// of 60 gives 11 points.
    /// </summary>
    private static Vector2[] Wavy(float length, float y0)
    {
        var pts = new List<Vector2>();
        for (float s = 0; s <= length; s += 6)
        {
            float x = 60 + s % 900, row = MathF.Floor(s / 900);
            pts.Add(new Vector2(row % 2 == 0 ? x : 960 - (x - 60), y0 + row * 70 + 40 * MathF.Sin(s / 40)));
        }
        return pts.ToArray();
    }

    private static void UndoSteps()
    {
        Console.WriteLine("undo step memory (1024² canvas; a full copy is 4,194,304 bytes)");
        var cases = new (string Name, bool Line, int Brush, Vector2[] Path)[]
        {
            ("short stroke, 60 px, brush 1 / rim 2", true, 1, Wavy(60, 300)),
            ("short stroke, 60 px, brush 12 / rim 24", true, 12, Wavy(60, 300)),
            ("long stroke, 3000 px, brush 1 / rim 2", true, 1, Wavy(3000, 200)),
            ("long stroke, 3000 px, brush 12 / rim 24", true, 12, Wavy(3000, 200)),
            ("eraser sweep, 900 px, radius 120", false, 120, Wavy(900, 500)),
        };
        foreach (var c in cases)
        {
            var history = new UndoHistory();
            var painter = new CanvasPainter { LinePaint = c.Line, BrushSize = c.Brush, LineEdgeSize = 2 * c.Brush, PaintColor = default };
            painter.LoadPattern(Picture(256, 1));
            painter.LoadEdge(Picture(256, 2));
            var canvas = Picture(Size, 3);
            painter.SetSurface(canvas);
            // Paints the whole path as one undo step. With null the same painting runs without a
            // history, which makes the two timings comparable.
            void Stroke(UndoHistory? h)
            {
                painter.History = h;
                h?.BeginStep(canvas);
                painter.Stamp(c.Path[0]);
                // A line stroke gets a window of up to 9 points ending at the newest, plus the
                // newest point's index in it. At i = 3 that is points 0 to 3 with index 3; at i =
                // 20 it is points 12 to 20 with index 8. The eraser needs only the last segment.
                for (int i = 1; i < c.Path.Length; i++)
                {
                    // frame by frame, as the finger paints it
                    if (c.Line) painter.PaintStroke(c.Path.AsSpan(Math.Max(0, i - 8), Math.Min(i, 8) + 1), Math.Min(i, 8));
                    else painter.PaintLine(c.Path[i - 1], c.Path[i]);
                }
                h?.EndStep();
            }
            // Run once before the timings, so that Bytes covers exactly one step.
            Stroke(history);
            long bytes = history.Bytes;
            var without = Measure.Times(() => Stroke(null), 15, 3);
            // Clearing after each stroke keeps steps from piling up over the repeats; the cost of
            // Clear is therefore part of this time.
            var with = Measure.Times(() => { Stroke(history); history.Clear(); }, 15, 3);
            Console.WriteLine($"  {c.Name,-40} {bytes,10:N0} bytes  ({100.0 * bytes / (4.0 * Size * Size),5:0.0}% of a copy)  stroke {Measure.Median(without):0.00} ms, with history {Measure.Median(with):0.00} ms ({Measure.Median(with) / Measure.Median(without):0.00}x)");
        }
    }

    /// <summary>Times from listing the pictures to the first page's thumbnails, a fresh cache each round, sorted.</summary>
    private static List<double> FirstPage(PictureStore store, Logger log, string? disk)
    {
        var times = new List<double>();
        for (int round = 0; round < 5; round++)
        {
            var cache = new ThumbnailCache { DiskFolder = disk };
            long t0 = Stopwatch.GetTimestamp();
            var page = store.List().Take(GalleryScript.PerPage).ToArray();
            foreach (var p in page) cache.Get(p);
            // Get only starts the work here; thumbnails count as ready once IsDone says so, and
            // Collect has to be called repeatedly until then. The sleep makes the result coarse by
            // a millisecond or more. An empty page ends the loop at once.
            while (!page.All(p => cache.IsDone(p)))
            {
                cache.Collect(log);
                Thread.Sleep(1);
            }
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // Callers take index 2 of the five sorted times as the median, so the round count and that
        // index belong together.
        times.Sort();
        return times;
    }

    private static void Gallery(int count)
    {
        // Works in a temporary folder of its own, which the finally block removes even when a
        // measurement throws. The log is disposed on leaving the try block, before the deletion.
        string folder = Directory.CreateTempSubdirectory("tp-bench-gallery-").FullName;
        try
        {
            var store = new PictureStore(folder);
            using var log = new Logger();
            // A drawing-like picture (smooth sand and a few colours), not noise: a child's picture compresses.
            var picture = new Texture2D(Size, Size);
            // The three colour values stay within 200–239, 180–209 and 120–139, so none spills
            // over into its neighbour's byte after the shift.
            for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                picture.Pixels[y * Size + x] = 0xFF000000u | (uint)(200 + (x + y) % 40) << 16 | (uint)(180 + x % 30) << 8 | (uint)(120 + (x ^ y) % 20);
            var png = PictureStore.EncodePng(picture);
            var start = new DateTime(2026, 1, 1);
            // Names lie one minute apart, which keeps them distinct; every file holds the same PNG
            // bytes, so one decode stands for any of them.
            for (int i = 0; i < count; i++) File.WriteAllBytes(Path.Combine(folder, start.AddMinutes(i).ToString("yyyy-MM-dd_HH-mm-ss") + ".png"), png);

            var decodeOne = Measure.Times(() =>
            {
                using var b = SkiaSharp.SKBitmap.Decode(png);
            }, 10, 2);
            double listing = Measure.Median(Measure.Times(() => store.List(), 5, 1));
            var firstPage = FirstPage(store, log, null);
            // Thumbnails kept on the disk from an earlier opening (the first rounds keep them).
            string kept = Path.Combine(folder, ".thumbnails");
            // The result is dropped on purpose: this call fills the folder, and only the next one
            // is reported.
            FirstPage(store, log, kept);
            var fromDisk = FirstPage(store, log, kept);
            Console.WriteLine($"gallery of {count} pictures (1024² PNG, {png.Length / 1024} KiB each): listing {listing:0.0} ms, first page of {GalleryScript.PerPage} thumbnails {firstPage[2]:0.0} ms (median of 5, cold cache) = {firstPage[2] / Measure.Median(decodeOne):0.0}x the decode of one picture ({Measure.Median(decodeOne):0.0} ms); with the thumbnails kept on the disk {fromDisk[2]:0.0} ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A busy picture as a child makes it in about ten minutes: 120 strokes of 300 points each (a point a frame at
    /// 60 Hz), brushes from 1 to 12, a dozen erases, eight stickers dragged about, turned and grown.
    /// </summary>
    private static TimeLapse BusyRecord()
    {
        var t = new TimeLapse { Width = Size, Height = Size, Sand = 0 };
        // The fixed seed makes the record identical on each run; adding or reordering calls to rng
        // changes everything generated after them.
        var rng = new Random(18);
        foreach (var path in TimeLapseArt.StickerPaths.Take(8)) t.StickerArt.Add(path);
        const int sub = StrokePainter.Sub;
        for (int stroke = 0; stroke < 120; stroke++)
        {
            // Strokes 9, 19, … 119 erase, 12 in all.
            bool erase = stroke % 10 == 9;
            int size = 1 + rng.Next(12);
            t.Brushes.Add(erase
                ? new BrushSettings(false, 10 * size, 2 * size, default, false, BrushShape.Circle, 200, 1500, false)
                : new BrushSettings(true, size, 2 * size, new Color32(255, 0, 0, 255), false, BrushShape.Circle, 200, 1500, false));
            // Events refer to brushes by index, so the brush must be in the list before its event
            // is made.
            t.Events.Add(new(TimeLapseKind.Brush, t.Brushes.Count - 1, 0));
            float x = rng.Next(100, 924), y = rng.Next(100, 924), heading = (float)(rng.NextDouble() * MathF.Tau);
            for (int i = 0; i < 300; i++)
            {
                // A finger's path: a few pixels a frame, turning gently, kept on the canvas.
                heading += (float)(rng.NextDouble() - 0.5) * 0.35f;
                float speed = 3 + 5 * (float)rng.NextDouble();
                x = Math.Clamp(x + speed * MathF.Cos(heading), 0, Size - 1);
                y = Math.Clamp(y + speed * MathF.Sin(heading), 0, Size - 1);
                var p = StrokePainter.Snap(new Vector2(x, y));
                // Positions are stored as whole numbers of 1/Sub pixel; the SkiaSharp loop below
                // divides by Sub to get pixels back.
                t.Events.Add(new(i == 0 ? TimeLapseKind.Press : TimeLapseKind.Drag, (int)(p.X * sub), (int)(p.Y * sub)));
            }
        }
        for (int id = 0; id < 8; id++)
        {
            float scale = 1, turn = 0, cx = 512, cy = 512;
            // About 200 frames of dragging, then some turning and growing steps.
            for (int k = 0; k < 230; k++)
            {
                // The drag drifts by about +0.8 px in x and -0.4 px in y a step on average. Then
                // 15 steps turn the sticker to 75 degrees, and the last 15 grow it to 1.6 times
                // its size.
                if (k < 200)
                {
                    cx += (float)(rng.NextDouble() - 0.3) * 4;
                    cy += (float)(rng.NextDouble() - 0.6) * 4;
                }
                else if (k < 215) turn += 5;
                else scale += 0.04f;
                var (sn, cs) = MathF.SinCos(turn * MathF.PI / 180);
                // canvas pixels to the sticker's local units: 1024 canvas pixels are 10.24 world units
                float k1 = 0.01f / scale;
                var perX = new Vector2(cs * k1, -sn * k1);
                var perY = new Vector2(-sn * k1, -cs * k1);
                // The first vector is chosen so that canvas point (cx, cy) lands on local (0, 0).
                // Unturned at scale 1 with the centre at 512, 512 it is (-5.12, 5.12), and pixel
                // (612, 512) maps to (1, 0). The minus in perY flips y, which grows downwards on
                // the canvas.
                t.Poses.Add(new StickerPose(id, -(cx * perX + cy * perY), perX, perY, false, false));
                t.Events.Add(new(TimeLapseKind.Sticker, id, t.Poses.Count - 1));
            }
        }
        return t;
    }

    private static void TimeLapseOfABusyPicture()
    {
        var resources = new Tidepaint.Engine.Assets.ResourceRegistry();
        Tidepaint.Game.Art.GameContent.LoadInto(resources, Path.Combine(Path.GetTempPath(), "tidepaint-bench-cache"));
        var record = BusyRecord();
        // The fingerprint of the pictures it is painted with, as the recorder takes it.
        var brush = TexturePainter.CopySpriteToTexture(resources.Load<Sprite>(Tidepaint.Game.Art.ArtNames.Sand.Brush(0)))!;
        var edge = TexturePainter.CopySpriteToTexture(resources.Load<Sprite>(Tidepaint.Game.Art.ArtNames.Sand.Edge(0)))!;
        var background = TexturePainter.CopySpriteToTexture(resources.Load<Sprite>(Tidepaint.Game.Art.ArtNames.Sand.Background(0)))!;
        // Set before Encode, since the replay below uses the decoded copy and not this record.
        record.ArtHash = TimeLapseArt.Fingerprint(brush, edge, background, record.StickerArt.Select(p => resources.Load<Sprite>(p)));
        var bytes = TimeLapseFile.Encode(record);
        var decode = Measure.Times(() => TimeLapseFile.Decode(bytes, out _), 10, 2);
        var read = TimeLapseFile.Decode(bytes, out var why) ?? throw new InvalidOperationException(why);
        var art = TimeLapseArtSet.Load(resources, read, out why) ?? throw new InvalidOperationException(why);

        // The film: the entries spread over its length, a share a frame; each frame's share timed.
        var replay = new TimeLapseReplay(read, art);
        // Rounds the share up, so the entries run out within the planned number of frames and the
        // last frame may get fewer.
        int frames = (int)(TimeLapseFilm.Seconds * 60), perFrame = (read.Events.Count + frames - 1) / frames;
        var frameTimes = new List<double>();
        while (!replay.Finished)
        {
            long t0 = Stopwatch.GetTimestamp();
            replay.RunTo(replay.Done + perFrame);
            frameTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // Sorted so that the last element is the worst frame; the sum taken later doesn't depend
        // on order.
        frameTimes.Sort();
        var composed = replay.Compose();
        var png = PictureStore.EncodePng(composed);
        var compose = Measure.Times(() => replay.Compose(), 5, 1);
        var encode = Measure.Times(() => PictureStore.EncodePng(composed), 5, 1);

        // The peer: SkiaSharp drawing the same strokes as round-capped paths on a canvas of the same size.
        var skia = Measure.Times(() =>
        {
            using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(Size, Size));
            using var paint = new SkiaSharp.SKPaint { IsAntialias = false, Style = SkiaSharp.SKPaintStyle.Stroke, StrokeCap = SkiaSharp.SKStrokeCap.Round, StrokeJoin = SkiaSharp.SKStrokeJoin.Round };
            var b = default(BrushSettings);
            SkiaSharp.SKPathBuilder? path = null;
            // Draws the path gathered so far with the brush in b, then clears it, so a second call
            // in a row does nothing. Brush sizes are radii: a line of size 5 with rim 10 is 30 px
            // wide, an eraser of radius 50 is 100 px wide.
            void Flush()
            {
                if (path is null) return;
                paint.StrokeWidth = 2 * (b.BrushSize + (b.LinePaint ? b.LineEdgeSize : 0));
                paint.BlendMode = b.LinePaint ? SkiaSharp.SKBlendMode.SrcOver : SkiaSharp.SKBlendMode.Clear;
                using (var done = path.Detach()) surface.Canvas.DrawPath(done, paint);
                path.Dispose();
                path = null;
            }
            foreach (var e in read.Events)
            {
                float x = (float)e.A / StrokePainter.Sub, y = (float)e.B / StrokePainter.Sub;
                // Flush must come before b changes, or the finished stroke would be drawn with the
                // next brush. Sticker entries match no branch and are skipped.
                if (e.Kind == TimeLapseKind.Brush) { Flush(); b = read.Brushes[e.A]; }
                else if (e.Kind == TimeLapseKind.Press) { Flush(); path = new SkiaSharp.SKPathBuilder(); path.MoveTo(x, y); }
                else if (e.Kind == TimeLapseKind.Drag) path?.LineTo(x, y);
            }
            // No later entry closes the last stroke, so it is drawn here.
            Flush();
            surface.Canvas.Flush();
        }, 5, 1);
        double total = frameTimes.Sum();
        // The stroke, erase and sticker counts in this text are typed in, so keep them in step
        // with BusyRecord.
        Console.WriteLine($"time-lapse of a busy picture ({read.Events.Count:N0} entries: 120 strokes of 300 points, 12 of them erases, 8 stickers moved 230 times each):");
        Console.WriteLine($"  record {bytes.Length:N0} bytes ({bytes.Length / 1024.0:0} KiB, {100.0 * bytes.Length / png.Length:0.0}% of its PNG's {png.Length / 1024.0:0} KiB); read and checked in {Measure.Median(decode):0.0} ms");
        Console.WriteLine($"  film of {TimeLapseFilm.Seconds:0} s at 60 Hz: {perFrame} entries a frame, {Measure.Median(frameTimes.ToArray()):0.00} ms median, {Measure.P95(frameTimes.ToArray()):0.00} ms p95, {frameTimes[^1]:0.00} ms worst frame");
        Console.WriteLine($"  the camera: composing it (8 stickers, on the main thread at the tap) {Measure.Median(compose):0} ms, encoding its PNG (on a worker after the tick) {Measure.Median(encode):0} ms");
        Console.WriteLine($"  whole replay {total:0} ms = {total / Measure.Median(skia):0.0}x SkiaSharp stroking the same paths ({Measure.Median(skia):0} ms, no sand pictures)");
    }
}
