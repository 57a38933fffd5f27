using System.Numerics;

namespace Tidepaint.Engine.Painting;

/// <summary>
/// Where a canvas lies in the world and how world points map to its pixels. The canvas object is an unrotated
/// rectangle centred on its position, <c>size × world scale</c> world units large, showing the whole texture
/// stretched over it (so a non-square area stretches the pixels); world y grows upwards, canvas rows downwards.
/// </summary>
/// <example>
/// <code>
/// var rect = CanvasMapping.WorldRect(new Vector3(0, 0, 0), Vector3.One, new Vector2(8, 4));
/// var p = CanvasMapping.WorldToCanvas(new Vector2(-4, 2), rect, 1024, 1024); // (0, 0), the top-left corner
/// </code>
/// </example>
public static class CanvasMapping
{
    /// <summary>The canvas's world rectangle (bottom-left corner and size) from its object's position, world scale and size in world units.</summary>
    public static (Vector2 Min, Vector2 Size) WorldRect(Vector3 position, Vector3 worldScale, Vector2 size)
    {
        var s = new Vector2(size.X * Math.Abs(worldScale.X), size.Y * Math.Abs(worldScale.Y));
        return (new Vector2(position.X - s.X / 2, position.Y - s.Y / 2), s);
    }

    /// <summary>Canvas pixel coordinates (origin at the top-left corner, y down) of a world point; points off the canvas map outside 0..size.</summary>
    public static Vector2 WorldToCanvas(Vector2 world, (Vector2 Min, Vector2 Size) rect, int width, int height)
    {
        if (rect.Size.X <= 0 || rect.Size.Y <= 0) return new Vector2(float.NaN);
        float u = (world.X - rect.Min.X) / rect.Size.X;
        float v = (rect.Min.Y + rect.Size.Y - world.Y) / rect.Size.Y;
        return new Vector2(u * width, v * height);
    }

    /// <summary>Whether canvas coordinates fall on one of the canvas's pixels.</summary>
    public static bool IsOnCanvas(Vector2 canvas, int width, int height) =>
        canvas.X >= 0 && canvas.X < width && canvas.Y >= 0 && canvas.Y < height;
}
