using System.Numerics;

namespace Tidepaint.Engine.Core;

/// <summary>
/// Position (x, y, depth z), rotation about the depth axis (degrees, counter-clockwise positive) and scale
/// of a scene object, relative to its parent, plus the ordered list of children.
/// World values compose parent scale, then rotation, then translation.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of children.</summary>
    public int ChildCount => ChildList.Count;

    /// <summary>Bumped whenever this transform's local values or parent change; layout caches compare it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Version++; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Version++; } }
    /// <summary>Rotation about the depth axis in degrees; positive turns counter-clockwise on screen.</summary>
    public float LocalRotation { get => _localRotation; set { _localRotation = value; Version++; } }

    /// <summary>The child at an index (0-based).</summary>
    public Transform GetChild(int index) => ChildList[index];

    /// <summary>The children in order (a live view: do not modify while iterating if children may move).</summary>
    public IReadOnlyList<Transform> Children => ChildList;

    /// <summary>Place among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings().IndexOf(this);
        set
        {
            var list = Siblings();
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Version++;
        }
    }

    /// <summary>Moves this transform to the last place among its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this transform to the first place among its siblings.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    private List<Transform> Siblings() =>
        Parent?.ChildList ?? GameObject.Scene?.RootList ?? new List<Transform> { this };

    /// <summary>
    /// Reparents this transform (appended as last child). With <paramref name="keepWorld"/> the world position,
    /// rotation and scale stay as they were; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("cannot parent an object under itself");
        Vector3 wp = Position, ws = LossyScale;
        float wr = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        if (Parent is not null) Parent.ChildList.Remove(this);
        else GameObject.Scene?.RootList.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            parent.ChildList.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else GameObject.Scene?.RootList.Add(this);
        if (keepWorld)
        {
            Rotation = wr;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            Position = wp;
        }
        Version++;
        GameObject.OnHierarchyChanged(wasActive);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about the depth axis, degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale, ignoring rotation's skew (parent scales multiplied together).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = this;
        var v = local;
        while (p is not null)
        {
            v = p.ApplyLocal(v);
            p = p.Parent;
        }
        return v;
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var v = Parent is null ? world : Parent.InverseTransformPoint(world);
        v -= _localPosition;
        float r = -_localRotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        return new Vector3(Div(v.X, _localScale.X), Div(v.Y, _localScale.Y), Div(v.Z, _localScale.Z));
    }

    private Vector3 ApplyLocal(Vector3 v)
    {
        v *= _localScale;
        if (_localRotation != 0)
        {
            float r = _localRotation * MathF.PI / 180f;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }
        return v + _localPosition;
    }

    /// <summary>
    /// Finds a descendant by a relative path of child names ("AnimationHolder/Body/ButtonExit"); inactive children count.
    /// Returns null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        // Walks the path's parts in place: animators and menus look paths up often, and this allocates nothing.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Transform? next = null;
            var children = t.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (!c.GameObject.IsDestroyed && part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Follows child indices ("1, 0, 0, 4"); null when an index is out of range.</summary>
    public Transform? ChildAt(params int[] indices)
    {
        var t = this;
        foreach (int i in indices)
        {
            if (i < 0 || i >= t.ChildList.Count) return null;
            t = t.ChildList[i];
        }
        return t;
    }

    public override string ToString() => $"Transform({GameObject.Name})";
}
