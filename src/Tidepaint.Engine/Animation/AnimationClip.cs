using System.Numerics;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Animation;

/// <summary>An operation called by name on the animated object's behaviours when the clip's time reaches <see cref="Time"/>.</summary>
/// <param name="Time">Seconds into the clip.</param>
/// <param name="Operation">Public operation name.</param>
/// <param name="Argument">Null (no argument), or one string, int or float.</param>
public sealed record AnimationEvent(float Time, string Operation, object? Argument);

/// <summary>
/// Keyframe tracks on child paths of the animated object, plus events, built in code:
/// <code>
/// var pop = new AnimationClip("Open")
///     .Scale("AnimationHolder", (0f, Vector3.Zero), (0.35f, Vector3.One, Ease.OutBack))
///     .Alpha("AnimationHolder/Body", (0f, 0f), (0.2f, 1f))
///     .Event(0.35f, "EnableDrawingFromAnim");
/// </code>
/// <see cref="Length"/> grows to the latest key or event unless set longer. A once clip holds its last pose
/// after the end; a looping clip starts again at 0.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    /// <summary>An empty clip; add tracks and events with the builder methods.</summary>
    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>An empty clip of a given length (a state that only waits, or only fires events).</summary>
    public static AnimationClip Empty(string name, float length = 0f) => new(name) { Length = length };

    public string Name { get; }

    /// <summary>Whether the clip starts again when it reaches its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Length in seconds; never shorter than its latest key or event.</summary>
    public float Length
    {
        get => _length;
        set => _length = Math.Max(value, Math.Max(_tracks.Count == 0 ? 0f : _tracks.Max(t => t.EndTime), _events.Count == 0 ? 0f : _events[^1].Time));
    }

    /// <summary>The tracks; active-flag tracks come last, so a clip that hides an object poses it first.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events, ordered by time (then by the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Animates the local position of the object at <paramref name="path"/>.</summary>
    public AnimationClip Position(string path, params Keyframe<Vector3>[] keys) =>
        Add(AnimationTrack.Create(path, TrackProperty.Position, keys, v => new Vector4(v, 0f)));

    /// <summary>Animates the anchored position (x, y) of the interface element at <paramref name="path"/>.</summary>
    public AnimationClip AnchoredPosition(string path, params Keyframe<Vector2>[] keys) =>
        Add(AnimationTrack.Create(path, TrackProperty.AnchoredPosition, keys, v => new Vector4(v, 0f, 0f)));

    /// <summary>Animates the local scale of the object at <paramref name="path"/>.</summary>
    public AnimationClip Scale(string path, params Keyframe<Vector3>[] keys) =>
        Add(AnimationTrack.Create(path, TrackProperty.Scale, keys, v => new Vector4(v, 0f)));

    /// <summary>Animates the local rotation (degrees, counter-clockwise) of the object at <paramref name="path"/>.</summary>
    public AnimationClip Rotation(string path, params Keyframe<float>[] keys) =>
        Add(AnimationTrack.Create(path, TrackProperty.Rotation, keys, v => new Vector4(v, 0f, 0f, 0f)));

    /// <summary>Animates the whole tint colour of the tintables on the object at <paramref name="path"/>.</summary>
    public AnimationClip Tint(string path, params Keyframe<Color>[] keys) =>
        Add(AnimationTrack.Create(path, TrackProperty.Tint, keys, c => new Vector4(c.R, c.G, c.B, c.A)));

    /// <summary>Animates only the alpha of the tintables on the object at <paramref name="path"/>.</summary>
    public AnimationClip Alpha(string path, params Keyframe<float>[] keys) =>
        Add(AnimationTrack.Create(path, TrackProperty.Alpha, keys, a => new Vector4(a, 0f, 0f, 0f)));

    /// <summary>Switches the active flag of the object at <paramref name="path"/> at the key times.</summary>
    public AnimationClip Active(string path, params Keyframe<bool>[] keys) =>
        Add(AnimationTrack.Create(path, TrackProperty.Active, keys, b => new Vector4(b ? 1f : 0f, 0f, 0f, 0f)));

    /// <summary>Calls <paramref name="operation"/> (no argument) when the clip reaches <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string operation) => AddEvent(time, operation, null);

    /// <summary>Calls <paramref name="operation"/> with a string argument.</summary>
    public AnimationClip Event(float time, string operation, string argument) => AddEvent(time, operation, argument);

    /// <summary>Calls <paramref name="operation"/> with an int argument.</summary>
    public AnimationClip Event(float time, string operation, int argument) => AddEvent(time, operation, argument);

    /// <summary>Calls <paramref name="operation"/> with a float argument.</summary>
    public AnimationClip Event(float time, string operation, float argument) => AddEvent(time, operation, argument);

    private AnimationClip Add(AnimationTrack track)
    {
        int at = track.Property == TrackProperty.Active ? _tracks.Count : _tracks.FindIndex(t => t.Property == TrackProperty.Active);
        _tracks.Insert(at < 0 ? _tracks.Count : at, track);
        _length = Math.Max(_length, track.EndTime);
        return this;
    }

    private AnimationClip AddEvent(float time, string operation, object? argument)
    {
        if (!(time >= 0f) || float.IsInfinity(time)) throw new ArgumentException($"clip '{Name}': event '{operation}' at invalid time {time}");
        if (string.IsNullOrEmpty(operation)) throw new ArgumentException($"clip '{Name}': event without an operation name");
        int at = _events.FindIndex(e => e.Time > time);
        _events.Insert(at < 0 ? _events.Count : at, new AnimationEvent(time, operation, argument));
        _length = Math.Max(_length, time);
        return this;
    }

    /// <summary>The clip time shown at <paramref name="stateTime"/> seconds after the clip started.</summary>
    public float SampleTime(double stateTime)
    {
        if (stateTime <= 0) return 0f;
        if (Loop && _length > 0f) return (float)(stateTime % _length);
        return (float)Math.Min(stateTime, _length);
    }

    public override string ToString() => $"AnimationClip({Name} {_length:0.###}s{(Loop ? " loop" : "")})";
}
