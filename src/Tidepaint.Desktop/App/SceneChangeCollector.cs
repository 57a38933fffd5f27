using Tidepaint.Desktop.Platform;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.App;

/// <summary>
/// A second after the scene changes, collects the garbage the old scene left (its canvas, undo steps, sand copies:
/// several large arrays) and hands the freed memory back to the system. Left alone, the collector would keep it until
/// the game allocates enough to run again, which an idle beach never does.
/// </summary>
internal sealed class SceneChangeCollector(Action collect) : IFrameSystem
{
    /// <summary>Real seconds after a scene change: the new scene has started and the wipe covers most of a short pause.</summary>
    public const double DelaySeconds = 1.0;

    private object? _scene;
    private double _dueAt = double.PositiveInfinity;

    public static void Install(Runtime runtime) => runtime.AddSystem(FramePhase.BeforeDraw, new SceneChangeCollector(Collect));

    /// <summary>
    /// A full, compacting collection (the large-object heap too) that also gives back the collector's spare room
    /// (about 3.5 MiB of an idle beach's resident memory), then the C heap trimmed.
    /// </summary>
    public static void Collect()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    public void Step(Runtime runtime)
    {
        double now = runtime.Time.RealSeconds;
        if (!ReferenceEquals(runtime.Scenes.Active, _scene))
        {
            bool first = _scene is null;
            _scene = runtime.Scenes.Active;
            if (!first) _dueAt = now + DelaySeconds;
        }
        // Never in the middle of a stroke or a drag: the pause would show under the finger.
        if (now < _dueAt || runtime.Input.PointerHeld) return;
        _dueAt = double.PositiveInfinity;
        collect();
    }
}
