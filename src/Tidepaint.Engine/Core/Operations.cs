using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Tidepaint.Engine.Core;

/// <summary>Who asks for an operation by name; each caller reaches a part of a behaviour's operations.</summary>
internal enum OperationCaller
{
    /// <summary>The behaviour itself, by a delayed call: any operation without an argument, public or not.</summary>
    Self,
    /// <summary>An animation event or game code's message: public operations.</summary>
    Message,
    /// <summary>A message from the host side: only operations marked <see cref="HostCallbackAttribute"/>.</summary>
    Host,
}

/// <summary>
/// One operation of a behaviour class: a void instance method declared by the class or a base below
/// <see cref="Behaviour"/>, with no parameter or one string, int, float or bool. The engine's own members
/// (<c>Enabled</c>, <c>CancelInvoke</c>, the life-cycle steps and their overrides) are never operations.
/// </summary>
internal sealed class Operation
{
    private static readonly MethodInfo Open0Method = typeof(Operation).GetMethod(nameof(Open0), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo Open1Method = typeof(Operation).GetMethod(nameof(Open1), BindingFlags.NonPublic | BindingFlags.Static)!;
    private readonly Action<Behaviour>? _call0;
    private readonly Action<Behaviour, object?>? _call1;

    public Operation(MethodInfo method)
    {
        Method = method;
        Parameter = method.GetParameters() is [var p] ? p.ParameterType : null;
        IsPublic = method.IsPublic;
        IsHostCallback = IsPublic && method.IsDefined(typeof(HostCallbackAttribute), inherit: true)
                         && (Parameter is null || Parameter == typeof(string));
        var owner = method.DeclaringType!;
        if (Parameter is null) _call0 = (Action<Behaviour>)Open0Method.MakeGenericMethod(owner).Invoke(null, [method])!;
        else _call1 = (Action<Behaviour, object?>)Open1Method.MakeGenericMethod(owner, Parameter).Invoke(null, [method])!;
    }

    public MethodInfo Method { get; }
    public string Name => Method.Name;
    /// <summary>The one parameter's type, or null.</summary>
    public Type? Parameter { get; }
    public bool IsPublic { get; }
    public bool IsHostCallback { get; }

    /// <summary>Calls the operation; an argument of another type is converted (invariant culture), which may throw.</summary>
    public void Invoke(Behaviour target, object? argument)
    {
        if (_call0 is not null) _call0(target);
        else _call1!(target, argument);
    }

    /// <summary>A call of this operation (without an argument) on one behaviour.</summary>
    public Action Bind(Behaviour target)
    {
        var call = _call0 ?? throw new InvalidOperationException($"operation {Name} takes an argument");
        return () => call(target);
    }

    private static Action<Behaviour> Open0<T>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T>>();
        return b => d((T)b);
    }

    private static Action<Behaviour, object?> Open1<T, TArg>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return (b, a) => d((T)b, ConvertTo<TArg>(a));
    }

    private static TArg ConvertTo<TArg>(object? a)
    {
        if (a is TArg same) return same;
        if (a is null) return default!;
        if (typeof(TArg) == typeof(string)) return (TArg)(object)System.Convert.ToString(a, CultureInfo.InvariantCulture)!;
        return (TArg)System.Convert.ChangeType(a, typeof(TArg), CultureInfo.InvariantCulture);
    }
}

/// <summary>The operations of one behaviour type and whether it has frame and late steps, found once and kept.</summary>
internal sealed class OperationTable
{
    private static readonly Type[] ArgumentTypes = [typeof(string), typeof(int), typeof(float), typeof(bool)];
    private readonly Dictionary<string, Operation[]> _byName = new(StringComparer.Ordinal);

    public OperationTable(Type type)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        HasFrameStep = type.GetMethod(nameof(Behaviour.OnFrame), All)!.DeclaringType != typeof(Behaviour);
        HasLateStep = type.GetMethod(nameof(Behaviour.OnLateFrame), All)!.DeclaringType != typeof(Behaviour);
        var found = new Dictionary<string, List<Operation>>(StringComparer.Ordinal);
        // Most derived first, so an operation a class declares hides its base's of the same name and form.
        for (var t = type; t is not null && t != typeof(Behaviour) && typeof(Behaviour).IsAssignableFrom(t); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(All | BindingFlags.DeclaredOnly))
            {
                if (!IsOperation(m)) continue;
                if (!found.TryGetValue(m.Name, out var list)) found[m.Name] = list = new List<Operation>();
                if (list.Any(o => o.Parameter == Parameter(m))) continue;
                list.Add(new Operation(m));
            }
        }
        foreach (var (name, list) in found) _byName[name] = list.ToArray();
    }

    public bool HasFrameStep { get; }
    public bool HasLateStep { get; }

    private static Type? Parameter(MethodInfo m) => m.GetParameters() is [var p] ? p.ParameterType : null;

    private static bool IsOperation(MethodInfo m)
    {
        if (m.IsSpecialName || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) return false;
        // Overrides of the engine's own steps (OnFrame, ToString…) are not callable by name.
        var root = m.GetBaseDefinition().DeclaringType;
        if (root is null || root.IsAssignableFrom(typeof(Behaviour))) return false;
        var ps = m.GetParameters();
        return ps.Length == 0 || (ps.Length == 1 && !ps[0].IsOut && !ps[0].ParameterType.IsByRef && Array.IndexOf(ArgumentTypes, ps[0].ParameterType) >= 0);
    }

    /// <summary>
    /// The operation a caller reaches by this name for this argument, or null. Without an argument: the one without a
    /// parameter, else one taking a string (it gets null). With one: the overload of the argument's type, else one that
    /// converts it, else the one without a parameter.
    /// </summary>
    public Operation? Find(string name, OperationCaller caller, object? argument)
    {
        if (!_byName.TryGetValue(name, out var ops)) return null;
        Operation? none = null, exact = null, converting = null, str = null;
        foreach (var o in ops)
        {
            if (!Reaches(caller, o)) continue;
            if (o.Parameter is null) none ??= o;
            else
            {
                if (argument is not null && o.Parameter.IsInstanceOfType(argument)) exact ??= o;
                converting ??= o;
                if (o.Parameter == typeof(string)) str ??= o;
            }
        }
        if (caller == OperationCaller.Self) return none;
        if (argument is null) return none ?? str;
        return exact ?? converting ?? none;
    }

    private static bool Reaches(OperationCaller caller, Operation o) => caller switch
    {
        OperationCaller.Self => o.Parameter is null,
        OperationCaller.Message => o.IsPublic,
        _ => o.IsHostCallback,
    };

    /// <summary>Names of the operations a caller reaches (diagnostics and tests).</summary>
    public IEnumerable<string> Names(OperationCaller caller) =>
        _byName.Where(p => p.Value.Any(o => Reaches(caller, o))).Select(p => p.Key);
}

/// <summary>
/// The one resolver of operations by name, for delayed calls, animation events and messages: each behaviour type is
/// looked at once by reflection, and every later lookup is a dictionary read.
/// </summary>
internal static class Operations
{
    private static readonly ConcurrentDictionary<Type, OperationTable> Tables = new();

    public static OperationTable Of(Type type) => Tables.GetOrAdd(type, static t => new OperationTable(t));

    public static Operation? Find(Type type, string name, OperationCaller caller, object? argument = null) =>
        Of(type).Find(name, caller, argument);
}
