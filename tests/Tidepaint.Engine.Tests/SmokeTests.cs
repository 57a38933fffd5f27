/*
 * Checks that Texture2D merges applied rectangles into one dirty area, cut to the texture, until
 * TakeDirty collects it.
 */
using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Tests;

public class TextureTests
{
    [Fact]
    public void Apply_unions_dirty_rectangles_and_take_clears_them()
    {
        var t = new Texture2D(8, 8);
        t.TakeDirty();
        t.Apply(new RectInt(1, 1, 2, 2));
        t.Apply(new RectInt(5, 4, 10, 1));
        // The second rectangle is cut at x 8, so the union spans x 1..8 and y 1..5.
        Assert.Equal(new RectInt(1, 1, 7, 4), t.TakeDirty());
        Assert.True(t.TakeDirty().IsEmpty);
    }
}
