using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Game.Scenes;

/// <summary>
/// Stretches the wave's rig over the camera's view: one local unit across is the view's width and one up its
/// height, so the water's clips cross the whole picture at any window shape. The pictures that must keep their
/// proportions (the crest) sit below <see cref="unstretched"/>, squeezed back to one view height per unit.
/// </summary>
public sealed class FitWaveToView : Behaviour
{
    public Transform[] unstretched = [];

    /// <summary>Depth of the rig: in front of the canvas, behind the stickers.</summary>
    public const float Depth = -0.1f;

    // Also on enabling: the wave's first stamp, in the frame it is shown, already reads the rig's pose.
    protected override void OnEnabled() => Fit();

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var (min, size) = cam.ViewRect;
        if (size.X <= 0 || size.Y <= 0) return;
        var centre = min + size / 2;
        Transform.LocalPosition = new Vector3(centre.X, centre.Y, Depth);
        Transform.LocalScale = new Vector3(size.X, size.Y, 1);
        foreach (var t in unstretched) t.LocalScale = new Vector3(size.Y / size.X, 1, 1);
    }
}
