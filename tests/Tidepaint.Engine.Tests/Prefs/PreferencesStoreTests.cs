/*
 * Checks that preferences survive saving and loading, and how the store copes with damaged,
 * oversized, locked or contested files. Constructing a PreferencesStore loads the file at its
 * path, so tests make a second store on the same path to see what really reached the disk. Content
 * that cannot be fully used is kept beside it under a "prefs.json.corrupt-" name, which Aside
 * finds, and is reported through the logger.
 */
namespace Tidepaint.Engine.Tests.Prefs;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own directory and Dispose
    /// removes it afterwards.
    /// </summary>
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
        // Whole numbers and texts are looked up separately: a key held as the other type counts as
        // missing and yields the caller's default.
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
        // The leftover .tmp must neither be loaded in place of the real file nor block the next
        // save.
        var q = new PreferencesStore(PrefsPath);
        Assert.Equal(1, q.GetInt("alreadyRated"));
        q.SetInt("appStartedNumber", 2);
        Assert.True(q.Save());
        Assert.Equal(2, new PreferencesStore(PrefsPath).GetInt("appStartedNumber"));
    }

    /// <summary>
    /// Covers broken syntax, valid JSON whose root is not an object, an empty file, deep nesting
    /// and a missing last brace. In that last case "a" could be read before the error, yet nothing
    /// of it may be kept.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("\"just a text\"")]
    [InlineData("{\"ints\": {\"a\": 1}")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void A_corrupt_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new Logger { ToConsole = false };
        var p = new PreferencesStore(PrefsPath, log);
        Assert.False(p.HasKey("a"));
        var aside = Directory.GetFiles(_dir.FullName, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // The file is moved, not copied, so the path is free for the next save.
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("moved aside"));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_saving_nothing_writes_nothing()
    {
        var p = new PreferencesStore(PrefsPath);
        Assert.False(p.HasKey("SoundOn"));
        // Save reports success with nothing to write, and creates no file.
        Assert.True(p.Save());
        Assert.False(File.Exists(PrefsPath));
    }

    /// <summary>
    /// Keeps expected errors off the console; they can still be read from Entries.
    /// </summary>
    private static Logger QuietLog() => new() { ToConsole = false };

    private string[] Aside() => Directory.GetFiles(_dir.FullName, "prefs.json.corrupt-*");

    /// <summary>
    /// Both "l4" entries hold 1, so this does not settle which of two differing values would win.
    /// </summary>
    [Fact]
    public void A_duplicate_key_keeps_the_good_keys_and_the_original_is_kept_aside()
    {
        const string content = "{\"ints\": {\"l4\": 1, \"SoundOn\": 0, \"l4\": 1}, \"strings\": {\"VremeQuit\": \"a\"}}";
        File.WriteAllText(PrefsPath, content);
        var log = QuietLog();
        var p = new PreferencesStore(PrefsPath, log);
        Assert.Equal((1, 0, "a"), (p.GetInt("l4"), p.GetInt("SoundOn", 1), p.GetString("VremeQuit")));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside())));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("\"l4\" is given twice"));
    }

    /// <summary>
    /// The dropped numbers are 99999999999, beyond the int maximum of 2147483647, and 2.5, which is
    /// not whole; the others have the wrong JSON type for their section.
    /// </summary>
    [Fact]
    public void One_wrong_typed_value_drops_only_that_entry_and_the_next_save_keeps_every_good_key()
    {
        const string content = "{\"ints\": {\"l3\": 1, \"l4\": 1, \"l5\": 1, \"SoundOn\": \"x\", \"MusicOn\": 99999999999, \"LevelReward\": 2.5},"
                               + " \"strings\": {\"VremeQuit\": 7, \"note\": \"kept\"}}";
        File.WriteAllText(PrefsPath, content);
        var log = QuietLog();
        var p = new PreferencesStore(PrefsPath, log);
        Assert.Equal([1, 1, 1], new[] { p.GetInt("l3"), p.GetInt("l4"), p.GetInt("l5") });
        Assert.False(p.HasKey("SoundOn") || p.HasKey("MusicOn") || p.HasKey("LevelReward") || p.HasKey("VremeQuit"));
        Assert.Equal("kept", p.GetString("note"));
        Assert.True(p.Save());
        var q = new PreferencesStore(PrefsPath, QuietLog());
        Assert.Equal([1, 1, 1], new[] { q.GetInt("l3"), q.GetInt("l4"), q.GetInt("l5") });
        // Still one file aside: the saved file no longer holds the bad entries, so loading it
        // again found no damage.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside())));
        // All the dropped entries share one error line.
        var line = Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Text;
        Assert.Contains("\"SoundOn\" is not a whole number", line);
        Assert.Contains("\"VremeQuit\" is not a text", line);
    }

    /// <summary>
    /// The padding alone has MaxFileBytes characters, so the JSON around it takes the file over the
    /// cap. "l4" is valid but must be absent, which shows that the content was not loaded.
    /// </summary>
    [Fact]
    public void A_file_over_the_size_cap_is_kept_aside_unread_and_saving_works_again()
    {
        // Well-formed, but no preferences file of ours is anywhere near this size.
        File.WriteAllText(PrefsPath, $"{{\"ints\": {{\"l4\": 1}}, \"strings\": {{\"pad\": \"{new string('x', (int)PreferencesStore.MaxFileBytes)}\"}}}}");
        var p = new PreferencesStore(PrefsPath, QuietLog());
        Assert.Single(Aside());
        Assert.False(p.HasKey("l4"));
        p.SetInt("SoundOn", 1);
        Assert.True(p.Save());
        Assert.Equal(1, new PreferencesStore(PrefsPath).GetInt("SoundOn"));
    }

    [Fact]
    public void Two_damaged_loads_in_one_second_keep_both_originals()
    {
        File.WriteAllText(PrefsPath, "{ first");
        _ = new PreferencesStore(PrefsPath, QuietLog());
        File.WriteAllText(PrefsPath, "{ second");
        _ = new PreferencesStore(PrefsPath, QuietLog());
        // The names set aside must differ even within a second, or the second would replace the
        // first. Sorting is needed because the directory listing has no promised order.
        Assert.Equal(["{ first", "{ second"], Aside().Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_file_held_by_another_instance_is_read_once_it_is_free_never_taken_for_damage()
    {
        var p = new PreferencesStore(PrefsPath);
        p.SetInt("l7", 1);
        p.Save();
        // FileShare.None makes other opens fail until the thread disposes the stream after about
        // 30 ms, so the constructor below has to wait and try again.
        var held = new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var release = new Thread(() =>
        {
            Thread.Sleep(30);
            held.Dispose();
        });
        release.Start();
        var q = new PreferencesStore(PrefsPath, QuietLog());
        release.Join();
        Assert.Equal(1, q.GetInt("l7"));
        Assert.Empty(Aside());
    }

    [Fact]
    public void Two_instances_saving_at_once_never_damage_the_file_for_a_third_that_reads()
    {
        var seed = new PreferencesStore(PrefsPath);
        seed.SetInt("l3", 1);
        seed.Save();
        bool stop = false;
        var writers = Enumerable.Range(0, 2).Select(w => new Thread(() =>
        {
            var s = new PreferencesStore(PrefsPath, QuietLog());
            for (int i = 0; !Volatile.Read(ref stop); i++)
            {
                // Both writers store the same value for "l3", so a reader must find 1 whichever
                // save came last; the changing "w" key gives each save something new to write.
                s.SetInt("l3", 1);
                s.SetInt($"w{w}", i);
                s.Save();
            }
        })).ToArray();
        foreach (var t in writers) t.Start();
        int loads = 0;
        var started = DateTime.UtcNow;
        while (DateTime.UtcNow - started < TimeSpan.FromMilliseconds(400))
        {
            var log = QuietLog();
            var r = new PreferencesStore(PrefsPath, log);
            Assert.Equal(1, r.GetInt("l3"));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            loads++;
        }
        Volatile.Write(ref stop, true);
        // The writers must have ended before the directory is checked, since a save in progress
        // may have its .tmp file there.
        foreach (var t in writers) t.Join();
        Assert.Empty(Aside());
        Assert.Empty(Directory.GetFiles(_dir.FullName, "*.tmp"));
        // Makes sure enough loads ran against the writers for the result to mean something.
        Assert.True(loads > 10);
    }
}
