using Tidepaint.Desktop.App;
using Tidepaint.Desktop.CommandLine;
using Tidepaint.Desktop.Host;
using Tidepaint.Engine;
using Tidepaint.Game;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Demo;
using Tidepaint.Game.Menus;

namespace Tidepaint.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        DesktopCommandLine.Run(args, options => new DesktopApp(options, new GameEntry(rt => Register(rt, options), GameSetup.DefaultScene)).Run());

    /// <summary>
    /// Hands the command line's market and advert settings to the game and its host, then registers the game;
    /// with --scene Demo, the engine demo alone (without the game's content).
    /// </summary>
    private static void Register(Runtime runtime, DesktopOptions options)
    {
        if (options.Scene == DemoScene.Name)
        {
            DemoScene.Register(runtime);
            return;
        }
        var market = options.Market switch { Market.Cn => gnhw.CN, Market.App => gnhw.APP, _ => gnhw.EN };
        BuildSettings.Market = market;
        runtime.Host = new DesktopHost(runtime, new HostSettings(options.AdType ?? 1, market, options.NoFill) { NativeReply = options.NativeReply });
        Rate.OpenUrl = url => SystemBrowser.Open(url);
        GameSetup.Register(runtime);
    }
}
