using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tidepaint.Desktop.App;
using Tidepaint.Desktop.CommandLine;
using Tidepaint.Desktop.Platform;

namespace Tidepaint.Bench;

/// <summary>
/// The desktop backend in a real window (run under a display, e.g. xvfb-run), in one run:
/// (a) frame time of the demo scene with a 1024×1024 canvas changing a 128×128 rectangle every frame, against a
/// bare Raylib loop drawing the same texture stretched over the window, both unthrottled at 1280×720;
/// (b) the executable's time from process start to its first drawn frame, resident memory after 5 s idle, and
/// CPU cores used while a scripted pointer draws, for the game and for the demo scene alone (the backend without
/// the game's content). Each measurement runs in a child process of its own.
/// </summary>
public sealed class DesktopBench : IBenchCommand
{
    public const int Width = 1280, Height = 720, Canvas = 1024, Patch = 128;

    public string Name => "desktop";
    public string Help => "window backend (needs a display): frame time vs a bare Raylib loop, start-up, memory, CPU while drawing [--rounds 5] [--frames 300]";

    public int Run(string[] args)
    {
        if (args is ["--child", var role, var framesText]) return RunChild(role, int.Parse(framesText, CultureInfo.InvariantCulture));
        int frames = ArgOr(args, "--frames", 300), rounds = ArgOr(args, "--rounds", 5);
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }

        // Other work on the machine shows up as slow frames; rounds that alternate the two loops, compared round by
        // round, keep such noise from favouring either.
        Console.WriteLine($"desktop backend, {Width}x{Height}, {rounds} rounds of {frames} timed frames after 60 warm-up, unthrottled");
        var baseline = new List<FrameTimes>();
        var app = new List<FrameTimes>();
        for (int r = 0; r < rounds; r++)
        {
            baseline.Add(Child("baseline", frames));
            app.Add(Child("app", frames));
        }
        double bMed = Median(baseline.Select(t => t.Median).ToArray()), bP95 = Median(baseline.Select(t => t.P95).ToArray());
        double aMed = Median(app.Select(t => t.Median).ToArray()), aP95 = Median(app.Select(t => t.P95).ToArray());
        double rMed = Median(app.Zip(baseline, (a, b) => a.Median / b.Median).ToArray());
        double rP95 = Median(app.Zip(baseline, (a, b) => a.P95 / b.P95).ToArray());
        Console.WriteLine($"  bare Raylib loop, stretched {Canvas}² texture:      median {bMed,6:0.00} ms   p95 {bP95,6:0.00} ms");
        Console.WriteLine($"  demo scene + {Canvas}² canvas, {Patch}² change a frame: median {aMed,6:0.00} ms   p95 {aP95,6:0.00} ms");
        Console.WriteLine($"  ratio, median of rounds (goal ≤ 1.5):               median {rMed,6:0.00}      p95 {rP95,6:0.00}");

