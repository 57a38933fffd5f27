/*
 * Exercises placed stickers through the pointer: selection by tap, the smoothed follow while held,
 * draw order, the trash bin, the edit bar and removal by the wave. Each test starts in gameplay,
 * places stickers and advances frames by hand, because the follow, the bar's animation and the
 * return of drawing all take several frames. Assertions made straight after an action therefore
 * check its immediate effect, and those after a Run check where it settles. Tests with several
 * stickers move them apart first, so that a tap reaches the intended one.
 */
using System.Numerics;
using Tidepaint.Engine.Rendering;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Game.Tests.Stickers;

public class StickerDragTests : StickerTestBase
{
    private Vector3 TopLimit => StickerDrag.TopLimitOnScreen();

    [Fact]
    public void An_unselected_sticker_does_not_follow_a_drag_until_it_is_tapped()
    {
        StartInGameplay();
        var first = Place(0, 0);
        var second = Place(0, 1);
        Assert.Same(second, Selected);
        // Move the selected second sticker aside so the first can be reached.
        second.Transform.LocalPosition = new Vector3(3, 0, StickerDrag.Depth);
        var at = ScreenOf(first);
        Drag(at, at + new Vector2(150, -80));
        // Compared exactly, since an unselected sticker must not move at all; the selected one
        // below gets a tolerance of one point.
        Assert.Equal(at, ScreenOf(first));
        Assert.Same(second, Selected);

        TapSticker(first);
        Assert.Same(first, Selected);
        Drag(at, at + new Vector2(150, -80));
        Assert.Equal(at + new Vector2(150, -80), ScreenOf(first), new Vector2Comparer(1f));
        Assert.Equal(StickerDrag.Depth, first.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// The drop is how far below the top limit the sticker stops, in screen points. The cases lie
    /// on the line (scale − 0.4) × 100: a scale of 0.8 gives 40, 1.4 gives 100 and 2.4 gives 200.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(0.8f, 40f)]
    [InlineData(1.4f, 100f)]
    [InlineData(2.4f, 200f)]
    public void A_held_sticker_never_rises_above_the_top_limit_lower_for_a_larger_picture_and_x_is_free(float imageScale, float drop)
    {
        StartInGameplay();
        var sticker = Place();
        Image(sticker).LocalScale = new Vector3(imageScale, imageScale, 1);
        var start = ScreenOf(sticker);
        // The pointer goes almost to the top right corner and stays down, so the position is read
        // while the limit acts on a held sticker: y is stopped, x reaches the pointer's 1250.
        Drag(start, new Vector2(1250, 715), steps: 10, hold: 1f, release: false);
        var p = ScreenOf(sticker);
        Assert.Equal(TopLimit.Y - drop, p.Y, 0.5f);
        Assert.Equal(1250f, p.X, 0.5f);
        Assert.True(sticker.GetComponent<StickerDrag>()!.isHoldingItem);
        Pointer.Release();
        Rt.Frame(Dt);
    }

    [Fact]
    public void The_follow_is_smoothed_it_trails_the_pointer_and_settles_on_it()
    {
        StartInGameplay();
        var sticker = Place();
        var start = ScreenOf(sticker);
        Pointer.Press(start.X, start.Y);
        Rt.Frame(Dt);
        Pointer.MoveTo(start.X + 300, start.Y);
        Rt.Frame(Dt);
        float after1 = ScreenOf(sticker).X - start.X;
        // After one frame the sticker must have moved, but not the full 300 points; a follow that
        // snaps or one that has not begun would both fail.
        Assert.InRange(after1, 1f, 299f);
        Run(0.5f);
        Assert.Equal(start.X + 300, ScreenOf(sticker).X, 0.5f);
        Pointer.Release();
        Rt.Frame(Dt);
    }

    [Fact]
    public void A_held_sticker_draws_above_the_interface_on_its_own_material_and_goes_back_when_released()
    {
        StartInGameplay();
        var first = Place(0, 0);
        var second = Place(0, 1);
        // Taken before the press, as the value the raised queue is measured from and must return
        // to.
        int queue = ImageRenderer(second).Material.RenderQueue;
        // The render queue belongs to the material, so a shared one would lift both stickers at
        // once; the check on the first sticker's queue below depends on this.
        Assert.NotSame(ImageRenderer(first).Material, ImageRenderer(second).Material);
        var at = ScreenOf(second);
        Pointer.Press(at.X, at.Y);
        Rt.Frame(Dt);
        Assert.Equal(SortingLayer.UI, ImageRenderer(second).SortingLayerName);
        Assert.Equal(queue + StickerDrag.HeldQueueLift, ImageRenderer(second).Material.RenderQueue);
        Assert.Equal(queue, ImageRenderer(first).Material.RenderQueue);
        Assert.True(BarAnimator.GetBool(AnimatorNames.TrashMode));
        Pointer.Release();
        Rt.Frame(Dt);
        Assert.Equal(SortingLayer.Default, ImageRenderer(second).SortingLayerName);
        Assert.Equal(queue, ImageRenderer(second).Material.RenderQueue);
        Assert.False(BarAnimator.GetBool(AnimatorNames.TrashMode));
    }

    [Fact]
    public void The_tapped_sticker_goes_to_the_end_of_the_list_and_draws_on_top_and_tapping_it_again_changes_nothing()
    {
        StartInGameplay();
        var a = Place(0, 0);
        a.Transform.LocalPosition = new Vector3(-3, 0, StickerDrag.Depth);
        var b = Place(1, 0);
        b.Transform.LocalPosition = new Vector3(3, 0, StickerDrag.Depth);
        var c = Place(2, 0);
        Assert.Equal([a, b, c], Stickers);

        TapSticker(a);
        Assert.Equal([b, c, a], Stickers);
        Assert.Same(a, Selected);
        Assert.True(Frame(a).Enabled);
        Assert.False(Frame(c).Enabled);
        // A picture's order is its list index plus 2 and its frame's is the index plus 1. For [b,
        // c, a] the pictures get 2, 3, 4 and the frames 1, 2, 3, so each frame sits one step
        // beneath its own picture.
        Assert.Equal([2, 3, 4], new[] { b, c, a }.Select(s => ImageRenderer(s).SortingOrder));
        Assert.Equal([1, 2, 3], new[] { b, c, a }.Select(s => Frame(s).SortingOrder));

        Rt.Log.ClearRecent();
        TapSticker(a);
        Assert.Equal([b, c, a], Stickers);
        Assert.Same(a, Selected);
    }

    [Fact]
    public void Only_enabled_stickers_hear_the_reordering_broadcast()
    {
        StartInGameplay();
        var a = Place(0, 0);
        a.Transform.LocalPosition = new Vector3(-3, 0, StickerDrag.Depth);
        var b = Place(0, 1);
        b.Transform.LocalPosition = new Vector3(3, 0, StickerDrag.Depth);
        var c = Place(0, 2);
        var drag = b.GetComponent<StickerDrag>()!;
        // Disabling the component leaves b in the list but deaf to the broadcast that renumbers
        // the draw orders.
        drag.Enabled = false;
        TapSticker(a);
        Assert.Equal([b, c, a], Stickers);
        // At index 0 of the new list b would get 2, but it keeps the 3 it was given at index 1
        // when placed, and so ties with c.
        Assert.Equal(3, ImageRenderer(b).SortingOrder);
        Assert.Equal(3, ImageRenderer(c).SortingOrder);
        Assert.Equal(4, ImageRenderer(a).SortingOrder);

        drag.Enabled = true;
        TapSticker(c);
        // Enabled again, b hears the next broadcast: the list is now [b, a, c] and the orders run
        // 2, 3, 4 without a tie.
        Assert.Equal([2, 3, 4], new[] { b, a, c }.Select(s => ImageRenderer(s).SortingOrder));
    }

    [Fact]
    public void A_tap_while_a_pop_up_is_shown_or_the_wave_runs_selects_nothing()
    {
        StartInGameplay();
        var a = Place(0, 0);
        a.Transform.LocalPosition = new Vector3(-3, 0, StickerDrag.Depth);
        var b = Place(0, 1);
        // Each flag is raised alone and lowered before the next, so either one by itself has to
        // block the tap. The sticker placed last, b, stays selected throughout.
        foreach (var flag in new Action<bool>[] { v => GlobalVariables.popUpShown = v, v => GlobalVariables.waveShown = v })
        {
            flag(true);
            TapSticker(a);
            Assert.Same(b, Selected);
            Assert.Equal([a, b], Stickers);
            flag(false);
        }
    }

    [Fact]
    public void Tapping_a_sticker_after_done_brings_the_edit_bar_back_in_place_of_the_main_menu()
    {
        StartInGameplay();
        var sticker = Place();
        Nav.Done();
        // One second lets the bar finish its leave animation and switch off, so the tap below has
        // to bring it back from inactive.
        Run(1f);
        Assert.False(Bar.ActiveSelf);
        Assert.True(MenuShown);
        Assert.True(RunUntil(() => Painter.DrawEnabled, 0.2f));

        TapSticker(sticker);
        Assert.Same(sticker, Selected);
        Assert.True(Bar.ActiveSelf);
        Assert.False(MenuShown);
        Assert.False(MainMenu.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(MainMenu.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(Panel.stickerMode);
        Assert.False(Painter.DrawEnabled);
        Assert.False(GlobalVariables.isPending);
    }

    [Fact]
    public void A_sticker_tapped_while_the_bar_is_still_leaving_keeps_the_bar()
    {
        StartInGameplay();
        var sticker = Place();
        Nav.Done();
        // A single frame leaves the bar still active and in its leave animation when the tap
        // comes.
        Rt.Frame(Dt);
        TapSticker(sticker);
        // Long enough for the leave animation to have ended, so a switch-off still pending from
        // Done would show up here.
        Run(1f);
        Assert.True(Bar.ActiveSelf);
        Assert.Same(sticker, Selected);
    }

    [Fact]
    public void Dropping_the_only_sticker_on_the_trash_gives_the_screen_back_to_drawing()
    {
        StartInGameplay();
        var sticker = Place();
        // Held over the bin without letting go, to see the state in between: the sticker is marked
        // for destruction, its frame is hidden and the bin reacts, yet the object still exists.
        Drag(ScreenOf(sticker), TrashPoint, hold: 0.5f, release: false);
        Assert.True(sticker.GetComponent<StickerDrag>()!.destroySticker);
        Assert.False(Frame(sticker).Enabled);
        Assert.True(Trash.GetComponent<TrashBin>()!.IsReacting);
        Pointer.Release();
        Rt.Frame(Dt);

        Assert.True(sticker.IsDestroyed);
        Assert.Empty(Stickers);
        Assert.Null(Selected);
        Assert.Equal(1, PaintArea.Transform.ChildCount);
        Assert.True(MenuShown);
        Assert.True(MainMenu.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(MainMenu.Transform.GetChild(1).GameObject.ActiveSelf);
        // Hide is set in the frame of the release, but the bar stays active until its animation
        // ends, which is why its inactive state is checked half a second later.
        Assert.True(BarAnimator.GetBool(AnimatorNames.Hide));
        Assert.False(GlobalVariables.isPending);
        Assert.True(RunUntil(() => Painter.DrawEnabled, 0.2f));
        Run(0.5f);
        Assert.False(Bar.ActiveSelf);
    }

    [Fact]
    public void Dropping_one_of_two_selects_the_first_left_and_keeps_editing()
    {
        StartInGameplay();
        var a = Place(0, 0);
        a.Transform.LocalPosition = new Vector3(-3, 0, StickerDrag.Depth);
        var b = Place(0, 1);
        Drag(ScreenOf(b), TrashPoint);

        Assert.True(b.IsDestroyed);
        Assert.Equal([a], Stickers);
        // The selection passes to the first sticker in the list, so editing goes on: the bar
        // stays, the main menu stays hidden and drawing stays off.
        Assert.Same(a, Selected);
        Assert.True(Frame(a).Enabled);
        Assert.False(BarAnimator.GetBool(AnimatorNames.TrashMode));
        Assert.False(BarAnimator.GetBool(AnimatorNames.Hide));
        Assert.False(MenuShown);
        Assert.False(Painter.DrawEnabled);
        Assert.True(Bar.ActiveSelf);
        AssertInvariant();
    }

    [Fact]
    public void After_a_drop_the_first_sticker_is_selected_and_dropping_that_one_selects_the_next()
    {
        StartInGameplay();
        var a = Place(0, 0);
        a.Transform.LocalPosition = new Vector3(-3, 0.5f, StickerDrag.Depth);
        var b = Place(0, 1);
        b.Transform.LocalPosition = new Vector3(3, 0.5f, StickerDrag.Depth);
        var c = Place(0, 2);
        Drag(ScreenOf(c), TrashPoint);
        // With c gone the list is [a, b], so the choice falls on index 0 and not on b, the one
        // placed most recently.
        Assert.Same(a, Selected);
        Drag(ScreenOf(a), TrashPoint);
        Assert.Equal([b], Stickers);
        Assert.Same(b, Selected);
        Assert.True(Frame(b).Enabled);
        Assert.True(Bar.ActiveSelf);
    }

    [Fact]
    public void Over_the_trash_the_frame_hides_off_it_the_frame_comes_back_and_only_a_release_over_it_destroys()
    {
        StartInGameplay();
        var sticker = Place();
        var start = ScreenOf(sticker);
        Drag(start, TrashPoint, release: false);
        Assert.False(Frame(sticker).Enabled);
        // Walks back to the start in eight equal steps of one frame each; at i = 8 the pointer is
        // exactly on the start.
        for (int i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(TrashPoint, start, i / 8f);
            Pointer.MoveTo(p.X, p.Y);
            Rt.Frame(Dt);
        }
        // The sticker trails the pointer, so it needs time to clear the bin before the frame and
        // the bin are checked.
        Run(0.5f);
        Assert.True(Frame(sticker).Enabled);
        Assert.False(sticker.GetComponent<StickerDrag>()!.destroySticker);
        Assert.False(Trash.GetComponent<TrashBin>()!.IsReacting);
        Pointer.Release();
        Rt.Frame(Dt);
        Assert.False(sticker.IsDestroyed);
        Assert.Same(sticker, Selected);
    }
}

/// <summary>
/// Covers the cases where touching the bin is not enough to lose a sticker, and where a sticker or
/// the bar goes away at an awkward moment.
/// </summary>
public class StickerTrashTouchTests : StickerTestBase
{
    [Fact]
    public void A_sticker_that_grew_over_the_bin_and_is_then_tapped_stays_only_a_carried_one_is_thrown_away()
    {
        StartInGameplay();
        var sticker = Place();
        // Grow it in the middle until it reaches the bin, without carrying it there.
        Nav.ScaleUp();
        // Touching the bin sets destroySticker even with no pointer down, so the flag alone must
        // not destroy anything; the tap that follows proves it.
        Assert.True(RunUntil(() => sticker.GetComponent<StickerDrag>()!.destroySticker, 3f), "the grown sticker never touched the bin");
        Nav.StopTransform();
        Assert.True(Frame(sticker).Enabled, "the frame hid although letting go would not throw the sticker away");
        TapAt(ScreenOf(sticker));
        Run(0.2f);
        Assert.False(sticker.IsDestroyed);
        Assert.Same(sticker, Selected);

        // Carried: pressed, moved off the bin and back onto it, and let go there.
        var away = ScreenOf(sticker) + new Vector2(0, 300);
        Drag(ScreenOf(sticker), away, hold: 0.3f, release: false);
        // Moving off the bin clears the mark left by the growing, so the throw below comes from
        // carrying the sticker back.
        Assert.False(sticker.GetComponent<StickerDrag>()!.destroySticker);
        Drag(away, TrashPoint, hold: 0.3f);
        Assert.True(sticker.IsDestroyed);
        Assert.Empty(Stickers);
    }

    [Fact]
    public void A_sticker_being_edited_when_the_wave_takes_it_gives_the_screen_back_to_drawing()
    {
        StartInGameplay();
        var a = Place(0, 0);
        a.Transform.LocalPosition = new Vector3(-3, 0.5f, StickerDrag.Depth);
        var b = Place(0, 1);
        // The wave takes its stickers 2 s after it gives the beach back, so a child can be editing one by then.
        var wave = Rt.FindFirstActive<Tidepaint.Game.Drawing.WaveManagerScript>()!;
        wave.DelayedDestroy(b);
        // Just past the 2 s delay, so the sticker is gone and the selection has already moved to
        // the one left.
        Run(2.2f);
        Assert.True(b.IsDestroyed);
        Assert.Same(a, Selected);
        Assert.True(Frame(a).Enabled);
        Assert.True(Bar.ActiveSelf);

        wave.DelayedDestroy(a);
        Run(2.2f);
        Assert.Empty(Stickers);
        Assert.Null(Selected);
        Assert.True(MenuShown);
        Assert.True(MainMenu.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(Painter.DrawEnabled);
        Assert.False(GlobalVariables.isPending);
        // Menu and drawing are back before this point; only the bar needs longer, because it
        // switches off when its animation ends.
        Run(0.5f);
        Assert.False(Bar.ActiveSelf);
    }

    [Fact]
    public void A_sticker_tapped_in_the_frame_the_bar_finishes_leaving_keeps_the_bar()
    {
        StartInGameplay();
        var sticker = Place();
        var at = ScreenOf(sticker);
        Nav.Done();
        // Tap so that the release lands in each frame round the end of the leave animation.
        for (int lead = 0; lead < 20 && Bar.ActiveSelf; lead++) Rt.Frame(Dt);
        // Confirms that the bar leaves within 20 frames of Done, which is the span the offsets
        // below aim at.
        Assert.False(Bar.ActiveSelf);
        // The press takes one frame and the release the next, so the release lands offset + 2
        // frames after Done: frames 12 to 20 over the whole loop.
        for (int offset = 10; offset <= 18; offset++)
        {
            // Brings each round to the same start: the bar is sent away completely, and a tap
            // selects the sticker and shows the bar again before the timed Done.
            Nav.Done();
            Run(0.5f);
            TapSticker(sticker);
            Nav.Done();
            for (int i = 0; i < offset; i++) Rt.Frame(Dt);
            Pointer.Press(at.X, at.Y);
            Rt.Frame(Dt);
            Pointer.Release();
            Rt.Frame(Dt);
            // Outlasts the leave animation, so a late switch-off would be caught.
            Run(0.6f);
            Assert.True(Bar.ActiveSelf, $"tapped {offset} frames after Done, the bar switched itself off under the selected sticker");
            Assert.Same(sticker, Selected);
        }
    }

    [Fact]
    public void Leaving_the_scene_leaves_no_sticker_listed_or_selected()
    {
        StartInGameplay();
        var a = Place(0, 0);
        a.Transform.LocalPosition = new Vector3(-3, 0, StickerDrag.Depth);
        Place(0, 1);
        Tap(BarButton(ObjectNames.EditBar.Done));
        Run(0.5f);
        // Selecting a again means the scene is left with both a filled list and a live selection,
        // so the two final checks have something to clear.
        TapSticker(a);
        Assert.Same(a, Selected);
        Menu.SetSandIndex(0);
        WaitForScene(Tidepaint.Game.Scenes.SceneNames.MainScene, 4f);
        Assert.Empty(Stickers);
        Assert.Null(Selected);
    }
}

/// <summary>
/// Lets Assert.Equal accept screen points up to the tolerance apart, the tolerance itself included,
/// because a smoothed follow stops near its target and not exactly on it.
/// </summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Points that count as equal must share a hash, and closeness chains: with a tolerance of 1, x
    /// = 0 equals 1 and 1 equals 2, though 0 does not equal 2. A constant meets the rule for all of
    /// them.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
