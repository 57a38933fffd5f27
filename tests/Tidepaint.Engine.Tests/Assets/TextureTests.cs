using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Tests.Assets;

public class TextureTests
{
    [Fact]
    public void Apply_unions_dirty_rectangles_clipped_to_the_texture_and_take_clears_them()
    {
        var t = new Texture2D(8, 8);
        t.TakeDirty();
        t.Apply(new RectInt(1, 1, 2, 2));
        t.Apply(new RectInt(5, 4, 10, 1));
        Assert.Equal(new RectInt(1, 1, 7, 4), t.TakeDirty());
        Assert.True(t.TakeDirty().IsEmpty);
    }

    [Fact]
    public void Packed_pixels_keep_red_in_the_lowest_byte()
    {
        var c = new Color32(1, 2, 3, 4);
        Assert.Equal(0x04030201u, c.Packed);
        Assert.Equal(c, Color32.FromPacked(c.Packed));
    }
}
