using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Rendering;

/// <summary>
/// Turns the loaded scenes into this frame's <see cref="DrawList"/>. Registered as a
/// <see cref="FramePhase.BeforeDraw"/> system, so after <see cref="Runtime.Frame"/> the backend draws
/// <see cref="DrawList"/> as it stands. Each build walks the hierarchy (active scene, then persistent) once:
/// it places and scales root canvases, lays out their <see cref="RectTransform"/>s, and collects every visible
/// renderer and interface graphic (active, enabled, alpha above 0, on screen) in one list ordered by sorting layer,
/// then sorting order, then render queue, then hierarchy order. A canvas's graphics all take the canvas's layer and
/// order (render queue <see cref="RenderQueues.Transparent"/>), so a renderer on the canvas's layer with a higher
/// order draws above the whole canvas.
/// The same walk records the raycast targets that <see cref="Raycast"/> and the pointer events use.
/// </summary>
/// <example>
/// <code>
/// var renderer = SceneRenderer.Install(runtime);
/// PointerDispatcher.Install(runtime);
/// runtime.Frame(1f / 60f);
/// foreach (ref readonly var cmd in renderer.DrawList.Items) backend.Draw(cmd);
/// </code>
/// </example>
public sealed class SceneRenderer : IFrameSystem
{
    private enum ItemKind : byte { Sprite, Mesh, Image, RawImage, Text, Target }

    [Flags]
    private enum ItemFlags : byte { None = 0, Draw = 1, UiRaycast = 2, WorldTarget = 4, Circle = 8 }

    private struct Item
    {
        public Behaviour Source;
        public Canvas? Canvas;
        /// <summary>Local units to screen pixels (origin bottom-left).</summary>
        public Matrix3x2 ToScreen;
        /// <summary>Local rectangle that is hit.</summary>
        public float X, Y, W, H;
        /// <summary>Local rectangle that is drawn (smaller than the hit one for preserve-aspect images).</summary>
        public Vector4 Drawn;
        public Color Tint;
        public ItemKind Kind;
        public ItemFlags Flags;
    }

    private struct Walk
    {
        /// <summary>This object's local units to screen pixels.</summary>
        public Matrix3x2 ToScreen;
        /// <summary>World to screen pixels for this subtree (the camera's, or identity inside an overlay canvas).</summary>
        public Matrix3x2 WorldToScreen;
        public Rect ParentRect;
        public bool HasParentRect;
        public bool HasView;
        public Canvas? Canvas;
        public int CanvasLayer, CanvasOrder;
    }

    private static readonly Texture2D White = CreateWhite();

