using Tidepaint.Desktop.App;

namespace Tidepaint.Desktop.Tests.App;

public class FramePacerTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    // Something moved: the display's rate, whatever the timers say.
    [InlineData(true, true, 5.0, Frame)]
    // Nothing new: sleep until the next timer, but never past the longest idle sleep, nor under a frame.
    [InlineData(false, true, 0.1, 0.1)]
    [InlineData(false, true, double.PositiveInfinity, FramePacer.MaxIdleSeconds)]
    [InlineData(false, true, 0.0, Frame)]
    [InlineData(false, true, double.NaN, Frame)]
    // A running script or a fixed step keeps every frame.
    [InlineData(false, false, 5.0, Frame)]
    public void An_idle_frame_waits_for_the_next_timer_and_a_changing_one_keeps_the_display_rate(bool drew, bool mayIdle, double due, double latest)
    {
        var pacer = new FramePacer(60);
        Assert.Equal(latest, pacer.Latest(drew, mayIdle, due), 6);
        // Input starts the next frame early, though not sooner than the spacing.
        Assert.Equal(FramePacer.InputSpacingSeconds, pacer.Earliest(pacer.Latest(drew, mayIdle, due)), 6);
    }

    [Fact]
    public void Unthrottled_frames_never_wait()
    {
        var pacer = new FramePacer(0);
        Assert.Equal(0, pacer.Latest(false, true, 10));
        Assert.Equal(0, pacer.Earliest(0));
    }

    [Fact]
    public void Input_is_looked_for_often_while_a_finger_is_down_or_something_moves()
    {
        Assert.Equal(FramePacer.FinePollSeconds, FramePacer.PollStep(drew: false, pointerDown: true));
        Assert.Equal(FramePacer.FinePollSeconds, FramePacer.PollStep(drew: true, pointerDown: false));
        Assert.True(FramePacer.PollStep(false, false) > FramePacer.FinePollSeconds);
    }
}
