/*
 * Measures the pixels of generated pictures to catch drawing faults that would show on screen: art
 * cut off at the edge, stickers without border or shadow, a misplaced eraser, progress segments
 * that look alike. The theories take catalogue paths as their data and fetch the sprite from the
 * shared fixture by path, so a failure names its picture. The thresholds are alpha and brightness
 * on a scale of 0 to 1, computed from packed pixels with alpha in the top byte. The last test
 * leaves the fixture aside and builds stickers itself, twice.
 */
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Art.Ui;

namespace Tidepaint.Game.Tests.Art;

[Collection(ContentCollection.Name)]
public sealed class PictureTests(ContentFixture content)
{
    /// <summary>Every cut-out picture: stickers, icons and controls (not full-bleed backgrounds).</summary>
    public static TheoryData<string> CutOuts
    {
        get
        {
            var d = new TheoryData<string>();
            for (int g = 0; g < ArtNames.StickerGroupCount; g++)
            for (int i = 0; i < ArtNames.StickersPerGroup; i++)
                d.Add(ArtNames.Stickers.Sticker(g, i));
            foreach (var (path, _) in IconArt.All) d.Add(path);
            // Paths come from the drawing tables here, so a new icon or control in them is tested
            // without a change to this list.
            foreach (var c in ControlArt.All()) d.Add(c.Path);
            d.Add(ArtNames.Controls.StickerFrame);
            d.Add(ArtNames.Textures.Hint);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(CutOuts))]
    public void Drawing_stays_inside_its_picture(string path)
    {
        // Art that runs off the edge would show a straight cut in the game.
        var t = content.Sprite(path).Texture;
        float edge = 0;
        // Keeps the highest alpha found on the top and bottom rows, and the next loop adds the two
        // side columns. With the limit of 0.05, a byte of 12 (0.047) passes and 13 (0.051) fails.
        for (int x = 0; x < t.Width; x++) edge = Math.Max(edge, Math.Max(PixelMath.Alpha(t.GetPixel(x, 0).Packed), PixelMath.Alpha(t.GetPixel(x, t.Height - 1).Packed)));
        for (int y = 0; y < t.Height; y++) edge = Math.Max(edge, Math.Max(PixelMath.Alpha(t.GetPixel(0, y).Packed), PixelMath.Alpha(t.GetPixel(t.Width - 1, y).Packed)));
        Assert.True(edge < 0.05f, $"{path} touches its border (alpha {edge:0.00})");
        // More than a twentieth of the pixels must be over half opaque. For 256 × 256 that is
        // 65536 / 20 = 3276, so at least 3277.
        Assert.True(t.Pixels.Count(p => p >> 24 > 128) > t.Pixels.Length / 20, path + " is nearly empty");
    }

    public static TheoryData<string> Stickers
    {
        get
        {
            var d = new TheoryData<string>();
            for (int g = 0; g < ArtNames.StickerGroupCount; g++)
            for (int i = 0; i < ArtNames.StickersPerGroup; i++)
                d.Add(ArtNames.Stickers.Sticker(g, i));
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(Stickers))]
    public void Stickers_have_a_white_die_cut_border_and_a_soft_shadow(string path)
    {
        var t = content.Sprite(path).Texture;
        int w = t.Width, h = t.Height;
        // The cut line: opaque pixels next to ones no more opaque than the shadow. Nearly all are the white backing.
        int ring = 0, white = 0, soft = 0;
        // The outermost pixels are left out so that the four neighbour reads below stay inside the
        // texture.
        for (int y = 1; y < h - 1; y++)
        for (int x = 1; x < w - 1; x++)
        {
            uint p = t.GetPixel(x, y).Packed;
            float a = PixelMath.Alpha(p);
            // Partly clear pixels count as shadow, alpha bytes 6 to 127. Smoothed edge pixels in
            // that range are counted too.
            if (a > 0.02f && a < 0.5f) soft++;
            if (a < 0.95f) continue;
            // One direct neighbour below 0.6 is enough to put a pixel on the cut line; diagonal
            // neighbours are not looked at.
            bool outside = PixelMath.Alpha(t.GetPixel(x + 1, y).Packed) < 0.6f || PixelMath.Alpha(t.GetPixel(x - 1, y).Packed) < 0.6f ||
                           PixelMath.Alpha(t.GetPixel(x, y + 1).Packed) < 0.6f || PixelMath.Alpha(t.GetPixel(x, y - 1).Packed) < 0.6f;
            if (!outside) continue;
            ring++;
            if (PixelMath.Luma(p) > 0.8f) white++;
        }
        Assert.True(ring > 100, path + " has no cut line");
        // With 1000 cut-line pixels, 971 white ones pass and 970 fail.
        Assert.True(white > ring * 0.97, $"{path}: only {white} of {ring} cut-line pixels are white");
        // Needing more soft pixels than cut-line pixels means the shadow is, on average, more than
        // one pixel wide along the outline.
        Assert.True(soft > ring, path + " has no soft shadow");
    }

