/*
 * Checks that a line stroke delivered in pieces ends up pixel for pixel like the same points
 * painted in one call. The first class drives CanvasPainter directly with growing prefixes of a
 * path and, as a counterexample, with bare segments. The second moves a scripted pointer frame by
 * frame over a TexturePainter, collects the matching canvas points and hands them to a plain
 * CanvasPainter as the reference. The comparisons hold only while both sides use the same pictures
 * and sizes.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;

namespace Tidepaint.Engine.Tests.Painting;

/// <summary>A stroke painted frame by frame must look like the same stroke painted whole: no rim across the groove at joints.</summary>
public class StrokeJointTests
{
    private static CanvasPainter Painter(Texture2D canvas, int brush, int edge)
    {
        var p = new CanvasPainter { LinePaint = true, BrushSize = brush, LineEdgeSize = edge };
        p.SetSurface(canvas);
        p.LoadPattern(PaintFixtures.Picture(256, 64, 0x11));
        p.LoadEdge(PaintFixtures.Picture(37, 9, 0x22));
        return p;
    }

    public static TheoryData<int, int, float> Cases => new()
    {
        { 4, 8, 3f },   // segments shorter than the rim: several earlier ones are in reach
        { 4, 8, 12f },
        { 2, 4, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Painting_a_stroke_in_frames_with_its_recent_points_equals_painting_it_whole(int brush, int edge, float step)
    {
        var path = new List<Vector2>();
        // A step of 3 gives 34 points along a sine wave, with neighbours much closer together than
        // the 12 px that brush 4 and edge 8 reach.
        for (float x = 10; x < 110; x += step) path.Add(new Vector2(x, 64 + 20 * MathF.Sin(x / 15f)));

        var whole = PaintFixtures.Canvas(128, 128);
        Painter(whole, brush, edge).PaintStroke(path.ToArray());

        var pieces = PaintFixtures.Canvas(128, 128);
        var p = Painter(pieces, brush, edge);
        // One point makes no segment, so the stroke begins with a dab.
        p.Stamp(path[0]);
        // Call i gets points 0 to i and the index of the newest one, so the painter can tell the
        // groove already painted from the new piece.
        for (int i = 1; i < path.Count; i++) p.PaintStroke(path.GetRange(0, i + 1).ToArray(), i);

        Assert.Equal(whole.Pixels, pieces.Pixels);
    }

    [Fact]
    public void Painting_segment_by_segment_without_the_earlier_points_cuts_rims_into_the_groove()
    {
        // The failure the recent points prevent: each plain segment's rim lands on the groove behind it.
        var path = new[] { new Vector2(10, 64), new Vector2(14, 64), new Vector2(18, 64), new Vector2(22, 64), new Vector2(60, 64) };
        var whole = PaintFixtures.Canvas(128, 128);
        Painter(whole, 4, 8).PaintStroke(path);
        var plain = PaintFixtures.Canvas(128, 128);
        var p = Painter(plain, 4, 8);
        // Pixel (8, 64) is about 1.6 px from the first point and belongs to the groove. It is also
        // about 5.5 px from (14, 64), where the second segment starts: beyond the brush's 4 but
        // within 12, so that segment's rim covers it.
        for (int i = 1; i < path.Length; i++) p.PaintLine(path[i - 1], path[i]);
        Assert.NotEqual(whole.Pixels, plain.Pixels);
    }
}

public class TouchStrokeJointTests
{
    [Fact]
    public void A_stroke_drawn_over_many_frames_equals_the_same_path_painted_whole()
    {
        using var rt = TestRuntime.Create();
        var input = new ScriptedInput();
        rt.Input.Source = input;
        var cam = new Tidepaint.Engine.Core.GameObject("Main Camera").AddComponent<Tidepaint.Engine.Rendering.Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var painter = new Tidepaint.Engine.Core.GameObject("PaintPanel").AddComponent<TexturePainter>();
        painter.CanvasWorldSize = new Vector2(10, 10);
        painter.DrawEnabled = true;
        painter.LinePaint = true;
        painter.BrushSize = 5;
        painter.LineEdgeSize = 10;
        painter.LoadPattern(PaintFixtures.Picture(256, 64, 0x11));
        painter.EdgeBrushTexture = PaintFixtures.Picture(37, 9, 0x22);
        painter.LoadEdgeBrush();
        var surface = PaintFixtures.Canvas(256, 256);
        painter.SetDrawingSurface(surface);
        rt.Frame(1 / 60f);

        var path = new List<Vector2>();
        for (int i = 0; i <= 60; i++)
        {
            float x = 460 + i * 6, y = 360 + 60 * MathF.Sin(i / 6f);
            // The pointer goes down once and is never released, so all 61 positions belong to one
            // stroke.
            if (i == 0) input.Press(x, y); else input.MoveTo(x, y);
            rt.Frame(1 / 60f);
            // The painter's own mapping supplies the reference points, so a difference in pixels
            // cannot come from a second version of the conversion.
            path.Add(painter.ScreenToCanvas(new Vector2(x, y)));
        }

        var whole = PaintFixtures.Canvas(256, 256);
        // Sizes and pictures must match those given to the component above; a change there has to
        // be repeated here.
        var reference = new CanvasPainter { LinePaint = true, BrushSize = 5, LineEdgeSize = 10 };
        reference.SetSurface(whole);
        reference.LoadPattern(PaintFixtures.Picture(256, 64, 0x11));
        reference.LoadEdge(PaintFixtures.Picture(37, 9, 0x22));
        reference.PaintStroke(path.ToArray());
        Assert.Equal(whole.Pixels, surface.Pixels);
    }
}
