/*
 * Checks that saved preferences survive a kill, using one executable in two roles. As parent, Run
 * starts writer processes on a shared file, waits until each has saved once, kills them after a
 * short random delay and loads the file to classify what remains. As child, started with --child,
 * it saves in an endless loop until killed. Each save gives the numbered keys one common
 * generation number, which is how the parent recognises a load made of different saves.
 */
using System.Diagnostics;
using System.Reflection;
using Tidepaint.Engine;

namespace Tidepaint.Bench;

/// <summary>
/// Kills a process at a random moment while it saves preferences over and over (SIGKILL, nothing flushed), then
/// loads what is left as the next start would. A load is lost when the file or its keys are gone, mixed when its
/// keys come from different saves or the load reports damage. Goal: 0 of each.
/// </summary>
public sealed class KillSaveBench : IBenchCommand
{
    private const int Keys = 12;

    public string Name => "kill-save";
    public string Help => "[--runs N] [--writers W]: kill -9 processes while they save preferences, count lost or mixed loads";

    public int Run(string[] args)
    {
        // Tested before the options, because the child's arguments would otherwise end in the
        // usage error. Child loops until the process is killed.
        if (args is ["--child", var target, var writer]) return Child(target, writer);
        int runs = 1000, writers = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i]);
            else if (args[i] == "--writers" && i + 1 < args.Length) writers = int.Parse(args[++i]);
            else { Console.Error.WriteLine("usage: kill-save [--runs N] [--writers W]"); return 2; }
        }
        var dir = Directory.CreateTempSubdirectory("tidepaint-kill-save-");
        string file = Path.Combine(dir.FullName, "prefs.json");
        // The fixed seed repeats the same series of delays in each bench run; where a kill lands
        // within a save still varies.
        var rng = new Random(19);
        int lost = 0, mixed = 0;
        var watch = Stopwatch.StartNew();
        try
        {
            for (int run = 0; run < runs; run++)
            {
                // ToArray starts the processes once, here. Without it, each loop below would
                // enumerate the query again and start new ones.
                var children = Enumerable.Range(0, writers).Select(w => StartChild(file, w)).ToArray();
                // Blocks until the child reports its first finished save. A kill before that could
                // find no file at all and be counted as lost.
                foreach (var c in children) c.StandardOutput.ReadLine();
                Thread.Sleep(rng.Next(0, 15));
                foreach (var c in children)
                {
                    c.Kill();
                    c.WaitForExit();
                    c.Dispose();
                }
                var log = new Logger { ToConsole = false };
                var prefs = new PreferencesStore(file, log);
                // One complete save leaves a single distinct value. Keys split between generations
                // 7 and 8 give two values, a mixed load; a missing key reads as -1, a lost one.
                var gens = Enumerable.Range(0, Keys).Select(k => prefs.GetInt($"k{k}", -1)).Distinct().ToArray();
                bool damaged = log.Entries.Any(e => e.Level == LogLevel.Error)
                               || Directory.EnumerateFiles(dir.FullName, "prefs.json.corrupt-*").Any();
                if (!File.Exists(file) || gens.Contains(-1) || prefs.GetInt("started", 0) != 1) lost++;
                else if (gens.Length != 1 || damaged) mixed++;
                if ((run + 1) % 100 == 0) Console.WriteLine($"{run + 1} kills: {lost} lost, {mixed} mixed");
            }
            int leftovers = Directory.EnumerateFiles(dir.FullName, "*.tmp").Count();
            Console.WriteLine($"{runs} kills of {writers} saving process(es) in {watch.Elapsed.TotalSeconds:0} s: "
                              + $"{lost} lost, {mixed} mixed loads (goal 0); {leftovers} temporary files left by killed saves");
            // Exit code 0 needs both counts at zero; 1 reports a bad load and 2, above, a usage
            // error.
            return lost + mixed == 0 ? 0 : 1;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static Process StartChild(string file, int writer)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        string? entry = Assembly.GetEntryAssembly()?.Location;
        // Under the dotnet host the process path is the host itself, so the assembly must come
        // first in the arguments.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet" && entry != null) psi.ArgumentList.Add(entry);
        foreach (var a in new[] { "kill-save", "--child", file, writer.ToString() }) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>Loads, then saves forever: every save sets all keys to one new generation number.</summary>
    private static int Child(string file, string writer)
    {
        var prefs = new PreferencesStore(file);
        // Continues from the stored generation, so successive runs write new numbers. The result
        // is at least 1 and can't be confused with the parent's -1 for a missing key.
        int gen = Math.Max(0, prefs.GetInt("k0", 0)) + 1;
        bool told = false;
        while (true)
        {
            prefs.SetInt("started", 1);
            prefs.SetString("writer", writer);
            for (int k = 0; k < Keys; k++) prefs.SetInt($"k{k}", gen);
            prefs.Save();
            gen++;
            // Comes after Save, since the parent takes this line as proof that a complete file
            // exists. It reads only one line, so one is written.
            if (!told)
            {
                Console.WriteLine("saving");
                Console.Out.Flush();
                told = true;
            }
        }
    }
}