    private Item[] _items = new Item[256];
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];
    private int[] _emitted = new int[256]; // item index of each draw command
    private int _count, _lastCount, _seq;
    private int _gathers;
    private Screen _screen = new();
    private Camera? _camera;
    private Matrix3x2 _cameraToScreen;
    private bool _targetsOnly;

    /// <summary>Registers a renderer for <paramref name="runtime"/> at <see cref="FramePhase.BeforeDraw"/>, or returns the one already there.</summary>
    public static SceneRenderer Install(Runtime runtime)
    {
        var r = runtime.GetSystem<SceneRenderer>();
        if (r is not null) return r;
        r = new SceneRenderer();
        runtime.AddSystem(FramePhase.BeforeDraw, r);
        return r;
    }

    /// <summary>
    /// Takes the runtime's renderer out, and the pointer dispatcher that hit-tests its targets with it.
    /// False when none was installed.
    /// </summary>
    public static bool Uninstall(Runtime runtime)
    {
        var r = runtime.GetSystem<SceneRenderer>();
        if (r is null) return false;
        Input.PointerDispatcher.Uninstall(runtime);
        runtime.RemoveSystem(r);
        return true;
    }

    /// <summary>This frame's draw commands, bottom first.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The camera used by the last build (the first active one), or null.</summary>
    public Camera? Camera => _camera;

    /// <summary>True once the scene was walked at least once (layout and raycast targets are known).</summary>
    public bool HasGathered => _gathers > 0;

    /// <summary>The renderer or graphic that produced draw command <paramref name="commandIndex"/> of the last build (valid until the next gather).</summary>
    public Behaviour? SourceOf(int commandIndex) =>
        (uint)commandIndex < (uint)DrawList.Count ? _items[_emitted[commandIndex]].Source : null;

    void IFrameSystem.Step(Runtime runtime) => Build(runtime);

    /// <summary>Lays out, collects and sorts the scene, then fills <see cref="DrawList"/>.</summary>
    public void Build(Runtime runtime)
    {
        Gather(runtime);
        Emit();
    }

    /// <summary>Lays out canvases and collects and sorts visible things and raycast targets, without filling the draw list.</summary>
    public void Gather(Runtime runtime) => Gather(runtime, targetsOnly: false);

    /// <summary>Lays out canvases and collects only raycast targets, for hit testing in the middle of a frame.</summary>
    public void GatherTargets(Runtime runtime) => Gather(runtime, targetsOnly: true);

    private void Gather(Runtime runtime, bool targetsOnly)
    {
        _targetsOnly = targetsOnly;
        _screen = runtime.Screen;
        _gathers++;
        _count = 0;
        _seq = 0;
        if (_screen.Width <= 0 || _screen.Height <= 0)
        {
            Forget();
            return;
        }
        _camera = Camera.MainOf(runtime);
        if (_camera is not null) _cameraToScreen = CameraMatrix(_camera, _screen);
        if (_camera is null) _cameraToScreen = Matrix3x2.Identity;
        var root = new Walk
        {
            ToScreen = _cameraToScreen,
            WorldToScreen = _cameraToScreen,
            HasView = _camera is not null,
        };
        VisitRoots(runtime.Scenes.Active.RootList, in root);
        VisitRoots(runtime.Scenes.Persistent.RootList, in root);
        bool sorted = true;
        for (int i = 0; i < _count; i++)
        {
            _order[i] = i;
            if (i > 0 && _keys[i] < _keys[i - 1]) sorted = false;
        }
        if (!sorted) Array.Sort(_keys, _order, 0, _count);
        Forget();
    }

    /// <summary>Drops references left over from a larger earlier frame, so unloaded scenes can be collected.</summary>
    private void Forget()
    {
        if (_lastCount > _count) Array.Clear(_items, _count, _lastCount - _count);
        _lastCount = _count;
    }

    /// <summary>
    /// The topmost raycast target under a screen point (pixels, origin bottom-left) as last gathered: the topmost
    /// interface graphic with <see cref="Graphic.RaycastTarget"/> in draw order, or, when none is there, the topmost
    /// world <see cref="PointerTarget"/>. Null over nothing.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint, out bool isUi)
    {
        isUi = false;
        GameObject? world = null;
        for (int k = _count - 1; k >= 0; k--)
        {
            ref var it = ref _items[_order[k]];
            var f = it.Flags;
            if ((f & (ItemFlags.UiRaycast | ItemFlags.WorldTarget)) == 0) continue;
            if ((f & ItemFlags.UiRaycast) == 0 && world is not null) continue;
            if (!Hits(in it, screenPoint)) continue;
            var src = it.Source;
            if (!src.IsActiveAndEnabled || (src is Graphic g && !g.RaycastTarget)) continue;
            if ((f & ItemFlags.UiRaycast) != 0)
            {
                isUi = true;
                return src.GameObject;
            }
            world = src.GameObject;
        }
        return world;
    }

    private static bool Hits(in Item it, Vector2 p)
    {
        if (!Matrix3x2.Invert(it.ToScreen, out var inv)) return false;
        var l = Vector2.Transform(p, inv);
        if ((it.Flags & ItemFlags.Circle) != 0)
        {
            float r = it.W * 0.5f;
            return Vector2.DistanceSquared(l, new Vector2(it.X + r, it.Y + r)) <= r * r;
        }
        return l.X >= it.X && l.Y >= it.Y && l.X <= it.X + it.W && l.Y <= it.Y + it.H;
    }

    private static Matrix3x2 CameraMatrix(Camera cam, Screen s)
    {
        var c = cam.Transform.Position;
        float k = 1f / cam.UnitsPerPixel;
        return new Matrix3x2(k, 0, 0, k, s.Width * 0.5f - c.X * k, s.Height * 0.5f - c.Y * k);
    }

    private void VisitRoots(List<Transform> roots, in Walk ctx)
    {
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], in ctx);
    }

    private void Visit(Transform t, in Walk parent)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var bs = go.BehaviourList;
        RectTransform? rect = null;
        Canvas? canvas = null;
        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (b.IsDestroyed) continue;
            if (b is RectTransform r) rect ??= r;
            else if (b is Canvas c) canvas ??= c;
        }

        var ctx = parent;
        Rect own = default;
        bool hasOwn = false;
        Matrix3x2 parentToScreen = parent.ToScreen;
        if (canvas is not null && parent.Canvas is null && canvas.Enabled)
        {
            own = canvas.Place(_screen, _camera, out bool cameraMode);
            hasOwn = true;
            rect?.SetRootRect(own);
            ctx.Canvas = canvas;
            ctx.CanvasLayer = canvas.SortingLayerIndex;
            ctx.CanvasOrder = canvas.SortingOrder;
            var worldToScreen = cameraMode ? _cameraToScreen : Matrix3x2.Identity;
            if (t.Parent is not null && Matrix3x2.Invert(parent.WorldToScreen, out var screenToWorld))
                parentToScreen = parent.ToScreen * screenToWorld * worldToScreen; // the parent's world matrix, seen through the canvas's mapping
            else
                parentToScreen = worldToScreen;
            ctx.WorldToScreen = worldToScreen;
            ctx.HasView = true;
        }
        else if (rect is not null)
        {
            if (parent.HasParentRect) rect.Layout(t, parent.ParentRect);
            else
            {
                var sd = rect.SizeDelta;
                rect.SetRootRect(new Rect(-rect.Pivot.X * sd.X, -rect.Pivot.Y * sd.Y, sd.X, sd.Y));
            }
            own = rect.Rect;
            hasOwn = true;
        }
        ctx.HasParentRect = hasOwn;
        ctx.ParentRect = own;
        ctx.ToScreen = LocalMatrix(t) * parentToScreen;

        if (ctx.HasView)
        {
            ref readonly var toScreen = ref ctx.ToScreen;
            if (rect is not null)
            {
                rect.LocalToScreen = toScreen;
                rect.ScreenMatrixFrame = _gathers;
            }
            for (int i = 0; i < bs.Count; i++)
            {
                var b = bs[i];
                if (!b.Enabled || b.IsDestroyed) continue;
                switch (b)
                {
                    case SpriteRenderer sr: AddSprite(sr, in toScreen); break;
                    case MeshRenderer mr: AddMesh(mr, in toScreen); break;
                    // Sealed types first: testing against the abstract Graphic costs a walk up the class chain.
                    case Image g when ctx.Canvas is not null && rect is not null: AddGraphic(g, rect, in ctx, in toScreen); break;
                    case Text g when ctx.Canvas is not null && rect is not null: AddGraphic(g, rect, in ctx, in toScreen); break;
                    case RawImage g when ctx.Canvas is not null && rect is not null: AddGraphic(g, rect, in ctx, in toScreen); break;
                    case PointerTarget pt: AddTarget(pt, bs, in toScreen); break;
                }
            }
        }

        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], in ctx);
    }

    private static Matrix3x2 LocalMatrix(Transform t)
    {
        var s = t.LocalScale;
        var p = t.LocalPosition;
        float r = t.LocalRotation;
        if (r == 0f) return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
        var (sn, cs) = MathF.SinCos(r * (MathF.PI / 180f));
        return new Matrix3x2(s.X * cs, s.X * sn, -s.Y * sn, s.Y * cs, p.X, p.Y);
    }

    private ref Item Add(Behaviour source, int layer, int order, int queue)
    {
        if (_count == _items.Length)
        {
            int n = _items.Length * 2;
            Array.Resize(ref _items, n);
            Array.Resize(ref _keys, n);
            Array.Resize(ref _order, n);
        }
        _keys[_count] = Key(layer, order, queue, _seq++);
        ref var it = ref _items[_count++];
        it = default;
        it.Source = source;
        return ref it;
    }

    private static ulong Key(int layer, int order, int queue, int seq) =>
        ((ulong)(uint)Math.Clamp(layer, 0, 15) << 60)
        | ((ulong)(uint)(Math.Clamp(order, short.MinValue, short.MaxValue) + 32768) << 44)
        | ((ulong)(uint)Math.Clamp(queue, 0, RenderQueues.Max) << 31)
        | (uint)(seq & 0x7FFFFFFF);

    private bool OnScreen(in Matrix3x2 m, float x, float y, float w, float h)
    {
        if (m.M12 == 0f && m.M21 == 0f)
        {
            // Unturned: two corners are enough.
            float x0 = x * m.M11 + m.M31, x1 = (x + w) * m.M11 + m.M31;
            float y0 = y * m.M22 + m.M32, y1 = (y + h) * m.M22 + m.M32;
            return MathF.Max(x0, x1) >= 0 && MathF.Min(x0, x1) <= _screen.Width
                && MathF.Max(y0, y1) >= 0 && MathF.Min(y0, y1) <= _screen.Height;
        }
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + w, y), m);
        var c = Vector2.Transform(new Vector2(x, y + h), m);
        var d = Vector2.Transform(new Vector2(x + w, y + h), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX >= 0 && minX <= _screen.Width && maxY >= 0 && minY <= _screen.Height;
    }

    private static void SpriteRect(Sprite s, out float x, out float y, out float w, out float h)
    {
        var ws = s.WorldSize;
        w = ws.X;
        h = ws.Y;
        x = -s.Pivot.X * w;
        y = -s.Pivot.Y * h;
    }

    private static Matrix3x2 Flip(bool fx, bool fy) => Matrix3x2.CreateScale(fx ? -1f : 1f, fy ? -1f : 1f);

    private void AddSprite(SpriteRenderer r, in Matrix3x2 toScreen)
    {
        var s = r.Sprite;
        if (s is null || _targetsOnly) return;
        var tint = r.Color * r.Material.Color;
        if (tint.A <= 0f) return;
        SpriteRect(s, out float x, out float y, out float w, out float h);
        var m = r.FlipX || r.FlipY ? Flip(r.FlipX, r.FlipY) * toScreen : toScreen;
        if (w <= 0 || h <= 0 || !OnScreen(in m, x, y, w, h)) return;
        ref var it = ref Add(r, r.SortingLayerIndex, r.SortingOrder, r.Material.RenderQueue);
        it.Kind = ItemKind.Sprite;
        it.Flags = ItemFlags.Draw;
        it.ToScreen = m;
        (it.X, it.Y, it.W, it.H) = (x, y, w, h);
        it.Tint = tint;
    }

    private void AddMesh(MeshRenderer r, in Matrix3x2 toScreen)
    {
        if (_targetsOnly) return;
        var mat = r.Material;
        var tint = r.Color * mat.Color;
        if (tint.A <= 0f) return;
        if (mat.Shader == ShaderKind.Wipe && mat.GetFloat(Material.CutoffProperty) >= 1f) return;
        Matrix3x2 m;
        float x, y, w, h;
        if (r.CoverScreen)
        {
            m = Matrix3x2.CreateScale(_screen.Width, _screen.Height);
            (x, y, w, h) = (0f, 0f, 1f, 1f);
        }
        else
        {
            m = toScreen;
            var size = r.Size;
            (w, h) = (size.X, size.Y);
            (x, y) = (-r.Pivot.X * w, -r.Pivot.Y * h);
            if (w <= 0 || h <= 0 || !OnScreen(in m, x, y, w, h)) return;
        }
        ref var it = ref Add(r, r.SortingLayerIndex, r.SortingOrder, mat.RenderQueue);
        it.Kind = ItemKind.Mesh;
        it.Flags = ItemFlags.Draw;
        it.ToScreen = m;
        (it.X, it.Y, it.W, it.H) = (x, y, w, h);
        it.Tint = tint;
    }

    private void AddGraphic(Graphic g, RectTransform rect, in Walk ctx, in Matrix3x2 toScreen)
    {
        if (_targetsOnly && !g.RaycastTarget) return;
        var r = rect.Rect;
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (w <= 0 || h <= 0) return;
        var tint = g.Color * g.StateTint;
        ItemKind kind;
        bool visible;
        switch (g)
        {
            case Image img:
                kind = ItemKind.Image;
                visible = true;
                var s = img.ActiveSprite;
                if (s is not null && img.PreserveAspect && s.Rect.Width > 0 && s.Rect.Height > 0)
                {
                    float sr = (float)s.Rect.Width / s.Rect.Height;
                    if (sr > w / h)
                    {
                        float nh = w / sr;
                        y += (h - nh) * rect.Pivot.Y;
                        h = nh;
                    }
                    else
                    {
                        float nw = h * sr;
                        x += (w - nw) * rect.Pivot.X;
                        w = nw;
                    }
                }
                break;
            case RawImage raw:
                kind = ItemKind.RawImage;
                visible = raw.Texture is not null;
                break;
            case Text text:
                kind = ItemKind.Text;
                visible = text.Value.Length > 0;
                break;
            default:
                return;
        }
        var flags = ItemFlags.None;
        if (visible && !_targetsOnly && tint.A > 0f && OnScreen(in toScreen, x, y, w, h)) flags |= ItemFlags.Draw;
        if (g.RaycastTarget) flags |= ItemFlags.UiRaycast;
        if (flags == ItemFlags.None) return;
        ref var it = ref Add(g, ctx.CanvasLayer, ctx.CanvasOrder, RenderQueues.Transparent);
        it.Kind = kind;
        it.Flags = flags;
        it.Canvas = ctx.Canvas;
        it.ToScreen = toScreen;
        (it.X, it.Y, it.W, it.H) = (r.X, r.Y, r.Width, r.Height);
        it.Drawn = new Vector4(x, y, w, h);
        it.Tint = tint;
    }

    private void AddTarget(PointerTarget pt, List<Behaviour> siblings, in Matrix3x2 toScreen)
    {
        SpriteRenderer? sr = null;
        for (int i = 0; i < siblings.Count; i++)
            if (siblings[i] is SpriteRenderer s && !s.IsDestroyed) { sr = s; break; }
        float x, y, w, h;
        var m = toScreen;
        var flags = ItemFlags.WorldTarget;
        switch (pt.Shape)
        {
            case PointerShape.Sprite:
                if (sr?.Sprite is null) return;
                SpriteRect(sr.Sprite, out x, out y, out w, out h);
                if (sr.FlipX || sr.FlipY) m = Flip(sr.FlipX, sr.FlipY) * toScreen;
                break;
            case PointerShape.Circle:
                w = h = pt.Radius * 2f;
                x = pt.Offset.X - pt.Radius;
                y = pt.Offset.Y - pt.Radius;
                flags |= ItemFlags.Circle;
                break;
            default:
                w = pt.Size.X;
                h = pt.Size.Y;
                x = pt.Offset.X - w * 0.5f;
                y = pt.Offset.Y - h * 0.5f;
                break;
        }
        if (w <= 0 || h <= 0) return;
        ref var it = ref sr is not null
            ? ref Add(pt, sr.SortingLayerIndex, sr.SortingOrder, sr.Material.RenderQueue)
            : ref Add(pt, SortingLayer.DefaultIndex, 0, RenderQueues.Geometry);
        it.Kind = ItemKind.Target;
        it.Flags = flags;
        it.ToScreen = m;
        (it.X, it.Y, it.W, it.H) = (x, y, w, h);
    }

    private void Emit()
    {
        var list = DrawList;
        list.Clear();
        list.ClearColor = _camera?.BackgroundColor ?? list.ClearColor;
        if (_emitted.Length < _items.Length) Array.Resize(ref _emitted, _items.Length);
        for (int k = 0; k < _count; k++)
        {
            int idx = _order[k];
            ref var it = ref _items[idx];
            if ((it.Flags & ItemFlags.Draw) == 0) continue;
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
        }
    }

    /// <summary>
    /// Fills position, size, pivot and rotation of a command from a local rectangle and its local-to-screen matrix,
    /// converting to draw space (origin top-left, y down, clockwise degrees). A mirrored mapping becomes a negative width.
    /// </summary>
    private void Place(ref DrawCommand cmd, in Matrix3x2 m, float x, float y, float w, float h, bool allowMirror = true)
    {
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
        bool mirrored = ex.X * ey.Y - ex.Y * ey.X > 0f;
        if (mirrored)
        {
            cmd.Rotation = MathF.Atan2(-ex.Y, -ex.X) * (180f / MathF.PI);
            cmd.Size = new Vector2(allowMirror ? -lx * w : lx * w, ly * h);
            cmd.Pivot = new Vector2((x + w) / w, (y + h) / h);
        }
        else
        {
            cmd.Rotation = MathF.Atan2(ex.Y, ex.X) * (180f / MathF.PI);
            cmd.Size = new Vector2(lx * w, ly * h);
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
        Place(ref cmd, in it.ToScreen, it.X, it.Y, it.W, it.H, allowMirror: false);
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
