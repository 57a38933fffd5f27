using Tidepaint.Engine;
using Tidepaint.Engine.Painting;
using Tidepaint.Game.App;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Scenes;

public class GameFlowTests : SceneTestBase
{
    [Fact]
    public void A_new_player_goes_from_the_splash_to_a_sand_draws_erases_and_comes_home()
    {
        Boot();
        WaitForScene(SceneNames.Splash, 1f);
        Assert.Equal(1, Rt.Prefs.GetInt(SplashScene.StartCounterKey));
        WaitForScene(SceneNames.MainScene, 3f);
        Assert.True(RunUntil(() => !GlobalVariables.isLoading, 2f));

        // A locked sand swallows the tap; a free one leads through the closing wipe and the loading scene.
        var holder = Path_(ObjectNames.SandButtonsHolderPath).Transform;
        Assert.True(holder.GetChild(5).GetChild(0).GameObject.ActiveSelf);
        Run(0.6f);
        Tap(holder.GetChild(5).GameObject);
        Run(0.5f);
        Assert.False(GlobalVariables.isPending);
        Tap(holder.GetChild(2).GameObject);
        Assert.True(GlobalVariables.isLoading);
        WaitForScene(SceneNames.LoadingScene, 2f);
        Assert.Equal(2, GlobalVariables.sandIndex);
        WaitForScene(SceneNames.Gameplay, 2f);
        Assert.True(RunUntil(() => !GlobalVariables.isLoading, 2f));

        var panel = Path_(ObjectNames.PaintPanelPath);
        var painter = panel.GetComponent<TexturePainter>()!;
        Assert.True(painter.DrawEnabled);
        var surface = painter.Surface!;
        Assert.All(surface.Pixels, p => Assert.Equal(0u, p));

        // A stroke across the middle of the screen leaves sand grooves.
        Stroke((500, 360), (780, 380));
        int painted = surface.Pixels.Count(p => p != 0);
        Assert.True(painted > 500, $"only {painted} pixels painted");

        // Erasing over the same path restores the transparent canvas, so the sand shows again.
        panel.GetComponent<PaintEngineSetup>()!.ToggleClearDraw();
        Assert.Equal(10, painter.BrushSize);
        Stroke((490, 360), (790, 380));
        Assert.All(surface.Pixels, p => Assert.Equal(0u, p >> 24));

        // The back key with nothing open goes home through the wipe.
        PressKey("Escape");
        WaitForScene(SceneNames.MainScene, 2f);
        Assert.Equal(0, GlobalVariables.sandIndex);
        Assert.True(RunUntil(() => !GlobalVariables.isLoading, 2f));
        PressKey("Escape");
        Assert.True(Rt.QuitRequested);
    }
}
