using System.Diagnostics;
using System.Text.Json;
using Tidepaint.Desktop.Tests.Support;

namespace Tidepaint.Desktop.Tests.Input;

/// <summary>The game under the real X pointer: clicks whose press and release reach the window between two frames.</summary>
[Collection(RealPointerCollection.Name)]
public sealed class QuickClickWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidepaint-click-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string In(string name) => Path.Combine(_dir.FullName, name);

    [RealPointerFact]
    public void Quick_clicks_of_the_real_pointer_reach_the_music_button_and_a_sand()
    {
        // Adverts off, so no placeholder card lies over the buttons when the clicks come.
        using var game = new RunningGame(In("data"), "--window", "1280x720", "--ad-type", "0", "--market", "cn");
        game.WaitForLog("Scene loaded: MainScene");
        Thread.Sleep(2500); // the wipe opens and the sand grid arrives
        string window = Xdotool.GameWindow().Id;

        // xdotool's click sends the press and the release at once: both reach the window before the next frame.
        Xdotool.Run("mousemove", "--window", window, "1200", "640", "click", "1");
        var prefs = In("data/prefs.json");
        var clock = Stopwatch.StartNew();
        while (MusicOn(prefs) != 0 && clock.ElapsedMilliseconds < 10_000) Thread.Sleep(100);
        Assert.Equal(0, MusicOn(prefs));

        int mark = game.Log().Length;
        Xdotool.Run("mousemove", "--window", window, "245", "330", "click", "1");
        game.WaitForLog("Scene loaded: Gameplay", mark);
    }

    [RealPointerFact]
    public void A_fast_stroke_starts_where_the_button_went_down_and_reaches_where_it_came_up()
    {
        using var game = new RunningGame(In("data"), "--window", "1280x720", "--ad-type", "0", "--market", "cn");
        int mark = game.WaitForLog("Scene loaded: MainScene");
        Thread.Sleep(2500);
        var (window, wx, wy, ww, wh) = Xdotool.GameWindow();
        Xdotool.Run("mousemove", "--window", window, "245", "330", "click", "1");
        game.WaitForLog("Scene loaded: Gameplay", mark);
        Thread.Sleep(2500); // the wipe opens
        using var before = XScreen.Capture(wx, wy, ww, wh);

        // The press and a long jump of the pointer reach the window before the game's next frame, as a fast hand's do;
        // the release comes later. Then a second stroke whose press, move and release all come at once.
        Xdotool.Run("mousemove", "--window", window, "450", "300", "mousedown", "1", "mousemove", "--window", window, "850", "300");
        Thread.Sleep(300);
        Xdotool.Run("mouseup", "1");
        Thread.Sleep(300);
        Xdotool.Run("mousemove", "--window", window, "450", "420", "mousedown", "1", "mousemove", "--window", window, "850", "420", "mouseup", "1");
        Thread.Sleep(500);
        using var after = XScreen.Capture(wx, wy, ww, wh);

        foreach (var (x, y, what) in new[] { (450, 300, "the first stroke's press"), (650, 300, "the first stroke's way"),
                     (450, 420, "the second stroke's press"), (650, 420, "the second stroke's way"), (845, 420, "the second stroke's release") })
            Assert.True(Changed(before, after, x, y) > 20, $"no groove at {what} ({x}, {y})");
    }

    /// <summary>Pixels that changed in a 15×15 square around a point.</summary>
    private static int Changed(SkiaSharp.SKBitmap a, SkiaSharp.SKBitmap b, int cx, int cy)
    {
        int n = 0;
        for (int y = cy - 7; y <= cy + 7; y++)
            for (int x = cx - 7; x <= cx + 7; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) n++;
        return n;
    }

    private static int? MusicOn(string prefsPath)
    {
        if (!File.Exists(prefsPath)) return null;
        try
        {
            using var doc = JsonDocument.Parse(RunningGame.ReadShared(prefsPath));
            return FindInt(doc.RootElement, "MusicOn");
        }
        catch (JsonException) { return null; } // caught mid-write
        catch (IOException) { return null; }
    }

    private static int? FindInt(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == key && p.Value.ValueKind == JsonValueKind.Number) return p.Value.GetInt32();
            if (FindInt(p.Value, key) is { } inner) return inner;
        }
        return null;
    }
}
