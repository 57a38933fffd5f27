using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Rendering;

/// <summary>
/// Turns the loaded scenes into this frame's <see cref="DrawList"/>. Registered as a
/// <see cref="FramePhase.BeforeDraw"/> system, so after <see cref="Runtime.Frame"/> the backend draws
/// <see cref="DrawList"/> as it stands. Each build walks the hierarchy (active scene, then persistent) once, and
/// at each object runs three steps in turn: the canvas layout (places and scales root canvases, lays out their
/// <see cref="RectTransform"/>s: the only step that writes layout), then the draw list (every visible renderer and
/// interface graphic: active, enabled, alpha above 0, on screen) and the raycast targets that <see cref="Raycast"/>
/// and the pointer events use, which both read the layout. Both are ordered by sorting layer, then sorting order,
/// then render queue, then hierarchy order. A canvas's graphics all take the canvas's layer and order (render queue
/// <see cref="RenderQueues.Transparent"/>), so a renderer on the canvas's layer with a higher order draws above the
/// whole canvas.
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
    private readonly CanvasLayout _layout = new();
    private readonly DrawListBuilder _draw = new();
    private readonly RaycastTargets _targets = new();
    private readonly SceneOrder _order = new();
    private int _walks, _seq, _screenHeight;
    private bool _drawing;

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
    public DrawList DrawList => _draw.DrawList;

    /// <summary>The camera used by the last walk (the first active one), or null.</summary>
    public Camera? Camera => _layout.Camera;

    /// <summary>True once the scene was walked at least once (layout and raycast targets are known).</summary>
    public bool HasGathered => _walks > 0;

    /// <summary>The renderer or graphic that produced draw command <paramref name="commandIndex"/> of the last build (valid until the next build).</summary>
    public Behaviour? SourceOf(int commandIndex) => _draw.SourceOf(commandIndex);

    void IFrameSystem.Step(Runtime runtime) => Build(runtime);

    /// <summary>Lays out the scene and fills <see cref="DrawList"/> and the raycast targets in one walk.</summary>
    public void Build(Runtime runtime) => Walk(runtime, drawing: true);

    /// <summary>Lays out the scene and collects the raycast targets, leaving the draw list as it was (hit tests mid-frame).</summary>
    public void GatherTargets(Runtime runtime) => Walk(runtime, drawing: false);

    /// <summary>
    /// Reads back, on the calling thread, the pixels of every picture the loaded scenes would draw now that let them go
    /// (<see cref="Texture2D.Release"/>), so the next frame does not wait for them. Walks the scenes as a build does,
    /// into a list of its own: the runtime's renderer, its draw list and its targets stay as they were.
    /// </summary>
    public static void FetchShownPixels(Runtime runtime)
    {
        var preview = new SceneRenderer();
        preview.Build(runtime);
        foreach (ref readonly var c in preview.DrawList.Items)
        {
            if (c.Texture is { IsResident: false } t) _ = t.Pixels;
            if (c.Mask is { IsResident: false } m) _ = m.Pixels;
        }
    }

    /// <summary>
    /// The topmost raycast target under a screen point (pixels, origin bottom-left) as last gathered: the topmost
    /// interface graphic with <see cref="Graphic.RaycastTarget"/> in draw order, or, when none is there, the topmost
    /// world <see cref="PointerTarget"/>. Null over nothing.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint, out bool isUi) => _targets.Raycast(screenPoint, _order, out isUi);

    private void Walk(Runtime runtime, bool drawing)
    {
        var screen = runtime.Screen;
        _screenHeight = screen.Height;
        _walks++;
        _seq = 0;
        _drawing = drawing;
        _targets.Begin();
        _order.Begin();
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            _targets.Finish();
            if (drawing) _draw.Clear();
            return;
        }
        var root = _layout.Begin(screen, Camera.MainOf(runtime), _walks);
        if (drawing) _draw.Begin(screen);
        VisitRoots(runtime.Scenes.Active.RootList, in root);
        VisitRoots(runtime.Scenes.Persistent.RootList, in root);
        _order.Finish();
        _targets.Finish();
        if (drawing) _draw.Finish(_layout.Camera, _order);
    }

    private void VisitRoots(List<Transform> roots, in WalkContext ctx)
    {
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], in ctx);
    }

    private void Visit(Transform t, in WalkContext parent)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var bs = go.BehaviourList;
        RectTransform? rect = null;
        Canvas? canvas = null;
        bool mask = false;
        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (b.IsDestroyed) continue;
            if (b is RectTransform r) rect ??= r;
            else if (b is Canvas c) canvas ??= c;
            else if (b is RectMask m) mask |= m.Enabled;
        }

        _layout.Enter(t, rect, canvas, in parent, out var ctx);
        if (mask && rect is not null && ctx.HasView) ClipTo(rect, ref ctx);

        if (ctx.HasView)
        {
            ref readonly var toScreen = ref ctx.ToScreen;
            bool inCanvas = ctx.Canvas is not null && rect is not null;
            for (int i = 0; i < bs.Count; i++)
            {
                var b = bs[i];
                if (!b.Enabled || b.IsDestroyed) continue;
                switch (b)
                {
                    case SpriteRenderer sr when _drawing:
                        _order.Add(DrawOrder.Key(sr.SortingLayerIndex, sr.SortingOrder, sr.Material.RenderQueue, _seq++), _draw.AddSprite(sr, in toScreen), -1);
                        break;
                    case MeshRenderer mr when _drawing:
                        _order.Add(DrawOrder.Key(mr.SortingLayerIndex, mr.SortingOrder, mr.Material.RenderQueue, _seq++), _draw.AddMesh(mr, in toScreen), -1);
                        break;
                    // Sealed types first: testing against the abstract Graphic costs a walk up the class chain.
                    case Image g when inCanvas: AddGraphic(g, rect!, in ctx); break;
                    case Text g when inCanvas: AddGraphic(g, rect!, in ctx); break;
                    case RawImage g when inCanvas: AddGraphic(g, rect!, in ctx); break;
                    case PointerTarget pt:
                        int target = _targets.AddPointerTarget(pt, bs, in toScreen, _seq++, out ulong key);
                        _order.Add(key, -1, target);
                        break;
                }
            }
        }

        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], in ctx);
    }

    // The element's rectangle on screen, upright, in draw space, within the clip it already had.
    private void ClipTo(RectTransform rect, ref WalkContext ctx)
    {
        var r = rect.Rect;
        DrawOrder.ScreenBounds(in ctx.ToScreen, r.X, r.Y, r.Width, r.Height, out float x0, out float y0, out float x1, out float y1);
        int h = _screenHeight;
        int left = (int)MathF.Round(x0), right = (int)MathF.Round(x1), top = (int)MathF.Round(h - y1), bottom = (int)MathF.Round(h - y0);
        var clip = new RectInt(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        ctx.Clip = ctx.HasClip ? ctx.Clip.Intersect(clip) : clip;
        ctx.HasClip = true;
    }

    private void AddGraphic(Graphic g, RectTransform rect, in WalkContext ctx)
    {
        int draw = _drawing ? _draw.AddGraphic(g, rect, in ctx) : -1;
        int target = g.RaycastTarget ? _targets.AddGraphic(g, rect) : -1;
        _order.Add(ctx.CanvasKey | DrawOrder.Seq(_seq++), draw, target);
    }
}
