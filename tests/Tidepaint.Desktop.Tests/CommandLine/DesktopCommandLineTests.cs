/*
 * Checks the command line from arguments to exit code. DesktopCommandLine.Run parses the arguments
 * and, when they are good, hands a DesktopOptions to a callback whose result becomes the exit
 * code. The tests pass a callback that records the options instead of starting the game, and
 * string writers in place of the terminal, so no window or child process is needed.
 */
using Tidepaint.Desktop.CommandLine;

namespace Tidepaint.Desktop.Tests.CommandLine;

public class DesktopCommandLineTests
{
    /// <summary>
    /// Options stays null when the callback was not called, which is how the tests tell a refused
    /// command line from an accepted one.
    /// </summary>
    private static (int Code, DesktopOptions? Options, string Error) Parse(params string[] args)
    {
        DesktopOptions? got = null;
        var err = new StringWriter();
        int code = DesktopCommandLine.Run(args, o => { got = o; return 0; }, new StringWriter(), err);
        return (code, got, err.ToString());
    }

    [Fact]
    public void Every_option_reaches_the_options_record()
    {
        // A script path that does not exist is refused, so a real, empty file has to be there
        // while parsing; the finally block removes it.
        var script = Path.GetTempFileName();
        try
        {
            var (code, o, err) = Parse("--data-dir", "d", "--cache-dir", "c", "--pictures-dir", "p", "--window", "1024x600", "--fullscreen", "--market", "app", "--ad-type", "2",
                "--no-fill", "--native-reply", "clickBnText,Go;img,", "--store-url", "https://example.org/tidepaint", "--screenshot", "s.png", "--exit-after-frames", "5", "--input-script", script, "--log-file", "l.txt",
                "--scene", "MainScene", "--fixed-step", "--date", "2026-02-28");
            Assert.Equal("", err);
            Assert.Equal(0, code);
            // Records compare by value, so this one check fails if an option is parsed but not
            // stored, or stored in the wrong member.
            Assert.Equal(new DesktopOptions
            {
                DataDir = "d", CacheDir = "c", PicturesDir = "p", WindowWidth = 1024, WindowHeight = 600, Fullscreen = true, Market = Market.App, AdType = 2, NoFill = true,
                NativeReply = "clickBnText,Go;img,", StoreUrl = "https://example.org/tidepaint", ScreenshotPath = "s.png", ExitAfterFrames = 5, InputScriptPath = script, LogFile = "l.txt", Scene = "MainScene", FixedStep = true,
                Date = new DateOnly(2026, 2, 28),
            }, o);
            // The path of the preferences follows from the data folder and has no option of its
            // own here.
            Assert.Equal(Path.Combine("d", "prefs.json"), o!.PrefsPath);
        }
        finally { File.Delete(script); }
    }

    [Fact]
    public void Defaults_are_a_landscape_window_in_the_user_data_and_cache_folders()
    {
        var (code, o, _) = Parse();
        Assert.Equal(0, code);
        Assert.Equal((1280, 720), (o!.WindowWidth, o.WindowHeight));
        Assert.Equal(Tidepaint.Desktop.Platform.DataPaths.UserDataDir(), o.DataDir);
        Assert.Equal(Tidepaint.Desktop.Platform.DataPaths.UserCacheDir(), o.CacheDir);
        Assert.Equal(Tidepaint.Desktop.Platform.DataPaths.UserPicturesDir(), o.PicturesDir);
        // Null means that the option was not given, which keeps it apart from a real choice such
        // as ad type 0.
        Assert.Null(o.Market);
        Assert.Null(o.AdType);
        Assert.Null(o.Scene);
        Assert.Null(o.NativeReply);
        Assert.Null(o.StoreUrl);
        Assert.Null(o.Date);
        Assert.False(o.FixedStep || o.Fullscreen || o.NoFill);
    }

    /// <summary>
    /// Each row holds the arguments and a text the error must contain. Some values have the right
    /// form and are still refused: 2026-02-30 is no day of the calendar, and a store address must
    /// be http or https. In the last rows a value is missing and the next option stands in its
    /// place; taking it as the value would turn "--data-dir --window 640x360" into a folder named
    /// "--window".
    /// </summary>
    [Theory]
    [InlineData("--nonsense", "--nonsense")]
    [InlineData("--window 800", "--window")]
    [InlineData("--window 0x600", "--window")]
    [InlineData("--window widexhigh", "--window")]
    [InlineData("--market us", "us")]
    [InlineData("--ad-type two", "--ad-type")]
    [InlineData("--exit-after-frames 0", "--exit-after-frames")]
    [InlineData("--input-script no-such-script.txt", "no-such-script.txt")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--cache-dir", "--cache-dir")]
    [InlineData("--date 2026-02-30", "2026-02-30")]
    [InlineData("--date 24.12.2026", "--date")]
    [InlineData("stray", "stray")]
    [InlineData("--store-url file:///etc/passwd", "http or https")]
    [InlineData("--store-url javascript:alert(1)", "http or https")]
    [InlineData("--store-url example.org/tidepaint", "http or https")]
    [InlineData("--data-dir --window 640x360", "'--window' is an option")]
    [InlineData("--scene --fixed-step", "'--fixed-step' is an option")]
    [InlineData("--log-file --fullscreen", "'--fullscreen' is an option")]
    [InlineData("--screenshot -h", "'-h' is an option")]
    [InlineData("--cache-dir --data-dir d", "'--data-dir' is an option")]
    public void A_bad_option_is_named_and_exits_with_2_without_running(string args, string named)
    {
        // The row is cut at each space with no regard for quotes, so a value containing a space
        // cannot be tested this way.
        var (code, o, err) = Parse(args.Split(' '));
        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Null(o);
        Assert.Contains(named, err);
        Assert.DoesNotContain("   at ", err); // no stack trace
    }

    [Fact]
    public void Help_prints_every_option_and_runs_nothing()
    {
        // Parse throws its normal output away, so this test calls Run itself to read the help
        // text.
        DesktopOptions? got = null;
        var output = new StringWriter();
        int code = DesktopCommandLine.Run(["--help"], o => { got = o; return 0; }, output, new StringWriter());
        Assert.Equal(0, code);
        Assert.Null(got);
        // The names are listed by hand; a new option is covered only once it is added here.
        foreach (var name in new[] { "--data-dir", "--cache-dir", "--window", "--fullscreen", "--market", "--ad-type", "--no-fill", "--native-reply", "--store-url", "--screenshot",
                     "--exit-after-frames", "--input-script", "--log-file", "--scene", "--fixed-step", "--date" })
            Assert.Contains(name, output.ToString());
    }

    [Fact]
    public void The_run_result_is_the_exit_code()
    {
        // The callback returns 3, a value other than 0 and the 2 for bad usage, so it can only
        // have come through from the callback.
        int code = DesktopCommandLine.Run([], _ => 3, new StringWriter(), new StringWriter());
        Assert.Equal(3, code);
    }
}
