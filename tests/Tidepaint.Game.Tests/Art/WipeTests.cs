/*
 * Checks the wipe mask by replaying the wipe on the CPU: a pixel is covered once the falling
 * cutoff reaches its mask value. Mask turns the texture into values from 0 to 1 and Covered gives
 * the share at a cutoff. The tests use these for the two end states, the evenness of the steps and
 * the shape of the front.
 */
using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Wipe;

namespace Tidepaint.Game.Tests.Art;

[Collection(ContentCollection.Name)]
public sealed class WipeTests(ContentFixture content)
{
    /// <summary>
    /// Reads the lowest byte of each pixel only, row by row, so a position is found at y * width +
    /// x.
    /// </summary>
    private float[] Mask()
    {
        var t = content.Sprite(ArtNames.Textures.WipeMask).Texture;
        return t.Pixels.Select(p => (p & 0xFF) / 255f).ToArray();
    }

    /// <summary>Share of the screen the wipe covers at a cutoff: it shows where mask ≥ cutoff.</summary>
    private static double Covered(float[] mask, float cutoff) => mask.Count(m => m >= cutoff) / (double)mask.Length;

    [Fact]
    public void Nothing_shows_at_cutoff_one_and_everything_at_zero()
    {
        var mask = Mask();
        // Since the comparison is ≥, a single byte of 255 would already show at cutoff 1.
        Assert.Equal(0, Covered(mask, 1f));
        Assert.Equal(1, Covered(mask, 0f));
        Assert.True(mask.Min() >= WipeArt.MinByte / 255f && mask.Max() <= WipeArt.MaxByte / 255f);
    }

    [Fact]
    public void Each_step_of_the_wipe_covers_a_little_more_in_an_even_sweep()
    {
        var mask = Mask();
        double before = 0;
        // The wipe steps the cutoff by 0.05 from 1 to 0.
        for (int step = 1; step <= 20; step++)
        {
            float cutoff = 1f - step * 0.05f;
            double now = Covered(mask, cutoff);
            Assert.True(now >= before, $"coverage fell at cutoff {cutoff}");
            // Twenty equal steps would add 0.05 each, so the limit allows three times that.
            Assert.True(now - before < 0.15, $"a jump of {now - before:0.00} at cutoff {cutoff}");
            before = now;
        }
        Assert.InRange(Covered(mask, 0.5f), 0.35, 0.65);
    }

    [Fact]
    public void The_sweep_comes_from_the_left_with_a_wavy_front()
    {
        var t = content.Sprite(ArtNames.Textures.WipeMask).Texture;
        var mask = Mask();
        // Per row, where the front stands at cutoff 0.5.
        var front = Enumerable.Range(0, t.Height).Select(y =>
            Enumerable.Range(0, t.Width).First(x => mask[y * t.Width + x] < 0.5f)).ToArray();
        // The front is the first column in a row still uncovered. A row without one makes First
        // throw.
        Assert.True(front.Max() - front.Min() > t.Width * 0.04, "the front is a straight line");
        double Band(int x0, int x1) => Enumerable.Range(0, t.Height).SelectMany(y => Enumerable.Range(x0, x1 - x0).Select(x => mask[y * t.Width + x])).Average();
        // High mask values are reached first as the cutoff falls, so the side covered first has
        // the high mean.
        Assert.True(Band(0, t.Width / 8) > 0.8, "the left is not covered first");
        Assert.True(Band(t.Width - t.Width / 8, t.Width) < 0.2, "the right is not covered last");
    }
}
