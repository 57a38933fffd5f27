using Tidepaint.Engine;
using Tidepaint.Game.Demo;

namespace Tidepaint.Game;

/// <summary>
/// The game's entry for a host: registers its scenes, systems and content with a fresh runtime and names the
/// first scene. Until the game's own scenes exist this is the engine demo.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene a run starts in.</summary>
    public static string DefaultScene => DemoScene.Name;

    /// <summary>Registers everything the game needs with <paramref name="runtime"/>.</summary>
    public static void Register(Runtime runtime) => DemoScene.Register(runtime);
}
