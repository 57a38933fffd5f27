using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.UI;

/// <summary>
/// Builds interface objects with the components they need, for scene code and tests.
/// Every element gets a <see cref="RectTransform"/> (100 × 100, anchored at the parent's centre).
/// </summary>
/// <example>
/// <code>
/// var canvas = Ui.CreateCanvas();
/// var menu = Ui.CreateElement("Menus", canvas.Transform);
/// menu.FillParent();
/// var play = Ui.CreateButton("Play", menu.Transform, playSprite, "PLAY");
/// play.OnClick.AddListener(() =&gt; scene.Runtime.Scenes.Load("Gameplay"));   // in a scene builder: Build(Scene scene)
/// </code>
/// </example>
public static class Ui
{
    /// <summary>Creates a root canvas (reference 1280 × 720, sorting layer "UI").</summary>
    public static Canvas CreateCanvas(string name = "Canvas")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>();
    }

    /// <summary>Creates an empty element (a holder) below <paramref name="parent"/>.</summary>
    public static RectTransform CreateElement(string name, Transform parent)
    {
        var go = GameObject.Create(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Creates an element of a given size anchored at its parent's centre, at <paramref name="position"/> from it.</summary>
    public static RectTransform CreateElement(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = CreateElement(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>Creates an image element (a solid rectangle of its colour without a sprite).</summary>
    public static Image CreateImage(string name, Transform parent, Sprite? sprite = null)
    {
        var rt = CreateElement(name, parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        return img;
    }

    /// <summary>Creates a text label.</summary>
    public static Text CreateText(string name, Transform parent, string value, float fontSize = 32f)
    {
        var rt = CreateElement(name, parent);
        rt.SizeDelta = new Vector2(160f, 40f);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        return t;
    }

    /// <summary>
    /// Creates a button: an image as its target graphic and, with <paramref name="label"/>, a centred text child
    /// named "Text" that fills it and lets the pointer through to the button.
    /// </summary>
    public static Button CreateButton(string name, Transform parent, Sprite? sprite = null, string? label = null)
    {
        var img = CreateImage(name, parent, sprite);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (label is not null)
        {
            var text = CreateText("Text", img.Transform, label);
            text.Alignment = TextAlign.Center;
            text.RaycastTarget = false;
            text.GameObject.GetComponent<RectTransform>()!.FillParent();
        }
        return button;
    }

    /// <summary>
    /// Creates a horizontal slider (160 × 20): a background image that catches the pointer, "Fill Area/Fill"
    /// and "Handle Slide Area/Handle", the slide area inset by half the handle's width so the handle's centre
    /// spans the track.
    /// </summary>
    public static Slider CreateSlider(string name, Transform parent, float min = 0f, float max = 1f, Sprite? handleSprite = null)
    {
        var bg = CreateImage(name, parent);
        var root = bg.GameObject.GetComponent<RectTransform>()!;
        root.SizeDelta = new Vector2(160f, 20f);
        bg.Color = new Color(0.3f, 0.3f, 0.3f, 1f);

        var fillArea = CreateElement("Fill Area", bg.Transform);
        fillArea.FillParent();
        var fill = CreateImage("Fill", fillArea.Transform);
        fill.RaycastTarget = false;
        var fillRt = fill.GameObject.GetComponent<RectTransform>()!;
        fillRt.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        fillRt.SizeDelta = Vector2.Zero;

        const float handleWidth = 20f;
        var slideArea = CreateElement("Handle Slide Area", bg.Transform);
        slideArea.FillParent();
        slideArea.OffsetMin = new Vector2(handleWidth / 2, 0f);
        slideArea.OffsetMax = new Vector2(-handleWidth / 2, 0f);
        var handle = CreateImage("Handle", slideArea.Transform, handleSprite);
        var handleRt = handle.GameObject.GetComponent<RectTransform>()!;
        handleRt.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        handleRt.SizeDelta = new Vector2(handleWidth, 10f);

        var slider = bg.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRt;
        slider.HandleRect = handleRt;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(min);
        return slider;
    }
}
