using Tidepaint.Engine.Core;

namespace Tidepaint.Engine;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> RootList = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<Transform> Roots => RootList;

    public override string ToString() => $"Scene({Name})";
}
