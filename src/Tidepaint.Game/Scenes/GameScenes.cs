using Tidepaint.Engine;

namespace Tidepaint.Game.Scenes;

/// <summary>Registers every scene of the game under its name; the loading scene answers to both of its names.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        var s = runtime.Scenes;
        s.Register(SceneNames.First, BootScene.Build);
        s.Register(SceneNames.Splash, SplashContent.Build);
        s.Register(SceneNames.MainScene, MainSceneContent.Build);
        s.Register(SceneNames.LoadingScene, LoadingContent.Build);
        s.RegisterAlias(SceneNames.Loading, SceneNames.LoadingScene);
        s.Register(SceneNames.Gameplay, GameplayContent.Build);
    }
}
