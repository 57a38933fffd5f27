using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.UI;

public class ImageTests
{
    private static RectTransform Sized(Graphic g, float w, float h)
    {
        var rt = g.GameObject.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    [Fact]
    public void A_sliced_panel_draws_nine_slices_with_borders_at_the_canvas_scale()
    {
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
        Assert.Equal(new Vector2(100, 50), cmd.Size);
        Assert.Equal(new Vector2(640, 360), cmd.Position);
        Assert.Equal(new Vector2(0.5f, 0.5f), cmd.Pivot);
        Assert.Equal("logo", f.Renderer.Raycast(new Vector2(640, 360 + 45), out _)?.Name); // above the picture, inside the rectangle
    }

    [Fact]
    public void A_raw_image_shows_its_uv_rectangle_of_the_texture()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var raw = canvas.GameObject.AddComponent<RawImage>(); // on the canvas itself: fills the window
        raw.Texture = ScreenFixture.Texture("photo", 200, 100);
        raw.UvRect = new Rect(0.5f, 0f, 0.5f, 0.5f); // the bottom-right quarter
        f.Frame();

        var cmd = f.CommandOf("Canvas");
        Assert.Equal(new RectInt(100, 50, 100, 50), cmd.Source); // texture pixels from the top-left
        Assert.Equal(new Vector2(1280, 720), cmd.Size);
    }
}
