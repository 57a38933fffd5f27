using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.UI;

/// <summary>Where a canvas lives.</summary>
public enum CanvasRenderMode : byte
{
    /// <summary>In front of the main camera: element positions are world points, so the camera's
    /// world-to-screen conversion of an element's position gives its screen pixel. Without a camera it acts as overlay.</summary>
    ScreenSpaceCamera,
    /// <summary>Directly on the window: element positions are screen pixels (origin bottom-left).</summary>
    ScreenSpaceOverlay,
}

/// <summary>How a canvas scales its units to pixels.</summary>
public enum CanvasScaleMode : byte
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>Scale so the reference resolution fits the window, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of an interface: its rectangle is the window in canvas units, its children are laid out with
/// <see cref="RectTransform"/> and drawn as one block in hierarchy order at the canvas's sorting layer and order.
/// The canvas drives its own transform (a canvas is a root object). Canvases inside a canvas act as plain elements.
/// </summary>
/// <example>
/// <code>
/// var canvas = Ui.CreateCanvas("Canvas");                     // 1280×720 reference, sorting layer "UI"
/// canvas.MatchWidthOrHeight = 1f;                             // keep the height, let the width follow the window
/// var title = Ui.CreateText("Title", canvas.Transform, "PAUSE");
/// </code>
/// </example>
public sealed class Canvas : Behaviour
{
    [Copied] private string _sortingLayerName = SortingLayer.UI;
    [Copied] private int _sortingLayer = SortingLayer.UIIndex;

    /// <summary>Where the canvas lives (in front of the main camera by default).</summary>
    [field: Copied] public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceCamera;

    /// <summary>Depth in front of the camera, in world units (camera mode).</summary>
    [field: Copied] public float PlaneDistance { get; set; } = 10f;

    /// <summary>How canvas units become pixels.</summary>
    [field: Copied] public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the interface is authored for.</summary>
    [field: Copied] public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 matches the window's width to the reference width, 1 its height, values between blend (geometrically).</summary>
    [field: Copied] public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    [field: Copied] public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Sprite pixels per canvas unit for nine-slice borders of sprites at this many pixels per world unit.</summary>
    [field: Copied] public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Order within the sorting layer; a renderer on the same layer with a higher order draws above the canvas.</summary>
    [field: Copied] public int SortingOrder { get; set; }

    /// <summary>The sorting layer's name; an unknown name is logged and ignored.</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            if (SortingLayer.Resolve(value, this, _sortingLayerName) is not { } i) return;
            _sortingLayerName = value;
            _sortingLayer = i;
        }
    }

    /// <summary>The sorting layer's rank.</summary>
    public int SortingLayerIndex => _sortingLayer;

    /// <summary>Pixels per canvas unit from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas rectangle (the window in canvas units, centred on the canvas position) from the last layout.</summary>
    public Rect Rect { get; private set; }

    /// <summary>Pixels per canvas unit for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || width <= 0 || height <= 0) return 1f;
        float lw = MathF.Log2(width / r.X), lh = MathF.Log2(height / r.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>Scales and places the canvas for this frame's window and camera; returns its rectangle.</summary>
    internal Rect Place(Screen screen, Camera? camera, out bool cameraMode)
    {
        float s = ComputeScaleFactor(screen.Width, screen.Height);
        ScaleFactor = s;
        var size = new Vector2(screen.Width / s, screen.Height / s);
        Rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        cameraMode = RenderMode == CanvasRenderMode.ScreenSpaceCamera && camera is not null;
        var center = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        Vector3 pos;
        float k;
        if (cameraMode)
        {
            pos = camera!.ScreenToWorld(center with { Z = PlaneDistance });
            k = s * camera.UnitsPerPixel;
        }
        else
        {
            pos = center;
            k = s;
        }
        var t = Transform;
        if (t.Position != pos) t.Position = pos;
        var scale = new Vector3(k, k, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != 0f) t.LocalRotation = 0f;
        return Rect;
    }
}
