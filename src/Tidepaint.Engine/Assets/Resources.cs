namespace Tidepaint.Engine.Assets;

/// <summary>The current runtime's registered assets, for scene builders and other game code outside a behaviour.</summary>
public static class Resources
{
    /// <summary>The asset registered at <paramref name="path"/>, or null (see <see cref="ResourceRegistry.Load{T}"/>).</summary>
    public static T? Load<T>(string path) where T : class => Runtime.RequireCurrent("Resources.Load").Resources.Load<T>(path);
}
