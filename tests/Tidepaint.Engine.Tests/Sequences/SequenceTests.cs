/*
 * Checks in which frame sequences resume and delayed calls run, and what stops them. Steps leaves
 * a mark before each wait and one at the end, and Host stamps every mark with the frame number, so
 * a test can compare exact frames. Each test creates its runtime before any object, then moves
 * time on by hand through rt.Frame or rt.Run.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;

namespace Tidepaint.Engine.Tests.Sequences;

public class SequenceTests
{
    private sealed class Host : Behaviour
    {
        /// <summary>
        /// The frame is read at the moment of marking, and is 0 until the first rt.Frame has run.
        /// </summary>
        public readonly List<(string What, int Frame)> Marks = new();
        public void Mark(string what) => Marks.Add((what, Time.FrameCount));
        public int Ticks;
        /// <summary>
        /// The tests reach this through the string "Tick" given to Invoke, so a rename here has to
        /// be carried into those strings.
        /// </summary>
        private void Tick() { Ticks++; Mark("tick"); }
        public void Hide() => GameObject.SetActive(false);
    }

    private static IEnumerator<Wait> Steps(Host h, Wait wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            h.Mark($"step{i}");
            yield return wait;
        }
        h.Mark("end");
    }

    [Theory]
    // 0.5 s of game time at 10 fps: resumes exactly 5 frames later.
    [InlineData("game", 0.5f, 1f, 5)]
    // Game time at half speed takes twice the frames; real time ignores the scale.
    [InlineData("game", 0.5f, 0.5f, 10)]
    [InlineData("real", 0.5f, 0.5f, 5)]
    // A zero wait still lasts one frame.
    [InlineData("game", 0f, 1f, 1)]
    [InlineData("next", 0f, 1f, 1)]
    public void Waits_resume_after_their_time_and_always_at_least_one_frame_later(string kind, float seconds, float scale, int frames)
    {
        using var rt = TestRuntime.Create();
        rt.Time.Scale = scale;
        var h = new GameObject("h").AddComponent<Host>();
        // Starting on frame 1 rather than 0 is why the expected end is 1 + frames.
        rt.Frame(0.1f);
        var wait = kind switch { "game" => Wait.Seconds(seconds), "real" => Wait.RealSeconds(seconds), _ => Wait.NextFrame };
        h.StartSequence(Steps(h, wait, 1));
        // Read before another frame runs: StartSequence itself carries the sequence up to its
        // first wait.
        Assert.Equal(("step0", 1), h.Marks[0]);
        // Twenty frames outlast the longest case. At scale 0.5 a frame adds 0.05 s, so 0.5 s takes
        // 10 frames and the end falls on frame 11.
        for (int i = 0; i < 20; i++) rt.Frame(0.1f);
        Assert.Equal(("end", 1 + frames), h.Marks[1]);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero()
    {
        using var rt = TestRuntime.Create();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartSequence(Steps(h, Wait.Seconds(0.1f), 1));
        rt.Time.Scale = 0;
        // A full second passes, ten times the wait, yet at scale 0 it adds no game time and step0
        // stays the only mark.
        rt.Run(1f);
        Assert.Single(h.Marks);
        rt.Time.Scale = 1;
        rt.Run(0.2f);
        Assert.Equal("end", h.Marks[^1].What);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds()
    {
        using var rt = TestRuntime.Create();
        var h = new GameObject("h").AddComponent<Host>();
        bool go = false;
        h.StartSequence(Steps(h, Wait.Until(() => go), 1));
        rt.Frame(0.1f);
        rt.Frame(0.1f);
        // Set between frames two and three, so the third frame is the first that can see it.
        go = true;
        rt.Frame(0.1f);
        Assert.Equal(("end", 3), h.Marks[^1]);
    }

    [Fact]
    public void Stop_one_stops_only_that_one_and_stop_all_stops_the_rest_of_that_behaviour()
    {
        using var rt = TestRuntime.Create();
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        var s1 = a.StartSequence(Steps(a, Wait.NextFrame, 100));
        var s2 = a.StartSequence(Steps(a, Wait.NextFrame, 100));
        var s3 = b.StartSequence(Steps(b, Wait.NextFrame, 100));
        a.StopSequence(s1);
        Assert.False(s1.IsRunning);
        Assert.True(s2.IsRunning);
        a.StopAllSequences();
        rt.Frame(0.1f);
        Assert.False(s2.IsRunning);
        Assert.True(s3.IsRunning);
        // Both marks are the step0 of s1 and s2, made on starting; the frame after the stop adds
        // none.
        Assert.Equal(2, a.Marks.Count);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_sequences_but_delayed_calls_keep_counting_while_inactive()
    {
        using var rt = TestRuntime.Create();
        var h = new GameObject("h").AddComponent<Host>();
        var seq = h.StartSequence(Steps(h, Wait.NextFrame, 100));
        // Due in the third 0.1 s frame: one runs before the object is switched off, the rest while
        // it is inactive.
        h.Invoke("Tick", 0.25f);
        rt.Frame(0.1f);
        h.GameObject.SetActive(false);
        // No frame runs in between, so deactivating has to stop the sequence at once.
        Assert.False(seq.IsRunning);
        rt.Run(0.3f, 0.1f);
        Assert.Equal(1, h.Ticks);

        var g = new GameObject("g").AddComponent<Host>();
        var seq2 = g.StartSequence(Steps(g, Wait.NextFrame, 100));
        g.Invoke("Tick", 0.25f);
        // Unlike deactivating, destroying also drops the delayed call: 0.5 s passes, twice the
        // delay, without a tick.
        GameObject.Destroy(g.GameObject);
        rt.Run(0.5f, 0.1f);
        Assert.False(seq2.IsRunning);
        Assert.Equal(0, g.Ticks);
    }

    [Fact]
    public void Delayed_calls_run_once_after_their_game_time_and_cancel_by_name()
    {
        using var rt = TestRuntime.Create();
        var h = new GameObject("h").AddComponent<Host>();
        h.Invoke("Tick", 0.3f);
        // A second call under the same name neither replaces nor merges with the first, so both
        // run and Ticks reaches 2.
        h.Invoke("Tick", 0.3f);
        Assert.True(h.IsInvoking("Tick"));
        rt.Frame(0.1f);
        rt.Frame(0.1f);
        Assert.Equal(0, h.Ticks);
        rt.Frame(0.1f);
        Assert.Equal(2, h.Ticks);
        Assert.False(h.IsInvoking("Tick"));

        h.Invoke("Tick", 0.1f);
        h.Invoke("Mark", 0.1f);
        h.CancelInvoke("Tick");
        Assert.False(h.IsInvoking("Tick"));
        // Runs well past the 0.1 s delay, so an unchanged count shows the call was cancelled and
        // not merely late.
        rt.Run(0.5f, 0.1f);
        Assert.Equal(2, h.Ticks);
    }

    [Fact]
    public void A_delayed_call_to_a_missing_operation_is_logged_and_nothing_runs()
    {
        using var rt = TestRuntime.Create();
        var h = new GameObject("h").AddComponent<Host>();
        h.Invoke("NoSuchThing", 0.1f);
        // Checked without running a frame: the missing name is reported when the call is
        // requested, not when it falls due.
        Assert.Contains(rt.Log.Lines, l => l.Contains("NoSuchThing"));
        Assert.False(h.IsInvoking("NoSuchThing"));
    }
}