        FirstFrameSeconds([]); // fills the game's content cache, so the runs below start as a player's second start does
        Console.WriteLine();
        Console.WriteLine("  the executable (the peer drawing program was NOT run; its figures are the reference values quoted for this machine)");
        Console.WriteLine("                                 the game     demo scene   reference   goal");
        var game = Executable([], GameDrawing());
        var demo = Executable(["--scene", "Demo"], DemoDrawing());
        Console.WriteLine($"  start to first drawn frame:  {game.First,7:0.000} s   {demo.First,7:0.000} s    0.21 s     ≤ 1×    (ratios {game.First / 0.21:0.00}, {demo.First / 0.21:0.00})");
        Console.WriteLine($"  resident after 5 s idle:     {game.Rss,7:0.0} MiB {demo.Rss,7:0.0} MiB  193 MiB    ≤ 0.75× (ratios {game.Rss / 193:0.00}, {demo.Rss / 193:0.00})");
        Console.WriteLine($"  CPU while drawing:           {game.Cores,7:0.00}     {demo.Cores,7:0.00}      1.8 cores  ≤ 0.5×  (ratios {game.Cores / 1.8:0.00}, {demo.Cores / 1.8:0.00})");
        return 0;
    }

    private static int ArgOr(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static double Median(double[] v)
    {
        Array.Sort(v);
        return v[v.Length / 2];
    }

    private readonly record struct FrameTimes(double Median, double P95);

    private static FrameTimes Child(string role, int frames)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(DesktopBench).Assembly.Location);
        foreach (var a in new[] { "desktop", "--child", role, frames.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal))
                   ?? throw new InvalidOperationException($"{role} child gave no result (exit {p.ExitCode}): {err.Result}");
        var parts = line.Split(' ');
        return new FrameTimes(double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    private static int RunChild(string role, int frames)
    {
        const int warmup = 60;
        var times = new List<double>(frames + warmup);
        long last = 0;
        void Tick(int frame)
        {
            long now = Stopwatch.GetTimestamp();
            if (last != 0) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }

        if (role == "baseline") RunBareLoop(warmup + frames, Tick);
        else RunApp(warmup + frames, Tick);

        var timed = times.Skip(warmup - 1).ToArray();
        Array.Sort(timed);
        Console.WriteLine(FormattableString.Invariant($"RESULT {Measure.Median(timed):0.000} {Measure.P95(timed):0.000}"));
        return 0;
    }

    /// <summary>Same window flags as the game, one stretched texture, nothing else.</summary>
    private static unsafe void RunBareLoop(int frames, Action<int> tick)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Width, Height, "bare Raylib loop");
        Raylib.SetTargetFPS(0);
        var pixels = CanvasPixels();
        Raylib_cs.Texture2D tex;
        fixed (uint* p = pixels)
            tex = Raylib.LoadTextureFromImage(new Image { Data = p, Width = Canvas, Height = Canvas, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, Canvas, Canvas), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            tick(i);
        }
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
    }

    internal static uint[] CanvasPixels()
    {
        var px = new uint[Canvas * Canvas];
        for (int y = 0; y < Canvas; y++)
            for (int x = 0; x < Canvas; x++)
                px[y * Canvas + x] = (((x >> 5) + (y >> 5)) & 1) == 0 ? 0xFFE0C890u : 0xFFC8A870u;
        return px;
    }

    private static void RunApp(int frames, Action<int> tick)
    {
        var dir = Directory.CreateTempSubdirectory("tidepaint-bench-");
        try
        {
            var options = new DesktopOptions
            {
                DataDir = dir.FullName, CacheDir = DataPaths.UserCacheDir(), WindowWidth = Width, WindowHeight = Height, FixedStep = true, ExitAfterFrames = frames,
            };
            var app = BenchScene.App(options, tick);
            app.Run();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tidepaint.exe" : "Tidepaint");

    private static Process StartGame(string dataDir, params string[] extra)
    {
        var psi = new ProcessStartInfo(ExecutablePath) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--data-dir", dataDir, "--log-file", Path.Combine(dataDir, "log.txt") }.Concat(extra)) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static double? FirstFrameFromLog(string dataDir)
    {
        string log = Path.Combine(dataDir, "log.txt");
        if (!File.Exists(log)) return null;
        using var fs = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        foreach (var line in new StreamReader(fs).ReadToEnd().Split('\n'))
        {
            int i = line.IndexOf("first frame drawn ", StringComparison.Ordinal);
            if (i >= 0) return double.Parse(line[(i + 18)..].Split(' ')[0], CultureInfo.InvariantCulture);
        }
        return null;
    }

    private readonly record struct Figures(double First, double Rss, double Cores);

    private static Figures Executable(string[] scene, (string Script, double DrawingStarts) drawing) => new(
        Median(Enumerable.Range(0, 5).Select(_ => FirstFrameSeconds(scene)).ToArray()),
        IdleResidentMiB(scene),
        CoresWhileDrawing(scene, drawing.Script, drawing.DrawingStarts));

    private static double FirstFrameSeconds(string[] scene)
    {
        var dir = Directory.CreateTempSubdirectory("tidepaint-bench-");
        try
        {
            using var p = StartGame(dir.FullName, [.. scene, "--exit-after-frames", "1"]);
            p.WaitForExit();
            return FirstFrameFromLog(dir.FullName) ?? throw new InvalidOperationException($"no first frame (exit {p.ExitCode})");
        }
        finally { dir.Delete(recursive: true); }
    }

    private static void WaitForFirstFrame(Process p, string dir)
    {
        var sw = Stopwatch.StartNew();
        while (FirstFrameFromLog(dir) is null)
        {
            if (p.HasExited || sw.Elapsed.TotalSeconds > 30) throw new InvalidOperationException("the game did not draw a frame");
            Thread.Sleep(20);
        }
    }

    private static double IdleResidentMiB(string[] scene)
    {
        var dir = Directory.CreateTempSubdirectory("tidepaint-bench-");
        using var p = StartGame(dir.FullName, scene);
        try
        {
            WaitForFirstFrame(p, dir.FullName);
            Thread.Sleep(5000);
            var line = File.ReadAllLines($"/proc/{p.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        finally
        {
            p.Kill();
            p.WaitForExit();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// As a player would: past the splash to the main scene, a tap on the first sand, then the pointer held down and
    /// looping over the sand, one move a frame, for about 15 s. Drawing starts about 10.5 s after the first frame.
    /// </summary>
    internal static (string, double) GameDrawing() => ("wait 7.5\npress 245 330\nrelease\nwait 3\n" + Loops(640, 380, 320, 130), 10.5);

    /// <summary>The demo's sand is the lower part of the window; drawing starts at once.</summary>
    internal static (string, double) DemoDrawing() => ("wait 0.5\n" + Loops(640, 570, 520, 100), 0.5);

    private static string Loops(int cx, int cy, int rx, int ry)
    {
        var sb = new StringBuilder(FormattableString.Invariant($"press {cx} {cy}\n"));
        for (int i = 0; i < 900; i++)
        {
            double a = i * 0.05, r = 0.6 + 0.4 * Math.Sin(i * 0.013);
            sb.Append(CultureInfo.InvariantCulture, $"move {cx + rx * r * Math.Cos(a):0} {cy + ry * r * Math.Sin(a):0}\n");
        }
        sb.Append("release\nquit\n");
        return sb.ToString();
    }

    private static double CoresWhileDrawing(string[] scene, string drawing, double drawingStarts)
    {
        var dir = Directory.CreateTempSubdirectory("tidepaint-bench-");
        string script = Path.Combine(dir.FullName, "draw.txt");
        File.WriteAllText(script, drawing);
        using var p = StartGame(dir.FullName, [.. scene, "--input-script", script]);
        try
        {
            WaitForFirstFrame(p, dir.FullName);
            Thread.Sleep(TimeSpan.FromSeconds(drawingStarts + 1.5));
            double cpu0 = CpuSeconds(p.Id);
            var sw = Stopwatch.StartNew();
            Thread.Sleep(8000);
            double cpu1 = CpuSeconds(p.Id);
            return (cpu1 - cpu0) / sw.Elapsed.TotalSeconds;
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>User plus system CPU seconds of a process, from /proc.</summary>
    private static double CpuSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // Fields after the command name start at "state" (field 3): utime is field 14, stime field 15.
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }
}
