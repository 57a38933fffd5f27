namespace Tidepaint.Engine.Assets;

/// <summary>
/// Named assets under folder paths ("chinese/UI 2.0/Play"). Content code registers what it generates;
/// game code loads by path or takes every asset of a folder in registration order (a stable order).
/// Content may arrive after a scene is built (generated behind the splash): <see cref="WhenLoaded{T}"/> hands an
/// asset over as soon as it is registered. Registration and hand-over happen on the thread that runs the frames.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<(string Name, object Asset)>> _byFolder = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Func<object, bool>>> _awaited = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="asset"/> as <paramref name="name"/> in <paramref name="folder"/>; a second registration replaces the first.</summary>
    public void Register(string folder, string name, object asset)
    {
        folder = folder.Trim('/');
        string path = folder.Length == 0 ? name : folder + "/" + name;
        if (!_byFolder.TryGetValue(folder, out var list)) _byFolder[folder] = list = new();
        int i = list.FindIndex(e => e.Name == name);
        if (i >= 0) list[i] = (name, asset); else list.Add((name, asset));
        _byPath[path] = asset;
        if (_awaited.Remove(path, out var waiting))
        {
            var wrongType = waiting.Where(use => !use(asset)).ToList();
            if (wrongType.Count > 0) _awaited[path] = wrongType;
        }
    }

    /// <summary>
    /// Gives the asset at <paramref name="path"/> to <paramref name="use"/>: at once when it is registered, else when
    /// it is (once). Returns whether it was there already.
    /// </summary>
    /// <example><code>Resources.WhenLoaded&lt;AudioClip&gt;("Sounds/Click", c => source.Clip = c);</code></example>
    public bool WhenLoaded<T>(string path, Action<T> use) where T : class
    {
        path = path.Trim('/');
        if (Load<T>(path) is { } now)
        {
            use(now);
            return true;
        }
        if (!_awaited.TryGetValue(path, out var list)) _awaited[path] = list = new();
        list.Add(asset =>
        {
            if (asset is not T t) return false;
            use(t);
            return true;
        });
        return false;
    }

    /// <summary>Paths someone waits for that nothing registered yet.</summary>
    public IReadOnlyCollection<string> Awaited => _awaited.Keys;

    /// <summary>Stops waiting for anything (content loading is over); returns the paths that never came.</summary>
    public IReadOnlyList<string> ForgetAwaited()
    {
        var never = _awaited.Keys.Order(StringComparer.Ordinal).ToList();
        _awaited.Clear();
        return never;
    }

    /// <summary>The asset at a path of type <typeparamref name="T"/>, or null.</summary>
    public T? Load<T>(string path) where T : class =>
        _byPath.TryGetValue(path.Trim('/'), out var a) ? a as T : null;

    /// <summary>Every asset of type <typeparamref name="T"/> directly in <paramref name="folder"/>, in registration order.</summary>
    public T[] LoadAll<T>(string folder) where T : class =>
        _byFolder.TryGetValue(folder.Trim('/'), out var list) ? list.Select(e => e.Asset).OfType<T>().ToArray() : [];

    /// <summary>Registers everything of <paramref name="other"/> here too (the assets are shared, not copied).</summary>
    public void AddAll(ResourceRegistry other)
    {
        foreach (var (folder, list) in other._byFolder)
            foreach (var (name, asset) in list)
                Register(folder, name, asset);
    }

    /// <summary>Whether anything is registered at the path.</summary>
    public bool Contains(string path) => _byPath.ContainsKey(path.Trim('/'));

    /// <summary>All registered paths, for checks and the contact sheet.</summary>
    public IEnumerable<string> Paths => _byPath.Keys;
}
