using System.Diagnostics;
using System.Globalization;
using Tidepaint.Desktop.Platform;

namespace Tidepaint.Bench;

/// <summary>
/// The game's executable and a peer drawing program (Tux Paint, when installed) measured the same way in the same
/// run, started alternately, each figure the median of the rounds: the time from starting the process until its
/// window shows on the screen (the root window polled from outside; with the game's art cache filled, on a first
/// start without it, and on a new machine where the GL driver has no shaders kept either), resident and proportional memory, CPU while
/// idle and while a pointer draws (from /proc), and stroke to pixels: the pointer moved with its button held until
/// the pixels under it change. Needs a 1280×720 X screen of its own without a window manager (xvfb-run -s "-screen 0 1280x720x24").
/// </summary>
internal static class PeerComparison
{
    private const int W = DesktopBench.Width, H = DesktopBench.Height;
    // Inside the drawing area of both programs at 1280×720 (the game's sand, the peer's canvas).
    private const int DrawLeft = 420, DrawTop = 200, DrawRight = 860, DrawBottom = 460;

    /// <summary>How much of an earlier start a start finds: both caches (the game's art, the GL driver's compiled
    /// shaders), the shaders only, or neither (a first start on a new machine).</summary>
    private enum StartKind { Warm, NoArtCache, NoCaches }

    /// <summary>Start: the process for a fresh data folder; its second argument asks for a first start without the
    /// art cache.</summary>
    private sealed record Program(string Name, Func<string, bool, ProcessStartInfo> Start, double SettleSeconds, Action<XProbe>? ToDrawing,
        string? Log = null, bool ProbeBeforeStrokes = false);

    private sealed class Figures
    {
        public readonly List<double> First = new(), FirstNewMachine = new(), FirstNoCaches = new(), IdleFirstScreen = new(), IdleDrawing = new(), Rss = new(), Pss = new(), Stroke = new(), Drawing = new();
        /// <summary>CPU cores while drawing, by kind of thread (name without its number), one dictionary a round.</summary>
        public readonly List<Dictionary<string, double>> DrawingByThread = new();
        /// <summary>The game's own start marks, ms after the bench started the process, per start (warm cache, no cache).</summary>
        public readonly List<Dictionary<string, double>> Timeline = new(), TimelineNewMachine = new();
    }

