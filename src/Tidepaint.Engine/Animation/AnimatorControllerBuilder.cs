namespace Tidepaint.Engine.Animation;

/// <summary>Collects parameters, states and transitions for <see cref="AnimatorController.Build"/>.</summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<(string Name, AnimatorParameterKind Kind, bool Default)> _parameters = new();
    private readonly List<StateBuilder> _states = new();
    private StateBuilder? _default;

    internal AnimatorControllerBuilder(string name)
    {
        _name = name;
        AnyState = new StateBuilder(this, null, null);
    }

    /// <summary>The source of transitions tested from every state.</summary>
    public StateBuilder AnyState { get; }

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) => Param(name, AnimatorParameterKind.Bool, defaultValue);

    /// <summary>Declares a trigger parameter.</summary>
    public AnimatorControllerBuilder Trigger(string name) => Param(name, AnimatorParameterKind.Trigger, false);

    /// <summary>Declares a state playing <paramref name="clip"/> (an empty clip when null); the first one is the default.</summary>
    public StateBuilder State(string name, AnimationClip? clip = null)
    {
        if (_states.Any(s => s.Name == name)) throw Fail($"state '{name}' declared twice");
        var s = new StateBuilder(this, name, clip ?? AnimationClip.Empty(name));
        _states.Add(s);
        return s;
    }

    /// <summary>Makes <paramref name="state"/> the state an animator starts in.</summary>
    public AnimatorControllerBuilder DefaultState(StateBuilder state)
    {
        if (state.Name is null || state.Owner != this) throw Fail("the default state must be a state of this controller");
        _default = state;
        return this;
    }

    private AnimatorControllerBuilder Param(string name, AnimatorParameterKind kind, bool value)
    {
        if (string.IsNullOrEmpty(name)) throw Fail("a parameter needs a name");
        if (_parameters.Any(p => p.Name == name)) throw Fail($"parameter '{name}' declared twice");
        _parameters.Add((name, kind, value));
        return this;
    }

    internal InvalidOperationException Fail(string why) => new($"animator controller '{_name}': {why}");

    internal AnimatorController Build()
    {
        if (_states.Count == 0) throw Fail("no states");
        var parameters = _parameters.Select((p, i) => new AnimatorParameter(p.Name, p.Kind, p.Default, i)).ToArray();
        var states = _states.Select((s, i) => new AnimatorState(s.Name!, s.Clip!, i)).ToArray();
        AnimatorState StateOf(StateBuilder s) => states[_states.IndexOf(s)];
        var any = new List<AnimatorTransition>();
        foreach (var from in _states.Append(AnyState))
        {
            foreach (var t in from.Transitions)
            {
                if (t.Target.Owner != this || t.Target.Name is null) throw Fail($"transition from {from.Label} goes to a state of another controller");
                var conditions = t.Conditions.Select(c => Resolve(parameters, from, t, c)).ToArray();
                float? exit = t.AtEnd ? from.Clip?.Length : t.ExitTime;
                if (from.Name is null && (t.AtEnd || t.ExitTime is not null)) throw Fail($"transition Any->{t.Target.Name}: an any-state transition cannot wait for an exit time");
                if (conditions.Length == 0 && exit is null) throw Fail($"transition {from.Label}->{t.Target.Name} has neither a condition nor an exit time");
                if (!(t.Duration >= 0f)) throw Fail($"transition {from.Label}->{t.Target.Name} has an invalid duration {t.Duration}");
                var source = from.Name is null ? null : StateOf(from);
                var built = new AnimatorTransition(source, StateOf(t.Target), conditions, t.Duration, exit, t.ToSelf);
                if (source is null) any.Add(built);
                else source.TransitionList.Add(built);
            }
        }
        return new AnimatorController(_name, parameters, states, any.ToArray(), StateOf(_default ?? _states[0]));
    }

    private AnimatorCondition Resolve(AnimatorParameter[] parameters, StateBuilder from, TransitionBuilder t, (string Name, AnimatorConditionKind Kind) c)
    {
        var p = parameters.FirstOrDefault(x => x.Name == c.Name)
                ?? throw Fail($"transition {from.Label}->{t.Target.Name} tests unknown parameter '{c.Name}'");
        bool wantsTrigger = c.Kind == AnimatorConditionKind.Triggered;
        if (wantsTrigger != (p.Kind == AnimatorParameterKind.Trigger))
            throw Fail($"transition {from.Label}->{t.Target.Name} tests {p.Kind.ToString().ToLowerInvariant()} '{p.Name}' as a {(wantsTrigger ? "trigger" : "bool")}");
        return new AnimatorCondition(p, c.Kind);
    }
}

/// <summary>A state (or the any-state) being defined; start transitions from it with <see cref="To"/>.</summary>
public sealed class StateBuilder
{
    internal readonly List<TransitionBuilder> Transitions = new();

    internal StateBuilder(AnimatorControllerBuilder owner, string? name, AnimationClip? clip)
    {
        Owner = owner;
        Name = name;
        Clip = clip;
    }

    internal AnimatorControllerBuilder Owner { get; }
    internal AnimationClip? Clip { get; }
    internal string Label => Name ?? "Any";

    /// <summary>The state's name (null for the any-state).</summary>
    public string? Name { get; }

    /// <summary>Adds a transition from this state to <paramref name="target"/>; conditions are added on the result.</summary>
    public TransitionBuilder To(StateBuilder target)
    {
        var t = new TransitionBuilder(target);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>A transition being defined: its conditions (all must hold), exit time and cross-fade time.</summary>
public sealed class TransitionBuilder
{
    internal readonly List<(string Name, AnimatorConditionKind Kind)> Conditions = new();

    internal TransitionBuilder(StateBuilder target) => Target = target;

    internal StateBuilder Target { get; }
    internal float Duration { get; private set; }
    internal float? ExitTime { get; private set; }
    internal bool AtEnd { get; private set; }
    internal bool ToSelf { get; private set; }

    /// <summary>Requires the bool <paramref name="parameter"/> to equal <paramref name="value"/>.</summary>
    public TransitionBuilder When(string parameter, bool value)
    {
        Conditions.Add((parameter, value ? AnimatorConditionKind.IsTrue : AnimatorConditionKind.IsFalse));
        return this;
    }

    /// <summary>Requires the bool <paramref name="parameter"/> to be true.</summary>
    public TransitionBuilder WhenTrue(string parameter) => When(parameter, true);

    /// <summary>Requires the bool <paramref name="parameter"/> to be false.</summary>
    public TransitionBuilder WhenFalse(string parameter) => When(parameter, false);

    /// <summary>Requires the trigger <paramref name="parameter"/> to be set; firing consumes it.</summary>
    public TransitionBuilder OnTrigger(string parameter)
    {
        Conditions.Add((parameter, AnimatorConditionKind.Triggered));
        return this;
    }

    /// <summary>Cross-fades over <paramref name="seconds"/> instead of switching at once.</summary>
    public TransitionBuilder Over(float seconds)
    {
        Duration = seconds;
        return this;
    }

    /// <summary>Waits until the source state has played <paramref name="seconds"/>.</summary>
    public TransitionBuilder After(float seconds)
    {
        ExitTime = seconds;
        AtEnd = false;
        return this;
    }

    /// <summary>Waits until the source state's clip has reached its end.</summary>
    public TransitionBuilder AtClipEnd()
    {
        AtEnd = true;
        return this;
    }

    /// <summary>For any-state transitions: lets it restart the state that is already playing.</summary>
    public TransitionBuilder AllowSelf()
    {
        ToSelf = true;
        return this;
    }
}
