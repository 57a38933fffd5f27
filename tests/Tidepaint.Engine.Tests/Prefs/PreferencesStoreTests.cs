namespace Tidepaint.Engine.Tests.Prefs;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidepaint-prefs");
    private string PrefsPath => Path.Combine(_dir.FullName, "prefs.json");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Values_survive_a_save_and_reload_and_types_do_not_mix()
    {
        var p = new PreferencesStore(PrefsPath);
        p.SetInt("SoundOn", 0);
        p.SetInt("112", 1);
        p.SetString("VremeQuit", "22/12/2026 19:00:00");
        Assert.True(p.Save());
        var q = new PreferencesStore(PrefsPath);
        Assert.Equal(0, q.GetInt("SoundOn", 1));
        Assert.Equal(1, q.GetInt("112"));
        Assert.Equal("22/12/2026 19:00:00", q.GetString("VremeQuit"));
        Assert.True(q.HasKey("SoundOn"));
        Assert.False(q.HasKey("MusicOn"));
        Assert.Equal(5, q.GetInt("VremeQuit", 5));
        Assert.Equal("x", q.GetString("SoundOn", "x"));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_previous_file_intact()
    {
        var p = new PreferencesStore(PrefsPath);
        p.SetInt("alreadyRated", 1);
        p.Save();
        // What a crash before the rename leaves behind: a half-written temporary file.
        File.WriteAllText(PrefsPath + ".tmp", "{ \"ints\": { \"alreadyRa");
        var q = new PreferencesStore(PrefsPath);
        Assert.Equal(1, q.GetInt("alreadyRated"));
        q.SetInt("appStartedNumber", 2);
        Assert.True(q.Save());
        Assert.Equal(2, new PreferencesStore(PrefsPath).GetInt("appStartedNumber"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new Logger { ToConsole = false };
        var p = new PreferencesStore(PrefsPath, log);
        Assert.False(p.HasKey("a"));
        var aside = Directory.GetFiles(_dir.FullName, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("moved aside"));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_saving_nothing_writes_nothing()
    {
        var p = new PreferencesStore(PrefsPath);
        Assert.False(p.HasKey("SoundOn"));
        Assert.True(p.Save());
        Assert.False(File.Exists(PrefsPath));
    }
}
