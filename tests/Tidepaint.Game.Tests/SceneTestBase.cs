using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests;

/// <summary>
/// Runs the real scenes headlessly: the game's content (generated once per test run, cached in a temp
/// folder), its scenes, pointer events and a scripted pointer on a 1280 × 720 screen.
/// </summary>
public abstract class SceneTestBase : GameTestBase
{
    private static readonly Lazy<ResourceRegistry> Content = new(() =>
    {
        var r = new ResourceRegistry();
        GameContent.LoadInto(r, Path.Combine(Path.GetTempPath(), "tidepaint-test-cache"));
        return r;
    });

    protected override void Prepare(Runtime rt)
    {
        rt.Resources.AddAll(Content.Value);
        GameScenes.Register(rt);
        PointerDispatcher.Install(rt);
        Pointer = new ScriptedInput();
        rt.Input.Source = Pointer;
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;
    }

    protected ScriptedInput Pointer { get; private set; } = null!;

    /// <summary>Starts the game from its first scene, as the executable does.</summary>
    protected void Boot() => Rt.Scenes.LoadNow(SceneNames.First);

    /// <summary>
    /// Boots, lets the persistent objects start, then loads <paramref name="scene"/> directly (no splash)
    /// and runs its start steps.
    /// </summary>
    protected void StartIn(string scene)
    {
        Boot();
        Rt.Frame(Dt);
        Rt.Scenes.LoadNow(scene);
        Rt.Frame(Dt);
    }

    /// <summary>Arrives in the gameplay scene with sand <paramref name="sand"/> through the loading scene; drawing on, wipe open.</summary>
    protected void StartInGameplay(int sand = 0)
    {
        Boot();
        Rt.Frame(Dt);
        GlobalVariables.sandIndex = sand;
        Rt.Scenes.LoadNow(SceneNames.LoadingScene);
        WaitForScene(SceneNames.Gameplay, 1f);
        var painter = Path_(ObjectNames.PaintPanelPath).GetComponent<TexturePainter>()!;
        var wipe = Path_(ObjectNames.TransScreenHolder).GetComponent<TransitionScreenScript>()!;
        Assert.True(RunUntil(() => painter.DrawEnabled && !wipe.cutoffAnimating, 2f));
    }

    /// <summary>
    /// Boots and goes through every scene in the order of the game's road (boot, splash, main scene, loading,
    /// gameplay), calling <paramref name="visit"/> once the scene has run its first frame. <paramref name="inMainScene"/>
    /// runs in the main scene before its visit (the grown-ups' gate is built there on first use).
    /// </summary>
    protected void VisitEveryScene(Action visit, Action? afterBoot = null, Action? inMainScene = null)
    {
        Boot();
        afterBoot?.Invoke();
        Rt.Frame(Dt);
        visit();
        foreach (var name in new[] { SceneNames.Splash, SceneNames.MainScene })
        {
            Rt.Scenes.LoadNow(name);
            Rt.Frame(Dt);
            if (name == SceneNames.MainScene)
            {
                ParentsGate.Ask(() => { });
                inMainScene?.Invoke();
            }
            visit();
        }
        GlobalVariables.sandIndex = 0;
        Rt.Scenes.LoadNow(SceneNames.LoadingScene);
        Rt.Frame(Dt);
        visit();
        WaitForScene(SceneNames.Gameplay, 2f);
        visit();
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="done"/> holds, at most <paramref name="seconds"/>; false when it never did.</summary>
    protected bool RunUntil(Func<bool> done, float seconds = 10f, float dt = Dt)
    {
        for (float t = 0; t < seconds; t += dt)
        {
            if (done()) return true;
            Rt.Frame(dt);
        }
        return done();
    }

    /// <summary>Runs until the scene is loaded and has run its first frame (its start steps).</summary>
    protected void WaitForScene(string name, float seconds = 10f, float dt = Dt)
    {
        Assert.True(RunUntil(() => Rt.Scenes.ActiveName == name, seconds, dt), $"never reached {name}; stuck in {Rt.Scenes.ActiveName}");
        Rt.Frame(dt);
    }

    /// <summary>Starts the app from the first scene and runs through the splash into the main scene.</summary>
    protected void BootToMainScene(float dt = Dt)
    {
        Boot();
        WaitForScene(SceneNames.MainScene, 4f, dt);
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds. The thumbnails are made on worker threads, which a busy
    /// machine may hold up for a while: the frames wait in real time for them, not in game time.
    /// </summary>
    protected bool Settle(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > 30) return false;
            Thread.Sleep(2);
            Rt.Frame(Dt);
        }
        return true;
    }

    protected MenuManager Menu => Path_(ObjectNames.Canvas).GetComponent<MenuManager>()!;

    /// <summary>The screen point (origin bottom-left) at the centre of an interface element.</summary>
    protected static Vector2 CentreOf(GameObject element)
    {
        var rt = element.GetComponent<RectTransform>()!;
        return rt.LocalToScreenPoint(rt.Rect.Center);
    }

    /// <summary>Presses and releases the pointer at a screen point over two frames.</summary>
    protected void TapAt(Vector2 p)
    {
        Pointer.Press(p.X, p.Y);
        Rt.Frame(Dt);
        Pointer.Release();
        Rt.Frame(Dt);
    }

    protected void Tap(GameObject element) => TapAt(CentreOf(element));

    /// <summary>A stroke: the pointer goes down at the first point, moves through the others, one frame each, and lifts.</summary>
    protected void Stroke(params (float X, float Y)[] points)
    {
        Pointer.Press(points[0].X, points[0].Y);
        Rt.Frame(Dt);
        foreach (var (x, y) in points.Skip(1))
        {
            Pointer.MoveTo(x, y);
            Rt.Frame(Dt);
        }
        Pointer.Release();
        Rt.Frame(Dt);
    }

    protected GameObject Path_(string path) => SceneQuery.FindPath(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    protected void PressKey(string key)
    {
        Pointer.Key(key);
        Rt.Frame(Dt);
    }
}
