using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Art.Sands;

/// <summary>
/// Paints the three pictures of a sand. All three tile seamlessly: every noise octave repeats a whole
/// number of times across the picture and every grain is stamped with wrap-around.
/// </summary>
internal static class SandPainter
{
    /// <summary>Brush and edge pictures; the painting component tiles them over its canvas.</summary>
    public const int TileSize = 256;

    /// <summary>Background picture, the size of the drawing canvas.</summary>
    public const int BackgroundSize = 1024;

    private const float Tau = MathF.PI * 2f;

    /// <summary>The undisturbed sand: wind ripples, patches and scattered specks.</summary>
    public static uint[] Background(SandTheme t, uint seed, int n = BackgroundSize)
    {
        var img = new FloatImage(n, n);
        // Smooth fields on a coarse grid: their finest octaves are 16 pixels or larger.
        var tone = TileNoise.FbmField(n, 4, 5, seed + 1, 4);
        var warp = TileNoise.FbmField(n, 2, 3, seed + 2, 4);
        var swell = TileNoise.FbmField(n, 3, 2, seed + 3, 4);
        var tint = TileNoise.FbmField(n, t.Tint == SandTint.Rainbow ? 2 : 3, 3, seed + (t.Tint == SandTint.Rainbow ? 9u : 11u), 4);
        img.Fill((x, y) =>
        {
            int i = y * n + x;
            var c = Base(t, t.Background, x, y, n, bands: 4, sat: 0.40f, val: 0.98f, tint[i]);
            float phase = Tau * (11f * x + 5f * y) / n + 2.6f * warp[i];
            // Lit faces of the ripples are broad, shadowed ones narrow, as wind ripples are.
            float s = MathF.Sin(phase);
            float ripple = t.Ripple * (s > 0 ? s * 0.7f : s * 1.1f) * (0.6f + 0.4f * swell[i]);
            return c.Shade(tone[i] * 0.09f + ripple + Grain(x, y, seed, t.Grain));
        });
        var rng = new Rng(seed + 100);
        Specks(img, t, ref rng, t.SpeckDensity, 0.6f, t.SpeckSize, subdue: 0f, shaded: t.SpeckSize > 2f);
        Sparkles(img, t.SparkleColor, ref rng, t.Sparkle, 2.5f, 5.5f);
        if (t.Bits == SandBits.Sprinkles) Sprinkles(img, t.Specks, ref rng, 0.0011f);
        if (t.Bits == SandBits.Glow) Glows(img, ref rng, 0.0012f, 0.8f);
        return img.ToPixels();
    }

    /// <summary>The inside of a groove: darker, damp and finer.</summary>
    public static uint[] Brush(SandTheme t, uint seed)
    {
        const int n = TileSize;
        var img = new FloatImage(n, n);
        img.Fill((x, y) =>
        {
            var c = Base(t, t.Groove, x, y, n, bands: 1, sat: 0.55f, val: 0.80f, TintNoise(t, x, y, n, seed));
            float tone = TileNoise.Fbm(x, y, n, 4, 4, seed + 1) * 0.05f;
            // Damp sand shines a little where water gathers.
            float wet = MathF.Max(0, TileNoise.Fbm(x, y, n, 2, 3, seed + 5)) * (t.Bits == SandBits.Sprinkles ? 0.16f : 0.07f);
            float grain = (Hash.Unit(x, y, seed + 7) - 0.5f) * 2.0f * t.Grain
                          + (Hash.Unit(x >> 1, y >> 1, seed + 6) - 0.5f) * 0.8f * t.Grain;
            return c.Shade(tone + wet + grain);
        });
        var rng = new Rng(seed + 200);
        Specks(img, t, ref rng, t.SpeckDensity * 1.0f, 0.5f, 0.9f, subdue: 0.35f, shaded: false);
        Sparkles(img, t.SparkleColor, ref rng, t.Sparkle * 0.5f, 1.5f, 3.5f);
        if (t.Bits == SandBits.Glow) Glows(img, ref rng, 0.012f, 1.0f);
        return img.ToPixels();
    }

