using System.Numerics;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: bool and trigger parameters choose the state,
/// the state's clip poses objects below this one and fires events on this object's behaviours.
/// <para><b>Each frame</b>, in <see cref="FramePhase.Animation"/> (after frame steps, sequences and delayed calls),
/// an active animator:</para>
/// <list type="number">
/// <item>enters its default state at time 0 when it (re)starts, or the state asked for with <see cref="Play"/>;
/// otherwise advances the playing state by the frame's game time (real time with <see cref="UseRealTime"/>);</item>
/// <item>writes the state's pose, then fires the clip's events whose time was reached. An event fires exactly once,
/// in the first frame whose clip time reaches it: an event at 0 in the frame the state is entered, one at the end
/// in the frame the end is reached; a looping clip fires them again on each pass;</item>
/// <item>unless a cross-fade runs, takes the first transition whose conditions hold (any-state transitions first,
/// then the state's own, in the order defined), consuming the triggers it tests. The new state is entered at time 0
/// in the same frame: its pose is written and its time-0 events fire. At most one transition per frame.</item>
/// </list>
/// <para><b>Parameters</b> read back what was written at once; a write acts at the next animation step. A trigger stays
/// set until a transition that tests it fires, <see cref="ResetTrigger"/>, or a reset.</para>
/// <para><b>Reset.</b> Deactivating the object (or disabling the animator) returns every parameter to its default,
/// drops a pending <see cref="Play"/>, and makes the animator start again in its default state at time 0 on its next
/// active frame. Writes made while it is inactive, and any time after it is active again, are kept. So a menu closed
/// and deactivated reads "IsOpen" false and opens when it is activated and "IsOpen" is set, and a bar sent away with
/// a bool comes back with that bool false.</para>
/// <para><b>Cross-fade.</b> A transition with a duration blends from the old state's pose (its clip keeps playing) to
/// the new state's, weight = elapsed / duration. A property only the new state animates fades from the value it had
/// when the transition began; active flags take the new state's value at once. Only the new state's events fire.
/// Transitions are not tested until the fade ends; <see cref="Play"/> cuts it short.</para>
/// <para><b>Writes.</b> A state writes its properties every frame while its clip moves. A once clip that has reached its
/// end writes its last pose once and then leaves those properties alone, so game code may change them.</para>
/// </summary>
public sealed class Animator : Behaviour
{
    // Clip times are sums of frame times; this keeps an event at 0.5 s from slipping a frame on rounding.
    private const double Epsilon = 1e-4;

    /// <summary>The state machine this animator plays; many animators may share one.</summary>
    public AnimatorController? Controller;

    /// <summary>Advance with real (unscaled) time, so the animation runs while game time stands still.</summary>
    public bool UseRealTime;

