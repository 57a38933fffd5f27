using SkiaSharp;
using Tidepaint.Desktop.Tests.Support;

namespace Tidepaint.Desktop.Tests.App;

/// <summary>The game played in a real window by a script, as a new player would, with screenshots checked.</summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidepaint-game-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string In(string name) => Path.Combine(_dir.FullName, name);

    private (int Code, string Log) Play(string script, params string[] options)
    {
        File.WriteAllText(In("flow.txt"), script);
        var (code, _, err) = TidepaintProcess.Run(["--data-dir", In("data"), "--window", "1280x720", "--fixed-step", "--input-script", In("flow.txt"), .. options],
            timeoutMs: 120_000);
        Assert.True(code == 0, $"exit {code}: {err}");
        return (code, File.ReadAllText(In("data/tidepaint.log")));
    }

    private static SKBitmap Png(string path) => SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture");

    /// <summary>Share of sampled pixels that differ clearly between two pictures, within a rectangle.</summary>
    private static double Changed(SKBitmap a, SKBitmap b, SKRectI area)
    {
        int n = 0, diff = 0;
        for (int y = area.Top; y < area.Bottom; y += 3)
            for (int x = area.Left; x < area.Right; x += 3)
            {
                n++;
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60) diff++;
            }
        return (double)diff / n;
    }

    private static int Colours(SKBitmap bmp)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 8)
            for (int x = 0; x < bmp.Width; x += 8)
                seen.Add((uint)bmp.GetPixel(x, y) & 0xF0F0F0F0);
        return seen.Count;
    }

    [WindowFact]
    public void The_road_from_the_first_scene_passes_the_splash_and_reaches_the_main_scene()
    {
        var (_, log) = Play($"wait 1.2\nscreenshot {In("splash.png")}\nwait 6.5\nscreenshot {In("main.png")}\nquit\n");
        int boot = log.IndexOf("Scene loaded: Boot"), splash = log.IndexOf("Scene loaded: Splash"), main = log.IndexOf("Scene loaded: MainScene");
        Assert.True(boot >= 0 && boot < splash && splash < main, "scenes did not load in the order Boot, Splash, MainScene");
        using var s = Png(In("splash.png"));
        using var m = Png(In("main.png"));
        Assert.True(Colours(s) > 40, "the splash looks blank");
        Assert.True(Colours(m) > 40, "the main scene looks blank");
        Assert.True(Changed(s, m, new SKRectI(0, 0, 1280, 720)) > 0.2, "the main scene looks like the splash");
    }

    [WindowFact]
    public void A_player_picks_a_sand_draws_a_stroke_and_goes_home()
    {
        // The first sand button sits in the top-left cell of the sand grid.
        var (_, log) = Play(string.Join('\n',
            "wait 7.5", $"screenshot {In("1-main.png")}",
            "press 245 330", "release", "wait 2.5", $"screenshot {In("2-gameplay.png")}",
            "press 400 300", "move 520 340", "move 640 300", "move 760 360", "move 880 320", "release", "wait 0.2",
            $"screenshot {In("3-drawn.png")}",
            "press 700 450", "move 1000 450", "move 1262 450", "wait 0.5", $"screenshot {In("3-away.png")}",
            "release", "wait 0.6", $"screenshot {In("3-back.png")}",
            "press 95 80", "release", "wait 3", $"screenshot {In("4-home.png")}", "quit", ""));
        Assert.Contains("Scene loaded: LoadingScene", log);
        Assert.Contains("Scene loaded: Gameplay", log);
        Assert.True(log.LastIndexOf("Scene loaded: MainScene") > log.IndexOf("Scene loaded: Gameplay"), "never came home");
        using var main = Png(In("1-main.png"));
        using var gameplay = Png(In("2-gameplay.png"));
        using var drawn = Png(In("3-drawn.png"));
        using var home = Png(In("4-home.png"));
        Assert.True(Changed(main, gameplay, new SKRectI(200, 150, 1080, 550)) > 0.3, "the gameplay scene looks like the main scene");
        // The screenshot line before the stroke shows the picture as it stood, not the stroke's first dab.
        Assert.True(Changed(gameplay, drawn, new SKRectI(394, 294, 406, 306)) > 0.05, "the screenshot before the press already shows its dab");
        double stroke = Changed(gameplay, drawn, new SKRectI(390, 280, 890, 380));
        Assert.True(stroke > 0.01 && stroke < 0.6, $"the stroke changed {stroke:P0} of its band");
        Assert.True(Changed(drawn, gameplay, new SKRectI(200, 470, 1080, 600)) < 0.01, "drawing changed the picture away from the stroke");
        // A stroke into the right edge band slides both button columns off their edges; the release brings them back.
        using var away = Png(In("3-away.png"));
        using var back = Png(In("3-back.png"));
        var pencil = new SKRectI(1135, 580, 1235, 680);
        var house = new SKRectI(45, 30, 145, 130);
        Assert.True(Changed(drawn, away, pencil) > 0.3 && Changed(drawn, away, house) > 0.3, "the menu did not go away");
        Assert.True(Changed(drawn, back, pencil) < 0.05 && Changed(drawn, back, house) < 0.05, "the menu did not come back");
        Assert.True(Changed(main, home, new SKRectI(200, 150, 1080, 550)) < 0.1, "home does not look like the main scene");
    }

    [WindowFact]
    public void A_padlocked_sand_opens_only_for_a_placeholder_video_watched_to_the_end_and_then_draws()
    {
        // Sand 4 and sand 3 are the fifth and fourth cells of the top row; the video card's close button is its top-right corner.
        var (_, log) = Play(string.Join('\n',
            "wait 7.5", "press 877 330", "release", "wait 1", "press 970 150", "release", "wait 1",
            "press 719 330", "release", "wait 1", $"screenshot {In("1-video.png")}", "wait 7.5", $"screenshot {In("2-gameplay.png")}",
            "press 400 300", "move 520 340", "move 640 300", "move 760 360", "move 880 320", "release", "wait 0.2",
            $"screenshot {In("3-drawn.png")}", "quit", ""));
        int closed = log.IndexOf("==onVideoClose=="), second = log.IndexOf("Object to unlock: Sand3"), done = log.IndexOf("解锁场景3");
        Assert.True(log.IndexOf("Object to unlock: Sand4") < closed && closed < second && second < done, "the videos did not run as played");
        Assert.DoesNotContain("解锁场景4", log);
        Assert.True(log.IndexOf("Scene loaded: Gameplay") > done, "the unlocked sand was not used at once");
        var prefs = File.ReadAllText(In("data/prefs.json"));
        Assert.Contains("\"l3\": 1", prefs);
        Assert.DoesNotContain("\"l4\"", prefs);
        using var video = Png(In("1-video.png"));
        using var gameplay = Png(In("2-gameplay.png"));
        using var drawn = Png(In("3-drawn.png"));
        Assert.True(Changed(video, gameplay, new SKRectI(300, 150, 980, 550)) > 0.3, "the video card never went away");
        double stroke = Changed(gameplay, drawn, new SKRectI(390, 280, 890, 380));
        Assert.True(stroke > 0.01 && stroke < 0.6, $"the stroke changed {stroke:P0} of its band");
    }

    [WindowFact]
    public void The_wave_rolls_over_the_drawing_and_the_stickers_and_hands_back_a_clean_beach()
    {
        // Adverts off, so nothing covers the beach. The sticker button is the second of the left column, the
        // wave button its foot; a placed sticker sits in the middle, selected, and Done is the bar's bottom right.
        string[] quiet = ["--ad-type", "0", "--market", "cn"];
        string[] sticker(int tileX, int toX, int toY) =>
        [
            "press 95 215", "release", "wait 1", $"press {tileX} 280", "release", "wait 1.2",
            "press 640 360", $"move {(640 + toX) / 2} {(360 + toY) / 2}", $"move {toX} {toY}", "wait 0.5", "release", "wait 0.3",
            "press 1185 610", "release", "wait 0.8",
        ];
        var (_, log) = Play(string.Join('\n', [
            "wait 4", "press 245 330", "release", "wait 2.5", $"screenshot {In("0-clean.png")}",
            "press 300 200", "move 500 250", "move 700 200", "move 900 300", "move 1000 500", "move 600 550", "move 300 450", "release",
            "press 420 330", "move 560 420", "move 760 380", "move 860 260", "release", "wait 0.3",
            .. sticker(430, 380, 250), .. sticker(620, 880, 450),
            $"screenshot {In("1-drawn.png")}",
            "press 95 630", "release", "wait 0.5", $"screenshot {In("wave-0.5s.png")}",
            "wait 1", $"screenshot {In("wave-1.5s.png")}",
            "wait 1.5", $"screenshot {In("wave-3s.png")}",
            "wait 3", $"screenshot {In("wave-6s.png")}", "quit", ""]), quiet);
        Assert.Equal(2, log.Split("Sticker instantiated").Length - 1);
        Assert.Contains("WaveManager==onenable", log);
        using var clean = Png(In("0-clean.png"));
        using var drawn = Png(In("1-drawn.png"));
        using var early = Png(In("wave-0.5s.png"));
        using var full = Png(In("wave-1.5s.png"));
        using var back = Png(In("wave-3s.png"));
        using var after = Png(In("wave-6s.png"));
        var beach = new SKRectI(0, 0, 1280, 720);
        Assert.True(Changed(clean, drawn, new SKRectI(330, 180, 430, 320)) > 0.3, "the first sticker never showed");
        Assert.True(Changed(clean, drawn, new SKRectI(830, 400, 930, 500)) > 0.3, "the second sticker never showed");
        // Half a second in, the sea covers the left of the picture; the right, with its sticker, is as drawn.
        Assert.True(Changed(drawn, early, new SKRectI(0, 0, 250, 720)) > 0.8, "no water on the left at 0.5 s");
        Assert.True(Changed(drawn, early, new SKRectI(800, 100, 1100, 600)) < 0.02, "the right of the picture changed before the water came");
        // At 1.5 s the sea covers nearly all of it; at 3 s it draws back, leaving clean sand behind.
        Assert.True(Changed(clean, full, beach) > 0.8, "the sea does not cover the beach at 1.5 s");
        Assert.True(Changed(clean, back, new SKRectI(0, 0, 250, 720)) > 0.8, "no water left of the receding crest at 3 s");
        Assert.True(Changed(clean, back, new SKRectI(760, 100, 1080, 650)) < 0.02, "the sand behind the receding sea is not clean at 3 s");
        // At 6 s the stickers are gone and the beach is as it was before the drawing, menu included.
        Assert.True(Changed(clean, after, beach) < 0.01, "the beach is not clean and whole again at 6 s");
    }

    [WindowFact]
    public void A_player_places_a_sticker_moves_grows_and_turns_it_confirms_and_draws_over_the_picture()
    {
        // 1280 x 720: the sticker button is second in the left column, the crab the first cell of the sticker grid;
        // the edit bar has enlarge top left, turn left top right and Done bottom right.
        var (_, log) = Play(string.Join('\n',
            "wait 7.5", "press 245 330", "release", "wait 2.5", $"screenshot {In("1-gameplay.png")}",
            "press 95 215", "release", "wait 0.8", $"screenshot {In("2-menu.png")}",
            "press 434 278", "release", "wait 1.2", $"screenshot {In("3-placed.png")}",
            "press 640 360", "move 700 340", "move 780 320", "move 860 300", "move 900 300", "wait 0.4", "release", "wait 0.3",
            $"screenshot {In("4-moved.png")}",
            "press 95 110", "wait 0.6", "release", "wait 0.2", "press 1185 110", "wait 0.5", "release", "wait 0.3",
            $"screenshot {In("5-edited.png")}",
            "press 1185 610", "release", "wait 0.8", $"screenshot {In("6-done.png")}",
            "press 420 460", "move 560 420", "move 700 380", "move 840 320", "move 980 280", "move 1040 260", "release", "wait 0.3",
            $"screenshot {In("7-drawn.png")}", "quit", ""));
        Assert.Contains("Sticker instantiated ", log);
        using var gameplay = Png(In("1-gameplay.png"));
        using var menu = Png(In("2-menu.png"));
        using var placed = Png(In("3-placed.png"));
        using var moved = Png(In("4-moved.png"));
        using var edited = Png(In("5-edited.png"));
        using var done = Png(In("6-done.png"));
        using var drawn = Png(In("7-drawn.png"));
        var middle = new SKRectI(580, 300, 700, 420);
        var there = new SKRectI(840, 240, 960, 360);
        Assert.True(Changed(gameplay, menu, new SKRectI(300, 150, 980, 550)) > 0.4, "the sticker menu did not open");
        Assert.True(Changed(gameplay, placed, middle) > 0.3, "no sticker in the middle");
        Assert.True(Changed(gameplay, moved, middle) < 0.05, "the sticker left something in the middle");
        Assert.True(Changed(gameplay, moved, there) > 0.3, "the sticker did not follow the drag");
        // Enlarged, it covers more of the sand round where it stands.
        var round = new SKRectI(780, 180, 1020, 420);
        Assert.True(Changed(gameplay, edited, round) > Changed(gameplay, moved, round) + 0.1, "the sticker did not grow");
        // Done: the main menu's columns are back where the edit bar was.
        var leftColumn = new SKRectI(40, 160, 150, 270);
        Assert.True(Changed(edited, done, leftColumn) > 0.3, "the main menu did not come back");
        Assert.True(Changed(gameplay, done, there) > 0.3, "the sticker went away with the bar");
        double stroke = Changed(done, drawn, new SKRectI(420, 380, 700, 470));
        Assert.True(stroke > 0.01 && stroke < 0.6, $"the stroke changed {stroke:P0} of its band");
    }
}
