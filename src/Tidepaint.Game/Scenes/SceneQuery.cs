using Tidepaint.Engine;
using Tidepaint.Engine.Core;

namespace Tidepaint.Game.Scenes;

/// <summary>Looks up fixed scene paths also below inactive objects (menus start hidden).</summary>
public static class SceneQuery
{
    /// <summary>The object at an absolute path "Root/Child/…" in the loaded scenes, active or not; null when missing.</summary>
    public static GameObject? FindPath(string path)
    {
        var rt = Runtime.Current;
        if (rt is null) return null;
        int slash = path.IndexOf('/');
        string root = slash < 0 ? path : path[..slash];
        foreach (var scene in new[] { rt.Scenes.Active, rt.Scenes.Persistent })
            foreach (var t in scene.Roots)
            {
                if (t.GameObject.Name != root || t.GameObject.IsDestroyed) continue;
                var hit = slash < 0 ? t : t.Find(path[(slash + 1)..]);
                if (hit is not null) return hit.GameObject;
            }
        return null;
    }
}
