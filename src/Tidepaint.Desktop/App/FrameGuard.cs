using Tidepaint.Engine;

namespace Tidepaint.Desktop.App;

/// <summary>
/// The desktop loop's last guard: whatever escapes a frame is logged (once per distinct error, then only counted)
/// and the game keeps running; only when every frame has failed <see cref="MaxFailingFrames"/> times in a row does
/// the loop give up.
/// </summary>
public sealed class FrameGuard
{
    /// <summary>Frames in a row that may fail before the app stops.</summary>
    public const int MaxFailingFrames = 100;

    private readonly Logger _log;
    private bool _failedThisFrame;

    public FrameGuard(Logger log) => _log = log;

    /// <summary>Frames that failed in a row so far.</summary>
    public int FailingInARow { get; private set; }

    /// <summary>The last error that escaped a frame.</summary>
    public Exception? LastError { get; private set; }

    /// <summary>True once <see cref="MaxFailingFrames"/> frames in a row failed.</summary>
    public bool GaveUp => FailingInARow >= MaxFailingFrames;

    /// <summary>Runs one part of a frame; what it throws is logged and marks the frame as failed.</summary>
    public void Run(string part, Action body)
    {
        try { body(); }
        catch (Exception e)
        {
            LastError = e;
            _failedThisFrame = true;
            _log.Failure(part, null, e);
        }
    }

    /// <summary>Ends a frame: counts it as failed or clears the run of failures.</summary>
    public void EndFrame()
    {
        FailingInARow = _failedThisFrame ? FailingInARow + 1 : 0;
        _failedThisFrame = false;
    }

    /// <summary>The one line told to the player's terminal when the loop gives up.</summary>
    public string GiveUpMessage(string? logPath)
    {
        string what = LastError is null ? "" : $" ({LastError.GetType().Name}: {Logger.Printable(SafeMessage(LastError), 200)})";
        return $"the game stopped: its last {FailingInARow} frames all failed{what}" + (logPath is null ? "" : $"; details are in {logPath}");
    }

    private static string SafeMessage(Exception e)
    {
        try { return e.Message; }
        catch (Exception) { return "no message"; }
    }
}
