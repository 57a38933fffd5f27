using System.Diagnostics;
using Raylib_cs;
using Tidepaint.Desktop.Audio;
using Tidepaint.Desktop.CommandLine;
using Tidepaint.Desktop.Input;
using Tidepaint.Desktop.Platform;
using Tidepaint.Desktop.Rendering;
using Tidepaint.Desktop.Text;
using Tidepaint.Engine;
using Tidepaint.Engine.Audio;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Font = Tidepaint.Engine.Assets.Font;

namespace Tidepaint.Desktop.App;

/// <summary>
/// The desktop app: one window, the engine's frames in it, its draw list drawn, its audio played and the
/// devices (or an input script) fed to it. Each loop turn: window events (fullscreen key, pause), input
/// script step (and its screenshots, of the frame drawn last), one engine frame (which polls input once),
/// drawing (presented only when something changed), then the wait for the next frame, cut short by input.
/// </summary>
public sealed class DesktopApp
{
    /// <summary>Frame time under --fixed-step.</summary>
    public const float FixedDelta = 1f / 60f;

    private readonly DesktopOptions _options;
    private readonly GameEntry _game;
    private readonly TextWriter _error;

    public DesktopApp(DesktopOptions options, GameEntry game, TextWriter? error = null)
    {
        _options = options;
        _game = game;
        _error = error ?? Console.Error;
    }

    /// <summary>Where the draw list comes from after each engine frame (default: the engine's scene renderer).</summary>
    public Func<Runtime, DrawList?> DrawListOf { get; init; } = rt => rt.GetSystem<SceneRenderer>()?.DrawList;

    /// <summary>Frames per second to wait for; 0 runs unthrottled (benchmarks).</summary>
    public int TargetFps { get; init; } = DesktopWindow.TargetFps;

    /// <summary>Called after each drawn frame with the frame number (benchmarks time frames here).</summary>
    public Action<int>? AfterFrame { get; init; }

    /// <summary>Called once the runtime exists and the game registered, before the first scene loads (on the thread that builds it).</summary>
    public Action<Runtime>? Configure { get; init; }

    /// <summary>Receives the marks of the start; written to the log once the first frame is presented.</summary>
    public StartTimeline? Timeline { get; init; }

