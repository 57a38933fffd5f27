using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Physics;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Art;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Game.Scenes;

/// <summary>
/// The gameplay scene's stickers: the sticker template, the sticker button of the main menu, the sticker menu
/// with its four groups and tabs, and the edit bar with the trash bin.
/// </summary>
internal static class StickerContent
{
    // Sizes chosen for a small child on a 720-unit-high screen: a placed sticker is about a fifth of the
    // screen high (its picture at scale 0.8 of a 256-pixel sprite), and every button is a big target.

    /// <summary>The placed sticker's picture scale; its frame is 1.25 times larger, and both grow in that ratio.</summary>
    public const float ImageScale = 0.8f;
    public const float FrameScale = 1f;
    /// <summary>The picture's trigger area: the die-cut shape without the sprite's transparent margin (28 of 256 pixels each side).</summary>
    public const float TriggerSide = (256f - 2 * 28f) / ArtNames.Stickers.PixelsPerUnit;

    /// <summary>Drag follow rate: at 60 frames a second a third of the way each frame, so it trails the finger by a few frames and never shakes.</summary>
    public const float DraggingSpeed = 20f;
    /// <summary>Steps of 4 % of the placed size, about 30 a second while held: from placed to the largest in under two seconds.</summary>
    public const float ScaleFactor = 0.04f;
    public const int RotateAngle = 5;
    /// <summary>From half to three times the placed size (the frame's scale is 1 when placed).</summary>
    public const float ScaleMin = 0.5f, ScaleMax = 3f;

    /// <summary>The sticker menu's panel: narrow enough, close button included, for a 4:3 window (960 units wide).</summary>
    public const float MenuWidth = 900f, MenuHeight = 600f;
    public const float Tile = 150f, TileGap = 22f;
    public const int GridColumns = 4;
    public const float TabSize = 112f, TabStep = 130f;
    public const float BarButton = 124f;
    public const float TrashSize = 150f, TrashLift = 150f;

    /// <summary>Local y of tab <paramref name="group"/> in its column; the highlight moves there.</summary>
    public static float TabY(int group) => (ArtNames.StickerGroupCount - 1) * TabStep / 2f - group * TabStep;

    /// <summary>
    /// A sticker's looks, on its holder (child 1), which no code moves: it pops in when placed; the wave lifts it
    /// into a gentle bob, then drifts it off to the left, out to sea with the water drawing back, with a turn and a fade.
    /// </summary>
    public static readonly AnimatorController StickerController = AnimatorController.Build("Sticker", c =>
    {
        c.Trigger(AnimatorNames.StickerFloat);
        c.Trigger(AnimatorNames.StickerWashAway);
        const string holder = ObjectNames.Sticker.Holder, image = ObjectNames.Sticker.ImagePath, frame = ObjectNames.Sticker.Frame;
        var lifted = new Vector3(0, 0.35f, 0);
        // A new sticker pops onto the picture; the frame (child 0) is left alone, the edit bar sizes it.
        var arrive = c.State(AnimatorNames.Arrive, new AnimationClip(AnimatorNames.Arrive)
            .Scale(holder, (0f, new Vector3(0.3f, 0.3f, 1)), (0.3f, Vector3.One, Ease.OutBack)));
        var still = c.State(AnimatorNames.StickerStill);
        var lift = c.State(AnimatorNames.StickerLift, new AnimationClip(AnimatorNames.StickerLift)
            .Position(holder, (0f, Vector3.Zero), (0.5f, lifted, Ease.OutBack))
            .Scale(holder, (0f, Vector3.One), (0.5f, new Vector3(1.08f, 1.08f, 1), Ease.OutBack))
            .Rotation(holder, (0f, 0f), (0.5f, -4f, Ease.OutQuad)));
        var bob = c.State(AnimatorNames.StickerBob, new AnimationClip(AnimatorNames.StickerBob, loop: true)
            .Position(holder, (0f, lifted), (0.7f, lifted + new Vector3(0, 0.15f, 0), Ease.InOutQuad), (1.4f, lifted, Ease.InOutQuad))
            .Scale(holder, (0f, new Vector3(1.08f, 1.08f, 1)))
            .Rotation(holder, (0f, -4f), (0.7f, 4f, Ease.InOutQuad), (1.4f, -4f, Ease.InOutQuad)));
        var wash = c.State(AnimatorNames.WashAway, new AnimationClip(AnimatorNames.WashAway)
            // Snatched by the water drawing back, out to sea (the sea lies to the left), fading as it goes.
            .Position(holder, (0f, lifted), (1.1f, new Vector3(-7f, 1f, 0), Ease.OutQuad))
            .Rotation(holder, (0f, 0f), (1.1f, 40f, Ease.OutQuad))
            .Alpha(image, (0f, 1f), (0.25f, 1f), (1.1f, 0f, Ease.InQuad))
            .Alpha(frame, (0f, 1f), (0.25f, 1f), (1.1f, 0f, Ease.InQuad)));
        c.DefaultState(arrive);
        arrive.To(lift).OnTrigger(AnimatorNames.StickerFloat);
        arrive.To(still).AtClipEnd();
        still.To(lift).OnTrigger(AnimatorNames.StickerFloat);
        lift.To(bob).AtClipEnd();
        c.AnyState.To(wash).OnTrigger(AnimatorNames.StickerWashAway).Over(0.2f);
    });

