/*
 * Paints through CanvasPainter with points and sizes near the limits of their number types and
 * judges each pixel of a 96 × 80 canvas. Lines through points millions of pixels away are checked
 * against a distance worked out separately in doubles, and dabs with huge or negative sizes
 * against the fixtures' disc rule and tiled pictures. LinePainter builds the painter for the
 * pattern-and-edge cases; the eraser cases set up their own with a transparent colour. Each case
 * starts from a new canvas and painter, so they share only the two pictures.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;
using static Tidepaint.Engine.Tests.Painting.PaintFixtures;

namespace Tidepaint.Engine.Tests.Painting;

/// <summary>Points far off the canvas and brush sizes near the integer limits.</summary>
public class PainterExtremesTests
{
    /// <summary>
    /// Width and height differ, so an index that mixes them up lands on another pixel.
    /// </summary>
    private const int W = 96, H = 80;
    /// <summary>
    /// Tags 1 and 2 sit above the pixel index, which stays below bit 16, so no pattern pixel equals
    /// an edge pixel or the background. The edge picture's 37 columns and 6 rows do not divide 96
    /// and 80, so the canvas border cuts its tiles.
    /// </summary>
    private static readonly Texture2D PatternPic = Picture(256, 5, 1);
    private static readonly Texture2D EdgePic = Picture(37, 6, 2);

    private static CanvasPainter LinePainter(Texture2D canvas, int brush, int edge)
    {
        var p = new CanvasPainter { LinePaint = true, BrushSize = brush, LineEdgeSize = edge };
        p.LoadPattern(PatternPic);
        p.LoadEdge(EdgePic);
        p.SetSurface(canvas);
        return p;
    }

    // Distance in pixels from the centre of pixel (x, y) to the polyline, in doubles (far points stay far, no snapping).
    private static double Distance(double[] path, int x, int y)
    {
        // Takes the nearest point of each segment with t clamped to 0..1 and keeps the smallest
        // distance. For (0, 0) to (10, 0), pixel (12, 0) has t = 1.25 cut to 1 and lies about 2.55
        // px away. Equal end points would divide by zero, so t is 0 there; fewer than two points
        // give infinity.
        double cx = x + 0.5, cy = y + 0.5, best = double.PositiveInfinity;
        for (int i = 2; i < path.Length; i += 2)
        {
            double ax = path[i - 2], ay = path[i - 1], dx = path[i] - ax, dy = path[i + 1] - ay;
            double ll = dx * dx + dy * dy;
            double t = ll == 0 ? 0 : Math.Clamp(((cx - ax) * dx + (cy - ay) * dy) / ll, 0, 1);
            double ex = cx - ax - t * dx, ey = cy - ay - t * dy;
            best = Math.Min(best, Math.Sqrt(ex * ex + ey * ey));
        }
        return best;
    }

    public static TheoryData<string, double[]> FarPaths => new()
    {
        // x, y pairs; each crosses the canvas between points thousands of canvas widths away
        { "a line through the canvas at a slant", [48 - 1e6, 40 - 3e5, 48 + 1e6, 40 + 3e5] },
        { "steep, far above and below", [10 - 2e4, -1e7, 90 + 2e4, 1e7] },
        { "out to a far corner and back", [20, 30, -1e6, -1e6, 70, 10] },
        // leaves by the bottom-left, goes round far away and comes back from the top-right: the pieces are
        // joined along the border, not by a cut across the canvas
        { "round the canvas far away", [0, 80, -1e6, 1e6, -1e6, -1e6, 1e6, -1e6, 96, 0] },
        { "far on one side only", [30.25, 41.5, 5e8, 1e8] },
    };

    [Theory]
    [MemberData(nameof(FarPaths))]
    public void Far_off_points_paint_where_their_true_lines_cross_the_canvas(string what, double[] path)
    {
        const int brush = 6, edge = 5;
        const double slack = 0.02; // cut points are snapped to 1/256 px
        var canvas = Canvas(W, H);
        var points = Enumerable.Range(0, path.Length / 2).Select(i => new Vector2((float)path[2 * i], (float)path[2 * i + 1])).ToArray();
        // Distances are measured from the floats the painter gets, not from the doubles in the
        // test data, so rounding to float cannot count as a painting error.
        var exact = points.SelectMany(p => new double[] { p.X, p.Y }).ToArray();
        LinePainter(canvas, brush, edge).PaintStroke(points);

        int painted = 0;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            double d = Distance(exact, x, y);
            uint got = canvas.Pixels[y * W + x];
            if (got != Background) painted++;
            // With brush 6 and edge 5, the pattern must fill distances below 5.98, the edge
            // picture 6.02 to 10.98, and the background all beyond 11.02. Pixels in the narrow
            // bands between stay null and are not judged.
            uint? expected = d < brush - slack ? Tiled(PatternPic, x, y)
                : d > brush + slack && d < brush + edge - slack ? Tiled(EdgePic, x, y)
                : d > brush + edge + slack ? Background
                : null;
            if (expected is { } e && e != got)
                Assert.Fail($"{what}: pixel ({x}, {y}) at {d:0.###} px from the path is {got:X8}, expected {e:X8}");
        }
        // Catches a path that misses the canvas: the loop would then expect background everywhere
        // and pass without testing a line.
        Assert.True(painted > 0, what);
    }

    [Fact]
    public void A_far_off_eraser_stroke_clears_where_its_true_line_crosses_the_canvas()
    {
        var canvas = Canvas(W, H);
        var p = new CanvasPainter { BrushSize = 9, PaintColor = Color32.Transparent };
        p.SetSurface(canvas);
        // The midpoint is (0, 40) and y drops by 1 for every 3 columns, so the line enters at the
        // left border and leaves near (96, 8).
        double[] path = [-3e6, 1e6 + 40, 3e6, -1e6 + 40];
        p.PaintLine(new Vector2((float)path[0], (float)path[1]), new Vector2((float)path[2], (float)path[3]));
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            double d = Distance(path, x, y);
            if (Math.Abs(d - 9) < 0.02) continue;
            Assert.True((d < 9) == (canvas.Pixels[y * W + x] == 0), $"pixel ({x}, {y}) at {d:0.###} px");
        }
    }

    [Theory]
    // brush, edge → what the dab on (10.5, 20.5) paints: the whole canvas with the pattern,
    // the pattern disc inside an edge over everything else, or the one centre pixel
    [InlineData(int.MaxValue, 0, "pattern everywhere")]
    [InlineData(int.MaxValue, int.MaxValue, "pattern everywhere")]
    [InlineData(int.MaxValue - 1, 7, "pattern everywhere")]
    [InlineData(4, int.MaxValue, "pattern disc, edge elsewhere")]
    [InlineData(4, int.MaxValue - 3, "pattern disc, edge elsewhere")]
    [InlineData(int.MinValue, int.MinValue, "centre pixel")]
    public void Brush_sizes_near_the_integer_limits_cover_the_canvas_instead_of_overflowing(int brush, int edge, string expected)
    {
        // The first point is the centre of pixel (10, 20). The second is off the canvas, about 7.2
        // px from the nearest pixel centre, so a disc of 4 must leave only the edge picture there,
        // and the smallest sizes must leave the background untouched.
        foreach (var at in new[] { new Vector2(10.5f, 20.5f), new Vector2(-5.5f, H + 3.5f) })
        {
            var canvas = Canvas(W, H);
            LinePainter(canvas, brush, edge).Stamp(at);
            for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                uint got = canvas.Pixels[y * W + x];
                bool inDisc = Within(at, at, 4, x, y), centre = at.X == x + 0.5f && at.Y == y + 0.5f;
                uint want = expected switch
                {
                    "pattern everywhere" => Tiled(PatternPic, x, y),
                    "pattern disc, edge elsewhere" => inDisc ? Tiled(PatternPic, x, y) : Tiled(EdgePic, x, y),
                    _ => centre ? Tiled(PatternPic, x, y) : Background,
                };
                if (got != want) Assert.Fail($"dab at {at}, brush {brush}, edge {edge}: pixel ({x}, {y}) is {got:X8}, expected {want:X8}");
            }
        }
    }

    [Fact]
    public void A_rectangle_as_large_as_an_int_wipes_the_whole_canvas()
    {
        var canvas = Canvas(W, H);
        var p = new CanvasPainter { Shape = BrushShape.Rectangular, RectangleWidth = int.MaxValue, RectangleHeight = int.MaxValue, PaintColor = Color32.Transparent };
        p.SetSurface(canvas);
        // The centre is off the canvas, to the right and above, so only the rectangle's size
        // brings it over the pixels. The marked area must still be cut to the canvas.
        p.Stamp(new Vector2(W + 20, -30));
        Assert.All(canvas.Pixels, c => Assert.Equal(0u, c));
        Assert.Equal(new RectInt(0, 0, W, H), canvas.TakeDirty());
    }
}
