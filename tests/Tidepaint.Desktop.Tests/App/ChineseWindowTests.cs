using SkiaSharp;
using Tidepaint.Desktop.Tests.Support;

namespace Tidepaint.Desktop.Tests.App;

/// <summary>A domestic build played in a real window next to an overseas one: the same screens, the words in Chinese.</summary>
public sealed class ChineseWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidepaint-cn-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string In(string name) => Path.Combine(_dir.FullName, name);

    /// <summary>
    /// A player who came yesterday on day 2: the reward calendar comes in and, when <paramref name="onward"/>,
    /// collect sends it away and a sand opens the drawing. Screenshots of the calendar, the beach and the drawing,
    /// named after the market.
    /// </summary>
    private string Play(string market, float untilCalendar, bool onward)
    {
        string data = In("data-" + market);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"version":1,"ints":{"LevelReward":2},"strings":{"VremeQuit":"2026-12-23T10:00:00"}}""");
        string[] calendar = [$"wait {untilCalendar}", $"screenshot {In(market + "-calendar.png")}"];
        string[] rest = onward
            ? ["press 640 588", "release", "wait 2.5", $"screenshot {In(market + "-main.png")}",
               "press 245 330", "release", "wait 3", $"screenshot {In(market + "-gameplay.png")}"]
            : [];
        File.WriteAllText(In(market + ".txt"), string.Join('\n', [.. calendar, .. rest, "quit", ""]));
        var (code, _, err) = TidepaintProcess.Run(["--data-dir", data, "--window", "1280x720", "--fixed-step", "--date", "2026-12-24",
            "--market", market, "--ad-type", "0", "--input-script", In(market + ".txt")], timeoutMs: 120_000);
        Assert.True(code == 0, $"exit {code}: {err}");
        return File.ReadAllText(Path.Combine(data, "tidepaint.log"));
    }

    private static SKBitmap Png(string path) => SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture");

    private static double Share(SKBitmap bmp, SKRectI area, Func<SKColor, bool> test)
    {
        int n = 0, hit = 0;
        for (int y = area.Top; y < area.Bottom; y += 2)
            for (int x = area.Left; x < area.Right; x += 2)
            {
                n++;
                if (test(bmp.GetPixel(x, y))) hit++;
            }
        return (double)hit / n;
    }

    private static double Changed(SKBitmap a, SKBitmap b, SKRectI area)
    {
        int n = 0, diff = 0;
        for (int y = area.Top; y < area.Bottom; y += 2)
            for (int x = area.Left; x < area.Right; x += 2)
            {
                n++;
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60) diff++;
            }
        return (double)diff / n;
    }

    [ChineseWindowFact]
    public void The_domestic_build_writes_its_labels_and_pictures_in_chinese_where_the_overseas_build_writes_english()
    {
        string cnLog = Play("cn", 4.5f, onward: true);
        // The overseas build's first interstitial placeholder covers the calendar for a few seconds.
        Play("en", 7.5f, onward: false);
        Assert.DoesNotContain("no CJK font", cnLog);
        Assert.DoesNotContain("Chinese text is left out", cnLog);

        using var cn = Png(In("cn-calendar.png"));
        using var en = Png(In("en-calendar.png"));
        var title = new SKRectI(420, 125, 860, 200);
        var collect = new SKRectI(560, 565, 720, 612);
        var dayLabel = new SKRectI(200, 250, 310, 282);
        foreach (var (name, area) in new[] { ("title", title), ("collect", collect), ("day 1", dayLabel) })
        {
            Assert.True(Changed(cn, en, area) > 0.08, $"the {name} reads the same in both builds");
            // White letters are drawn there, not left out.
            Assert.True(Share(cn, area, c => c.Red > 235 && c.Green > 235 && c.Blue > 235) > 0.04, $"the {name} of the domestic build holds no letters");
        }
        // Outside the words the two builds draw the same calendar.
        Assert.True(Changed(cn, en, new SKRectI(500, 440, 600, 520)) < 0.02, "the coin counter differs between the builds");

        // The title picture peeks out above the calendar.
        Assert.True(Changed(cn, en, new SKRectI(480, 20, 860, 88)) > 0.15, "the title picture is the same in both builds");

        using var cnMain = Png(In("cn-main.png"));
        using var cnPlay = Png(In("cn-gameplay.png"));
        Assert.True(Changed(cnMain, cnPlay, new SKRectI(200, 150, 1080, 550)) > 0.3, "the domestic build never reached the drawing");
    }
}
