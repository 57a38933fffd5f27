namespace Tidepaint.Desktop.App;

/// <summary>
/// When the loop's next turn is due. While something moves on screen, frames follow the display's rate; when a frame
/// showed nothing new, the loop sleeps until the game's next timer is due (at most <see cref="MaxIdleSeconds"/>).
/// Input ends a wait at once, so a finger's stroke is painted as it moves, not at the next tick of a 60 Hz clock,
/// though never sooner than <see cref="InputSpacingSeconds"/> after the last frame began (fast mice send far more
/// moves than anyone sees).
/// </summary>
public sealed class FramePacer
{
    /// <summary>Longest sleep with nothing to show: frame steps may count time of their own, and game time keeps
    /// at most this much of one frame.</summary>
    public const double MaxIdleSeconds = 0.25;

    /// <summary>Shortest time between two frames started by input.</summary>
    public const double InputSpacingSeconds = 1.0 / 240;

    /// <summary>How often input is looked for while waiting: often while a finger is down or something moves, rarely when all is still.</summary>
    public const double FinePollSeconds = 0.001, IdlePollSeconds = 0.008;

    /// <param name="framesPerSecond">The display's rate; 0 runs frames back to back (benchmarks).</param>
    public FramePacer(int framesPerSecond) => FrameSeconds = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;

    /// <summary>One frame at the display's rate; 0 when unthrottled.</summary>
    public double FrameSeconds { get; }

    /// <summary>
    /// Seconds after the start of the frame just run by which the next one must begin.
    /// <paramref name="drew"/>: the frame showed something new; <paramref name="mayIdle"/>: the loop may sleep past a
    /// frame (not under a fixed time step or a running input script); <paramref name="secondsUntilDue"/>: when the
    /// game's next timed step is due.
    /// </summary>
    public double Latest(bool drew, bool mayIdle, double secondsUntilDue)
    {
        if (FrameSeconds == 0) return 0;
        if (drew || !mayIdle || double.IsNaN(secondsUntilDue)) return FrameSeconds;
        return Math.Clamp(secondsUntilDue, FrameSeconds, MaxIdleSeconds);
    }

    /// <summary>Seconds after the start of the frame just run before which input does not start the next one.</summary>
    public double Earliest(double latest) => Math.Min(latest, InputSpacingSeconds);

    /// <summary>How long to sleep between two looks for input.</summary>
    public static double PollStep(bool drew, bool pointerDown) => drew || pointerDown ? FinePollSeconds : IdlePollSeconds;
}
