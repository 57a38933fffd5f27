using System.Numerics;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Tests.Painting;

/// <summary>Small canvases and pictures with a distinct colour per pixel, and brute-force coverage rules to compare with.</summary>
internal static class PaintFixtures
{
    public const uint Background = 0xFF405060;

    /// <summary>A picture whose every pixel differs from every other (and from the other picture's), so a wrong tiling phase shows.</summary>
    public static Texture2D Picture(int width, int height, uint tag)
    {
        var t = new Texture2D(width, height);
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = 0xFF000000u | (tag << 16) | (uint)i;
        return t;
    }

    /// <summary>The picture pixel shown at canvas pixel (x, y) when the picture is tiled from the top-left corner.</summary>
    public static uint Tiled(Texture2D pic, int x, int y) => pic.Pixels[(y % pic.Height) * pic.Width + x % pic.Width];

    public static Texture2D Canvas(int width = 32, int height = 32, uint fill = Background)
    {
        var t = new Texture2D(width, height);
        Array.Fill(t.Pixels, fill);
        t.TakeDirty();
        return t;
    }

    /// <summary>Pixel centres as sub-pixel integers (1/256 px).</summary>
    private static long Units(double v) => (long)Math.Round(v * 256);

    /// <summary>
    /// Whether the centre of pixel (x, y) lies within <paramref name="r"/> of segment a–b: the nearest point of the
    /// segment is found as a fraction and the comparison is made on big integers, so ties are decided exactly.
    /// </summary>
    public static bool Within(Vector2 a, Vector2 b, double r, int x, int y)
    {
        System.Numerics.BigInteger ax = Units(a.X), ay = Units(a.Y), bx = Units(b.X), by = Units(b.Y);
        System.Numerics.BigInteger px = 256 * x + 128, py = 256 * y + 128, rr = Units(r);
        var dx = bx - ax;
        var dy = by - ay;
        var ll = dx * dx + dy * dy;
        var dot = (px - ax) * dx + (py - ay) * dy;
        if (ll.IsZero || dot <= 0) return (px - ax) * (px - ax) + (py - ay) * (py - ay) <= rr * rr;
        if (dot >= ll) return (px - bx) * (px - bx) + (py - by) * (py - by) <= rr * rr;
        // nearest point = a + d·dot/ll; compare |ll·(p − a) − dot·d|² with r²·ll²
        var ex = ll * (px - ax) - dot * dx;
        var ey = ll * (py - ay) - dot * dy;
        return ex * ex + ey * ey <= rr * rr * ll * ll;
    }

    public static bool WithinPath(ReadOnlySpan<Vector2> path, double r, int x, int y)
    {
        if (path.Length == 1) return Within(path[0], path[0], r, x, y);
        for (int i = 1; i < path.Length; i++)
            if (Within(path[i - 1], path[i], r, x, y)) return true;
        return false;
    }

    /// <summary>The canvas as rows of characters: '#' where <paramref name="painted"/> holds, '.' elsewhere.</summary>
    public static string[] Mask(Texture2D canvas, Func<uint, bool> painted)
    {
        var rows = new string[canvas.Height];
        for (int y = 0; y < canvas.Height; y++)
        {
            var c = new char[canvas.Width];
            for (int x = 0; x < canvas.Width; x++) c[x] = painted(canvas.Pixels[y * canvas.Width + x]) ? '#' : '.';
            rows[y] = new string(c);
        }
        return rows;
    }

    /// <summary>The smallest rectangle holding every pixel that differs between two equally sized canvases.</summary>
    public static RectInt Changed(uint[] before, Texture2D after)
    {
        var r = default(RectInt);
        for (int y = 0; y < after.Height; y++)
        for (int x = 0; x < after.Width; x++)
            if (before[y * after.Width + x] != after.Pixels[y * after.Width + x])
                r = r.Union(new RectInt(x, y, 1, 1));
        return r;
    }
}
