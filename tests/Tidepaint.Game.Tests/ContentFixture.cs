/*
 * Builds the whole generated content in the constructor and lets tests fetch it by path, failing
 * with the path when a picture or clip is missing.
 */
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art;

namespace Tidepaint.Game.Tests;

/// <summary>All generated content, built once (no disk cache) and shared by the art and sound tests.</summary>
public sealed class ContentFixture
{
    public ContentFixture()
    {
        // Property initializers run before this body, so Registry and Log already exist and build
        // messages are kept.
        Content = GameContent.LoadInto(Registry, null, Log.Add);
    }

    public ResourceRegistry Registry { get; } = new();
    public GameContent Content { get; }
    public List<string> Log { get; } = new();

    public Sprite Sprite(string path) => Registry.Load<Sprite>(path) ?? throw new Xunit.Sdk.XunitException("missing sprite " + path);

    public AudioClip Clip(string path) => Registry.Load<AudioClip>(path) ?? throw new Xunit.Sdk.XunitException("missing clip " + path);
}

[CollectionDefinition(Name)]
public sealed class ContentCollection : ICollectionFixture<ContentFixture>
{
    public const string Name = "generated content";
}
