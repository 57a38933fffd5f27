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
        painter.SetDrawingSurface(second);
        Assert.Same(second, mesh.Material.MainTexture);
        Assert.Equal(new Vector2(16, 9), mesh.Size);
    }
}
