using Tidepaint.Engine;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;
using Tidepaint.Engine.Core;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tidepaint.Game.Tests;

/// <summary>
/// A quiet runtime with a recording host for one test; the game's process-wide statics are reset first,
/// so cases do not leak into each other (the assembly runs them one at a time).
/// </summary>
public abstract class GameTestBase : IDisposable
{
    public const float Dt = 1f / 60f;

    private string? _tempFolder;

    protected GameTestBase()
    {
        GameStatics.Reset();
        Rt = NewRuntime(null);
    }

    protected Runtime Rt { get; private set; }
    protected GameTestHost Host { get; private set; } = null!;
    protected int HostAdType { get; set; } = 1;

    protected IEnumerable<string> Logged => Rt.Log.Lines;

    private Runtime NewRuntime(string? prefsFile)
    {
        Host = new GameTestHost();
        Host.SetActivity("getGGtype", () => HostAdType);
        Host.SetActivity("getLanguageType", () => 1);
        var log = new Logger { ToConsole = false };
        var prefs = prefsFile is null ? null : new PreferencesStore(prefsFile, log);
        var rt = new Runtime(prefs, Host, log);
        Prepare(rt);
        return rt;
    }

    /// <summary>Sets up a new runtime (scenes, content, input) before it runs; also after <see cref="Restart"/>.</summary>
    protected virtual void Prepare(Runtime rt) { }

    /// <summary>A preferences file in a temp folder of this test (removed afterwards); not created yet.</summary>
    protected string TempPrefsFile()
    {
        _tempFolder ??= Directory.CreateTempSubdirectory("tidepaint-game-test-").FullName;
        return Path.Combine(_tempFolder, "prefs.json");
    }

    /// <summary>Keeps this run's preferences in <paramref name="file"/> (call before anything reads them).</summary>
    protected void UsePreferencesFile(string file) => Rt.Prefs = new PreferencesStore(file, Rt.Log);

    /// <summary>
    /// Ends the run as the app does when it is closed (quit steps, preferences saved), then starts a new
    /// process as far as the game can tell: statics back to their start values, a new runtime and host
    /// reading the same preferences file.
    /// </summary>
    protected void Restart(string prefsFile)
    {
        Rt.Quit();
        Rt.Dispose();
        GameStatics.Reset();
        Rt = NewRuntime(prefsFile);
    }

    /// <summary>Loads a scene built by <paramref name="build"/> at once.</summary>
    protected void Load(string name, Action<Scene> build)
    {
        Rt.Scenes.Register(name, build);
        Rt.Scenes.LoadNow(name);
    }

    /// <summary>Runs frames of <paramref name="dt"/> for <paramref name="seconds"/>.</summary>
    protected void Run(float seconds, float dt = Dt) => Rt.Run(seconds, dt);

    /// <summary>
    /// An advert manager on its object "ADManager" with the advert canvas its start step looks up, set to
    /// <paramref name="market"/>; build it inside a scene.
    /// </summary>
    protected static ADManager NewAdManager(gnhw market = gnhw.CN)
    {
        var go = new GameObject(ObjectNames.ADManager);
        var canvas = GameObject.Create(ObjectNames.CanvasAD, go.Transform);
        GameObject.Create("Image", canvas.Transform);
        var test = GameObject.Create("ADTest", canvas.Transform);
        foreach (var n in ObjectNames.AdCanvas.ADTestChildren) GameObject.Create(n, test.Transform);
        var m = go.AddComponent<ADManager>();
        m.Locale_area = market;
        return m;
    }

    public virtual void Dispose()
    {
        Rt.Dispose();
        GameStatics.Reset();
        if (_tempFolder is not null)
            try { Directory.Delete(_tempFolder, recursive: true); }
            catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>The recording host with the build choices a test makes (the market, overseas unless set).</summary>
public sealed class GameTestHost : RecordingHost, IBuildSettings
{
    public gnhw Market { get; set; } = gnhw.EN;
    public string? StoreUrl { get; set; }
}
