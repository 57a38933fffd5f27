/*
 * Assembles the gameplay scene and connects its components. Build makes the world first (camera,
 * sand plane, and the paint panel with painter, setup and recorder), then the interface canvas
 * with its menus, pop-ups and loading menu, and last hands the finished objects to MenuManager.
 * Click listeners are bound to that manager early while its fields are filled at the end, so
 * nothing should trigger them during the build. The clips find the button columns by name, and the
 * order in which siblings are made decides what covers what.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Pictures;

namespace Tidepaint.Game.Scenes;

/// <summary>
/// The gameplay scene: the sand behind a square transparent canvas as wide as the window, and the
/// interface: home and wave buttons on the left, brush size and the draw/clear toggle on the right, and the wave.
/// </summary>
internal static class GameplayContent
{
    /// <summary>Brush-size slider range: thin grooves to a finger-wide trench.</summary>
    public const float BrushMin = 1f, BrushMax = 12f;

    /// <summary>Where the button columns stand (anchored to their edge) and where they wait off it, in interface units.</summary>
    private const float ColumnHome = SceneKit.ColumnHome, ColumnAway = 110f;

    /// <summary>The main menu's two button columns slide off their edges when "MenuShown" is false, and back.</summary>
    private static readonly AnimatorController MainMenuController = AnimatorController.BoolSwitch(
        AnimatorNames.MenuShown,
        AnimatorNames.Hidden, new AnimationClip(AnimatorNames.Hidden)
            .AnchoredPosition(ObjectNames.LeftButtonsHolder, (0f, new Vector2(ColumnHome, 0)), (0.22f, new Vector2(-ColumnAway, 0), Ease.InQuad))
            .AnchoredPosition(ObjectNames.RightButtonsHolder, (0f, new Vector2(-ColumnHome, 0)), (0.22f, new Vector2(ColumnAway, 0), Ease.InQuad)),
        AnimatorNames.Shown, new AnimationClip(AnimatorNames.Shown)
            .AnchoredPosition(ObjectNames.LeftButtonsHolder, (0f, new Vector2(-ColumnAway, 0)), (0.3f, new Vector2(ColumnHome, 0), Ease.OutBack))
            .AnchoredPosition(ObjectNames.RightButtonsHolder, (0f, new Vector2(ColumnAway, 0)), (0.3f, new Vector2(-ColumnHome, 0), Ease.OutBack))
            // Coming back means sticker editing is over: from now on lifting a finger after drawing brings the
            // menu back again (told at once, so a stroke right after the last sticker went cannot lose the menu).
            .Event(0f, nameof(AnimEvents.MenuIsOut)),
        blend: 0.08f, defaultValue: true);

    /// <summary>
    /// Pops the loading label from half to full size in 0.4 s. Idle is made the default state, so
    /// the pop waits until Arriving is asked for.
    /// </summary>
    private static readonly AnimatorController LoadingController = AnimatorController.Build("LoadingMenu", c =>
    {
        var idle = c.State(AnimatorNames.Idle);
        var arriving = c.State(AnimatorNames.Arriving, new AnimationClip(AnimatorNames.Arriving)
            .Scale("", (0f, new Vector3(0.5f, 0.5f, 1)), (0.4f, Vector3.One, Ease.OutBack)));
        c.DefaultState(idle);
    });

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera();

        var bgPlane = new GameObject(ObjectNames.BackgroundPlane);
        // One unit behind the paint panel, which stays at depth 0; the sorting layer set below
        // keeps the sand at the back as well.
        bgPlane.Transform.LocalPosition = new Vector3(0, 0, 1);
        var bgQuad = bgPlane.AddComponent<MeshRenderer>();
        bgQuad.SortingLayerName = SortingLayer.Background;

        var paintArea = new GameObject(ObjectNames.PaintArea);
        var panel = GameObject.Create(ObjectNames.PaintPanel, paintArea.Transform);
        var canvasQuad = panel.AddComponent<MeshRenderer>();
        canvasQuad.SortingLayerName = SortingLayer.Default;
        var painter = panel.AddComponent<TexturePainter>();
        var setup = panel.AddComponent<PaintEngineSetup>();
        setup.paintEngine = painter;
        // The recorder is the painter's journal and also knows the setup, which in turn holds the
        // painter. The three are linked before anything can be drawn, so no stroke goes by
        // unrecorded.
        var recorder = panel.AddComponent<TimeLapseRecorder>();
        recorder.setup = setup;
        painter.Journal = recorder;
        var fit = panel.AddComponent<FitCanvasToView>();
        fit.painter = painter;
        // Both quads are listed so that sand and canvas get the same side each late frame. A view
        // 16 wide and 9 high makes them 16 by 16, with 3.5 running off at the top and at the
        // bottom.
        fit.quads = [bgQuad, canvasQuad];

        var canvas = SceneKit.Canvas();
        // Made before the buttons because their listeners are bound to this instance. Its fields
        // can follow later, as a listener reads them only when it runs.
        var menu = canvas.GameObject.AddComponent<MenuManager>();
        var menus = SceneKit.Holder(ObjectNames.Menus, canvas.Transform);
        var mainMenu = SceneKit.Holder(ObjectNames.MainMenu, menus.Transform).GameObject;
        mainMenu.AddComponent<Animator>().Controller = MainMenuController;
        // Sits beside the animator to receive the MenuIsOut event of the Shown clip.
        mainMenu.AddComponent<AnimEvents>();
        setup.mainMenu = mainMenu;

        // The menu's clips look for this column and the right one directly under mainMenu by these
        // names; renaming or nesting them would leave the columns standing. The last argument
        // picks the edge, 0 for left and 1 for right.
        var left = SceneKit.Column(ObjectNames.LeftButtonsHolder, mainMenu.Transform, 0f);
        var home = SceneKit.RoundButton("ButtonHome", left.Transform, ArtNames.Controls.ButtonRoundOrange, ArtNames.Icons.Home, 112);
        SceneKit.Place(home, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(112, 112));
        home.OnClick.AddListener(menu.ButtonClickSound);
        home.OnClick.AddListener(() => menu.SetSandIndex(0));
        // Built before its button, which needs the finished wave.
        var wave = WaveContent.Build(paintArea, mainMenu);
        WaveContent.Button(left.Transform, menu, wave);

        var right = SceneKit.Column(ObjectNames.RightButtonsHolder, mainMenu.Transform, 1f);
        var slide = mainMenu.AddComponent<MenuSlide>();
        slide.columns = [left, right];
        // Read right after the columns are made, before any clip has moved them, so these are the
        // resting places. Each entry belongs to the column at the same index.
        slide.homes = [left.AnchoredPosition, right.AnchoredPosition];
        var slider = BrushSlider(right.Transform);
        var drawClear = SceneKit.RoundButton("ButtonDrawClear", right.Transform, ArtNames.Controls.ButtonRoundGreen, ArtNames.Icons.DrawClear, 120);
        SceneKit.Place(drawClear, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(120, 120));
        drawClear.OnClick.AddListener(menu.ButtonClickSound);
        drawClear.OnClick.AddListener(setup.ToggleClearDraw);
        // The new value is dropped here, as UpdateBrushSize takes no argument. The slider got its
        // starting value before this listener was added, so building the scene does not call it.
        slider.OnValueChanged.AddListener(_ => menu.UpdateBrushSize());

        // The sticker menu draws over the edit bar, which shows up under it a moment before it closes.
        var stickerNav = StickerContent.EditBar(menus.Transform, menu);
        var (itemsSelect, stickerGroups) = StickerContent.Menu(menus.Transform, menu);
        StickerContent.MenuButton(left.Transform, menu, itemsSelect);
        var undo = SceneKit.RoundButton(ObjectNames.ButtonUndo, left.Transform, ArtNames.Controls.ButtonRoundYellow, ArtNames.Icons.Undo, 104);
        // The column is laid out by hand, down from its top: home at -80, undo at -350, camera at
        // -480. The wave and sticker buttons set their own places in the same column, so check
        // those before moving one of these.
        SceneKit.Place(undo, new Vector2(0.5f, 1f), new Vector2(0, -350), new Vector2(104, 104));
        undo.OnClick.AddListener(menu.ButtonClickSound);
        undo.OnClick.AddListener(setup.UndoLastStroke);

        // Made after the menus, so an open pop-up covers the buttons.
        var popups = SceneKit.Holder(ObjectNames.PopUps, canvas.Transform).GameObject;
        var message = PopUpBuilder.Message(popups.Transform, menu);
        var dialog = PopUpBuilder.Dialog(popups.Transform, menu);
        // Hangs on the canvas instead of among the pop-ups, and is built first because the save
        // dialog takes it as an argument.
        var flash = PopUpBuilder.Flash(canvas.Transform);
        var saveDialog = PopUpBuilder.SaveDialog(popups.Transform, menu, flash);
        var camera = SceneKit.RoundButton(ObjectNames.ButtonCamera, left.Transform, ArtNames.Controls.ButtonRoundPurple, ArtNames.Icons.Camera, 104);
        SceneKit.Place(camera, new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(104, 104));
        camera.OnClick.AddListener(menu.ButtonClickSound);
        camera.OnClick.AddListener(saveDialog.Open);

        var loading = SceneKit.Holder(ObjectNames.LoadingMenu, canvas.Transform).GameObject;
        var holder = SceneKit.Holder(ObjectNames.PopUp.AnimationHolder, loading.Transform).GameObject;
        // The animator is on the inner holder, so the pop scales the label and leaves the
        // full-size LoadingMenu object alone.
        holder.AddComponent<Animator>().Controller = LoadingController;
        SceneKit.Emblem("Label", holder.Transform, ArtNames.Text.LoadingLabel, new Vector2(0.5f, 0.5f), new Vector2(420, 140));

        var top = Ui.CreateElement(ObjectNames.TopLimit, canvas.Transform);
        SceneKit.Place(top, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(10, 10));

        new GameObject(ObjectNames.EventManager).AddComponent<EventManager>();

        // MenuManager gets the panel object here, while PaintEngineSetup's field of the same name
        // holds the painter component.
        menu.paintEngine = panel;
        menu.paintArea = paintArea;
        menu.slider = slider;
        menu.popups = popups;
        menu.itemSelectMenu = itemsSelect;
        menu.stickerGroups = stickerGroups;
        menu.stickerNav = stickerNav.GameObject;
        menu.stickerTemplate = StickerContent.Template();
        // The flash and the edit bar are not in this list; the edit bar is handed over on its own
        // as stickerNav.
        menu.disabledObjects = [message, dialog, saveDialog.GameObject, loading, itemsSelect];
    }

    /// <summary>A tall slider: small dot at the bottom, big dot at the top, a round handle.</summary>
    private static Slider BrushSlider(Transform parent)
    {
        var track = Ui.CreateImage("BrushSize", parent, SceneKit.Sprite(ArtNames.Controls.SliderTrack));
        track.Type = ImageType.Sliced;
        SceneKit.Place(track, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(56, 300));
        var fillArea = Ui.CreateElement("Fill Area", track.Transform);
        fillArea.FillParent();
        var fill = Ui.CreateImage("Fill", fillArea.Transform, SceneKit.Sprite(ArtNames.Controls.SliderFill));
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        var fillRt = SceneKit.Rect(fill.GameObject);
        // Both anchors lie on the bottom edge and no size is added, so the fill starts with no
        // height and takes its width from the track.
        fillRt.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        fillRt.SizeDelta = Vector2.Zero;
        const float handle = 84f;
        var slide = Ui.CreateElement("Handle Slide Area", track.Transform);
        slide.FillParent();
        // Shortens the handle's path by 84 / 2 - 10 = 32 at each end, leaving 236 of the track's
        // 300. The knob may thus stick out by 10 at either end, but no more.
        slide.OffsetMin = new Vector2(0, handle / 2 - 10);
        slide.OffsetMax = new Vector2(0, -(handle / 2 - 10));
        var knob = Ui.CreateImage("Handle", slide.Transform, SceneKit.Sprite(ArtNames.Controls.SliderHandle));
        var knobRt = SceneKit.Rect(knob.GameObject);
        knobRt.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        // The width is added to the stretched anchors: 56 from the track plus 84 - 56 = 28 gives a
        // round knob of 84. The 56 repeats the track's width, so change both together.
        knobRt.SizeDelta = new Vector2(handle - 56, handle);
        var small = SceneKit.Picture("Small", track.Transform, ArtNames.Icons.BrushSmall);
        SceneKit.Place(small, new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(56, 56));
        var large = SceneKit.Picture("Large", track.Transform, ArtNames.Icons.BrushLarge);
        SceneKit.Place(large, new Vector2(0.5f, 1f), new Vector2(0, 44), new Vector2(72, 72));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        slider.FillRect = fillRt;
        slider.HandleRect = knobRt;
        slider.MinValue = BrushMin;
        slider.MaxValue = BrushMax;
        // Set after the range and the two rects, so the value lies within its limits and the
        // slider already knows what to move.
        slider.SetValueWithoutNotify(BrushMin);
        return slider;
    }
}
