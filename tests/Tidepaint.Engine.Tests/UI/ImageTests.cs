/*
 * Checks what Image, RawImage and RectMask put into the draw commands: kind, size, source pixels
 * and clip. Each test builds a small canvas, runs a frame and looks the command up by object name.
 * Sizes are set in canvas units and equal pixels at the fixture's default window; only the sliced
 * panel test uses a larger one, to bring the canvas scale in.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// SizeDelta is the full size only while the anchors coincide, as they do on the images these
    /// tests create. The rectangle is returned so that a caller can go on to place it.
    /// </summary>
    private static RectTransform Sized(Graphic g, float w, float h)
    {
        var rt = g.GameObject.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    [Fact]
    public void A_sliced_panel_draws_nine_slices_with_borders_at_the_canvas_scale()
    {
        // Twice the reference size, so the canvas scale is 2: the 300 × 200 panel is drawn at 600
        // × 400. The border itself stays in sprite pixels, and the scale travels apart from it in
        // BorderScale.
        using var f = new ScreenFixture(2560, 1440);
        var canvas = Ui.CreateCanvas();
        var sprite = Sprite.Create(ScreenFixture.Texture("panel", 64, 64), 100f);
        sprite.Border = new Vector4(10, 12, 14, 16);
        var panel = Ui.CreateImage("panel", canvas.Transform, sprite);
        panel.Type = ImageType.Sliced;
        Sized(panel, 300, 200);
        var plain = Ui.CreateImage("plain", canvas.Transform, sprite); // not sliced: a plain stretch

        f.Frame();

        var cmd = f.CommandOf("panel");
        Assert.Equal(DrawKind.NineSlice, cmd.Kind);
        Assert.Equal(sprite.Border, cmd.Border);
        Assert.Equal(2f, cmd.BorderScale, 4);
        Assert.Equal(new Vector2(600, 400), cmd.Size);
        Assert.Equal(DrawKind.Sprite, f.CommandOf("plain").Kind);
    }

    [Fact]
    public void Preserve_aspect_shrinks_the_picture_but_the_whole_rectangle_catches_the_pointer()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var logo = Ui.CreateImage("logo", canvas.Transform, ScreenFixture.SpriteOf("wide", 200, 100));
        logo.PreserveAspect = true;
        Sized(logo, 100, 100);
        f.Frame();

        var cmd = f.CommandOf("logo");
        // The 200 × 100 picture has to shrink by half to fit the 100-unit width, which leaves it
        // 50 high.
        Assert.Equal(new Vector2(100, 50), cmd.Size);
        Assert.Equal(new Vector2(640, 360), cmd.Position);
        Assert.Equal(new Vector2(0.5f, 0.5f), cmd.Pivot);
        // The picture reaches 25 from the centre and the rectangle 50, so a point at 45 can only
        // hit the rectangle.
        Assert.Equal("logo", f.Renderer.Raycast(new Vector2(640, 360 + 45), out _)?.Name); // above the picture, inside the rectangle
    }

    [Fact]
    public void A_raw_image_shows_its_uv_rectangle_of_the_texture()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var raw = canvas.GameObject.AddComponent<RawImage>(); // on the canvas itself: fills the window
        raw.Texture = ScreenFixture.Texture("photo", 200, 100);
        // UV counts from the bottom-left while the source counts from the top-left, so the lower
        // half of the 100-pixel height starts at row 50.
        raw.UvRect = new Rect(0.5f, 0f, 0.5f, 0.5f); // the bottom-right quarter
        f.Frame();

        // The command carries the name of the object that holds the RawImage, here the canvas.
        var cmd = f.CommandOf("Canvas");
        Assert.Equal(new RectInt(100, 50, 100, 50), cmd.Source); // texture pixels from the top-left
        Assert.Equal(new Vector2(1280, 720), cmd.Size);
    }

    [Fact]
    public void A_rect_mask_clips_the_graphics_below_it_to_its_rectangle_inside_any_mask_above()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var window = Ui.CreateImage("window", canvas.Transform);
        Sized(window, 400, 200); // screen x 440..840, y 260..460 from the top
        window.GameObject.AddComponent<RectMask>();
        var picture = Ui.CreateImage("picture", window.Transform);
        // It spans x 790..890, past the window's edge at 840. Its clip is still the window's full
        // rectangle, not the part of the picture that shows.
        Sized(picture, 100, 100).AnchoredPosition = new Vector2(200, 0); // half out on the right
        var inner = Ui.CreateImage("inner", window.Transform);
        Sized(inner, 100, 600); // turned, wider than the window: its upright box, cut to the window, clips
        inner.GameObject.AddComponent<RectMask>();
        inner.Transform.LocalRotation = 90;
        var deep = Ui.CreateImage("deep", inner.Transform);
        // Larger than both masks, so its clip can only come from them and not from its own size.
        Sized(deep, 1000, 1000);
        var outside = Ui.CreateImage("outside", canvas.Transform);
        f.Frame();

        // The mask clips the graphic on its own object too, not only its children.
        Assert.Equal((true, new RectInt(440, 260, 400, 200)), (f.CommandOf("window").HasClip, f.CommandOf("window").Clip));
        Assert.Equal((true, new RectInt(440, 260, 400, 200)), (f.CommandOf("picture").HasClip, f.CommandOf("picture").Clip));
        // The turned inner mask is 600 wide and 100 high on screen (x 340..940, y 310..410), cut to the window.
        Assert.Equal(new RectInt(440, 310, 400, 100), f.CommandOf("deep").Clip);
        // A sibling of the window and not a child, so the mask has no hold on it.
        Assert.False(f.CommandOf("outside").HasClip);
    }
}
