using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Painting;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Drawing;

public class EdgeMenuTests : SceneTestBase
{
    private PaintEngineSetup Setup => Path_(ObjectNames.PaintPanelPath).GetComponent<PaintEngineSetup>()!;
    private Animator MainMenu => Path_(ObjectNames.MainMenuPath).GetComponent<Animator>()!;
    private bool MenuShown => MainMenu.GetBool(AnimatorNames.MenuShown);

    // Screen 1280 × 720: the bands are x < 130, x > 1150 and y < 150.
    [Theory]
    [InlineData(129f, 400f, true)]
    [InlineData(130f, 400f, false)]
    [InlineData(1151f, 400f, true)]
    [InlineData(1150f, 400f, false)]
    [InlineData(640f, 149f, true)]
    [InlineData(640f, 150f, false)]
    [InlineData(40f, 40f, true)]
    public void A_stroke_into_an_edge_band_hides_the_menu_once_and_the_release_shows_it(float x, float y, bool hides)
    {
        StartInGameplay();
        Pointer.Press(640, 400);
        Rt.Frame(Dt);
        Assert.True(MenuShown);

        Pointer.MoveTo(x, y);
        Rt.Frame(Dt);
        Assert.Equal(!hides, MenuShown);
        Assert.Equal(hides, Setup.menuTriggerSent);

        // Told once per press: staying in the band does not tell it again.
        MainMenu.SetBool(AnimatorNames.MenuShown, true);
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
        Stroke((640, 400), (1200, 400));
        Assert.False(MenuShown);
        Assert.False(Setup.menuTriggerSent);
    }

    [Fact]
    public void The_menu_is_told_to_show_on_every_release_even_when_it_was_not_hidden()
    {
        StartInGameplay();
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
        Assert.False(Setup.paintEngine!.DrawEnabled);
        Pointer.Press(640, 400);
        Rt.Frame(Dt);
        Pointer.MoveTo(50, 400);
        Rt.Frame(Dt);
        Assert.True(MenuShown);
        Assert.False(Setup.menuTriggerSent);

        Pointer.Release();
        Rt.Frame(Dt);
        MainMenu.SetBool(AnimatorNames.MenuShown, false);
        Setup.menuTriggerSent = true;
        Pointer.Press(640, 400);
        Rt.Frame(Dt);
        Pointer.Release();
        Rt.Frame(Dt);
        Assert.False(MenuShown);
        Assert.True(Setup.menuTriggerSent);
    }

    [Fact]
    public void A_slow_press_on_the_draw_clear_button_in_the_right_band_still_toggles()
    {
        StartInGameplay();
        var button = Path_(ObjectNames.RightButtonsHolderPath).Transform.GetChild(1).GameObject;
        var p = CentreOf(button);
        Assert.True(p.X > 1150);
        Pointer.Press(p.X, p.Y);
        Run(0.4f);
        Assert.True(MenuShown);
        Pointer.Release();
        Rt.Frame(Dt);
        Assert.True(PaintEngineSetup.clearMode);
        Assert.Equal(new Vector3(-1, -1, 1), button.Transform.GetChild(0).LocalScale);
    }
}
