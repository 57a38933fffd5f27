/*
 * Checks the on-disk cache of generated content: that it gives back what was built, and that
 * missing, stale or damaged files cost a rebuild or a silent sound but not a failed start. Most
 * tests build a reference registry without a cache, fill the cache with one load, disturb the file
 * and load again. AssertSame then compares the two registries, and because it asks for the pixels
 * it also sets off the late reading of pictures. The log is part of the contract: empty when all
 * is well, one line for each damaged file.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Sound;

namespace Tidepaint.Game.Tests.Art;

public sealed class CacheTests : IDisposable
{
    /// <summary>
    /// A new name for each test, as xUnit creates the class anew for every case. The folder is not
    /// created here, so a first load starts without a cache.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tidepaint-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public void Dispose()
    {
        // Removes a folder only. The test that puts a plain file at this path deletes it itself.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    // Two small real jobs keep these tests quick while going through the whole loader.
    private static bool Small(string key) => key is "sound-effects" or "icons";

    private GameContent Load(ResourceRegistry registry) => GameContent.LoadInto(registry, _dir, _log.Add, Small);

    [Fact]
    public void Second_start_reads_everything_back_unchanged()
    {
        var first = new ResourceRegistry();
        var built = Load(first);
        var again = new ResourceRegistry();
        var cached = Load(again);
        Assert.Equal(0, built.Report.FromCache);
        // Every job must come from the cache on the second load, where the first took none from
        // it.
        Assert.Equal(cached.Report.Jobs, cached.Report.FromCache);
        AssertSame(first, again);
        Assert.Empty(_log);
    }

    public static TheoryData<string> Damages => new() { "truncate", "flip", "stale", "garbage", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_or_stale_cache_is_rebuilt_with_one_log_line(string damage)
    {
        var reference = new ResourceRegistry();
        // A null folder means no cache, so the reference cannot be touched by the damage done
        // below.
        GameContent.LoadInto(reference, null, _log.Add, Small);
        Load(new ResourceRegistry());
        string file = ContentCache.FilePath(_dir, "icons");
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncate": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            // XOR with 0x40 turns over one bit, so the byte is sure to change while the file keeps
            // its length.
            case "flip": bytes[bytes.Length / 3] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case "garbage": File.WriteAllText(file, "not a cache file"); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "stale":
                // Reads the items with the version found in the file and writes them back under
                // another. The file stays well formed, so the version alone is what makes it
                // stale.
                var items = ContentCache.TryRead(_dir, "icons", ReadVersion(bytes), out _)!;
                ContentCache.Write(_dir, "icons", "an older build", items);
                break;
        }
        var registry = new ResourceRegistry();
        var content = Load(registry);
        // Must come before the log is checked: with "flip" the damage is found when the pixels are
        // read here, and until then no line has been written.
        AssertSame(reference, registry);
        // Pictures are read when first asked for: damage inside one is found then, damage to the header at once.
        Assert.Equal(content.Report.Jobs - (damage == "flip" ? 0 : 1), content.Report.FromCache);
        var line = Assert.Single(_log);
        Assert.Contains("icons", line);
        // The rebuilt file is good again.
        _log.Clear();
        Assert.Equal(content.Report.Jobs, Load(new ResourceRegistry()).Report.FromCache);
        Assert.Empty(_log);
    }

    [Fact]
    public void Pictures_stay_in_the_cache_until_asked_for_and_come_back_the_same_after_letting_go()
    {
        var reference = new ResourceRegistry();
        GameContent.LoadInto(reference, null, _log.Add, Small);
        Load(new ResourceRegistry());
        // The null entry marks the second round, which deletes the folder first and so has to
        // build everything again.
        foreach (var registry in new[] { new ResourceRegistry(), null })
        {
            // The second round is the first start: built, written, then read back like the cache.
            if (registry is null) Directory.Delete(_dir, true);
            var r = registry ?? new ResourceRegistry();
            Load(r);
            var icons = r.Paths.Select(p => r.Load<Sprite>(p)).OfType<Sprite>().ToList();
            Assert.NotEmpty(icons);
            // Loading a sprite does not bring in its pixels, in either round. The comparison below
            // is what reads them.
            Assert.All(icons, s => Assert.False(s.Texture.IsResident));
            AssertSame(reference, r);
            // The comparison has just read the pixels, so there is something to let go. The second
            // comparison must then fetch them once more.
            Assert.All(icons, s => Assert.True(s.Texture.Release()));
            AssertSame(reference, r);
        }
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("delete")]
    [InlineData("replace")]
    [InlineData("flip")]
    public void Pictures_read_later_come_from_the_file_read_at_start_and_one_damaged_since_is_rebuilt_once(string damage)
    {
        var reference = new ResourceRegistry();
        GameContent.LoadInto(reference, null, _log.Add, Small);
        Load(new ResourceRegistry());
        var registry = new ResourceRegistry();
        // This load takes place before the damage, so the registry already depends on the file as
        // it was.
        Load(registry);
        string file = ContentCache.FilePath(_dir, "icons");
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            // The name goes, but the pictures must still come from the file opened during the
            // load.
            case "delete": File.Delete(file); break;
            // Another build of the game writes its own version under the same name.
            case "replace": ContentCache.Write(_dir, "icons", "another build", ContentCache.TryRead(_dir, "icons", ReadVersion(bytes), out _)!); break;
            case "flip":
                // Damaged in place: the very file the game holds open.
                using (var f = new FileStream(file, FileMode.Open, FileAccess.Write))
                    for (long i = f.Length / 4; i < f.Length; i += 4096)
                    {
                        // Spreads the damage from a quarter of the way in, one byte in every 4096.
                        // A file of 20,000 bytes would be hit at 5000, 9096, 13192 and 17288, so
                        // it reaches pictures and not just the header.
                        f.Position = i;
                        f.WriteByte((byte)(bytes[i] ^ 0x40));
                    }
                break;
        }
        AssertSame(reference, registry);
        if (damage != "flip")
        {
            Assert.Empty(_log);
            // The other build's file must be left as it is: reading the older pictures does not
            // write over it.
            if (damage == "replace") Assert.Equal("another build", ReadVersion(File.ReadAllBytes(file)));
            return;
        }
        // One line, however many of the pictures run into the damage.
        Assert.Equal("content cache rebuilt: icons (damaged)", Assert.Single(_log));
        _log.Clear();
        // Both loads follow the rebuild, and the second must find every job in the cache.
        Assert.Equal(Load(new ResourceRegistry()).Report.Jobs, Load(new ResourceRegistry()).Report.FromCache);
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("intact")]
    [InlineData("flip")]
    [InlineData("delete")]
    public void A_streamed_sound_reads_its_samples_from_the_file_read_at_start_and_a_damaged_one_stays_silent_with_a_log_line(string damage)
    {
        var samples = Enumerable.Range(0, 5000).Select(i => MathF.Sin(i * 0.01f)).ToArray();
        var clip = new AudioClip("tune", samples, 22050, 1);
        ContentCache.Write(_dir, "tune", "v1", [new ClipItem("Sounds", "tune", clip, Streamed: true)]);
        // The job carries _log.Add, the one log handed over in this test, so the line about a
        // damaged sound arrives through it.
        var job = new CachedJob(_dir, "tune", "v1", null, _log.Add);
        var streamed = Assert.IsType<ClipItem>(Assert.Single(ContentCache.TryRead(_dir, "tune", "v1", out _, job)!)).Clip;
        Assert.True(streamed.IsStreamed);
        // A streamed clip holds no samples in memory, but its length, rate and channels are known
        // without opening the stream.
        Assert.Empty(streamed.Samples);
        Assert.Equal((clip.FrameCount, clip.SampleRate, clip.Channels), (streamed.FrameCount, streamed.SampleRate, streamed.Channels));
        string file = ContentCache.FilePath(_dir, "tune");
        if (damage == "delete") File.Delete(file);
        if (damage == "flip")
        {
            byte[] bytes = File.ReadAllBytes(file);
            bytes[^100] ^= 0x40;
            // WriteAllBytes rewrites the existing file and does not swap in a new one, so the
            // change reaches a reader that opened it earlier.
            File.WriteAllBytes(file, bytes);
        }
        using var stream = streamed.OpenStream();
        // The file read at start stays open: deleting its name takes nothing away.
        if (damage is "intact" or "delete")
        {
            // Ten places longer than the clip, so Read has to report the 5000 samples there are
            // and not the 5010 asked for. Reading from 4997 likewise gives the last 3.
            var back = new float[samples.Length + 10];
            Assert.Equal(samples.Length, stream!.Read(0, back));
            Assert.Equal(samples, back[..samples.Length]);
            Assert.Equal(3, stream.Read(samples.Length - 3, back));
            Assert.Empty(_log);
            return;
        }
        // OpenStream answers damage with null and no exception, and the log line tells why nothing
        // is heard.
        Assert.Null(stream);
        Assert.Equal("content: tune cannot be read from the cache (damaged); it stays silent", Assert.Single(_log));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_still_loads()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_dir)!);
        // A file with the folder's name makes it impossible to create the cache folder, whatever
        // rights the test runs with.
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            var registry = new ResourceRegistry();
            var content = Load(registry);
            Assert.True(registry.Contains(SoundNames.ButtonClick));
            // The content was built and registered all the same. The log only has to say
            // something, as its wording is not fixed here.
            Assert.Equal(0, content.Report.FromCache);
            Assert.NotEmpty(_log);
        }
        finally
        {
            File.Delete(_dir);
        }
    }

    [Fact]
    public void Cache_keeps_sprite_details_clips_and_aliases()
    {
        // The values are uneven on purpose of the comparison: rectangle, pivot and border differ
        // along each axis, so swapped or dropped fields would show.
        var tex = new Texture2D(3, 2, [1, 2, 3, 4, 5, 0xFFFFFFFF], "t") { Repeat = true, Smooth = false };
        var sprite = new Sprite(tex, new RectInt(1, 0, 2, 2), new Vector2(0.25f, 0.75f), 64, "s") { Border = new Vector4(1, 2, 3, 4) };
        var clip = new AudioClip("c", [0.5f, -0.25f, 0.125f], 22050, 1);
        ContentItem[] items = [new SpriteItem("A/B", "s", sprite), new ClipItem("Sounds", "c", clip), new AliasItem("chinese/A/B", "s", "A/B/s")];
        ContentCache.Write(_dir, "round-trip", "v1", items);
        var back = ContentCache.TryRead(_dir, "round-trip", "v1", out var miss);
        Assert.Null(miss);
        // Items come back in the order they were written, so each is checked by its position.
        var s = Assert.IsType<SpriteItem>(back![0]).Sprite;
        Assert.Equal(tex.Pixels, s.Texture.Pixels);
        Assert.Equal((sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Border, sprite.Name), (s.Rect, s.Pivot, s.PixelsPerUnit, s.Border, s.Name));
        Assert.True(s.Texture.Repeat);
        Assert.False(s.Texture.Smooth);
        var c = Assert.IsType<ClipItem>(back[1]).Clip;
        Assert.Equal(clip.Samples, c.Samples);
        Assert.Equal((clip.SampleRate, clip.Channels), (c.SampleRate, c.Channels));
        Assert.Equal("A/B/s", Assert.IsType<AliasItem>(back[2]).Target);
        // Asking for another version gives no items, and the out value names the reason.
        Assert.Null(ContentCache.TryRead(_dir, "round-trip", "v2", out miss));
        Assert.Equal("stale", miss);
    }

    /// <summary>The version string stored right after the file's magic.</summary>
    private static string ReadVersion(byte[] bytes)
    {
        // Skips the first 8 bytes, then reads a string that carries its own length in front. The
        // bytes must come from an intact file, and the callers pass only such ones.
        using var r = new BinaryReader(new MemoryStream(bytes, 8, bytes.Length - 8));
        return r.ReadString();
    }

    private static void AssertSame(ResourceRegistry expected, ResourceRegistry actual)
    {
        // Both path lists are sorted first, so the order of registration does not matter, but a
        // missing or extra path fails.
        Assert.Equal(expected.Paths.Order(), actual.Paths.Order());
        foreach (var path in expected.Paths)
        {
            switch (expected.Load<object>(path))
            {
                case Sprite s:
                    var t = actual.Load<Sprite>(path)!;
                    // Reading Pixels on the actual side loads the picture if it is not in memory,
                    // and that is where a damaged cache is noticed.
                    Assert.Equal(s.Texture.Pixels, t.Texture.Pixels);
                    Assert.Equal(s.Border, t.Border);
                    break;
                case AudioClip c:
                    Assert.Equal(c.Samples, actual.Load<AudioClip>(path)!.Samples);
                    break;
            }
        }
    }
}
