/*
 * Turns the argument array into one DesktopOptions and hands it to the caller's run function,
 * whose result becomes the exit code. Run declares the options with their checks, gathers them in
 * a root command and then parses. Validators and the Parse methods report a problem by adding an
 * error to the result instead of throwing, so several problems can be listed together. If there is
 * an error, Run prints the list and returns before the action starts, so run sees only values that
 * passed. Options left out read as null or false, and the action fills in the defaults.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Tidepaint.Desktop.Platform;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.CommandLine;

/// <summary>
/// The executable's command line. A bad option prints one clear line per problem to the error stream and
/// ends with <see cref="ExitCodes.BadUsage"/>; --help and --version print and end with 0.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>Parses <paramref name="args"/> and, when they are good, returns what <paramref name="run"/> returns.</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        // Looked up at call time, so a console redirected before the call is respected; passing
        // writers captures the text instead.
        output ??= Console.Out;
        error ??= Console.Error;

        var dataDir = new Option<string>("--data-dir")
        {
            HelpName = "DIR",
            Description = "folder for preferences (prefs.json), saves and logs [default: the user's data folder]",
        };
        dataDir.Validators.Add(r =>
        {
            // Refuses an empty or blank value such as "  " before it can be used as a path. The
            // count test guards the index, since the option may have come without a value.
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--data-dir needs a folder name");
        });
        var cacheDir = new Option<string>("--cache-dir")
        {
            HelpName = "DIR",
            Description = "folder for the generated pictures and sounds, rebuilt when missing [default: the user's cache folder]",
        };
        cacheDir.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--cache-dir needs a folder name");
        });
        var picturesDir = new Option<string>("--pictures-dir")
        {
            HelpName = "DIR",
            Description = "folder the camera saves the pictures in [default: Tidepaint in the user's pictures folder]",
        };
        picturesDir.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--pictures-dir needs a folder name");
        });
        var window = new Option<(int Width, int Height)?>("--window")
        {
            HelpName = "WxH",
            Description = "window size in pixels, e.g. 1280x720",
            CustomParser = ParseWindowSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "start in fullscreen (F11 toggles)" };
        var market = new Option<string?>("--market") { HelpName = "en|cn|app", Description = "advert market the host reports" };
        // These three words must stay in step with the Market switch in the action below: a word
        // accepted here but missing there would silently become null, the same as not giving the
        // option.
        market.AcceptOnlyFromAmong("en", "cn", "app");
        var adType = new Option<int?>("--ad-type")
        {
            HelpName = "N",
            Description = "advert type the host reports",
            CustomParser = r => ParseInt(r, "--ad-type", int.MinValue),
        };
        var noFill = new Option<bool>("--no-fill") { Description = "the host answers every video request with failure" };
        var nativeReply = new Option<string?>("--native-reply")
        {
            HelpName = "TEXT",
            Description = "what the host answers a native advert request with, e.g. \"clickBnText,Play;img,https://example.org/a.png\"",
        };
        var storeUrl = new Option<string?>("--store-url")
        {
            HelpName = "URL",
            Description = "the game's store page, opened (behind the grown-ups' gate) when a star of the rate prompt is tapped; http or https only",
        };
        storeUrl.Validators.Add(r =>
        {
            // The address is checked while parsing, so a bad one ends the start with a usage error
            // instead of failing later when a star is tapped.
            if (r.Tokens.Count > 0 && !Host.SystemBrowser.IsWebAddress(r.Tokens[0].Value))
                r.AddError($"--store-url takes an http or https address, not '{Logger.Printable(r.Tokens[0].Value, 80)}'");
        });
        var screenshot = new Option<string?>("--screenshot") { HelpName = "PATH", Description = "write the last drawn frame as PNG when the app ends" };
        var exitAfter = new Option<int?>("--exit-after-frames")
        {
            HelpName = "N",
            Description = "quit after N frames",
            CustomParser = r => ParseInt(r, "--exit-after-frames", 1),
        };
        var inputScript = new Option<string?>("--input-script") { HelpName = "FILE", Description = "replay timed pointer and key events from a script" };
        inputScript.Validators.Add(r =>
        {
            // File.Exists is false for a folder too, so a folder's path is refused here as well. A
            // relative path is looked up from the current directory.
            if (r.Tokens.Count > 0 && !File.Exists(r.Tokens[0].Value)) r.AddError($"input script '{r.Tokens[0].Value}' does not exist");
        });
        var logFile = new Option<string?>("--log-file") { HelpName = "PATH", Description = "also write the log to this file" };
        var scene = new Option<string?>("--scene") { HelpName = "NAME", Description = "start scene [default: the game's first scene]" };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "advance 1/60 s per frame instead of real time (repeatable scripted runs)" };
        var date = new Option<DateOnly?>("--date")
        {
            HelpName = "YYYY-MM-DD",
            Description = "run with this local date (the time of day stays real), e.g. to try the reward calendar",
            CustomParser = ParseDate,
        };

        // An option works only if it is in this list: a new one must be declared above, added here
        // and read in the action. The loop below also goes through this list, so it has to come
        // after it.
        var root = new RootCommand("Tidepaint: draw in the sand, decorate with stickers, let the wave wash it away.")
        {
            dataDir, cacheDir, picturesDir, window, fullscreen, market, adType, noFill, nativeReply, storeUrl, screenshot, exitAfter, inputScript, logFile, scene, fixedStep, date,
        };
        // "--data-dir --window 640x360" must not make a folder named "--window".
        foreach (var o in root.Options)
            if (o.ValueType != typeof(bool) && o.Arity.MaximumNumberOfValues > 0) RefuseOptionAsValue(o);
        // Runs only from Invoke at the end, after the error check. It looks values up by the
        // option objects captured from above, not by name.
        root.SetAction(r =>
        {
            // Null when --window is absent, because the option's type is a nullable pair; width
            // and height then fall back to 1280 and 720.
            var size = r.GetValue(window);
            return run(new DesktopOptions
            {
                DataDir = r.GetValue(dataDir) ?? DataPaths.UserDataDir(),
                CacheDir = r.GetValue(cacheDir) ?? DataPaths.UserCacheDir(),
                PicturesDir = r.GetValue(picturesDir) ?? DataPaths.UserPicturesDir(),
                WindowWidth = size?.Width ?? 1280,
                WindowHeight = size?.Height ?? 720,
                Fullscreen = r.GetValue(fullscreen),
                Market = r.GetValue(market) switch { "en" => Market.En, "cn" => Market.Cn, "app" => Market.App, _ => null },
                AdType = r.GetValue(adType),
                NoFill = r.GetValue(noFill),
                NativeReply = r.GetValue(nativeReply),
                StoreUrl = r.GetValue(storeUrl),
                ScreenshotPath = r.GetValue(screenshot),
                ExitAfterFrames = r.GetValue(exitAfter),
                InputScriptPath = r.GetValue(inputScript),
                LogFile = r.GetValue(logFile),
                Scene = r.GetValue(scene),
                FixedStep = r.GetValue(fixedStep),
                Date = r.GetValue(date),
            });
        });

        var parsed = root.Parse(args);
        // Checked before Invoke, so run never starts with a bad option. Messages can quote what
        // the user typed, which is why they pass through Logger.Printable on their way out.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine($"tidepaint: {Logger.Printable(e.Message, 300)}");
            error.WriteLine("Try 'tidepaint --help'.");
            return ExitCodes.BadUsage;
        }
        // With the library's exception handler off, an exception thrown by run leaves this method
        // and reaches the caller instead of being turned into an exit code here.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// Call this after the option's own validators have been added, or a later insertion at the
    /// front would run ahead of it.
    /// </summary>
    private static void RefuseOptionAsValue(Option option)
    {
        // Validators run in the order added; this one first, so its message is the one given.
        option.Validators.Insert(0, r =>
        {
            // A dash followed by a digit passes, so "--ad-type -5" still works, and so does a lone
            // "-". "--window" is refused, because its second character is another dash.
            if (r.Tokens.Count > 0 && r.Tokens[0].Value is { } v && v.Length > 1 && v[0] == '-' && !char.IsDigit(v[1]))
                r.AddError($"{option.Name} needs a value, but '{Logger.Printable(v, 60)}' is an option; put the value right after {option.Name}");
        });
    }

    private static (int Width, int Height)? ParseWindowSize(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so signs and spaces fail. "1280X720" splits into
        // two parts and gives (1280, 720); "1280x720x2" has three parts, and "1280x63" is below
        // the lower limit, so both reach the error.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        r.AddError($"--window wants WIDTHxHEIGHT in pixels (64..16384 each), e.g. 1280x720; got '{text}'");
        return null;
    }

    private static DateOnly? ParseDate(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The exact pattern wants all the zeros and a real day: "2026-2-3" and "2026-02-30" both
        // fail. The invariant culture keeps the result the same whatever the user's regional
        // settings are.
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return d;
        r.AddError($"--date wants a date as YYYY-MM-DD, e.g. 2026-12-24; got '{text}'");
        return null;
    }

    /// <summary>
    /// Parses a whole number no smaller than min; int.MinValue means no lower limit and also picks
    /// the shorter message. With min 1, "0" parses but is refused; "3000000000" does not fit an
    /// int, so it fails in TryParse.
    /// </summary>
    private static int? ParseInt(ArgumentResult r, string name, int min)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min) return v;
        r.AddError(min == int.MinValue
            ? $"{name} wants a whole number; got '{text}'"
            : $"{name} wants a whole number of at least {min}; got '{text}'");
        return null;
    }
}