    /// <summary>The object every placed sticker is cloned from; it lives in no scene.</summary>
    public static GameObject Template()
    {
        var root = GameObject.CreateTemplate(ObjectNames.Sticker.Root);
        var drag = root.AddComponent<StickerDrag>();
        drag.draggingSpeed = DraggingSpeed;
        drag.offsetVector = new Vector3(0, 0, -SceneKit.CameraDepth);
        root.AddComponent<Animator>().Controller = StickerController;
        root.AddComponent<TriggerBody2D>();

        var frame = GameObject.Create(ObjectNames.Sticker.Frame, root.Transform);
        frame.Transform.LocalScale = new Vector3(FrameScale, FrameScale, 1);
        var frameRenderer = frame.AddComponent<SpriteRenderer>();
        frameRenderer.Sprite = SceneKit.Sprite(ArtNames.Controls.StickerFrame);
        frameRenderer.Enabled = false;

        var holder = GameObject.Create(ObjectNames.Sticker.Holder, root.Transform);
        var pivot = GameObject.Create(ObjectNames.Sticker.Pivot, holder.Transform);
        var image = GameObject.Create(ObjectNames.Sticker.Image, pivot.Transform);
        image.Tag = Tags.Sticker;
        image.Transform.LocalScale = new Vector3(ImageScale, ImageScale, 1);
        image.AddComponent<SpriteRenderer>();
        image.AddComponent<PointerTarget>().Shape = PointerShape.Sprite;
        image.AddComponent<BoxTrigger2D>().Size = new Vector2(TriggerSide, TriggerSide);
        return root;
    }

    /// <summary>The main menu's sticker button: opens the sticker menu.</summary>
    public static Button MenuButton(Transform column, MenuManager menu, GameObject itemsSelect)
    {
        var b = SceneKit.RoundButton(ObjectNames.EditBar.Name(ObjectNames.ButtonStickers), column, ArtNames.Controls.ButtonRoundPink, ArtNames.Icons.Stickers, 112);
        SceneKit.Place(b, new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(112, 112));
        b.OnClick.AddListener(menu.ButtonClickSound);
        b.OnClick.AddListener(() => menu.ShowPopUpMenu(itemsSelect));
        return b;
    }

    /// <summary>
    /// "ItemsSelect": [0] "Dim", [1] "AnimationHolder" with "Body", "SelectButtonsHolder" (the group tabs over
    /// their highlight "ButtonBg"), "StickersHolder" (one group of sticker buttons per tab) and "ButtonExit".
    /// </summary>
    public static (GameObject Menu, GameObject[] Groups) Menu(Transform menus, MenuManager menu)
    {
        var root = SceneKit.Holder(ObjectNames.ItemsSelect, menus).GameObject;
        root.AddComponent<Animator>().Controller = SceneKit.PopUpController;
        root.AddComponent<Menu>();
        var dim = Ui.CreateImage(ObjectNames.PopUp.Dim, root.Transform);
        dim.Color = new Color(0.05f, 0.1f, 0.25f, 0.45f);
        SceneKit.Fill(SceneKit.Rect(dim.GameObject));
        var holder = SceneKit.Holder(ObjectNames.PopUp.AnimationHolder, root.Transform);
        var body = Ui.CreateImage(ObjectNames.PopUp.Body, holder.Transform, SceneKit.Sprite(ArtNames.Panels.Blue));
        body.Type = ImageType.Sliced;
        SceneKit.Place(body, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MenuWidth, MenuHeight));

        var tabs = Ui.CreateElement(ObjectNames.SelectButtonsHolder, holder.Transform);
        SceneKit.Place(tabs, new Vector2(0.5f, 0.5f), new Vector2(-MenuWidth / 2 + 95, 0), new Vector2(TabSize + 30, MenuHeight - 40));
        var highlight = SceneKit.Picture(ObjectNames.ButtonBg, tabs.Transform, ArtNames.Controls.TabHighlight);
        SceneKit.Place(highlight, new Vector2(0.5f, 0.5f), new Vector2(0, TabY(0)), new Vector2(TabSize + 26, TabSize + 26));

