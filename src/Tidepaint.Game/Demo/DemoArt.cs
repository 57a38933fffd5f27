using Tidepaint.Engine.Assets;

namespace Tidepaint.Game.Demo;

/// <summary>Pictures and the click sound of the demo, generated here.</summary>
public static class DemoArt
{
    /// <summary>A rounded rectangle with soft edges; transparent pixels keep the fill colour so filtering leaves no dark fringe.</summary>
    public static Texture2D RoundedRect(int w, int h, float radius, Color32 fill, string name)
    {
        var t = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance outside the rounded shape, in pixels (negative inside).
                float px = x + 0.5f, py = y + 0.5f;
                float qx = MathF.Max(MathF.Abs(px - w / 2f) - (w / 2f - radius), 0);
                float qy = MathF.Max(MathF.Abs(py - h / 2f) - (h / 2f - radius), 0);
                float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                t.SetPixel(x, y, fill with { A = (byte)(fill.A * a) });
            }
        t.Apply();
        return t;
    }

    /// <summary>An orange starfish with lighter dots.</summary>
    public static Texture2D Starfish(int size = 256)
    {
        var t = new Texture2D(size, size, "Starfish");
        float c = size / 2f, big = size * 0.48f;
        var body = new Color32(240, 120, 60, 255);
        var dot = new Color32(255, 200, 150, 255);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float r = MathF.Sqrt(dx * dx + dy * dy), th = MathF.Atan2(dy, dx);
                float arm = 0.5f + 0.5f * MathF.Cos(5 * th);
                float edge = big * (0.42f + 0.58f * arm * arm);
                float a = Math.Clamp(edge - r + 0.5f, 0f, 1f);
                // Dots along the arms.
                float along = r / big * 9f;
                bool onDot = arm > 0.8f && MathF.Abs(along - MathF.Round(along)) < 0.22f && r > size * 0.06f && r < edge - 6;
                var col = onDot ? dot : body;
                t.SetPixel(x, y, col with { A = (byte)(255 * a) });
            }
        t.Apply();
        return t;
    }

    /// <summary>A strip of speckled sand with a wavy top edge.</summary>
    public static Texture2D Sand(int w = 512, int h = 160)
    {
        var t = new Texture2D(w, h, "Sand");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float top = 14 + 8 * MathF.Sin(x * 0.03f) + 4 * MathF.Sin(x * 0.11f + 1);
                float a = Math.Clamp(y + 0.5f - top, 0f, 1f);
                uint n = Hash((uint)x, (uint)y);
                int grain = (int)(n % 28) - 14;
                var c = new Color32((byte)(226 + grain / 2), (byte)(196 + grain / 2), (byte)(140 + grain), (byte)(255 * a));
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>Wet, darker sand for the inside of a stroke (tiles seamlessly: the grain is a hash of the wrapped pixel).</summary>
    public static Texture2D WetSand(int size = 64) => Grain(size, new Color32(176, 140, 92, 255), 22, "WetSand");

    /// <summary>Light, dry sand pushed up at the rim of a stroke.</summary>
    public static Texture2D SandRim(int size = 64) => Grain(size, new Color32(246, 226, 180, 255), 16, "SandRim");

    private static Texture2D Grain(int size, Color32 c, int spread, string name)
    {
        var t = new Texture2D(size, size, name) { Repeat = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int g = (int)(Hash((uint)x, (uint)y + 7919u) % (uint)spread) - spread / 2;
                t.SetPixel(x, y, new Color32((byte)Math.Clamp(c.R + g, 0, 255), (byte)Math.Clamp(c.G + g, 0, 255), (byte)Math.Clamp(c.B + g, 0, 255), 255));
            }
        t.Apply();
        return t;
    }

    /// <summary>A short soft "pop": a falling sine with a quick decay.</summary>
    public static AudioClip Click(int sampleRate = 44100)
    {
        int n = sampleRate * 70 / 1000;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float freq = 900 - 5000 * t;
            s[i] = 0.6f * MathF.Sin(2 * MathF.PI * freq * t) * MathF.Exp(-t * 60) * Math.Min(1f, i / 40f);
        }
        return new AudioClip("Click", s, sampleRate, 1);
    }

    private static uint Hash(uint x, uint y)
    {
        uint h = x * 374761393u + y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }
}
