using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Art;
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

    protected SceneTestBase()
    {
        Rt.Resources.AddAll(Content.Value);
        GameScenes.Register(Rt);
        PointerDispatcher.Install(Rt);
        Pointer = new ScriptedInput();
        Rt.Input.Source = Pointer;
        Rt.Screen.Width = 1280;
        Rt.Screen.Height = 720;
    }

    protected ScriptedInput Pointer { get; }

    /// <summary>Starts the game from its first scene, as the executable does.</summary>
    protected void Boot() => Rt.Scenes.LoadNow(SceneNames.First);

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; false when it never did.</summary>
    protected bool RunUntil(Func<bool> done, float seconds = 10f)
    {
        for (float t = 0; t < seconds; t += Dt)
        {
            if (done()) return true;
            Rt.Frame(Dt);
        }
        return done();
    }

    /// <summary>Runs until the scene is loaded and has run its first frame (its start steps).</summary>
    protected void WaitForScene(string name, float seconds = 10f)
    {
        Assert.True(RunUntil(() => Rt.Scenes.ActiveName == name, seconds), $"never reached {name}; stuck in {Rt.Scenes.ActiveName}");
        Rt.Frame(Dt);
    }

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

    protected GameObject Path_(string path) => SceneQuery.FindPath(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    protected void PressKey(string key)
    {
        Pointer.Key(key);
        Rt.Frame(Dt);
    }
}
