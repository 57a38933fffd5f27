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
    public string Help => "undo memory per step (short, long strokes, eraser) and the gallery's first page with 500 pictures";

    private const int Size = 1024;

    public int Run(string[] args)
    {
        UndoSteps();
        Gallery(args.Length > 0 && int.TryParse(args[0], out int n) ? n : 500);
        return 0;
    }

    private static Texture2D Picture(int side, uint tag)
    {
        var t = new Texture2D(side, side);
        var rng = new Random((int)tag);
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = 0xFF000000u | (uint)rng.Next(0x1000000);
        return t;
    }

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
            void Stroke(UndoHistory? h)
            {
                painter.History = h;
                h?.BeginStep(canvas);
                painter.Stamp(c.Path[0]);
                for (int i = 1; i < c.Path.Length; i++)
                {
                    // frame by frame, as the finger paints it
                    if (c.Line) painter.PaintStroke(c.Path.AsSpan(Math.Max(0, i - 8), Math.Min(i, 8) + 1), Math.Min(i, 8));
                    else painter.PaintLine(c.Path[i - 1], c.Path[i]);
                }
                h?.EndStep();
            }
            Stroke(history);
            long bytes = history.Bytes;
            var without = Measure.Times(() => Stroke(null), 15, 3);
            var with = Measure.Times(() => { Stroke(history); history.Clear(); }, 15, 3);
            Console.WriteLine($"  {c.Name,-40} {bytes,10:N0} bytes  ({100.0 * bytes / (4.0 * Size * Size),5:0.0}% of a copy)  stroke {Measure.Median(without):0.00} ms, with history {Measure.Median(with):0.00} ms ({Measure.Median(with) / Measure.Median(without):0.00}x)");
        }
    }

    private static void Gallery(int count)
    {
        string folder = Directory.CreateTempSubdirectory("tp-bench-gallery-").FullName;
        try
        {
            var store = new PictureStore(folder);
            using var log = new Logger();
            // A drawing-like picture (smooth sand and a few colours), not noise: a child's picture compresses.
            var picture = new Texture2D(Size, Size);
            for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                picture.Pixels[y * Size + x] = 0xFF000000u | (uint)(200 + (x + y) % 40) << 16 | (uint)(180 + x % 30) << 8 | (uint)(120 + (x ^ y) % 20);
            var png = PictureStore.EncodePng(picture);
            var start = new DateTime(2026, 1, 1);
            for (int i = 0; i < count; i++) File.WriteAllBytes(Path.Combine(folder, start.AddMinutes(i).ToString("yyyy-MM-dd_HH-mm-ss") + ".png"), png);

            var decodeOne = Measure.Times(() =>
            {
                using var b = SkiaSharp.SKBitmap.Decode(png);
            }, 10, 2);
            var firstPage = new List<double>();
            var listing = new List<double>();
            for (int round = 0; round < 5; round++)
            {
                var cache = new ThumbnailCache();
                long t0 = Stopwatch.GetTimestamp();
                var all = store.List();
                listing.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                var page = all.Take(GalleryScript.PerPage).ToArray();
                foreach (var p in page) cache.Get(p);
                while (!page.All(p => cache.IsDone(p)))
                {
                    cache.Collect(log);
                    Thread.Sleep(1);
                }
                firstPage.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            firstPage.Sort();
            listing.Sort();
            Console.WriteLine($"gallery of {count} pictures (1024² PNG, {png.Length / 1024} KiB each): listing {listing[2]:0.0} ms, first page of {GalleryScript.PerPage} thumbnails {firstPage[2]:0.0} ms (median of 5, cold cache) = {firstPage[2] / Measure.Median(decodeOne):0.0}x the decode of one picture ({Measure.Median(decodeOne):0.0} ms)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
