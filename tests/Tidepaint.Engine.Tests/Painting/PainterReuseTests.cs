/*
 * Runs random sequences of painter calls on one long-lived CanvasPainter and compares each result
 * with that of a painter made for that call alone. Each painting step first copies the live
 * canvas, then Apply sends the same Call to both painters, so both start from equal pixels and a
 * difference is caught at the step that made it. Clears and canvas changes happen between the
 * calls and touch only the live side. The seed fixes the whole sequence.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;
using static Tidepaint.Engine.Tests.Painting.PaintFixtures;

namespace Tidepaint.Engine.Tests.Painting;

/// <summary>
/// The game keeps one painter for a whole session: strokes, eraser dabs, the wave's wipe and new canvases follow
/// each other. Whatever the painter kept from earlier calls (row runs, spill lists, buffers) must not show:
/// each call paints what a fresh painter would.
/// </summary>
public class PainterReuseTests
{
    private static readonly Texture2D PatternPic = Picture(256, 5, 1);
    private static readonly Texture2D EdgePic = Picture(37, 6, 2);

    /// <summary>
    /// The test draws an operation with Next(6) and casts it, so that bound has to follow the
    /// number of names here.
    /// </summary>
    private enum Op { Stroke, Piece, Erase, Wipe, Clear, NewCanvas }

    /// <summary>
    /// EdgeFrom matters only to Piece and Size only to Wipe; the other operations carry them
    /// unused.
    /// </summary>
    private sealed record Call(Op Op, Vector2[] Path, int Brush, int Edge, int EdgeFrom, bool AntiAlias, Vector2 Size);

    private static CanvasPainter Fresh()
    {
        var p = new CanvasPainter();
        p.LoadPattern(PatternPic);
        p.LoadEdge(EdgePic);
        return p;
    }

    /// <summary>
    /// Sets only what the operation needs. When a stroke follows a wipe, the reused painter still
    /// holds the rectangular shape and the transparent colour while the new one has its defaults,
    /// so the test also demands that line painting ignores both. Clear and NewCanvas have no case
    /// because the caller handles them.
    /// </summary>
    private static void Apply(CanvasPainter p, Call c)
    {
        p.AntiAlias = c.AntiAlias;
        switch (c.Op)
        {
            case Op.Stroke:
            case Op.Piece:
                p.LinePaint = true;
                p.BrushSize = c.Brush;
                p.LineEdgeSize = c.Edge;
                if (c.Op == Op.Stroke) p.PaintStroke(c.Path);
                else p.PaintStroke(c.Path, c.EdgeFrom);
                break;
            case Op.Erase:
                p.LinePaint = false;
                p.Shape = BrushShape.Circle;
                p.PaintColor = Color32.Transparent;
                p.BrushSize = c.Brush;
                p.PaintStroke(c.Path);
                break;
            case Op.Wipe:
                p.LinePaint = false;
                p.Shape = BrushShape.Rectangular;
                p.PaintColor = Color32.Transparent;
                p.RectangleWidth = (int)c.Size.X;
                p.RectangleHeight = (int)c.Size.Y;
                p.PaintStroke(c.Path);
                break;
        }
    }

    private static Vector2[] Zigzag(Random rng, int width, int height)
    {
        // sweeps across the rows back and forth, so rows hold several runs apart (spill lists)
        var p = new Vector2[rng.Next(1, 14)];
        // Points fall up to 10 px outside each border, so strokes also get cut by the canvas. A
        // path may be a single point.
        for (int i = 0; i < p.Length; i++)
            p[i] = new Vector2((float)(rng.NextDouble() * (width + 20) - 10), (float)(rng.NextDouble() * (height + 20) - 10));
        return p;
    }

    public static IEnumerable<object[]> Seeds()
    {
        for (int seed = 0; seed < 24; seed++) yield return [seed];
    }

    [Theory]
    [MemberData(nameof(Seeds), DisableDiscoveryEnumeration = true)]
    public void One_painter_across_strokes_wipes_and_clears_paints_each_call_as_a_fresh_painter_would(int seed)
    {
        var rng = new Random(seed);
        (int W, int H)[] sizes = [(96, 80), (61, 97), (128, 40)];
        var (w, h) = sizes[0];
        var canvas = Canvas(w, h);
        var reused = Fresh();
        reused.SetSurface(canvas);
        for (int step = 0; step < 30; step++)
        {
            var op = (Op)rng.Next(6);
            if (op == Op.Clear)
            {
                // The pixels change here without any call to the painter, so it must not rely on a
                // remembered picture.
                Array.Clear(canvas.Pixels);
                continue;
            }
            if (op == Op.NewCanvas)
            {
                (w, h) = sizes[rng.Next(sizes.Length)];
                canvas = Canvas(w, h);
                reused.SetSurface(canvas);
                continue;
            }
            var path = Zigzag(rng, w, h);
            // Upper bounds are exclusive: EdgeFrom runs from 1 to the number of points, and a wipe
            // can be 199 rows tall, more than any canvas here.
            var call = new Call(op, path, rng.Next(0, 12), rng.Next(0, 3) == 0 ? 0 : rng.Next(1, 9),
                rng.Next(1, path.Length + 1), rng.Next(8) == 0, new Vector2(rng.Next(1, 40), rng.Next(1, 200)));

            var expected = new Texture2D(w, h);
            canvas.Pixels.CopyTo(expected.Pixels);
            var fresh = Fresh();
            fresh.SetSurface(expected);
            Apply(fresh, call);
            Apply(reused, call);
            if (!expected.Pixels.AsSpan().SequenceEqual(canvas.Pixels))
            {
                // The length of the common prefix is the index of the first wrong pixel; with a
                // width of 61, index 130 is pixel (8, 2).
                int i = expected.Pixels.AsSpan().CommonPrefixLength(canvas.Pixels);
                Assert.Fail($"seed {seed}, step {step} ({call.Op}, brush {call.Brush}, edge {call.Edge}): pixel ({i % w}, {i / w}) differs from a fresh painter's");
            }
        }
    }
}
