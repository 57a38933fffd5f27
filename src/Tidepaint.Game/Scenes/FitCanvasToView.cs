using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Game.Scenes;

/// <summary>
/// Keeps the square drawing canvas (and the sand behind it) as wide as the camera's view, centred, so a
/// round dab stays round at any window shape; the top and bottom of the square run off screen.
/// </summary>
public sealed class FitCanvasToView : Behaviour
{
    public TexturePainter? painter;
    public MeshRenderer[] quads = [];

    protected override void OnLateFrame()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        float side = cam.ViewRect.Size.X;
        var size = new Vector2(side, side);
        if (painter is not null) painter.CanvasWorldSize = size;
        foreach (var q in quads) q.Size = size;
    }
}
