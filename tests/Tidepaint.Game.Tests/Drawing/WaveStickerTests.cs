/*
 * Follows stickers through a wave: the first contact with the water lifts a sticker, the second
 * washes it away, and a delayed removal destroys it after the wave has handed control back. Some
 * tests run the whole wave by tapping its button, while one calls the wave's trigger handler
 * directly to control each contact. The sticker list and the selection are shared state that must
 * be cleared along with the objects.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Physics;
using Tidepaint.Game.App;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Stickers;
using Tidepaint.Game.Tests.Stickers;

namespace Tidepaint.Game.Tests.Drawing;

/// <summary>The wave and the stickers: lifted going in, washed away going out, all removed 2 s after the hand-back.</summary>
public class WaveStickerTests : StickerTestBase
{
    private WaveManagerScript Wave => Path_(ObjectNames.WaveManager).GetComponent<WaveManagerScript>()!;

    private static string? State(GameObject sticker) => sticker.GetComponent<Animator>()!.CurrentStateName;

    /// <summary>Places two stickers, the second dragged to the right, and ends editing with Done.</summary>
    private (GameObject Left, GameObject Right) TwoStickers()
    {
        var left = Place(0, 0);
        var right = Place(1, 1);
        // Moved to the right so that the crest meets the two stickers at clearly different times.
        right.Transform.LocalPosition = new Vector3(4, 1, -0.2f);
        Tap(BarButton(ObjectNames.EditBar.Done));
        Run(0.6f);
        // Editing must be over before the wave, or a sticker would still be selected when it
        // starts.
        Assert.Null(Selected);
        return (left, right);
    }

    private void PressWave() => Tap(Path_(ObjectNames.ButtonWavePath));

    [Fact]
    public void The_water_lifts_each_sticker_on_its_way_in_and_washes_it_away_on_its_way_back()
    {
        StartInGameplay();
        var (left, right) = TwoStickers();
        PressWave();
        // -1 means not seen yet; the checks in the loop then store only the first time each event
        // is noticed, to the nearest frame.
        float leftLifted = -1, rightLifted = -1, leftWashed = -1, rightWashed = -1;
        for (float t = 0; t < WaveManagerScript.ReactivateSeconds; t += Dt)
        {
            Rt.Frame(Dt);
            if (leftLifted < 0 && left.GetComponent<StickerDrag>()!.stickerTriggered) leftLifted = t;
            if (rightLifted < 0 && right.GetComponent<StickerDrag>()!.stickerTriggered) rightLifted = t;
            if (leftWashed < 0 && State(left) == AnimatorNames.WashAway) leftWashed = t;
            if (rightWashed < 0 && State(right) == AnimatorNames.WashAway) rightWashed = t;
        }
        // The crest reaches the sticker on the left first, and on its way back it reaches the right one first.
        Assert.True(leftLifted > 0 && leftLifted < rightLifted && rightLifted < WaveContent.TurnSeconds, $"lifted at {leftLifted} and {rightLifted}");
        // Order reverses on the way back: the right sticker was lifted last but is washed away
        // first, and only after BackSeconds.
        Assert.True(rightWashed > WaveContent.BackSeconds && rightWashed < leftWashed, $"washed away at {rightWashed} and {leftWashed}");
    }

    [Fact]
    public void A_second_contact_washes_away_and_contacts_with_other_areas_do_nothing()
    {
        StartInGameplay();
        var sticker = Place();
        var image = sticker.Transform.ChildAt(1, 0, 0)!.GameObject.GetComponent<TriggerArea2D>()!;
        var drag = sticker.GetComponent<StickerDrag>()!;
        var animator = sticker.GetComponent<Animator>()!;

        var trash = Trash.GetComponentInChildren<TriggerArea2D>(true) ?? Trash.GetComponent<TriggerArea2D>()!;
        Assert.Equal(Tags.Trash, trash.Tag);
        // Carries the sticker tag but has no parent and no sticker components, so the handler must
        // cope with a tag that promises more than the object has.
        var loose = GameObject.Create("Loose", null);
        loose.Tag = Tags.Sticker;
        var looseArea = loose.AddComponent<BoxTrigger2D>();
        // Called directly, without running a wave, so each contact happens exactly once and at a
        // known moment.
        Wave.OnTriggerEnter(trash);
        Wave.OnTriggerEnter(looseArea);
        Assert.False(drag.stickerTriggered);
        Assert.False(animator.IsTriggerSet(AnimatorNames.StickerFloat) || animator.IsTriggerSet(AnimatorNames.StickerWashAway));

        Wave.OnTriggerEnter(image);
        Assert.True(drag.stickerTriggered);
        // Read before any frame runs, while the trigger is still waiting; the animator acts on it
        // during the run below and enters the lift state.
        Assert.True(animator.IsTriggerSet(AnimatorNames.StickerFloat));
        Assert.False(animator.IsTriggerSet(AnimatorNames.StickerWashAway));
        Run(0.1f);
        Assert.Equal(AnimatorNames.StickerLift, State(sticker));

        // The same area again: stickerTriggered is already true, and that is what separates a
        // wash-away contact from a lifting one.
        Wave.OnTriggerEnter(image);
        Assert.True(drag.stickerTriggered);
        Assert.True(animator.IsTriggerSet(AnimatorNames.StickerWashAway));
        Run(0.1f);
        Assert.Equal(AnimatorNames.WashAway, State(sticker));
    }

    [Fact]
    public void Every_sticker_is_gone_two_seconds_after_the_hand_back_and_neither_the_list_nor_the_selection_names_one()
    {
        StartInGameplay();
        var (left, right) = TwoStickers();
        // A selection left over (the wave started from code while a sticker was selected) must go with it.
        StickerDrag.selectedSticker = right;
        PressWave();
        // Stops 0.1 s short of the removal; the 0.2 s run further down then steps across it, which
        // pins the moment from both sides.
        Run(WaveManagerScript.ReactivateSeconds + WaveManagerScript.DestroySeconds - 0.1f);
        Assert.False(left.IsDestroyed || right.IsDestroyed);
        Assert.Equal(2, Stickers.Count);
        Run(0.2f);
        Assert.True(left.IsDestroyed && right.IsDestroyed);
        Assert.Empty(Stickers);
        Assert.Null(Selected);
        // The one child left is the paint panel, which the removal must spare.
        Assert.Equal(1, PaintArea.Transform.ChildCount);
        Assert.False(GlobalVariables.waveShown);

        // The beach is playable again: a new sticker is placed and selected as usual.
        var next = Place();
        Assert.Equal([next], Stickers);
        Assert.Same(next, Selected);
    }

    [Fact]
    public void A_sticker_destroyed_elsewhere_while_its_removal_waits_is_left_alone()
    {
        StartInGameplay();
        var (left, right) = TwoStickers();
        PressWave();
        // Half a second after the hand-back the removals are scheduled but not yet due, leaving
        // time to destroy one sticker first.
        Run(WaveManagerScript.ReactivateSeconds + 0.5f);
        // Takes the sticker off the list before destroying it, so the list never holds a destroyed
        // object.
        StickerDrag.Forget(right);
        GameObject.Destroy(right);
        // Ends half a second past the due time, so the pending removal has met the sticker that is
        // already gone.
        Run(WaveManagerScript.DestroySeconds);
        Assert.True(left.IsDestroyed);
        Assert.Empty(Stickers);
        // An exception in the delayed removal might not reach the test, so the log is searched for
        // a failure as well.
        Assert.DoesNotContain(Logged, l => l.Contains("failed"));
    }
}
