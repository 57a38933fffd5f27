/*
 * Checks the three pictures of each sand, brush (the groove), edge (the rim) and background, for
 * what painting with them needs: seamless tiling, contrast, size and repeatable output. Most
 * measurements go through PixelMath on textures from the shared fixture. The seam measure is
 * itself tested on a picture known not to tile, so that a low ratio can be believed.
 */
using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Art.Sands;

namespace Tidepaint.Game.Tests.Art;

[Collection(ContentCollection.Name)]
public sealed class SandTests(ContentFixture content)
{
    public static TheoryData<int> Sands => new(Enumerable.Range(0, ArtNames.SandCount));

    [Theory]
    [MemberData(nameof(Sands))]
    public void Every_sand_picture_tiles_without_a_seam(int sand)
    {
        foreach (var path in new[] { ArtNames.Sand.Brush(sand), ArtNames.Sand.Edge(sand), ArtNames.Sand.Background(sand) })
        {
            var t = content.Sprite(path).Texture;
            // SeamRatio takes the worse of the two directions, so a seam in rows alone is enough
            // to fail.
            double ratio = PixelMath.SeamRatio(t.Pixels, t.Width, t.Height);
            Assert.True(ratio < 2.0, $"{path}: seam {ratio:0.00}× the inside");
            Assert.True(t.Repeat, path + " should be marked to repeat");
        }
    }

    [Fact]
    public void Seam_measure_flags_a_picture_that_does_not_tile()
    {
        // A left-to-right ramp: smooth inside, a jump from white back to black at the wrap.
        const int n = 256;
        var ramp = new uint[n * n];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // With n = 256 the divisor is 255, so the grey value equals x and runs from 0 to 255.
            uint v = (uint)(x * 255 / (n - 1));
            ramp[y * n + x] = v | (v << 8) | (v << 16) | 0xFF000000u;
        }
        // Averaged over 4-pixel blocks, neighbours differ by 4 grey levels and the wrap by 253.5 -
        // 1.5 = 252, a ratio of 63. The rows are identical and count as 1.
        Assert.True(PixelMath.SeamRatio(ramp, n, n) > 10);
    }

    [Theory]
    [MemberData(nameof(Sands))]
    public void Groove_is_darker_and_rim_lighter_than_the_sand(int sand)
    {
        float groove = PixelMath.MeanLuma(content.Sprite(ArtNames.Sand.Brush(sand)).Texture);
        float rim = PixelMath.MeanLuma(content.Sprite(ArtNames.Sand.Edge(sand)).Texture);
        float bg = PixelMath.MeanLuma(content.Sprite(ArtNames.Sand.Background(sand)).Texture);
        Assert.True(groove < bg - 0.04f, $"groove {groove:0.00} not darker than sand {bg:0.00}");
        // A sand with mean 0.99 leaves no room for a rim more than 0.01 lighter, so a nearly white
        // rim passes on its own.
        Assert.True(rim > bg + 0.01f || rim > 0.97f, $"rim {rim:0.00} not lighter than sand {bg:0.00}");
    }

    [Fact]
    public void Sands_are_clearly_different_from_each_other()
    {
        var means = Enumerable.Range(0, ArtNames.SandCount)
            .Select(i => PixelMath.MeanColor(content.Sprite(ArtNames.Sand.Background(i)).Texture)).ToArray();
        for (int a = 0; a < means.Length; a++)
        for (int b = a + 1; b < means.Length; b++)
        {
            // Straight-line distance between mean colours. A difference of 0.03 in all three
            // channels gives 0.052 and just passes.
            double d = Math.Sqrt(Math.Pow(means[a].R - means[b].R, 2) + Math.Pow(means[a].G - means[b].G, 2) + Math.Pow(means[a].B - means[b].B, 2));
            // The message is built even when the check passes, so SandThemes.All needs an entry
            // for each index used and must keep the order of ArtNames.
            Assert.True(d > 0.05, $"sands {SandThemes.All[a].Key} and {SandThemes.All[b].Key} look alike ({d:0.000})");
        }
    }

    [Fact]
    public void Sand_pictures_have_the_sizes_the_painting_component_expects()
    {
        for (int i = 0; i < ArtNames.SandCount; i++)
        {
            Assert.Equal((256, 256), Size(ArtNames.Sand.Brush(i)));
            Assert.Equal((256, 256), Size(ArtNames.Sand.Edge(i)));
            Assert.Equal((1024, 1024), Size(ArtNames.Sand.Background(i)));
            // The background must be fully opaque at all its pixels.
            Assert.All(content.Sprite(ArtNames.Sand.Background(i)).Texture.Pixels, p => Assert.Equal(255u, p >> 24));
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_pixels()
    {
        // Two separate builds are compared item by item. The first item must be the brush, because
        // it is matched with the registered brush at the end.
        var first = ContentJobs.BuildSand(7).Cast<SpriteItem>().ToArray();
        var again = ContentJobs.BuildSand(7).Cast<SpriteItem>().ToArray();
        for (int k = 0; k < first.Length; k++) Assert.Equal(first[k].Sprite.Texture.Pixels, again[k].Sprite.Texture.Pixels);
        // And what the loader registered is that same picture.
        Assert.Equal(first[0].Sprite.Texture.Pixels, content.Sprite(ArtNames.Sand.Brush(7)).Texture.Pixels);
    }

    private (int, int) Size(string path)
    {
        var s = content.Sprite(path);
        return (s.Texture.Width, s.Texture.Height);
    }
}
