/*
 * Tests TexturePainter from pointer or transform down to pixels, in a small scene whose
 * screen-to-canvas mapping can be worked out by hand. Rig builds that scene and turns canvas
 * points into pointer input, running one frame per press or move; the tests then compare the
 * canvas with the brute-force rules of PaintFixtures. Further tests cover stamps, line pictures,
 * changing the surface, sprite copies and undo. The last one records random strokes in a Journal
 * and replays them through a StrokePainter, which must give the same pixels.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using static Tidepaint.Engine.Tests.Painting.PaintFixtures;

namespace Tidepaint.Engine.Tests.Painting;

public class TexturePainterTests
{
    // A 320 × 160 screen showing 16 × 8 world units; the canvas object, 8 × 4 units at the origin, shows a 32 × 32
    // texture stretched over screen x 80..240, y 40..120: canvas (cx, cy) is on screen at (80 + 5 cx, 120 − 2.5 cy).
    private static Vector2 OnScreen(float cx, float cy) => new(80 + 5 * cx, 120 - 2.5f * cy);

    /// <summary>
    /// Owns the runtime of one test, so it has to be disposed before the next test builds its own.
    /// Painter starts with a white brush, drawing enabled and the 32 × 32 Canvas as its surface.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly Runtime Rt = TestRuntime.Create();
        public readonly ScriptedInput Pointer = new();
        public readonly TexturePainter Painter;
        public readonly Texture2D Canvas = PaintFixtures.Canvas();

        public Rig()
        {
            Rt.Screen.Width = 320;
            Rt.Screen.Height = 160;
            Rt.Input.Source = Pointer;
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            // Half the visible height is 4 units, so 160 screen rows show 8 units at 20 px each.
            // The canvas object is then 160 × 80 px on screen, which gives the 5 and 2.5 px per
            // canvas pixel in OnScreen.
            cam.OrthographicSize = 4;
            cam.Transform.Position = new Vector3(0, 0, -10);
            var panel = new GameObject("PaintPanel");
            // The scale doubles the width of the 4 × 4 canvas size set below, so a painter that
            // ignored the scale would miss its points.
            panel.Transform.LocalScale = new Vector3(2, 1, 1);
            Painter = panel.AddComponent<TexturePainter>();
            Painter.CanvasWorldSize = new Vector2(4, 4);
            Painter.PaintColor = Color32.White;
            Painter.SetDrawingSurface(Canvas);
            Painter.DrawEnabled = true;
            Rt.Frame(TestRuntime.Dt);
            // Drops whatever the setup marked as changed, so later checks of the marked rectangle
            // see only the test's own painting.
            Canvas.TakeDirty();
        }

        public void Press(Vector2 canvasPoint)
        {
            var s = OnScreen(canvasPoint.X, canvasPoint.Y);
            Pointer.Press(s.X, s.Y);
            Rt.Frame(TestRuntime.Dt);
        }

        /// <summary>
        /// Only moves the pointer: it drags after Press and merely hovers after a release. The
        /// frame run here makes each call one frame's worth of motion.
        /// </summary>
        public void Move(Vector2 canvasPoint)
        {
            var s = OnScreen(canvasPoint.X, canvasPoint.Y);
            Pointer.MoveTo(s.X, s.Y);
            Rt.Frame(TestRuntime.Dt);
        }

        /// <summary>
        /// Fails on missing and on surplus paint alike. A pixel counts as painted when it differs
        /// from Background, so the brush colour must differ from it too.
        /// </summary>
        public void AssertPainted(Func<int, int, bool> expected)
        {
            for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                Assert.True((Canvas.Pixels[y * 32 + x] != Background) == expected(x, y), $"pixel ({x}, {y})");
        }

        public void Dispose() => Rt.Dispose();
    }

    [Theory]
    // corners and centre of a canvas 8 × 4 units at (1, 2), scale 1: y up in the world, rows down on the canvas
    [InlineData(1f, 2f, 1f, 1f, -3f, 4f, 0f, 0f)]
    [InlineData(1f, 2f, 1f, 1f, 5f, 0f, 64f, 32f)]
    [InlineData(1f, 2f, 1f, 1f, 1f, 2f, 32f, 16f)]
    // the same canvas half as wide through the object's scale (and a mirrored scale counts as its size)
    [InlineData(1f, 2f, 0.5f, 1f, 3f, 2f, 64f, 16f)]
    [InlineData(1f, 2f, -0.5f, 1f, -1f, 3f, 0f, 8f)]
    public void World_points_map_to_canvas_pixels_through_the_objects_rectangle(float px, float py, float sx, float sy, float wx, float wy, float cx, float cy)
    {
        // At scale 1 the rectangle spans x −3 to 5 and y 0 to 4. World (1, 2) is then 4 of 8 units
        // from the left and 2 of 4 from the top, which is canvas pixel (32, 16) of 64 × 32.
        var rect = CanvasMapping.WorldRect(new Vector3(px, py, 0), new Vector3(sx, sy, 1), new Vector2(8, 4));
        var c = CanvasMapping.WorldToCanvas(new Vector2(wx, wy), rect, 64, 32);
        Assert.Equal(cx, c.X, 4);
        Assert.Equal(cy, c.Y, 4);
    }

    [Fact]
    public void The_camera_and_the_stretched_canvas_map_screen_pixels_to_canvas_pixels()
    {
        using var rig = new Rig();
        foreach (var c in new[] { new Vector2(0, 0), new Vector2(31.5f, 2), new Vector2(16, 16), new Vector2(3.2f, 27.6f) })
        {
            // OnScreen states the expected mapping by hand and ScreenToCanvas must invert it;
            // canvas (3.2, 27.6), for one, is screen (96, 51).
            var s = OnScreen(c.X, c.Y);
            var back = rig.Painter.ScreenToCanvas(s);
            Assert.Equal(c.X, back.X, 3);
            Assert.Equal(c.Y, back.Y, 3);
        }
    }

    [Fact]
    public void A_press_without_motion_paints_one_dab_and_a_held_pointer_adds_nothing()
    {
        using var rig = new Rig();
        rig.Painter.BrushSize = 3;
        var at = new Vector2(10.5f, 20.5f);
        rig.Press(at);
        rig.Rt.Frame(TestRuntime.Dt);
        rig.AssertPainted((x, y) => Within(at, at, 3, x, y));
        // Emptying the mark first means that anything found after the next frame can come only
        // from the held pointer.
        rig.Canvas.TakeDirty();
        rig.Rt.Frame(TestRuntime.Dt);
        Assert.True(rig.Canvas.TakeDirty().IsEmpty);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_paint_the_dab()
    {
        using var rig = new Rig();
        rig.Painter.BrushSize = 3;
        var at = new Vector2(10.5f, 20.5f);
        var s = OnScreen(at.X, at.Y);
        // No frame runs while the pointer is down, so a painter that looked only at the held state
        // would miss this press. The second frame below shows that nothing is added later.
        rig.Pointer.Press(s.X, s.Y);
        rig.Pointer.Release();
        rig.Rt.Frame(TestRuntime.Dt);
        rig.Rt.Frame(TestRuntime.Dt);
        rig.AssertPainted((x, y) => Within(at, at, 3, x, y));
    }

    [Fact]
    public void A_fast_move_in_one_frame_paints_the_whole_path_without_gaps()
    {
        using var rig = new Rig();
        rig.Painter.BrushSize = 1;
        var a = new Vector2(2, 3);
        var b = new Vector2(29, 5);
        var c = new Vector2(6, 28);
        var before = (uint[])rig.Canvas.Pixels.Clone();
        rig.Press(a);
        // The pointer jumps 27 columns in one frame with a brush of radius 1, so dabs at the
        // reported positions alone would leave gaps.
        rig.Move(b);
        rig.Move(c);
        rig.AssertPainted((x, y) => Within(a, b, 1, x, y) || Within(b, c, 1, x, y));
        // only the changed rectangle is marked
        Assert.Equal(Changed(before, rig.Canvas), rig.Canvas.TakeDirty());
    }

    [Fact]
    public void Touches_are_ignored_while_drawing_is_disabled()
    {
        using var rig = new Rig();
        rig.Painter.DrawEnabled = false;
        rig.Press(new Vector2(10, 10));
        rig.Move(new Vector2(20, 20));
        Assert.All(rig.Canvas.Pixels, p => Assert.Equal(Background, p));
        // and a stroke does not resume mid-press when drawing comes back: a new press is needed
        rig.Painter.DrawEnabled = true;
        // The pointer has been down since before drawing was enabled, so this is motion without a
        // new press.
        rig.Move(new Vector2(25, 25));
        Assert.All(rig.Canvas.Pixels, p => Assert.Equal(Background, p));
    }

    [Fact]
    public void A_press_off_the_canvas_does_not_paint_when_it_slides_onto_it()
    {
        using var rig = new Rig();
        // Canvas x −5 is screen x 55, left of the canvas, which begins at 80. Where the press
        // lands decides for the whole drag.
        rig.Press(new Vector2(-5, 10));
        rig.Move(new Vector2(10, 10));
        Assert.All(rig.Canvas.Pixels, p => Assert.Equal(Background, p));
    }

    [Theory]
    // the rectangle stamp is centred on the transform's canvas point; 40 rows tall is more than the canvas
    [InlineData(10f, 16f, 6, 40, true, 7, 12, 0, 31)]
    [InlineData(20.5f, 8.5f, 4, 6, true, 18, 21, 5, 10)]
    // the stamp paints with drawing disabled too
    [InlineData(20.5f, 8.5f, 4, 6, false, 18, 21, 5, 10)]
    public void A_rectangle_stamp_is_centred_on_the_transforms_canvas_point(float cx, float cy, int w, int h, bool drawEnabled, int x0, int x1, int y0, int y1)
    {
        using var rig = new Rig();
        rig.Painter.DrawEnabled = drawEnabled;
        rig.Painter.VectorBrushShape = BrushShape.Rectangular;
        rig.Painter.RectangleBrushWidth = w;
        rig.Painter.RectangleBrushHeight = h;
        rig.Painter.PaintColor = Color32.Transparent;
        var marker = new GameObject("Eraser");
        // canvas (cx, cy) in world units: x = −4 + cx / 4, y = 2 − cy / 8
        marker.Transform.Position = new Vector3(-4 + cx / 4, 2 - cy / 8, 0);
        rig.Painter.StampAtTransform(marker.Transform);
        // Width 6 at x = 10 covers 7 to 13, which is pixels 7 to 12. With a centre of 20.5 and
        // width 4 the borders 18.5 and 22.5 run through pixel centres; the expected columns 18 to
        // 21 include the left one and leave out the right one. The 40 rows are cut to the canvas.
        rig.AssertPainted((x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1);
        Assert.Equal(new RectInt(x0, y0, x1 - x0 + 1, y1 - y0 + 1), rig.Canvas.TakeDirty());
    }

    [Theory]
    [InlineData(-4.5f, 0f)]
    [InlineData(0f, 2.5f)]
    [InlineData(4.01f, -1f)]
    public void A_stamp_whose_point_is_off_the_canvas_changes_nothing(float wx, float wy)
    {
        using var rig = new Rig();
        rig.Painter.VectorBrushShape = BrushShape.Rectangular;
        // Centred on any of these points, a 200 × 1500 stamp would reach the canvas, so the
        // unchanged pixels show that the point decides and not the overlap. CanvasPainter.Stamp
        // does paint from outside, as PainterExtremesTests shows, so this rule belongs to
        // StampAtTransform.
        rig.Painter.RectangleBrushWidth = 200;
        rig.Painter.RectangleBrushHeight = 1500;
        var marker = new GameObject("Eraser");
        marker.Transform.Position = new Vector3(wx, wy, 0);
        rig.Painter.StampAtTransform(marker.Transform);
        Assert.All(rig.Canvas.Pixels, p => Assert.Equal(Background, p));
        Assert.True(rig.Canvas.TakeDirty().IsEmpty);
    }

    [Fact]
    public void Line_paint_through_touch_tiles_the_pictures_from_the_canvas_origin()
    {
        using var rig = new Rig();
        var pattern = Picture(5, 3, 1);
        var edge = Picture(3, 4, 2);
        rig.Painter.LoadPattern(pattern);
        rig.Painter.EdgeBrushTexture = edge;
        // Takes no picture of its own, so EdgeBrushTexture has to be set first.
        rig.Painter.LoadEdgeBrush();
        rig.Painter.LinePaint = true;
        rig.Painter.BrushSize = 2;
        rig.Painter.LineEdgeSize = 3;
        var a = new Vector2(4, 6);
        var b = new Vector2(24, 22);
        rig.Press(a);
        rig.Move(b);
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            // The pattern is tested first because its distance of 2 lies inside the 5 that brush
            // and edge reach together; the other way round, the edge would claim the groove.
            uint expected = Within(a, b, 2, x, y) ? pattern.Pixels[(y % 3) * 5 + x % 5]
                : Within(a, b, 5, x, y) ? edge.Pixels[(y % 4) * 3 + x % 3] : Background;
            Assert.Equal(expected, rig.Canvas.Pixels[y * 32 + x]);
        }
    }

    [Fact]
    public void Setting_a_drawing_surface_replaces_the_picture()
    {
        using var rig = new Rig();
        rig.Press(new Vector2(8, 8));
        // Taken after the first dab, so the later comparison shows that the old surface keeps its
        // paint and receives no more.
        var old = (uint[])rig.Canvas.Pixels.Clone();
        var fresh = PaintFixtures.Canvas();
        rig.Painter.SetDrawingSurface(fresh);
        Assert.Same(fresh, rig.Painter.Surface);
        // Ends the press made on the old surface; without it the next press would not start a new
        // stroke.
        rig.Pointer.Release();
        rig.Rt.Frame(TestRuntime.Dt);
        rig.Painter.BrushSize = 2;
        var at = new Vector2(20, 20);
        rig.Press(at);
        Assert.Equal(old, rig.Canvas.Pixels);
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
            Assert.Equal(Within(at, at, 2, x, y), fresh.Pixels[y * 32 + x] != Background);
    }

    [Fact]
    public void Copy_sprite_to_texture_takes_exactly_the_sprites_rectangle_of_an_atlas()
    {
        var atlas = Picture(8, 6, 4);
        // The rectangle starts inside the atlas and is narrower than it, so copying from the
        // origin or with the wrong row length picks other pixels: the copy's first pixel is atlas
        // index 2 · 8 + 3 = 19.
        var sprite = Sprite.Create(atlas, new RectInt(3, 2, 4, 3), new Vector2(0.5f, 0.5f));
        var t = TexturePainter.CopySpriteToTexture(sprite)!;
        Assert.Equal((4, 3), (t.Width, t.Height));
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 4; x++)
            Assert.Equal(atlas.Pixels[(y + 2) * 8 + x + 3], t.Pixels[y * 4 + x]);
        // a copy, not a view
        t.Pixels[0] = 0;
        // Index 19 again, the source of the pixel just zeroed; shared storage would make it 0 here
        // as well.
        Assert.NotEqual(0u, atlas.Pixels[2 * 8 + 3]);
        Assert.Null(TexturePainter.CopySpriteToTexture(null));
    }

    [Fact]
    public void Each_press_of_the_finger_is_one_step_and_a_stamp_or_new_surface_forgets_them()
    {
        using var rig = new Rig();
        rig.Painter.BrushSize = 2;
        var blank = (uint[])rig.Canvas.Pixels.Clone();
        rig.Press(new Vector2(5, 5));
        rig.Move(new Vector2(15, 8));
        rig.Move(new Vector2(25, 5));
        rig.Pointer.Release();
        rig.Rt.Frame(TestRuntime.Dt);
        var one = (uint[])rig.Canvas.Pixels.Clone();
        rig.Painter.PaintColor = new Color32(9, 9, 9, 255);
        rig.Press(new Vector2(10, 25));
        rig.Move(new Vector2(20, 15));
        // Undo in the middle of a stroke ends it and takes it back whole.
        Assert.True(rig.Painter.UndoLastStep());
        Assert.Equal(one, rig.Canvas.Pixels);
        // The pointer is still down, but the undone stroke is over, so this motion must paint
        // nothing and add no step.
        rig.Move(new Vector2(22, 22));
        Assert.Equal(one, rig.Canvas.Pixels);
        Assert.True(rig.Painter.UndoLastStep());
        Assert.Equal(blank, rig.Canvas.Pixels);
        Assert.False(rig.Painter.UndoLastStep());

        rig.Pointer.Release();
        rig.Rt.Frame(TestRuntime.Dt);
        rig.Press(new Vector2(5, 5));
        rig.Pointer.Release();
        rig.Rt.Frame(TestRuntime.Dt);
        Assert.Equal(1, rig.Painter.History.Count);
        // The painter's own transform sits at the middle of the canvas, so the stamp's point is on
        // it. A stamp is not a step itself, and it empties the history.
        rig.Painter.StampAtTransform(rig.Painter.Transform);
        Assert.Equal(0, rig.Painter.History.Count);
        // Makes a new step first, so the final false comes from changing the surface and not from
        // a history that was already empty.
        rig.Press(new Vector2(5, 5));
        rig.Pointer.Release();
        rig.Rt.Frame(TestRuntime.Dt);
        rig.Painter.SetDrawingSurface(PaintFixtures.Canvas());
        Assert.False(rig.Painter.UndoLastStep());
    }

    // Writes down what the painter reports, dropping a stroke taken back and every later one (each was taken back
    // first, or painted nothing).
    private sealed class Journal : IPaintJournal
    {
        /// <summary>
        /// Kind is 0 for a press, 1 for a drag and 2 for a stamp; the replay chooses its call by
        /// it, so both places must agree.
        /// </summary>
        public readonly List<(int Kind, BrushSettings Brush, Vector2 Point, long Tag)> Calls = [];
        /// <summary>
        /// Number of the latest press. It is raised before use, so strokes count from 1, and drags
        /// carry the number of the press they follow.
        /// </summary>
        private long _tag;

        /// <summary>
        /// Earlier calls painted another texture, so replaying them on the new one would be wrong.
        /// </summary>
        public void SurfaceSet(Texture2D surface) => Calls.Clear();
        public long Pressed(in BrushSettings brush, Vector2 point)
        {
            Calls.Add((0, brush, point, ++_tag));
            return _tag;
        }
        public void Dragged(in BrushSettings brush, Vector2 point) => Calls.Add((1, brush, point, _tag));
        /// <summary>
        /// Tag 0 is below every stroke's number, so Undone never removes a stamp.
        /// </summary>
        public void Stamped(in BrushSettings brush, Vector2 point) => Calls.Add((2, brush, point, 0));
        /// <summary>
        /// After presses 1, 2 and 3, undoing 2 removes the presses and drags of 2 and 3 and keeps
        /// those of 1.
        /// </summary>
        public void Undone(long tag) => Calls.RemoveAll(c => c.Tag >= tag);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void What_the_journal_heard_painted_again_by_a_stroke_painter_gives_the_same_pixels(int seed)
    {
        using var rig = new Rig();
        var pattern = Picture(8, 8, 0x1000);
        var edge = Picture(8, 8, 0x2000);
        rig.Painter.LoadPattern(pattern);
        rig.Painter.EdgeBrushTexture = edge;
        rig.Painter.LoadEdgeBrush();
        var journal = new Journal();
        // Attached before the first press, while the canvas is still plain background, so the
        // replay can start from a new canvas.
        rig.Painter.Journal = journal;
        var marker = new GameObject("Marker");
        var random = new Random(seed);
        // Runs from −6 to 38 on a canvas of 32, so some presses miss it and some drags leave it.
        float Coord() => (float)(random.NextDouble() * 44 - 6); // a little past the canvas on every side
        for (int stroke = 0; stroke < 14; stroke++)
        {
            var p = rig.Painter;
            p.LinePaint = random.Next(3) > 0;
            p.BrushSize = random.Next(0, 5);
            p.LineEdgeSize = random.Next(0, 4);
            p.PaintColor = random.Next(2) == 0 ? Color32.Transparent : new Color32(200, 40, 90, 255);
            p.AdditiveColors = random.Next(4) == 0;
            p.VectorBrushShape = random.Next(3) == 0 ? BrushShape.Rectangular : BrushShape.Circle;
            p.RectangleBrushWidth = random.Next(1, 9);
            p.RectangleBrushHeight = random.Next(1, 9);
            p.AntiAlias = random.Next(4) == 0;
            rig.Press(new Vector2(Coord(), Coord()));
            for (int i = random.Next(0, 7); i > 0; i--) rig.Move(new Vector2(Coord(), Coord()));
            rig.Pointer.Release();
            rig.Rt.Frame(TestRuntime.Dt);
            // Called after the release. There may be nothing to take back, for example when the
            // only press missed the canvas, so the result is not checked.
            if (random.Next(4) == 0) p.UndoLastStep();
            if (random.Next(6) == 0)
            {
                // World x −3 to 3 and y −1 to 1 lie within the canvas's ±4 and ±2, so each of
                // these stamps has its point on the canvas.
                marker.Transform.Position = new Vector3(random.Next(-3, 4), random.Next(-1, 2), 0);
                p.StampAtTransform(marker.Transform);
            }
        }

        // Works without camera, pointer or scene object: each journal entry brings its own brush
        // settings, and only the surface and the two pictures have to be supplied up front.
        var again = new StrokePainter();
        var canvas = PaintFixtures.Canvas();
        again.Canvas.SetSurface(canvas);
        again.Canvas.LoadPattern(pattern);
        again.Canvas.LoadEdge(edge);
        foreach (var (kind, brush, point, _) in journal.Calls)
        {
            if (kind == 0) again.Press(brush, point);
            else if (kind == 1) Assert.True(again.Drag(brush, point));
            else again.Stamp(brush, point);
        }
        // Makes sure that the seed produced at least one drag; with presses and stamps alone the
        // comparison would say nothing about joined segments.
        Assert.Contains(journal.Calls, c => c.Kind == 1);
        Assert.Equal(rig.Canvas.Pixels, canvas.Pixels);
    }
}
