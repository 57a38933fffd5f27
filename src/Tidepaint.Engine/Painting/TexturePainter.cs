using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.Painting;

/// <summary>
/// The painting component: turns one finger (or the mouse) on the canvas object into pixels of the drawing
/// texture. While <see cref="DrawEnabled"/> is set, a press on the canvas paints one dab and every later frame
/// of the same press paints the whole path from the previous position to the new one. Settings are public
/// fields read at each paint; the pixel work is done by <see cref="CanvasPainter"/>.
/// Per frame it reads this frame's input; <see cref="StampAtTransform"/> paints on demand, drawing enabled or not.
/// </summary>
/// <example>
/// <code>
/// var painter = panel.AddComponent&lt;TexturePainter&gt;();
/// painter.LoadPattern(sandInside);
/// painter.EdgeBrushTexture = sandRim;
/// painter.LoadEdgeBrush();
/// painter.LinePaint = true;
/// painter.BrushSize = 1;
/// painter.LineEdgeSize = 2;
/// painter.SetDrawingSurface(new Texture2D(1024, 1024));
/// painter.DrawEnabled = true;
/// </code>
/// </example>
public sealed class TexturePainter : Behaviour
{
    /// <summary>While false, touches are ignored (stamps still paint).</summary>
    public bool DrawEnabled;

    /// <summary>Sand-stroke painting: the edge picture in a band of half-width brush size + line-edge size, the pattern picture in a band of half-width brush size, both tiled across the canvas; the paint colour is not used.</summary>
    public bool LinePaint;

    /// <summary>Brush radius in canvas pixels.</summary>
    public int BrushSize = 8;

    /// <summary>Rim width around a line-paint stroke in canvas pixels (none when 0).</summary>
    public int LineEdgeSize;

    /// <summary>The vector brush's colour; transparent erases.</summary>
    public Color32 PaintColor = Color32.Black;

    /// <summary>The vector brush adds its colour per channel (saturating) instead of writing it.</summary>
    public bool AdditiveColors;

    public BrushMode BrushMode = BrushMode.Default;
    public DrawMode DrawMode = DrawMode.Default;

    /// <summary>Footprint of the vector brush.</summary>
    public BrushShape VectorBrushShape = BrushShape.Circle;

    /// <summary>Rectangle brush width in canvas pixels.</summary>
    public int RectangleBrushWidth = 10;

    /// <summary>Rectangle brush height in canvas pixels.</summary>
    public int RectangleBrushHeight = 10;

    /// <summary>Shade the rims of round strokes (off: every pixel is painted or kept).</summary>
    public bool AntiAlias;

    /// <summary>The texture that <see cref="LoadEdgeBrush"/> takes the edge picture from.</summary>
    public Texture2D? EdgeBrushTexture;

    /// <summary>The object showing the canvas; this object when null.</summary>
    public GameObject? CanvasObject;

    /// <summary>Size of the canvas object in world units before its scale (the texture is stretched over it).</summary>
    public Vector2 CanvasWorldSize = new(10.24f, 10.24f);

    /// <summary>The camera that shows the canvas; the main camera when null.</summary>
    public Camera? Camera;

    private readonly StrokePainter _strokes = new();

    /// <summary>The strokes and erases that can be taken back, one step per press of the finger.</summary>
    public UndoHistory History { get; } = new();

    /// <summary>Hears every paint call (for a record of how the picture was made); none when null.</summary>
    public IPaintJournal? Journal { get; set; }

    public TexturePainter() => _strokes.Canvas.History = History;

    /// <summary>The settings a paint call uses now, read from the public fields.</summary>
    public BrushSettings Brush => new(LinePaint, BrushSize, LineEdgeSize, PaintColor, AdditiveColors, VectorBrushShape,
        RectangleBrushWidth, RectangleBrushHeight, AntiAlias);

    /// <summary>Takes back the newest stroke (a stroke under way ends first); false when there was none.</summary>
    public bool UndoLastStep()
    {
        EndStroke();
        if (!History.Undo(out long tag)) return false;
        Journal?.Undone(tag);
        return true;
    }

    private void EndStroke()
    {
        _stroking = false;
        History.EndStep();
    }
    private bool _stroking;

    /// <summary>The picture painted into, shown by the canvas object; null until <see cref="SetDrawingSurface"/>.</summary>
    public Texture2D? Surface => _strokes.Canvas.Surface;

    /// <summary>Takes the texture's pixels as the pattern picture.</summary>
    public void LoadPattern(Texture2D? texture)
    {
        if (texture is null)
        {
            Logger.Warning("==painter: no pattern texture, keeping the old pattern");
            return;
        }
        _strokes.Canvas.LoadPattern(texture);
    }

    /// <summary>Takes the pixels of <see cref="EdgeBrushTexture"/> as the edge picture.</summary>
    public void LoadEdgeBrush()
    {
        if (EdgeBrushTexture is null)
        {
            Logger.Warning("==painter: edge brush slot is empty, keeping the old edge");
            return;
        }
        _strokes.Canvas.LoadEdge(EdgeBrushTexture);
    }

