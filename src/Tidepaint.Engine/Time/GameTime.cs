namespace Tidepaint.Engine;

/// <summary>
/// The two clocks of a frame: game time (frame time × <see cref="Scale"/>, stands still at scale 0) and
/// real time (unscaled), the frame count, and the local date and time from a replaceable source.
/// </summary>
public sealed class GameTime
{
    private Func<DateTime> _localNow = () => DateTime.Now;

    /// <summary>Game seconds of this frame.</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds of this frame, the whole of it however long (banners, advert spacing and real-time countdowns keep to the clock).</summary>
    public float RealDelta { get; private set; }

    /// <summary>Multiplier from real to game time; 0 stops game time.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Frames begun so far (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game seconds since the runtime started.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealSeconds { get; private set; }

    /// <summary>Largest frame time that counts as game time, so a long stall does not jump game timers and animations by minutes.</summary>
    public float MaxDelta { get; set; } = 0.25f;

    /// <summary>The local date and time (the daily calendar and the game centre compare days).</summary>
    public DateTime LocalNow => _localNow();

    /// <summary>Replaces the local date-time source (tests).</summary>
    public void SetLocalClock(Func<DateTime> source) => _localNow = source;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        RealDelta = realDelta;
        Delta = Math.Min(realDelta, MaxDelta) * Scale;
        RealSeconds += realDelta;
        GameSeconds += Delta;
    }
}
