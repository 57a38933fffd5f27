/*
 * Checks the pixels CanvasPainter writes against coverage rules worked out independently for each
 * pixel centre. A typical case makes a canvas, copies its pixels if the old values matter, sets up
 * a painter, paints a stamp, line or stroke, and then compares the whole canvas. Round brushes are
 * judged by distance to the path through Within and WithinPath, rectangles by SweepCovers or by
 * explicit bounds. Some cases also read the dirty rectangle through TakeDirty, which must enclose
 * just the changed pixels. Pixel (x, y) has its centre at (x + 0.5, y + 0.5) and is stored at y *
 * width + x.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;
using static Tidepaint.Engine.Tests.Painting.PaintFixtures;

namespace Tidepaint.Engine.Tests.Painting;

public class CanvasPainterTests
{
    // Pattern 5×3 and edge 3×4: sizes that do not divide the canvas, so a wrong tiling phase shows.
    private static readonly Texture2D PatternPic = Picture(5, 3, 1);
    private static readonly Texture2D EdgePic = Picture(3, 4, 2);

    /// <summary>
    /// Builds a painter with both pictures loaded and the canvas attached, ready to paint. The
    /// vector flag chooses between the two row paths, which must give identical pixels.
    /// </summary>
    private static CanvasPainter LinePainter(Texture2D canvas, int brush, int edge, bool vector = true)
    {
        var p = new CanvasPainter { LinePaint = true, BrushSize = brush, LineEdgeSize = edge, VectorRows = vector };
        p.LoadPattern(PatternPic);
        p.LoadEdge(EdgePic);
        p.SetSurface(canvas);
        return p;
    }

    /// <summary>Every pixel shows the pattern within the brush, the edge in the rim, the old value elsewhere.</summary>
    private static void AssertLineBands(Texture2D canvas, uint[] before, Vector2[] path, int brush, int edge)
    {
        for (int y = 0; y < canvas.Height; y++)
        for (int x = 0; x < canvas.Width; x++)
        {
            // The order of the tests is the layering rule: the pattern wins wherever the brush
            // reaches, and the edge shows only in the ring beyond it. With brush 2 and edge 3, a
            // centre 2 away takes the pattern, one 5 away the edge, and one farther off keeps its
            // old value.
            uint expected = WithinPath(path, brush, x, y) ? Tiled(PatternPic, x, y)
                : edge > 0 && WithinPath(path, brush + edge, x, y) ? Tiled(EdgePic, x, y)
                : before[y * canvas.Width + x];
            Assert.True(expected == canvas.Pixels[y * canvas.Width + x],
                $"pixel ({x}, {y}): expected {expected:X8}, got {canvas.Pixels[y * canvas.Width + x]:X8}; path {string.Join(" ", path)} brush {brush} edge {edge}");
        }
    }

    [Theory]
    // a dab of radius 2 on a pixel centre takes the 13 centres at distance ≤ 2, the four at exactly 2 included
    [InlineData(4.5f, 4.5f, 2, new[] { "....#....", "...###...", "..#####..", "...###...", "....#...." })]
    // on a pixel corner: centres at √0.5 and √2.5 are in, the corners at √4.5 are not
    [InlineData(4f, 4f, 2, new[] { "...##....", "..####...", "..####...", "...##....", "........." })]
    // radius 0 takes only a centre lying exactly on the point
    [InlineData(4.5f, 4.5f, 0, new[] { ".........", ".........", "....#....", ".........", "........." })]
    public void A_dab_covers_the_pixels_whose_centres_are_within_the_radius(float x, float y, int radius, string[] rows)
    {
        var canvas = Canvas(9, 9);
        var p = new CanvasPainter { BrushSize = radius, PaintColor = Color32.White };
        p.SetSurface(canvas);
        p.Stamp(new Vector2(x, y));
        // The slice keeps rows 2 to 6, so its middle string is row 4, the row whose centres lie at
        // y = 4.5.
        Assert.Equal(rows, Mask(canvas, c => c == Color32.White.Packed)[2..7]);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(0, 2)]
    [InlineData(6, 5)]
    public void A_line_shows_the_tiled_pattern_within_brush_size_and_the_edge_in_the_rim(int brush, int edge)
    {
        var canvas = Canvas();
        var before = (uint[])canvas.Pixels.Clone();
        var path = new[] { new Vector2(3, 15.5f), new Vector2(28, 15.5f) };
        LinePainter(canvas, brush, edge).PaintLine(path[0], path[1]);

        // down the middle column: pattern for |dy| ≤ brush, edge for brush < |dy| ≤ brush + edge
        for (int y = 0; y < 32; y++)
        {
            // Row 15 has its centres at 15.5, exactly on the line, so the distance is a whole
            // number of rows. Column 16 lies well between the ends at 3 and 28, so the end caps
            // play no part. For brush 2 and edge 3, rows 13 to 17 show the pattern, and rows 10 to
            // 12 and 18 to 20 the edge.
            int d = Math.Abs(y - 15);
            uint expected = d <= brush ? Tiled(PatternPic, 16, y) : d <= brush + edge ? Tiled(EdgePic, 16, y) : Background;
            Assert.Equal(expected, canvas.Pixels[y * 32 + 16]);
        }
        AssertLineBands(canvas, before, path, brush, edge);
    }

    public static IEnumerable<object[]> Geometries()
    {
        // The fixed seed yields the same geometries on each run, so a failing case can be
        // repeated. Adding or reordering calls to rng changes the cases that follow.
        var rng = new Random(5);
        // pixel corners, centres and 3-4-5 directions put many centres exactly on a band's border
        Vector2 Grid(double step) => new((float)(Math.Round(rng.NextDouble() * 40 / step) * step - 4), (float)(Math.Round(rng.NextDouble() * 40 / step) * step - 4));
        for (int i = 0; i < 40; i++)
        {
            // Step 1 lands on pixel corners, 0.5 on corners, centres or edge midpoints, 1/256 on a
            // fine dyadic grid, and 0.37 mostly off any of these. Grid spans about -4 to 36, so
            // paths also run off the 32-pixel canvas.
            double step = (i % 4) switch { 0 => 1, 1 => 0.5, 2 => 1 / 256.0, _ => 0.37 };
            // Paths have one to five points; a single point is painted as a dab.
            int n = 1 + i % 5;
            var path = new Vector2[n];
            path[0] = Grid(step);
            // In every third case a step is (3a, 4b) with a and b from -3 to 3. Equal sizes of a
            // and b give a whole length, such as (6, 8) with length 10, and a = b = 0 repeats the
            // point, which tests a segment of no length.
            for (int k = 1; k < n; k++)
                path[k] = i % 3 == 0 ? path[k - 1] + new Vector2(3 * rng.Next(-3, 4), 4 * rng.Next(-3, 4)) : Grid(step);
            // every case through both row paths: four rows at a time, and one by one
            int brush = rng.Next(0, 7), edge = i % 6 == 5 ? 0 : rng.Next(1, 6);
            // Brush and edge are drawn before this loop, so both row paths get the same case.
            foreach (bool vector in new[] { true, false })
                yield return [path.Select(v => v.X).ToArray(), path.Select(v => v.Y).ToArray(), brush, edge, vector];
        }
    }

    [Theory]
    [MemberData(nameof(Geometries), DisableDiscoveryEnumeration = true)]
    public void Line_paint_matches_the_distance_rule_exactly_and_marks_only_what_changed(float[] xs, float[] ys, int brush, int edge, bool vector)
    {
        var path = xs.Zip(ys, (x, y) => new Vector2(x, y)).ToArray();
        var canvas = Canvas();
        var before = (uint[])canvas.Pixels.Clone();
        LinePainter(canvas, brush, edge, vector).PaintStroke(path);
        AssertLineBands(canvas, before, path, brush, edge);
        // The dirty rectangle is compared with one derived from the pixels before and after.
        // Marking the stroke's whole bounds would fail when part of it lies off the canvas.
        Assert.Equal(Changed(before, canvas), canvas.TakeDirty());
    }

    [Fact]
    public void A_fast_stroke_leaves_no_gap_between_its_ends()
    {
        var canvas = Canvas(64, 64);
        var before = (uint[])canvas.Pixels.Clone();
        var p = LinePainter(canvas, 1, 0);
        var a = new Vector2(2.2f, 3.1f);
        var b = new Vector2(61.7f, 58.4f);
        p.PaintLine(a, b);
        AssertLineBands(canvas, before, [a, b], 1, 0);
        // every row between the ends holds one unbroken run of painted pixels
        for (int y = 4; y <= 57; y++)
        {
            // The stroke is about 81 pixels long with a radius of only 1, so stamping at its ends
            // alone would leave most rows empty.
            var row = canvas.Pixels.AsSpan(y * 64, 64).ToArray();
            int first = Array.FindIndex(row, c => c != Background), last = Array.FindLastIndex(row, c => c != Background);
            // This must come before the slice, since an empty row gives first = -1, which is not a
            // valid range start.
            Assert.True(first >= 0, $"row {y} empty");
            Assert.All(row[first..(last + 1)], c => Assert.NotEqual(Background, c));
        }
    }

    [Fact]
    public void A_polyline_writes_each_covered_pixel_once()
    {
        // With additive colours a second write would show as a doubled value.
        var canvas = Canvas(32, 32, 0xFF101010);
        var p = new CanvasPainter { BrushSize = 6, AdditiveColors = true, PaintColor = new Color32(10, 20, 30, 0) };
        p.SetSurface(canvas);
        // The path bends tightly and returns almost to its start, so with radius 6 the capsules of
        // its segments overlap heavily. One write turns 0x10 into 0x1A, 0x24 and 0x2E for red,
        // green and blue (plus 10, 20 and 30); a second would raise red to 0x24.
        Vector2[] path = [new(5, 5), new(8, 6), new(10, 9), new(9, 12), new(12, 11), new(5, 5.5f), new(25, 25)];
        p.PaintStroke(path);
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
            Assert.Equal(WithinPath(path, 6, x, y) ? 0xFF2E241Au : 0xFF101010u, canvas.Pixels[y * 32 + x]);
    }

    [Fact]
    public void Additive_colours_saturate_per_channel()
    {
        var canvas = Canvas(8, 8, new Color32(250, 100, 0, 200).Packed);
        // Radius 20 reaches the whole 8 by 8 canvas. Red 250 + 10 and alpha 200 + 100 stop at 255,
        // while green gives 200 and blue 7, so no carry may leak into a neighbouring channel of
        // the packed value.
        var p = new CanvasPainter { BrushSize = 20, AdditiveColors = true, PaintColor = new Color32(10, 100, 7, 100) };
        p.SetSurface(canvas);
        p.Stamp(new Vector2(4, 4));
        Assert.All(canvas.Pixels, c => Assert.Equal(new Color32(255, 200, 7, 255), Color32.FromPacked(c)));
    }

    [Theory]
    [InlineData(16.3f, 15.7f, 10)]
    [InlineData(16f, 16f, 7)]
    [InlineData(0f, 31f, 12)]
    public void The_eraser_clears_a_disc_of_brush_size_and_keeps_the_rest(float x, float y, int radius)
    {
        var canvas = Canvas();
        var p = new CanvasPainter { BrushSize = radius, PaintColor = Color32.Transparent, Shape = BrushShape.Circle };
        p.SetSurface(canvas);
        p.Stamp(new Vector2(x, y));
        // A stamp is a segment whose two ends coincide, so Within gets the same point twice.
        // Erased pixels must be exactly 0, not a blend with the background.
        for (int py = 0; py < 32; py++)
        for (int px = 0; px < 32; px++)
            Assert.Equal(Within(new(x, y), new(x, y), radius, px, py) ? 0u : Background, canvas.Pixels[py * 32 + px]);
    }

    [Theory]
    // the rectangle covers centres in [c − w/2, c + w/2) × [c − h/2, c + h/2): exactly w × h pixels when inside
    [InlineData(10f, 16f, 6, 8, 7, 12, 12, 19)]
    [InlineData(10.5f, 16.25f, 5, 4, 8, 12, 14, 17)]
    [InlineData(10.7f, 16.9f, 3, 3, 9, 11, 15, 17)]
    // taller than the canvas: clipped to its rows
    [InlineData(20f, 16f, 4, 1500, 18, 21, 0, 31)]
    // overhanging the left edge
    [InlineData(1f, 2f, 6, 2, 0, 3, 1, 2)]
    public void A_rectangle_stamp_is_centred_on_its_point_and_clipped_to_the_canvas(float x, float y, int w, int h, int x0, int x1, int y0, int y1)
    {
        var canvas = Canvas();
        var p = new CanvasPainter { Shape = BrushShape.Rectangular, RectangleWidth = w, RectangleHeight = h, PaintColor = Color32.Transparent };
        p.SetSurface(canvas);
        p.Stamp(new Vector2(x, y));
        // Worked case: x = 10.7 with width 3 spans [9.2, 12.2), which holds the centres 9.5, 10.5
        // and 11.5, hence columns 9 to 11.
        for (int py = 0; py < 32; py++)
        for (int px = 0; px < 32; px++)
            Assert.Equal(px >= x0 && px <= x1 && py >= y0 && py <= y1 ? 0u : Background, canvas.Pixels[py * 32 + px]);
        // x1 and y1 are inclusive, hence the + 1 for width and height. The rectangle is the
        // clipped one, without the overhang.
        Assert.Equal(new RectInt(x0, y0, x1 - x0 + 1, y1 - y0 + 1), canvas.TakeDirty());
    }

    [Theory]
    [InlineData(2f, 2f, 14f, 2f)]
    [InlineData(3f, 20f, 3f, 5f)]
    [InlineData(4f, 4f, 20f, 28f)]
    [InlineData(25.5f, 3.25f, 6.75f, 19f)]
    [InlineData(2f, 10f, 29f, 13f)]
    public void A_rectangle_swept_along_a_segment_covers_every_pixel_some_position_covers(float ax, float ay, float bx, float by)
    {
        const int w = 5, h = 4;
        var canvas = Canvas();
        var p = new CanvasPainter { Shape = BrushShape.Rectangular, RectangleWidth = w, RectangleHeight = h, PaintColor = Color32.Transparent };
        p.SetSurface(canvas);
        p.PaintLine(new(ax, ay), new(bx, by));
        for (int py = 0; py < 32; py++)
        for (int px = 0; px < 32; px++)
            Assert.True(SweepCovers(ax, ay, bx, by, w, h, px, py) == (canvas.Pixels[py * 32 + px] == 0), $"pixel ({px}, {py})");
    }

    // Whether some point c = a + t(b − a), t in [0, 1], has the pixel centre q in [c − w/2, c + w/2) × [c − h/2, c + h/2),
    // i.e. c in (q − w/2, q + w/2] × (q − h/2, q + h/2]: clip the t range by each axis, in doubles (the inputs are dyadic).
    private static bool SweepCovers(double ax, double ay, double bx, double by, int w, int h, int x, int y)
    {
        // lo and hi bound the t values still allowed, starting with the whole segment; the two
        // flags say whether an end is excluded.
        double lo = 0, hi = 1;
        bool loOpen = false, hiOpen = false;
        bool Clip(double a, double d, double min, double max) // a + t·d in (min, max]
        {
            // With no movement on this axis the coordinate is the same for every t, so the axis
            // either rules the pixel out or leaves the range as it is.
            if (d == 0) return a > min && a <= max;
            // These are the t values at which the centre meets min, which is excluded, and max,
            // which is included. Going from x = 2 to 14 with w = 5, pixel 10 needs c in (8, 13],
            // so t runs from 0.5, open, to 11/12, closed.
            double t0 = (min - a) / d, t1 = (max - a) / d;
            bool open0 = true, open1 = false;
            // Moving backwards meets max first, so the ends swap together with their open flags.
            // From y = 20 to 5 with h = 4, pixel 10 needs c in (8.5, 12.5], which becomes t from
            // 0.5, closed, to about 0.767, open.
            if (d < 0) { (t0, t1) = (t1, t0); (open0, open1) = (false, true); }
            if (t0 > lo || (t0 == lo && open0)) { lo = t0; loOpen = open0 || (t0 == lo && loOpen); }
            if (t1 < hi || (t1 == hi && open1)) { hi = t1; hiOpen = open1 || (t1 == hi && hiOpen); }
            // True does not mean covered: the range may already be empty, and that is decided only
            // after both axes have been clipped.
            return true;
        }
        double qx = x + 0.5, qy = y + 0.5;
        if (!Clip(ax, bx - ax, qx - w / 2.0, qx + w / 2.0) || !Clip(ay, by - ay, qy - h / 2.0, qy + h / 2.0)) return false;
        // A range shrunk to a single t counts only if neither end is marked open.
        return loOpen || hiOpen ? lo < hi : lo <= hi;
    }

    [Theory]
    [InlineData(-20f, 10f)]
    [InlineData(10f, 40f)]
    [InlineData(float.NaN, 3f)]
    public void A_stamp_off_the_canvas_changes_nothing(float x, float y)
    {
        var canvas = Canvas();
        var p = new CanvasPainter { Shape = BrushShape.Rectangular, RectangleWidth = 10, RectangleHeight = 10, PaintColor = Color32.Transparent };
        p.SetSurface(canvas);
        // The first two cases miss on one axis only: x spans [-25, -15) in one and y spans [35,
        // 45) in the other. The NaN case has no position at all, and must neither throw nor mark
        // anything dirty.
        p.Stamp(new Vector2(x, y));
        Assert.All(canvas.Pixels, c => Assert.Equal(Background, c));
        Assert.True(canvas.TakeDirty().IsEmpty);
    }

    [Fact]
    public void A_new_surface_replaces_the_old_one()
    {
        var first = Canvas();
        var second = Canvas(16, 16);
        var p = LinePainter(first, 3, 1);
        // Only the surface changes; the pictures loaded for the first canvas stay in use, or the
        // line below would paint nothing.
        p.SetSurface(second);
        p.PaintLine(new(2, 2), new(14, 14));
        Assert.All(first.Pixels, c => Assert.Equal(Background, c));
        Assert.Contains(second.Pixels, c => c != Background);
        Assert.Same(second, p.Surface);
    }

    [Fact]
    public void Loaded_pictures_are_copies()
    {
        var pattern = Picture(4, 4, 3);
        var canvas = Canvas(8, 8);
        var p = new CanvasPainter { LinePaint = true, BrushSize = 20 };
        p.LoadPattern(pattern);
        p.SetSurface(canvas);
        // Clearing the source after loading but before stamping is what tells a copy from a shared
        // array.
        Array.Fill(pattern.Pixels, 0u);
        p.Stamp(new(4, 4));
        // Canvas pixel (1, 1) is index 8 + 1, and in the 4 by 4 picture the same spot is index 5.
        // The expected value comes from a freshly built picture because the first one is now all
        // zero.
        Assert.Equal(Picture(4, 4, 3).Pixels[5], canvas.Pixels[8 + 1]);
    }

    [Fact]
    public void Anti_aliasing_is_off_by_default_and_shades_only_a_half_pixel_each_side_of_the_border()
    {
        Assert.False(new CanvasPainter().AntiAlias);
        var canvas = Canvas(32, 32, 0);
        // Brush 5 and edge 4 put the borders at distances 5 and 9, so shading may occur only from
        // 4.5 to 5.5 and from 8.5 to 9.5. The checks below go outwards, each taking the pixels the
        // earlier ones left.
        var p = LinePainter(canvas, 5, 4);
        p.AntiAlias = true;
        var a = new Vector2(6.3f, 8.1f);
        var b = new Vector2(25.2f, 21.7f);
        p.PaintLine(a, b);
        int shaded = 0;
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            var c = Color32.FromPacked(canvas.Pixels[y * 32 + x]);
            var pat = Color32.FromPacked(Tiled(PatternPic, x, y));
            var rim = Color32.FromPacked(Tiled(EdgePic, x, y));
            if (Within(a, b, 4.5, x, y)) Assert.Equal(pat, c);
            else if (Within(a, b, 5.5, x, y))
            {
                // a mix of the rim picture under it and the pattern
                Assert.InRange(c.R, Math.Min(pat.R, rim.R), Math.Max(pat.R, rim.R));
                Assert.InRange(c.G, Math.Min(pat.G, rim.G), Math.Max(pat.G, rim.G));
                Assert.InRange(c.B, Math.Min(pat.B, rim.B), Math.Max(pat.B, rim.B));
                // Counts only true in-between colours, as a hard border would also satisfy the
                // range checks above.
                if (c != pat && c != rim) shaded++;
            }
            else if (Within(a, b, 8.5, x, y)) Assert.Equal(rim, c);
            else if (!Within(a, b, 9.5, x, y)) Assert.Equal(Color32.Transparent, c);
            else if (c.A > 0)
            {
                // the rim picture faded out over the transparent canvas, its colour kept
                Assert.Equal((rim.R, rim.G, rim.B), (c.R, c.G, c.B));
                if (c.A < 255) shaded++;
            }
        }
        // Without this minimum the test would pass even if AntiAlias had no effect.
        Assert.True(shaded > 40);
    }

    [Fact]
    public void Without_pictures_line_paint_leaves_the_canvas_alone()
    {
        var canvas = Canvas(16, 16);
        // Neither LoadPattern nor LoadEdge is called, so line paint has nothing to show; it must
        // not fall back to PaintColor or clear the pixels.
        var p = new CanvasPainter { LinePaint = true, BrushSize = 4, LineEdgeSize = 2 };
        p.SetSurface(canvas);
        p.PaintLine(new(1, 1), new(14, 14));
        Assert.All(canvas.Pixels, c => Assert.Equal(Background, c));
    }
}
