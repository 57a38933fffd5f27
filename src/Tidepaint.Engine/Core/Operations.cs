using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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
    public Operation(MethodInfo method)
    {
        Method = method;
        Parameter = method.GetParameters() is [var p] ? p.ParameterType : null;
        IsPublic = method.IsPublic;
        IsHostCallback = IsPublic && method.IsDefined(typeof(HostCallbackAttribute), inherit: true)
                         && (Parameter is null || Parameter == typeof(string));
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
        // Plain reflection: the published game is compiled ahead of time, where delegates made for a type found at
        // run time cannot be. Operations are called a few times a second, not per pixel. The operation's own
        // exception reaches the caller unwrapped, as if it had been called directly.
        Method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null,
            Parameter is null ? null : [Convert(argument, Parameter)], culture: null);
    }

    /// <summary>A call of this operation (without an argument) on one behaviour.</summary>
    public Action Bind(Behaviour target)
    {
        if (Parameter is not null) throw new InvalidOperationException($"operation {Name} takes an argument");
        return () => Invoke(target, null);
    }

    private static object? Convert(object? a, Type to)
    {
        if (a is not null && to.IsInstanceOfType(a)) return a;
        if (a is null)
            return to == typeof(int) ? 0 : to == typeof(float) ? 0f : to == typeof(bool) ? false : null;
        if (to == typeof(string)) return System.Convert.ToString(a, CultureInfo.InvariantCulture);
        return System.Convert.ChangeType(a, to, CultureInfo.InvariantCulture);
    }
}

/// <summary>The operations of one behaviour type and whether it has frame and late steps, found once and kept.</summary>
internal sealed class OperationTable
{
    private static readonly Type[] ArgumentTypes = [typeof(string), typeof(int), typeof(float), typeof(bool)];
    private readonly Dictionary<string, Operation[]> _byName = new(StringComparer.Ordinal);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Every type walked derives from Behaviour, whose methods are kept by its annotation.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type walked derives from Behaviour, whose methods are kept by its annotation.")]
    public OperationTable([DynamicallyAccessedMembers(Behaviour.Reflected)] Type type)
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

    public static OperationTable Of(Behaviour behaviour) => Of(behaviour.GetType());

    public static Operation? Find(Behaviour behaviour, string name, OperationCaller caller, object? argument = null) =>
        Of(behaviour).Find(name, caller, argument);

    private static OperationTable Of([DynamicallyAccessedMembers(Behaviour.Reflected)] Type type)
    {
        if (Tables.TryGetValue(type, out var table)) return table;
        return Tables.GetOrAdd(type, new OperationTable(type));
    }
}
