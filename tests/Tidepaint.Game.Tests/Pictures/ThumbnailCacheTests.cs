using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Pictures;

namespace Tidepaint.Game.Tests.Pictures;

public sealed class ThumbnailCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tp-thumbs-").FullName;
    private readonly Logger _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private uint[] Thumbnail(string picture, string disk)
    {
        var cache = new ThumbnailCache { DiskFolder = disk };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        cache.Get(picture);
        while (!cache.IsDone(picture) && clock.Elapsed.TotalSeconds < 30)
        {
            Thread.Sleep(2);
            cache.Collect(_log);
        }
        var t = cache.Get(picture);
        Assert.NotNull(t);
        return t.Pixels;
    }

    [Fact]
    public void A_kept_thumbnail_comes_back_from_the_disk_and_a_damaged_or_stale_one_is_made_again()
    {
        var store = new PictureStore(Path.Combine(_root, "pictures"));
        string disk = Path.Combine(_root, "thumbnails");
        var picture = new Texture2D(512, 512);
        for (int i = 0; i < picture.Pixels.Length; i++) picture.Pixels[i] = 0xFF000000u | (uint)(i * 2654435761u >> 8);
        string path = store.Save(picture, new DateTime(2026, 12, 1, 9, 0, 0), _log)!;
        var made = Thumbnail(path, disk);
        string kept = Assert.Single(Directory.GetFiles(disk));

        // The picture's bytes spoilt, its size and time kept: only the kept thumbnail can give the same pixels now.
        var bytes = File.ReadAllBytes(path);
        var time = File.GetLastWriteTimeUtc(path);
        File.WriteAllBytes(path, new byte[bytes.Length]);
        File.SetLastWriteTimeUtc(path, time);
        Assert.Equal(made, Thumbnail(path, disk));

        // A damaged kept file is passed over: the thumbnail is made from the picture again, and kept again.
        File.WriteAllBytes(path, bytes);
        File.SetLastWriteTimeUtc(path, time);
        File.WriteAllBytes(kept, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        Assert.Equal(made, Thumbnail(path, disk));
        Assert.True(new FileInfo(kept).Length > 100);

        // A picture changed since (a new time) gets a thumbnail of its own; no half-written file is left.
        File.SetLastWriteTimeUtc(path, time.AddMinutes(1));
        Assert.Equal(made, Thumbnail(path, disk));
        Assert.Equal(2, Directory.GetFiles(disk).Length);
        Assert.DoesNotContain(Directory.GetFiles(disk), f => f.EndsWith(".tmp"));

        // Forgetting a picture before it is deleted takes its kept thumbnail away.
        new ThumbnailCache { DiskFolder = disk }.Forget(path);
        Assert.Equal([kept], Directory.GetFiles(disk));
    }
}
