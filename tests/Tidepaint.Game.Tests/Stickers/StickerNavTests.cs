/*
 * Checks the edit bar of a selected sticker: single and repeated size and turn steps, and what
 * Done and Delete do to the sticker list, the selection, the menu and drawing. Most tests press
 * the bar's buttons with the scripted pointer and then run frames, because steps and the hiding of
 * the bar go on after the press. Size is read from the frame and the image, the angle from the
 * pivot. The list and the selection are static members of StickerDrag, shared by the bar and the
 * tests.
 */
using System.Numerics;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Game.Tests.Stickers;

public class StickerNavTests : StickerTestBase
{
    private const string ScaleUp = ObjectNames.EditBar.ScaleUp, ScaleDown = ObjectNames.EditBar.ScaleDown,
        Delete = ObjectNames.EditBar.Delete, RotateLeft = ObjectNames.EditBar.RotateLeft,
        RotateRight = ObjectNames.EditBar.RotateRight, Done = ObjectNames.EditBar.Done;

    [Fact]
    public void A_short_tap_on_enlarge_or_shrink_makes_exactly_one_step()
    {
        StartInGameplay();
        var sticker = Place();
        var frame0 = FrameTransform(sticker).LocalScale;
        var image0 = Image(sticker).LocalScale;
        float f = Nav.scaleFactor;
        Tap(BarButton(ScaleUp));
        // Runs on after the release so that an unwanted second step would show up in the sizes
        // below.
        Run(0.3f);
        Assert.Equal(frame0.X + f, FrameTransform(sticker).LocalScale.X, 5);
        Assert.Equal(frame0.Y + f, FrameTransform(sticker).LocalScale.Y, 5);
        // The image grows by 0.8 of the frame's step, in X and Y only; Z keeps its value.
        Assert.Equal(image0.X + 0.8f * f, Image(sticker).LocalScale.X, 5);
        Assert.Equal(image0.Z, Image(sticker).LocalScale.Z);
        Tap(BarButton(ScaleDown));
        Run(0.3f);
        Assert.Equal(frame0.X, FrameTransform(sticker).LocalScale.X, 5);
        Assert.Equal(image0.Y, Image(sticker).LocalScale.Y, 5);
    }

    [Theory]
    [InlineData(ScaleUp)]
    [InlineData(ScaleDown)]
    public void Holding_a_size_button_stops_by_itself_at_its_limit(string button)
    {
        StartInGameplay();
        var sticker = Place();
        bool up = button == ScaleUp;
        Hold(button, 6f);
        float x = FrameTransform(sticker).LocalScale.X;
        // The last step may pass the limit, so the frame ends anywhere from the limit to one step
        // beyond it.
        if (up) Assert.InRange(x, Nav.scaleMax, Nav.scaleMax + Nav.scaleFactor);
        else Assert.InRange(x, Nav.scaleMin - Nav.scaleFactor, Nav.scaleMin);
        // The picture kept its share of every step, so the frame still rings it the same way.
        Assert.Equal(StickerContent.ImageScale / StickerContent.FrameScale, Image(sticker).LocalScale.X / x, 3);
        Assert.False(Nav.canTransfrom);
    }

    [Fact]
    public void Holding_enlarge_repeats_until_the_release_and_turning_left_then_right_as_long_restores_the_angle()
    {
        StartInGameplay();
        var sticker = Place();
        Hold(ScaleUp, 0.3f);
        float grown = FrameTransform(sticker).LocalScale.X;
        // A single tap gives one step, so growing by more than five proves that the hold repeats.
        Assert.True(grown > 1f + 5 * Nav.scaleFactor, $"held 0.3 s, the frame only reached {grown}");
        Run(0.5f);
        // Exact equality: not one more step may come after the release.
        Assert.Equal(grown, FrameTransform(sticker).LocalScale.X);

        Hold(RotateLeft, 0.5f);
        float turned = Pivot(sticker).LocalRotation;
        Assert.True(turned >= 5 * Nav.rotateAngle, $"held 0.5 s, the pivot turned {turned}");
        // Turning acts on the pivot, which is not a parent of the frame, so the frame stays
        // upright.
        Assert.Equal(0f, FrameTransform(sticker).LocalRotation);
        Hold(RotateRight, 0.5f);
        // Equal hold times give equal numbers of steps, so the two turns cancel out up to float
        // rounding.
        Assert.Equal(0f, Pivot(sticker).LocalRotation, 3);
    }

