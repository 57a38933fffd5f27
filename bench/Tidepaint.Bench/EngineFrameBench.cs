/*
 * Builds a scene in a Runtime and measures what one Frame call costs in time and in allocated
 * bytes. Run registers the scene, loads it, steps it to a steady state, then hands the same Frame
 * call to Measure twice. The Worker behaviours supply the load, through a frame step and an
 * endless sequence. The goals are only printed; they don't change the exit code.
 */
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;

namespace Tidepaint.Bench;

/// <summary>Frame cost of the engine core: 2,000 objects, 500 behaviours each with a frame step and a running sequence.</summary>
public sealed class EngineFrameBench : IBenchCommand
{
    public string Name => "engine-frame";
    public string Help => "frame cost and allocation of 2,000 objects / 500 behaviours with sequences";

    private sealed class Worker : Behaviour
    {
        public float Acc;
        protected internal override void OnStart() => StartSequence(Loop());
        protected internal override void OnFrame() => Acc += Time.Delta;

        /// <summary>
        /// Alternates a timed wait with a next-frame wait, so both kinds of wait are in the
        /// measured frames. It never ends, which keeps the sequence count steady.
        /// </summary>
        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                Acc += 1;
                yield return Wait.Seconds(0.05f);
                yield return Wait.NextFrame;
            }
        }
    }

    public int Run(string[] args)
    {
        using var rt = new Runtime(log: new Logger { ToConsole = false });
        rt.Scenes.Register("Bench", _ =>
        {
            // 100 roots with 19 children each give 2,000 objects; the first 5 children of each
            // root get a Worker, giving 500.
            for (int r = 0; r < 100; r++)
            {
                var root = new GameObject($"root{r}");
                for (int c = 0; c < 19; c++)
                {
                    var child = GameObject.Create($"c{c}", root.Transform);
                    if (c < 5) child.AddComponent<Worker>();
                }
            }
        });
        rt.Scenes.LoadNow("Bench");
        const float dt = 1f / 60f;
        // 600 frames of 1/60 s are 10 simulated seconds, so start-up work stays out of the
        // figures.
        for (int i = 0; i < 600; i++) rt.Frame(dt);
        var times = Measure.Times(() => rt.Frame(dt), runs: 5000, warmup: 200);
        long bytes = Measure.AllocatedBytes(() => rt.Frame(dt), runs: 1000);
        Console.WriteLine($"objects {rt.AllObjects().Count()}, behaviours {rt.Lifecycle.Live.Count}, sequences {rt.Sequences.Count}");
        Console.WriteLine($"frame: median {Measure.Median(times):0.0000} ms, p95 {Measure.P95(times):0.0000} ms (goal < 0.3 ms)");
        Console.WriteLine($"allocated per frame in steady state: {bytes / 1000.0:0.0} bytes (goal 0)");
        return 0;
    }
}
