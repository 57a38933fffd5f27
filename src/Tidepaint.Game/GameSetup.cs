using Tidepaint.Engine;
using Tidepaint.Game.Art;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game;

/// <summary>The game's entry for a host: registers its content and scenes with a fresh runtime and names the first scene.</summary>
public static class GameSetup
{
    /// <summary>The scene a run starts in.</summary>
    public static string DefaultScene => SceneNames.First;

    /// <summary>
    /// Generates (or loads from <paramref name="cacheDir"/>, the folder the host chose; null to always generate)
    /// every picture and sound, then registers the scenes. The child's pictures are saved in
    /// <paramref name="picturesDir"/>; without one the camera's tick says the picture was not saved.
    /// </summary>
    public static void Register(Runtime runtime, string? cacheDir, string? picturesDir = null)
    {
        if (picturesDir is not null) Pictures.PictureStore.Install(runtime, picturesDir);
        var content = GameContent.LoadInto(runtime.Resources, cacheDir, runtime.Log.Info);
        runtime.Log.Info($"content ready: {content.Report}");
        GameScenes.Register(runtime);
    }
}
