using System.Diagnostics;
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art;

namespace Tidepaint.Bench;

/// <summary>
/// Start-up cost of all art and sound: cold (generate everything), cold writing the cache, and warm (read
/// the cache back). Peers in the same run: reading the cache files' bytes with nothing else (the floor for
/// warm) and generating with one thread (what the parallel build saves).
/// </summary>
public sealed class ContentLoadBench : IBenchCommand
{
    public string Name => "content-load";
    public string Help => "[--runs N] [--serial]: time art and sound generation, cold and from the disk cache (--serial: also on one core)";

    public int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "--child")
        {
            // One load in a fresh process, as the game's start does it (JIT and native libraries included).
            long s = Stopwatch.GetTimestamp();
            var c = GameContent.LoadInto(new ResourceRegistry(), args[1] == "-" ? null : args[1]);
            Console.WriteLine($"{Stopwatch.GetElapsedTime(s).TotalMilliseconds:0.0} {c.Report.FromCache}/{c.Report.Jobs}");
            return 0;
        }
        int runs = 5;
        bool serial = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i]);
            else if (args[i] == "--serial") serial = true;
            else { Console.Error.WriteLine("usage: content-load [--runs N] [--serial]"); return 2; }
        }
        string dir = Path.Combine(Path.GetTempPath(), "tidepaint-bench-" + Environment.ProcessId);
        try
        {
            Console.WriteLine($"cores: {Environment.ProcessorCount}, runs: {runs}");
            // The first load also pays for JIT and native library loading, as a real start does.
            var first = Time(() => GameContent.LoadInto(new ResourceRegistry(), null));
            Console.WriteLine($"first cold load in process (JIT included): {first:0} ms");

            var cold = Times(runs, () => GameContent.LoadInto(new ResourceRegistry(), null));
            var write = Times(runs, () =>
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
                GameContent.LoadInto(new ResourceRegistry(), dir);
            });
            var warm = Times(runs, () => GameContent.LoadInto(new ResourceRegistry(), dir));
            long bytes = Directory.GetFiles(dir).Sum(f => new FileInfo(f).Length);
            var raw = Times(runs, () =>
            {
                Parallel.ForEach(Directory.GetFiles(dir), f => File.ReadAllBytes(f));
            });
            var perJob = GameContent.LoadInto(new ResourceRegistry(), null).Report.JobMilliseconds;
            Console.WriteLine("cold, per job: " + string.Join("  ", perJob.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value:0}")));
            Report("cold (generate, no cache)", cold);
            Report("cold, writing the cache", write);
            Report("warm (from cache)", warm);
            Report($"peer: read cache bytes only ({bytes / 1e6:0.0} MB)", raw);
            Console.WriteLine($"warm / raw read: {Measure.Median(warm) / Measure.Median(raw):0.00}x   cold / warm: {Measure.Median(cold) / Measure.Median(warm):0.0}x");
            var freshWarm = Enumerable.Range(0, runs).Select(_ => ChildMs(dir)).Order().ToArray();
            var freshCold = Enumerable.Range(0, Math.Min(runs, 3)).Select(_ => ChildMs("-")).Order().ToArray();
            Report("fresh process, warm (start-up as the game sees it)", freshWarm);
            Report("fresh process, cold", freshCold);
            if (serial)
            {
                // The same fresh-process cold start pinned to one core shows what the parallel build saves.
                var one = Enumerable.Range(0, Math.Min(runs, 3)).Select(_ => ChildMs("-", singleCore: true)).Order().ToArray();
                Report("peer: fresh process, cold, one core", one);
                Console.WriteLine($"parallel speed-up (fresh cold): {Measure.Median(one) / Measure.Median(freshCold):0.0}x");
            }
            return 0;
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>Runs this command in a new process and returns the load time it measured itself.</summary>
    private static double ChildMs(string dir, bool singleCore = false)
    {
        // Pinning uses util-linux's taskset, so every thread of the child stays on core 0.
        var psi = new ProcessStartInfo(singleCore ? "taskset" : Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (singleCore)
        {
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("0");
            psi.ArgumentList.Add(Environment.ProcessPath!);
            psi.Environment["DOTNET_PROCESSOR_COUNT"] = "1";
        }
        string? entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet" && entry != null) psi.ArgumentList.Add(entry);
        foreach (var a in new[] { "content-load", "--child", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string line = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return double.Parse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static double Time(Action a)
    {
        long s = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(s).TotalMilliseconds;
    }

    private static double[] Times(int runs, Action a)
    {
        var t = new double[runs];
        for (int i = 0; i < runs; i++) t[i] = Time(a);
        Array.Sort(t);
        return t;
    }

    private static void Report(string what, double[] t) =>
        Console.WriteLine($"{what,-44} median {Measure.Median(t),7:0.0} ms   min {t[0],7:0.0}   max {t[^1],7:0.0}");
}
