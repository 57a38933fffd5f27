using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Rendering;

/// <summary>
/// What the pointer can hit, collected by the scene walk in draw order: interface graphics with
/// <see cref="Graphic.RaycastTarget"/> (their whole rectangle) and world <see cref="PointerTarget"/>s.
/// </summary>
internal sealed class RaycastTargets
{
    // An interface target is hit in its rectangle as the layout left it (its matrix and rectangle stay until the
    // next walk), so only a reference is kept: copying them cost the frame's build about a tenth of its time.
    private struct Target
    {
        public Behaviour Source;
        /// <summary>The interface target's rectangle; null for a world target.</summary>
        public RectTransform? Rect;
        /// <summary>A world target's local units to screen pixels (origin bottom-left).</summary>
        public Matrix3x2 ToScreen;
        /// <summary>A world target's local rectangle that is hit.</summary>
        public float X, Y, W, H;
        public bool Circle;
    }

    private Target[] _targets = new Target[64];
    private int _count, _lastCount;

    public void Begin() => _count = 0;

    /// <summary>An interface graphic's rectangle; returns its index, or -1 when it has no area.</summary>
    public int AddGraphic(Graphic g, RectTransform rect)
    {
        var r = rect.Rect;
        if (r.Width <= 0 || r.Height <= 0) return -1;
        ref var t = ref Add(g, out int index);
        t.Rect = rect;
        return index;
    }

    /// <summary>
    /// A world target: its sprite's rectangle, a circle or a box; returns its index (or -1) and its draw key, at its
    /// sprite's layer and order if it has one.
    /// </summary>
    public int AddPointerTarget(PointerTarget pt, List<Behaviour> siblings, in Matrix3x2 toScreen, int seq, out ulong key)
    {
        key = 0;
        SpriteRenderer? sr = null;
        for (int i = 0; i < siblings.Count; i++)
            if (siblings[i] is SpriteRenderer s && !s.IsDestroyed) { sr = s; break; }
        float x, y, w, h;
        var m = toScreen;
        bool circle = false;
        switch (pt.Shape)
        {
            case PointerShape.Sprite:
                if (sr?.Sprite is null) return -1;
                DrawOrder.SpriteRect(sr.Sprite, out x, out y, out w, out h);
                if (sr.FlipX || sr.FlipY) m = DrawOrder.Flip(sr.FlipX, sr.FlipY) * toScreen;
                break;
            case PointerShape.Circle:
                w = h = pt.Radius * 2f;
                x = pt.Offset.X - pt.Radius;
                y = pt.Offset.Y - pt.Radius;
                circle = true;
                break;
            default:
                w = pt.Size.X;
                h = pt.Size.Y;
                x = pt.Offset.X - w * 0.5f;
                y = pt.Offset.Y - h * 0.5f;
                break;
        }
        if (w <= 0 || h <= 0) return -1;
        key = sr is not null
            ? DrawOrder.Key(sr.SortingLayerIndex, sr.SortingOrder, sr.Material.RenderQueue, seq)
            : DrawOrder.Key(SortingLayer.DefaultIndex, 0, RenderQueues.Geometry, seq);
        ref var t = ref Add(pt, out int index);
        t.Rect = null;
        t.Circle = circle;
        t.ToScreen = m;
        (t.X, t.Y, t.W, t.H) = (x, y, w, h);
        return index;
    }

    private ref Target Add(Behaviour source, out int index)
    {
        if (_count == _targets.Length) Array.Resize(ref _targets, _targets.Length * 2);
        index = _count;
        // The caller sets the fields its kind of target uses.
        ref var t = ref _targets[_count++];
        t.Source = source;
        return ref t;
    }

    /// <summary>Lets go of what a larger earlier walk held.</summary>
    public void Finish()
    {
        if (_lastCount > _count) Array.Clear(_targets, _count, _lastCount - _count);
        _lastCount = _count;
    }

    /// <summary>The topmost interface target under the point in <paramref name="order"/>, else the topmost world target; null over nothing.</summary>
    public GameObject? Raycast(Vector2 screenPoint, SceneOrder order, out bool isUi)
    {
        isUi = false;
        GameObject? world = null;
        for (int k = order.Count - 1; k >= 0; k--)
        {
            int idx = order.TargetAt(k);
            if (idx < 0) continue;
            ref var t = ref _targets[idx];
            bool ui = t.Rect is not null;
            if (!ui && world is not null) continue;
            if (!(ui ? HitsRect(t.Rect!, screenPoint) : Hits(in t, screenPoint))) continue;
            var src = t.Source;
            if (!src.IsActiveAndEnabled || (src is Graphic g && !g.RaycastTarget)) continue;
            if (ui)
            {
                isUi = true;
                return src.GameObject;
            }
            world = src.GameObject;
        }
        return world;
    }

