/*
 * Compares two ways of finding trigger contacts on one population of drifting, turning areas. Run
 * fills a scene with circles and boxes, warms it up, then has its local Median function switch the
 * system's AllPairs flag and time Step alone, with an untimed frame before each sample. Rounds
 * alternate between the modes, and their medians are averaged for the report. Allocation is
 * measured last, in sweep mode.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Physics;

namespace Tidepaint.Bench;

/// <summary>Trigger step cost: sort-and-sweep against testing every pair, same moving areas, same run.</summary>
public sealed class TriggerBench : IBenchCommand
{
    public string Name => "triggers";
    public string Help => "trigger contact step, sweep vs all pairs; args: [areas=100]";

    /// <summary>
    /// Circles its Centre at a distance of 3 while turning 40 degrees a second, so the contacts
    /// keep changing.
    /// </summary>
    private sealed class Drifter : Behaviour
    {
        public Vector2 Centre;
        public float Phase, Speed;
        protected internal override void OnFrame()
        {
            Phase += Speed * Time.Delta;
            Transform.LocalPosition = new Vector3(Centre + 3f * new Vector2(MathF.Cos(Phase), MathF.Sin(Phase)), 0);
            Transform.LocalRotation += 40f * Time.Delta;
        }
    }

    public int Run(string[] args)
    {
        // Fewer than two areas would leave no pair to test, so 1, a negative number or unreadable
        // text gives 100.
        int n = args.Length > 0 && int.TryParse(args[0], out var v) && v > 1 ? v : 100;
        using var rt = new Runtime(log: new Logger { ToConsole = false });
        var rng = new Random(11);
        // The screen holds the areas at about the sticker density: a few contacts each.
        float side = MathF.Sqrt(n) * 4f;
        rt.Scenes.Register("Bench", _ =>
        {
            for (int i = 0; i < n; i++)
            {
                var go = new GameObject($"a{i}");
                var d = go.AddComponent<Drifter>();
                // The side grows with the square root of n, so the density stays the same: 100
                // areas share 40 × 40 units, 16 square units each, and 400 areas share 80 × 80.
                d.Centre = new Vector2(rng.NextSingle() * side, rng.NextSingle() * side);
                d.Phase = rng.NextSingle() * 6.28f;
                d.Speed = 0.5f + rng.NextSingle();
                // Every fourth area is a circle with a radius from 1 to 2; the others are boxes
                // with sides from 1 to 3.
                if (i % 4 == 0) go.AddComponent<CircleTrigger2D>().Radius = 1f + rng.NextSingle();
                else go.AddComponent<BoxTrigger2D>().Size = new Vector2(1 + 2 * rng.NextSingle(), 1 + 2 * rng.NextSingle());
            }
        });
        rt.Scenes.LoadNow("Bench");
        const float dt = 1f / 60f;
        for (int i = 0; i < 120; i++) rt.Frame(dt);
        var system = TriggerSystem.Of(rt);

        // The areas move between runs (a frame), but only the trigger step is timed.
        double Median(bool allPairs)
        {
            system.AllPairs = allPairs;
            var times = new double[2000];
            // After a mode switch, 200 untimed steps let the system settle into that mode before
            // sampling.
            for (int i = 0; i < 200; i++) { rt.Frame(dt); system.Step(rt); }
            for (int i = 0; i < times.Length; i++)
            {
                rt.Frame(dt);
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                system.Step(rt);
                times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(times);
            return Measure.Median(times);
        }
        // One discarded round of each lets the JIT settle; then alternate, starting with each in turn.
        Median(false);
        Median(true);
        double sweep = 0, all = 0;
        for (int round = 0; round < 4; round++)
        {
            // Swapping the order each round spreads slow drifts, such as a changing processor
            // clock, over both modes.
            if (round % 2 == 0) { sweep += Median(false); all += Median(true); }
            else { all += Median(true); sweep += Median(false); }
        }
        // Back to the sweep, so the allocation figure and contact count belong to it.
        system.AllPairs = false;
        long bytes = Measure.AllocatedBytes(() => system.Step(rt), runs: 1000);
        Console.WriteLine($"areas {n}, contacts now {system.ContactCount}");
        Console.WriteLine($"trigger step, sweep:     {sweep / 4:0.0000} ms");
        Console.WriteLine($"trigger step, all pairs: {all / 4:0.0000} ms");
        Console.WriteLine($"ratio sweep / all pairs: {sweep / all:0.00}");
        Console.WriteLine($"allocated per step with nothing moving: {bytes / 1000.0:0.0} bytes (goal 0)");
        return 0;
    }
}
