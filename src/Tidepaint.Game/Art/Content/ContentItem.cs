using Tidepaint.Engine.Assets;

namespace Tidepaint.Game.Art.Content;

/// <summary>One generated asset and where it is registered.</summary>
internal abstract record ContentItem(string Folder, string Name)
{
    public string Path => Folder.Length == 0 ? Name : Folder + "/" + Name;
}

internal sealed record SpriteItem(string Folder, string Name, Sprite Sprite) : ContentItem(Folder, Name);

/// <summary>A sound. <paramref name="Streamed"/>: played straight from the cache file rather than held in memory (the music).</summary>
internal sealed record ClipItem(string Folder, string Name, AudioClip Clip, bool Streamed = false) : ContentItem(Folder, Name);

/// <summary>The asset already registered at <paramref name="Target"/>, registered once more under another path.</summary>
internal sealed record AliasItem(string Folder, string Name, string Target) : ContentItem(Folder, Name);

/// <summary>
/// A unit of generation and of caching: its items are built together, stored in one cache file and
/// rebuilt together. <paramref name="Salt"/>, when given, is added to the cache key for inputs outside the
/// code (the fonts found on this machine); it is asked for inside the job, so slow look-ups run in parallel.
/// </summary>
internal sealed record ContentJob(string Key, Func<IReadOnlyList<ContentItem>> Build, Func<string>? Salt = null);
