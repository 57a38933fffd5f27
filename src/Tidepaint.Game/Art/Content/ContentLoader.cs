using Tidepaint.Engine;

namespace Tidepaint.Game.Art.Content;

/// <summary>
/// The art and sounds being made behind the splash. The workers begin once the first frame is drawn, so they do not
/// compete with it (a warm start reads a hundred megabytes of cache meanwhile). Each frame, before the scenes' start and frame steps, it registers
/// what the workers finished (so a texture is first uploaded when a later frame draws it); it tells how far the work
/// is, and once everything is registered it says so in the log and runs what waited for it.
/// </summary>
internal sealed class ContentLoader : IFrameSystem
{
    private readonly ContentLoading _loading;
    private readonly List<Action> _whenDone = new();
    private bool _done;
    private int _steps;

    private ContentLoader(ContentLoading loading) => _loading = loading;

    /// <summary>Registers <paramref name="loading"/>'s assets with <paramref name="runtime"/> as they come.</summary>
    public static ContentLoader Install(Runtime runtime, ContentLoading loading)
    {
        var loader = new ContentLoader(loading);
        runtime.AddSystem(FramePhase.Input, loader);
        return loader;
    }

    /// <summary>The runtime's loader, or null when its content was all there from the start (tests).</summary>
    public static ContentLoader? Of(Runtime runtime) => runtime.GetSystem<ContentLoader>();

    /// <summary>Share of the jobs whose assets are registered, 0 … 1.</summary>
    public float Progress => _loading.Total == 0 ? 1f : (float)_loading.Drained / _loading.Total;

    /// <summary>Everything is registered, and what waited for it has run.</summary>
    public bool Done => _done;

    /// <summary>Runs <paramref name="then"/> once everything is registered (now, when it is).</summary>
    public void WhenDone(Action then)
    {
        if (_done) then();
        else _whenDone.Add(then);
    }

    public void Step(Runtime runtime)
    {
        if (_done) return;
        if (++_steps == 2) _loading.Begin();
        _loading.Drain(runtime.Resources);
        if (!_loading.Done) return;
        _done = true;
        runtime.Log.Info($"content ready: {_loading.Report}");
        var never = runtime.Resources.ForgetAwaited();
        if (never.Count > 0) runtime.Log.Warning("scene content: never made: " + string.Join(", ", never));
        foreach (var then in _whenDone) then();
        _whenDone.Clear();
    }
}
