using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Pictures;

/// <summary>
/// The picture as the child sees it, at the canvas's own resolution: the sand, the drawing over it and the
/// stickers on top in their order, without any of the interface. Every pixel comes out opaque.
/// </summary>
internal static class PictureComposer
{
    /// <summary>
    /// A sticker as it lies on the canvas: its sprite and the affine map from canvas pixels to the sprite's local
    /// world units (the local point of canvas (x, y) is <c>Origin + x·PerX + y·PerY</c>).
    /// </summary>
    public readonly record struct Placed(Sprite Sprite, Vector2 Origin, Vector2 PerX, Vector2 PerY, bool FlipX = false, bool FlipY = false);

    /// <summary>Composes the gameplay scene's picture; null when there is no canvas yet.</summary>
    public static Texture2D? Compose(PaintEngineSetup setup)
    {
        if (setup.paintEngine?.Surface is not { } drawing) return null;
        var stickers = new List<(SpriteRenderer, Placed)>();
        Stickers(setup, stickers);
        return Compose(setup.sandBgTexture, drawing, stickers.ConvertAll(s => s.Item2));
    }

    /// <summary>
    /// The stickers lying on the gameplay scene's canvas, bottom first, each with its picture's renderer and where
    /// it lies (<paramref name="into"/> is cleared first). Allocates nothing once the list has grown.
    /// </summary>
    public static void Stickers(PaintEngineSetup setup, List<(SpriteRenderer Renderer, Placed Placed)> into)
    {
        into.Clear();
        if (setup.paintEngine?.Surface is not { } drawing) return;
        var canvasObject = setup.paintEngine.CanvasObject ?? setup.paintEngine.GameObject;
        var t = canvasObject.Transform;
        var rect = CanvasMapping.WorldRect(t.Position, t.LossyScale, setup.paintEngine.CanvasWorldSize);
        // The paint panel is the paint area's first child; looking the area up by name would cost a search a frame.
        var area = setup.Transform.Parent is { } parent && parent.GameObject.Name == ObjectNames.PaintArea
            ? parent : GameObject.Find(ObjectNames.PaintArea)?.Transform;
        if (area is not null) Walk(area, drawing, rect, into);
    }