    [Fact]
    public void Draw_clear_pencil_has_its_eraser_up_so_the_half_turn_puts_it_down()
    {
        // The eraser is the pink end; in clear mode the button turns the icon by scale (-1, -1).
        var t = content.Sprite(ArtNames.Icons.DrawClear).Texture;
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < t.Height; y++)
        for (int x = 0; x < t.Width; x++)
        {
            var c = t.GetPixel(x, y);
            // The limit on green keeps white out and the lower limit on blue keeps out orange and
            // yellow. The summed positions give the centre of the matching pixels.
            if (c.A > 200 && c.R > 220 && c.G < 190 && c.B > 150 && c.B < 220) { sx += x; sy += y; n++; }
        }
        Assert.True(n > 200, "no eraser found");
        // Row 0 is the top, so a small mean y is high up. Scaling by (-1, -1) then takes the top
        // right to the bottom left.
        Assert.True(sx / n > t.Width * 0.6 && sy / n < t.Height * 0.4, $"eraser at ({sx / n:0}, {sy / n:0}), expected top-right");
    }

    [Fact]
    public void Progress_segments_have_six_lit_looks_brighter_than_their_dark_looks()
    {
        var lit = Enumerable.Range(0, ArtNames.Progress.SegmentCount).Select(i => content.Sprite(ArtNames.Progress.Lit(i)).Texture).ToArray();
        for (int i = 0; i < lit.Length; i++)
        {
            var dark = content.Sprite(ArtNames.Progress.Dark(i)).Texture;
            Assert.True(Brightness(lit[i]) > Brightness(dark) + 0.15, $"segment {i} lit look is not brighter than its dark look");
            // Comparing only with earlier segments meets each pair once: segment 2 is held against
            // 0 and 1.
            for (int j = 0; j < i; j++) Assert.NotEqual(lit[j].Pixels, lit[i].Pixels);
        }
    }

    /// <summary>Mean of the brightest channel over the opaque pixels (the HSV value).</summary>
    private static double Brightness(Texture2D t) =>
        t.Pixels.Where(p => p >> 24 > 200).Average(p => Math.Max(p & 0xFF, Math.Max((p >> 8) & 0xFF, (p >> 16) & 0xFF)) / 255.0);

    [Fact]
    public void Sticker_pictures_are_the_same_on_every_build()
    {
        // Calls the build job directly, since two reads from the registry could return one and the
        // same texture and prove nothing.
        var a = ContentJobs.BuildStickers(2).Cast<SpriteItem>().Select(s => s.Sprite.Texture.Pixels).ToArray();
        var b = ContentJobs.BuildStickers(2).Cast<SpriteItem>().Select(s => s.Sprite.Texture.Pixels).ToArray();
        Assert.Equal(a, b);
    }
}
