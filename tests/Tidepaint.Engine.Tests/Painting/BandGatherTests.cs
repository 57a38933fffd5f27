using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;
using static Tidepaint.Engine.Tests.Painting.PaintFixtures;

namespace Tidepaint.Engine.Tests.Painting;

/// <summary>
/// The painter evaluates each capsule only on some rows; these cases check it against evaluating every capsule
/// on every row it spans (the plain way, kept here as the reference), pixel for pixel.
/// </summary>
public class BandGatherTests
{
    // as wide as the game's sands, and an odd width: long runs take every copy path
    private static readonly Texture2D PatternPic = Picture(256, 5, 1);
    private static readonly Texture2D EdgePic = Picture(37, 6, 2);
    private const int Size = 96;

    private static Vector2[] RandomPath(Random rng, int kind)
    {
        int n = rng.Next(1, 40);
        var p = new Vector2[n];
        double x = rng.NextDouble() * Size, y = rng.NextDouble() * Size, heading = rng.NextDouble() * 2 * Math.PI;
        double step = kind == 0 ? 0.2 + rng.NextDouble() * 3 : 1 + rng.NextDouble() * 12, bend = rng.NextDouble() * 1.5;
        for (int i = 0; i < n; i++)
        {
            p[i] = kind switch
            {
                // a bent walk, grid-snapped now and then so borders fall on pixel centres
                0 or 1 => rng.Next(4) == 0 ? new((float)Math.Round(x * 2) / 2, (float)Math.Round(y * 2) / 2) : new((float)x, (float)y),
                // jumps anywhere, a little off the canvas too
                2 => new((float)(rng.NextDouble() * (Size + 40) - 20), (float)(rng.NextDouble() * (Size + 40) - 20)),
                // level, upright and repeated points
                _ => i == 0 ? new((float)x, (float)y) : rng.Next(3) switch
                {
                    0 => p[i - 1] + new Vector2(rng.Next(-9, 10), 0),
                    1 => p[i - 1] + new Vector2(0, rng.Next(-9, 10) / 2f),
                    _ => p[i - 1],
                },
            };
            heading += (rng.NextDouble() - 0.5) * bend;
            x += step * Math.Cos(heading);
            y += step * Math.Sin(heading);
        }
        return p;
    }

    public static IEnumerable<object[]> Cases()
    {
        for (int seed = 0; seed < 300; seed++) yield return [seed];
    }

    [Theory]
    [MemberData(nameof(Cases), DisableDiscoveryEnumeration = true)]
    public void Line_bands_equal_every_capsule_evaluated_on_every_row(int seed)
    {
        var rng = new Random(seed);
        var path = RandomPath(rng, seed % 4);
        int brush = rng.Next(0, 14), edge = rng.Next(0, 4) == 0 ? 0 : rng.Next(1, 20);
        int edgeFrom = rng.Next(2) == 0 ? 1 : rng.Next(1, path.Length + 1);
        var expected = Canvas(Size, Size);
        ReferenceLineBands(expected, path, brush, edge, edgeFrom);
        foreach (bool vector in new[] { true, false })
        {
            var canvas = Canvas(Size, Size);
            var p = new CanvasPainter { LinePaint = true, BrushSize = brush, LineEdgeSize = edge, VectorRows = vector };
            p.LoadPattern(PatternPic);
            p.LoadEdge(EdgePic);
            p.SetSurface(canvas);
            p.PaintStroke(path, edgeFrom);
            if (!expected.Pixels.AsSpan().SequenceEqual(canvas.Pixels))
            {
                int i = expected.Pixels.AsSpan().CommonPrefixLength(canvas.Pixels);
                Assert.Fail($"seed {seed}, vector {vector}: pixel ({i % Size}, {i / Size}) differs; brush {brush} edge {edge} from {edgeFrom}, path {string.Join(" ", path)}");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_plain_brush_equals_every_capsule_evaluated_on_every_row(int kind)
    {
        var rng = new Random(100 + kind);
        for (int i = 0; i < 40; i++)
        {
            var path = RandomPath(rng, kind);
            int radius = rng.Next(0, 25);
            var spans = new RowSpans();
            spans.Reset(Size);
            var expected = Canvas(Size, Size);
            ReferenceGather(spans, path, 2 * radius, 1, true);
            Fill(expected, spans, (_, _) => Color32.White.Packed);
            var canvas = Canvas(Size, Size);
            var p = new CanvasPainter { BrushSize = radius, PaintColor = Color32.White };
            p.SetSurface(canvas);
            p.PaintStroke(path);
            Assert.True(expected.Pixels.AsSpan().SequenceEqual(canvas.Pixels), $"radius {radius}, path {string.Join(" ", path)}");
        }
    }

    // Pattern band over the whole path, edge band from segment edgeFrom on, the edge never over the pattern.
    private static void ReferenceLineBands(Texture2D canvas, Vector2[] path, int brush, int edge, int edgeFrom)
    {
        var pattern = new RowSpans();
        pattern.Reset(Size);
        ReferenceGather(pattern, path, 2 * brush, 1, true);
        var mask = new bool[Size * Size];
        Fill(canvas, pattern, (x, y) => { mask[y * Size + x] = true; return Tiled(PatternPic, x, y); });
        if (edge <= 0) return;
        var rim = new RowSpans();
        rim.Reset(Size);
        ReferenceGather(rim, path, 2 * (brush + edge), edgeFrom, true);
        Fill(canvas, rim, (x, y) => mask[y * Size + x] ? canvas.Pixels[y * Size + x] : Tiled(EdgePic, x, y));
    }

    // Every capsule on every row it spans (the painter's plain way); bad points dropped as the painter drops them.
    private static void ReferenceGather(RowSpans spans, Vector2[] path, int radiusHalfPixels, int first, bool vector)
    {
        var ux = new List<long>();
        var uy = new List<long>();
        foreach (var v in path)
            if (Capsule.TrySnap(v, out long x, out long y)) { ux.Add(x); uy.Add(y); }
        PolylineBand.GatherEveryRow(spans, ux.ToArray(), uy.ToArray(), first, Capsule.RadiusUnits(radiusHalfPixels), Size, vector);
    }

    private static void Fill(Texture2D canvas, RowSpans spans, Func<int, int, uint> pixel)
    {
        for (int y = spans.MinRow; y <= spans.MaxRow; y++)
        {
            int n = spans.Runs(y, out var s, out var e);
            for (int i = 0; i < n; i++)
                for (int x = s[i]; x <= e[i]; x++) canvas.Pixels[y * Size + x] = pixel(x, y);
        }
    }
}
