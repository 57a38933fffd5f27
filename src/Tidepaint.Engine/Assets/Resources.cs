namespace Tidepaint.Engine.Assets;

/// <summary>The current runtime's registered assets, for scene builders and other game code outside a behaviour.</summary>
public static class Resources
{
    /// <summary>The asset registered at <paramref name="path"/>, or null (see <see cref="ResourceRegistry.Load{T}"/>).</summary>
    public static T? Load<T>(string path) where T : class => Runtime.RequireCurrent("Resources.Load").Resources.Load<T>(path);

    /// <summary>Gives the asset at <paramref name="path"/> to <paramref name="use"/> now or once it arrives (see <see cref="ResourceRegistry.WhenLoaded{T}"/>).</summary>
    public static bool WhenLoaded<T>(string path, Action<T> use) where T : class =>
        Runtime.RequireCurrent("Resources.WhenLoaded").Resources.WhenLoaded(path, use);
}
