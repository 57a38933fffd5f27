using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tidepaint.Engine.Core;

/// <summary>Marks a non-public field of a behaviour as part of its copied state (public fields always are).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAttribute : Attribute;

/// <summary>
/// Clones an object subtree. Each behaviour is copied with its public fields (and fields marked
/// <see cref="CopiedAttribute"/>); references to objects, transforms or behaviours inside the original
/// subtree are remapped to their counterparts in the clone, also inside arrays and lists.
/// </summary>
public static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Clones <paramref name="original"/>; the clone keeps the original's active flags and joins <paramref name="scene"/>, under <paramref name="parent"/> when given.</summary>
    public static GameObject Clone(GameObject original, Transform? parent, Scene? scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // Build the whole subtree detached and inactive, so no step runs before references are remapped.
        var clone = CopyTree(original, map);
        var pairs = new List<(Behaviour From, Behaviour To)>();
        foreach (var (from, to) in map)
            if (from is Behaviour fb) pairs.Add((fb, (Behaviour)to));
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        foreach (var (from, to) in pairs) to.OnCloned(from);

        bool wantActive = original.ActiveSelf;
        clone.SetActive(false);
        clone.SetSceneRoot(scene);
        if (parent is not null) clone.Transform.SetParent(parent, keepWorld: false);
        clone.SetActive(wantActive);
        return clone;
    }

    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        var go = GameObject.CreateTemplate(src.Name);
        go.Tag = src.Tag;
        map[src] = go;
        map[src.Transform] = go.Transform;
        var t = go.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        foreach (var b in src.BehaviourList)
        {
            if (b.IsDestroyed) continue;
            var nb = (Behaviour)Activator.CreateInstance(b.GetType(), nonPublic: true)!;
            nb.Attach(go);
            go.BehaviourList.Add(nb);
            map[b] = nb;
        }
        foreach (var c in src.Transform.ChildList)
        {
            if (c.GameObject.IsDestroyed) continue;
            var cc = CopyTree(c.GameObject, map);
            cc.Transform.SetParent(t, keepWorld: false);
            if (!c.GameObject.ActiveSelf) cc.SetActive(false);
        }
        return go;
    }

    private static void CopyFields(Behaviour from, Behaviour to, Dictionary<object, object> map)
    {
        to.Enabled = from.Enabled;
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    // A list of engine objects is copied as a list of the same type; List<T>'s constructor is kept for that.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only List<T> is made here; its constructor is kept above.")]
    private static object? Remap(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject or Transform: return map.TryGetValue(v, out var m) ? m : v;
            case Array a when IsRefElement(a.GetType().GetElementType()!):
            {
                var copy = (Array)a.Clone();
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsRefElement(v.GetType().GetGenericArguments()[0]):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(Remap(e, map));
                return copy;
            }
            default: return v;
        }
    }

    private static bool IsRefElement(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Every type walked derives from Behaviour, whose fields are kept by its annotation.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type walked derives from Behaviour, whose fields are kept by its annotation.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Behaviour.Reflected)] Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var ty = t; ty is not null && ty != typeof(Behaviour); ty = ty.BaseType)
                foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(CopiedAttribute))))
                        list.Add(f);
            return FieldCache[t] = list.ToArray();
        }
    }
}
