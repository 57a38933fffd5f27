using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.Tests;

/// <summary>
/// A headless window: a runtime with the scene renderer and pointer dispatcher installed, scripted input and,
/// by default, a camera at the origin showing 100 pixels per world unit at 1280 × 720.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly ScriptedInput Input = new();
    public readonly SceneRenderer Renderer;
    public readonly PointerDispatcher Pointer;
    public readonly Camera? Camera;

    public ScreenFixture(int width = 1280, int height = 720, bool camera = true)
    {
        Rt = TestRuntime.Create();
        Rt.Screen.Width = width;
        Rt.Screen.Height = height;
        Rt.Input.Source = Input;
        Pointer = PointerDispatcher.Install(Rt);
        Renderer = SceneRenderer.Install(Rt);
        if (camera)
        {
            Camera = new GameObject("Main Camera").AddComponent<Camera>();
            Camera.OrthographicSize = height / 200f;
        }
    }

    public void Frame() => Rt.Frame(TestRuntime.Dt);

    public void Press(float x, float y)
    {
        Input.Press(x, y);
        Frame();
    }

    public void Release()
    {
        Input.Release();
        Frame();
    }

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Names of the objects behind this frame's draw commands, bottom first.</summary>
    public string[] DrawnNames()
    {
        var list = Renderer.DrawList;
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = Renderer.SourceOf(i)!.Name;
        return names;
    }

    /// <summary>The draw command of the object of that name (exactly one expected).</summary>
    public DrawCommand CommandOf(string name)
    {
        var list = Renderer.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (Renderer.SourceOf(i)!.Name == name) return list[i];
        throw new Xunit.Sdk.XunitException($"'{name}' was not drawn; drawn: {string.Join(", ", DrawnNames())}");
    }

    public static Texture2D Texture(string name, int w = 100, int h = 100) => new(w, h, name);

    public static Sprite SpriteOf(string name, int w = 100, int h = 100) => Sprite.Create(Texture(name, w, h), 100f, name);

    /// <summary>A world sprite object at a world position.</summary>
    public static SpriteRenderer WorldSprite(string name, Vector2 at, Transform? parent = null, int w = 100, int h = 100)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = SpriteOf(name, w, h);
        return r;
    }

    public void Dispose() => Rt.Dispose();
}