        var stickers = Ui.CreateElement(ObjectNames.StickersHolder, holder.Transform);
        float gridW = GridColumns * Tile + (GridColumns - 1) * TileGap;
        int rows = (ArtNames.StickersPerGroup + GridColumns - 1) / GridColumns;
        float gridH = rows * Tile + (rows - 1) * TileGap;
        SceneKit.Place(stickers, new Vector2(0.5f, 0.5f), new Vector2(MenuWidth / 2 - 30 - gridW / 2, -10), new Vector2(gridW, gridH));

        var groups = new GameObject[ArtNames.StickerGroupCount];
        for (int g = 0; g < groups.Length; g++)
        {
            groups[g] = Group(stickers.Transform, menu, g, gridW, gridH);
            groups[g].SetActive(g == 0);
            Tab(tabs.Transform, menu, stickers.GameObject, groups[g], g);
        }

        var exit = SceneKit.RoundButton(ObjectNames.PopUp.ButtonExit, holder.Transform, ArtNames.Controls.ButtonRoundRed, ArtNames.Icons.Close, 92);
        SceneKit.Place(exit, new Vector2(0.5f, 0.5f), new Vector2(MenuWidth / 2 - 22, MenuHeight / 2 - 22), new Vector2(92, 92));
        exit.OnClick.AddListener(menu.ButtonClickSound);
        exit.OnClick.AddListener(() => menu.ClosePopUpMenu(root));
        return (root, groups);
    }

    private static GameObject Group(Transform holder, MenuManager menu, int group, float width, float height)
    {
        var rt = Ui.CreateElement(ArtNames.Stickers.GroupNames[group], holder);
        SceneKit.Fill(rt);
        var names = ArtNames.Stickers.Names[group];
        for (int i = 0; i < names.Length; i++)
        {
            int col = i % GridColumns, row = i / GridColumns;
            var b = Ui.CreateButton(names[i], rt.Transform, SceneKit.Sprite(ArtNames.Stickers.Sticker(group, i)));
            SceneKit.Place(b, new Vector2(0.5f, 0.5f),
                new Vector2(-width / 2 + Tile / 2 + col * (Tile + TileGap), height / 2 - Tile / 2 - row * (Tile + TileGap)),
                new Vector2(Tile, Tile));
            SceneKit.Padlock(b);
            var button = b.GameObject;
            b.OnClick.AddListener(menu.ButtonClickSound);
            b.OnClick.AddListener(() => menu.InstantiateSticker(button));
        }
        rt.GameObject.AddComponent<Animator>().Controller = GroupController(names);
        return rt.GameObject;
    }

    private static void Tab(Transform tabs, MenuManager menu, GameObject stickersHolder, GameObject group, int index)
    {
        var b = SceneKit.RoundButton("Tab" + index, tabs, ArtNames.Controls.ButtonRoundWhite, ArtNames.Stickers.Sticker(index, 0), TabSize);
        float y = TabY(index);
        SceneKit.Place(b, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(TabSize, TabSize));
        b.OnClick.AddListener(menu.ButtonClickSound);
        b.OnClick.AddListener(() => menu.HideOtherItems(stickersHolder));
        b.OnClick.AddListener(() => menu.ShowItems(group));
        b.OnClick.AddListener(() => menu.SetLocalPosYOfButtonBg(y));
        b.OnClick.AddListener(() => menu.SetItemsApearTrigger(group));
    }

    /// <summary>
    /// A group's items pop in one after the other when it is shown, then sway gently to invite a tap;
    /// "ItemsIdle" brings them back to rest.
    /// </summary>
    private static AnimatorController GroupController(string[] items) => AnimatorController.Build("StickerGroup", c =>
    {
        c.Trigger(AnimatorNames.ItemsIdle);
        var appear = new AnimationClip(AnimatorNames.ItemsAppear);
        var sway = new AnimationClip(AnimatorNames.ItemsSway, loop: true);
        var rest = new AnimationClip(AnimatorNames.ItemsRest);
        for (int i = 0; i < items.Length; i++)
        {
            float t0 = 0.04f * i;
            float tilt = i % 2 == 0 ? 3f : -3f;
            appear.Scale(items[i], (0f, new Vector3(0, 0, 1)), (t0, new Vector3(0, 0, 1)), (t0 + 0.3f, Vector3.One, Ease.OutBack));
            appear.Rotation(items[i], (0f, 0f));
            sway.Rotation(items[i], (0f, 0f), (0.8f, tilt, Ease.InOutQuad), (1.6f, 0f, Ease.InOutQuad), (2.4f, -tilt, Ease.InOutQuad), (3.2f, 0f, Ease.InOutQuad));
            rest.Scale(items[i], (0f, Vector3.One));
            rest.Rotation(items[i], (0f, 0f));
        }
        var appearing = c.State(AnimatorNames.ItemsAppear, appear);
        var swaying = c.State(AnimatorNames.ItemsSway, sway);
        var resting = c.State(AnimatorNames.ItemsRest, rest);
        c.DefaultState(appearing);
        appearing.To(swaying).AtClipEnd();
        c.AnyState.To(resting).OnTrigger(AnimatorNames.ItemsIdle).Over(0.15f);
    });

    /// <summary>
    /// The edit bar "StickerNav" in place of the main menu: enlarge, shrink and delete on the left, the two
    /// turns and Done on the right, the trash bin at the bottom in the middle. Built inactive.
    /// </summary>
    public static StickerNav EditBar(Transform menus, MenuManager menu)
    {
        var bar = SceneKit.Holder(ObjectNames.StickerNav, menus).GameObject;
        var nav = bar.AddComponent<StickerNav>();
        nav.scaleFactor = ScaleFactor;
        nav.rotateAngle = RotateAngle;
        nav.scaleMin = ScaleMin;
        nav.scaleMax = ScaleMax;

        var left = SceneKit.Column(ObjectNames.LeftButtonsHolder, bar.Transform, 0f);
        var right = SceneKit.Column(ObjectNames.RightButtonsHolder, bar.Transform, 1f);
        StepButton(ObjectNames.EditBar.ScaleUp, left, 1f, ArtNames.Controls.ButtonRoundOrange, ArtNames.Icons.Enlarge, menu, nav, nav.ScaleUp);
        StepButton(ObjectNames.EditBar.ScaleDown, left, 0.5f, ArtNames.Controls.ButtonRoundYellow, ArtNames.Icons.Shrink, menu, nav, nav.ScaleDown);
        ClickButton(ObjectNames.EditBar.Delete, left, 0f, ArtNames.Controls.ButtonRoundRed, ArtNames.Icons.Delete, menu, nav.DeleteSelectedSticker);
        StepButton(ObjectNames.EditBar.RotateLeft, right, 1f, ArtNames.Controls.ButtonRoundBlue, ArtNames.Icons.TurnLeft, menu, nav, nav.RotateLeft);
        StepButton(ObjectNames.EditBar.RotateRight, right, 0.5f, ArtNames.Controls.ButtonRoundPurple, ArtNames.Icons.TurnRight, menu, nav, nav.RotateRight);
        ClickButton(ObjectNames.EditBar.Done, right, 0f, ArtNames.Controls.ButtonRoundGreen, ArtNames.Icons.Done, menu, nav.Done);

        TrashArea(bar.Transform);
        bar.AddComponent<Animator>().Controller = BarController;
        bar.SetActive(false);
        return nav;
    }

    private static float ColumnY(float at) => at switch { 1f => -110f, 0f => 110f, _ => 0f };

    private static Button BarButtonAt(string path, RectTransform column, float at, string background, string icon)
    {
        var b = SceneKit.RoundButton(ObjectNames.EditBar.Name(path), column.Transform, background, icon, BarButton);
        SceneKit.Place(b, new Vector2(0.5f, at), new Vector2(0, ColumnY(at)), new Vector2(BarButton, BarButton));
        return b;
    }

    private static void StepButton(string name, RectTransform column, float at, string background, string icon,
        MenuManager menu, StickerNav nav, Action start)
    {
        var b = BarButtonAt(name, column, at, background, icon);
        b.OnPress.AddListener(menu.ButtonClickSound);
        b.OnPress.AddListener(start);
        b.OnRelease.AddListener(nav.StopTransform);
    }

    private static void ClickButton(string name, RectTransform column, float at, string background, string icon, MenuManager menu, Action click)
    {
        var b = BarButtonAt(name, column, at, background, icon);
        b.OnClick.AddListener(menu.ButtonClickSound);
        b.OnClick.AddListener(click);
    }

    /// <summary>"Trash" (tagged, with the area and the bin's reaction) / "Bin" (the bar's trash mode grows it) / "Wobble" / "Can", "Lid".</summary>
    private static void TrashArea(Transform bar)
    {
        var trash = Ui.CreateElement(ObjectNames.TrashArea, bar);
        trash.GameObject.Tag = Tags.Trash;
        // Low in the middle, just above the banner advert's strip, away from where stickers are placed.
        SceneKit.Place(trash, new Vector2(0.5f, 0f), new Vector2(0, TrashLift), new Vector2(TrashSize, TrashSize));
        trash.GameObject.AddComponent<BoxTrigger2D>().Size = new Vector2(TrashSize, TrashSize);
        var bin = SceneKit.Holder("Bin", trash.Transform);
        var wobble = SceneKit.Holder("Wobble", bin.Transform);
        SceneKit.Fill(SceneKit.Rect(SceneKit.Picture("Can", wobble.Transform, ArtNames.Icons.TrashCan).GameObject));
        var lid = SceneKit.Holder("Lid", wobble.Transform);
        // The lid turns about its hinge at the right end.
        lid.Pivot = new Vector2(222f / 256f, 1f - 69f / 256f);
        SceneKit.Fill(SceneKit.Rect(SceneKit.Picture("Picture", lid.Transform, ArtNames.Icons.TrashLid).GameObject));
        trash.GameObject.AddComponent<TrashBin>().wobble = wobble.Transform;
    }

    /// <summary>
    /// The edit bar's looks: it pops in, opens the bin's lid and dims its buttons in trash mode, and pops away on
    /// "Hide", deactivating itself at the end unless it was called back meanwhile (so it comes back with both bools false).
    /// </summary>
    private static readonly AnimatorController BarController = AnimatorController.Build("StickerNav", c =>
    {
        c.Bool(AnimatorNames.TrashMode);
        c.Bool(AnimatorNames.Hide);
        const string bin = ObjectNames.TrashArea + "/Bin", lid = ObjectNames.TrashArea + "/Bin/Wobble/Lid";
        var zero = new Vector3(0, 0, 1);
        var enter = new AnimationClip(AnimatorNames.BarEnter)
            .Scale(ObjectNames.LeftButtonsHolder, (0f, zero), (0.3f, Vector3.One, Ease.OutBack))
            .Scale(ObjectNames.RightButtonsHolder, (0f, zero), (0.3f, Vector3.One, Ease.OutBack))
            .Scale(ObjectNames.TrashArea, (0f, zero), (0.1f, zero), (0.4f, Vector3.One, Ease.OutBack));
        // Idle is the rest pose; leaving trash mode cross-fades back to it.
        var idle = new AnimationClip(AnimatorNames.Idle)
            .Scale(bin, (0f, Vector3.One))
            .Rotation(lid, (0f, 0f));
        var trash = new AnimationClip(AnimatorNames.BarTrash)
            .Scale(bin, (0f, Vector3.One), (0.25f, new Vector3(1.3f, 1.3f, 1), Ease.OutBack))
            .Rotation(lid, (0f, 0f), (0.25f, -40f, Ease.OutBack));
        foreach (var b in ObjectNames.EditBar.Buttons)
            foreach (var part in new[] { b, b + "/Icon" })
            {
                idle.Alpha(part, (0f, 1f));
                trash.Alpha(part, (0f, 1f), (0.2f, 0.4f));
            }
        var leave = new AnimationClip(AnimatorNames.BarLeave)
            .Scale(ObjectNames.LeftButtonsHolder, (0f, Vector3.One), (0.2f, zero, Ease.InBack))
            .Scale(ObjectNames.RightButtonsHolder, (0f, Vector3.One), (0.2f, zero, Ease.InBack))
            .Scale(ObjectNames.TrashArea, (0f, Vector3.One), (0.2f, zero, Ease.InBack))
            .Event(0.25f, nameof(StickerNav.LeaveEnded));
        var entering = c.State(AnimatorNames.BarEnter, enter);
        var idling = c.State(AnimatorNames.Idle, idle);
        var trashing = c.State(AnimatorNames.BarTrash, trash);
        var leaving = c.State(AnimatorNames.BarLeave, leave);
        c.DefaultState(entering);
        entering.To(trashing).WhenTrue(AnimatorNames.TrashMode);
        entering.To(idling).AtClipEnd();
        idling.To(trashing).WhenTrue(AnimatorNames.TrashMode);
        trashing.To(idling).WhenFalse(AnimatorNames.TrashMode).Over(0.15f);
        c.AnyState.To(leaving).WhenTrue(AnimatorNames.Hide);
        // Called back while leaving (a sticker tapped right after Done): come in again instead of vanishing.
        leaving.To(entering).WhenFalse(AnimatorNames.Hide);
    });
}
