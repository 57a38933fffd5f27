/*
 * Acts as both parent and child. The parent checks the display and the game executable, starts
 * this same command again with --child for each measurement, reads one RESULT line from each child
 * and compares the figures round by round. A child runs either the bare loop or the demo app, with
 * Tick called after each frame to record times. PeerComparison then runs on the game executable,
 * or alone if --peer-only is given.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tidepaint.Desktop.App;
using Tidepaint.Desktop.CommandLine;
using Tidepaint.Desktop.Platform;

namespace Tidepaint.Bench;

/// <summary>
/// The desktop backend in a real window (run under a display, e.g. xvfb-run), in one run:
/// (a) frame time of the demo scene with a 1024×1024 canvas changing a 128×128 rectangle every frame, against a
/// bare Raylib loop drawing the same texture stretched over the window, both unthrottled at 1280×720;
/// (b) the executable against Tux Paint where it is installed (<see cref="PeerComparison"/>).
/// Each measurement runs in a child process of its own.
/// </summary>
public sealed class DesktopBench : IBenchCommand
{
    /// <summary>
    /// BenchScene uses these too. Patch must stay below Canvas, since the painter takes remainders
    /// by their difference.
    /// </summary>
    public const int Width = 1280, Height = 720, Canvas = 1024, Patch = 128;

    public string Name => "desktop";
    public string Help => "window backend (needs a display): frame time vs a bare Raylib loop; the executable against Tux Paint: start-up, memory, idle and drawing CPU, stroke latency [--rounds 5] [--frames 300] [--peer-rounds 3] [--peer-only [--drawing]] [--game PATH]";

    public int Run(string[] args)
    {
        // Tested first, so a child skips the checks and the report meant for the parent.
        if (args is ["--child", var role, var framesText]) return RunChild(role, int.Parse(framesText, CultureInfo.InvariantCulture));
        int frames = ArgOr(args, "--frames", 300), rounds = ArgOr(args, "--rounds", 5);
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }

        string game = GameExecutable(args);
        // Checked before the rounds, so a wrong path fails at once and not after minutes of
        // timing.
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"no game executable at {game}");
            return 2;
        }
        if (args.Contains("--peer-only"))
        {
            PeerComparison.Run(game, ArgOr(args, "--peer-rounds", 3), args.Contains("--drawing"));
            return 0;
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
        // Median sorts the array it is given; ToArray hands it a copy, so the two lists keep their
        // round order for the Zip below.
        double bMed = Median(baseline.Select(t => t.Median).ToArray()), bP95 = Median(baseline.Select(t => t.P95).ToArray());
        double aMed = Median(app.Select(t => t.Median).ToArray()), aP95 = Median(app.Select(t => t.P95).ToArray());
        // Divides within a round before taking the median, so a slow spell that hits both loops of
        // one round largely cancels out. This need not equal aMed / bMed.
        double rMed = Median(app.Zip(baseline, (a, b) => a.Median / b.Median).ToArray());
        double rP95 = Median(app.Zip(baseline, (a, b) => a.P95 / b.P95).ToArray());
        Console.WriteLine($"  bare Raylib loop, stretched {Canvas}² texture:      median {bMed,6:0.00} ms   p95 {bP95,6:0.00} ms");
        Console.WriteLine($"  demo scene + {Canvas}² canvas, {Patch}² change a frame: median {aMed,6:0.00} ms   p95 {aP95,6:0.00} ms");
        Console.WriteLine($"  ratio, median of rounds (goal ≤ 1.5):               median {rMed,6:0.00}      p95 {rP95,6:0.00}");

        PeerComparison.Run(game, ArgOr(args, "--peer-rounds", 3));
        return 0;
    }

    /// <summary>
    /// The executable compared with the peer: --game PATH (a published game, which starts fastest), else the build
    /// output beside the bench.
    /// </summary>
    private static string GameExecutable(string[] args)
    {
        int i = Array.IndexOf(args, "--game");
        string path = i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : ExecutablePath;
        Console.WriteLine($"the game measured: {path}{(i >= 0 ? "" : " (the build output; --game PATH for a published one)")}");
        return path;
    }

    private static int ArgOr(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // A name that is absent or stands last gives the fallback; a value that is not a whole
        // number throws.
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static double Median(double[] v)
    {
        Array.Sort(v);
        // Sorts the caller's array and needs at least one value. An even count takes the upper
        // middle: 1, 2, 3, 4 gives 3.
        return v[v.Length / 2];
    }

    private readonly record struct FrameTimes(double Median, double P95);

    private static FrameTimes Child(string role, int frames)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Under the dotnet host the process path is the host itself, which needs the assembly as
        // its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(DesktopBench).Assembly.Location);
        foreach (var a in new[] { "desktop", "--child", role, frames.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background while stdout is drained; otherwise a child that filled the stderr
        // pipe would block, and the parent would wait for it forever.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Other output may share stdout, so the line is found by its prefix. Without one the error
        // carries the exit code and what the child wrote to stderr.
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
            // The first call has no earlier stamp and only sets one, so n frames give n - 1
            // intervals.
            if (last != 0) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }

        if (role == "baseline") RunBareLoop(warmup + frames, Tick);
        else RunApp(warmup + frames, Tick);

        // With 300 timed frames, 360 ticks give 359 intervals; skipping 59 leaves exactly 300.
        var timed = times.Skip(warmup - 1).ToArray();
        Array.Sort(timed);
        // The parent splits this line at spaces, median first, and parses it in the invariant
        // culture, so prefix, order and number format must match Child.
        Console.WriteLine(FormattableString.Invariant($"RESULT {Measure.Median(timed):0.000} {Measure.P95(timed):0.000}"));
        return 0;
    }

    /// <summary>Same window flags as the game, one stretched texture, nothing else.</summary>
    private static unsafe void RunBareLoop(int frames, Action<int> tick)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags take effect when the window is created, so they must be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Width, Height, "bare Raylib loop");
        Raylib.SetTargetFPS(0);
        var pixels = CanvasPixels();
        Raylib_cs.Texture2D tex;
        // The array needs pinning only during the upload, as the texture then has its own copy.
        // Loading needs the graphics context that InitWindow made.
        fixed (uint* p = pixels)
            tex = Raylib.LoadTextureFromImage(new Image { Data = p, Width = Canvas, Height = Canvas, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, Canvas, Canvas), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            // Called after EndDrawing, so an interval covers a whole frame including its
            // presentation.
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
        // Game data goes to a fresh directory that is deleted afterwards, even if the app throws,
        // so runs do not see each other's saves. The cache is the user's own and remains.
        var dir = Directory.CreateTempSubdirectory("tidepaint-bench-");
        try
        {
            var options = new DesktopOptions
            {
                DataDir = dir.FullName, CacheDir = DataPaths.UserCacheDir(), WindowWidth = Width, WindowHeight = Height, FixedStep = true, ExitAfterFrames = frames,
            };
            // Run returns after ExitAfterFrames frames, which is the warm-up plus the timed count
            // that RunChild expects.
            var app = BenchScene.App(options, tick);
            app.Run();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tidepaint.exe" : "Tidepaint");
}
