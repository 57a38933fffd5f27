using Tidepaint.Engine.Core;

namespace Tidepaint.Engine;

/// <summary>A loaded scene: its name, the runtime it belongs to and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> RootList = new();

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }

    /// <summary>The runtime this scene belongs to; its objects and their behaviours run there.</summary>
    public Runtime Runtime { get; }

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<Transform> Roots => RootList;

    public override string ToString() => $"Scene({Name})";
}
