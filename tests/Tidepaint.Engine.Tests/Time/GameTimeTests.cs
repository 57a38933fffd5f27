/*
 * Checks how a raw frame length becomes game and real time, and how that affects waits. Game time
 * is capped at 0.25 s per frame and then scaled, while real time takes a valid frame whole.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;

namespace Tidepaint.Engine.Tests.Time;

public class GameTimeTests
{
    [Theory]
    // frame time, scale → game delta, real delta
    [InlineData(0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(3f, 1f, 0.25f, 3f)]      // a stall: game time is capped, real time counts it whole
    [InlineData(3f, 0.5f, 0.125f, 3f)]
    [InlineData(3f, 0f, 0f, 3f)]
    [InlineData(-1f, 1f, 0f, 0f)]        // a clock that stepped back, or garbage, counts as no time
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f, 0f)]
    public void Game_time_is_capped_per_frame_and_real_time_is_not(float frame, float scale, float game, float real)
    {
        using var rt = TestRuntime.Create();
        rt.Time.Scale = scale;
        rt.Frame(frame);
        Assert.Equal(game, rt.Time.Delta, 6);
        Assert.Equal(real, rt.Time.RealDelta, 6);
        // A second equal frame shows that the totals add up the adjusted deltas: two 3 s frames at
        // scale 1 give 0.5 s of game time and 6 s of real time.
        rt.Frame(frame);
        Assert.Equal(2 * game, rt.Time.GameSeconds, 5);
        Assert.Equal(2 * real, rt.Time.RealSeconds, 5);
    }

    [Fact]
    public void After_a_long_frame_real_time_waits_are_over_and_game_time_waits_are_not()
    {
        using var rt = TestRuntime.Create();
        var host = new GameObject("h").AddComponent<Waiter>();
        rt.Frame(0.1f);
        var real = host.StartSequence(host.After(Wait.RealSeconds(2f)));
        var game = host.StartSequence(host.After(Wait.Seconds(2f)));
        // The frame covers the whole 2 s real wait but adds only 0.25 s to the game wait.
        rt.Frame(3f);
        Assert.False(real.IsRunning);
        Assert.True(game.IsRunning);
    }

    private sealed class Waiter : Behaviour
    {
        public IEnumerator<Wait> After(Wait wait)
        {
            yield return wait;
        }
    }
}
