/*
 * Drives animators one frame at a time in a test runtime and checks which state is current, what
 * was written to the animated child and which events arrived. Controllers are built from named
 * states, parameters and transitions; the Panel helper attaches one to a fresh object, and each
 * test alternates parameter calls with frames, because transitions are decided only when a frame
 * runs. The static controllers are shared between tests, which works because parameter values and
 * the current state belong to the animator. The last test needs no runtime, since definition
 * mistakes surface while the controller is built.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A single key at time 0 makes the clip a fixed pose, so the first step in the state already
    /// writes its final scale.
    /// </summary>
    private static readonly AnimationClip Shut = new AnimationClip("Shut").Scale("AnimationHolder", (0f, Vector3.Zero));
    private static readonly AnimationClip Opened = new AnimationClip("Opened").Scale("AnimationHolder", (0f, Vector3.One));

    // The menu panel shape: a bool "IsOpen" switching Closed and Open, the holder scaled in and out.
    private static readonly AnimatorController Menu =
        AnimatorController.BoolSwitch("IsOpen", "Closed", Shut, "Open", Opened);

    /// <summary>
    /// Builds the smallest object the controllers here can animate. The child has to be called
    /// "AnimationHolder" because the clips find it by that path, and the sink sits on the
    /// animator's own object, where clip events are delivered. No frame has run on return, so a
    /// test can still set parameters or add components before the first state is entered.
    /// </summary>
    private static (Animator Anim, GameObject Go) Panel(AnimatorController controller, string name = "Panel")
    {
        var go = new GameObject(name);
        GameObject.Create("AnimationHolder", go.Transform);
        go.AddComponent<EventSink>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = controller;
        return (anim, go);
    }

    /// <summary>
    /// X alone is enough, since the scale clips in these tests use uniform vectors. A missing
    /// holder would fail here with a null reference.
    /// </summary>
    private static float HolderScale(GameObject go) => go.Transform.Find("AnimationHolder")!.LocalScale.X;

    [Fact]
    public void A_bool_reads_back_at_once_and_switches_the_state_on_the_next_animation_step()
    {
        using var rt = TestRuntime.Create();
        var (anim, go) = Panel(Menu);
        // The first frame enters the starting state and writes its pose. Without it there would be
        // no Closed state to observe before the switch.
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("Closed", anim.CurrentStateName);
        Assert.Equal(0f, HolderScale(go));

        anim.SetBool("IsOpen", true);
        Assert.True(anim.GetBool("IsOpen"));
        // Setting the bool changes only the parameter. The state is read before and after the next
        // frame to pin down that the transition is taken by the step and not by the setter.
        Assert.Equal("Closed", anim.CurrentStateName);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("Open", anim.CurrentStateName);
        Assert.Equal(1f, HolderScale(go));

        anim.SetBool("IsOpen", false);
        Assert.False(anim.GetBool("IsOpen"));
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("Closed", anim.CurrentStateName);
    }

    /// <summary>
    /// None of the states has a clip, so tests using this controller watch transitions and triggers
    /// alone. The state declared first, Idle, is the one an animator starts in.
    /// </summary>
    private static readonly AnimatorController Sticker = AnimatorController.Build("Sticker", c =>
    {
        c.Trigger("StickerFloat").Trigger("StickerWashAway");
        var idle = c.State("Idle");
        var floating = c.State("Float");
        var washed = c.State("WashAway");
        idle.To(floating).OnTrigger("StickerFloat");
        floating.To(washed).OnTrigger("StickerWashAway");
    });

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_waits_until_one_tests_it()
    {
        using var rt = TestRuntime.Create();
        var (anim, _) = Panel(Sticker);
        rt.Frame(TestRuntime.Dt);

        anim.SetTrigger("StickerWashAway");        // nothing in Idle tests it
        // Several steps run so that a trigger which expired with time or after one frame would be
        // caught. It has to survive until a state that tests it is reached.
        rt.Run(0.2f);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.True(anim.IsTriggerSet("StickerWashAway"));

        anim.SetTrigger("StickerFloat");
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("Float", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("StickerFloat"));
        Assert.True(anim.IsTriggerSet("StickerWashAway")); // one transition per frame

        // The trigger set back in Idle is still pending, so this frame takes the second transition
        // without another SetTrigger call, and only now is that trigger used up.
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("WashAway", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("StickerWashAway"));
    }

    [Fact]
    public void Reset_trigger_clears_a_trigger_before_it_fires()
    {
        using var rt = TestRuntime.Create();
        var (anim, _) = Panel(Sticker);
        rt.Frame(TestRuntime.Dt);
        anim.SetTrigger("StickerFloat");
        // Both calls come before the next frame, so the step that evaluates transitions finds the
        // trigger already cleared and Idle stays current.
        anim.ResetTrigger("StickerFloat");
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_fire_from_every_state_but_not_into_the_playing_state_unless_allowed()
    {
        // An event at time 0 fires each time the state is entered, so the number of calls in the
        // sink counts how often Pop was started.
        var clip = new AnimationClip("Pop").Event(0f, "Ping");
        var controller = AnimatorController.Build("Pops", c =>
        {
            c.Trigger("Pop").Trigger("Again").Bool("Rest");
            var rest = c.State("Rest");
            var pop = c.State("Pop", clip);
            // The two triggers lead to the same state and differ only in AllowSelf, so the
            // difference in the assertions below can come from nothing else. The bool "Rest" is
            // left false throughout, which keeps Pop from leaving by its own transition.
            c.AnyState.To(pop).OnTrigger("Pop");
            c.AnyState.To(pop).OnTrigger("Again").AllowSelf();
            pop.To(rest).WhenTrue("Rest");
        });
        using var rt = TestRuntime.Create();
        var (anim, go) = Panel(controller);
        var sink = go.GetComponent<EventSink>()!;
        rt.Frame(TestRuntime.Dt);

        anim.SetTrigger("Pop");
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("Pop", anim.CurrentStateName);
        Assert.Single(sink.Calls);

        anim.SetTrigger("Pop");                 // already in Pop: waits
        rt.Frame(TestRuntime.Dt);
        // A transition that is refused must not consume its trigger. The sink still holding one
        // call shows that the clip was not restarted either.
        Assert.True(anim.IsTriggerSet("Pop"));
        Assert.Single(sink.Calls);

        // The waiting trigger is removed first so that the restart below can be credited to
        // "Again" alone.
        anim.ResetTrigger("Pop");
        anim.SetTrigger("Again");               // may restart Pop
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(2, sink.Calls.Count);
        Assert.False(anim.IsTriggerSet("Again"));
    }

    [Fact]
    public void An_exit_time_transition_leaves_in_the_frame_the_clip_reaches_its_end()
    {
        // The empty path addresses the animator's own object. The event shares its time with the
        // last key, so the test can show that leaving at the clip's end loses neither the event
        // nor the final pose.
        var arriving = new AnimationClip("Arriving").Position("", (0f, new Vector3(0, -500, 0)), (0.5f, Vector3.Zero)).Event(0.5f, "Ping");
        var controller = AnimatorController.Build("Loading", c =>
        {
            var idle = c.State("Idle");
            var arrive = c.State("Arriving", arriving);
            arrive.To(idle).AtClipEnd();
        });
        using var rt = TestRuntime.Create();
        var (anim, go) = Panel(controller);
        // This frame enters Idle and is number 1 in the count, which is why the entry into
        // Arriving falls on frame 2.
        rt.Frame(0.1f);
        anim.Play("Arriving");
        var states = new List<string?>();
        for (int i = 0; i < 8; i++)
        {
            rt.Frame(0.1f);
            states.Add(anim.CurrentStateName);
        }
        // Entered on frame 2 at t = 0; t = 0.5 on frame 7, where the end event fires and the state is left.
        Assert.Equal(["Arriving", "Arriving", "Arriving", "Arriving", "Arriving", "Idle", "Idle", "Idle"], states);
        // Each recorded call carries the frame number before the event name, so this checks both
        // that the event fired once and that it fired in the very frame the state was left.
        Assert.Equal(["7:Ping"], go.GetComponent<EventSink>()!.Calls);
        // Idle has no clip, so the position read here is the one Arriving wrote. The end pose must
        // be applied before the exit transition is taken, or the object would stop short at -100.
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }

    /// <summary>
    /// There are no parameters or transitions, so Play is the only way to change state here.
    /// </summary>
    private static readonly AnimatorController Calendar = AnimatorController.Build("DailyReward", c =>
    {
        c.State("Idle");
        c.State("DailyRewardArrival", new AnimationClip("in").Position("AnimationHolder", (0f, new Vector3(0, 900, 0)), (0.4f, Vector3.Zero)));
        c.State("DailyRewardDeparting", new AnimationClip("out").Position("AnimationHolder", (0f, Vector3.Zero), (0.4f, new Vector3(0, 900, 0))));
    });

    [Fact]
    public void Play_by_name_switches_on_the_next_step_and_an_unknown_name_is_logged_and_ignored()
    {
        using var rt = TestRuntime.Create();
        var lines = new List<string>();
        rt.Log.LineWritten += (_, l) => lines.Add(l);
        var (anim, go) = Panel(Calendar);
        var holder = go.Transform.Find("AnimationHolder")!;
        rt.Frame(0.1f);
        anim.Play("DailyRewardArrival");
        // The name changes as soon as Play is called, while the pose waits for the next frame,
        // which enters the clip at time 0 and writes 900.
        Assert.Equal("DailyRewardArrival", anim.CurrentStateName);
        rt.Frame(0.1f);
        Assert.Equal(900f, holder.LocalPosition.Y, 3);
        rt.Frame(0.1f);
        // One more step gives t = 0.1 of 0.4, a quarter of the way: 900 * (1 - 0.25) = 675.
        Assert.Equal(675f, holder.LocalPosition.Y, 3);

        // Playing an unknown state must leave the current one in place instead of stopping the
        // animator or throwing, and the log line names the state that was asked for.
        anim.Play("DailyRewardDay");
        rt.Frame(0.1f);
        Assert.Equal("DailyRewardArrival", anim.CurrentStateName);
        Assert.Contains(lines, l => l.Contains("no state 'DailyRewardDay'"));

        anim.Play("DailyRewardArrival");         // playing the current state again restarts it
        rt.Frame(0.1f);
        Assert.Equal(900f, holder.LocalPosition.Y, 3);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_logged_once_and_read_false()
    {
        using var rt = TestRuntime.Create();
        var lines = new List<string>();
        rt.Log.LineWritten += (_, l) => lines.Add(l);
        var (anim, _) = Panel(Menu);
        anim.SetBool("IsOpne", true);
        // The same wrong name is used again on purpose: two writes and the later read together may
        // produce only one log line.
        anim.SetBool("IsOpne", true);
        // The parameter exists but is a bool. The call has to be refused without setting it, which
        // the read of "IsOpen" below confirms.
        anim.SetTrigger("IsOpen");
        Assert.False(anim.GetBool("IsOpne"));
        Assert.False(anim.GetBool("IsOpen"));
        Assert.Single(lines, l => l.Contains("no parameter 'IsOpne'"));
        Assert.Single(lines, l => l.Contains("'IsOpen' is a bool, used as a trigger"));
    }

    [Fact]
    public void A_cross_fade_blends_both_poses_and_fades_a_new_property_from_its_value_at_the_start()
    {
        // Scale is animated by both clips, but alpha only by this one. Fading in, alpha has no
        // counterpart in the old pose, so it must start from the value found on the object.
        var open = new AnimationClip("Opened").Scale("AnimationHolder", (0f, Vector3.One)).Alpha("AnimationHolder/Body", (0f, 1f));
        var controller = AnimatorController.BoolSwitch("IsOpen", "Closed", Shut, "Open", open, blend: 0.5f);
        using var rt = TestRuntime.Create();
        var (anim, go) = Panel(controller);
        // The probe has to exist under this name before the fade starts, because the clip reaches
        // it through "AnimationHolder/Body".
        var body = GameObject.Create("Body", go.Transform.Find("AnimationHolder")).AddComponent<TintProbe>();
        body.Color = body.Color with { A = 0.2f };
        rt.Frame(0.125f);

        anim.SetBool("IsOpen", true);
        var scales = new List<float>();
        // The fade lasts 0.5 s, four steps of 0.125 s. The frame that takes the transition has
        // weight 0, so i = 2 is weight 0.5 and alpha is 0.2 + 0.8 * 0.5 = 0.6. Weight 1 is reached
        // at i = 4, and the sixth frame shows that the result holds. The step is an exact binary
        // fraction, so the scales can be compared without tolerance.
        for (int i = 0; i < 6; i++)
        {
            rt.Frame(0.125f);
            scales.Add(HolderScale(go));
            if (i == 2) Assert.Equal(0.6f, body.Color.A, 4); // halfway from 0.2 to 1
            if (i == 1) Assert.True(anim.IsInTransition);
        }
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 1f], scales);
        Assert.False(anim.IsInTransition);
        Assert.Equal(1f, body.Color.A);
    }

    [Fact]
    public void Transitions_wait_for_a_running_cross_fade_to_end()
    {
        var controller = AnimatorController.BoolSwitch("IsOpen", "Closed", Shut, "Open", Opened, blend: 0.5f);
        using var rt = TestRuntime.Create();
        var (anim, go) = Panel(controller);
        rt.Frame(0.125f);
        anim.SetBool("IsOpen", true);
        // The first of these frames starts the fade at weight 0 and the second brings it to 0.25,
        // so the bool is reversed while both states are still blending.
        rt.Frame(0.125f);
        rt.Frame(0.125f);
        anim.SetBool("IsOpen", false);          // mid-fade: Open finishes fading in first
        rt.Frame(0.125f);
        Assert.Equal("Open", anim.CurrentStateName);
        // Two steps take the weight from 0.5 to 1. The pending change is picked up in that same
        // last step, because the bool, unlike a trigger, simply still reads false.
        rt.Run(0.25f, 0.125f);                   // the fade ends, then the closing transition is taken
        Assert.Equal("Closed", anim.CurrentStateName);
        // The closing fade needs its own four steps before the holder is fully back at scale 0.
        rt.Run(0.5f, 0.125f);
        Assert.Equal(0f, HolderScale(go));
    }

    [Fact]
    public void A_finished_once_clip_stops_writing_so_game_code_may_move_what_it_animated()
    {
        using var rt = TestRuntime.Create();
        var (anim, go) = Panel(Menu);
        anim.SetBool("IsOpen", true);
        rt.Run(0.1f);
        var holder = go.Transform.Find("AnimationHolder")!;
        holder.LocalScale = Vector3.Zero;        // as the wave hides the main menu
        // Open is still the current state and its pose is scale 1, so an animator that kept
        // writing would undo the change during these frames.
        rt.Run(0.1f);
        Assert.Equal(Vector3.Zero, holder.LocalScale);
    }

    [Fact]
    public void Real_time_animators_run_while_game_time_stands_still()
    {
        var slide = new AnimationClip("Slide").Position("AnimationHolder", (0f, Vector3.Zero), (1f, new Vector3(100, 0, 0)));
        var controller = AnimatorController.Build("Slide", c => c.State("Slide", slide));
        using var rt = TestRuntime.Create();
        // Both panels share one controller and differ only in their clock, so the still one serves
        // as the control for the moving one.
        var (game, gameGo) = Panel(controller, "Game");
        var (real, realGo) = Panel(controller, "Real");
        real.UseRealTime = true;
        rt.Time.Scale = 0f;
        // Two frames of 0.25 s: the first enters the state at time 0 and the second advances the
        // real-time animator to 0.25, a quarter of the way to 100. The other is entered too, but
        // its clock adds nothing.
        rt.Run(0.5f, 0.25f);
        Assert.Equal(0f, gameGo.Transform.Find("AnimationHolder")!.LocalPosition.X);
        Assert.Equal(25f, realGo.Transform.Find("AnimationHolder")!.LocalPosition.X, 3);
        Assert.Equal(0f, game.CurrentStateTime);
    }

    [Fact]
    public void A_clone_shares_the_controller_but_starts_from_the_defaults()
    {
        using var rt = TestRuntime.Create();
        var (anim, go) = Panel(Menu);
        anim.SetBool("IsOpen", true);
        rt.Frame(TestRuntime.Dt);
        // The original has its bool set and is in Open at this point. Neither may carry over to
        // the copy, so the copy settles in Closed while the original is left undisturbed.
        var copy = GameObject.Instantiate(go).GetComponent<Animator>()!;
        Assert.Same(Menu, copy.Controller);
        Assert.False(copy.GetBool("IsOpen"));
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("Closed", copy.CurrentStateName);
        Assert.Equal("Open", anim.CurrentStateName);
    }

    /// <summary>
    /// Each row pairs a fragment of the expected message with a definition holding exactly one
    /// mistake, so a row cannot pass because of some other error.
    /// </summary>
    public static TheoryData<string, Action<AnimatorControllerBuilder>> BadDefinitions() => new()
    {
        { "unknown parameter 'IsOpne'", c => { c.Bool("IsOpen"); c.State("A").To(c.State("B")).WhenTrue("IsOpne"); } },
        { "tests trigger 'Go' as a bool", c => { c.Trigger("Go"); c.State("A").To(c.State("B")).WhenTrue("Go"); } },
        { "state 'A' declared twice", c => { c.State("A"); c.State("A"); } },
        { "neither a condition nor an exit time", c => c.State("A").To(c.State("B")) },
        { "cannot wait for an exit time", c => { c.State("A"); c.AnyState.To(c.State("B")).AtClipEnd(); } },
        { "no states", c => c.Bool("X") },
    };

    [Theory]
    [MemberData(nameof(BadDefinitions))]
    public void Mistakes_in_a_controller_definition_fail_when_it_is_built(string message, Action<AnimatorControllerBuilder> define)
    {
        var e = Assert.Throws<InvalidOperationException>(() => AnimatorController.Build("Broken", define));
        Assert.Contains(message, e.Message);
        // The controller's name must be in the message, so that a failure can be traced to the
        // right definition.
        Assert.Contains("'Broken'", e.Message);
    }
}
