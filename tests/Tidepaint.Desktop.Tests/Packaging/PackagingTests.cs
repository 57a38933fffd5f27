/*
 * Checks the game as a desktop user gets it: the desktop entry is validated and matched to the
 * window title, and the published executable is built, started and watched until it draws. Both
 * tests run outside tools through Run, which returns the exit code with all output, so a failed
 * assertion can show what the tool said. The publish and the game's data live in a temporary
 * folder that Dispose deletes, so the game must have ended by then.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Tidepaint.Desktop.Platform;
using Tidepaint.Desktop.Tests.Support;

namespace Tidepaint.Desktop.Tests.Packaging;

/// <summary>The installable game: its publish, its window as a desktop sees it, and its desktop entry.</summary>
public sealed partial class PackagingTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidepaint-pack-");

    public void Dispose() => _dir.Delete(recursive: true);

    private static string DesktopEntry => Path.Combine(Tools.RepositoryRoot, "packaging", "tidepaint.desktop");

    [ToolFact("desktop-file-validate")]
    public void The_desktop_entry_validates_and_matches_the_window_it_starts()
    {
        var (code, output) = Run(Tools.Find("desktop-file-validate")!, [DesktopEntry], Tools.RepositoryRoot, 30_000);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("error:", output);
        // Splits at the first equals sign only, so "Exec=a=b" gives the key Exec and the value
        // "a=b". A key that occurs twice in the entry makes ToDictionary throw.
        var keys = File.ReadAllLines(DesktopEntry).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        // The desktop pairs the running window with its entry through the window class, which is the title.
        Assert.Equal(DesktopWindow.Title, keys["StartupWMClass"]);
        Assert.Equal("Game;KidsGame;Education;", keys["Categories"]);
        Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", keys["Comment[zh_CN]"]);
    }

    [WindowFact]
    public void The_published_game_starts_draws_its_first_frame_and_shows_its_own_icon()
    {
        string dotnet = Tools.Find("dotnet") ?? throw new InvalidOperationException("the .NET SDK is not on PATH");
        // MSBuild folder properties by convention end in a slash, which Path.Combine does not add.
        string publish = Path.Combine(_dir.FullName, "publish") + "/";
        // Node reuse and build servers are off so that no build process stays behind once the
        // publish ends.
        var (built, buildOutput) = Run(dotnet, ["publish", "src/Tidepaint.Desktop", "-p:PublishProfile=linux-x64",
            "-p:PublishDir=" + publish, "--nologo", "-nodeReuse:false", "--disable-build-servers"], Tools.RepositoryRoot, 300_000);
        Assert.True(built == 0, buildOutput);
        string exe = Path.Combine(publish, "Tidepaint");
        Assert.True(File.Exists(exe), "no executable in the publish");
        Assert.False(File.Exists(Path.Combine(publish, "Tidepaint.dll")), "the game is not published as one executable");

        string data = Path.Combine(_dir.FullName, "data");
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The frame limit lets the game end by itself if this process dies before it can kill it.
        foreach (var a in new[] { "--window", "480x270", "--data-dir", data, "--exit-after-frames", "3600" }) psi.ArgumentList.Add(a);
        // Filled from the process's reader threads while the test thread reads it, hence a
        // concurrent queue.
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var game = Process.Start(psi)!;
        // Drain both pipes, or a chatty sound library fills them and the game blocks writing.
        game.OutputDataReceived += (_, _) => { };
        // The data is null once the stream ends, and that last event is dropped.
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } line) errors.Enqueue(line); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string log = Path.Combine(data, "tidepaint.log");
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("first frame drawn")))
            {
                // Checked before the deadline, so a crash is reported with its exit code and error
                // lines and not as a timeout. The message is built on every pass, and ExitCode
                // throws while the game still runs, hence the inner test.
                Assert.False(game.HasExited, $"the published game ended with {(game.HasExited ? game.ExitCode : 0)} before drawing: {string.Join('\n', errors)}");
                Assert.True(DateTime.UtcNow < until, "no first frame within 60 s");
                Thread.Sleep(50);
            }
            // The window and its icons are looked at only where both tools are installed;
            // elsewhere the first drawn frame is the whole check.
            if (Tools.Find("xwininfo") is { } xwininfo && Tools.Find("xprop") is { } xprop)
            {
                var (_, tree) = Run(xwininfo, ["-root", "-tree"], _dir.FullName, 10_000);
                var window = WindowLine().Match(tree);
                Assert.True(window.Success, "no window titled Tidepaint: " + tree);
                var (_, props) = Run(xprop, ["-id", window.Groups[1].Value, "WM_CLASS", "_NET_WM_ICON"], _dir.FullName, 10_000);
                Assert.Contains($"\"{DesktopWindow.Title}\"", props);
                foreach (int size in Game.Art.ArtNames.App.WindowIconSizes)
                    Assert.Contains($"Icon ({size} x {size})", props);
            }
        }
        finally
        {
            // Runs after a failed assertion too; otherwise the game would live on while its folder
            // is deleted.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Matches a line such as: 0x2a00003 "Tidepaint": and captures the id for xprop. The closing
    /// quote and colon shut out longer titles that merely begin with the name.
    /// </summary>
    [GeneratedRegex("""^\s*(0x[0-9a-f]+) "Tidepaint":""", RegexOptions.Multiline)]
    private static partial Regex WindowLine();

    private static (int Code, string Output) Run(string file, string[] args, string cwd, int timeoutMs)
    {
        var (code, output, error) = ChildProcess.Run(file, args, cwd, new Dictionary<string, string?> { ["MSBUILDDISABLENODEREUSE"] = "1" }, timeoutMs);
        return (code, output + error);
    }
}
