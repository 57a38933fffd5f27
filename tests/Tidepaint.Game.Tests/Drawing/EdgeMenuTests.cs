/*
 * Checks how the drawing screen gets its menu out of the way: a stroke that enters a band at the
 * left, right or low-y edge hides it, and a release brings it back. PaintEngineSetup remembers in
 * menuTriggerSent that the current press has already hidden the menu, and the animator's MenuShown
 * bool carries the order to the sliding columns. The tests set the pointer, run frames, then read
 * both. Later tests follow the columns themselves and make sure that a tap reaches either the
 * button or the canvas as it should.
 */
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Engine.Painting;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Drawing;

public class EdgeMenuTests : SceneTestBase
{
    private PaintEngineSetup Setup => Path_(ObjectNames.PaintPanelPath).GetComponent<PaintEngineSetup>()!;
    private Animator MainMenu => Path_(ObjectNames.MainMenuPath).GetComponent<Animator>()!;
    private bool MenuShown => MainMenu.GetBool(AnimatorNames.MenuShown);

    /// <summary>
    /// The screen size is set before the scene starts, so the start already runs at that size.
    /// </summary>
    private void StartInGameplayAt(int width, int height)
    {
        Rt.Screen.Width = width;
        Rt.Screen.Height = height;
        StartInGameplay();
    }

    // 1280 × 720, the reference: the bands are x < 130, x > 1150 and y < 150. They scale with the interface:
    // at 2560 × 1440, x < 260, x > 2300 and y < 300 (the slider stands at x 2220..2520); at 960 × 540, x < 97.5.
    [Theory]
    [InlineData(1280, 720, 129f, 400f, true)]
    [InlineData(1280, 720, 130f, 400f, false)]
    [InlineData(1280, 720, 1151f, 400f, true)]
    [InlineData(1280, 720, 1150f, 400f, false)]
    [InlineData(1280, 720, 640f, 149f, true)]
    [InlineData(1280, 720, 640f, 150f, false)]
    [InlineData(1280, 720, 40f, 40f, true)]
    [InlineData(2560, 1440, 259f, 800f, true)]
    [InlineData(2560, 1440, 261f, 800f, false)]
    [InlineData(2560, 1440, 2310f, 800f, true)]
    [InlineData(2560, 1440, 2290f, 800f, false)]
    [InlineData(2560, 1440, 1280f, 299f, true)]
    [InlineData(2560, 1440, 1280f, 301f, false)]
    [InlineData(960, 540, 97f, 300f, true)]
    [InlineData(960, 540, 99f, 300f, false)]
    public void A_stroke_into_an_edge_band_hides_the_menu_once_and_the_release_shows_it(int width, int height, float x, float y, bool hides)
    {
        StartInGameplayAt(width, height);
        // Starts outside all the bands, at (640, 396) on the reference screen, so the press alone
        // must leave the menu shown.
        Pointer.Press(width / 2f, height * 0.55f);
        Rt.Frame(Dt);
        Assert.True(MenuShown);

        Pointer.MoveTo(x, y);
        Rt.Frame(Dt);
        Assert.Equal(!hides, MenuShown);
        Assert.Equal(hides, Setup.menuTriggerSent);

        // Told once per press: staying in the band does not tell it again.
        MainMenu.SetBool(AnimatorNames.MenuShown, true);
        // The bool was put back by hand as a probe: a second order to hide would turn it false
        // again in this frame.
        Rt.Frame(Dt);
        Assert.True(MenuShown);

        Pointer.Release();
        Rt.Frame(Dt);
        Assert.True(MenuShown);
        Assert.False(Setup.menuTriggerSent);
    }

    [Fact]
    public void The_next_press_can_hide_the_menu_again()
    {
        StartInGameplay();
        // The second round only passes if the release cleared the flag of the first.
        for (int i = 0; i < 2; i++)
        {
            Pointer.Press(640, 400);
            Rt.Frame(Dt);
            Pointer.MoveTo(100, 400);
            Rt.Frame(Dt);
            Assert.False(MenuShown);
            Pointer.Release();
            Rt.Frame(Dt);
            Assert.True(MenuShown);
        }
    }

    [Fact]
    public void While_a_sticker_is_placed_the_release_leaves_the_menu_hidden()
    {
        StartInGameplay();
        Setup.stickerMode = true;
        // The stroke ends at x 1200, past the band limit of 1150. The release still clears the
        // flag but does not show the menu.
        Stroke((640, 400), (1200, 400));
        Assert.False(MenuShown);
        Assert.False(Setup.menuTriggerSent);
    }

    [Fact]
    public void The_menu_is_told_to_show_on_every_release_even_when_it_was_not_hidden()
    {
        StartInGameplay();
        // Cleared by hand, because the path below stays out of the bands and hides nothing. Only
        // the release can set it again.
        MainMenu.SetBool(AnimatorNames.MenuShown, false);
        Pointer.Press(640, 400);
        Rt.Frame(Dt);
        Pointer.MoveTo(700, 420);
        Rt.Frame(Dt);
        Assert.False(MenuShown);
        Pointer.Release();
        Rt.Frame(Dt);
        Assert.True(MenuShown);
    }

