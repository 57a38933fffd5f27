namespace Tidepaint.Engine.Animation;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    /// <summary>Holds true or false until written again.</summary>
    Bool,
    /// <summary>Set until a transition that tests it fires (it is then consumed) or it is reset.</summary>
    Trigger,
}

/// <summary>A named parameter of a controller with its default value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, bool DefaultValue, int Index);

/// <summary>What a transition condition tests.</summary>
public enum AnimatorConditionKind
{
    /// <summary>A bool parameter is true.</summary>
    IsTrue,
    /// <summary>A bool parameter is false.</summary>
    IsFalse,
    /// <summary>A trigger parameter is set (the transition consumes it).</summary>
    Triggered,
}

/// <summary>One condition of a transition: a parameter and what it must hold.</summary>
public readonly record struct AnimatorCondition(AnimatorParameter Parameter, AnimatorConditionKind Kind);

/// <summary>A state of a controller: a name and the clip it plays.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> TransitionList = new();

    internal AnimatorState(string name, AnimationClip clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public int Index { get; }

    /// <summary>Transitions out of this state, tested in this order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;

    public override string ToString() => $"AnimatorState({Name})";
}

/// <summary>
/// A move to <see cref="Target"/> once every condition holds and, when <see cref="ExitTime"/> is set, the
/// source state has played that long. A <see cref="Duration"/> above zero cross-fades the two clips.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? source, AnimatorState target, AnimatorCondition[] conditions, float duration, float? exitTime, bool canTransitionToSelf)
    {
        Source = source;
        Target = target;
        Conditions = conditions;
        Duration = duration;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>The state it leaves; null for an any-state transition.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Target { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    /// <summary>Cross-fade time in seconds; 0 switches at once.</summary>
    public float Duration { get; }
    /// <summary>Seconds the source state must have played before the transition may fire; null for none.</summary>
    public float? ExitTime { get; }
    /// <summary>For any-state transitions: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; }

    public override string ToString() => $"AnimatorTransition({Source?.Name ?? "Any"}->{Target.Name})";
}

/// <summary>
/// The shared definition of a state machine: parameters, states with clips, transitions. Many
/// <see cref="Animator"/>s can use one controller; each keeps its own parameter values and playing state.
/// Build one with <see cref="Build"/>:
/// <code>
/// var menu = AnimatorController.Build("Menu", c =>
/// {
///     c.Bool("IsOpen");
///     var closed = c.State("Closed", closeClip);   // the first state is the default
///     var open = c.State("Open", openClip);
///     closed.To(open).WhenTrue("IsOpen").Over(0.1f);
///     open.To(closed).WhenFalse("IsOpen").Over(0.1f);
///     c.AnyState.To(open).OnTrigger("Pop");
/// });
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorParameter> _parameters;
    private readonly Dictionary<string, AnimatorState> _states;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorTransition[] anyState, AnimatorState defaultState)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        AnyStateTransitions = anyState;
        DefaultState = defaultState;
        _parameters = parameters.ToDictionary(p => p.Name, StringComparer.Ordinal);
        _states = states.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    /// <summary>Transitions tested from every state, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }
    /// <summary>The state an animator starts in.</summary>
    public AnimatorState DefaultState { get; }

    /// <summary>The parameter of that name, or null.</summary>
    public AnimatorParameter? FindParameter(string name) => _parameters.GetValueOrDefault(name);

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Builds a controller; mistakes in the definition (unknown parameters, duplicate states) throw here.</summary>
    public static AnimatorController Build(string name, Action<AnimatorControllerBuilder> define)
    {
        var b = new AnimatorControllerBuilder(name);
        define(b);
        return b.Build();
    }

    /// <summary>
    /// The common two-state switch on one bool: <paramref name="falseState"/> while it is false,
    /// <paramref name="trueState"/> while it is true, cross-fading over <paramref name="blend"/> seconds.
    /// The default state follows the parameter's default.
    /// </summary>
    public static AnimatorController BoolSwitch(string parameter, string falseState, AnimationClip falseClip,
        string trueState, AnimationClip trueClip, float blend = 0f, bool defaultValue = false) =>
        Build(parameter, c =>
        {
            c.Bool(parameter, defaultValue);
            var off = c.State(falseState, falseClip);
            var on = c.State(trueState, trueClip);
            c.DefaultState(defaultValue ? on : off);
            off.To(on).WhenTrue(parameter).Over(blend);
            on.To(off).WhenFalse(parameter).Over(blend);
        });

    public override string ToString() => $"AnimatorController({Name})";
}
