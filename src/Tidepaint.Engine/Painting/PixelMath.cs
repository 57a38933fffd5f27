namespace Tidepaint.Engine.Painting;

/// <summary>Per-pixel arithmetic on packed RGBA (R in the lowest byte, straight alpha).</summary>
internal static class PixelMath
{
    /// <summary>Adds <paramref name="color"/> to every pixel, each channel saturating at 255.</summary>
    public static void AddSaturate(Span<uint> pixels, uint color)
    {
        for (int i = 0; i < pixels.Length; i++) pixels[i] = AddSaturate(pixels[i], color);
    }

    /// <summary>Per-byte saturating sum of two packed pixels.</summary>
    public static uint AddSaturate(uint a, uint b)
    {
        uint s = ((a & 0x7F7F7F7Fu) + (b & 0x7F7F7F7Fu)) ^ ((a ^ b) & 0x80808080u);
        uint carry = ((a & b) | ((a | b) & ~s)) & 0x80808080u;
        return s | ((carry >> 7) * 0xFFu);
    }

    /// <summary>Adds <paramref name="color"/> scaled by <paramref name="c"/> (0..1), saturating.</summary>
    public static uint AddScaled(uint dst, uint color, float c) => AddSaturate(dst, Scale(color, c));

    /// <summary>Mixes <paramref name="src"/> into <paramref name="dst"/> by <paramref name="c"/> (0..1), in premultiplied terms so transparent pixels do not darken the mix.</summary>
    public static uint Blend(uint dst, uint src, float c)
    {
        float da = (dst >> 24) / 255f, sa = (src >> 24) / 255f;
        float a = da + (sa - da) * c;
        if (a <= 0) return 0;
        uint r = Mix(dst, src, 0, da, sa, c, a), g = Mix(dst, src, 8, da, sa, c, a), b = Mix(dst, src, 16, da, sa, c, a);
        uint alpha = (uint)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
        return r | (g << 8) | (b << 16) | (alpha << 24);
    }

    private static uint Mix(uint dst, uint src, int shift, float da, float sa, float c, float a)
    {
        float d = ((dst >> shift) & 0xFF) * da, s = ((src >> shift) & 0xFF) * sa;
        return (uint)Math.Clamp((int)MathF.Round((d + (s - d) * c) / a), 0, 255);
    }

    private static uint Scale(uint color, float c)
    {
        uint r = 0;
        for (int shift = 0; shift < 32; shift += 8)
            r |= (uint)Math.Clamp((int)MathF.Round(((color >> shift) & 0xFF) * c), 0, 255) << shift;
        return r;
    }
}
