using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;

namespace Tidepaint.Engine.Tests.Sequences;

/// <summary>How long a host with nothing new to show may sleep before a timed step is due.</summary>
public class DueTests
{
    private sealed class Host : Behaviour
    {
        public int Ticks;
        private void Tick() => Ticks++;
    }

    private static IEnumerator<Wait> Repeat(Wait wait, int times = 100)
    {
        for (int i = 0; i < times; i++) yield return wait;
    }

    [Theory]
    // 2 s asked, one 0.2 s frame already counted.
    [InlineData("game", 1f, 1.8)]
    [InlineData("game", 0.5f, 3.8)]
    [InlineData("game", 0f, double.PositiveInfinity)]
    [InlineData("real", 0f, 1.8)]
    // Waits checked on every frame leave no time to sleep.
    [InlineData("next", 1f, 0.0)]
    [InlineData("until", 1f, 0.0)]
    [InlineData("frames", 1f, 0.0)]
    [InlineData("call", 1f, 1.8)]
    [InlineData("call", 0.25f, 7.8)]
    [InlineData("call", 0f, double.PositiveInfinity)]
    public void The_soonest_timed_step_sets_how_long_the_host_may_sleep(string kind, float scale, double expected)
    {
        using var rt = TestRuntime.Create();
        var h = new GameObject("h").AddComponent<Host>();
        rt.Frame(0.1f);
        switch (kind)
        {
            case "game": h.StartSequence(Repeat(Wait.Seconds(2))); break;
            case "real": h.StartSequence(Repeat(Wait.RealSeconds(2))); break;
            case "next": h.StartSequence(Repeat(Wait.NextFrame)); break;
            case "until": h.StartSequence(Repeat(Wait.Until(() => false))); break;
            case "frames": h.StartSequence(Repeat(Wait.Frames(100))); break;
            case "call": h.Invoke("Tick", 2); break;
        }
        // A later, longer timer does not hide the sooner one.
        h.StartSequence(Repeat(Wait.RealSeconds(50)));
        rt.Time.Scale = scale;
        rt.Frame(0.2f);
        // Where game time stands still only the real-time wait is left.
        Assert.Equal(double.IsPositiveInfinity(expected) ? 49.8 : expected, rt.SecondsUntilDue, 3);
    }

    [Fact]
    public void Nothing_pending_leaves_no_timer_to_wake_for()
    {
        using var rt = TestRuntime.Create();
        var h = new GameObject("h").AddComponent<Host>();
        h.Invoke("Tick", 0.2f);
        h.StartSequence(Repeat(Wait.Seconds(0.1f), 1));
        rt.Run(0.5f);
        Assert.Equal(1, h.Ticks);
        Assert.True(double.IsPositiveInfinity(rt.SecondsUntilDue));
        h.Invoke("Tick", 1);
        h.CancelInvoke("Tick");
        Assert.True(double.IsPositiveInfinity(rt.SecondsUntilDue));
    }
}
