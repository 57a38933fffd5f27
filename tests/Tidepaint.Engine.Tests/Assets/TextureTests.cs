/*
 * Checks how a texture tracks changed regions, packs colours and drops or refetches its pixels.
 * Textures with a pixel source load on first read and may be released again, while those without
 * one, or changed since loading, must keep their pixels because nothing could restore them.
 * CountingSource makes each load visible.
 */
using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Tests.Assets;

public class TextureTests
{
    [Fact]
    public void Apply_unions_dirty_rectangles_clipped_to_the_texture_and_take_clears_them()
    {
        var t = new Texture2D(8, 8);
        // Empties the dirty area first, so that only the two rectangles below are measured.
        t.TakeDirty();
        t.Apply(new RectInt(1, 1, 2, 2));
        // Clipping to the width of 8 cuts this to x 5 to 8 at row 4. Joined with x 1 to 3 and y 1
        // to 3, it spans x 1 to 8 and y 1 to 5, which is a size of 7 by 4.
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

    /// <summary>
    /// Calls the delegate on each fetch without caching, so the count is exactly the number of
    /// times the texture asked. The delegate may return null to stand for a failed load.
    /// </summary>
    private sealed class CountingSource(Func<uint[]?> fetch) : IPixelSource
    {
        public int Fetches;

        public uint[]? Fetch(Texture2D texture)
        {
            Fetches++;
            return fetch();
        }
    }

    [Fact]
    public void A_released_texture_fetches_its_pixels_once_on_the_next_read_and_keeps_its_version()
    {
        var source = new CountingSource(() => [1, 2, 3, 4]);
        var t = new Texture2D(2, 2, source, "lazy");
        Assert.False(t.IsResident);
        int version = t.Version;
        Assert.Equal(3u, t.Pixels[2]);
        // Pixels are stored row by row, so (1, 1) is index 1 * 2 + 1 = 3. The second read must
        // reuse the pixels already fetched.
        Assert.Equal(4u, t.GetPixel(1, 1).Packed);
        Assert.Equal(1, source.Fetches);
        Assert.True(t.Release());
        Assert.False(t.IsResident);
        Assert.Equal([1u, 2, 3, 4], t.Pixels);
        Assert.Equal(2, source.Fetches);
        // Loading is not a change of content, so the version must not move.
        Assert.Equal(version, t.Version);
    }

    [Fact]
    public void Only_a_texture_with_a_source_lets_its_pixels_go_and_a_change_keeps_them()
    {
        var plain = new Texture2D(2, 1, [7, 8]);
        Assert.False(plain.Release());
        Assert.Equal([7u, 8], plain.Pixels);

        var changed = new Texture2D(2, 1, new CountingSource(() => [7, 8]));
        changed.SetPixel(0, 0, new Color32(9, 0, 0, 255));
        changed.Apply();
        // The source would still deliver 7 here, so releasing would lose the edit.
        Assert.False(changed.Release());
        Assert.Equal(new Color32(9, 0, 0, 255), changed.GetPixel(0, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pixels_that_cannot_be_fetched_read_as_transparent(bool wrongSize)
    {
        // One case returns three pixels where four are needed and the other returns none. Both
        // must read as four zeros without throwing.
        var t = new Texture2D(2, 2, new CountingSource(() => wrongSize ? [1, 2, 3] : null));
        Assert.Equal(new uint[4], t.Pixels);
    }
}
