namespace Tidepaint.Engine.Tests;

/// <summary>A quiet runtime for one test, with a scene to build objects into.</summary>
internal static class TestRuntime
{
    public const float Dt = 1f / 60f;

    public static Runtime Create(string scene = "Test", Action<Scene>? build = null)
    {
        var log = new Logger { ToConsole = false };
        var rt = new Runtime(log: log);
        rt.Scenes.Register(scene, build ?? (_ => { }));
        rt.Scenes.LoadNow(scene);
        return rt;
    }
}