    private AnimatorController? _bound;
    private bool[] _values = [];
    private bool _restart = true;
    private AnimatorState? _pendingPlay;
    private AnimatorState? _state;
    private double _time;
    private AnimatorState? _fromState;
    private double _fromTime;
    private float _fadeElapsed, _fadeDuration;
    private int[] _fadeSource = [];
    private Vector4[] _fadeStart = [];
    private bool[] _fromMatched = [];
    private float _lastSample = float.NaN;
    private int _generation;
    private HashSet<string>? _warned;
    // Each state's track targets, found when the state is entered (not looked up by path every frame).
    private readonly Dictionary<AnimatorState, Transform?[]> _targets = new();
    private Transform?[] _stateTargets = [], _fromTargets = [];
    private AnimationSystem? _system;
    internal bool Registered;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (Param(name, AnimatorParameterKind.Bool) is { } p) _values[p.Index] = value;
    }

    /// <summary>Reads a bool parameter (false, with a log line, when there is none of that name).</summary>
    public bool GetBool(string name) => Param(name, AnimatorParameterKind.Bool) is { } p && _values[p.Index];

    /// <summary>Sets a trigger; it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name)
    {
        if (Param(name, AnimatorParameterKind.Trigger) is { } p) _values[p.Index] = true;
    }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name)
    {
        if (Param(name, AnimatorParameterKind.Trigger) is { } p) _values[p.Index] = false;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Param(name, AnimatorParameterKind.Trigger) is { } p && _values[p.Index];

    /// <summary>Whether the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => Controller?.FindParameter(name) is not null;

    /// <summary>
    /// Switches to the state <paramref name="stateName"/> at time 0 on the next animation step (this frame when
    /// called before it), cutting any cross-fade. An unknown name is logged and ignored.
    /// </summary>
    public void Play(string stateName)
    {
        var c = Controller;
        if (c is null)
        {
            Warn("no controller", $"cannot play '{stateName}': no controller");
            return;
        }
        var s = c.FindState(stateName);
        if (s is null)
        {
            Warn("state:" + stateName, $"no state '{stateName}' to play");
            return;
        }
        Bind(c);
        _pendingPlay = s;
        _generation++;
    }

    /// <summary>
    /// Puts the animator at the end of the state <paramref name="stateName"/> at once: its last pose is written now,
    /// not at the next animation step, and the events of the part skipped do not fire. For something that must be
    /// where it is going before this frame goes on (a menu on its way back, pressed before it arrives).
    /// An unknown name is logged and ignored.
    /// </summary>
    public void Settle(string stateName)
    {
        var c = Controller;
        var s = c?.FindState(stateName);
        if (c is null || s is null)
        {
            Warn("state:" + stateName, $"no state '{stateName}' to settle in");
            return;
        }
        Bind(c);
        _restart = false;
        _pendingPlay = null;
        _generation++;
        Enter(s);
        _time = s.Clip.Length;
        WritePose();
    }

    /// <summary>The state playing, or about to play after a restart or <see cref="Play"/>.</summary>
    public string? CurrentStateName => _pendingPlay?.Name ?? (_restart || _state is null ? Controller?.DefaultState.Name : _state.Name);

    /// <summary>Seconds the current state has played (0 before it is entered).</summary>
    public float CurrentStateTime => _pendingPlay is not null || _restart ? 0f : (float)_time;

    /// <summary>True while a cross-fade between two states runs.</summary>
    public bool IsInTransition => _fromState is not null && !_restart && _pendingPlay is null;

    protected internal override void OnEnabled()
    {
        _system ??= AnimationSystem.Of(Engine);
        _system.Add(this);
    }

    protected internal override void OnDisabled()
    {
        _system?.Remove(this);
        if (_bound is not null) FillDefaults(_bound);
        _restart = true;
        _pendingPlay = null;
        _fromState = null;
        _generation++;
    }

    private void Bind(AnimatorController c)
    {
        if (_bound == c) return;
        _bound = c;
        FillDefaults(c);
        _restart = true;
        _pendingPlay = null;
        _state = _fromState = null;
    }

    private void FillDefaults(AnimatorController c)
    {
        if (_values.Length != c.Parameters.Count) _values = new bool[c.Parameters.Count];
        foreach (var p in c.Parameters) _values[p.Index] = p.DefaultValue;
    }

    private AnimatorParameter? Param(string name, AnimatorParameterKind kind)
    {
        var c = Controller;
        if (c is null)
        {
            Warn("no controller", $"parameter '{name}' used without a controller");
            return null;
        }
        Bind(c);
        var p = c.FindParameter(name);
        if (p is null)
        {
            Warn("param:" + name, $"no parameter '{name}'");
            return null;
        }
        if (p.Kind != kind)
        {
            Warn("kind:" + name, $"parameter '{name}' is a {p.Kind.ToString().ToLowerInvariant()}, used as a {kind.ToString().ToLowerInvariant()}");
            return null;
        }
        return p;
    }

    private void Warn(string key, string text)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Logger.Warning($"animator on '{Name}' ({Controller?.Name ?? "none"}): {text}");
    }

    /// <summary>One animation step (see the class summary for the order).</summary>
    internal void Step(Runtime rt)
    {
        var c = Controller;
        if (c is null) return;
        Bind(c);
        int gen = _generation;
        if (_restart || _pendingPlay is not null)
        {
            var s = _pendingPlay ?? c.DefaultState;
            _restart = false;
            _pendingPlay = null;
            Enter(s);
            if (!WriteAndFireEntry(rt, gen)) return;
        }
        else
        {
            double dt = UseRealTime ? rt.Time.RealDelta : rt.Time.Delta;
            double prev = _time;
            _time += dt;
            if (_fromState is not null)
            {
                _fromTime += dt;
                _fadeElapsed += (float)dt;
                if (_fadeElapsed >= _fadeDuration) _fromState = null;
            }
            WritePose();
            if (gen != _generation) return;
            if (!FireEvents(rt, _state!, prev, _time, gen)) return;
        }
        if (_fromState is null && FindTransition(c) is { } t)
        {
            var conditions = t.Conditions;
            for (int i = 0; i < conditions.Count; i++)
                if (conditions[i].Kind == AnimatorConditionKind.Triggered) _values[conditions[i].Parameter.Index] = false;
            StartTransition(t);
            WriteAndFireEntry(rt, gen);
        }
    }

    private void Enter(AnimatorState s)
    {
        _state = s;
        _stateTargets = Resolve(s);
        _time = 0;
        _fromState = null;
        _lastSample = float.NaN;
    }

    /// <summary>Finds the objects a state's tracks drive, reusing the state's array; a missing or untintable one is logged once.</summary>
    private Transform?[] Resolve(AnimatorState s)
    {
        var tracks = s.Clip.Tracks;
        if (!_targets.TryGetValue(s, out var targets) || targets.Length != tracks.Count)
            _targets[s] = targets = new Transform?[tracks.Count];
        for (int j = 0; j < tracks.Count; j++)
        {
            var track = tracks[j];
            var target = Target(track.Path);
            if (target is null)
                Warn("path:" + track.Path, $"clip of state '{s.Name}' animates missing object '{track.Path}'");
            else if (!AnimationTrack.CanApply(track.Property, target))
            {
                Warn("tint:" + track.Path, $"'{(track.Path.Length == 0 ? Name : track.Path)}' has nothing tintable for its {track.Property.ToString().ToLowerInvariant()} track");
                target = null;
            }
            targets[j] = target;
        }
        return targets;
    }

    private void StartTransition(AnimatorTransition t)
    {
        if (t.Duration <= 0f || _state is null)
        {
            Enter(t.Target);
            return;
        }
        var from = _state;
        var fromTargets = _stateTargets;
        _fromState = from;
        _fromTime = _time;
        _fadeElapsed = 0f;
        _fadeDuration = t.Duration;
        Enter(t.Target);
        _fromState = from;
        _fromTargets = fromTargets;
        var to = t.Target.Clip.Tracks;
        var old = from.Clip.Tracks;
        // Kept between fades; grown only when a clip has more tracks than any before.
        if (_fadeSource.Length < to.Count)
        {
            _fadeSource = new int[to.Count];
            _fadeStart = new Vector4[to.Count];
        }
        if (_fromMatched.Length < old.Count) _fromMatched = new bool[old.Count];
        Array.Clear(_fromMatched, 0, old.Count);
        for (int j = 0; j < to.Count; j++)
        {
            int i = -1;
            for (int k = 0; k < old.Count; k++)
                if (old[k].Property == to[j].Property && old[k].Path == to[j].Path) { i = k; break; }
            _fadeSource[j] = i;
            if (i >= 0) _fromMatched[i] = true;
            else if (_stateTargets[j] is { } target) _fadeStart[j] = AnimationTrack.Read(to[j].Property, target);
            else _fadeStart[j] = to[j].Sample(0f);
        }
    }

    private AnimatorTransition? FindTransition(AnimatorController c)
    {
        // By index throughout: enumerating read-only lists would allocate every frame.
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Target == _state && !t.CanTransitionToSelf) continue;
            if (Holds(t)) return t;
        }
        var own = _state!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.ExitTime is { } exit && _time + Epsilon < exit) continue;
            if (Holds(t)) return t;
        }
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            bool v = _values[cond.Parameter.Index];
            if (cond.Kind == AnimatorConditionKind.IsFalse ? v : !v) return false;
        }
        return true;
    }

    private bool WriteAndFireEntry(Runtime rt, int gen)
    {
        WritePose();
        if (gen != _generation) return false;
        return FireEvents(rt, _state!, -1, 0, gen);
    }

    private void WritePose()
    {
        var clip = _state!.Clip;
        var tracks = clip.Tracks;
        float st = clip.SampleTime(_time);
        if (_fromState is null)
        {
            if (st == _lastSample) return;
            _lastSample = st;
            for (int j = 0; j < tracks.Count; j++) Write(tracks[j], _stateTargets, j, tracks[j].Sample(st));
            return;
        }
        _lastSample = float.NaN;
        var old = _fromState.Clip.Tracks;
        float sf = _fromState.Clip.SampleTime(_fromTime);
        float w = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        // Active flags last, so a clip that hides an object poses it first.
        for (int pass = 0; pass < 2; pass++)
        {
            bool flags = pass == 1;
            for (int i = 0; i < old.Count; i++)
                if (!_fromMatched[i] && (old[i].Property == TrackProperty.Active) == flags)
                    Write(old[i], _fromTargets, i, old[i].Sample(sf));
            for (int j = 0; j < tracks.Count; j++)
            {
                var tr = tracks[j];
                if ((tr.Property == TrackProperty.Active) != flags) continue;
                var to = tr.Sample(st);
                if (!flags)
                {
                    var start = _fadeSource[j] >= 0 ? old[_fadeSource[j]].Sample(sf) : _fadeStart[j];
                    to = Vector4.Lerp(start, to, w);
                }
                Write(tr, _stateTargets, j, to);
            }
        }
    }

    private Transform? Target(string path) => path.Length == 0 ? Transform : Transform.Find(path);

    private void Write(AnimationTrack track, Transform?[] targets, int index, Vector4 value)
    {
        var target = targets[index];
        if (target is null) return; // missing when the state was entered (logged then)
        if (target.GameObject.IsDestroyed)
        {
            // Replaced while the state plays: look it up again (the lookup allocates nothing).
            target = targets[index] = Target(track.Path);
            if (target is null || !AnimationTrack.CanApply(track.Property, target)) return;
        }
        AnimationTrack.Apply(track.Property, target, value);
    }

    /// <summary>Fires the events of <paramref name="state"/>'s clip with times in (from, to]; false when an event restarted or stopped this animator.</summary>
    private bool FireEvents(Runtime rt, AnimatorState state, double from, double to, int gen)
    {
        var clip = state.Clip;
        var events = clip.Events;
        if (events.Count == 0) return true;
        double lo = from + Epsilon, hi = to + Epsilon;
        double length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].Time > lo && events[i].Time <= hi && !Fire(rt, events[i], gen)) return false;
            return true;
        }
        long first = Math.Max(0L, (long)Math.Floor(lo / length)), last = (long)Math.Floor(hi / length);
        first = Math.Max(first, last - 64);
        for (long cycle = first; cycle <= last; cycle++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = cycle * length + events[i].Time;
                if (at > lo && at <= hi && !Fire(rt, events[i], gen)) return false;
            }
        }
        return true;
    }

    private bool Fire(Runtime rt, AnimationEvent e, int gen)
    {
        rt.SendMessage(GameObject, e.Operation, e.Argument);
        return gen == _generation && IsActiveAndEnabled;
    }
}
