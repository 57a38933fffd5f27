using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine;

/// <summary>Points in the frame where engine subsystems (UI input, animation, triggers, layout) run.</summary>
public enum FramePhase
{
    /// <summary>After input is gathered and host messages delivered, before start steps (pointer events).</summary>
    Input,
    /// <summary>After frame steps, sequences and delayed calls.</summary>
    Animation,
    /// <summary>After animation (trigger contacts).</summary>
    Triggers,
    /// <summary>After late steps, destroys and scene loads, before drawing (layout, draw list).</summary>
    BeforeDraw,
}

/// <summary>An engine subsystem stepped once per frame at its phase.</summary>
public interface IFrameSystem
{
    void Step(Runtime runtime);
}

/// <summary>
/// The engine: scenes, objects, time, input, preferences, log, host bridge and resources, and the frame loop.
/// One frame runs, in this order: host messages, input, <see cref="FramePhase.Input"/> systems, start steps,
/// frame steps, timed sequences, delayed calls, <see cref="FramePhase.Animation"/>, <see cref="FramePhase.Triggers"/>,
/// late steps, end-of-frame destroys, scene loads, <see cref="FramePhase.BeforeDraw"/>; the backend draws after.
/// Behaviours and objects reach the runtime of their scene; the thread's current runtime (<see cref="Current"/>:
/// the one that created it, runs a frame or builds a scene there) stands only behind the game-facing statics
/// (<see cref="GameObject.Find"/>, <see cref="GameObject.Destroy"/>, <c>new GameObject</c>, <see cref="Resources"/>,
/// <see cref="Preferences"/>, <see cref="Log"/>, <see cref="Camera.Main"/>).
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;
    // copied on change, so a system added or removed while its phase runs counts from the next step
    private readonly Dictionary<FramePhase, IFrameSystem[]> _systems = new();
    private bool _paused;

    /// <summary>Creates a runtime and makes it current on this thread.</summary>
    public Runtime(PreferencesStore? prefs = null, IHostBridge? host = null, Logger? log = null)
    {
        Log = log ?? new Logger();
        Prefs = prefs ?? new PreferencesStore(Log);
        Host = host ?? new RecordingHost();
        Time = new GameTime();
        Input = new InputState();
        Screen = new Screen();
        Resources = new ResourceRegistry();
        HostMessages = new HostMessages();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        foreach (FramePhase p in Enum.GetValues<FramePhase>()) _systems[p] = [];
        _current = this;
    }

    /// <summary>The runtime current on this thread, if any: what the game-facing statics use.</summary>
    public static Runtime? Current => _current;

    /// <summary>The current runtime, or a clear error naming what needed it.</summary>
    internal static Runtime RequireCurrent(string what) => _current ?? throw new InvalidOperationException(
        $"{what} needs a running game, and no engine runtime is current on this thread (create a Runtime, or call this from a scene builder or a behaviour)");

    /// <summary>Makes this runtime current on the calling thread until the returned scope ends (then the previous one is again).</summary>
    internal CurrentScope EnterCurrent()
    {
        var previous = _current;
        _current = this;
        return new CurrentScope(previous);
    }

    internal readonly struct CurrentScope(Runtime? previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }

    /// <summary>The first active camera, kept until a camera is enabled or disabled (see <see cref="Camera.Main"/>).</summary>
    internal Camera? MainCamera;
    internal bool MainCameraKnown;

    public Logger Log { get; }
    public PreferencesStore Prefs { get; set; }
    public IHostBridge Host { get; set; }
    public HostMessages HostMessages { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public Screen Screen { get; }
    public ResourceRegistry Resources { get; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public DelayedCalls DelayedCalls { get; }

    /// <summary>Picture downloads from the web; made on first use, replaceable (tests shorten its limits).</summary>
    public Web.WebPictures Web
    {
        get => _web ??= new Web.WebPictures(Log);
        set => _web = value;
    }
    private Web.WebPictures? _web;
    internal Lifecycle Lifecycle { get; }

    /// <summary>True once <see cref="RequestQuit"/> was called; the backend closes the window and calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when an object is destroyed (subsystems drop what they hold for it).</summary>
    public event Action<GameObject>? ObjectDestroyed;

    /// <summary>Raised when an object stops being active in the hierarchy.</summary>
    public event Action<GameObject>? ObjectDeactivated;

    internal void RaiseDestroyed(GameObject go) => ObjectDestroyed?.Invoke(go);
    internal void RaiseDeactivated(GameObject go) => ObjectDeactivated?.Invoke(go);

    internal Scene SceneForNewObjects => Scenes.Building ?? Scenes.Active;

    /// <summary>Adds a subsystem stepped at <paramref name="phase"/> every frame.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems[phase] = [.. _systems[phase], system];
    }

    /// <summary>Stops stepping a subsystem added with <see cref="AddSystem"/>; false when it was not there.</summary>
    public bool RemoveSystem(IFrameSystem system)
    {
        foreach (var (phase, list) in _systems)
        {
            int i = Array.IndexOf(list, system);
            if (i < 0) continue;
            _systems[phase] = [.. list.AsSpan(0, i), .. list.AsSpan(i + 1)];
            return true;
        }
        return false;
    }

    /// <summary>The first registered subsystem of a type, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        // Asked each frame by the host and by behaviours: plain loops, nothing allocated.
        foreach (var list in _systems.Values)
            foreach (var system in list)
                if (system is T found) return found;
        return null;
    }

    /// <summary>Runs one frame with <paramref name="realDelta"/> seconds of real time since the last one.</summary>
    public void Frame(float realDelta)
    {
        _current = this;
        Time.BeginFrame(realDelta);
        int frame = Time.FrameCount;
        while (HostMessages.TryTake(out var m)) DeliverHostMessage(m);
        Input.BeginFrame();
        RunSystems(FramePhase.Input);
        Lifecycle.RunStarts();
        Lifecycle.RunFrameSteps();
        Sequences.Step(Time.Delta, Time.RealDelta, frame);
        DelayedCalls.Step(Time.Delta, frame);
        RunSystems(FramePhase.Animation);
        RunSystems(FramePhase.Triggers);
        Lifecycle.RunLateSteps();
        Lifecycle.ApplyDestroys();
        Scenes.EndOfFrame();
        RunSystems(FramePhase.BeforeDraw);
    }

    /// <summary>
    /// Real seconds from the end of this frame until a timed sequence or delayed call is due (0: one waits on every
    /// frame; infinity: none). A host with nothing new to show may sleep this long, though not beyond
    /// <see cref="GameTime.MaxDelta"/>, since frame steps may count time of their own.
    /// </summary>
    public double SecondsUntilDue => Math.Min(Sequences.SecondsUntilDue(Time.Scale), DelayedCalls.SecondsUntilDue(Time.Scale));

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[phase];
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].Step(this); }
            catch (Exception e) { Log.Failure(list[i].GetType().Name, null, e); }
        }
    }

    /// <summary>Runs frames of <paramref name="delta"/> seconds until <paramref name="seconds"/> have passed (tests).</summary>
    public void Run(float seconds, float delta = 1f / 60f)
    {
        for (float t = 0; t < seconds - 1e-6f; t += delta) Frame(delta);
    }

    /// <summary>Tells every behaviour the app was paused (true) or resumed (false); repeated calls are ignored.</summary>
    public void Pause(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        _current = this;
        Lifecycle.Broadcast(b => b.OnAppPause(paused), "pause");
    }

    /// <summary>Asks the backend to close the app at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The app is quitting: every behaviour's quit step runs, then unsaved preferences are saved.</summary>
    public void Quit()
    {
        _current = this;
        Lifecycle.Broadcast(b => b.OnAppQuit(), "quit");
        Prefs.Save();
    }

    /// <summary>All objects of the loaded scenes (active scene, then persistent), depth first.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = false)
    {
        foreach (var scene in new[] { Scenes.Active, Scenes.Persistent })
            foreach (var root in scene.RootList.ToArray())
                foreach (var go in Walk(root, includeInactive))
                    yield return go;
    }

    private static IEnumerable<GameObject> Walk(Transform t, bool includeInactive)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf)) yield break;
        yield return go;
        foreach (var c in t.ChildList.ToArray())
            foreach (var x in Walk(c, includeInactive))
                yield return x;
    }

    /// <summary>
    /// Finds an active object by name, or by path "Root/Child" (a root of that name first, then any object of that
    /// name), in the active scene, then the persistent one. A leading "/" anchors the path at a root ("/Root",
    /// "/Root/Child"). An object whose destroy is pending, or that sits below one, is not found. Never throws:
    /// an empty or malformed path finds nothing.
    /// </summary>
    public GameObject? Find(string? nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        bool anchored = nameOrPath[0] == '/';
        string path = nameOrPath.TrimStart('/');
        if (path.Length == 0) return null;
        int slash = path.IndexOf('/');
        if (slash < 0)
        {
            if (anchored) return FindRoot(path, "");
            foreach (var go in AllObjects())
                if (go.Name == path && !go.IsGoingAway) return go;
            return null;
        }
        string first = path[..slash], rest = path[(slash + 1)..];
        var atRoot = FindRoot(first, rest);
        if (atRoot is not null || anchored) return atRoot;
        foreach (var go in AllObjects())
            if (go.Name == first && !go.IsGoingAway && go.Transform.Find(rest) is { } hit && hit.GameObject.ActiveInHierarchy && !hit.GameObject.IsGoingAway)
                return hit.GameObject;
        return null;
    }

    /// <summary>
    /// The object at the absolute path "Root/Child/…" in the active scene, then the persistent one, active or not
    /// (menus wait inactive); none whose destroy is pending. Null when nothing is there.
    /// </summary>
    public GameObject? FindPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        int slash = path.IndexOf('/');
        string root = slash < 0 ? path : path[..slash];
        foreach (var scene in new[] { Scenes.Active, Scenes.Persistent })
            foreach (var t in scene.RootList)
            {
                if (t.GameObject.Name != root || t.GameObject.IsGoingAway) continue;
                var hit = slash < 0 ? t : t.Find(path[(slash + 1)..]);
                if (hit is not null && !hit.GameObject.IsGoingAway) return hit.GameObject;
            }
        return null;
    }

    private GameObject? FindRoot(string name, string rest)
    {
        foreach (var scene in new[] { Scenes.Active, Scenes.Persistent })
            foreach (var root in scene.RootList)
                if (root.GameObject.Name == name && root.Find(rest) is { } hit && hit.GameObject.ActiveInHierarchy && !hit.GameObject.IsGoingAway)
                    return hit.GameObject;
        return null;
    }

    /// <summary>The first enabled behaviour of a type on an active object, in creation order (none whose destroy is pending).</summary>
    public T? FindFirstActive<T>() where T : Behaviour
    {
        foreach (var b in Lifecycle.Live)
            if (b is T t && b.IsActiveAndEnabled && !b.DestroyPending && !b.GameObject.IsGoingAway) return t;
        return null;
    }

    /// <summary>
    /// Calls the public operation <paramref name="operation"/> on every behaviour of <paramref name="go"/> that has
    /// it (animation events use this). The argument picks the overload and is converted when needed; a conversion
    /// or operation that fails is logged and the others still run. False (logged) when no behaviour has it.
    /// </summary>
    public bool SendMessage(GameObject go, string operation, object? argument = null) =>
        Deliver(go, operation, argument, OperationCaller.Message, "message");

    /// <summary>
    /// Delivers one host message: to the behaviours of the named object that have a <see cref="HostCallbackAttribute"/>
    /// operation of that name. Anything that does not fit (no such object, no such callback, a bad argument) is logged
    /// and dropped; nothing it does escapes.
    /// </summary>
    private void DeliverHostMessage(HostMessage m)
    {
        try
        {
            if (string.IsNullOrEmpty(m.TargetObject) || string.IsNullOrEmpty(m.Operation))
            {
                Log.Warning($"host message without a target or an operation dropped ({Logger.Printable(m.TargetObject)}, {Logger.Printable(m.Operation)})");
                return;
            }
            var go = Find(m.TargetObject);
            if (go is null)
            {
                Log.Warning($"host message {Logger.Printable(m.Operation)} for '{Logger.Printable(m.TargetObject)}': no such object; dropped");
                return;
            }
            Deliver(go, m.Operation, m.Argument, OperationCaller.Host, "host message");
        }
        catch (Exception e)
        {
            Log.Failure($"host message {Logger.Printable(m.Operation)}", null, e);
        }
    }

    private bool Deliver(GameObject go, string operation, object? argument, OperationCaller caller, string what)
    {
        bool any = false;
        // Receivers may add or remove behaviours of the object, so they are walked from a copy (a pooled one:
        // animation events come here, and a frame with animations running allocates nothing).
        var list = go.BehaviourList;
        int n = list.Count;
        var receivers = System.Buffers.ArrayPool<Behaviour>.Shared.Rent(n);
        try
        {
            list.CopyTo(receivers);
            for (int i = 0; i < n; i++)
            {
                var b = receivers[i];
                if (b.IsDestroyed || b.DestroyPending) continue;
                var op = Operations.Find(b, operation, caller, argument);
                if (op is null) continue;
                any = true;
                try { op.Invoke(b, argument); }
                catch (Exception e) { Log.Failure($"{what} {Logger.Printable(operation)}", b, e); }
            }
        }
        finally
        {
            Array.Clear(receivers, 0, n);
            System.Buffers.ArrayPool<Behaviour>.Shared.Return(receivers);
        }
        if (!any) Log.Warning($"{what} {Logger.Printable(operation)} for '{Logger.Printable(go.Name)}': no behaviour takes it; dropped");
        return any;
    }

    public void Dispose()
    {
        _web?.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
