/*
 * Turns the visible renderers and graphics of one scene walk into draw commands, in two phases.
 * After Begin, the Add methods drop what would not show, store the rest as items and return an
 * item index, or -1 when nothing was stored. Those indices come back through a SceneOrder, which
 * Finish follows, turning each drawn item into one command by the Emit method for its kind. Every
 * Emit method ends up in Place, which converts a matrix with a bottom-left origin into position,
 * size, pivot and rotation. The arrays are reused, so an index holds only for the build that gave
 * it.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Rendering;

/// <summary>
/// The drawing step of the scene walk: collects every visible renderer and interface graphic (enabled, alpha above
/// 0, on screen) with its layout as the walk left it, then fills the <see cref="DrawList"/> in the walk's draw order.
/// Reads the layout, never writes it.
/// </summary>
internal sealed class DrawListBuilder
{
    /// <summary>
    /// Picks the Emit method in Finish and with it the cast of the item's source, so it has to
    /// match the source's real type.
    /// </summary>
    private enum ItemKind : byte { Sprite, Mesh, Image, RawImage, Text }

    /// <summary>
    /// A snapshot of placement and tint taken by the Add methods. Sprites, textures and text are
    /// read from the source again in Finish, so they must stay as they were until then.
    /// </summary>
    private struct Item
    {
        public Behaviour Source;
        /// <summary>
        /// Set for interface graphics only; nine-slice borders take their reference pixels per unit
        /// from it.
        /// </summary>
        public Canvas? Canvas;
        /// <summary>Local units to screen pixels (origin bottom-left).</summary>
        public Matrix3x2 ToScreen;
        /// <summary>Local rectangle of the element.</summary>
        public float X, Y, W, H;
        /// <summary>Local rectangle that is drawn (smaller than the element's for preserve-aspect images).</summary>
        public Vector4 Drawn;
        public Color Tint;
        public ItemKind Kind;
        public RectInt Clip;
        public bool HasClip;
    }

    /// <summary>
    /// One white pixel shared by the wipes that have no cover texture: stretched and multiplied by
    /// the tint, it gives a plain colour.
    /// </summary>
    private static readonly Texture2D White = CreateWhite();

    private Item[] _items = new Item[256];
    private int[] _emitted = new int[256]; // item index of each draw command
    /// <summary>
    /// _lastCount is how many slots the previous finished build filled, which tells Finish and
    /// Clear how far old references reach.
    /// </summary>
    private int _count, _lastCount;
    private Screen _screen = new();

    /// <summary>The commands of the last build, bottom first.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The renderer or graphic behind draw command <paramref name="commandIndex"/> of the last build.</summary>
    public Behaviour? SourceOf(int commandIndex) =>
        (uint)commandIndex < (uint)DrawList.Count ? _items[_emitted[commandIndex]].Source : null;

    /// <summary>
    /// Old items stay in their slots here; new ones overwrite them and Finish wipes the surplus.
    /// </summary>
    public void Begin(Screen screen)
    {
        _screen = screen;
        _count = 0;
    }

    /// <summary>An empty build (a window with no area): nothing to draw.</summary>
    public void Clear()
    {
        _count = 0;
        // Drops the references to the last build's behaviours so that the array does not keep them
        // alive.
        if (_lastCount > 0) Array.Clear(_items, 0, _lastCount);
        _lastCount = 0;
        DrawList.Clear();
    }

    /// <summary>
    /// Takes the next slot, zeroed except for its source. The returned reference must be filled
    /// before the next call, because growing the array moves the items and leaves it pointing into
    /// the old storage.
    /// </summary>
    private ref Item Add(Behaviour source, out int index)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        index = _count;
        ref var it = ref _items[_count++];
        it = default;
        it.Source = source;
        return ref it;
    }

    /// <summary>
    /// Tests the transformed rectangle's bounds against the window. Touching an edge counts as on
    /// screen, and a turned rectangle may pass by its upright box alone, so the test can keep too
    /// much but does not drop a visible one.
    /// </summary>
    private bool OnScreen(in Matrix3x2 m, float x, float y, float w, float h)
    {
        if (m.M12 == 0f && m.M21 == 0f)
        {
            // Unturned: two corners are enough.
            float x0 = x * m.M11 + m.M31, x1 = (x + w) * m.M11 + m.M31;
            float y0 = y * m.M22 + m.M32, y1 = (y + h) * m.M22 + m.M32;
            // Min and max are needed because a negative scale swaps the two corners.
            return MathF.Max(x0, x1) >= 0 && MathF.Min(x0, x1) <= _screen.Width
                && MathF.Max(y0, y1) >= 0 && MathF.Min(y0, y1) <= _screen.Height;
        }
        DrawOrder.ScreenBounds(in m, x, y, w, h, out float minX, out float minY, out float maxX, out float maxY);
        return maxX >= 0 && minX <= _screen.Width && maxY >= 0 && minY <= _screen.Height;
    }

    public int AddSprite(SpriteRenderer r, in Matrix3x2 toScreen)
    {
        var s = r.Sprite;
        if (s is null) return -1;
        var tint = r.Color * r.Material.Color;
        if (tint.A <= 0f) return -1;
        DrawOrder.SpriteRect(s, out float x, out float y, out float w, out float h);
        // The flip comes first in the product, so it mirrors the sprite in local units about its
        // pivot, before any turn or move.
        var m = r.FlipX || r.FlipY ? DrawOrder.Flip(r.FlipX, r.FlipY) * toScreen : toScreen;
        if (w <= 0 || h <= 0 || !OnScreen(in m, x, y, w, h)) return -1;
        ref var it = ref Add(r, out int index);
        it.Kind = ItemKind.Sprite;
        it.ToScreen = m;
        (it.X, it.Y, it.W, it.H) = (x, y, w, h);
        it.Tint = tint;
        return index;
    }

    public int AddMesh(MeshRenderer r, in Matrix3x2 toScreen)
    {
        var mat = r.Material;
        var tint = r.Color * mat.Color;
        if (tint.A <= 0f) return -1;
        // At a cutoff of 1 or more a wipe shows nothing, so it costs no command.
        if (mat.Shader == ShaderKind.Wipe && mat.GetFloat(Material.CutoffProperty) >= 1f) return -1;
        Matrix3x2 m;
        float x, y, w, h;
        if (r.CoverScreen)
        {
            // Scales a unit square to the window, ignoring the transform: at 800 by 600 the quad
            // runs from (0, 0) to (800, 600) and needs no on-screen test.
            m = Matrix3x2.CreateScale(_screen.Width, _screen.Height);
            (x, y, w, h) = (0f, 0f, 1f, 1f);
        }
        else
        {
            m = toScreen;
            var size = r.Size;
            (w, h) = (size.X, size.Y);
            (x, y) = (-r.Pivot.X * w, -r.Pivot.Y * h);
            if (w <= 0 || h <= 0 || !OnScreen(in m, x, y, w, h)) return -1;
        }
        ref var it = ref Add(r, out int index);
        it.Kind = ItemKind.Mesh;
        it.ToScreen = m;
        (it.X, it.Y, it.W, it.H) = (x, y, w, h);
        it.Tint = tint;
        return index;
    }

    /// <summary>An interface graphic in its laid-out rectangle, at its canvas's layer and order.</summary>
    public int AddGraphic(Graphic g, RectTransform rect, in WalkContext ctx)
    {
        var r = rect.Rect;
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (w <= 0 || h <= 0) return -1;
        var tint = g.Color * g.StateTint;
        if (tint.A <= 0f) return -1;
        ItemKind kind;
        switch (g)
        {
            case Image img:
                kind = ItemKind.Image;
                var s = img.ActiveSprite;
                // Shrinks the drawn rectangle to the sprite's proportions; the size checks keep
                // the ratio finite and above zero.
                if (s is not null && img.PreserveAspect && s.Rect.Width > 0 && s.Rect.Height > 0)
                {
                    float sr = (float)s.Rect.Width / s.Rect.Height;
                    if (sr > w / h)
                    {
                        // The sprite is wider than the rectangle, so width decides. A 2:1 sprite
                        // in a 100 by 100 rectangle gets height 50, and a pivot of 0.5 moves it up
                        // by 25.
                        float nh = w / sr;
                        y += (h - nh) * rect.Pivot.Y;
                        h = nh;
                    }
                    else
                    {
                        // Height decides here. A square sprite in a 200 by 100 rectangle gets
                        // width 100, and the spare 100 is shared out by the pivot: 0 keeps it
                        // left, 1 puts it right.
                        float nw = h * sr;
                        x += (w - nw) * rect.Pivot.X;
                        w = nw;
                    }
                }
                break;
            case RawImage raw:
                if (raw.Texture is null) return -1;
                kind = ItemKind.RawImage;
                break;
            case Text text:
                if (text.Value.Length == 0) return -1;
                kind = ItemKind.Text;
                break;
            default:
                return -1;
        }
        ref readonly var toScreen = ref ctx.ToScreen;
        if (!OnScreen(in toScreen, x, y, w, h)) return -1;
        ref var it = ref Add(g, out int index);
        it.Kind = kind;
        it.Canvas = ctx.Canvas;
        it.ToScreen = toScreen;
        (it.X, it.Y, it.W, it.H) = (r.X, r.Y, r.Width, r.Height);
        // Only images draw this reduced rectangle; text and raw images use the full one above.
        it.Drawn = new Vector4(x, y, w, h);
        it.Tint = tint;
        it.HasClip = ctx.HasClip;
        it.Clip = ctx.Clip;
        return index;
    }

    /// <summary>Fills <see cref="DrawList"/> in the walk's draw order, cleared to <paramref name="camera"/>'s colour.</summary>
    public void Finish(Camera? camera, SceneOrder order)
    {
        // A smaller build than the last leaves old items past its end; clearing them releases
        // their behaviours.
        if (_lastCount > _count) Array.Clear(_items, _count, _lastCount - _count);
        _lastCount = _count;
        var list = DrawList;
        list.Clear();
        // Without a camera the list keeps the colour it had.
        list.ClearColor = camera?.BackgroundColor ?? list.ClearColor;
        // Each item yields at most one command, so matching the item array's length is enough.
        if (_emitted.Length < _items.Length) Array.Resize(ref _emitted, _items.Length);
        for (int k = 0; k < order.Count; k++)
        {
            int idx = order.DrawAt(k);
            // An entry that can only be hit by the pointer has no item to draw.
            if (idx < 0) continue;
            ref var it = ref _items[idx];
            // Must run before the list's Add, which raises Count; this way the slot equals the new
            // command's index.
            _emitted[list.Count] = idx;
            ref var cmd = ref list.Add();
            switch (it.Kind)
            {
                case ItemKind.Sprite: EmitSprite(ref cmd, in it); break;
                case ItemKind.Mesh: EmitMesh(ref cmd, in it); break;
                case ItemKind.Image: EmitImage(ref cmd, in it); break;
                case ItemKind.RawImage: EmitRawImage(ref cmd, in it); break;
                case ItemKind.Text: EmitText(ref cmd, in it); break;
            }
            cmd.HasClip = it.HasClip;
            cmd.Clip = it.Clip;
        }
    }

    /// <summary>
    /// Fills position, size, pivot and rotation of a command from a local rectangle and its local-to-screen matrix,
    /// converting to draw space (origin top-left, y down, clockwise degrees). A mirrored mapping becomes a negative width.
    /// </summary>
    private void Place(ref DrawCommand cmd, in Matrix3x2 m, float x, float y, float w, float h, bool allowMirror = true)
    {
        // The images of the local x and y axes, with y negated because draw space points down.
        var ex = new Vector2(m.M11, -m.M12);
        var ey = new Vector2(m.M21, -m.M22);
        cmd.Position = new Vector2(m.M31, _screen.Height - m.M32);
        if (m.M12 == 0f && m.M21 == 0f && m.M11 > 0f && m.M22 > 0f)
        {
            // Unturned and unmirrored, the common case for interface elements.
            cmd.Rotation = 0f;
            cmd.Size = new Vector2(m.M11 * w, m.M22 * h);
            cmd.Pivot = new Vector2(-x / w, (y + h) / h);
            return;
        }
        float lx = ex.Length(), ly = ey.Length();
        // With y down, an unmirrored mapping gives a negative cross product, such as (1, 0) and
        // (0, -1) giving -1. A positive one means that one axis is flipped; flipping both is just
        // a half turn.
        bool mirrored = ex.X * ey.Y - ex.Y * ey.X > 0f;
        if (mirrored)
        {
            // The x axis is reversed before measuring the angle, since the negative width already
            // accounts for the mirroring. A vertical flip thus becomes a half turn plus a
            // horizontal mirror.
            cmd.Rotation = MathF.Atan2(-ex.Y, -ex.X) * (180f / MathF.PI);
            cmd.Size = new Vector2(allowMirror ? -lx * w : lx * w, ly * h);
            // Mirrored, the local right edge is drawn on the left, so the pivot is measured from
            // there: a rectangle starting at x = 0 gets pivot 1, not 0.
            cmd.Pivot = new Vector2((x + w) / w, (y + h) / h);
        }
        else
        {
            cmd.Rotation = MathF.Atan2(ex.Y, ex.X) * (180f / MathF.PI);
            cmd.Size = new Vector2(lx * w, ly * h);
            // Local y runs up and the pivot's runs down, so y = -0.25h gives 0.75 from the top.
            cmd.Pivot = new Vector2(-x / w, (y + h) / h);
        }
    }

    private void EmitSprite(ref DrawCommand cmd, in Item it)
    {
        var s = ((SpriteRenderer)it.Source).Sprite!;
        cmd.Kind = DrawKind.Sprite;
        cmd.Texture = s.Texture;
        cmd.Source = s.Rect;
        cmd.Color = it.Tint;
        Place(ref cmd, in it.ToScreen, it.X, it.Y, it.W, it.H);
    }

    private void EmitMesh(ref DrawCommand cmd, in Item it)
    {
        var mat = ((MeshRenderer)it.Source).Material;
        var tex = mat.MainTexture;
        cmd.Color = it.Tint;
        if (mat.Shader == ShaderKind.Wipe && mat.MaskTexture is not null)
        {
            cmd.Kind = DrawKind.Wipe;
            cmd.Texture = tex ?? White;
            cmd.Mask = mat.MaskTexture;
            cmd.Cutoff = mat.GetFloat(Material.CutoffProperty);
        }
        else if (tex is not null || mat.Shader == ShaderKind.Wipe)
        {
            cmd.Kind = DrawKind.Sprite;
            cmd.Texture = tex ?? White;
        }
        else cmd.Kind = DrawKind.SolidRect;
        if (cmd.Texture is not null) cmd.Source = new RectInt(0, 0, cmd.Texture.Width, cmd.Texture.Height);
        Place(ref cmd, in it.ToScreen, it.X, it.Y, it.W, it.H);
    }

    private void EmitImage(ref DrawCommand cmd, in Item it)
    {
        var img = (Image)it.Source;
        var d = it.Drawn;
        var s = img.ActiveSprite;
        cmd.Color = it.Tint;
        if (s is null)
        {
            cmd.Kind = DrawKind.SolidRect;
        }
        else
        {
            cmd.Texture = s.Texture;
            cmd.Source = s.Rect;
            cmd.Kind = DrawKind.Sprite;
            if (img.Type == ImageType.Sliced && s.Border != Vector4.Zero)
            {
                cmd.Kind = DrawKind.NineSlice;
                cmd.Border = s.Border;
                float ppu = s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 100f;
                float refPpu = it.Canvas?.ReferencePixelsPerUnit ?? 100f;
                // Screen pixels per source pixel: the length of the transformed x axis holds under
                // rotation. With a scale of 2, a reference of 100 and a sprite of 50 pixels per
                // unit, borders are drawn at 4 times their size.
                cmd.BorderScale = new Vector2(it.ToScreen.M11, it.ToScreen.M12).Length() * refPpu / ppu;
            }
        }
        Place(ref cmd, in it.ToScreen, d.X, d.Y, d.Z, d.W);
    }

    private void EmitRawImage(ref DrawCommand cmd, in Item it)
    {
        var raw = (RawImage)it.Source;
        var tex = raw.Texture!;
        var uv = raw.UvRect;
        cmd.Kind = DrawKind.Sprite;
        cmd.Texture = tex;
        // UvRect starts at the bottom and Source at the top, so y is turned over: y 0 and height
        // 0.5 on a texture 100 pixels high gives rows 50 to 100, the lower half.
        cmd.Source = new RectInt(
            (int)MathF.Round(uv.X * tex.Width),
            (int)MathF.Round((1f - uv.Y - uv.Height) * tex.Height),
            (int)MathF.Round(uv.Width * tex.Width),
            (int)MathF.Round(uv.Height * tex.Height));
        cmd.Color = it.Tint;
        Place(ref cmd, in it.ToScreen, it.X, it.Y, it.W, it.H);
    }

    private void EmitText(ref DrawCommand cmd, in Item it)
    {
        var text = (Text)it.Source;
        cmd.Kind = DrawKind.Text;
        cmd.Text = text.Value;
        cmd.Font = text.Font;
        cmd.Align = text.Alignment;
        cmd.Wrap = text.Wrap;
        cmd.Color = it.Tint;
        // A mirrored label keeps a positive width, so its place follows the mirroring but its
        // letters are not reversed.
        Place(ref cmd, in it.ToScreen, it.X, it.Y, it.W, it.H, allowMirror: false);
        // Scaled by the length of the transformed y axis, so size 20 under a vertical scale of 1.5
        // becomes 30 pixels at any rotation.
        cmd.FontSize = text.FontSize * new Vector2(it.ToScreen.M21, it.ToScreen.M22).Length();
    }

    private static Texture2D CreateWhite()
    {
        var t = new Texture2D(1, 1, "white");
        t.Fill(Color32.White);
        t.Apply();
        return t;
    }
}