    /// <summary>Runs until the window closes, the game quits, the script quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        InputScriptPlayer? script = null;
        InputScript? parsedScript = null;
        if (_options.InputScriptPath is { } scriptPath)
        {
            try { parsedScript = InputScript.Load(scriptPath); }
            catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException)
            {
                _error.WriteLine($"tidepaint: {Logger.Printable(e.Message, 300)}");
                return ExitCodes.BadUsage;
            }
        }

        // Before anything is created on disk: a display the window library cannot open would crash the process.
        var display = DisplayCheck.Probe();
        if (display.Problem is { } noDisplay)
        {
            _error.WriteLine($"tidepaint: {noDisplay}");
            return ExitCodes.NoDisplay;
        }

        using var log = new Logger();
        string logPath = _options.LogFile ?? Path.Combine(_options.DataDir, "tidepaint.log");
        log.OpenFile(logPath);
        var (width, height) = FitToDisplay(_options.WindowWidth, _options.WindowHeight, display, log);

        PreferencesStore prefs;
        try { prefs = new PreferencesStore(_options.PrefsPath, log); }
        catch (Exception e)
        {
            log.Failure("loading the preferences", null, e);
            log.Error("preferences are kept in memory only for this run");
            prefs = new PreferencesStore(log);
        }
        using var runtime = new Runtime(prefs, log: log);
        Timeline?.Mark("runtime");
        // Every host draws the scene and delivers pointer events; the game adds its own systems.
        SceneRenderer.Install(runtime);
        PointerDispatcher.Install(runtime);

        // A start scene named on the command line is checked before any window opens; otherwise the game is set
        // up while the window opens (below).
        bool registered = false;
        if (_options.Scene is { } named)
        {
            if (!TryRegister(runtime, log)) return ExitCodes.Failure;
            registered = true;
            if (!runtime.Scenes.Exists(named))
            {
                _error.WriteLine($"tidepaint: --scene: no scene named '{Logger.Printable(named, 80)}'; the scenes are: {string.Join(", ", runtime.Scenes.Names.Order(StringComparer.Ordinal))}");
                return ExitCodes.BadUsage;
            }
        }

        // Opening the window (a GL context) is a good part of the start-up, so meanwhile the game is set up and its
        // first scene built, the fonts are looked up and the audio device is opened. The window needs no runtime,
        // and the runtime is used by one thread at a time: the builder's, then after it ends this one (its frames
        // make it current here; the scene load makes it current on the builder's thread while the scene is built).
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        var text = new TextRasterizer(log);
        var fonts = Task.Run(() =>
        {
            text.Warm(Font.Default, chinese: _options.Market is Market.Cn or Market.App);
            Timeline?.Mark("fonts");
        });
        var audioOpening = Task.Run(() =>
        {
            var opened = RaylibAudioBackend.Open(log);
            Timeline?.Mark("audio");
            return opened;
        });
        bool built = false;
        Exception? buildError = null;
        var build = new Thread(() =>
        {
            try
            {
                if (!registered && !TryRegister(runtime, log)) return;
                Timeline?.Mark("game registered");
                string scene = _options.Scene ?? _game.DefaultScene;
                if (!runtime.Scenes.Exists(scene))
                {
                    log.Error($"the game's first scene '{scene}' is not registered");
                    return;
                }
                runtime.Scenes.LoadNow(scene);
                Timeline?.Mark("first scene built");
                built = true;
                // Read back from the art cache here, not on the way from the open window to the first frame.
                try { SceneRenderer.FetchShownPixels(runtime); }
                catch (Exception e) { log.Warning($"the first frame's pictures could not be read ahead: {e.Message}"); }
                Timeline?.Mark("first pictures read");
            }
            catch (Exception e) { buildError = e; }
        }) { Name = "first scene" };
        build.Start();
        var window = DesktopWindow.Open(width, height, _options.Fullscreen, DesktopWindow.Title, out var problem);
        Timeline?.Mark("window");
        build.Join();
        using var audio = audioOpening.GetAwaiter().GetResult();
        try { fonts.GetAwaiter().GetResult(); }
        catch (Exception e) { log.Error($"fonts could not be looked up: {e.Message}"); }
        using var windowScope = window;
        if (window is null)
        {
            _error.WriteLine($"tidepaint: {problem}");
            return ExitCodes.NoDisplay;
        }
        if (!built)
        {
            if (buildError is not null) log.Error($"the first scene could not be built: {buildError}");
            return ExitCodes.Failure;
        }
        // The loop keeps its own time (below): a frame with nothing new is not presented, and input ends a wait early.
        Raylib.SetTargetFPS(0);
        SetWindowIcon(runtime, window);

        if (audio is not null) AudioSystem.Of(runtime).Backend = audio;
        SceneChangeCollector.Install(runtime);
        using var renderer = new DrawListRenderer(log, text);
        UpdateScreen(runtime, window, renderer);
        if (parsedScript is not null)
            script = new InputScriptPlayer(parsedScript, () => runtime.Screen.Height);
        using var pointer = X11Pointer.TryOpen(log, takePointer: script is null);
        var device = script is null ? new DeviceInput(pointer) : null;
        runtime.Input.Source = script ?? (IInputSource)device!;
        // Keys and a gamepad drive a pointer and a button focus of their own, over the mouse or the script.
        FocusNavigator.Install(runtime);

        int code = ExitCodes.Ok;
        try
        {
            code = Loop(runtime, window, renderer, script, new InputActivity(device), pointer, audio, log, logPath);
        }
        catch (Exception e)
        {
            log.Error($"the game stopped on an error: {e}");
            code = ExitCodes.Failure;
        }
        finally
        {
            try { runtime.Quit(); }
            catch (Exception e) { log.Error($"quitting failed: {e}"); }
        }
        return code;
    }

    /// <summary>The icon is made behind the splash: set once every size of it is there.</summary>
    private void SetWindowIcon(Runtime runtime, DesktopWindow window)
    {
        if (_game.WindowIcon is not { Count: > 0 } paths) return;
        var pictures = new Engine.Assets.Texture2D?[paths.Count];
        int missing = paths.Count;
        for (int i = 0; i < paths.Count; i++)
        {
            int size = i;
            runtime.Resources.WhenLoaded<Engine.Assets.Sprite>(paths[i], s =>
            {
                pictures[size] = s.Texture;
                if (--missing == 0) window.SetIcon(pictures.OfType<Engine.Assets.Texture2D>().ToList());
            });
        }
    }

    private bool TryRegister(Runtime runtime, Logger log)
    {
        try
        {
            _game.Register(runtime);
            Configure?.Invoke(runtime);
            return true;
        }
        catch (Exception e)
        {
            log.Error($"the game could not be set up: {e}");
            return false;
        }
    }

    /// <summary>
    /// A window asked larger than the display is made to fit it (a huge one would take gigabytes and seconds a frame).
    /// </summary>
    public static (int Width, int Height) FitToDisplay(int width, int height, DisplayInfo display, Logger? log)
    {
        if (display.Width <= 0 || display.Height <= 0 || (width <= display.Width && height <= display.Height)) return (width, height);
        var fit = (Math.Min(width, display.Width), Math.Min(height, display.Height));
        log?.Warning($"window {width}x{height} is larger than the display ({display.Width}x{display.Height}); opening {fit.Item1}x{fit.Item2}");
        return fit;
    }

    private int Loop(Runtime runtime, DesktopWindow window, DrawListRenderer renderer, InputScriptPlayer? script, InputActivity input,
        X11Pointer? pointer, RaylibAudioBackend? audio, Logger log, string logPath)
    {
        var guard = new FrameGuard(log);
        var pacer = new FramePacer(TargetFps);
        var clock = Stopwatch.StartNew();
        var awake = new ScreenAwake(log);
        var waiter = X11Wait.TryCreate(pointer?.ConnectionNumber ?? -1);
        bool paused = false, firstFrame = true;
        int frames = 0;
        DrawList? last = null;
        while (true)
        {
            if (window.CloseRequested) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) window.ToggleFullscreen();

            // A script brings its own input: another window taking the focus (a second game on the same display,
            // say) must not pause it halfway through a held button.
            bool nowPaused = script is null ? window.Paused : window.Minimized;
            if (nowPaused != paused)
            {
                paused = nowPaused;
                log.Info(paused ? "paused: the window is minimized or lost the focus" : "resumed");
                runtime.Pause(paused);
            }
            if (window.Minimized)
            {
                // Nothing to show: wait for the window to come back, and do not count the time away.
                Raylib.PollInputEvents();
                Thread.Sleep(50);
                clock.Restart();
                continue;
            }

            float dt = _options.FixedStep || firstFrame ? FixedDelta : (float)clock.Elapsed.TotalSeconds;
            clock.Restart();
            input.Mark();
            bool shotsAfter = false;
            guard.Run("frame", () =>
            {
                UpdateScreen(runtime, window, renderer);
                script?.Step(dt);
                // A script's screenshot is of the picture as it stands when its line is reached: the last one drawn.
                if (script is { Screenshots.Count: > 0 })
                {
                    if (last is not null) DrawAgain(renderer, last, script.Screenshots, log);
                    else shotsAfter = true; // nothing drawn yet: the first frame is the picture
                }
                runtime.Frame(dt);
                if (firstFrame) Timeline?.Mark("first frame stepped");
                awake.Update(runtime.Screen.NeverSleep);
                last = DrawListOf(runtime);
            });

            frames++;
            bool done = runtime.QuitRequested || script?.QuitRequested == true
                        || (_options.ExitAfterFrames is { } n && frames >= n);
            bool mustShow = shotsAfter || (done && _options.ScreenshotPath is not null);
            bool drew = true;
            // Another window lay over ours: what it hid is gone from the screen, and frames show only what changed.
            if (script is not null) pointer?.Discard();
            if (pointer?.TakeExposed() == true) renderer.Invalidate();
            Raylib.BeginDrawing();
            guard.Run("drawing", () =>
            {
                if (last is null) Raylib.ClearBackground(Raylib_cs.Color.Black);
                else if (mustShow) renderer.Draw(last);
                else drew = renderer.DrawIfChanged(last);
                if (shotsAfter)
                    foreach (var path in script!.Screenshots) Screenshot.Save(path, log);
            });
            if (done && _options.ScreenshotPath is { } shot) Screenshot.Save(shot, log);
            // Nothing new: the window keeps the last picture, and presenting it again would cost a whole copy.
            // Something new: where it can, the renderer shows just that.
            if (drew) renderer.Show();
            guard.Run("after the frame", () => AfterFrame?.Invoke(frames));
            guard.EndFrame();
            if (guard.GaveUp)
            {
                string message = guard.GiveUpMessage(logPath);
                log.Error(message);
                _error.WriteLine($"tidepaint: {message}");
                return ExitCodes.Failure;
            }

            if (firstFrame)
            {
                firstFrame = false;
                Timeline?.Mark("first frame presented");
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                log.Info($"first frame drawn {sinceStart.TotalSeconds:0.000} s after process start");
                if (Timeline is not null) log.Info(Timeline.Line());
                // Said after the first frame: the first line of the log reads the time zone.
                if (OperatingSystem.IsLinux())
                    log.Info(SchedulerSlice.Shortened ? "the game's threads ask for short time slices (0.1 ms)" : "the kernel keeps its own time slices for the game's threads");
            }
            if (done) return ExitCodes.Ok;
            bool mayIdle = !_options.FixedStep && script?.Finished != false;
            double due = Math.Min(runtime.SecondsUntilDue, audio?.SecondsUntilLoopEnds ?? double.PositiveInfinity);
            WaitForNextFrame(pacer, clock, input, waiter, polled: drew, drew, mayIdle, due);
        }

        // The window was closed: the last frame is still in the draw list, draw it once more for the screenshot.
        if (_options.ScreenshotPath is { } path2 && last is not null) DrawAgain(renderer, last, [path2], log);
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Sleeps until the next frame is due, looking for input meanwhile; input that arrives starts the frame at once
    /// (not before <see cref="FramePacer.Earliest"/>). <paramref name="polled"/>: the devices were read since the frame
    /// began (presenting reads them), so that reading is looked at before sleeping. With <paramref name="waiter"/> the
    /// sleep ends when the X server sends something; a gamepad, which it does not carry, is still looked at now and then.
    /// </summary>
    private static void WaitForNextFrame(FramePacer pacer, Stopwatch sinceFrame, InputActivity input, X11Wait? waiter, bool polled,
        bool drew, bool mayIdle, double secondsUntilDue)
    {
        double latest = pacer.Latest(drew, mayIdle, secondsUntilDue);
        while (true)
        {
            if (polled && input.Any())
            {
                double early = pacer.Earliest(latest) - sinceFrame.Elapsed.TotalSeconds;
                if (early > 0) Thread.Sleep(TimeSpan.FromSeconds(early));
                return;
            }
            double left = latest - sinceFrame.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                // The window's events are read at least once a turn, or it would stop answering.
                if (!polled) Raylib.PollInputEvents();
                return;
            }
            if (waiter is null) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, FramePacer.PollStep(drew, input.PointerDown))));
            else waiter.Sleep(Raylib.IsGamepadAvailable(0) ? Math.Min(left, FramePacer.IdlePollSeconds) : left);
            Raylib.PollInputEvents();
            polled = true;
        }
    }

    /// <summary>Draws an already drawn frame once more and saves it to each path.</summary>
    private static void DrawAgain(DrawListRenderer renderer, DrawList frame, IEnumerable<string> paths, Logger log)
    {
        Raylib.BeginDrawing();
        renderer.Draw(frame);
        foreach (var path in paths) Screenshot.Save(path, log);
        Raylib.EndDrawing();
    }

    private static void UpdateScreen(Runtime runtime, DesktopWindow window, DrawListRenderer renderer)
    {
        var (w, h) = window.Size;
        runtime.Screen.Width = w;
        runtime.Screen.Height = h;
        renderer.DpiScale = window.DpiScale;
    }
}
