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

    private static void Hold(string key, int ms)
    {
        Xdotool.Run("keydown", key);
        Thread.Sleep(ms);
        Xdotool.Run("keyup", key);
    }

    [RealPointerFact]
    public void With_the_keyboard_alone_a_child_chooses_a_sand_draws_a_groove_goes_home_and_quits()
    {
        // The real pointer is parked off the game's window before it starts (no mouse event reaches the game), so the
        // key pointer begins mid-screen whatever an earlier test left the pointer on.
        Xdotool.Run("mousemove", "0", "0");
        using var game = new RunningGame(In("data"), "--window", "1280x720", "--market", "cn", "--ad-type", "0");
        int mark = game.WaitForLog("Scene loaded: MainScene");
        Thread.Sleep(2500); // the wipe opens and the sand grid arrives
        var (window, wx, wy, ww, wh) = Xdotool.GameWindow();
        Xdotool.Run("windowfocus", "--sync", window);
        SKBitmap Shot(string name)
        {
            Thread.Sleep(400);
            XScreen.Save(In(name), wx, wy, ww, wh);
            return SKBitmap.Decode(In(name));
        }

        using var beach = Shot("1-beach.png");
        Xdotool.Run("key", "Tab");
        using var focused = Shot("2-focus.png");
        Assert.True(Changed(beach, focused) > 500, "no focus ring appeared on Tab");
        Xdotool.Run("key", "Return");
        mark = game.WaitForLog("Scene loaded: Gameplay", mark);
        Thread.Sleep(2500);

        using var before = Shot("3-gameplay.png");
        // Held for long enough that a slow frame on a busy machine still sees each key down.
        Hold("Left", 300); // the key pointer appears mid-screen
        Xdotool.Run("keydown", "space");
        Thread.Sleep(200);
        Hold("Right", 1000);
        Hold("Down", 500);
        Thread.Sleep(200);
        Xdotool.Run("keyup", "space");
        using var drawn = Shot("4-drawn.png");
        Assert.True(Changed(before, drawn) > 2000, "the keys drew no groove");

        Xdotool.Run("key", "Escape");
        game.WaitForLog("Scene loaded: MainScene", mark);
        Thread.Sleep(2000);
        Xdotool.Run("key", "Escape");
        Assert.True(game.Process.WaitForExit(15_000), "the back key on the beach did not quit");
        Assert.Equal(0, game.Process.ExitCode);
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
