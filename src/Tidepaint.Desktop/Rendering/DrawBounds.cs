using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Desktop.Rendering;

/// <summary>
/// Where draw commands land on screen: whole pixel rectangles holding every pixel a command may touch
/// (a pixel of margin for filtering and rounding), used to redraw only what changed.
/// </summary>
public static class DrawBounds
{
    /// <summary>The screen rectangle of a picture, solid rectangle or wipe (labels: see <see cref="Region"/>).</summary>
    public static RectInt Of(in DrawCommand c)
    {
        var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        return Clip(c, Region(c.Position, c.Pivot * size, c.Rotation, 0, 0, size.X, size.Y));
    }

    /// <summary>
    /// The screen rectangle of the part (x0, y0)–(x1, y1) of a drawn rectangle whose point <paramref name="origin"/>
    /// (from its top-left) sits on <paramref name="position"/>, turned <paramref name="rotation"/> degrees clockwise.
    /// </summary>
    public static RectInt Region(Vector2 position, Vector2 origin, float rotation, float x0, float y0, float x1, float y1)
    {
        if (!(x1 > x0) || !(y1 > y0)) return default;
        float rad = rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Span<Vector2> corners = [new(x0, y0), new(x1, y0), new(x0, y1), new(x1, y1)];
        foreach (var p in corners)
        {
            float lx = p.X - origin.X, ly = p.Y - origin.Y;
            float sx = position.X + lx * cos - ly * sin, sy = position.Y + lx * sin + ly * cos;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
        }
        if (!float.IsFinite(minX + minY + maxX + maxY)) return new RectInt(-(1 << 20), -(1 << 20), 1 << 21, 1 << 21);
        // Clamp far-off values so the integer maths cannot overflow; the screen clip cuts them anyway.
        const float far = 1 << 20;
        int left = (int)MathF.Floor(Math.Clamp(minX, -far, far)) - 1, top = (int)MathF.Floor(Math.Clamp(minY, -far, far)) - 1;
        int right = (int)MathF.Ceiling(Math.Clamp(maxX, -far, far)) + 1, bottom = (int)MathF.Ceiling(Math.Clamp(maxY, -far, far)) + 1;
        return new RectInt(left, top, right - left, bottom - top);
    }

    /// <summary>The command's own clip, when it has one, cuts its rectangle.</summary>
    public static RectInt Clip(in DrawCommand c, RectInt r) => c.HasClip ? r.Intersect(c.Clip) : r;

    /// <summary>
    /// The screen rectangle that changes when the texture rectangle <paramref name="changed"/> of a sprite's
    /// picture changes; the whole sprite when its source reaches outside the texture (tiling).
    /// </summary>
    public static RectInt SpriteChange(in DrawCommand c, RectInt changed, int textureWidth, int textureHeight)
    {
        var src = c.Source.IsEmpty ? new RectInt(0, 0, textureWidth, textureHeight) : c.Source;
        if (src.X < 0 || src.Y < 0 || src.Right > textureWidth || src.Bottom > textureHeight) return Of(c);
        // A texel more on each side: filtering spreads a change to its neighbours.
        var hit = new RectInt(changed.X - 1, changed.Y - 1, changed.Width + 2, changed.Height + 2).Intersect(src);
        if (hit.IsEmpty) return default;
        float u0 = (float)(hit.X - src.X) / src.Width, u1 = (float)(hit.Right - src.X) / src.Width;
        float v0 = (float)(hit.Y - src.Y) / src.Height, v1 = (float)(hit.Bottom - src.Y) / src.Height;
        if (c.Size.X < 0) (u0, u1) = (1 - u1, 1 - u0);
        if (c.Size.Y < 0) (v0, v1) = (1 - v1, 1 - v0);
        var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        return Clip(c, Region(c.Position, c.Pivot * size, c.Rotation, u0 * size.X, v0 * size.Y, u1 * size.X, v1 * size.Y));
    }
}
