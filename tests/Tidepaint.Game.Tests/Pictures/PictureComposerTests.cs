/*
 * Checks PictureComposer.Compose against a slow but simple reference that tests each sticker at
 * each canvas pixel. Both get the same random background, drawing and stickers, and the results
 * must agree pixel for pixel. They share PictureComposer.Over, so the comparison covers which
 * pixels a sticker reaches and which texel each takes, but not the blending itself.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Pictures;

namespace Tidepaint.Game.Tests.Pictures;

public class PictureComposerTests
{
    // The composition as it was first written: every sticker tested at every pixel of the canvas.
    private static uint[] Reference(Texture2D background, Texture2D drawing, IReadOnlyList<PictureComposer.Placed> stickers)
    {
        int w = drawing.Width, h = drawing.Height;
        var px = new uint[w * h];
        // Scales the background to the canvas by nearest pixel, rounding down: with 50 columns
        // over 128, canvas column 127 reads 127 * 50 / 128 = 49, the last one. The long keeps the
        // product from overflowing.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            px[y * w + x] = PictureComposer.Over(background.Pixels[(int)((long)y * background.Height / h) * background.Width + (int)((long)x * background.Width / w)] | 0xFF000000u, drawing.Pixels[y * w + x]);
        // Stickers are laid on in list order, each blended over the result so far, so the order
        // changes the picture where they overlap.
        foreach (var s in stickers)
        {
            var sprite = s.Sprite;
            var tex = sprite.Texture;
            var r = sprite.Rect;
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Samples at the pixel's centre, hence the added half. PerX and PerY are the steps
                // in local units for one canvas pixel right and one down.
                var local = s.Origin + (x + 0.5f) * s.PerX + (y + 0.5f) * s.PerY;
                float u = sprite.Pivot.X * r.Width + local.X * sprite.PixelsPerUnit;
                float v = sprite.Pivot.Y * r.Height + local.Y * sprite.PixelsPerUnit;
                if (!(u >= 0 && u < r.Width && v >= 0 && v < r.Height)) continue;
                int sx = (int)u, sy = (int)v;
                if (s.FlipX) sx = r.Width - 1 - sx;
                if (s.FlipY) sy = r.Height - 1 - sy;
                // Here sy counts up from the sprite's bottom edge while texture rows run from the
                // top, so the row is turned over. For a rectangle at Y 5 and 29 high, sy 0 reads
                // row 33.
                int tx = r.X + sx, ty = r.Y + r.Height - 1 - sy;
                if ((uint)tx >= (uint)tex.Width || (uint)ty >= (uint)tex.Height) continue;
                px[y * w + x] = PictureComposer.Over(px[y * w + x], tex.Pixels[ty * tex.Width + tx]);
            }
        }
        return px;
    }

    /// <summary>
    /// With alpha on, about a quarter of the pixels are fully clear, a quarter fully opaque and the
    /// rest random, so the extremes of blending turn up often.
    /// </summary>
    private static Texture2D Noise(int w, int h, Random rng, bool alpha)
    {
        var t = new Texture2D(w, h);
        for (int i = 0; i < t.Pixels.Length; i++)
            t.Pixels[i] = (uint)rng.Next() & 0x00FFFFFF | (alpha ? (uint)rng.Next(4) switch { 0 => 0u, 1 => 255u, _ => (uint)rng.Next(256) } << 24 : 0xFF000000u);
        return t;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Composing_only_where_a_sticker_can_reach_gives_what_testing_every_pixel_gives(int seed)
    {
        // A fixed seed repeats the same scene on each run, so a failing case can be reproduced.
        var rng = new Random(seed);
        var background = Noise(50, 40, rng, alpha: false);
        var drawing = Noise(128, 96, rng, alpha: true);
        // A picture cut from a larger texture, pivot off its middle, as sticker sprites may be.
        var sheet = Noise(64, 64, rng, alpha: true);
        var sprite = Sprite.Create(sheet, new RectInt(7, 5, 41, 29), new Vector2(0.3f, 0.65f), 20f);
        var stickers = new List<PictureComposer.Placed>();
        for (int i = 0; i < 40; i++)
        {
            // canvas pixels to local units: turned, grown or shrunk, anywhere around the canvas (partly or wholly off it)
            float angle = (float)(rng.NextDouble() * MathF.Tau), k = (float)(0.01 + rng.NextDouble() * 0.2);
            var (sn, cs) = MathF.SinCos(angle);
            var perX = new Vector2(cs, -sn) * k;
            var perY = new Vector2(-sn, -cs) * k * (rng.Next(4) == 0 ? 1.7f : 1f);
            var at = new Vector2(rng.Next(-60, 190), rng.Next(-60, 160));
            // The origin is chosen so that canvas point `at` maps to local zero, which is the
            // sprite's pivot.
            stickers.Add(new PictureComposer.Placed(sprite, -(at.X * perX + at.Y * perY), perX, perY, rng.Next(2) == 0, rng.Next(3) == 0));
        }
        Assert.Equal(Reference(background, drawing, stickers), PictureComposer.Compose(background, drawing, stickers).Pixels);
    }
}
