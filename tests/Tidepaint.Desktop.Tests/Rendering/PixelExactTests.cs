using System.Numerics;
using Raylib_cs;
using Tidepaint.Desktop.Rendering;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Desktop.Tests.Rendering;

public class PixelExactTests
{
    [Theory]
    [InlineData(640, 360, 1280, 720, 0.5f, 0f, 0, 1f, true)]   // a background at its own size, centred on its pivot
    [InlineData(10, 20, 1280, 720, 0f, 0f, 0, 1f, true)]       // whole-pixel corner
    [InlineData(10, 20, -1280, 720, 0f, 0f, 0, 1f, true)]      // mirrored: still texel for pixel
    [InlineData(10.5f, 20, 1280, 720, 0f, 0f, 0, 1f, false)]   // between pixels
    [InlineData(640, 360, 1282, 722, 0.5f, 0f, 0, 1f, false)]  // a little larger
    [InlineData(640, 360, 960, 540, 0.5f, 0f, 0, 1f, false)]   // a smaller window
    [InlineData(640, 360, 1280, 720, 0.5f, 90f, 0, 1f, false)] // turned
    [InlineData(640, 360, 1280, 720, 0.5f, 0f, 0, 2f, false)]  // a high-DPI target doubles every texel
    [InlineData(10, 20, 1280, 720, 0f, 0f, 0.5f, 1f, false)]   // a source between texels
    public void Only_unturned_unscaled_draws_on_whole_pixels_are_texel_for_pixel(
        float x, float y, float w, float h, float pivot, float rotation, float srcX, float dpi, bool exact)
    {
        var c = new DrawCommand { Kind = DrawKind.Sprite, Position = new Vector2(x, y), Size = new Vector2(w, h), Pivot = new Vector2(pivot), Rotation = rotation };
        Assert.Equal(exact, DrawListRenderer.PixelExact(c, new Rectangle(srcX, 0, 1280, 720), dpi));
    }
}