    /// <param name="drawingOnly">Only the rows of a drawing finger (stroke to pixels, CPU while drawing, by thread).</param>
    public static void Run(string gameExecutable, int rounds, bool drawingOnly = false)
    {
        using var x = XProbe.TryOpen(out var problem);
        if (x is null)
        {
            Console.WriteLine($"  the executables were not compared: {problem}");
            return;
        }
        string? peer = ExecutableSearch.Find("tuxpaint");
        // The filled art cache of this run alone: a cache shared with another build (its own bench or soak) would be
        // stale for this one at every start.
        var warmCache = Directory.CreateTempSubdirectory("tidepaint-bench-cache-");
        // The software GL driver keeps the shaders it compiled in a cache of its own (the user's, whatever HOME says):
        // both programs get one of this run, filled by their first start, so no start depends on what ran before.
        var glCache = Directory.CreateTempSubdirectory("tidepaint-bench-gl-");
        var game = new Program("Tidepaint", (dir, fresh) => Psi(gameExecutable, "--data-dir", dir,
                "--cache-dir", fresh ? Path.Combine(dir, "cache") : warmCache.FullName,
                "--window", $"{W}x{H}", "--log-file", Path.Combine(dir, "log.txt")),
            // Past the splash to the beach; then the first sand.
            8.0, p => { Tap(p, 245, 330); Thread.Sleep(3000); }, "log.txt");
        var programs = new List<Program> { game };
        if (peer is null) Console.WriteLine("  Tux Paint is not installed (apt install tuxpaint): the comparison is skipped, the game's figures stand alone");
        else
            // Every start of the peer is a first start: its settings folder is new each time.
            programs.Add(new Program("Tux Paint", (dir, _) =>
            {
                var psi = Psi(peer, "--windowed", "--nosound", "--nolockfile", $"--{W}x{H}");
                psi.Environment["HOME"] = dir; // its settings and pictures go to a fresh folder each time
                return psi;
            }, 3.0, null, ProbeBeforeStrokes: true));

        var figures = programs.ToDictionary(p => p, _ => new Figures());
        try
        {
            // One start of each program fills the game's art cache (a player's second start) and warms the file cache.
            foreach (var p in programs) Measure(p, x, new Figures(), glCache.FullName, quick: true);
            for (int r = 0; r < rounds; r++)
            {
                foreach (var p in programs) Measure(p, x, figures[p], glCache.FullName, quick: false, drawingOnly: drawingOnly);
                if (drawingOnly) continue;
                foreach (var kind in new[] { StartKind.NoArtCache, StartKind.NoCaches })
                    foreach (var p in programs) Measure(p, x, figures[p], glCache.FullName, quick: true, kind);
            }
        }
        finally
        {
            foreach (var d in new[] { warmCache, glCache })
                try { d.Delete(recursive: true); } catch (IOException) { }
        }

        double floor = PollFloorMs(x);
        Console.WriteLine();
        Console.WriteLine($"  the executables, {rounds} rounds A B A B, medians (load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]})");
        Console.WriteLine($"  {"",-44} {"Tidepaint",12} {"Tux Paint",12} {"ratio",7}  goal");
        var g = figures[game];
        var t = programs.Count > 1 ? figures[programs[1]] : null;
        if (!drawingOnly)
        {
            Row("CPU idle, first screen (beach), cores", g.IdleFirstScreen, t?.IdleFirstScreen, "≤ 0.01 cores", "0.000");
            Row("CPU idle, drawing screen, cores", g.IdleDrawing, t?.IdleDrawing, "≤ 0.01 cores", "0.000");
        }
        Row("stroke → pixels on screen, ms", g.Stroke, t?.Stroke, "≤ 0.75×", "0.0");
        if (!drawingOnly)
        {
            Row("start → first drawn frame, s", g.First, t?.First, "≤ 1.0×", "0.000");
            Row("start → first drawn frame, no art cache, s", g.FirstNewMachine, t?.FirstNewMachine, "≤ 1.0×", "0.000");
            Row("  … nor GL shader cache (new machine), s", g.FirstNoCaches, t?.FirstNoCaches, "(no goal)", "0.000");
            Row("resident memory (RSS), 5 s idle, MiB", g.Rss, t?.Rss, "≤ 0.75×", "0");
            Row("proportional memory (PSS), 5 s idle, MiB", g.Pss, t?.Pss, "≤ 0.75×", "0");
        }
        Row("CPU while a pointer draws, cores", g.Drawing, t?.Drawing, "≤ 0.3×", "0.00");
        foreach (var p in programs) ThreadRows(p.Name, figures[p].DrawingByThread);
        Console.WriteLine($"  floor of one look at the screen (stroke figures include up to one): {floor:0.00} ms");
        PrintTimeline("the game's start, warm art cache", g.Timeline);
        PrintTimeline("the game's start, no art cache", g.TimelineNewMachine);
    }

    /// <summary>Medians of the game's own start marks (its log's start line), from the moment the bench started it.</summary>
    private static void PrintTimeline(string what, List<Dictionary<string, double>> starts)
    {
        if (starts.Count == 0) return;
        var marks = starts.SelectMany(d => d.Keys).Distinct()
            .Select(k => (Mark: k, Ms: Median(starts.Where(d => d.ContainsKey(k)).Select(d => d[k]).ToList())))
            .OrderBy(m => m.Ms);
        Console.WriteLine($"  {what}, ms after the process was started (medians of {starts.Count}): " +
                          string.Join(", ", marks.Select(m => $"{m.Mark} {m.Ms.ToString("0", CultureInfo.InvariantCulture)}")));
    }

