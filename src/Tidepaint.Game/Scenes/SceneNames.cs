namespace Tidepaint.Game.Scenes;

/// <summary>Scene names the flow relies on; the loading scene answers to both of its names.</summary>
public static class SceneNames
{
    public const string First = "Boot";
    public const string Splash = "Splash";
    public const string MainScene = "MainScene";
    public const string LoadingScene = "LoadingScene";
    public const string Loading = "Loading";
    public const string Gameplay = "Gameplay";
}
