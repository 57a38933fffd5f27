using Tidepaint.Engine.Core;

namespace Tidepaint.Engine;

/// <summary>
/// Scenes are built by code registered under a name. A load replaces the active scene at the end of the
/// frame; objects marked persistent stay. A new scene's objects all get their creation and enable steps
/// before any of them starts.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _aliases = new(StringComparer.Ordinal);
    private string? _pendingLoad;
    private string? _backgroundLoad;
    private int _backgroundReadyFrame;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        Persistent = new Scene("Persistent", rt);
        Active = new Scene("", rt);
    }

    /// <summary>The scene holding objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The active (loaded) scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>The loaded scene's name.</summary>
    public string ActiveName => Active.Name;

    /// <summary>The scene whose builder is running, if any.</summary>
    internal Scene? Building { get; private set; }

    /// <summary>Registers the code that builds a scene.</summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>Makes <paramref name="alias"/> load the scene registered as <paramref name="target"/> (under the alias's name).</summary>
    public void RegisterAlias(string alias, string target) => _aliases[alias] = target;

    /// <summary>Whether a scene of that name (or alias) can be loaded.</summary>
    public bool Exists(string name) => _builders.ContainsKey(name) || _aliases.ContainsKey(name);

    /// <summary>Names of every registered scene.</summary>
    public IEnumerable<string> Names => _builders.Keys.Concat(_aliases.Keys);

    /// <summary>
    /// Loads a scene by name: the active scene is replaced at the end of this frame. An unknown name is
    /// logged as an error and the game stays where it is.
    /// </summary>
    public void Load(string name)
    {
        if (!Exists(name))
        {
            _rt.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveName}'");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Starts loading a scene in the background; the switch happens when it is ready (one frame later).</summary>
    public void LoadInBackground(string name)
    {
        if (!Exists(name))
        {
            _rt.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveName}'");
            return;
        }
        _backgroundLoad = name;
        _backgroundReadyFrame = _rt.Time.FrameCount + 1;
    }

    /// <summary>True when a load is waiting for the end of the frame or for the background load.</summary>
    public bool LoadPending => _pendingLoad is not null || _backgroundLoad is not null;

    /// <summary>Loads a scene at once (used for the first scene, outside any frame).</summary>
    public void LoadNow(string name)
    {
        if (!Exists(name))
        {
            _rt.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveName}'");
            return;
        }
        Switch(name);
    }

    internal void EndOfFrame()
    {
        if (_backgroundLoad is not null && _rt.Time.FrameCount >= _backgroundReadyFrame && _pendingLoad is null)
        {
            _pendingLoad = _backgroundLoad;
            _backgroundLoad = null;
        }
        if (_pendingLoad is null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        Switch(name);
    }

    private void Switch(string name)
    {
        var builder = _builders.TryGetValue(name, out var b) ? b : _builders[_aliases[name]];
        var old = Active;
        foreach (var root in old.RootList.ToArray()) _rt.Lifecycle.DestroyNow(root.GameObject);
        old.RootList.Clear();
        _rt.Lifecycle.Compact();

        var scene = new Scene(name, _rt);
        Active = scene;
        Building = scene;
        // Builders make objects with the game-facing statics (new GameObject, Resources.Load), which reach
        // the current runtime: this one, for as long as the builder runs, on whatever thread loads the scene.
        using var current = _rt.EnterCurrent();
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            _rt.Log.Failure($"building scene '{name}'", null, e);
        }
        finally
        {
            Building = null;
        }
        _rt.Lifecycle.SceneBuilt(scene);
        _rt.Log.Info($"Scene loaded: {name}");
    }
}
