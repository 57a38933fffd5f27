using Tidepaint.Engine;
using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game;

/// <summary>The game's entry for a host: registers its content and scenes with a fresh runtime and names the first scene.</summary>
public static class GameSetup
{
    /// <summary>The scene a run starts in.</summary>
    public static string DefaultScene => SceneNames.First;

    /// <summary>
    /// Generates (or loads from <paramref name="cacheDir"/>, the folder the host chose; null to always generate)
    /// the pictures the splash shows, lets every other picture and sound be made on worker threads from the second
    /// frame on (they arrive between frames while the splash runs), then registers the scenes. A run that starts in
    /// another scene than the first (<paramref name="startScene"/>) has no splash to wait behind: everything is made
    /// first. The child's pictures are saved in <paramref name="picturesDir"/>; without one the camera's tick says the
    /// picture was not saved. Their thumbnails are kept under the cache folder.
    /// </summary>
    public static void Register(Runtime runtime, string? cacheDir, string? picturesDir = null, string? startScene = null)
    {
        if (picturesDir is not null)
            Pictures.PictureStore.Install(runtime, picturesDir).ThumbnailFolder = cacheDir is null ? null : Path.Combine(cacheDir, "thumbnails");
        if (startScene is not null && startScene != DefaultScene)
        {
            var all = GameContent.LoadInto(runtime.Resources, cacheDir, runtime.Log.Info);
            runtime.Log.Info($"content ready: {all.Report}");
        }
        else
        {
            var rest = GameContent.LoadFirstThenPrepare(runtime.Resources, cacheDir, runtime.Log.Info, out var first);
            runtime.Log.Info($"first pictures ready: {first}");
            ContentLoader.Install(runtime, rest);
        }
        GameScenes.Register(runtime);
    }
}