    /// <summary>Makes the texture's pixels the picture, painted into and shown from now on; the previous one is let go.</summary>
    public void SetDrawingSurface(Texture2D? texture)
    {
        if (texture is null)
        {
            Logger.Warning("==painter: no drawing surface given");
            return;
        }
        _strokes.Canvas.SetSurface(texture);
        texture.Apply();
        _stroking = false;
        History.Clear();
        Journal?.SurfaceSet(texture);
        ShowSurface(texture);
    }

    /// <summary>Points the canvas object's renderer at the surface, sized to the canvas rectangle.</summary>
    private void ShowSurface(Texture2D texture)
    {
        var canvas = CanvasObject ?? GameObject;
        if (canvas.GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.Size = CanvasWorldSize;
            mesh.Material.MainTexture = texture;
        }
        else if (canvas.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Sprite = Sprite.Create(texture, texture.Width / Math.Max(1e-3f, CanvasWorldSize.X), "DrawTexture");
        }
    }

    /// <summary>
    /// A new texture holding exactly the sprite's rectangle of pixels (the sprite may be cut from a larger texture);
    /// the part of the rectangle outside its texture stays transparent. Null for a null or empty sprite.
    /// </summary>
    public static Texture2D? CopySpriteToTexture(Sprite? sprite)
    {
        if (sprite is null || sprite.Rect.IsEmpty)
        {
            Log.Warning("==painter: cannot copy an empty sprite");
            return null;
        }
        var src = sprite.Texture;
        var r = sprite.Rect;
        var copy = new Texture2D(r.Width, r.Height, sprite.Name);
        var inside = r.Intersect(new RectInt(0, 0, src.Width, src.Height));
        // A sprite whose pixels were elsewhere goes back to that once copied: the copy is what stays in memory.
        bool wasResident = src.IsResident;
        var pixels = src.Pixels;
        for (int y = inside.Y; y < inside.Bottom; y++)
            pixels.AsSpan(y * src.Width + inside.X, inside.Width)
                .CopyTo(copy.Pixels.AsSpan((y - r.Y) * r.Width + inside.X - r.X, inside.Width));
        if (!wasResident) src.Release();
        copy.Apply();
        return copy;
    }

    /// <summary>Paints once, with the current settings, at the canvas point under the transform's screen position; nothing when that point is off the canvas.</summary>
    public void StampAtTransform(Transform? target)
    {
        var cam = ViewCamera();
        if (target is null || cam is null || Surface is not { } surface) return;
        var screen = cam.WorldToScreen(target.Position);
        var p = ScreenToCanvas(cam, new Vector2(screen.X, screen.Y), surface);
        if (!CanvasMapping.IsOnCanvas(p, surface.Width, surface.Height)) return;
        // A stamp is not a step: older steps would write back through it, so they go.
        History.Clear();
        var brush = Brush;
        var s = StrokePainter.Snap(p);
        _strokes.Stamp(brush, s);
        Journal?.Stamped(brush, s);
    }

    /// <summary>Canvas pixel coordinates under a screen position (pixels, origin bottom-left), through the camera and the canvas object's rectangle.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var cam = ViewCamera();
        return cam is null || Surface is null ? new Vector2(float.NaN) : ScreenToCanvas(cam, screen, Surface);
    }

    protected internal override void OnFrame()
    {
        var input = Input;
        var cam = ViewCamera();
        // One finger only: a second touch ends the stroke.
        if (!DrawEnabled || Surface is not { } surface || cam is null || input.Touches.Count > 1 || !input.PointerHeld)
        {
            EndStroke();
            return;
        }
        var p = ScreenToCanvas(cam, input.PointerPosition, surface);
        if (input.PointerPressed)
        {
            // A touch that lands on a button or panel is the interface's, not a stroke.
            bool overUi = Engine.GetSystem<PointerDispatcher>()?.PressStartedOverUi ?? false;
            EndStroke();
            _stroking = !overUi && CanvasMapping.IsOnCanvas(p, surface.Width, surface.Height);
            if (!_stroking) return;
            var brush = Brush;
            var s = StrokePainter.Snap(p);
            History.BeginStep(surface, Journal?.Pressed(brush, s) ?? 0);
            _strokes.Press(brush, s);
        }
        else if (_stroking && !float.IsNaN(p.X) && !float.IsNaN(p.Y))
        {
            var brush = Brush;
            var s = StrokePainter.Snap(p);
            if (_strokes.Drag(brush, s)) Journal?.Dragged(brush, s);
        }
    }

    private Camera? ViewCamera() => Camera is { IsDestroyed: false } c ? c : Runtime is { } rt ? Camera.MainOf(rt) : null;

    private Vector2 ScreenToCanvas(Camera cam, Vector2 screen, Texture2D surface)
    {
        var world = cam.ScreenToWorld(new Vector3(screen, 0));
        var t = (CanvasObject ?? GameObject).Transform;
        var rect = CanvasMapping.WorldRect(t.Position, t.LossyScale, CanvasWorldSize);
        return CanvasMapping.WorldToCanvas(new Vector2(world.X, world.Y), rect, surface.Width, surface.Height);
    }
}
