namespace Tidepaint.Engine.Animation;

/// <summary>
/// A value at a time (seconds into the clip). <see cref="Ease"/> shapes the segment that arrives at this key
/// from the previous one; it is ignored on the first key.
/// </summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease = Ease.Linear)
{
    /// <summary>A linear key from a (time, value) pair.</summary>
    public static implicit operator Keyframe<T>((float Time, T Value) k) => new(k.Time, k.Value);

    /// <summary>A key from a (time, value, ease) triple.</summary>
    public static implicit operator Keyframe<T>((float Time, T Value, Ease Ease) k) => new(k.Time, k.Value, k.Ease);
}

/// <summary>Short constructors for keyframes: <c>Key.At(0.3f, Vector3.One, Ease.OutBack)</c>.</summary>
public static class Key
{
    /// <summary>A key with a value at a time, reached with <paramref name="ease"/>.</summary>
    public static Keyframe<T> At<T>(float time, T value, Ease ease = Ease.Linear) => new(time, value, ease);
}
