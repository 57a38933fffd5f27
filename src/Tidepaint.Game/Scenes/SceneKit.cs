using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Locks;
using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Localisation;
using Tidepaint.Game.Menus;

namespace Tidepaint.Game.Scenes;

/// <summary>Small builders the scene content shares: camera, canvas, pictures, round buttons, panels and pop-ups.</summary>
internal static class SceneKit
{
    /// <summary>Half the visible height of every scene's camera, in world units.</summary>
    public const float CameraSize = 5f;

    /// <summary>Where every scene's camera stands on the depth axis, looking at the world's z = 0.</summary>
    public const float CameraDepth = -10f;

    public static Sprite? Sprite(string path)
    {
        var s = Resources.Load<Sprite>(path);
        if (s is null) Log.Warning($"scene content: picture '{path}' is missing");
        return s;
    }

    /// <summary>
    /// Gives the asset at <paramref name="path"/> to <paramref name="use"/>: now, or once it is made when the art is
    /// still being made behind the splash (the objects built with the splash live on into the later scenes).
    /// </summary>
    public static void WhenLoaded<T>(string path, Action<T> use) where T : class
    {
        if (Runtime.Current is { } rt && ContentLoader.Of(rt) is { Done: false })
        {
            rt.Resources.WhenLoaded(path, use);
            return;
        }
        if (Resources.Load<T>(path) is { } now) use(now);
        else Log.Warning($"scene content: '{path}' is missing");
    }

    public static Camera MainCamera()
    {
        var go = new GameObject("Main Camera");
        go.Transform.LocalPosition = new Vector3(0, 0, CameraDepth);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        return cam;
    }

