namespace Tidepaint.Engine.Sequences;

/// <summary>What a timed sequence waits for before it resumes. Every wait lasts at least one frame.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { NextFrame, GameSeconds, RealSeconds, Until, Frames }

    internal readonly WaitKind Kind;
    internal readonly float Amount;
    internal readonly Func<bool>? Condition;

    private Wait(WaitKind kind, float amount, Func<bool>? condition)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after <paramref name="frames"/> frames (at least one).</summary>
    public static Wait Frames(int frames) => new(WaitKind.Frames, Math.Max(1, frames), null);

    /// <summary>Resume once <paramref name="seconds"/> of game time (scaled) have passed; stands still at time scale 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Resume once <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume on the first later frame on which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}

/// <summary>A handle to a running timed sequence, to stop it.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Core.Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal readonly Core.Behaviour Owner;
    internal IEnumerator<Wait> Routine;
    internal Wait Current;
    internal float Remaining;
    internal int ResumeNotBefore;

    /// <summary>True while the sequence has not finished or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
