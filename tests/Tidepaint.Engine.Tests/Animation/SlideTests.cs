/*
 * Slides a column in a canvas in and out past the right screen edge and checks where it lands,
 * what Settle does in mid-slide, and how that combines with a pointer press. All tests start from
 * the Menu helper and first run half a second, which outlasts either clip, so the column is at
 * rest before anything is switched. Positions are compared in anchored units or, through ScreenX,
 * in pixels.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.Animation;

/// <summary>A column anchored to the right edge that slides off it and back by its anchored position.</summary>
public class SlideTests
{
    /// <summary>
    /// Each clip starts where the other ends, at -95 inside the edge or 110 beyond it. The event
    /// halfway along reveals whether the slide was really played through. The true default brings a
    /// new menu to Home without any SetBool call.
    /// </summary>
    private static readonly AnimatorController Slide = AnimatorController.BoolSwitch("Shown",
        "Away", new AnimationClip("Away").AnchoredPosition("Column", (0f, new Vector2(-95, 0)), (0.2f, new Vector2(110, 0))).Event(0.1f, "Ping"),
        "Home", new AnimationClip("Home").AnchoredPosition("Column", (0f, new Vector2(110, 0)), (0.3f, new Vector2(-95, 0))).Event(0.15f, "Ping"),
        defaultValue: true);

    private static (Animator Anim, RectTransform Column, Button Button, EventSink Sink) Menu()
    {
        var canvas = Ui.CreateCanvas();
        // Matching the height alone makes the scale independent of the width, which the width test
        // relies on.
        canvas.MatchWidthOrHeight = 1f;
        var menu = Ui.CreateElement("Menu", canvas.Transform);
        menu.FillParent();
        var column = Ui.CreateElement("Column", menu.Transform);
        // Both anchors lie on the parent's right edge, so the x offset is measured from that edge.
        // They also span the full height, which is why the size has a width of 170 and a height of
        // 0.
        column.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
        column.SizeDelta = new Vector2(170, 0);
        column.AnchoredPosition = new Vector2(-95, 0);
        var button = Ui.CreateButton("Button", column.Transform);
        button.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120, 120);
        var sink = menu.GameObject.AddComponent<EventSink>();
        var anim = menu.GameObject.AddComponent<Animator>();
        anim.Controller = Slide;
        return (anim, column, button, sink);
    }

    private static float ScreenX(RectTransform rt) => rt.LocalToScreenPoint(Vector2.Zero).X;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1000, 720)]
    public void An_anchored_slide_moves_against_the_edge_whatever_the_width(int width, int height)
    {
        using var f = new ScreenFixture(width, height);
        var (anim, column, _, _) = Menu();
        f.Rt.Run(0.5f);
        // Units are scaled by height relative to 720. At 2560 by 1440 the factor is 2, so the
        // resting column is at 2560 - 190 = 2370 pixels.
        float k = height / 720f;
        Assert.Equal(width - 95 * k, ScreenX(column), 2);
        anim.SetBool("Shown", false);
        f.Rt.Run(0.5f);
        Assert.Equal(width + 110 * k, ScreenX(column), 2);
        Assert.Equal(Vector3.One, column.Transform.LocalScale);
    }

    [Fact]
    public void Settle_writes_the_end_pose_at_once_and_skips_the_events_on_the_way()
    {
        using var f = new ScreenFixture();
        var (anim, column, _, sink) = Menu();
        f.Rt.Run(0.5f);
        anim.SetBool("Shown", false);
        f.Rt.Run(0.5f);
        anim.SetBool("Shown", true);
        f.Frame(); // on its way back
        // The earlier slides have already fired their events. Clearing here, one frame into Home
        // and before its event at 0.15 s, leaves only what happens from now on.
        sink.Calls.Clear();
        Assert.NotEqual(new Vector2(-95, 0), column.AnchoredPosition);

        // No frame runs before the next assertion, so the end pose must be written by the call
        // itself.
        anim.Settle("Home");
        Assert.Equal(new Vector2(-95, 0), column.AnchoredPosition);
        Assert.Equal("Home", anim.CurrentStateName);
        // Long enough for the skipped event to turn up late if Settle had only moved the column
        // and left the clip running.
        f.Rt.Run(0.5f);
        Assert.Equal(new Vector2(-95, 0), column.AnchoredPosition);
        Assert.Empty(sink.Calls);
    }

    [Fact]
    public void A_press_listener_can_bring_a_button_under_the_pointer_before_the_press_is_decided()
    {
        using var f = new ScreenFixture();
        var (anim, column, button, _) = Menu();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Rt.Run(0.5f);
        // Recorded while the column is at rest, because the taps below aim at where the button
        // will be and not at where it is.
        var home = button.GameObject.GetComponent<RectTransform>()!.LocalToScreenPoint(Vector2.Zero);
        anim.SetBool("Shown", false);
        f.Rt.Run(0.5f);
        anim.SetBool("Shown", true);
        f.Frame();

        // Without a listener the press finds nothing where the button is coming back to.
        f.Tap(home.X, home.Y);
        Assert.Equal(0, clicks);

        anim.SetBool("Shown", false);
        f.Rt.Run(0.5f);
        anim.SetBool("Shown", true);
        f.Frame();
        // The listener is called before the press looks for its target, so settling there puts the
        // button under the pointer in time. The setup repeats the first attempt exactly, which
        // leaves the listener as the only difference.
        f.Pointer.PressArriving += _ => anim.Settle("Home");
        f.Tap(home.X, home.Y);
        Assert.Equal(1, clicks);
        Assert.True(f.Pointer.PressStartedOverUi);
    }
}