    [Fact]
    public void While_drawing_is_off_the_edges_do_nothing_and_a_release_keeps_the_trigger_flag()
    {
        StartInGameplay();
        // An open pop-up switches drawing off.
        Menu.ShowPopUpMessage("Hello", "there");
        // Guards the set-up: with drawing still on, the rest would test something else.
        Assert.False(Setup.paintEngine!.DrawEnabled);
        Pointer.Press(640, 400);
        Rt.Frame(Dt);
        // x 50 lies in the left band and would hide the menu if drawing were on.
        Pointer.MoveTo(50, 400);
        Rt.Frame(Dt);
        Assert.True(MenuShown);
        Assert.False(Setup.menuTriggerSent);

        Pointer.Release();
        Rt.Frame(Dt);
        // Both values are set to the opposite of what a normal release leaves behind, so finding
        // them unchanged shows that the release did nothing.
        MainMenu.SetBool(AnimatorNames.MenuShown, false);
        Setup.menuTriggerSent = true;
        Pointer.Press(640, 400);
        Rt.Frame(Dt);
        Pointer.Release();
        Rt.Frame(Dt);
        Assert.False(MenuShown);
        Assert.True(Setup.menuTriggerSent);
    }

    /// <summary>
    /// Found by its position as second child of the holder, so reordering the right-hand buttons
    /// breaks the tests that use it.
    /// </summary>
    private GameObject Pencil => Path_(ObjectNames.RightButtonsHolderPath).Transform.GetChild(1).GameObject;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_columns_slide_off_their_edges_and_back_whole(int width, int height)
    {
        StartInGameplayAt(width, height);
        var left = Path_(ObjectNames.MainMenuPath).Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        var right = Path_(ObjectNames.RightButtonsHolderPath).GetComponent<RectTransform>()!;
        // Taken before anything moves, to be compared with the place after the return.
        var home = CentreOf(Pencil);

        Pointer.Press(width / 2f, height / 2f);
        Rt.Frame(Dt);
        Pointer.MoveTo(width - 10, height / 2f);
        Run(0.4f);
        Assert.Equal(Vector3.One, right.Transform.LocalScale); // slides, never shrinks
        // Measures the column's inner edge: once its right side is left of 0, no part of it can be
        // seen. The right column is measured by its left side in the same way.
        Assert.True(left.LocalToScreenPoint(new Vector2(left.Rect.Max.X, 0)).X < 0, "the left column is still on the screen");
        Assert.True(right.LocalToScreenPoint(new Vector2(right.Rect.Min.X, 0)).X > width, "the right column is still on the screen");
        Assert.True(CentreOf(Pencil).X > width);

        Pointer.Release();
        Run(0.5f);
        // Compared without tolerance, so the slide must end exactly where it began.
        Assert.Equal(home, CentreOf(Pencil));
    }

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 3)]
    [InlineData(2560, 1440, 2)]
    public void A_tap_on_the_pencil_right_after_a_stroke_at_the_edge_reaches_it_and_draws_nothing(int width, int height, int framesAfter)
    {
        StartInGameplayAt(width, height);
        var painter = Setup.paintEngine!;
        var at = CentreOf(Pencil);
        // Ends in the right band to hide the menu, and 200 pixels off the button's height so that
        // the stroke does not paint the spot checked at the end.
        Stroke((width / 2f, height / 2f), (width - 20, height / 2f), (width - 20, at.Y + 200));
        // Starts at 1, so framesAfter 1 adds no frame and 3 adds two.
        for (int i = 1; i < framesAfter; i++) Rt.Frame(Dt); // the menu is on its way back
        // Makes sure that the button is still away from home. The tap aims at its resting place,
        // not at where it is at that moment.
        Assert.NotEqual(at, CentreOf(Pencil));

        var canvasPoint = painter.ScreenToCanvas(at);
        // Press and release come without a frame between them, so the whole tap has to be handled
        // from a single frame's input.
        Pointer.Press(at.X, at.Y);
        Pointer.Release();
        Run(0.1f);
        Assert.True(PaintEngineSetup.clearMode, "the pencil did not switch to erasing");
        Assert.True(MenuShown);
        Assert.Equal(at, CentreOf(Pencil));
        // Alpha 0 at the canvas point below the tap shows that the press did not also reach the
        // painter.
        Assert.Equal(0, painter.Surface!.GetPixel((int)canvasPoint.X, (int)canvasPoint.Y).A); // no dab under the button
    }

    [Fact]
    public void A_press_away_from_the_columns_while_the_menu_comes_back_still_draws()
    {
        StartInGameplay();
        // Hides the menu at y 360, well away from the tap at y 500, so paint found there comes
        // from the tap.
        Stroke((640, 360), (1270, 360));
        var painter = Setup.paintEngine!;
        var p = painter.ScreenToCanvas(new Vector2(640, 500));
        TapAt(new Vector2(640, 500));
        Assert.NotEqual(0, painter.Surface!.GetPixel((int)p.X, (int)p.Y).A);
    }

    [Fact]
    public void A_slow_press_on_the_draw_clear_button_in_the_right_band_still_toggles()
    {
        StartInGameplay();
        var button = Path_(ObjectNames.RightButtonsHolderPath).Transform.GetChild(1).GameObject;
        var p = CentreOf(button);
        // Without this the test would prove nothing, as the button must stand inside the band.
        Assert.True(p.X > 1150);
        Pointer.Press(p.X, p.Y);
        // Holding for many frames in the band must not count as a stroke into it, or the button
        // would slide away before the release.
        Run(0.4f);
        Assert.True(MenuShown);
        Pointer.Release();
        Rt.Frame(Dt);
        Assert.True(PaintEngineSetup.clearMode);
        // The icon is given its half turn by the negative scale, which marks the clear mode.
        Assert.Equal(new Vector3(-1, -1, 1), button.Transform.GetChild(0).LocalScale);
    }
}