    /// <summary>The rim of a groove: lighter, with heaped, rounded grains.</summary>
    public static uint[] Edge(SandTheme t, uint seed)
    {
        const int n = TileSize;
        var img = new FloatImage(n, n);
        img.Fill((x, y) =>
        {
            var c = Base(t, t.Rim, x, y, n, bands: 1, sat: 0.30f, val: 1.0f, TintNoise(t, x, y, n, seed));
            float tone = TileNoise.Fbm(x, y, n, 4, 4, seed + 1) * 0.05f;
            return c.Shade(tone + Grain(x, y, seed, t.Grain * 0.8f));
        });
        var rng = new Rng(seed + 300);
        HeapedGrains(img, t, ref rng, 0.085f);
        Specks(img, t, ref rng, t.SpeckDensity * 0.8f, 0.7f, MathF.Max(1.4f, t.SpeckSize * 0.8f), subdue: 0.15f, shaded: true);
        Sparkles(img, t.SparkleColor, ref rng, t.Sparkle * 1.2f, 2f, 4.5f);
        if (t.Bits == SandBits.Sprinkles) Sprinkles(img, t.Specks, ref rng, 0.0006f);
        if (t.Bits == SandBits.Glow) Glows(img, ref rng, 0.003f, 0.8f);
        return img.ToPixels();
    }

    /// <summary>The noise that drives <see cref="Base"/>: hue wobble for rainbow sand, patches otherwise.</summary>
    private static float TintNoise(SandTheme t, int x, int y, int n, uint seed) =>
        t.Tint == SandTint.Rainbow ? TileNoise.Fbm(x, y, n, 2, 3, seed + 9) : TileNoise.Fbm(x, y, n, 3, 3, seed + 11);

    private static Rgb Base(SandTheme t, Rgb plain, int x, int y, int n, int bands, float sat, float val, float noise)
    {
        if (t.Tint == SandTint.Rainbow)
        {
            // Whole turns of the hue circle across the picture keep the bands seamless.
            float hue = (x + y) / (float)n * bands + 0.10f * noise;
            return Rgb.FromHsv(hue, sat, val);
        }
        if (t.Patch is { } patch)
        {
            float w = Math.Clamp((noise - 0.05f) * 1.6f, 0f, 1f) * 0.45f;
            return plain.Lerp(patch, w);
        }
        return plain;
    }

    /// <summary>Per-pixel grain plus a coarser two-pixel grain; both wrap with the picture.</summary>
    private static float Grain(int x, int y, uint seed, float amount) =>
        ((Hash.Unit(x, y, seed + 7) - 0.5f) * 1.4f + (Hash.Unit(x >> 1, y >> 1, seed + 8) - 0.5f)) * amount;

    private static void Specks(FloatImage img, SandTheme t, ref Rng rng, float density, float rMin, float rMax, float subdue, bool shaded)
    {
        if (t.Specks.Length == 0) return;
        int count = (int)(img.Width * img.Height * density);
        for (int i = 0; i < count; i++)
        {
            float cx = rng.Unit() * img.Width, cy = rng.Unit() * img.Height;
            float r = rng.Range(rMin, rMax);
            var c = t.Specks[rng.Range(0, t.Specks.Length)];
            float a = rng.Range(0.55f, 1f);
            Disc(img, cx, cy, r, c, a, subdue, shaded ? 0.18f : 0f, c.Lerp(t.Groove, 0.5f));
        }
    }

    /// <summary>Dense rounded grains lit from the top-left, so the rim looks heaped up.</summary>
    private static void HeapedGrains(FloatImage img, SandTheme t, ref Rng rng, float density)
    {
        int count = (int)(img.Width * img.Height * density);
        for (int i = 0; i < count; i++)
        {
            float cx = rng.Unit() * img.Width, cy = rng.Unit() * img.Height;
            float r = rng.Range(1.1f, 2.4f);
            int x = (int)cx, y = (int)cy;
            var under = img.Get(x, y);
            var shadow = t.Tint == SandTint.Rainbow ? under * 0.8f : t.Groove;
            var c = under.Lerp(shadow, rng.Range(0f, 0.18f)).Shade(rng.Range(0f, 0.10f));
            Disc(img, cx, cy, r, c, 1f, 0f, 0.30f, under.Lerp(shadow, 0.55f));
        }
    }

