using Tidepaint.Desktop.Tests.Support;

namespace Tidepaint.Desktop.Tests.App;

/// <summary>What the game does when its window has the focus and then loses it to the desktop.</summary>
[Collection(RealPointerCollection.Name)]
public sealed class FocusWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidepaint-focus-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string In(string name) => Path.Combine(_dir.FullName, name);

    /// <summary>Starts a game, gives its window the focus, then gives the focus to the root window; returns the log.</summary>
    private string FocusThenLose(string name, params string[] args)
    {
        using var game = new RunningGame(In(name), ["--window", "640x360", .. args]);
        game.WaitForLog("Scene loaded: Splash");
        var (window, _, _, _, _) = Xdotool.GameWindow();
        Xdotool.Run("windowfocus", "--sync", window);
        Thread.Sleep(500);
        string root = Xdotool.Run("search", "--maxdepth", "0", "--name", "").Split('\n')[0].Trim();
        Xdotool.Run("windowfocus", "--sync", root);
        Thread.Sleep(800);
        string log = game.Log();
        return log;
    }

    [RealPointerFact]
    public void A_played_game_pauses_when_its_window_loses_the_focus_and_a_scripted_one_plays_on()
    {
        Assert.Contains("paused: the window is minimized or lost the focus", FocusThenLose("played"));
        File.WriteAllText(In("flow.txt"), "wait 30\nquit\n");
        Assert.DoesNotContain("paused", FocusThenLose("scripted", "--input-script", In("flow.txt")));
    }
}