    private static bool HitsRect(RectTransform rect, Vector2 p)
    {
        if (!ToLocal(in rect.LocalToScreen, p, out var l)) return false;
        var r = rect.Rect;
        return l.X >= r.X && l.Y >= r.Y && l.X <= r.X + r.Width && l.Y <= r.Y + r.Height;
    }

    private static bool Hits(in Target t, Vector2 p)
    {
        if (!ToLocal(in t.ToScreen, p, out var l)) return false;
        if (t.Circle)
        {
            float r = t.W * 0.5f;
            return Vector2.DistanceSquared(l, new Vector2(t.X + r, t.Y + r)) <= r * r;
        }
        return l.X >= t.X && l.Y >= t.Y && l.X <= t.X + t.W && l.Y <= t.Y + t.H;
    }

    /// <summary>A screen point in the local units of <paramref name="m"/>; false when the mapping collapses.</summary>
    private static bool ToLocal(in Matrix3x2 m, Vector2 p, out Vector2 local)
    {
        if (m.M12 == 0f && m.M21 == 0f)
        {
            // Unturned, as most interface elements are: no inverse needed.
            local = default;
            if (m.M11 == 0f || m.M22 == 0f) return false;
            local = new Vector2((p.X - m.M31) / m.M11, (p.Y - m.M32) / m.M22);
            return true;
        }
        if (!Matrix3x2.Invert(m, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(p, inv);
        return true;
    }
}

/// <summary>
/// The draw order of one walk, shared by the draw list and the raycast targets: one entry per thing collected,
/// with its key and its index in either list (or both, for a graphic that is drawn and hit), sorted once.
/// </summary>
internal sealed class SceneOrder
{
    private struct Entry
    {
        public int Draw, Target;
    }

    private ulong[] _keys = new ulong[256];
    private Entry[] _entries = new Entry[256];
    private int _count;
    private bool _inOrder = true;

    /// <summary>Entries of the last walk.</summary>
    public int Count => _count;

    public void Begin()
    {
        _count = 0;
        _inOrder = true;
    }

    /// <summary>Adds an entry unless it is in neither list.</summary>
    public void Add(ulong key, int draw, int target)
    {
        if (draw < 0 && target < 0) return;
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _entries, _count * 2);
        }
        if (_count > 0 && key < _keys[_count - 1]) _inOrder = false;
        _keys[_count] = key;
        _entries[_count] = new Entry { Draw = draw, Target = target };
        _count++;
    }

    /// <summary>Sorts the entries, unless they arrived in order (as in most frames).</summary>
    public void Finish()
    {
        if (!_inOrder) Array.Sort(_keys, _entries, 0, _count);
    }

    /// <summary>The draw-list index of the <paramref name="k"/>-th entry in draw order, or -1.</summary>
    public int DrawAt(int k) => _entries[k].Draw;

    /// <summary>The raycast-target index of the <paramref name="k"/>-th entry in draw order, or -1.</summary>
    public int TargetAt(int k) => _entries[k].Target;
}

/// <summary>The order things are drawn and hit in: sorting layer, sorting order, render queue, then place in the walk.</summary>
internal static class DrawOrder
{
    /// <summary>The upright box round a local rectangle's four corners once transformed.</summary>
    public static void ScreenBounds(in Matrix3x2 m, float x, float y, float w, float h,
        out float minX, out float minY, out float maxX, out float maxY)
    {
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + w, y), m);
        var c = Vector2.Transform(new Vector2(x, y + h), m);
        var d = Vector2.Transform(new Vector2(x + w, y + h), m);
        minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
    }

    public static ulong Key(int layer, int order, int queue, int seq) =>
        ((ulong)(uint)Math.Clamp(layer, 0, 15) << 60)
        | ((ulong)(uint)(Math.Clamp(order, short.MinValue, short.MaxValue) + 32768) << 44)
        | ((ulong)(uint)Math.Clamp(queue, 0, RenderQueues.Max) << 31)
        | Seq(seq);

    /// <summary>The part of a key that is the place in the walk.</summary>
    public static ulong Seq(int seq) => (uint)(seq & 0x7FFFFFFF);

    /// <summary>A sprite's rectangle in its object's local units, around its pivot.</summary>
    public static void SpriteRect(Sprite s, out float x, out float y, out float w, out float h)
    {
        var ws = s.WorldSize;
        w = ws.X;
        h = ws.Y;
        x = -s.Pivot.X * w;
        y = -s.Pivot.Y * h;
    }

    public static Matrix3x2 Flip(bool fx, bool fy) => Matrix3x2.CreateScale(fx ? -1f : 1f, fy ? -1f : 1f);
}
