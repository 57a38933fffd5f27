using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.Input;

/// <summary>
/// Delivers the primary pointer's press, release, tap, drag and hover events to behaviours, as a
/// <see cref="FramePhase.Input"/> system (before start and frame steps). The object under the pointer is the
/// topmost raycast target of <see cref="SceneRenderer.Raycast"/>: interface graphics first, world
/// <see cref="PointerTarget"/>s only where no interface target is hit. Each kind of event goes to the nearest
/// object from there up through the parents that has an enabled behaviour handling it.
/// In one gesture: press on the frame the pointer goes down; drags while it moves; on the frame it comes up,
/// release to the object that handled the press (wherever the pointer is), then a tap when the pointer is over
/// the same tap-handling object it went down on and that object was not destroyed or deactivated by the release.
/// </summary>
/// <example>
/// <code>
/// PointerDispatcher.Install(runtime);
/// var input = new ScriptedInput();
/// runtime.Input.Source = input;
/// input.Press(640, 360); runtime.Frame(dt);     // IPointerPressHandler.OnPointerPress
/// input.Release();       runtime.Frame(dt);     // OnPointerRelease, then IPointerTapHandler.OnPointerTap
/// </code>
/// </example>
public sealed class PointerDispatcher : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly PointerEvent _event = new();
    private GameObject? _pressHit, _pressObj, _releaseObj, _tapObj, _dragObj, _hoverObj;
    private bool _pressActive;

    private PointerDispatcher(Runtime runtime, SceneRenderer renderer)
    {
        _runtime = runtime;
        Renderer = renderer;
        runtime.ObjectDestroyed += Forget;
    }

    /// <summary>Registers the dispatcher for <paramref name="runtime"/> (and its <see cref="SceneRenderer"/> if missing), or returns the one already there.</summary>
    public static PointerDispatcher Install(Runtime runtime)
    {
        var d = runtime.GetSystem<PointerDispatcher>();
        if (d is not null) return d;
        d = new PointerDispatcher(runtime, SceneRenderer.Install(runtime));
        runtime.AddSystem(FramePhase.Input, d);
        return d;
    }

    /// <summary>Takes the runtime's dispatcher out: pointer events stop (its renderer stays). False when none was installed.</summary>
    public static bool Uninstall(Runtime runtime)
    {
        var d = runtime.GetSystem<PointerDispatcher>();
        if (d is null) return false;
        runtime.RemoveSystem(d);
        runtime.ObjectDestroyed -= d.Forget;
        return true;
    }

    /// <summary>
    /// Raised when the pointer goes down, with its screen position, before the object under it is looked for:
    /// a listener may still move things there (bring back a menu that is on its way) and the press finds them.
    /// </summary>
    public event Action<Vector2>? PressArriving;

    /// <summary>The renderer whose raycast targets are hit.</summary>
    public SceneRenderer Renderer { get; }

    /// <summary>The raycast target the held pointer went down on; null when the pointer is up or went down over nothing.</summary>
    public GameObject? PressTarget => _pressActive ? _pressHit : null;

    /// <summary>Whether the current gesture began over an interface element (drawing code ignores such touches).</summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>Whether an interface raycast target lies under a screen point, as last gathered.</summary>
    public bool IsOverUi(Vector2 screenPoint)
    {
        Renderer.Raycast(screenPoint, out bool ui);
        return ui;
    }

    void IFrameSystem.Step(Runtime runtime)
    {
        var input = runtime.Input;
        bool pressed = input.PointerPressed, released = input.PointerReleased;
        var pos = input.PointerPosition;
        var delta = pos - input.PreviousPointerPosition;
        bool moved = delta != Vector2.Zero;
        if (!pressed && !released && !moved) return;

        if (pressed && PressArriving is { } arriving)
        {
            try { arriving(pos); }
            catch (Exception e) { _runtime.Log.Error($"press listener failed: {e}"); }
        }
        // What the pointer goes down or comes up on must be what is there now, not last frame's picture.
        if (pressed || released || !Renderer.HasGathered) Renderer.GatherTargets(runtime);
        var hit = Renderer.Raycast(pos, out bool overUi);
        _event.Position = pos;
        _event.Delta = delta;
        _event.CurrentTarget = hit;
        _event.IsOverUi = overUi;

        UpdateHover(hit);

        if (pressed)
        {
            _pressActive = true;
            _pressHit = hit;
            PressStartedOverUi = overUi;
            _event.PressPosition = pos;
            _event.PressTarget = hit;
            _pressObj = Send<IPointerPressHandler>(hit, static (h, e) => h.OnPointerPress(e));
            _releaseObj = HandlerObject<IPointerReleaseHandler>(hit);
            _tapObj = HandlerObject<IPointerTapHandler>(hit);
            _dragObj = HandlerObject<IPointerDragHandler>(hit);
        }
        else if (_pressActive && input.PointerHeld && moved && _dragObj is not null)
        {
            SendTo<IPointerDragHandler>(_dragObj, static (h, e) => h.OnPointerDrag(e));
        }

        if (released && _pressActive)
        {
            _pressActive = false;
            if (_releaseObj is not null) SendTo<IPointerReleaseHandler>(_releaseObj, static (h, e) => h.OnPointerRelease(e));
            var tap = _tapObj;
            if (tap is not null && !Gone(tap) && tap.ActiveInHierarchy && HandlerObject<IPointerTapHandler>(hit) == tap)
                SendTo<IPointerTapHandler>(tap, static (h, e) => h.OnPointerTap(e));
            _pressHit = _pressObj = _releaseObj = _tapObj = _dragObj = null;
            _event.PressTarget = null;
        }
    }

    private void UpdateHover(GameObject? hit)
    {
        var now = HoverObject(hit);
        if (ReferenceEquals(now, _hoverObj)) return;
        var old = _hoverObj;
        _hoverObj = now;
        if (old is not null && !old.IsDestroyed) SendTo<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
        if (now is not null) SendTo<IPointerEnterHandler>(now, static (h, e) => h.OnPointerEnter(e));
    }

    private static GameObject? HoverObject(GameObject? from)
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
            if (HasHandler<IPointerEnterHandler>(t.GameObject) || HasHandler<IPointerExitHandler>(t.GameObject))
                return t.GameObject;
        return null;
    }

    /// <summary>True when the object or an ancestor is destroyed or waiting for its end-of-frame destroy.</summary>
    private static bool Gone(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.IsDestroyed || t.GameObject.DestroyPending) return true;
        return false;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var bs = go.BehaviourList;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is T && bs[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The nearest object from <paramref name="from"/> up that has an enabled handler of <typeparamref name="T"/>.</summary>
    private static GameObject? HandlerObject<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private GameObject? Send<T>(GameObject? from, Action<T, PointerEvent> call) where T : class
    {
        var go = HandlerObject<T>(from);
        if (go is not null) SendTo(go, call);
        return go;
    }

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on <paramref name="go"/>; a handler that throws is logged.</summary>
    private void SendTo<T>(GameObject go, Action<T, PointerEvent> call) where T : class
    {
        if (go.IsDestroyed) return;
        var bs = go.BehaviourList;
        int n = bs.Count;
        for (int i = 0; i < n && i < bs.Count; i++)
        {
            var b = bs[i];
            if (b is not T h || !b.IsActiveAndEnabled) continue;
            try { call(h, _event); }
            catch (Exception e) { _runtime.Log.Failure("pointer handler", b, e); }
        }
    }

    private void Forget(GameObject go)
    {
        if (ReferenceEquals(go, _pressHit)) _pressHit = null;
        if (ReferenceEquals(go, _pressObj)) _pressObj = null;
        if (ReferenceEquals(go, _releaseObj)) _releaseObj = null;
        if (ReferenceEquals(go, _tapObj)) _tapObj = null;
        if (ReferenceEquals(go, _dragObj)) _dragObj = null;
        if (ReferenceEquals(go, _hoverObj)) _hoverObj = null;
        if (ReferenceEquals(go, _event.PressTarget)) _event.PressTarget = null;
        if (ReferenceEquals(go, _event.CurrentTarget)) _event.CurrentTarget = null;
    }
}