    /// <summary>A root canvas that keeps the 720-unit height and lets the width follow the window.</summary>
    public static Canvas Canvas(string name = ObjectNames.Canvas, int order = 0)
    {
        var c = Ui.CreateCanvas(name);
        // Scenes are written in English; the language manager rewrites the canvas for the language shown.
        c.GameObject.AddComponent<TranslateObject>();
        c.MatchWidthOrHeight = 1f;
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A picture that fills its parent (a scene's backdrop).</summary>
    public static Image Backdrop(Transform parent, string path)
    {
        var bg = Picture("Background", parent, path);
        Fill(Rect(bg.GameObject));
        return bg;
    }

    /// <summary>A picture kept in proportion, centred on an anchor of its parent.</summary>
    public static Image Emblem(string name, Transform parent, string path, Vector2 anchor, Vector2 size)
    {
        var img = Picture(name, parent, path);
        img.PreserveAspect = true;
        return Place(img, anchor, Vector2.Zero, size);
    }

    public static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>()!;

    /// <summary>Places an element: anchor (0..1 of the parent), its pivot on that anchor, an offset and a size.</summary>
    public static T Place<T>(T element, Vector2 anchor, Vector2 offset, Vector2 size) where T : Behaviour
    {
        var rt = Rect(element.GameObject);
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return element;
    }

    /// <summary>Where a button column stands, anchored to its edge, and how wide it is, in interface units.</summary>
    public const float ColumnHome = 95f, ColumnWidth = 170f;

    /// <summary>A full-height column of buttons on the left (x 0) or right (x 1) edge.</summary>
    public static RectTransform Column(string name, Transform parent, float x)
    {
        var rt = Ui.CreateElement(name, parent);
        rt.SetAnchors(new Vector2(x, 0), new Vector2(x, 1));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(ColumnWidth, 0);
        rt.AnchoredPosition = new Vector2(x == 0 ? ColumnHome : -ColumnHome, 0);
        return rt;
    }

    public static RectTransform Fill(RectTransform rt)
    {
        rt.FillParent();
        return rt;
    }

    public static RectTransform Holder(string name, Transform parent, bool fill = true)
    {
        var rt = Ui.CreateElement(name, parent);
        if (fill) rt.FillParent();
        return rt;
    }

    public static Image Picture(string name, Transform parent, string path, bool raycast = false)
    {
        var img = Ui.CreateImage(name, parent, Sprite(path));
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A round button: a coloured disc with an icon (child 0 "Icon") and a soft press tint.</summary>
    public static Button RoundButton(string name, Transform parent, string background, string icon, float size = 96f)
    {
        var b = Ui.CreateButton(name, parent, Sprite(background));
        Rect(b.GameObject).SizeDelta = new Vector2(size, size);
        var ic = Picture("Icon", b.Transform, icon);
        Fill(Rect(ic.GameObject)).OffsetMin = new Vector2(size * 0.14f, size * 0.14f);
        Rect(ic.GameObject).OffsetMax = new Vector2(-size * 0.14f, -size * 0.14f);
        return b;
    }

    /// <summary>A pill button with a word on it.</summary>
    public static Button PillButton(string name, Transform parent, string background, string label, Vector2 size)
    {
        var b = Ui.CreateButton(name, parent, Sprite(background), label);
        var img = b.GameObject.GetComponent<Image>();
        if (img is not null) img.Type = ImageType.Sliced;
        Rect(b.GameObject).SizeDelta = size;
        if (b.GameObject.GetComponentInChildren<Text>(true) is { } t)
        {
            t.FontSize = 34;
            t.Color = Color.White;
            t.Alignment = TextAlign.Center;
        }
        return b;
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var t = Ui.CreateText(name, parent, text, size);
        t.Color = color;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// The pop-up layout without its animation: a dim over the whole parent that takes every touch behind it,
    /// and a cream panel of <paramref name="size"/> in the middle ("AnimationHolder/Body"), returned.
    /// </summary>
    public static Image DimmedPanel(Transform parent, Vector2 size, float dimAlpha = 0.45f)
    {
        var dim = Ui.CreateImage(ObjectNames.PopUp.Dim, parent);
        dim.Color = new Color(0.05f, 0.1f, 0.25f, dimAlpha);
        Fill(Rect(dim.GameObject));
        var holder = Holder(ObjectNames.PopUp.AnimationHolder, parent);
        var body = Ui.CreateImage(ObjectNames.PopUp.Body, holder.Transform, Sprite(ArtNames.Panels.Cream));
        body.Type = ImageType.Sliced;
        return Place(body, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
    }

    private static readonly AnimatorController LockController = AnimatorController.Build("Lock", c =>
    {
        var idle = c.State(AnimatorNames.Idle);
        c.State(AnimatorNames.Wobble, new AnimationClip(AnimatorNames.Wobble)
            .Rotation(ObjectNames.LockOverlay.Padlock, (0f, 0f), (0.07f, 16f), (0.16f, -13f), (0.25f, 8f), (0.33f, -4f), (0.4f, 0f))
            .Scale(ObjectNames.LockOverlay.Padlock, (0f, Vector3.One), (0.08f, new Vector3(1.12f, 1.12f, 1), Ease.OutQuad), (0.4f, Vector3.One, Ease.OutBack)));
        c.DefaultState(idle);
    });

    /// <summary>Locked items stay opaque: the shade over them says locked, and the beach must not show through.</summary>
    private static readonly Color LockedTint = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>
    /// An item button's lock overlay, its child 0: a shade that covers the button and takes its touches while the
    /// item is locked (a tap asks for the reward video that unlocks it), a padlock that wobbles when pressed and a
    /// video badge that shows only while adverts are on. Hidden until the lock pass runs.
    /// </summary>
    public static Image Padlock(Button item)
    {
        item.Colors = item.Colors with { Disabled = LockedTint };
        var overlay = Picture(ObjectNames.Lock, item.Transform, ArtNames.Controls.LockOverlay, raycast: true);
        Fill(Rect(overlay.GameObject));
        overlay.Transform.SetAsFirstSibling();
        var padlock = Picture(ObjectNames.LockOverlay.Padlock, overlay.Transform, ArtNames.Icons.Lock);
        padlock.PreserveAspect = true;
        var p = Fill(Rect(padlock.GameObject));
        p.SetAnchors(new Vector2(0.2f, 0.22f), new Vector2(0.8f, 0.82f));
        var badge = Picture(ObjectNames.LockOverlay.VideoBadge, overlay.Transform, ArtNames.Icons.Video);
        badge.PreserveAspect = true;
        var b = Rect(badge.GameObject);
        b.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        b.SizeDelta = Rect(item.GameObject).SizeDelta * 0.36f;
        b.AnchoredPosition = new Vector2(-b.SizeDelta.X * 0.42f, b.SizeDelta.Y * 0.42f);
        badge.GameObject.AddComponent<ADGGType>();
        overlay.GameObject.AddComponent<Animator>().Controller = LockController;
        overlay.GameObject.AddComponent<LockButtonScript>();
        overlay.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>Pop-ups scale their "AnimationHolder" in with a bounce and out again on the bool "IsOpen"; the dim fades.</summary>
    public static readonly AnimatorController PopUpController = AnimatorController.Build("PopUp", c =>
    {
        c.Bool(AnimatorNames.IsOpen);
        var closed = c.State(AnimatorNames.Closed, new AnimationClip(AnimatorNames.Closed)
            .Scale(ObjectNames.PopUp.AnimationHolder, (0f, Vector3.One), (0.25f, new Vector3(0.2f, 0.2f, 1f), Ease.InBack))
            .Alpha(ObjectNames.PopUp.Dim, (0f, 0.45f), (0.25f, 0f)));
        var open = c.State(AnimatorNames.Open, new AnimationClip(AnimatorNames.Open)
            .Scale(ObjectNames.PopUp.AnimationHolder, (0f, new Vector3(0.3f, 0.3f, 1f)), (0.4f, Vector3.One, Ease.OutBack))
            .Alpha(ObjectNames.PopUp.Dim, (0f, 0f), (0.3f, 0.45f)));
        c.DefaultState(closed);
        closed.To(open).WhenTrue(AnimatorNames.IsOpen);
        open.To(closed).WhenFalse(AnimatorNames.IsOpen);
    });

    /// <summary>
    /// A pop-up laid out as <see cref="ObjectNames.PopUp"/> says: the dim that swallows touches behind it, the
    /// panel with its header, message, button row and close button.
    /// </summary>
    public static (GameObject Root, Transform Body, Transform Buttons, Button Exit) PopUp(string name, Transform parent, string title, string message, Vector2 size, string panel = ArtNames.Panels.Cream)
    {
        var root = Holder(name, parent).GameObject;
        root.AddComponent<Animator>().Controller = PopUpController;
        root.AddComponent<Menu>();
        var dim = Ui.CreateImage(ObjectNames.PopUp.Dim, root.Transform);
        dim.Color = new Color(0.05f, 0.1f, 0.25f, 0.45f);
        Fill(Rect(dim.GameObject));
        var holder = Holder(ObjectNames.PopUp.AnimationHolder, root.Transform);
        var body = Ui.CreateImage(ObjectNames.PopUp.Body, holder.Transform, Sprite(panel));
        body.Type = ImageType.Sliced;
        Place(body, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var header = Holder(ObjectNames.PopUp.HeaderHolder, body.Transform, fill: false);
        header.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        header.SizeDelta = new Vector2(size.X * 0.8f, 96);
        header.AnchoredPosition = new Vector2(0, -8);
        var ribbon = Picture("Ribbon", header.Transform, ArtNames.Panels.Header);
        ribbon.Type = ImageType.Sliced;
        Fill(Rect(ribbon.GameObject));
        var headerText = Label(ObjectNames.PopUp.TextHeader, header.Transform, title, 44, Color.White);
        // Code gives these labels new words before it shows the pop-up again.
        headerText.GameObject.AddComponent<TranslateObject_enable>();
        Fill(Rect(headerText.GameObject));
        var content = Holder(ObjectNames.PopUp.ContentHolder, body.Transform, fill: false);
        content.SizeDelta = new Vector2(size.X * 0.84f, size.Y * 0.42f);
        content.AnchoredPosition = new Vector2(0, 10);
        var textBg = Picture(ObjectNames.PopUp.TextBG, content.Transform, ArtNames.Panels.TextBox);
        textBg.Type = ImageType.Sliced;
        Fill(Rect(textBg.GameObject));
        var msg = Label(ObjectNames.PopUp.TextMessage, textBg.Transform, message, 34, new Color(0.25f, 0.2f, 0.35f));
        msg.GameObject.AddComponent<TranslateObject_enable>();
        Fill(Rect(msg.GameObject)).OffsetMin = new Vector2(20, 10);
        Rect(msg.GameObject).OffsetMax = new Vector2(-20, -10);
        var buttons = Holder(ObjectNames.PopUp.ButtonsHolder, body.Transform, fill: false);
        buttons.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        buttons.SizeDelta = new Vector2(size.X * 0.9f, 110);
        buttons.AnchoredPosition = new Vector2(0, 80);
        var exit = RoundButton(ObjectNames.PopUp.ButtonExit, body.Transform, ArtNames.Controls.ButtonRoundRed, ArtNames.Icons.Close, 84);
        Place(exit, new Vector2(1f, 1f), new Vector2(-18, -18), new Vector2(84, 84));
        return (root, body.Transform, buttons.Transform, exit);
    }
}
