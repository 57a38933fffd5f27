using Tidepaint.Engine.Assets;

namespace Tidepaint.Game.Art.Content;

/// <summary>
/// A job whose items live in its cache file: pictures that let their pixels go fetch them from there again, and
/// streamed sounds read from there. A file found missing or damaged by then is built again (and rewritten), as a
/// start would; a streamed sound that cannot be read plays as silence. Each case is one log line.
/// </summary>
internal sealed class CachedJob(string dir, string key, string version, Func<IReadOnlyList<ContentItem>>? rebuild, Action<string> log)
{
    private readonly object _rebuilding = new();

    /// <summary>The pixel source of item <paramref name="index"/>.</summary>
    public IPixelSource Slot(int index) => new PixelSlot(this, index);

    /// <summary>A sound whose samples are read from item <paramref name="index"/> of the file as it plays.</summary>
    public AudioClip StreamedClip(int index, string name, int sampleRate, int channels, int frameCount) =>
        new(name, sampleRate, channels, frameCount, () =>
        {
            var stream = ContentCache.OpenSamples(dir, key, version, index, out string? miss);
            if (stream is null) log($"content: {name} cannot be read from the cache ({miss}); it stays silent");
            return stream;
        });

    private uint[]? Fetch(int index, Texture2D texture)
    {
        var pixels = ContentCache.ReadPixels(dir, key, version, index, texture.Width, texture.Height, out string? miss);
        if (pixels is not null) return pixels;
        if (rebuild is null)
        {
            log($"content: {texture.Name} cannot be read from the cache ({miss})");
            return null;
        }
        lock (_rebuilding)
        {
            // Another texture of this job may have rebuilt the file meanwhile.
            pixels = ContentCache.ReadPixels(dir, key, version, index, texture.Width, texture.Height, out _);
            if (pixels is not null) return pixels;
            try
            {
                var items = rebuild();
                log($"content cache rebuilt: {key} ({miss})");
                try
                {
                    ContentCache.Write(dir, key, version, items);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log("content: cache not written: " + e.Message);
                }
                if (index < items.Count && items[index] is SpriteItem s && s.Sprite.Texture.Width == texture.Width && s.Sprite.Texture.Height == texture.Height)
                    return s.Sprite.Texture.Pixels;
                log($"content: {key} no longer makes {texture.Name}");
            }
            catch (Exception e)
            {
                // A broken generator must not take the game down; the picture shows transparent.
                log($"content: {key}: {e.Message}");
            }
            return null;
        }
    }

    private sealed class PixelSlot(CachedJob job, int index) : IPixelSource
    {
        public uint[]? Fetch(Texture2D texture) => job.Fetch(index, texture);
    }
}
