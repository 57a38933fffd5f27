/*
 * Checks the desktop renderer by its pixels: draw commands go into a DrawList, a DrawListRenderer
 * draws that in a real window, and the back buffer is copied into a Shot for comparison with known
 * colours. Drawing, capture and texture queries run inside window.Run, on the thread that owns the
 * window, while the assertions mostly run on what it returns. Render and Frame draw one list
 * unconditionally; Step follows the partial path of DrawIfChanged, then Show. Tests about uploads,
 * parked textures or skipped frames keep one renderer over several frames, because its textures
 * and last picture are the state under test.
 */
using System.Numerics;
using Raylib_cs;
using Tidepaint.Desktop.Rendering;
using Tidepaint.Desktop.Tests.Support;
using Tidepaint.Desktop.Text;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Rendering;
using Color = Tidepaint.Engine.Assets.Color;
using Font = Tidepaint.Engine.Assets.Font;
using Texture2D = Tidepaint.Engine.Assets.Texture2D;

namespace Tidepaint.Desktop.Tests.Rendering;

/// <summary>Draw lists rendered into a real window and read back.</summary>
[Collection(WindowCollection.Name)]
public partial class RendererWindowTests(WindowThread window)
{
    /// <summary>
    /// Sample points in the tests are written for a window of 320 by 240: texture pixel 136 of 256,
    /// for instance, has to land at x 170 and y 127.5. Another size would move the expected colours
    /// away from them.
    /// </summary>
    private const int W = WindowThread.Width, H = WindowThread.Height;
    private static readonly Color32 Blue = new(0, 0, 255, 255), Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Yellow = new(255, 255, 0, 255);

    private sealed record Shot(int Width, int Height, uint[] Pixels)
    {
        /// <summary>
        /// Pixels lie row by row from the top, so (2, 1) in a 320-wide shot is element 322. An x
        /// past the right edge reads from the next row instead of throwing, so callers must stay
        /// within the width.
        /// </summary>
        public Color32 At(int x, int y) => Color32.FromPacked(Pixels[y * Width + x]);
    }

    /// <summary>
    /// A renderer starts with no loaded textures and no earlier frame, so tests don't inherit state
    /// from one another. Create and dispose it inside window.Run, where the graphics context is
    /// current.
    /// </summary>
    private static DrawListRenderer NewRenderer() => new(new Logger { ToConsole = false }, new TextRasterizer(new Logger { ToConsole = false }));

    /// <summary>What the back buffer holds now.</summary>
    private static Shot Capture()
    {
        // Reads whatever was drawn last, so call it after drawing and before the buffers are
        // swapped.
        var (w, h, px) = Screenshot.Capture();
        return new Shot(w, h, px);
    }

    private static Shot Frame(DrawListRenderer r, DrawList list)
    {
        Raylib.BeginDrawing();
        r.Draw(list);
        // Has to come before EndDrawing, which swaps the buffers and leaves the back buffer's
        // content undefined.
        var shot = Capture();
        Raylib.EndDrawing();
        return shot;
    }

    /// <summary>One frame as the game draws it (only what changed, shown in parts) and what the window then shows.</summary>
    private static Shot Step(DrawListRenderer r, DrawList list, Shot? before)
    {
        Raylib.BeginDrawing();
        // A false result hands back the earlier shot, so the first call on a renderer may pass
        // null only because a first frame is drawn in any case.
        bool drawn = r.DrawIfChanged(list);
        // Nothing drawn: the window keeps showing the frame before (the back buffer may not hold it after a swap).
        if (!drawn) return before!;
        var shot = Capture();
        r.Show();
        return shot;
    }

    /// <summary>
    /// Creates, uses and disposes the renderer within one call on the window's thread, so a test
    /// gets back plain pixels. The blue clear colour is what tests expect wherever no command has
    /// drawn.
    /// </summary>
    private Shot Render(params DrawCommand[] commands) => window.Run(() =>
    {
        using var r = NewRenderer();
        var list = new DrawList { ClearColor = Color.FromBytes(0, 0, 255) };
        // Add returns a reference to the new slot and the assignment fills it. Order matters, as
        // later commands are drawn over earlier ones.
        foreach (var c in commands) list.Add() = c;
        return Frame(r, list);
    });

