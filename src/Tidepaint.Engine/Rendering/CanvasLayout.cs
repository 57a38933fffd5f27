using System.Numerics;
using System.Runtime.CompilerServices;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Rendering;

/// <summary>What the scene walk carries from an object to its children.</summary>
internal struct WalkContext
{
    /// <summary>This object's local units to screen pixels.</summary>
    public Matrix3x2 ToScreen;
    /// <summary>World to screen pixels for this subtree (the camera's, or identity inside an overlay canvas).</summary>
    public Matrix3x2 WorldToScreen;
    public Rect ParentRect;
    public bool HasParentRect;
    /// <summary>Something shows this subtree: a camera, or a canvas above it.</summary>
    public bool HasView;
    public Canvas? Canvas;
    /// <summary>The draw key of the canvas's graphics without their place in the walk (the same for all of them).</summary>
    public ulong CanvasKey;
    /// <summary>Where this subtree's interface graphics are clipped to (draw space: pixels, origin top-left), when <see cref="HasClip"/>.</summary>
    public RectInt Clip;
    public bool HasClip;
}

/// <summary>
/// The layout step of the scene walk, run on each object before anything reads it: places and scales root
/// canvases for the window and camera, lays out <see cref="RectTransform"/>s in their parents' rectangles and
/// records each one's local-to-screen matrix. The only writer of layout results; the draw list and the raycast
/// targets only read them.
/// </summary>
internal sealed class CanvasLayout
{
    private Screen _screen = new();
    private Camera? _camera;
    private Matrix3x2 _cameraToScreen = Matrix3x2.Identity;
    private int _frame;

    /// <summary>The camera of this walk (the first active one), or null.</summary>
    public Camera? Camera => _camera;

    /// <summary>Starts a walk for <paramref name="screen"/> seen through <paramref name="camera"/>; <paramref name="walk"/> numbers it.</summary>
    public WalkContext Begin(Screen screen, Camera? camera, int walk)
    {
        _screen = screen;
        _camera = camera;
        _frame = walk;
        _cameraToScreen = camera is null ? Matrix3x2.Identity : CameraMatrix(camera, screen);
        return new WalkContext { ToScreen = _cameraToScreen, WorldToScreen = _cameraToScreen, HasView = camera is not null };
    }

    /// <summary>Lays out object <paramref name="t"/> (with its first rectangle and canvas, if any) and gives the context for its behaviours and children.</summary>
    // Inlined into the walk: as a call, copying the context out costs the walk about a tenth of its time.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Enter(Transform t, RectTransform? rect, Canvas? canvas, in WalkContext parent, out WalkContext ctx)
    {
        ctx = parent;
        Rect own = default;
        bool hasOwn = false;
        Matrix3x2 parentToScreen = parent.ToScreen;
        if (canvas is not null && parent.Canvas is null && canvas.Enabled)
        {
            own = canvas.Place(_screen, _camera, out bool cameraMode);
            hasOwn = true;
            rect?.SetRootRect(own);
            ctx.Canvas = canvas;
            ctx.CanvasKey = DrawOrder.Key(canvas.SortingLayerIndex, canvas.SortingOrder, RenderQueues.Transparent, 0);
            var worldToScreen = cameraMode ? _cameraToScreen : Matrix3x2.Identity;
            if (t.Parent is not null && Matrix3x2.Invert(parent.WorldToScreen, out var screenToWorld))
                parentToScreen = parent.ToScreen * screenToWorld * worldToScreen; // the parent's world matrix, seen through the canvas's mapping
            else
                parentToScreen = worldToScreen;
            ctx.WorldToScreen = worldToScreen;
            ctx.HasView = true;
        }
        else if (rect is not null)
        {
            if (parent.HasParentRect) rect.Layout(t, parent.ParentRect);
            else
            {
                var sd = rect.SizeDelta;
                rect.SetRootRect(new Rect(-rect.Pivot.X * sd.X, -rect.Pivot.Y * sd.Y, sd.X, sd.Y));
            }
            own = rect.Rect;
            hasOwn = true;
        }
        ctx.HasParentRect = hasOwn;
        ctx.ParentRect = own;
        ctx.ToScreen = LocalMatrix(t) * parentToScreen;
        if (ctx.HasView && rect is not null)
        {
            rect.LocalToScreen = ctx.ToScreen;
            rect.ScreenMatrixFrame = _frame;
        }
    }

    private static Matrix3x2 LocalMatrix(Transform t)
    {
        var s = t.LocalScale;
        var p = t.LocalPosition;
        float r = t.LocalRotation;
        if (r == 0f) return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
        var (sn, cs) = MathF.SinCos(r * (MathF.PI / 180f));
        return new Matrix3x2(s.X * cs, s.X * sn, -s.Y * sn, s.Y * cs, p.X, p.Y);
    }

    private static Matrix3x2 CameraMatrix(Camera cam, Screen s)
    {
        var c = cam.Transform.Position;
        float k = 1f / cam.UnitsPerPixel;
        return new Matrix3x2(k, 0, 0, k, s.Width * 0.5f - c.X * k, s.Height * 0.5f - c.Y * k);
    }
}
