using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Animation;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum TrackProperty
{
    /// <summary>Local position (x, y, depth).</summary>
    Position,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>Local rotation about the depth axis, degrees.</summary>
    Rotation,
    /// <summary>The whole tint colour of every <see cref="ITintable"/> on the object.</summary>
    Tint,
    /// <summary>Only the alpha of every <see cref="ITintable"/> on the object (colour kept).</summary>
    Alpha,
    /// <summary>The object's own active flag (stepped, never blended).</summary>
    Active,
    /// <summary>
    /// The <see cref="RectTransform.AnchoredPosition"/> of an interface element (x, y): a move relative to its
    /// anchors, so an element anchored to an edge slides the same way whatever the window's width.
    /// </summary>
    AnchoredPosition,
}

/// <summary>
/// One animated property of one object below the animator, as keys held in a common four-float form
/// (vectors xyz, colours rgba, single values in x, flags as 0/1).
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly Ease[] _eases;

    internal AnimationTrack(string path, TrackProperty property, float[] times, Vector4[] values, Ease[] eases)
    {
        Path = path;
        Property = property;
        _times = times;
        _values = values;
        _eases = eases;
    }

    /// <summary>Child path from the animated object ("" = itself, "AnimationHolder/Body").</summary>
    public string Path { get; }

    /// <summary>The property this track drives.</summary>
    public TrackProperty Property { get; }

    /// <summary>Time of the last key.</summary>
    public float EndTime => _times[^1];

    /// <summary>Value at <paramref name="time"/>: held before the first and after the last key, eased in between.</summary>
    public Vector4 Sample(float time)
    {
        var t = _times;
        if (time <= t[0]) return _values[0];
        int last = t.Length - 1;
        if (time >= t[last]) return _values[last];
        int i = Array.BinarySearch(t, time);
        // An exact hit on a key time: use that key (the later one among equal times).
        if (i >= 0)
        {
            while (i < last && t[i + 1] == time) i++;
            return _values[i];
        }
        int next = ~i, prev = next - 1;
        float span = t[next] - t[prev];
        float u = span <= 0f ? 1f : (time - t[prev]) / span;
        float e = Easing.Evaluate(Property == TrackProperty.Active ? Ease.Hold : _eases[next], u);
        return Vector4.Lerp(_values[prev], _values[next], e);
    }

    internal static AnimationTrack Create<T>(string path, TrackProperty property, Keyframe<T>[] keys, Func<T, Vector4> pack)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException($"track {property} of '{path}' has no keys");
        var sorted = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        foreach (var k in sorted)
            if (!(k.Time >= 0f) || float.IsInfinity(k.Time))
                throw new ArgumentException($"track {property} of '{path}' has a key at an invalid time {k.Time}");
        return new AnimationTrack(path ?? "", property,
            sorted.Select(k => k.Time).ToArray(),
            sorted.Select(k => pack(k.Value)).ToArray(),
            sorted.Select(k => property == TrackProperty.Active ? Ease.Hold : k.Ease).ToArray());
    }

    /// <summary>Writes a sampled value to the target object.</summary>
    internal static void Apply(TrackProperty property, Transform target, Vector4 v)
    {
        switch (property)
        {
            case TrackProperty.Position: target.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TrackProperty.Scale: target.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TrackProperty.Rotation: target.LocalRotation = v.X; break;
            case TrackProperty.Tint:
            case TrackProperty.Alpha:
            {
                // By index, not through a query: this runs for every colour track every frame.
                var list = target.GameObject.BehaviourList;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is ITintable t && !list[i].IsDestroyed)
                        t.Color = property == TrackProperty.Tint ? new Color(v.X, v.Y, v.Z, v.W) : t.Color with { A = v.X };
                break;
            }
            case TrackProperty.Active: target.GameObject.SetActive(v.X >= 0.5f); break;
            case TrackProperty.AnchoredPosition:
                if (target.GameObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
        }
    }

    /// <summary>Reads the target's current value of a property (the start of a blend into a track).</summary>
    internal static Vector4 Read(TrackProperty property, Transform target)
    {
        switch (property)
        {
            case TrackProperty.Position: return new Vector4(target.LocalPosition, 0f);
            case TrackProperty.Scale: return new Vector4(target.LocalScale, 0f);
            case TrackProperty.Rotation: return new Vector4(target.LocalRotation, 0f, 0f, 0f);
            case TrackProperty.Tint:
            {
                var c = target.GameObject.GetComponent<ITintable>()?.Color ?? Color.White;
                return new Vector4(c.R, c.G, c.B, c.A);
            }
            case TrackProperty.Alpha: return new Vector4(target.GameObject.GetComponent<ITintable>()?.Color.A ?? 1f, 0f, 0f, 0f);
            case TrackProperty.AnchoredPosition:
            {
                var a = target.GameObject.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
                return new Vector4(a.X, a.Y, 0f, 0f);
            }
            default: return new Vector4(target.GameObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
        }
    }

    /// <summary>Whether the target can take this property (colour tracks need an <see cref="ITintable"/>, anchored moves a <see cref="RectTransform"/>).</summary>
    internal static bool CanApply(TrackProperty property, Transform target) => property switch
    {
        TrackProperty.Tint or TrackProperty.Alpha => target.GameObject.GetComponent<ITintable>() is not null,
        TrackProperty.AnchoredPosition => target.GameObject.GetComponent<RectTransform>() is not null,
        _ => true,
    };
}