    private static Texture2D Solid(int w, int h, Color32 c)
    {
        // Nearest sampling keeps the texels' exact colours when the picture is stretched, which
        // lets tests compare with equality instead of a tolerance.
        var t = new Texture2D(w, h) { Smooth = false };
        t.Fill(c);
        return t;
    }

    /// <summary>
    /// Position is where the pivot lands, and the pivot is a fraction of the size: (0.5, 0.5) at
    /// (270, 40) with size 40 by 20 covers x 250 to 290 and y 30 to 50. A negative size mirrors
    /// that axis; rotation is in degrees clockwise. Without a colour the tint is white, which
    /// leaves the texture as it is.
    /// </summary>
    private static DrawCommand Sprite(Texture2D t, Vector2 pos, Vector2 size, Vector2 pivot, float rotation = 0, Color? color = null) => new()
    {
        Kind = DrawKind.Sprite, Texture = t, Position = pos, Size = size, Pivot = pivot, Rotation = rotation, Color = color ?? Color.White,
    };

    /// <summary>
    /// Allows for rounding in blended colours, channel by channel and with the tolerance included.
    /// Alpha is not compared.
    /// </summary>
    private static void Near(Color32 expected, Color32 actual, int tolerance = 3)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, got {actual}");
    }

    /// <summary>
    /// With no commands the frame is just the clear colour, so this checks the size of the capture
    /// alone.
    /// </summary>
    [WindowFact]
    public void The_frame_is_read_back_at_the_window_size() =>
        Assert.Equal((W, H), (Render().Width, Render().Height));

    /// <summary>
    /// Each character of the expected string stands for one band from left to right, 1 for red
    /// picture and 0 for blue background. The ends are the special cases: cutoff 0 covers even the
    /// band of value 0, and cutoff 1 leaves even the band of value 255 uncovered.
    /// </summary>
    [WindowTheory]
    [InlineData(0f, "1111")]
    [InlineData(0.25f, "0111")]
    [InlineData(0.5f, "0011")]
    [InlineData(0.9f, "0001")]
    [InlineData(1f, "0000")]
    public void Wipe_covers_where_the_mask_reaches_the_cutoff(float cutoff, string covered)
    {
        // Four bands of mask value 0, 0.25, 0.75 and 1.
        var mask = new Texture2D(4, 1) { Smooth = false };
        // 64 / 255 is about 0.251, just above the 0.25 cutoff, so the second band still counts as
        // covered in that case.
        byte[] values = [0, 64, 191, 255];
        for (int i = 0; i < 4; i++) mask.SetPixel(i, 0, new Color32(values[i], 0, 0, 255));
        var shot = Render(new DrawCommand
        {
            Kind = DrawKind.Wipe, Texture = Solid(2, 2, Red), Mask = mask, Cutoff = cutoff,
            Position = Vector2.Zero, Size = new Vector2(W, H), Color = Color.White,
        });
        for (int i = 0; i < 4; i++)
        {
            // Samples the middle of each band, at x 40, 120, 200 and 280 in a 320-wide window,
            // away from the edges where rounding could choose either side.
            var c = shot.At(W / 8 + i * W / 4, H / 2);
            Assert.True(c == (covered[i] == '1' ? Red : Blue), $"band {i} at cutoff {cutoff}: {c}");
        }
    }

    [WindowFact]
    public void Sprites_honour_pivot_mirroring_and_clockwise_rotation()
    {
        // Left half green, right half yellow.
        var t = new Texture2D(2, 1) { Smooth = false };
        t.SetPixel(0, 0, Green);
        t.SetPixel(1, 0, Yellow);
        var shot = Render(
            // Mirrored inside its rectangle, which hangs from the top-left pivot: x 20..100, yellow half on the left.
            Sprite(t, new Vector2(20, 20), new Vector2(-80, 40), new Vector2(0, 0)),
            // Pivot at the top-left, turned 90° clockwise: the long side now runs down from (200, 100).
            Sprite(t, new Vector2(200, 100), new Vector2(80, 40), new Vector2(0, 0), rotation: 90),
            // Centre pivot, plain.
            Sprite(t, new Vector2(270, 40), new Vector2(40, 20), new Vector2(0.5f, 0.5f)),
            // Mirrored upside down, then turned half round about its centre: left and right swap.
            Sprite(t, new Vector2(270, 180), new Vector2(40, -20), new Vector2(0.5f, 0.5f), rotation: 180));

        Assert.Equal(Yellow, shot.At(30, 40));
        Assert.Equal(Green, shot.At(90, 40));
        // The mirrored sprite ends at x 100. Blue here shows that a negative width flips the
        // picture in place and does not shift it.
        Assert.Equal(Blue, shot.At(110, 40));
        // Turning 90° clockwise about (200, 100) sends a point (x, y) of the sprite to (200 - y,
        // 100 + x). The 80 by 40 picture then covers x 160 to 200 and y 100 to 180, green down to
        // y 140 and yellow below, with background from x 200 on.
        Assert.Equal(Green, shot.At(180, 110));
        Assert.Equal(Yellow, shot.At(180, 170));
        Assert.Equal(Blue, shot.At(205, 110));
        Assert.Equal(Green, shot.At(255, 40));
        Assert.Equal(Yellow, shot.At(285, 40));
        Assert.Equal(Blue, shot.At(270, 55));
        // The picture is one texel high, so the upside-down mirroring leaves no trace; the half
        // turn alone puts yellow on the left.
        Assert.Equal(Yellow, shot.At(255, 180));
        Assert.Equal(Green, shot.At(285, 180));
    }

    [WindowFact]
    public void Blending_is_straight_alpha_for_textures_and_tints()
    {
        var halfRed = Solid(1, 1, new Color32(255, 0, 0, 128));
        var shot = Render(
            Sprite(halfRed, new Vector2(0, 0), new Vector2(100, 100), Vector2.Zero),
            Sprite(Solid(1, 1, Red), new Vector2(100, 0), new Vector2(100, 100), Vector2.Zero, color: new Color(1, 1, 1, 0.25f)),
            new DrawCommand { Kind = DrawKind.SolidRect, Position = new Vector2(200, 0), Size = new Vector2(100, 100), Color = new Color(0, 1, 0, 0.5f) });
        // Straight alpha gives source × a + background × (1 - a). Alpha 128 / 255 over blue leaves
        // 128 red and 127 blue, and a tint alpha of 0.25 leaves 64 and 191. Treating the colours
        // as premultiplied would keep red at 255.
        Near(new Color32(128, 0, 127, 255), shot.At(50, 50));
        Near(new Color32(64, 0, 191, 255), shot.At(150, 50));
        Near(new Color32(0, 128, 127, 255), shot.At(250, 50));
    }

    [WindowFact]
    public void Nine_slice_keeps_borders_at_their_scale_and_stretches_the_centre()
    {
        // 30×30: a 10-pixel red frame round a green centre.
        var t = Solid(30, 30, Red);
        for (int y = 10; y < 20; y++)
            for (int x = 10; x < 20; x++) t.SetPixel(x, y, Green);
        DrawCommand Slice(Vector2 pos, float scale) => new()
        {
            Kind = DrawKind.NineSlice, Texture = t, Position = pos, Size = new Vector2(140, 100), Color = Color.White,
            Border = new Vector4(10, 10, 10, 10), BorderScale = scale,
        };
        var shot = Render(Slice(new Vector2(10, 10), 1), Slice(new Vector2(170, 10), 2));
        // At scale 1 the frame takes 10 pixels on each side of a rectangle from (10, 10) to (150,
        // 110). So x 14 is frame and x 25 is centre, and the lower frame starts at y 100, between
        // the samples at 98 and 102. Plain stretching would make the side frames about 47 pixels
        // wide and turn x 25 red.
        Assert.Equal(Red, shot.At(14, 60));
        Assert.Equal(Green, shot.At(25, 60));
        Assert.Equal(Green, shot.At(80, 98));
        Assert.Equal(Red, shot.At(80, 102));
        // Scale 2 doubles the frame to 20 pixels: red from x 170 to 190 and again from 290 to 310,
        // with green between.
        Assert.Equal(Red, shot.At(170 + 15, 60));
        Assert.Equal(Green, shot.At(170 + 25, 60));
        Assert.Equal(Red, shot.At(170 + 125, 60));
    }

    [WindowFact]
    public void Only_the_dirty_rectangle_is_uploaded_and_only_when_the_version_changed()
    {
        // The names don't match what they receive: before is the pixel count uploaded by the first
        // frame, after the count for an idle second frame, moved the count for the small change,
        // and unchanged is the shot of the last frame.
        var (before, after, moved, unchanged) = window.Run(() =>
        {
            using var r = NewRenderer();
            var canvas = Solid(256, 256, Blue);
            var list = new DrawList();
            list.Add() = Sprite(canvas, Vector2.Zero, new Vector2(W, H), Vector2.Zero);
            Frame(r, list);
            long loaded = r.Textures.UploadedPixels;
            Frame(r, list);
            long idle = r.Textures.UploadedPixels - loaded;

            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++) canvas.SetPixel(128 + x, 128 + y, Red);
            // Apply announces the changed pixels and their rectangle. The next frame should then
            // upload 16 × 16 = 256 pixels rather than all 65,536.
            canvas.Apply(new RectInt(128, 128, 16, 16));
            var shot = Frame(r, list);
            return (loaded, idle, r.Textures.UploadedPixels - loaded - idle, shot);
        });
        Assert.Equal(256 * 256, before);
        Assert.Equal(0, after);
        Assert.Equal(16 * 16, moved);
        // Texture pixel (136, 136) is drawn at window (170, 127.5); the rest stays blue.
        Assert.Equal(Red, unchanged.At(170, 128));
        // The red patch of texels 128 to 143 covers window x 160 to 180 and y 120 to 135, so x 150
        // lies ten pixels to its left.
        Assert.Equal(Blue, unchanged.At(150, 128));
    }

    /// <summary>Pixels as the art cache gives them back, counting how often it is asked.</summary>
    private sealed class CountingSource(Color32 colour) : IPixelSource
    {
        /// <summary>
        /// Counts requests for pixels, which shows whether a texture was loaded again from its
        /// source.
        /// </summary>
        public int Fetches;

        public uint[]? Fetch(Texture2D texture)
        {
            Fetches++;
            // Builds a new array of width × height pixels per call, so a reload gets the same
            // colours as the first load.
            return Enumerable.Repeat(colour.Packed, texture.Width * texture.Height).ToArray();
        }
    }

    [WindowFact]
    public void Pictures_left_undrawn_give_up_their_gpu_copy_and_come_back_the_same_when_drawn_again()
    {
        var (parkedWhileIdle, keptWithoutSource, backAfterMove, warmedNextFrame, fetches, shots) = window.Run(() =>
        {
            // The clock counts in Stopwatch ticks and stands still until the test advances it. The
            // renderer reads it through a closure over this variable, so idle time passes without
            // waiting.
            long now = 0;
            using var r = NewRenderer();
            r.Textures.Clock = () => now;
            var redSource = new CountingSource(Red);
            var red = new Texture2D(64, 64, redSource, "red") { Smooth = false };
            var yellow = new Texture2D(64, 64, new CountingSource(Yellow), "yellow") { Smooth = false };
            var painted = Solid(64, 64, Green); // no source: its pixels cannot be had again
            var marker = Solid(10, 10, Blue);
            var list = new DrawList { ClearColor = Color.FromBytes(0, 0, 0) };
            void Scene(Vector2 markerAt)
            {
                // Refills the same list. The marker goes in last and so lies on top of the red
                // picture.
                list.Clear();
                list.Add() = Sprite(red, new Vector2(0, 0), new Vector2(100, 100), Vector2.Zero);
                list.Add() = Sprite(yellow, new Vector2(200, 0), new Vector2(100, 100), Vector2.Zero);
                list.Add() = Sprite(painted, new Vector2(0, 120), new Vector2(100, 100), Vector2.Zero);
                list.Add() = Sprite(marker, markerAt, new Vector2(10, 10), Vector2.Zero);
            }
            Scene(new Vector2(20, 20));
            var first = Frame(r, list);
            for (int i = 0; i < 8; i++)
            {
                now += System.Diagnostics.Stopwatch.Frequency; // a second a frame, nothing changing
                // The list stays the same, so the pictures themselves are not drawn again and grow
                // older by the clock although frames go on.
                Frame(r, list);
            }
            bool parked = !r.Textures.IsLoaded(red) && !r.Textures.IsLoaded(yellow);
            bool kept = r.Textures.IsLoaded(painted);
            // Taken while red and yellow have no GPU copy, to show that parking them does not
            // alter the screen.
            var idle = Frame(r, list);

            // Moving the marker redraws the red picture under it: red comes back at once, yellow from the next frame on.
            Scene(new Vector2(40, 40));
            var moved = Frame(r, list);
            // Checked before another frame runs, since that frame brings yellow back as well.
            bool back = r.Textures.IsLoaded(red) && !r.Textures.IsLoaded(yellow);
            Frame(r, list);
            bool warmed = r.Textures.IsLoaded(yellow);
            return (parked, kept, back, warmed, redSource.Fetches, (first, idle, moved));
        });
        Assert.True(parkedWhileIdle, "pictures from the cache not drawn for a while keep no GPU copy");
        Assert.True(keptWithoutSource, "a picture whose pixels cannot be had again keeps its GPU copy");
        Assert.True(backAfterMove, "the picture under a change is loaded again, the others wait a frame");
        Assert.True(warmedNextFrame, "the other parked pictures follow once the screen changes");
        // One fetch for the first load and one for the reload after the marker moved; the idle
        // frames in between ask for nothing.
        Assert.Equal(2, fetches);
        Assert.Equal(shots.first.Pixels, shots.idle.Pixels);
        // The marker used to cover x and y from 20 to 30, so red at (25, 25) proves the uncovered
        // part was repainted from the reloaded picture. The marker's new place is 40 to 50.
        Assert.Equal(Red, shots.moved.At(25, 25));
        Assert.Equal(Blue, shots.moved.At(45, 45));
        Assert.Equal(Yellow, shots.moved.At(250, 50));
        Assert.Equal(Green, shots.moved.At(50, 170));
    }

    /// <summary>A scene and the changes made to it frame by frame, made anew for each run through them.</summary>
    private static (Func<DrawList> List, (string What, Action Change, bool Partial)[] Changes) ChangingScene()
    {
        var canvas = Solid(64, 64, Blue);
        var checker = new Texture2D(4, 4) { Smooth = true };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) checker.SetPixel(x, y, (x + y) % 2 == 0 ? Yellow : new Color32(0, 128, 0, 180));
        // The mask values are about 0.24 and 0.78. Cutoff 0.5 covers the right half, 0.2 covers
        // both halves, and 0.35 goes back to the right half.
        var mask = new Texture2D(2, 1) { Smooth = false };
        mask.SetPixel(0, 0, new Color32(60, 0, 0, 255));
        mask.SetPixel(1, 0, new Color32(200, 0, 0, 255));
        var list = new DrawList { ClearColor = Color.FromBytes(10, 20, 30) };
        // Opaque over the whole window, so the last change, to the background colour, alters no
        // pixel; that step tests that the whole window is redrawn.
        list.Add() = Sprite(canvas, new Vector2(0, 0), new Vector2(W, H), Vector2.Zero);
        list.Add() = Sprite(checker, new Vector2(50, 50), new Vector2(40, -40), new Vector2(0.5f, 0.5f));
        list.Add() = new DrawCommand { Kind = DrawKind.Text, Text = "Sand", Font = Font.Default, FontSize = 30, Color = Color.White, Position = new Vector2(100, 150), Size = new Vector2(120, 40) };
        // The clip shows the left 40 of 80 columns. The later change to it shows all 80 columns
        // but just the top 40 rows, so pixels have to both appear and disappear.
        list.Add() = new DrawCommand { Kind = DrawKind.SolidRect, Position = new Vector2(200, 20), Size = new Vector2(80, 80), Color = new Color(1, 0, 0, 0.6f), HasClip = true, Clip = new RectInt(200, 20, 40, 80) };
        list.Add() = new DrawCommand { Kind = DrawKind.Wipe, Texture = Solid(2, 2, Red), Mask = mask, Cutoff = 0.5f, Position = new Vector2(240, 140), Size = new Vector2(60, 60), Color = Color.White };
        list.Add() = Sprite(checker, new Vector2(160, 120), new Vector2(60, 30), new Vector2(0.5f, 0.5f), rotation: 30);
        // The list is returned as a function because removing the last command puts a new list in
        // the variable, and a list handed out earlier would be out of date. The changes build on
        // one another and must run in this order. Partial says whether less than the whole window
        // should be redrawn.
        return (() => list, [
            ("first frame", () => { }, false),
            ("second frame, the first into the kept picture", () => { }, false),
            ("a sprite moves", () => list[1].Position = new Vector2(70, 62), true),
            ("a label's text changes", () => list[2].Text = "Wave", true),
            ("canvas pixels change", () => { canvas.Row(10).Slice(10, 8).Fill(Red.Packed); canvas.Apply(new RectInt(10, 10, 8, 1)); }, true),
            ("a clip changes", () => list[3].Clip = new RectInt(200, 20, 80, 40), true),
            ("a wipe's cutoff changes", () => list[4].Cutoff = 0.2f, true),
            ("a turned sprite turns more", () => list[5].Rotation = 75, true),
            ("two pictures far apart change", () => { list[1].Position = new Vector2(60, 56); list[4].Cutoff = 0.35f; }, true),
            ("the last command goes", () => list = Without(list, 5), true),
            ("nothing changes", () => { }, true),
            ("the background changes", () => list.ClearColor = Color.FromBytes(40, 40, 40), false),
        ]);
    }

    [WindowFact]
    public void Redrawing_only_what_changed_gives_the_picture_a_full_redraw_gives()
    {
        var failures = window.Run(() =>
        {
            // First each state of the scene drawn whole by a renderer of its own; then the same states one after
            // another by one renderer that redraws what changed, as the game's frames do (they share the window).
            var whole = new List<Shot>();
            var (list, changes) = ChangingScene();
            foreach (var (what, change, _) in changes)
            {
                change();
                using var fresh = NewRenderer();
                var full = Frame(fresh, list());
                // A fresh renderer's second frame is a full redraw into its kept picture (its first goes straight to the
                // window, where edges of scaled pictures may round to the other side of a pixel).
                if (what != "first frame") full = Frame(fresh, list());
                // Kept by position, so entry i is the reference for change i in the second run.
                whole.Add(full);
            }

            // Problems are collected rather than asserted at once, so a single run names all the
            // steps that went wrong.
            var problems = new List<string>();
            (list, changes) = ChangingScene();
            // Lives through all the changes, unlike the renderers above, so a region it fails to
            // redraw keeps its old pixels and shows up in the comparison.
            using var kept = NewRenderer();
            Shot? shown = null;
            for (int i = 0; i < changes.Length; i++)
            {
                var (what, change, partial) = changes[i];
                change();
                shown = Step(kept, list(), shown);
                int differ = shown.Pixels.Zip(whole[i].Pixels).Count(p => p.First != p.Second);
                if (differ > 0) problems.Add($"{what}: {differ} pixels differ from a full redraw");
                // Any one region as large as the window counts as a full redraw. No regions at all
                // counts as partial, which is what the step without changes expects.
                bool wholeScreen = kept.LastRegions.Any(r => r.Width >= W && r.Height >= H);
                // The two flags are opposites when all is well, so equal values mean a full redraw
                // where a part was enough, or the reverse.
                if (partial == wholeScreen) problems.Add($"{what}: redrew {(wholeScreen ? "the whole screen" : "a part")} ({string.Join(", ", kept.LastRegions)})");
                if (what == "nothing changes" && kept.LastRegions.Count > 0) problems.Add("nothing changed but regions were redrawn");
                // The sprite and the wipe lie far apart; one region round both would also repaint
                // the untouched area between them.
                if (what == "two pictures far apart change" && kept.LastRegions.Count < 2) problems.Add($"{what}: redrew one region ({string.Join(", ", kept.LastRegions)})");
            }
            return problems;
        });
        Assert.Empty(failures);
    }

    [WindowFact]
    public void A_frame_with_nothing_new_is_not_presented_and_any_change_is()
    {
        var presented = window.Run(() =>
        {
            using var r = NewRenderer();
            var canvas = Solid(16, 16, Blue);
            var list = new DrawList();
            list.Add() = Sprite(canvas, new Vector2(100, 100), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
            var seen = new List<bool>();
            // Runs one turn of the game's loop and notes whether it drew. Show is called just for
            // drawn frames, since there is nothing new to present otherwise.
            void Turn(Action change)
            {
                change();
                Raylib.BeginDrawing();
                bool shown = r.DrawIfChanged(list);
                seen.Add(shown);
                if (shown) r.Show();
            }
            Turn(() => { });
            Turn(() => { });
            Turn(() => { });
            Turn(() => list[0].Position = new Vector2(120, 100));
            Turn(() => { });
            // The command stays the same here and only the texture's pixels differ, so the
            // renderer has to notice the texture's change as well as changes in the list.
            Turn(() => { canvas.SetPixel(3, 3, Red); canvas.Apply(new RectInt(3, 3, 1, 1)); });
            Turn(() => { });
            return seen;
        });
        // The first two frames are whole (straight to the window, then into the kept picture).
        Assert.Equal([true, true, false, true, false, true, false], presented);
    }

    /// <summary>
    /// Copies the clear colour and the other commands in their order and leaves the given list as
    /// it was. An index outside the list gives a full copy.
    /// </summary>
    private static DrawList Without(DrawList list, int index)
    {
        var copy = new DrawList { ClearColor = list.ClearColor };
        for (int i = 0; i < list.Count; i++)
            if (i != index) copy.Add() = list[i];
        return copy;
    }

    [WindowFact]
    public void Texture_coverage_follows_uploads_so_opaque_pictures_skip_blending_and_empty_ones_are_skipped()
    {
        var seen = window.Run(() =>
        {
            using var r = NewRenderer();
            var opaque = Solid(8, 8, Red);
            var empty = new Texture2D(8, 8);
            var mixed = Solid(8, 8, Red);
            mixed.SetPixel(3, 3, Color32.Transparent);
            var states = new List<Coverage>();
            foreach (var t in new[] { opaque, empty, mixed })
            {
                // Get uploads the current pixels, and the coverage follows from that upload, so it
                // has to come before CoverageOf in both rounds.
                r.Textures.Get(t);
                states.Add(r.Textures.CoverageOf(t));
            }
            // One texel of alpha 200 is enough to make an opaque picture mixed, and one opaque
            // texel does the same to an empty one. The third picture goes the other way: filled
            // and applied whole, it becomes opaque again.
            opaque.SetPixel(1, 1, new Color32(255, 0, 0, 200));
            opaque.Apply(new RectInt(1, 1, 1, 1));
            empty.SetPixel(2, 2, Red);
            empty.Apply(new RectInt(2, 2, 1, 1));
            mixed.Fill(Red);
            mixed.Apply();
            foreach (var t in new[] { opaque, empty, mixed })
            {
                r.Textures.Get(t);
                states.Add(r.Textures.CoverageOf(t));
            }
            return states;
        });
        Assert.Equal([Coverage.Opaque, Coverage.Transparent, Coverage.Mixed, Coverage.Mixed, Coverage.Mixed, Coverage.Opaque], seen);
    }

    [WindowFact]
    public void Labels_are_tinted_aligned_in_their_box_and_clipped()
    {
        var shot = Render(
            new DrawCommand { Kind = DrawKind.SolidRect, Position = new Vector2(0, 0), Size = new Vector2(W, H), Color = Color.White },
            new DrawCommand
            {
                Kind = DrawKind.Text, Text = "Sand", Font = Font.Default, FontSize = 40, Align = TextAlign.Center, Color = Color.Black,
                Position = new Vector2(20, 20), Size = new Vector2(280, 100), Pivot = Vector2.Zero,
            },
            new DrawCommand
            {
                Kind = DrawKind.Text, Text = "Sand", Font = Font.Default, FontSize = 40, Align = TextAlign.Center, Color = Color.Black,
                Position = new Vector2(20, 130), Size = new Vector2(280, 100), Pivot = Vector2.Zero, HasClip = true, Clip = new RectInt(0, 0, W, 180),
            });
        // The limits start inverted, so a picture without ink leaves maxX at -1 and fails the
        // check below before a meaningless middle is worked out.
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        // Stops at y 130, where the second label's box begins, so that the first label is measured
        // alone.
        for (int y = 0; y < 130; y++)
            for (int x = 0; x < W; x++)
                if (shot.At(x, y).R < 100) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
        Assert.True(maxX > minX, "no dark text pixels");
        // The box runs from x 20 to 300 and y 20 to 120, so its middle is (160, 70). The ink may
        // be further off vertically, as the letters of the word have no descenders.
        Assert.InRange((minX + maxX) / 2f, 160 - 4, 160 + 4);
        Assert.InRange((minY + maxY) / 2f, 70 - 8, 70 + 8);
        // The clipped copy has ink above y 180 and none below it.
        bool inkAbove = false, inkBelow = false;
        // The second box runs from y 130 to 230 with its middle at 180, so the clip cuts through
        // the letters and leaves ink on one side of that line.
        for (int x = 0; x < W; x++)
        {
            for (int y = 150; y < 180; y++) inkAbove |= shot.At(x, y).R < 100;
            for (int y = 180; y < H; y++) inkBelow |= shot.At(x, y).R < 100;
        }
        Assert.True(inkAbove);
        Assert.False(inkBelow);
    }

    [WindowFact]
    public void An_opaque_picture_drawn_scaled_stays_smooth_beside_the_same_picture_drawn_texel_for_pixel()
    {
        // Green then yellow: opaque, smooth.
        var t = new Texture2D(2, 1);
        t.SetPixel(0, 0, Green);
        t.SetPixel(1, 0, Yellow);
        var shot = Render(
            // Scaled first, so its quad waits in the batch while the same texture is set up for the exact draw.
            Sprite(t, new Vector2(20, 20), new Vector2(80, 40), Vector2.Zero),
            Sprite(t, new Vector2(200, 20), new Vector2(2, 1), Vector2.Zero));

        // Smooth sampling blends the two texels across the middle of the scaled picture; nearest would not.
        var middle = shot.At(60, 40);
        // Red rises from 0 in the green texel to 255 in the yellow one, and x 60 is the middle of
        // the span from 20 to 100. Smooth sampling gives roughly 128 there, nearest sampling 0 or
        // 255.
        Assert.True(middle.R > 40 && middle.R < 215, $"the scaled picture is not smooth in its middle: {middle}");
        Assert.Equal(Green, shot.At(200, 20));
        Assert.Equal(Yellow, shot.At(201, 20));
    }

    [WindowFact]
    public void A_picture_first_drawn_texel_for_pixel_is_still_clamped()
    {
        var wrap = window.Run(() =>
        {
            using var r = NewRenderer();
            var t = Solid(4, 4, Red);
            // Solid turns smoothing off, so it is turned on again before the first draw uploads
            // the texture.
            t.Smooth = true;
            var list = new DrawList { ClearColor = Color.FromBytes(0, 0, 255) };
            // Four texels on four pixels at a whole position, which makes this first draw a
            // texel-for-pixel one.
            list.Add() = Sprite(t, new Vector2(10, 10), new Vector2(4, 4), Vector2.Zero);
            Frame(r, list);
            // The same sampling as it was drawn with: nothing changes here.
            uint id = r.Textures.Get(t, opaqueTexelForPixel: true).Id;
            // Asked while the renderer is still alive and on the window's thread, as the id means
            // nothing outside that context or after the texture is released.
            return Gl.TextureWrapS(id);
        });
        // Clamped like every picture: a repeating one would need a shader of its own in a software GL.
        Assert.Equal(Gl.ClampToEdge, wrap);
    }

    private static unsafe partial class Gl
    {
        /// <summary>
        /// These are the standard OpenGL values for the edge clamp, the 2D texture target and the
        /// horizontal wrap parameter.
        /// </summary>
        public const int ClampToEdge = 0x812F;
        private const int Texture2D = 0x0DE1, TextureWrapSParameter = 0x2802;

        public static int TextureWrapS(uint id)
        {
            int value;
            // The parameter is read from the bound texture, so binding comes first. The texture
            // stays bound afterwards, which matters to any drawing added after this call.
            glBindTexture(Texture2D, id);
            glGetTexParameteriv(Texture2D, TextureWrapSParameter, &value);
            return value;
        }

        /// <summary>
        /// Calls the system's OpenGL library by its Linux name. The library is looked up at the
        /// first call, so other tests don't depend on it through this class.
        /// </summary>
        [System.Runtime.InteropServices.LibraryImport("libGL.so.1")]
        private static partial void glBindTexture(int target, uint texture);

        [System.Runtime.InteropServices.LibraryImport("libGL.so.1")]
        private static partial void glGetTexParameteriv(int target, int name, int* value);
    }
}
