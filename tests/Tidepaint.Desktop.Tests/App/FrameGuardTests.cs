/*
 * Checks how FrameGuard treats exceptions thrown by the steps of a frame: it swallows and logs
 * them, counts failing frames in a row, and gives up at MaxFailingFrames. A frame is one or more
 * Run calls closed by EndFrame, so the tests keep that order.
 */
using Tidepaint.Desktop.App;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Tests.App;

public class FrameGuardTests
{
    private static (FrameGuard Guard, Logger Log) Make()
    {
        // Console output is off; the tests read the messages from the log's Lines.
        var log = new Logger { ToConsole = false };
        return (new FrameGuard(log), log);
    }

    [Fact]
    public void An_error_escaping_frames_is_logged_once_and_the_loop_keeps_going()
    {
        var (guard, log) = Make();
        int drawn = 0;
        for (int frame = 0; frame < 500; frame++)
        {
            // Even frames throw, which makes 250 failures in 500 frames, far over the limit of 100
            // but never two in a row, so the guard must not give up.
            guard.Run("frame", () => { if (frame % 2 == 0) throw new InvalidOperationException("every other frame"); });
            guard.Run("drawing", () => drawn++);
            guard.EndFrame();
            Assert.False(guard.GaveUp);
        }
        Assert.Equal(500, drawn);
        Assert.Single(log.Lines, l => l.StartsWith("frame failed: System.InvalidOperationException: every other frame"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("frame failed again (2 times"));
    }

    [Fact]
    public void Every_frame_failing_a_hundred_times_in_a_row_gives_up_with_a_clear_message()
    {
        var (guard, _) = Make();
        // One failure short of the limit, then a clean frame that must reset the count to 0; the
        // second loop therefore needs the full number again.
        for (int i = 0; i < FrameGuard.MaxFailingFrames - 1; i++)
        {
            guard.Run("drawing", () => throw new OutOfMemoryException("no texture memory"));
            guard.EndFrame();
        }
        Assert.False(guard.GaveUp);
        guard.Run("drawing", () => { });
        guard.EndFrame();
        Assert.Equal(0, guard.FailingInARow);
        for (int i = 0; i < FrameGuard.MaxFailingFrames; i++)
        {
            guard.Run("drawing", () => throw new OutOfMemoryException("no texture memory\u001b[2J"));
            guard.EndFrame();
        }
        Assert.True(guard.GaveUp);
        string message = guard.GiveUpMessage("tidepaint.log");
        Assert.Contains("last 100 frames all failed", message);
        Assert.Contains("OutOfMemoryException: no texture memory", message);
        Assert.Contains("tidepaint.log", message);
        Assert.DoesNotContain('\u001b', message);
    }
}
