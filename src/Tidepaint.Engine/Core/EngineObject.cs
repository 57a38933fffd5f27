namespace Tidepaint.Engine.Core;

/// <summary>
/// Base of scene objects and behaviours. Once destroyed, a reference reads as gone:
/// <c>obj == null</c> is true and <c>if (obj)</c> is false, so stale references held by game code fail safe.
/// <see cref="Equals(object?)"/> and <see cref="GetHashCode"/> stay plain identity, destroyed or not, so lists,
/// sets and dictionaries (which use them, not <c>==</c>) always find and remove the very object asked for.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the end-of-frame destroy has run for this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference is set and not destroyed.</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool(EngineObject? o) => Exists(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aa = Exists(a), bb = Exists(b);
        if (!aa || !bb) return aa == bb;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>Identity: true only for this very object.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>Identity hash, the same before and after destruction.</summary>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
