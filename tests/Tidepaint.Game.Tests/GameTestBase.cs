using Tidepaint.Engine;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tidepaint.Game.Tests;

/// <summary>
/// A quiet runtime with a recording host for one test; the game's process-wide statics are reset first,
/// so cases do not leak into each other (the assembly runs them one at a time).
/// </summary>
public abstract class GameTestBase : IDisposable
{
    public const float Dt = 1f / 60f;

    protected GameTestBase()
    {
        GameStatics.Reset();
        Host = new RecordingHost();
        Host.SetActivity("getGGtype", () => HostAdType);
        Host.SetActivity("getLanguageType", () => 1);
        Rt = new Runtime(host: Host, log: new Logger { ToConsole = false });
    }

    protected Runtime Rt { get; }
    protected RecordingHost Host { get; }
    protected int HostAdType { get; set; } = 1;

    protected IEnumerable<string> Logged => Rt.Log.Lines;

    /// <summary>Loads a scene built by <paramref name="build"/> at once.</summary>
    protected void Load(string name, Action<Scene> build)
    {
        Rt.Scenes.Register(name, build);
        Rt.Scenes.LoadNow(name);
    }

    /// <summary>Runs frames of <paramref name="dt"/> for <paramref name="seconds"/>.</summary>
    protected void Run(float seconds, float dt = Dt) => Rt.Run(seconds, dt);

    public virtual void Dispose()
    {
        Rt.Dispose();
        GameStatics.Reset();
    }
}
