/*
 * Follows animators through deactivation and back. When the object or only the component is turned
 * off, the bools read false at once and the default state plays on return, while anything written
 * afterwards survives to the next activation. The tests share two controllers, a bar that hides
 * itself through a clip event and a menu switched by one bool, and Make puts either on a new
 * object. A state change shows only once a frame has run, so the tests step the runtime before
 * reading CurrentStateName.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Animation;

/// <summary>What an animator keeps and forgets across deactivation.</summary>
public class AnimatorResetTests
{
    // The edit bar: shown by default, "Hide" plays a leave clip whose last event deactivates the bar.
    private static readonly AnimatorController Bar = AnimatorController.Build("StickerNav", c =>
    {
        c.Bool("Hide").Bool("TrashMode");
        var shown = c.State("Shown", new AnimationClip("in").Position("", (0f, new Vector3(0, -200, 0)), (0.2f, Vector3.Zero, Ease.OutBack)));
        var trash = c.State("Trash");
        // The event shares its time, 0.3 s, with the last key, so the bar goes inactive at the end
        // of its slide.
        var leave = c.State("Leave", new AnimationClip("out").Position("", (0f, Vector3.Zero), (0.3f, new Vector3(0, -200, 0))).Event(0.3f, "DeactivateObject"));
        shown.To(trash).WhenTrue("TrashMode");
        trash.To(shown).WhenFalse("TrashMode");
        shown.To(leave).WhenTrue("Hide");
        trash.To(leave).WhenTrue("Hide");
    });

    private static readonly AnimatorController Menu = AnimatorController.BoolSwitch("IsOpen",
        "Closed", new AnimationClip("shut").Scale("", (0f, Vector3.Zero)),
        "Open", new AnimationClip("open").Scale("", (0f, Vector3.Zero), (0.25f, Vector3.One, Ease.OutBack)));

    private static Animator Make(string name, AnimatorController controller)
    {
        var go = new GameObject(name);
        // Receives the leave clip's DeactivateObject event, without which the bar would stay
        // active.
        go.AddComponent<EventSink>();
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    [Fact]
    public void A_bar_sent_away_by_its_bool_comes_back_with_its_bools_false_in_its_default_state()
    {
        using var rt = TestRuntime.Create();
        var bar = Make("StickerNav", Bar);
        rt.Run(0.5f);
        bar.SetBool("TrashMode", true);
        rt.Frame(TestRuntime.Dt);
        bar.SetBool("Hide", true);
        rt.Run(0.5f);
        Assert.False(bar.GameObject.ActiveSelf); // the leave clip's end event hid it

        Assert.False(bar.GetBool("Hide"));
        Assert.False(bar.GetBool("TrashMode"));
        // Had Hide stayed true, the bar would leave again on its return and end up inactive.
        bar.GameObject.SetActive(true);
        rt.Run(0.5f);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal("Shown", bar.CurrentStateName);
        // Leaving took the bar to Y = -200; the 0.2 s entrance has brought it back within the 0.5
        // s run.
        Assert.Equal(Vector3.Zero, bar.Transform.LocalPosition);
    }

    [Fact]
    public void A_menu_closed_and_deactivated_reads_closed_and_opens_again_when_activated_and_set()
    {
        using var rt = TestRuntime.Create();
        var menu = Make("ItemsSelect", Menu);
        rt.Frame(TestRuntime.Dt);
        menu.SetBool("IsOpen", true);
        rt.Run(0.5f);
        Assert.Equal(Vector3.One, menu.Transform.LocalScale);

        menu.SetBool("IsOpen", false);            // close and deactivate at once
        menu.GameObject.SetActive(false);
        Assert.False(menu.GetBool("IsOpen"));
        rt.Run(0.2f);
        Assert.False(menu.GetBool("IsOpen"));

        menu.GameObject.SetActive(true);          // activate, then set in the same frame
        // This write must outlast the activation, so the reset has to happen on the way out, not
        // on the way in.
        menu.SetBool("IsOpen", true);
        Assert.True(menu.GetBool("IsOpen"));
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("Open", menu.CurrentStateName);
        Assert.Equal(0f, menu.Transform.LocalScale.X, 3); // the open clip starts from its first pose
    }

    [Fact]
    public void A_write_made_while_inactive_is_kept_for_the_next_activation()
    {
        using var rt = TestRuntime.Create();
        var menu = Make("PopUpMessage", Menu);
        rt.Frame(TestRuntime.Dt);
        menu.GameObject.SetActive(false);
        // The order matters: written before SetActive(false), the value would be reset with the
        // rest.
        menu.SetBool("IsOpen", true);
        rt.Frame(TestRuntime.Dt);
        Assert.True(menu.GetBool("IsOpen"));
        menu.GameObject.SetActive(true);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("Open", menu.CurrentStateName);
    }

    [Fact]
    public void Play_asked_for_before_the_panel_is_active_takes_effect_when_it_is()
    {
        var calendar = AnimatorController.Build("DailyReward", c =>
        {
            c.State("Idle");
            c.State("DailyRewardArrival", new AnimationClip("in").Event(0f, "Ping"));
        });
        using var rt = TestRuntime.Create();
        var go = new GameObject("DailyReward");
        // Inactive before the animator is added, so Play is called before the animator has ever
        // run.
        go.SetActive(false);
        var sink = go.AddComponent<EventSink>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = calendar;
        anim.Play("DailyRewardArrival");
        rt.Frame(TestRuntime.Dt);
        go.SetActive(true);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("DailyRewardArrival", anim.CurrentStateName);
        // Frame 1 passes with the object inactive, so the held Play starts in frame 2 and fires
        // the event at t = 0 there.
        Assert.Equal(["2:Ping"], sink.Calls);
    }

    [Fact]
    public void Disabling_only_the_animator_resets_it_like_deactivation()
    {
        using var rt = TestRuntime.Create();
        var menu = Make("Panel", Menu);
        menu.SetBool("IsOpen", true);
        rt.Run(0.1f);
        // The object itself stays active; only the component goes off, 0.1 s into the opening.
        menu.Enabled = false;
        Assert.False(menu.GetBool("IsOpen"));
        menu.Enabled = true;
        rt.Frame(TestRuntime.Dt);
        Assert.Equal("Closed", menu.CurrentStateName);
    }
}