    [Fact]
    public void Enlarging_a_sticker_at_the_top_limit_pushes_it_down_and_keeps_its_depth()
    {
        StartInGameplay();
        var sticker = Place();
        var limit = StickerDrag.TopLimitOnScreen();
        Drag(ScreenOf(sticker), new Vector2(640, 719), hold: 1f);
        float before = ScreenOf(sticker).Y;
        Tap(BarButton(ScaleUp));
        Run(0.1f);
        float grown = Image(sticker).LocalScale.Y;
        // The highest allowed centre drops by 100 screen points for each unit of image scale above
        // 0.4. At a scale of 0.9, for example, it would lie 50 points below limit.Y.
        Assert.Equal(limit.Y - 100f * (grown - 0.4f), ScreenOf(sticker).Y, 0.5f);
        Assert.True(ScreenOf(sticker).Y < before);
        Assert.Equal(StickerDrag.Depth, sticker.Transform.LocalPosition.Z);
    }

    [Fact]
    public void The_app_going_to_the_background_stops_a_held_button()
    {
        StartInGameplay();
        var sticker = Place();
        var p = CentreOf(BarButton(RotateLeft));
        Pointer.Press(p.X, p.Y);
        Rt.Frame(Dt);
        Run(0.1f);
        Rt.Pause(true);
        float at = Pivot(sticker).LocalRotation;
        Run(0.5f);
        // The pointer is still down after the resume, so an unchanged angle also shows that the
        // hold does not start again by itself.
        Rt.Pause(false);
        Run(0.5f);
        Assert.Equal(at, Pivot(sticker).LocalRotation);
        Pointer.Release();
        Rt.Frame(Dt);
    }

