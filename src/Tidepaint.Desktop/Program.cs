using Tidepaint.Desktop.App;
using Tidepaint.Desktop.CommandLine;
using Tidepaint.Game;

namespace Tidepaint.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        DesktopCommandLine.Run(args, options => new DesktopApp(options, new GameEntry(GameSetup.Register, GameSetup.DefaultScene)).Run());
}
