using System.Diagnostics;
using SkiaSharp;
using Tidepaint.Desktop.Tests.Support;

namespace Tidepaint.Desktop.Tests.Input;

/// <summary>The game played with real key events only: no mouse event reaches it.</summary>
[Collection(RealPointerCollection.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidepaint-keys-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string In(string name) => Path.Combine(_dir.FullName, name);

    private string Log()
    {
        if (!File.Exists(In("data/tidepaint.log"))) return "";
        using var s = new FileStream(In("data/tidepaint.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    private int WaitForLog(string text, int after = 0, int timeoutMs = 60_000)
    {
        var clock = Stopwatch.StartNew();
        int at;
        while ((at = Log().IndexOf(text, after, StringComparison.Ordinal)) < 0)
        {
            if (clock.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"the log never said '{text}':\n{Log()}");
            Thread.Sleep(100);
        }
        return at + text.Length;
    }

    private static void Hold(string key, int ms)
    {
        Xdotool.Run("keydown", key);
        Thread.Sleep(ms);
        Xdotool.Run("keyup", key);
    }

    [RealPointerFact]
    public void With_the_keyboard_alone_a_child_chooses_a_sand_draws_a_groove_goes_home_and_quits()
    {
        var psi = new ProcessStartInfo(TidepaintProcess.ExecutablePath) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--data-dir", In("data"), "--window", "1280x720", "--market", "cn", "--ad-type", "0" }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            int mark = WaitForLog("Scene loaded: MainScene");
            Thread.Sleep(2500); // the wipe opens and the sand grid arrives
            string window = Xdotool.Run("search", "--sync", "--onlyvisible", "--name", "^Tidepaint$").Split('\n')[0].Trim();
            Xdotool.Run("windowfocus", "--sync", window);
            var geometry = Xdotool.Run("getwindowgeometry", "--shell", window).Split('\n')
                .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => int.Parse(l[(l.IndexOf('=') + 1)..]));
            SKBitmap Shot(string name)
            {
                Thread.Sleep(400);
                XScreen.Save(In(name), geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
                return SKBitmap.Decode(In(name));
            }

            using var beach = Shot("1-beach.png");
            Xdotool.Run("key", "Tab");
            using var focused = Shot("2-focus.png");
            Assert.True(Changed(beach, focused) > 500, "no focus ring appeared on Tab");
            Xdotool.Run("key", "Return");
            mark = WaitForLog("Scene loaded: Gameplay", mark);
            Thread.Sleep(2500);

            using var before = Shot("3-gameplay.png");
            Hold("Left", 300); // the key pointer appears mid-screen
            Xdotool.Run("keydown", "space");
            Hold("Right", 700);
            Hold("Down", 400);
            Xdotool.Run("keyup", "space");
            using var drawn = Shot("4-drawn.png");
            Assert.True(Changed(before, drawn) > 2000, "the keys drew no groove");

            Xdotool.Run("key", "Escape");
            WaitForLog("Scene loaded: MainScene", mark);
            Thread.Sleep(2000);
            Xdotool.Run("key", "Escape");
            Assert.True(game.WaitForExit(15_000), "the back key on the beach did not quit");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private static int Changed(SKBitmap a, SKBitmap b)
    {
        int n = 0;
        for (int y = 0; y < Math.Min(a.Height, b.Height); y += 2)
            for (int x = 0; x < Math.Min(a.Width, b.Width); x += 2)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) n++;
        return n;
    }
}
