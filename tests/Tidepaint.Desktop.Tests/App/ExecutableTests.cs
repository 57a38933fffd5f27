/*
 * Runs the built program as a child process and judges it from outside by exit code, error text,
 * log and screenshots. Each test gets its own temporary folder, which serves as data folder or
 * holds the scripts and pictures, and Dispose removes it with its contents. The tests marked
 * WindowFact play in a window, while the plain ones take the display variables away or point them
 * at a display that cannot be opened, and so check the refusals.
 */
using SkiaSharp;
using Tidepaint.Desktop.CommandLine;
using Tidepaint.Desktop.Tests.Support;

namespace Tidepaint.Desktop.Tests.App;

/// <summary>The built executable, run as a child process.</summary>
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// Handed to the child as its environment changes; the tests using it rely on the child finding
    /// neither an X11 nor a Wayland display.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidepaint-exe-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string In(string name) => Path.Combine(_dir.FullName, name);

    /// <summary>
    /// Decode returns null for a missing or unreadable picture, so the exception names the path
    /// instead of letting a later line fail on null.
    /// </summary>
    private static SKBitmap Png(string path) => SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture");

    [WindowFact]
    public void Starts_draws_frames_writes_a_screenshot_of_the_window_and_exits_0()
    {
        var (code, _, err) = TidepaintProcess.Run(["--data-dir", _dir.FullName, "--window", "640x360", "--fixed-step",
            "--exit-after-frames", "30", "--screenshot", In("shot.png")]);
        Assert.True(code == 0, $"exit {code}: {err}");
        using var shot = Png(In("shot.png"));
        Assert.Equal((640, 360), (shot.Width, shot.Height));
        var first = shot.GetPixel(0, 0);
        int differing = 0;
        // Every fourth pixel both ways gives 160 x 90 = 14400 samples, so the limit of 200 asks
        // for a little over 1% to differ from the top-left corner.
        for (int y = 0; y < shot.Height; y += 4)
            for (int x = 0; x < shot.Width; x += 4)
                if (shot.GetPixel(x, y) != first) differing++;
        Assert.True(differing > 200, $"the screenshot is (nearly) one colour: {differing} sampled pixels differ from {first}");
        Assert.True(File.Exists(In("tidepaint.log")), "no log in the data folder");
        // Without a sound card the sound library's own complaints stay off the terminal; our one line may remain.
        Assert.DoesNotContain("ALSA lib", err);
    }

    [WindowFact]
    public void An_input_script_takes_screenshots_and_quits_the_app_with_its_quit_steps()
    {
        // The script takes one picture itself and the command line asks for another, so both ways
        // of taking screenshots are checked in one run that must end by the script's own quit.
        File.WriteAllText(In("flow.txt"), $"wait-frames 3\nscreenshot {In("early.png")}\npress 320 180\nrelease\nkey Escape\nwait 0.1\nquit\n");
        var (code, _, err) = TidepaintProcess.Run(["--data-dir", _dir.FullName, "--window", "320x180", "--fixed-step",
            "--input-script", In("flow.txt"), "--screenshot", In("last.png")]);
        Assert.True(code == 0, $"exit {code}: {err}");
        using var early = Png(In("early.png"));
        using var last = Png(In("last.png"));
        Assert.Equal((320, 180), (early.Width, early.Height));
        Assert.Equal((320, 180), (last.Width, last.Height));
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_3()
    {
        var (code, output, err) = TidepaintProcess.Run(["--data-dir", _dir.FullName, "--exit-after-frames", "1"], NoDisplay);
        Assert.Equal(ExitCodes.NoDisplay, code);
        // Dropping empty entries keeps the newline at the end of the message from counting as a
        // second line.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        Assert.DoesNotContain("Exception", err + output);
    }

    [WindowFact]
    public void An_unknown_scene_exits_2_before_any_window_opens()
    {
        var (code, _, err) = TidepaintProcess.Run(["--data-dir", _dir.FullName, "--scene", "NoSuchScene"]);
        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains("NoSuchScene", err);
    }

    [Fact]
    public void A_bad_script_line_exits_2_and_its_control_codes_do_not_reach_the_terminal()
    {
        File.WriteAllText(In("bad.txt"), "press 1 2\nwiggle \u001b[2J\u001b]0;owned\u0007\n");
        // With no display either, exit code 2 instead of 3 shows that the script is checked before
        // the display.
        var (code, _, err) = TidepaintProcess.Run(["--data-dir", _dir.FullName, "--input-script", In("bad.txt")], NoDisplay);
        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains("bad.txt line 2", err);
        Assert.DoesNotContain('\u001b', err);
        Assert.DoesNotContain('\u0007', err);
    }

    [Theory]
    [InlineData(":999", null, "cannot be opened")]
    [InlineData(null, "wayland-0", "Wayland")]
    public void A_display_that_cannot_be_opened_exits_3_with_one_line_before_creating_anything(string? display, string? wayland, string says)
    {
        // Only the path is made here, not the folder, so finding it afterwards would mean that the
        // child created it.
        string data = In("fresh-data");
        // Each row sets one variable and passes null for the other, which keeps the child from
        // falling back to a working display of the machine running the tests.
        var (code, output, err) = TidepaintProcess.Run(["--data-dir", data, "--exit-after-frames", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.True(code == ExitCodes.NoDisplay, $"exit {code}: {err}");
        Assert.Contains(says, Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.DoesNotContain("Exception", err + output);
        Assert.False(Directory.Exists(data), "the data folder was created before the display check");
    }
}
