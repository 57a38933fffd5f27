using Tidepaint.Desktop.App;
using Tidepaint.Desktop.CommandLine;
using Tidepaint.Desktop.Host;
using Tidepaint.Desktop.Platform;
using Tidepaint.Engine;
using Tidepaint.Game;
using Tidepaint.Game.Art;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Demo;

namespace Tidepaint.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var timeline = new StartTimeline(System.Diagnostics.Stopwatch.GetTimestamp());
        // Before any thread of ours is started: they all inherit it.
        SchedulerSlice.ShortenForProcess();
        // Native settings go first, before any thread of ours may read the C library's environment.
        SoftwareGl.LimitRasterThreads();
        ComposeTable.SkipUnlessOwn();
        SoftwareGl.PreloadDriver();
        return DesktopCommandLine.Run(args, options =>
        {
            timeline.Mark("options");
            return new DesktopApp(options, Entry(options)) { Timeline = timeline }.Run();
        });
    }

    private static GameEntry Entry(DesktopOptions options) =>
        new(rt => Register(rt, options), GameSetup.DefaultScene,
            options.Scene == DemoScene.Name ? null : ArtNames.App.WindowIconSizes.Select(ArtNames.App.Icon).ToArray());

    /// <summary>
    /// Gives the game a host answering with the command line's market and advert settings, the date and the
    /// cache folder, then registers the game;
    /// with --scene Demo, the engine demo alone (without the game's content).
    /// </summary>
    private static void Register(Runtime runtime, DesktopOptions options)
    {
        if (options.Date is { } date)
            runtime.Time.SetLocalClock(() => date.ToDateTime(TimeOnly.FromDateTime(DateTime.Now)));
        if (options.Scene == DemoScene.Name)
        {
            DemoScene.Register(runtime);
            return;
        }
        var market = options.Market switch { Market.Cn => gnhw.CN, Market.App => gnhw.APP, _ => gnhw.EN };
        runtime.Host = new DesktopHost(runtime, new HostSettings(options.AdType ?? 1, market, options.NoFill) { NativeReply = options.NativeReply, StoreUrl = options.StoreUrl });
        GameSetup.Register(runtime, options.CacheDir, options.PicturesDir, options.Scene);
    }
}