    // Depth first, in sibling order: the order the stickers were placed and are drawn in.
    private static void Walk(Transform t, Texture2D drawing, (Vector2 Min, Vector2 Size) rect, List<(SpriteRenderer, Placed)> into)
    {
        if (t.GameObject.GetComponent<SpriteRenderer>() is { } r && r.GameObject.Tag == Tags.Sticker && r.Enabled &&
            r.GameObject.ActiveInHierarchy && r.Sprite is not null)
        {
            var image = r.Transform;
            Vector2 Local(float x, float y)
            {
                var world = new Vector3(rect.Min.X + x / drawing.Width * rect.Size.X, rect.Min.Y + rect.Size.Y - y / drawing.Height * rect.Size.Y, 0);
                var local = image.InverseTransformPoint(world);
                return new Vector2(local.X, local.Y);
            }
            var origin = Local(0, 0);
            into.Add((r, new Placed(r.Sprite, origin, Local(1, 0) - origin, Local(0, 1) - origin, r.FlipX, r.FlipY)));
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), drawing, rect, into);
    }

    /// <summary>The sand stretched over the canvas, the drawing blended over it, then each sticker (nearest pixel).</summary>
    public static Texture2D Compose(Texture2D? background, Texture2D drawing, IReadOnlyList<Placed> stickers)
    {
        int w = drawing.Width, h = drawing.Height;
        var picture = new Texture2D(w, h, "Picture");
        var px = picture.Pixels;
        var ink = drawing.Pixels;
        bool sand = background is not null && background.Width > 0 && background.Height > 0;
        var bg = sand ? background!.Pixels : null;
        // Which background column each canvas column shows, worked out once rather than at every pixel.
        var column = new int[w];
        if (sand)
            for (int x = 0; x < w; x++) column[x] = (int)((long)x * background!.Width / w);
        for (int y = 0; y < h; y++)
        {
            int row = sand ? (int)((long)y * background!.Height / h) * background.Width : 0;
            for (int x = 0; x < w; x++)
                px[y * w + x] = Over(sand ? bg![row + column[x]] | 0xFF000000u : 0xFFFFFFFFu, ink[y * w + x]);
        }
        foreach (var s in stickers) Stamp(px, w, h, s);
        return picture;
    }

    private static void Stamp(uint[] px, int w, int h, Placed s)
    {
        var sprite = s.Sprite;
        var tex = sprite.Texture;
        var pixels = tex.Pixels;
        var r = sprite.Rect;
        float ppu = sprite.PixelsPerUnit;
        var (x0, y0, x1, y1) = Reach(s, w, h);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var local = s.Origin + (x + 0.5f) * s.PerX + (y + 0.5f) * s.PerY;
            float u = sprite.Pivot.X * r.Width + local.X * ppu;
            float v = sprite.Pivot.Y * r.Height + local.Y * ppu;
            if (!(u >= 0 && u < r.Width && v >= 0 && v < r.Height)) continue;
            int sx = (int)u, sy = (int)v;
            if (s.FlipX) sx = r.Width - 1 - sx;
            if (s.FlipY) sy = r.Height - 1 - sy;
            int tx = r.X + sx, ty = r.Y + r.Height - 1 - sy;
            if ((uint)tx >= (uint)tex.Width || (uint)ty >= (uint)tex.Height) continue;
            px[y * w + x] = Over(px[y * w + x], pixels[ty * tex.Width + tx]);
        }
    }

    /// <summary>
    /// The canvas pixels the sticker's picture can cover: the box around its corners mapped back onto the canvas,
    /// two pixels wider all round than rounding could ever need. Testing only these instead of every pixel of the
    /// canvas took the pictures bench's busy picture (eight large stickers) from 26 to 18 ms.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Reach(Placed s, int w, int h)
    {
        var r = s.Sprite.Rect;
        double ppu = s.Sprite.PixelsPerUnit;
        double a = s.PerX.X, b = s.PerY.X, c = s.PerX.Y, d = s.PerY.Y, det = a * d - b * c;
        if (det == 0 || !double.IsFinite(det) || ppu <= 0) return (0, 0, w - 1, h - 1);
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var (u, v) in (ReadOnlySpan<(double, double)>)[(0, 0), (r.Width, 0), (0, r.Height), (r.Width, r.Height)])
        {
            // local units of the corner, less the origin, through the inverse of [PerX PerY]: the pixel centre there.
            double lx = (u - s.Sprite.Pivot.X * r.Width) / ppu - s.Origin.X, ly = (v - s.Sprite.Pivot.Y * r.Height) / ppu - s.Origin.Y;
            double cx = (d * lx - b * ly) / det - 0.5, cy = (-c * lx + a * ly) / det - 0.5;
            minX = Math.Min(minX, cx);
            maxX = Math.Max(maxX, cx);
            minY = Math.Min(minY, cy);
            maxY = Math.Max(maxY, cy);
        }
        if (!double.IsFinite(minX + maxX + minY + maxY)) return (0, 0, w - 1, h - 1);
        return ((int)Math.Clamp(Math.Floor(minX) - 2, 0, w), (int)Math.Clamp(Math.Floor(minY) - 2, 0, h),
            (int)Math.Clamp(Math.Ceiling(maxX) + 2, -1, w - 1), (int)Math.Clamp(Math.Ceiling(maxY) + 2, -1, h - 1));
    }

    /// <summary>Straight-alpha source over an opaque destination.</summary>
    public static uint Over(uint dst, uint src)
    {
        uint a = src >> 24;
        if (a == 255) return src;
        if (a == 0) return dst;
        uint Mix(int shift) => ((src >> shift & 0xFF) * a + (dst >> shift & 0xFF) * (255 - a) + 127) / 255;
        return 0xFF000000u | Mix(16) << 16 | Mix(8) << 8 | Mix(0);
    }
}
