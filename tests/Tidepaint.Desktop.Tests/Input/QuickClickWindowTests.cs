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
        string window = Xdotool.Run("search", "--sync", "--onlyvisible", "--name", "^Tidepaint$").Split('\n')[0].Trim();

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
