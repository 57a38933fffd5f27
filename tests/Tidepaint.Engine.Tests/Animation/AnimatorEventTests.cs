/*
 * Checks when clip events reach their receiver. Rig puts an EventSink and an Animator on one
 * object and makes the clip the starting state; the sink notes the frame number with each call, so
 * comparing its list checks timing, order and repetition together. A clip enters at t = 0 in frame
 * 1, so an event at time t falls in frame t / dt + 1.
 */
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Animation;

public class AnimatorEventTests
{
    /// <summary>
    /// The second clip, when given, becomes state B, reached from A by the trigger "Go"; without it
    /// the controller has A alone.
    /// </summary>
    private static (Runtime Rt, Animator Anim, EventSink Sink) Rig(AnimationClip clip, AnimationClip? second = null)
    {
        var rt = TestRuntime.Create();
        var go = new GameObject("Panel");
        var sink = go.AddComponent<EventSink>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = AnimatorController.Build("c", c =>
        {
            c.Trigger("Go");
            var a = c.State("A", clip);
            if (second is not null) a.To(c.State("B", second)).OnTrigger("Go");
        });
        return (rt, anim, sink);
    }

    [Fact]
    public void Events_fire_once_each_in_the_frame_their_time_is_reached_including_zero_and_the_end()
    {
        var clip = new AnimationClip("Open")
            .Event(0f, "Ping")
            .Event(0.5f, "Named", "PICTURE NOT SAVED")
            .Event(0.5f, "Counted", 3)
            .Event(1f, "Weighed", 0.25f);
        var (rt, _, sink) = Rig(clip);
        using var _ = rt;
        // 0.1 s frames: frame 1 enters at t = 0, frame 6 is t = 0.5, frame 11 is t = 1.0.
        for (int i = 0; i < 30; i++) rt.Frame(0.1f);
        // The 30 frames run far past the end, so the list also shows that a clip without loop does
        // not fire again.
        Assert.Equal(["1:Ping", "6:Named(PICTURE NOT SAVED)", "6:Counted(3)", "11:Weighed(0.25)"], sink.Calls);
    }

    // Frame times whose float is a hair short of the decimal (0.11f < 0.11) must not push an event a frame late.
    [Theory]
    [InlineData(0.11f, 0.33f, 4)]
    [InlineData(1f / 60f, 1f, 61)]
    [InlineData(0.05f, 0.35f, 8)]
    public void An_event_fires_on_the_frame_that_reaches_its_time_despite_rounding(float dt, float at, int frame)
    {
        // For 1/60 s and a time of 1 s, 60 steps follow the entering frame, giving frame 61; the
        // five extra frames would expose a second call.
        var (rt, _, sink) = Rig(new AnimationClip("Open").Event(at, "Ping"));
        using var _ = rt;
        for (int i = 0; i < frame + 5; i++) rt.Frame(dt);
        Assert.Equal([$"{frame}:Ping"], sink.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass()
    {
        var clip = new AnimationClip("Idle", loop: true).Event(0f, "Ping").Event(0.25f, "Counted", 1);
        // A pass of 0.5 s takes four frames of 0.125 s, so frame 5 is t = 0 again.
        clip.Length = 0.5f;
        var (rt, _, sink) = Rig(clip);
        using var _ = rt;
        for (int i = 0; i < 8; i++) rt.Frame(0.125f); // t = 0 .. 0.875
        Assert.Equal(["1:Ping", "3:Counted(1)", "5:Ping", "7:Counted(1)"], sink.Calls);
    }

    [Fact]
    public void A_state_entered_by_a_transition_fires_its_time_zero_event_in_that_frame_and_the_old_state_stops_firing()
    {
        var first = new AnimationClip("A").Event(0.3f, "Named", "old");
        var second = new AnimationClip("B").Event(0f, "Named", "new");
        var (rt, anim, sink) = Rig(first, second);
        using var _ = rt;
        rt.Frame(0.1f);
        // Frame 1 plays A at t = 0; the trigger is taken in frame 2, before A's event at 0.3 s is
        // due.
        anim.SetTrigger("Go");
        rt.Frame(0.1f);
        rt.Run(1f, 0.1f);
        Assert.Equal(["2:Named(new)"], sink.Calls);
    }

    [Fact]
    public void An_event_that_deactivates_its_object_ends_the_step_and_later_events_of_that_frame_do_not_fire()
    {
        // Both events share 0.2 s and fire in the order added, so the object is already inactive
        // when Ping's turn comes.
        var clip = new AnimationClip("Leave").Event(0.2f, "DeactivateObject").Event(0.2f, "Ping");
        var (rt, anim, sink) = Rig(clip);
        using var _ = rt;
        rt.Run(0.5f, 0.1f);
        Assert.Equal(["3:DeactivateObject"], sink.Calls);
        Assert.False(anim.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_event_without_a_receiver_is_logged_and_the_clip_plays_on()
    {
        var clip = new AnimationClip("Open").Event(0f, "NoSuchOperation").Event(0.1f, "Ping");
        var (rt, _, sink) = Rig(clip);
        using var _ = rt;
        var lines = new List<string>();
        rt.Log.LineWritten += (_, l) => lines.Add(l);
        rt.Run(0.3f, 0.1f);
        Assert.Equal(["2:Ping"], sink.Calls);
        Assert.Contains(lines, l => l.Contains("NoSuchOperation"));
    }
}