    [Fact]
    public void The_step_buttons_do_nothing_with_no_sticker_selected()
    {
        StartInGameplay();
        var sticker = Place();
        // Place leaves the sticker selected and the bar open; clearing the selection by hand gives
        // the step methods nothing to act on.
        StickerDrag.selectedSticker = null;
        Nav.ScaleUp();
        Nav.RotateLeft();
        Nav.DeleteSelectedSticker();
        Run(0.2f);
        Assert.Equal(1f, FrameTransform(sticker).LocalScale.X);
        Assert.Equal(0f, Pivot(sticker).LocalRotation);
        Assert.False(sticker.IsDestroyed);
        // Deleting with nothing selected must not end the editing that Place began, so the flag
        // stays set.
        Assert.True(GlobalVariables.isPending);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Done_hides_the_frame_shows_the_main_menu_and_gives_drawing_back_and_the_stickers_stay(int count)
    {
        StartInGameplay();
        var placed = Enumerable.Range(0, count).Select(i => Place(0, i)).ToList();
        Tap(BarButton(Done));
        Assert.Null(Selected);
        Assert.Equal(placed, Stickers);
        Assert.All(placed, s => Assert.False(Frame(s).Enabled));
        Assert.True(MenuShown);
        // Done with stickers left shows child 0 of the main menu; deleting the last sticker shows
        // child 1 instead.
        Assert.True(MainMenu.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(Panel.stickerMode);
        Assert.False(GlobalVariables.isPending);
        Assert.True(BarAnimator.GetBool(AnimatorNames.Hide));
        // The Hide flag is set by now, but the bar needs time to play its way out before it goes
        // inactive.
        Run(0.5f);
        Assert.False(Bar.ActiveSelf);
        Assert.True(Painter.DrawEnabled);
        Assert.Equal(count + 1, PaintArea.Transform.ChildCount);
    }

    [Fact]
    public void Deleting_one_of_two_selects_the_first_left_and_keeps_the_bar_deleting_the_last_gives_drawing_back()
    {
        StartInGameplay();
        var a = Place(0, 0);
        var b = Place(0, 1);
        // Place selects the sticker it adds, so this deletes b, and the selection falls back to a,
        // the first in the list.
        Tap(BarButton(Delete));
        Assert.True(b.IsDestroyed);
        Assert.Equal([a], Stickers);
        Assert.Same(a, Selected);
        Assert.True(Frame(a).Enabled);
        Assert.False(MenuShown);
        Assert.False(BarAnimator.GetBool(AnimatorNames.Hide));
        Run(0.5f);
        Assert.True(Bar.ActiveSelf);
        // Drawing stays off because a is now the sticker being edited.
        Assert.False(Painter.DrawEnabled);

        Tap(BarButton(Delete));
        Assert.True(a.IsDestroyed);
        Assert.Empty(Stickers);
        Assert.Null(Selected);
        Assert.True(MenuShown);
        Assert.True(MainMenu.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(BarAnimator.GetBool(AnimatorNames.Hide));
        Run(0.5f);
        Assert.True(Painter.DrawEnabled);
        Assert.False(Bar.ActiveSelf);
        Assert.Equal(1, PaintArea.Transform.ChildCount);
    }

    [Fact]
    public void The_bar_empties_a_sticker_list_left_over_from_an_earlier_scene_when_it_is_first_shown()
    {
        StartInGameplay();
        var leftover = new Tidepaint.Engine.Core.GameObject("Leftover");
        // The list is static and can outlive a scene. Place opens the bar for the first time here,
        // which has to clear the old entry yet keep the new sticker.
        StickerDrag.stickersList.Add(leftover);
        var sticker = Place();
        Assert.Equal([sticker], Stickers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Right_after_the_last_sticker_goes_a_stroke_into_the_edge_band_still_brings_the_menu_back(bool delete)
    {
        StartInGameplay();
        var sticker = Place();
        if (delete) Tap(BarButton(Delete));
        else Drag(ScreenOf(sticker), TrashPoint, hold: 0.3f);
        // Waits only until drawing is back, not until the bar has gone, so the stroke starts at
        // the earliest possible moment.
        Assert.True(RunUntil(() => Painter.DrawEnabled, 0.2f));
        Stroke((640, 400), (60, 400));
        Assert.True(MenuShown);
        Assert.False(Panel.stickerMode);
    }

    [Fact]
    public void Placing_pops_and_throwing_away_or_deleting_swishes()
    {
        StartInGameplay();
        var sounds = Path_(ObjectNames.SoundManager).GetComponent<Tidepaint.Game.App.SoundManager>()!;
        OpenStickerMenu();
        Tap(StickerButton(0, 0));
        // The tap itself is silent; the pop belongs to the sticker's later appearance.
        Assert.False(sounds.stickerPlaceSound!.IsPlaying);
        Assert.True(RunUntil(() => Stickers.Count == 1, 1f));
        Assert.True(sounds.stickerPlaceSound.IsPlaying);
        var sticker = Stickers[0];
        Run(1f);
        Assert.False(sounds.stickerTrashSound!.IsPlaying);
        Drag(ScreenOf(sticker), TrashPoint, hold: 0.2f);
        Assert.True(sounds.stickerTrashSound.IsPlaying);
        // Gives the first swish time to end, or the check after Delete could pass on the sound of
        // the drag.
        Run(1f);
        Place(0, 1);
        Tap(BarButton(Delete));
        Assert.True(sounds.stickerTrashSound.IsPlaying);
    }
}
