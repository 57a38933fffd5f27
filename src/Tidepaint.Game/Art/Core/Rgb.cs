/*
 * Holds a colour as three floats, nominally 0 to 1, with conversions from and to hex text. The
 * arithmetic does not clamp, so sums and scaled colours can leave that range.
 */
namespace Tidepaint.Game.Art.Core;

/// <summary>A float sRGB colour for the generators' arithmetic (not a texture format).</summary>
internal readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb Hex(string hex)
    {
        // Expects six digits after the optional #, since red is read from bits 16 to 23: "#FF8000"
        // gives 1, 0.502, 0.
        hex = hex.TrimStart('#');
        int v = Convert.ToInt32(hex, 16);
        return new Rgb(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static Rgb operator *(Rgb c, float k) => new(c.R * k, c.G * k, c.B * k);
    public static Rgb operator +(Rgb a, Rgb b) => new(a.R + b.R, a.G + b.G, a.B + b.B);

    public Rgb Lerp(Rgb to, float t) => new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t);

    /// <summary>Brightens (k &gt; 0, toward white) or darkens (k &lt; 0, toward black) keeping the hue.</summary>
    public Rgb Shade(float k) => k >= 0 ? Lerp(new Rgb(1, 1, 1), k) : this * (1 + k);

    public float Luma => 0.2126f * R + 0.7152f * G + 0.0722f * B;

    public static Rgb FromHsv(float h, float s, float v)
    {
        // Hue counts in turns and wraps, negatives included: -0.25 becomes 0.75, then 4.5, so
        // sector 4 with f = 0.5; at full s and v that is (0.5, 0, 1).
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p),
            1 => new(q, v, p),
            2 => new(p, v, t),
            3 => new(p, q, v),
            4 => new(t, p, v),
            _ => new(v, p, q),
        };
    }

    public string ToHex() =>
        $"#{SkiaPixels.ToByte(R):X2}{SkiaPixels.ToByte(G):X2}{SkiaPixels.ToByte(B):X2}";
}
