using System.Reflection;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;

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
/// The runtime is current on the thread that created it (<see cref="Current"/>), where game code reaches it.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;
    private readonly Dictionary<FramePhase, List<IFrameSystem>> _systems = new();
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
        foreach (FramePhase p in Enum.GetValues<FramePhase>()) _systems[p] = new List<IFrameSystem>();
        _current = this;
    }

    /// <summary>The runtime current on this thread, if any.</summary>
    public static Runtime? Current => _current;

    internal static Runtime Require => _current ?? throw new InvalidOperationException("no engine runtime is current on this thread");

    /// <summary>Makes this runtime current on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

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
    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[phase].Add(system);

    /// <summary>The first registered subsystem of a type, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem =>
        _systems.Values.SelectMany(l => l).OfType<T>().FirstOrDefault();

    /// <summary>Runs one frame with <paramref name="realDelta"/> seconds of real time since the last one.</summary>
    public void Frame(float realDelta)
    {
        _current = this;
        Time.BeginFrame(realDelta);
        int frame = Time.FrameCount;
        while (HostMessages.TryTake(out var m)) SendMessage(m.TargetObject, m.Operation, m.Argument);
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

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Step(this); }
            catch (Exception e) { Log.Error($"{list[i].GetType().Name} failed: {e}"); }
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

    /// <summary>Finds an active object by name, or by path "Root/Child" from a root, in the loaded scenes.</summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            foreach (var go in AllObjects())
                if (go.Name == nameOrPath) return go;
            return null;
        }
        string path = nameOrPath.TrimStart('/');
        slash = path.IndexOf('/');
        string first = path[..slash], rest = path[(slash + 1)..];
        foreach (var scene in new[] { Scenes.Active, Scenes.Persistent })
            foreach (var root in scene.RootList)
                if (root.GameObject.Name == first && root.Find(rest) is { } hit && hit.GameObject.ActiveInHierarchy)
                    return hit.GameObject;
        foreach (var go in AllObjects())
            if (go.Name == first && go.Transform.Find(rest) is { } hit && hit.GameObject.ActiveInHierarchy)
                return hit.GameObject;
        return null;
    }

    /// <summary>The first enabled behaviour of a type on an active object, in creation order.</summary>
    public T? FindFirstActive<T>() where T : Behaviour
    {
        foreach (var b in Lifecycle.Live)
            if (b is T t && b.IsActiveAndEnabled) return t;
        return null;
    }

    /// <summary>
    /// Calls the public operation <paramref name="operation"/> (no argument, or one string) on the behaviours of the
    /// active object named <paramref name="objectName"/>. Returns false, with a log line, when nothing received it.
    /// </summary>
    public bool SendMessage(string objectName, string operation, string? argument = null)
    {
        var go = Find(objectName);
        if (go is null)
        {
            Log.Warning($"message {operation} for '{objectName}': no such object");
            return false;
        }
        return SendMessage(go, operation, argument);
    }

    /// <summary>Calls a public operation by name on every behaviour of an object; false (logged) when none has it.</summary>
    public bool SendMessage(GameObject go, string operation, object? argument = null)
    {
        bool any = false;
        foreach (var b in go.BehaviourList.ToArray())
        {
            if (b.IsDestroyed) continue;
            var m = FindOperation(b.GetType(), operation, argument);
            if (m is null) continue;
            any = true;
            try
            {
                m.Invoke(b, m.GetParameters().Length == 0 ? null : [Convert(argument, m.GetParameters()[0].ParameterType)]);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"message {operation} on {b} failed: {e.InnerException}");
            }
        }
        if (!any) Log.Warning($"message {operation} for '{go.Name}': no behaviour has that operation");
        return any;
    }

    private static object? Convert(object? arg, Type to) =>
        arg is null || to.IsInstanceOfType(arg) ? arg : System.Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);

    private static MethodInfo? FindOperation(Type t, string name, object? argument)
    {
        var ms = t.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == name).ToArray();
        if (argument is not null)
        {
            var one = ms.FirstOrDefault(m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
                      ?? ms.FirstOrDefault(m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType.IsPrimitive);
            if (one is not null) return one;
        }
        return ms.FirstOrDefault(m => m.GetParameters().Length == 0)
               ?? ms.FirstOrDefault(m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType == typeof(string));
    }

    public void Dispose()
    {
        _web?.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
