using Tidepaint.Engine;

namespace Tidepaint.Game.Demo;

/// <summary>A small scene showing the engine's pieces working together.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, _ => { });
}
