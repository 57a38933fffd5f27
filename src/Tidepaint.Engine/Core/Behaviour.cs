using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Tidepaint.Engine.Sequences;

namespace Tidepaint.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls its steps in this fixed order:
/// <list type="number">
/// <item><see cref="OnCreate"/> — "at creation": once, when its object is first active in a loaded scene
/// (at scene load for every object before any start step; at once for objects made or activated later).</item>
/// <item><see cref="OnEnabled"/> — "when enabled": right after creation and on every later enable/activation.</item>
/// <item><see cref="OnStart"/> — "when its scene starts": once, before its first frame step; objects created
/// during a frame start on the next frame.</item>
/// <item><see cref="OnFrame"/> — "each frame", then timed sequences and delayed calls, animation, triggers,
/// then <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDisabled"/> — "when disabled": on disable, deactivation, and before destroy.</item>
/// <item><see cref="OnDestroyed"/> — at the end of the frame in which it was destroyed (only if it was created).
/// From the destroy call on, the object is no longer found by name, gets no messages and no start step.</item>
/// <item><see cref="OnAppPause"/> — "when the app is paused" (true) and resumed (false);
/// <see cref="OnAppQuit"/> — "when the app quits", before preferences are saved.</item>
/// </list>
/// Timed sequences stop when the object is deactivated or destroyed; delayed calls keep counting while the
/// object is inactive and are dropped when the behaviour is destroyed.
/// A behaviour runs in the runtime of the scene its object belongs to (<see cref="Runtime"/>); on a template,
/// outside every scene, it has none, and what needs one (a sequence, a delayed call, the clocks) throws.
/// </summary>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Behaviour : EngineObject
{
    /// <summary>
    /// What the engine reads of a behaviour class by reflection (operations by name, copies of an object): kept for
    /// every behaviour class when the game is trimmed.
    /// </summary>
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private bool _enabled = true;
    internal GameObject? GameObjectOrNull;
    internal bool Created, Started, EnabledCalled, DestroyPending;
    internal int StartQueuedFrame = -1;

    internal void Attach(GameObject go) => GameObjectOrNull = go;

    /// <summary>The object carrying this behaviour.</summary>
    public GameObject GameObject => GameObjectOrNull ?? throw new InvalidOperationException("behaviour is not attached");

    /// <summary>Shortcut for the object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => GameObjectOrNull?.Name ?? GetType().Name;

    /// <summary>Whether this behaviour runs; disabling it runs <see cref="OnDisabled"/> (its sequences keep running).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObjectOrNull is { ActiveInHierarchy: true };

    /// <summary>The runtime of the scene this behaviour's object belongs to; null on a template or when detached.</summary>
    public Runtime? Runtime => GameObjectOrNull?.Scene?.Runtime;

    /// <summary>The runtime this behaviour runs in; throws, naming the behaviour, when it is on no object of a scene.</summary>
    protected Runtime Engine => Runtime ?? throw new InvalidOperationException($"{this} is not on an object of a scene, so it has no runtime");
    /// <summary>This frame's clocks.</summary>
    protected GameTime Time => Engine.Time;
    /// <summary>This frame's input.</summary>
    protected InputState Input => Engine.Input;
    /// <summary>The preferences store.</summary>
    protected PreferencesStore Prefs => Engine.Prefs;
    /// <summary>Scene loading.</summary>
    protected SceneManager Scenes => Engine.Scenes;
    /// <summary>Where this behaviour's warnings go: its runtime's log (the console for a template).</summary>
    protected internal Logger Logger => Runtime?.Log ?? Log.Current;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }

    /// <summary>Called on a fresh clone after its fields were copied and remapped, to fix up owned state.</summary>
    protected internal virtual void OnCloned(Behaviour original) { }

    /// <summary>Starts a timed sequence of this behaviour; it runs its first part at once, up to its first wait.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) =>
        Engine.Sequences.Start(this, routine);

    /// <summary>Stops one timed sequence of this behaviour (a stale or finished handle is ignored).</summary>
    public void StopSequence(SequenceHandle? handle) => Runtime?.Sequences.Stop(handle);

    /// <summary>Stops every timed sequence of this behaviour.</summary>
    public void StopAllSequences() => Runtime?.Sequences.StopAll(this);

    /// <summary>Runs the operation of this name (public or private, no arguments) once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string operation, float delay) => Engine.DelayedCalls.Schedule(this, operation, delay);

    /// <summary>Cancels every pending delayed call of this name on this behaviour.</summary>
    public void CancelInvoke(string operation) => Runtime?.DelayedCalls.Cancel(this, operation);

    /// <summary>Cancels every pending delayed call on this behaviour.</summary>
    public void CancelInvoke() => Runtime?.DelayedCalls.CancelAll(this);

    /// <summary>Whether a delayed call of this name is pending on this behaviour.</summary>
    public bool IsInvoking(string operation) => Runtime?.DelayedCalls.IsPending(this, operation) ?? false;

    public override string ToString() => $"{GetType().Name}({Name})";
}
