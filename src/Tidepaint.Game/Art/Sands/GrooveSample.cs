using System.Numerics;
using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Art.Sands;

/// <summary>
/// Draws a sample finger stroke the way the painting component does it: a band of the edge picture of
/// half-width brush + line-edge size, under a band of the brush picture of half-width brush, both tiled
/// from the canvas origin, over the background. Used for the sand-button thumbnails and the contact sheet.
/// </summary>
internal static class GrooveSample
{
    /// <summary>
    /// Renders a <paramref name="width"/> × <paramref name="height"/> window whose top-left sits at canvas
    /// point (<paramref name="originX"/>, <paramref name="originY"/>). Pictures are sampled with wrap-around.
    /// </summary>
    public static uint[] Render(
        uint[] background, int bgSize, uint[] brush, uint[] edge, int tileSize,
        int width, int height, int originX, int originY,
        IReadOnlyList<Vector2> path, float brushSize, float lineEdgeSize)
    {
        float inner = brushSize, outer = brushSize + lineEdgeSize;
        var px = new uint[width * height];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Distance(path, p);
                int cx = originX + x, cy = originY + y;
                uint bg = background[Wrap(cy, bgSize) * bgSize + Wrap(cx, bgSize)];
                uint ed = edge[Wrap(cy, tileSize) * tileSize + Wrap(cx, tileSize)];
                uint br = brush[Wrap(cy, tileSize) * tileSize + Wrap(cx, tileSize)];
                uint c = Mix(bg, ed, Math.Clamp(outer + 0.5f - d, 0f, 1f));
                c = Mix(c, br, Math.Clamp(inner + 0.5f - d, 0f, 1f));
                px[y * width + x] = c;
            }
        });
        return px;
    }

    /// <summary>A gentle S-shaped swoosh through a square window, as a child's first stroke might be.</summary>
    public static List<Vector2> Swoosh(float size, int steps = 64)
    {
        var pts = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float x = size * (0.16f + 0.68f * t);
            float y = size * (0.52f - 0.25f * MathF.Sin(MathF.PI * 2f * t) * (0.6f + 0.4f * t));
            pts.Add(new Vector2(x, y));
        }
        return pts;
    }

    /// <summary>A loose spiral, for the larger samples on the contact sheet.</summary>
    public static List<Vector2> Spiral(float size, int steps = 160)
    {
        var pts = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float a = t * MathF.PI * 4.2f;
            float r = size * (0.05f + 0.36f * t);
            pts.Add(new Vector2(size * 0.5f + MathF.Cos(a) * r, size * 0.5f + MathF.Sin(a) * r));
        }
        return pts;
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    private static float Distance(IReadOnlyList<Vector2> path, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best) best = d;
        }
        return MathF.Sqrt(best);
    }

    private static uint Mix(uint a, uint b, float t)
    {
        if (t <= 0) return a;
        if (t >= 1) return b;
        uint r = Lerp(a, b, 0, t), g = Lerp(a, b, 8, t), bl = Lerp(a, b, 16, t);
        return r | (g << 8) | (bl << 16) | 0xFF000000u;
    }

    private static uint Lerp(uint a, uint b, int shift, float t)
    {
        float x = (a >> shift) & 0xFF, y = (b >> shift) & 0xFF;
        return (uint)(x + (y - x) * t + 0.5f);
    }
}
