/*
 * Checks TexturePainter against two neighbours in a scene: the MeshRenderer on the same object,
 * which must show the painter's surface, and the interface, which must keep a press from reaching
 * the canvas beneath it. Each test builds its own runtime and objects and disposes the runtime at
 * the end.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.Tests.Painting;

public class SurfaceDisplayTests
{
    [Fact]
    public void The_canvas_objects_mesh_renderer_shows_the_current_surface_at_the_canvas_size()
    {
        using var rt = TestRuntime.Create();
        var go = new GameObject("PaintPanel");
        var mesh = go.AddComponent<MeshRenderer>();
        var painter = go.AddComponent<TexturePainter>();
        painter.CanvasWorldSize = new Vector2(16, 9);
        var first = new Texture2D(8, 8);
        var second = new Texture2D(8, 8);
        painter.SetDrawingSurface(first);
        // Both textures have the same size, so only the reference tells them apart; this call must
        // replace the first one in the material.
        painter.SetDrawingSurface(second);
        Assert.Same(second, mesh.Material.MainTexture);
        Assert.Equal(new Vector2(16, 9), mesh.Size);
    }
}

public class PainterUiTests
{
    [Fact]
    public void A_press_that_lands_on_an_interface_element_over_the_canvas_does_not_paint()
    {
        using var rt = TestRuntime.Create();
        Tidepaint.Engine.Input.PointerDispatcher.Install(rt);
        var input = new ScriptedInput();
        rt.Input.Source = input;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var panel = new GameObject("PaintPanel");
        var painter = panel.AddComponent<TexturePainter>();
        painter.CanvasWorldSize = new Vector2(20, 20);
        painter.DrawEnabled = true;
        painter.BrushSize = 4;
        painter.PaintColor = new Color32(255, 0, 0, 255);
        var surface = new Texture2D(64, 64);
        painter.SetDrawingSurface(surface);
        var canvas = Tidepaint.Engine.UI.Ui.CreateCanvas();
        var button = Tidepaint.Engine.UI.Ui.CreateButton("Button", canvas.Transform);
        // The button has to cover both (640, 360) and (650, 370) but not (100, 100), where the
        // last press goes.
        button.GameObject.GetComponent<Tidepaint.Engine.UI.RectTransform>()!.SizeDelta = new Vector2(200, 200);
        rt.Frame(1 / 60f);

        input.Press(640, 360);
        rt.Frame(1 / 60f);
        input.MoveTo(650, 370);
        rt.Frame(1 / 60f);
        input.Release();
        rt.Frame(1 / 60f);
        Assert.All(surface.Pixels, p => Assert.Equal(0u, p));

        // Beside the button the same painter must paint. Without this check, a painter that never
        // reacts to the pointer would pass.
        input.Press(100, 100);
        rt.Frame(1 / 60f);
        Assert.Contains(surface.Pixels, p => p != 0u);
    }
}
