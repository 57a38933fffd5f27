using Tidepaint.Engine.Assets;

namespace Tidepaint.Game.Art.Content;

/// <summary>
/// A job whose items live in its cache file: pictures that let their pixels go read them from there again, and
/// streamed sounds are read from there. The job keeps the file it read (or wrote) open, so another build of the game
/// writing its own version under the same name meanwhile changes nothing here. A file found damaged by then is built
/// again once, in memory (and rewritten when it is no other build's), as a start would; a streamed sound that cannot
/// be read plays as silence. Each case is one log line.
/// </summary>
internal sealed class CachedJob(string dir, string key, string version, Func<IReadOnlyList<ContentItem>>? rebuild, Action<string> log)
{
    private readonly object _lock = new();
    private ContentCache.OpenFile? _file;
    private IReadOnlyList<ContentItem>? _rebuilt;
    private bool _gaveUp;

    /// <summary>The pixel source of item <paramref name="index"/>.</summary>
    public IPixelSource Slot(int index) => new PixelSlot(this, index);

    /// <summary>Reads from <paramref name="file"/> from now on (the job owns it).</summary>
    public void Keep(ContentCache.OpenFile file)
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = file;
        }
    }

    /// <summary>Reads from the file just written under the job's name.</summary>
    public void KeepWritten()
    {
        if (ContentCache.OpenForReading(dir, key, version) is { } file) Keep(file);
    }

    /// <summary>A sound whose samples are read from item <paramref name="index"/> of the file as it plays.</summary>
    public AudioClip StreamedClip(int index, string name, int sampleRate, int channels, int frameCount) =>
        new(name, sampleRate, channels, frameCount, () =>
        {
            IClipStream? stream = null;
            string? miss = "missing";
            lock (_lock)
                if (_file is not null) stream = _file.OpenSamples(index, out miss);
            if (stream is null) log($"content: {name} cannot be read from the cache ({miss}); it stays silent");
            return stream;
        });

    private uint[]? Fetch(int index, Texture2D texture)
    {
        lock (_lock)
        {
            string? miss = "missing";
            if (_rebuilt is null && _file is not null)
            {
                var pixels = _file.ReadPixels(index, texture.Width, texture.Height, out miss);
                if (pixels is not null) return pixels;
            }
            var items = _rebuilt ?? Rebuild(miss);
            if (items is not null && index < items.Count && items[index] is SpriteItem s &&
                s.Sprite.Texture.Width == texture.Width && s.Sprite.Texture.Height == texture.Height)
                return s.Sprite.Texture.Pixels;
            if (items is not null) log($"content: {key} no longer makes {texture.Name}");
            return null;
        }
    }

    /// <summary>The job built again, kept for its other pictures; null (and one log line) when it cannot be.</summary>
    private IReadOnlyList<ContentItem>? Rebuild(string? miss)
    {
        if (_gaveUp) return null;
        if (rebuild is null)
        {
            _gaveUp = true;
            log($"content: {key} cannot be read from the cache ({miss})");
            return null;
        }
        try
        {
            _rebuilt = rebuild();
            log($"content cache rebuilt: {key} ({miss})");
        }
        catch (Exception e)
        {
            // A broken generator must not take the game down; its pictures show transparent.
            _gaveUp = true;
            log($"content: {key}: {e.Message}");
            return null;
        }
        // Another build's file is left to it; a damaged or lost one is put right for the next start.
        if (miss != "stale")
        {
            try
            {
                ContentCache.Write(dir, key, version, _rebuilt);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log("content: cache not written: " + e.Message);
            }
        }
        return _rebuilt;
    }

    private sealed class PixelSlot(CachedJob job, int index) : IPixelSource
    {
        public uint[]? Fetch(Texture2D texture) => job.Fetch(index, texture);
    }
}
