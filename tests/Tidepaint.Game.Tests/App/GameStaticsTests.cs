using System.Collections;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tidepaint.Engine.Animation;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.App;

/// <summary>
/// Every static field of the game is a constant, a read-only table that nothing writes, or put back by
/// <see cref="GameStatics.Reset"/>. A new static that is none of these fails here: reset it in its class's
/// ResetStatics and call that from <see cref="GameStatics.Reset"/>.
/// </summary>
public class GameStaticsTests : SceneTestBase
{
    private static readonly Assembly Game = typeof(GameStatics).Assembly;

    private static IEnumerable<FieldInfo> StaticFields() =>
        Game.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.FullName!.Contains('<') && t.Namespace?.StartsWith("Tidepaint") == true)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute)));

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    /// <summary>Types whose values cannot change once held in a read-only field.</summary>
    private static bool Immutable(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(object) || t == typeof(AnimatorController) ||
        (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ImmutableArray<>) && Immutable(t.GetGenericArguments()[0])) ||
        // A read-only field of a struct cannot be written through; only references inside it could change.
        (t.IsValueType && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => Immutable(f.FieldType)));

    /// <summary>Read-only fields holding arrays: tables filled by their initialiser.</summary>
    private static bool IsTable(FieldInfo f) => f.IsInitOnly && f.FieldType.IsArray;

    private static bool Writable(FieldInfo f) => !f.IsInitOnly;

    [Fact]
    public void Every_static_field_is_a_constant_a_table_or_reset()
    {
        var unexplained = StaticFields().Where(f => !Writable(f) && !IsTable(f) && !Immutable(f.FieldType)).Select(Name);
        Assert.Empty(unexplained);
    }

    [Fact]
    public void Reset_puts_every_writable_static_back_to_its_start_value()
    {
        GameStatics.Reset();
        var fields = StaticFields().Where(Writable).ToList();
        Assert.NotEmpty(fields);
        var start = fields.ToDictionary(f => f, f => Snapshot(f.GetValue(null)));

        var notDirtied = new List<string>();
        foreach (var f in fields)
        {
            object? dirty = Dirty(f.FieldType, f.GetValue(null));
            if (dirty is NoValue) notDirtied.Add($"{Name(f)} ({f.FieldType.Name})");
            else f.SetValue(null, dirty);
        }
        Assert.Empty(notDirtied);

        GameStatics.Reset();
        var notReset = fields.Where(f => !Equals(start[f], Snapshot(f.GetValue(null)))).Select(Name);
        Assert.Empty(notReset);
    }

    [Fact]
    public void Tables_keep_their_contents_through_a_visit_of_every_scene()
    {
        var tables = StaticFields().Where(IsTable).ToList();
        var before = tables.ToDictionary(f => f, f => Snapshot(f.GetValue(null)));
        StartInGameplay();
        Stroke((400, 300), (600, 360), (800, 300));
        PressKey("Escape");
        WaitForScene(SceneNames.MainScene, 4f);
        var changed = tables.Where(f => !Equals(before[f], Snapshot(f.GetValue(null)))).Select(Name);
        Assert.Empty(changed);
    }

    private sealed class NoValue;

    /// <summary>A value unlike <paramref name="current"/> of type <paramref name="t"/>, or <see cref="NoValue"/>.</summary>
    private static object? Dirty(Type t, object? current)
    {
        if (t == typeof(bool)) return !(bool)current!;
        if (t == typeof(int)) return (int)current! + 7;
        if (t == typeof(float)) return (float)current! + 7f;
        if (t == typeof(double)) return (double)current! + 7d;
        if (t == typeof(long)) return (long)current! + 7L;
        if (t == typeof(string)) return current + "~";
        if (t.IsEnum) return Enum.ToObject(t, Convert.ToInt64(current) + 1);
        if (t.IsValueType) return new NoValue();
        if (current is IList list && !list.IsFixedSize && t.GetConstructor(Type.EmptyTypes) is { } make)
        {
            // A fresh list with one element, so neither clearing the old one nor keeping it passes.
            var fresh = (IList)make.Invoke(null);
            var element = t.IsGenericType ? t.GetGenericArguments()[0] : typeof(object);
            fresh.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
            return fresh;
        }
        if (current is not null) return null;
        if (t.IsAbstract || t.IsInterface) return new NoValue();
        return RuntimeHelpers.GetUninitializedObject(t);
    }

    /// <summary>A comparable picture of a value: collections by their elements, the rest by equality or identity.</summary>
    private static object? Snapshot(object? value) => value switch
    {
        null => null,
        string s => s,
        IEnumerable e => "[" + string.Join(",", e.Cast<object?>().Select(x => Snapshot(x)?.ToString() ?? "null")) + "]",
        _ when value.GetType().IsValueType => value,
        _ => RuntimeHelpers.GetHashCode(value),
    };
}
