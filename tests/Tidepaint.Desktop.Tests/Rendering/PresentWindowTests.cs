using SkiaSharp;
using Tidepaint.Desktop.Tests.Support;

namespace Tidepaint.Desktop.Tests.Rendering;

/// <summary>
/// What the X server shows of the game, read from outside it, against the picture the game draws whole. Run alone,
/// after the other window tests, so that no other window lies over the game's (xdotool finds the window).
/// </summary>
[Collection(RealPointerCollection.Name)]
public sealed class PresentWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidepaint-present-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string In(string name) => Path.Combine(_dir.FullName, name);

    [RealPointerFact]
    public void Strokes_a_dragged_sticker_and_a_window_laid_over_for_a_moment_leave_the_screen_as_the_whole_picture_is()
    {
        // Frames after the marker change small parts of the screen: strokes, a sticker placed and dragged.
        File.WriteAllText(In("play.txt"), """
            wait 3
            click 245 330
            wait 3.5
            screenshot MARK
            press 450 300
            move 520 330
            move 640 360
            move 800 300
            release
            wait 0.3
            click 95 215
            wait 1.5
            click 465 285
            wait 1.5
            press 640 360
            move 760 320
            move 900 250
            release
            wait 0.5
            press 450 450
            move 700 470
            release
            wait 10
            quit
            """.Replace("MARK", In("mark.png")));
        using var game = new RunningGame(In("data"), "--window", "1280x720", "--ad-type", "0", "--market", "cn", "--fixed-step",
            "--input-script", In("play.txt"), "--screenshot", In("whole.png"));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(In("mark.png")))
        {
            Assert.False(game.Process.HasExited, "the game ended before the script's marker");
            Assert.True(clock.Elapsed.TotalSeconds < 60, "the script never reached its marker");
            Thread.Sleep(100);
        }
        Thread.Sleep(6000);
        var (_, wx, wy, ww, wh) = Xdotool.GameWindow();
        SKBitmap Capture() => XScreen.Capture(wx, wy, ww, wh);
        // The screen is looked at once it stands still (the script's long last wait).
        SKBitmap Still()
        {
            SKBitmap shown = Capture(), again;
            while (Differ(shown, again = Capture()) > 0 && clock.Elapsed.TotalSeconds < 60)
            {
                shown.Dispose();
                shown = again;
                Thread.Sleep(500);
            }
            again.Dispose();
            return shown;
        }
        using var changedInParts = Still();
        // Another program's window over part of the game: what it hid must come back though nothing in the game moved.
        XScreen.Cover(wx + 300, wy + 200, 400, 250, 300);
        Thread.Sleep(500);
        using var afterCover = Still();
        Assert.True(game.Process.WaitForExit(30_000), "the script's quit did not end the game");
        using var whole = SKBitmap.Decode(In("whole.png"));
        Assert.Equal(0, Differ(whole, changedInParts));
        Assert.Equal(0, Differ(whole, afterCover));
    }

    private static int Differ(SKBitmap a, SKBitmap b)
    {
        int n = 0;
        for (int y = 0; y < Math.Min(a.Height, b.Height); y++)
            for (int x = 0; x < Math.Min(a.Width, b.Width); x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) n++;
        return n;
    }
}
