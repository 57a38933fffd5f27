using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Drawing;

/// <summary>
/// The drawing surface of the gameplay scene: loads the chosen sand into the painting component, gives it an
/// empty transparent canvas, switches between drawing and erasing, and slides the main menu away while the
/// finger draws near an edge.
/// </summary>
public sealed class PaintEngineSetup : Behaviour
{
    public TexturePainter? paintEngine;
    public GameObject? mainMenu;
    public bool stickerMode;
    public Sprite? brushSprite;
    public Sprite? brushEdge;
    public Sprite? sandBG;
    public bool menuTriggerSent;
    public GameObject? sandBGholder;
    public Texture2D? brushTexture;
    public Texture2D? brushEdgeTexture;
    public Texture2D? sandBgTexture;
    public Texture2D? drawTexture;
    public GameObject? drawClearButton;

    public static bool clearMode;
    public static int brushSize = 1;

    public const int CanvasSize = 1024;

    /// <summary>
    /// Widths of the bands along the left and right edges and the bottom edge where a stroke sends the menu away,
    /// in interface units (pixels of the 1280 × 720 reference window): they grow with the interface, so at any
    /// window size they cover the buttons and the slider.
    /// </summary>
    public const float SideBand = 130f, BottomBand = 150f;

    protected override void OnStart()
    {
        clearMode = false;
        LoadSandVariables();
        brushTexture = TexturePainter.CopySpriteToTexture(brushSprite);
        brushEdgeTexture = TexturePainter.CopySpriteToTexture(brushEdge);
        sandBgTexture = TexturePainter.CopySpriteToTexture(sandBG);
        brushSize = 1;
        SetThisSetup();
        drawClearButton = SceneQuery.FindPath(ObjectNames.RightButtonsHolderPath)?.Transform.ChildAt(1)?.GameObject;
    }

    private void LoadSandVariables()
    {
        brushSprite = GlobalVariables.brushSprite;
        brushEdge = GlobalVariables.brushEdge;
        sandBG = GlobalVariables.sandBG;
    }

    private void SetThisSetup()
    {
        sandBGholder = GameObject.Find(ObjectNames.BackgroundPlane);
        if (sandBGholder?.GetComponent<Renderer>() is { } bg) bg.Material.MainTexture = sandBgTexture;
        if (paintEngine is null) return;
        paintEngine.LoadPattern(brushTexture);
        paintEngine.EdgeBrushTexture = brushEdgeTexture;
        paintEngine.LoadEdgeBrush();
        paintEngine.BrushSize = brushSize;
        paintEngine.LineEdgeSize = brushSize * 2;
        paintEngine.PaintColor = new Color32(255, 0, 0, 255);
        paintEngine.AdditiveColors = false;
        paintEngine.LinePaint = true;
        drawTexture = GenerateTransparentTex(CanvasSize, CanvasSize);
        paintEngine.SetDrawingSurface(drawTexture);
        Invoke(nameof(EnableDrawing), 0.2f);
    }

    protected override void OnFrame()
    {
        if (paintEngine is null || !paintEngine.DrawEnabled) return;
        var input = Input;
        var p = input.PointerPosition;
        var screen = Engine.Screen;
        float k = InterfaceScale();
        // A finger on the menu's own buttons or slider is not drawing; hiding the menu would pull them from under it.
        bool onMenu = Engine.GetSystem<PointerDispatcher>()?.PressStartedOverUi ?? false;
        if (input.PointerHeld && !onMenu && (p.X < SideBand * k || p.X > screen.Width - SideBand * k || p.Y < BottomBand * k) && !menuTriggerSent)
        {
            SetMenuShown(false);
            menuTriggerSent = true;
        }
        if (input.PointerReleased)
        {
            if (!stickerMode) SetMenuShown(true);
            menuTriggerSent = false;
        }
    }

    /// <summary>Screen pixels per interface unit, as the menu's canvas scales for this window.</summary>
    private float InterfaceScale()
    {
        var canvas = mainMenu?.GetComponentInParent<Tidepaint.Engine.UI.Canvas>();
        return canvas?.ComputeScaleFactor(Engine.Screen.Width, Engine.Screen.Height) ?? 1f;
    }

    private void SetMenuShown(bool shown) => mainMenu?.GetComponent<Animator>()?.SetBool(AnimatorNames.MenuShown, shown);

    /// <summary>True: drawing comes on 0.05 s later; false: drawing goes off at once. Logs the flag as it was.</summary>
    public void SetDrawEnabled(bool b)
    {
        if (b) Invoke(nameof(EnableDrawing), 0.05f);
        else if (paintEngine is not null) paintEngine.DrawEnabled = false;
        Log.Info("Set draw enabled " + ((paintEngine?.DrawEnabled ?? false) ? "True" : "False"));
    }

    private void EnableDrawing()
    {
        if (paintEngine is not null) paintEngine.DrawEnabled = true;
    }

    private static Texture2D GenerateTransparentTex(int width, int height)
    {
        var t = new Texture2D(width, height, "DrawTexture");
        t.Fill(Color32.Transparent);
        t.Apply();
        return t;
    }

    /// <summary>Gives the painting component a fresh transparent canvas; mode, brush and sand stay.</summary>
    public void ResetTexture()
    {
        drawTexture = GenerateTransparentTex(CanvasSize, CanvasSize);
        paintEngine?.SetDrawingSurface(drawTexture);
    }

    /// <summary>Takes back the last stroke or erase; the undo button's action.</summary>
    public void UndoLastStroke()
    {
        if (paintEngine?.UndoLastStep() != true) Log.Info("==undo: nothing to take back");
    }

    /// <summary>Switches between drawing sand grooves and erasing with a circle ten times the brush size.</summary>
    public void ToggleClearDraw()
    {
        if (paintEngine is null) return;
        var icon = drawClearButton?.Transform.ChildAt(0);
        if (clearMode)
        {
            paintEngine.BrushSize = brushSize;
            paintEngine.LinePaint = true;
            if (icon is not null) icon.LocalScale = new Vector3(1, 1, 1);
            clearMode = false;
        }
        else
        {
            paintEngine.PaintColor = new Color32(0, 0, 0, 0);
            paintEngine.BrushSize = brushSize * 10;
            paintEngine.BrushMode = BrushMode.Default;
            paintEngine.DrawMode = DrawMode.Default;
            paintEngine.VectorBrushShape = BrushShape.Circle;
            paintEngine.LinePaint = false;
            if (icon is not null) icon.LocalScale = new Vector3(-1, -1, 1);
            clearMode = true;
        }
    }

    private void ys()
    {
        ADManager._instance?.showInsert();
        Log.Info(Name + "==onenable");
    }

    internal static void ResetStatics()
    {
        clearMode = false;
        brushSize = 1;
    }
}