    /// <summary>
    /// The marks of the log's "start (ms since exec): main 21, window 98, …; main at monotonic N ns" line, moved onto
    /// the bench's clock: the game's marks count from Main, whose monotonic time it gives, and the bench's stopwatch
    /// counts the same clock, so "main" is exactly the runtime's own start.
    /// </summary>
    internal static Dictionary<string, double>? ParseTimeline(string log, long launchedAtNs)
    {
        var line = log.Split('\n').LastOrDefault(l => l.Contains("start (ms since exec): ", StringComparison.Ordinal));
        if (line is null) return null;
        var body = line[(line.IndexOf("start (ms since exec): ", StringComparison.Ordinal) + 23)..];
        var parts = body.Split("; main at monotonic ");
        if (parts.Length != 2 || !long.TryParse(parts[1].Replace(" ns", "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long mainNs)) return null;
        var marks = new Dictionary<string, double>();
        double mainMs = (mainNs - launchedAtNs) / 1e6, mainSinceExec = double.NaN;
        foreach (var mark in parts[0].Split(", "))
        {
            int space = mark.LastIndexOf(' ');
            if (space <= 0 || !double.TryParse(mark[(space + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) continue;
            string name = mark[..space];
            if (name == "main") mainSinceExec = ms;
            marks[name] = ms;
        }
        if (double.IsNaN(mainSinceExec)) return null;
        foreach (var k in marks.Keys.ToList()) marks[k] = marks[k] - mainSinceExec + mainMs;
        return marks;
    }

    /// <summary>Where a program's CPU goes while drawing: the median of each kind of thread over the rounds.</summary>
    private static void ThreadRows(string program, List<Dictionary<string, double>> rounds)
    {
        var kinds = rounds.SelectMany(r => r.Keys).Distinct().Select(k => (Kind: k, Cores: Median(rounds.Select(r => r.GetValueOrDefault(k)).ToList())))
            .Where(k => k.Cores >= 0.005).OrderByDescending(k => k.Cores);
        Console.WriteLine($"    {program} while drawing, by thread: {string.Join(", ", kinds.Select(k => $"{k.Kind} {k.Cores.ToString("0.00", CultureInfo.InvariantCulture)}"))}");
    }

    private static void Row(string what, List<double> a, List<double>? b, string goal, string format)
    {
        double ma = Median(a);
        string peer = b is null ? "—" : Median(b).ToString(format, CultureInfo.InvariantCulture);
        string ratio = b is null || Median(b) == 0 ? "—" : (ma / Median(b)).ToString("0.00", CultureInfo.InvariantCulture);
        Console.WriteLine($"  {what,-44} {ma.ToString(format, CultureInfo.InvariantCulture),12} {peer,12} {ratio,7}  {goal}");
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static ProcessStartInfo Psi(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static readonly (int X, int Y)[] Watched = [(W / 2, H / 2), (W / 4, H / 4), (3 * W / 4, 3 * H / 4), (100, H - 60), (W - 100, 60)];

    /// <summary>One start of the program: first frame, idle CPU and memory, then stroke latency and CPU while drawing.</summary>
    private static void Measure(Program program, XProbe x, Figures f, string glCache, bool quick, StartKind kind = StartKind.Warm, bool drawingOnly = false)
    {
        var dir = Directory.CreateTempSubdirectory("tidepaint-bench-");
        var before = Watched.Select(p => x.Look(p.X, p.Y)).ToArray();
        bool newMachine = kind != StartKind.Warm;
        var psi = program.Start(dir.FullName, newMachine);
        psi.Environment["MESA_SHADER_CACHE_DIR"] = kind == StartKind.NoCaches ? Path.Combine(dir.FullName, "gl-cache") : glCache;
        var clock = Stopwatch.StartNew();
        long launchedNs = (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
        // The programs compared start with the machine's environment, not this process's driver settings.
        using var p = Tidepaint.Desktop.Platform.NativeEnvironment.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            while (Watched.Select((w, i) => x.Look(w.X, w.Y) != before[i]).All(same => !same))
            {
                if (p.HasExited || clock.Elapsed.TotalSeconds > 60) throw new InvalidOperationException($"{program.Name} showed nothing (exit {(p.HasExited ? p.ExitCode : -1)})");
                Thread.Sleep(1);
            }
            (kind switch { StartKind.Warm => f.First, StartKind.NoArtCache => f.FirstNewMachine, _ => f.FirstNoCaches }).Add(clock.Elapsed.TotalSeconds);
            if (program.Log is { } logName)
            {
                // The game writes its start line just after presenting; give it a moment.
                string log = Path.Combine(dir.FullName, logName);
                for (int i = 0; i < 100 && !(File.Exists(log) && File.ReadAllText(log).Contains("start (ms since exec)")); i++) Thread.Sleep(10);
                if (kind != StartKind.NoCaches && File.Exists(log) && ParseTimeline(File.ReadAllText(log), launchedNs) is { } marks)
                    (newMachine ? f.TimelineNewMachine : f.Timeline).Add(marks);
            }
            if (quick) { Thread.Sleep(TimeSpan.FromSeconds(newMachine ? 0.5 : program.SettleSeconds)); return; }
            Thread.Sleep(TimeSpan.FromSeconds(program.SettleSeconds));
            if (!drawingOnly)
            {
                f.IdleFirstScreen.Add(Cores(p.Id, 5));
                var (rss, pss) = Memory(p.Id);
                f.Rss.Add(rss);
                f.Pss.Add(pss);
            }
            program.ToDrawing?.Invoke(x);
            if (!drawingOnly) f.IdleDrawing.Add(program.ToDrawing is null ? f.IdleFirstScreen[^1] : Cores(p.Id, 5));
            // The peer shows its canvas long before it answers the pointer when the machine is busy.
            if (program.ProbeBeforeStrokes && !AnswersThePointer(x, TimeSpan.FromSeconds(30)))
                Console.WriteLine($"  {program.Name} did not draw within 30 s; its stroke figure is missing this round");
            f.Stroke.Add(StrokeMs(x));
            var threads0 = ThreadCpuSeconds(p.Id);
            f.Drawing.Add(CoresWhileDrawing(x, p.Id, out double seconds));
            var threads1 = ThreadCpuSeconds(p.Id);
            f.DrawingByThread.Add(threads1.ToDictionary(k => k.Key, k => (k.Value - threads0.GetValueOrDefault(k.Key)) / seconds));
        }
        finally
        {
            x.Button(false);
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            try { dir.Delete(recursive: true); } catch (IOException) { }
            // Let the screen go back to what it showed before the next start.
            Thread.Sleep(500);
        }
    }

    private static void Tap(XProbe x, int px, int py)
    {
        x.Move(px, py);
        Thread.Sleep(50);
        x.Button(true);
        Thread.Sleep(60);
        x.Button(false);
    }

    /// <summary>Short strokes along the bottom of the drawing area until one shows; false when none did in time.</summary>
    private static bool AnswersThePointer(XProbe x, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        for (int px = DrawLeft; clock.Elapsed < within; px = px + 40 > DrawRight ? DrawLeft : px + 40)
        {
            x.Move(px, DrawBottom);
            Thread.Sleep(50);
            long was = x.Look(px + 30, DrawBottom);
            x.Button(true);
            Thread.Sleep(50);
            x.Move(px + 30, DrawBottom);
            Thread.Sleep(200);
            bool drew = x.Look(px + 30, DrawBottom) != was;
            x.Button(false);
            if (drew) return true;
            Thread.Sleep(300);
        }
        return false;
    }

    /// <summary>Median of strokes: the button held, the pointer moved to a fresh spot, the time until that spot changes.</summary>
    private static double StrokeMs(XProbe x)
    {
        var samples = new List<double>();
        int px = DrawLeft, py = DrawTop + 40;
        x.Move(px, py);
        Thread.Sleep(100);
        x.Button(true);
        Thread.Sleep(200);
        for (int i = 0; i < 30; i++)
        {
            int nx = px + 14, ny = py;
            if (nx > DrawRight) { nx = DrawLeft; ny = py + 30; if (ny > DrawBottom) ny = DrawTop; }
            long was = x.Look(nx, ny);
            var sw = Stopwatch.StartNew();
            x.Move(nx, ny);
            while (x.Look(nx, ny) == was && sw.Elapsed.TotalMilliseconds < 300) { }
            if (sw.Elapsed.TotalMilliseconds < 300) samples.Add(sw.Elapsed.TotalMilliseconds);
            (px, py) = (nx, ny);
            // Spaced out so each stroke starts with the program at rest.
            Thread.Sleep(60 + i % 7 * 5);
        }
        x.Button(false);
        Thread.Sleep(200);
        return samples.Count > 0 ? Median(samples) : double.NaN;
    }

    /// <summary>CPU cores used while the pointer loops over the drawing area with its button held, a move every 8 ms, for 5 s.</summary>
    private static double CoresWhileDrawing(XProbe x, int pid, out double seconds)
    {
        int cx = (DrawLeft + DrawRight) / 2, cy = (DrawTop + DrawBottom) / 2, rx = (DrawRight - DrawLeft) / 2 - 10, ry = (DrawBottom - DrawTop) / 2 - 10;
        x.Move(cx + rx, cy);
        x.Button(true);
        double cpu0 = CpuSeconds(pid);
        var sw = Stopwatch.StartNew();
        for (int i = 0; sw.Elapsed.TotalSeconds < 5; i++)
        {
            double a = i * 0.05, r = 0.6 + 0.4 * Math.Sin(i * 0.013);
            x.Move(cx + (int)(rx * r * Math.Cos(a)), cy + (int)(ry * r * Math.Sin(a)));
            Thread.Sleep(8);
        }
        seconds = sw.Elapsed.TotalSeconds;
        double cores = (CpuSeconds(pid) - cpu0) / seconds;
        x.Button(false);
        return cores;
    }

    /// <summary>What one look at the screen costs: the smallest possible stroke figure.</summary>
    private static double PollFloorMs(XProbe x)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 500; i++) x.Look(W / 2, H / 2);
        return sw.Elapsed.TotalMilliseconds / 500;
    }

    private static double Cores(int pid, double seconds)
    {
        double cpu0 = CpuSeconds(pid);
        var sw = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (CpuSeconds(pid) - cpu0) / sw.Elapsed.TotalSeconds;
    }

    /// <summary>CPU seconds of a process's threads, summed by name without its trailing number ("llvmpipe-3" → "llvmpipe").</summary>
    private static Dictionary<string, double> ThreadCpuSeconds(int pid)
    {
        var byKind = new Dictionary<string, double>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                string name = File.ReadAllText(Path.Combine(task, "comm")).Trim().TrimEnd("0123456789".ToCharArray()).TrimEnd('-', ' ', '#');
                if (int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture) == pid) name = "main";
                byKind[name] = byKind.GetValueOrDefault(name) + TaskCpuSeconds(Path.Combine(task, "stat"));
            }
            catch (IOException) { } // the thread ended meanwhile
        }
        return byKind;
    }

    /// <summary>User plus system CPU seconds of a process, from /proc.</summary>
    internal static double CpuSeconds(int pid) => TaskCpuSeconds($"/proc/{pid}/stat");

    private static double TaskCpuSeconds(string statPath)
    {
        string stat = File.ReadAllText(statPath);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // Fields after the command name start at "state" (field 3): utime is field 14, stime field 15.
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    /// <summary>Resident and proportional set size in MiB, from /proc.</summary>
    private static (double Rss, double Pss) Memory(int pid)
    {
        double rss = 0, pss = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps_rollup"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            if (parts[0] == "Rss:") rss = double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024;
            else if (parts[0] == "Pss:") pss = double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024;
        }
        return (rss, pss);
    }
}
