using Tidepaint.Engine.Core;

namespace Tidepaint.Game.Scenes;

/// <summary>Looks up fixed scene paths also below inactive objects (menus start hidden).</summary>
public static class SceneQuery
{
    /// <summary>The object at an absolute path "Root/Child/…" in the loaded scenes, active or not; null when missing.</summary>
    public static GameObject? FindPath(string path) => GameObject.FindPath(path);
}