    private static void Disc(FloatImage img, float cx, float cy, float r, Rgb c, float alpha, float subdue, float relief,
        Rgb? shadow = null)
    {
        int x0 = (int)MathF.Floor(cx - r - 1), x1 = (int)MathF.Ceiling(cx + r + 1);
        int y0 = (int)MathF.Floor(cy - r - 1), y1 = (int)MathF.Ceiling(cy + r + 1);
        var dark = shadow ?? c * 0.7f;
        var light = c.Shade(0.45f);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float cover = Math.Clamp(r + 0.5f - d, 0f, 1f) * alpha;
            if (cover <= 0) continue;
            var col = c;
            if (subdue > 0) col = col.Lerp(img.Get(x, y), subdue);
            if (relief > 0)
            {
                // Light from the top-left: a highlight on that side, a shadow of the sand's own darker
                // colour (not grey) on the other and toward the grain's edge.
                float lit = -(dx + dy) / (r * 1.41f) - (d / r) * 0.3f;
                col = lit > 0 ? col.Lerp(light, MathF.Min(1, lit * relief * 2.2f)) : col.Lerp(dark, MathF.Min(1, -lit * relief * 2.2f));
            }
            img.Blend(x, y, col, cover);
        }
    }

    /// <summary>Tiny four-armed glints.</summary>
    private static void Sparkles(FloatImage img, Rgb color, ref Rng rng, float density, float lenMin, float lenMax)
    {
        int count = (int)(img.Width * img.Height * density);
        for (int i = 0; i < count; i++)
        {
            int cx = rng.Range(0, img.Width), cy = rng.Range(0, img.Height);
            float len = rng.Range(lenMin, lenMax);
            float strength = rng.Range(0.6f, 1f);
            img.Blend(cx, cy, color, strength);
            for (int k = 1; k <= (int)len; k++)
            {
                float f = strength * (1f - k / (len + 1f));
                img.Blend(cx + k, cy, color, f);
                img.Blend(cx - k, cy, color, f);
                img.Blend(cx, cy + k, color, f);
                img.Blend(cx, cy - k, color, f);
            }
            img.Blend(cx + 1, cy + 1, color, strength * 0.35f);
            img.Blend(cx - 1, cy - 1, color, strength * 0.35f);
            img.Blend(cx + 1, cy - 1, color, strength * 0.35f);
            img.Blend(cx - 1, cy + 1, color, strength * 0.35f);
        }
    }

    /// <summary>Sugar sprinkles: short rounded rods in random directions, with a highlight.</summary>
    private static void Sprinkles(FloatImage img, Rgb[] colors, ref Rng rng, float density)
    {
        int count = (int)(img.Width * img.Height * density);
        for (int i = 0; i < count; i++)
        {
            float cx = rng.Unit() * img.Width, cy = rng.Unit() * img.Height;
            float ang = rng.Unit() * MathF.PI, len = rng.Range(3f, 5f), w = 1.7f;
            float ux = MathF.Cos(ang), uy = MathF.Sin(ang);
            var c = colors[rng.Range(0, colors.Length)];
            int ext = (int)(len + w + 2);
            for (int y = (int)cy - ext; y <= (int)cy + ext; y++)
            for (int x = (int)cx - ext; x <= (int)cx + ext; x++)
            {
                float px = x + 0.5f - cx, py = y + 0.5f - cy;
                float along = Math.Clamp(px * ux + py * uy, -len, len);
                float qx = px - along * ux, qy = py - along * uy;
                float d = MathF.Sqrt(qx * qx + qy * qy);
                float cover = Math.Clamp(w + 0.5f - d, 0f, 1f);
                if (cover <= 0) continue;
                float side = (qx * -uy + qy * ux) / w; // -1..1 across the rod
                img.Blend(x, y, c.Shade(-side * 0.25f), cover);
            }
        }
    }

    /// <summary>Glowing specks: a bright core with a soft halo of added light.</summary>
    private static void Glows(FloatImage img, ref Rng rng, float density, float strength)
    {
        int count = (int)(img.Width * img.Height * density);
        var colors = SandThemes.GlowColors;
        for (int i = 0; i < count; i++)
        {
            float cx = rng.Unit() * img.Width, cy = rng.Unit() * img.Height;
            var c = colors[rng.Range(0, colors.Length)];
            float halo = rng.Range(2.5f, 4.5f), a = rng.Range(0.5f, 1f) * strength;
            int ext = (int)halo + 1;
            for (int y = (int)cy - ext; y <= (int)cy + ext; y++)
            for (int x = (int)cx - ext; x <= (int)cx + ext; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > halo) continue;
                float f = 1f - d / halo;
                img.Add(x, y, c, f * f * 0.35f * a);
                if (d < 1.0f) img.Blend(x, y, c.Shade(0.5f), a);
            }
        }
    }
}
