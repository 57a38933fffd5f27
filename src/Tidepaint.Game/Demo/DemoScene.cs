/*
 * Registers a scene builder that creates every object of the demo in code and joins them through
 * events. Build works from back to front: camera, sand, painting area and starfish in the world,
 * then labels, button, slider and panel on an interface canvas. The slider writes its value
 * straight into the starfish's DemoSpin, while the button plays a click and flips the panel's
 * animator bool through DemoPanel. The order matters where a listener uses an object, since the
 * spin, label, panel and audio source must exist before they are hooked up.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Audio;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;

namespace Tidepaint.Game.Demo;

/// <summary>
/// A small scene of the engine's pieces working together: sand to draw in with the painting component, a turning
/// starfish on it (world sprites), a button
/// with a click sound that pops an animated panel open and fades it closed, a slider that sets the starfish's
/// speed, and labels in English and Chinese.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The drawing canvas: 1024 × 224 pixels over the sand, 80 pixels per world unit.</summary>
    public const int CanvasWidth = 1024, CanvasHeight = 224;
    /// <summary>
    /// Pixels divided by this scale give the world size: 1024 / 80 = 12.8 wide and 224 / 80 = 2.8
    /// high. Around a centre of -2.2 that height runs from -3.6 to -0.8.
    /// </summary>
    public const float CanvasPixelsPerUnit = 80f, CanvasCentreY = -2.2f;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>Builds the demo's objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = Color.FromBytes(140, 206, 240);

        var sand = new GameObject("Sand").AddComponent<SpriteRenderer>();
        // 512 × 160 pixels at 32 per unit make 16 × 5 units; the 1.6 scale below widens the strip
        // to 25.6, well past the 12.8 units that can be painted.
        sand.Sprite = Sprite.Create(DemoArt.Sand(), pixelsPerUnit: 32f);
        sand.Transform.LocalPosition = new Vector3(0, -2.6f, 0);
        sand.Transform.LocalScale = new Vector3(1.6f, 1f, 1f);

        // The painting component on the sand: press and drag to draw.
        var paintArea = new GameObject("PaintArea");
        paintArea.Transform.LocalPosition = new Vector3(0, CanvasCentreY, 0);
        paintArea.AddComponent<MeshRenderer>().SortingOrder = 1;
        var painter = paintArea.AddComponent<TexturePainter>();
        painter.CanvasWorldSize = new Vector2(CanvasWidth / CanvasPixelsPerUnit, CanvasHeight / CanvasPixelsPerUnit);
        painter.LoadPattern(DemoArt.WetSand());
        // The rim texture has to be assigned before LoadEdgeBrush, which takes no argument and so
        // works from what the painter already holds.
        painter.EdgeBrushTexture = DemoArt.SandRim();
        painter.LoadEdgeBrush();
        painter.LinePaint = true;
        painter.BrushSize = 9;
        painter.LineEdgeSize = 4;
        painter.SetDrawingSurface(new Texture2D(CanvasWidth, CanvasHeight, "DemoCanvas"));
        // Drawing comes on last, once pattern, rim, sizes and surface are all in place.
        painter.DrawEnabled = true;

        var star = new GameObject("Starfish").AddComponent<SpriteRenderer>();
        star.Sprite = Sprite.Create(DemoArt.Starfish(), pixelsPerUnit: 128f);
        // Above the painting mesh's order of 1, so grooves drawn here pass beneath the starfish.
        star.SortingOrder = 2;
        star.Transform.LocalPosition = new Vector3(-3.2f, -2.1f, 0);
        var spin = star.GameObject.AddComponent<DemoSpin>();

        var canvas = Ui.CreateCanvas();
        canvas.MatchWidthOrHeight = 1f;

        var title = Ui.CreateText("Title", canvas.Transform, "Draw in the sand, then let the wave wash it away", 34);
        Place(title, new Vector2(1100, 60), new Vector2(0, 310));
        title.Alignment = TextAlign.Center;
        title.Color = Color.FromBytes(30, 60, 110);

        var chinese = Ui.CreateText("TitleChinese", canvas.Transform, "在沙滩上画画，然后让海浪把它冲走", 34);
        Place(chinese, new Vector2(1100, 60), new Vector2(0, 255));
        chinese.Alignment = TextAlign.Center;
        chinese.Color = Color.FromBytes(30, 60, 110);

        var buttonSprite = Sprite.Create(DemoArt.RoundedRect(96, 96, 28, new Color32(255, 255, 255, 255), "Button"), pixelsPerUnit: 100f);
        // The border must be at least the corner radius, or slicing would stretch the curves. Here
        // 32 covers the radius of 28 and leaves 96 - 64 = 32 pixels in the middle to stretch. The
        // sprite is white so that the image colour alone sets the tint.
        buttonSprite.Border = new Vector4(32, 32, 32, 32);
        var button = Ui.CreateButton("PanelButton", canvas.Transform, buttonSprite, "Panel 面板");
        Place(button, new Vector2(260, 90), new Vector2(420, 130));
        var buttonImage = button.GameObject.GetComponent<Image>()!;
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = Color.FromBytes(255, 190, 70);

        var speed = Ui.CreateText("SpeedLabel", canvas.Transform, "", 26);
        Place(speed, new Vector2(360, 40), new Vector2(-380, 165));
        speed.Alignment = TextAlign.Left;
        var slider = Ui.CreateSlider("SpeedSlider", canvas.Transform, 0f, 180f);
        Place(slider, new Vector2(360, 28), new Vector2(-380, 115));
        slider.GameObject.GetComponent<Image>()!.Color = Color.FromBytes(150, 110, 70);
        // The path must match the names of the children that CreateSlider makes.
        slider.Transform.Find("Fill Area/Fill")!.GameObject.GetComponent<Image>()!.Color = Color.FromBytes(255, 150, 60);
        slider.OnValueChanged.AddListener(v =>
        {
            spin.DegreesPerSecond = v;
            speed.Value = $"Spin 转速: {v:0}°/s";
        });
        // Matches DemoSpin's own default of 40. The label is also written directly below, so its
        // first text does not depend on this assignment raising the event.
        slider.Value = 40f;
        speed.Value = $"Spin 转速: {slider.Value:0}°/s";

        var panelSprite = Sprite.Create(DemoArt.RoundedRect(128, 128, 40, new Color32(255, 255, 255, 235), "Panel"), pixelsPerUnit: 100f);
        // Same rule as the button: 44 covers the radius of 40.
        panelSprite.Border = new Vector4(44, 44, 44, 44);
        var panelImage = Ui.CreateImage("Panel", canvas.Transform, panelSprite);
        panelImage.Type = ImageType.Sliced;
        Place(panelImage, new Vector2(440, 170), new Vector2(45, 105));
        // The opening clip fades its text in by the path "Greeting", so this name and its place
        // directly under the panel must stay in step with DemoPanel.Controller.
        var greeting = Ui.CreateText("Greeting", panelImage.Transform, "Hello! Tap the button again to hide me.\n你好！再点一下按钮，我就藏起来。", 26);
        greeting.Alignment = TextAlign.Center;
        var greetingRt = greeting.GameObject.GetComponent<RectTransform>()!;
        greetingRt.FillParent();
        greetingRt.OffsetMin = new Vector2(24, 24);
        greetingRt.OffsetMax = new Vector2(-24, -24);
        panelImage.GameObject.AddComponent<Animator>().Controller = DemoPanel.Controller();
        // Must share its object with the Animator, because Toggle looks for it there on each
        // press.
        var panel = panelImage.GameObject.AddComponent<DemoPanel>();

        var click = button.GameObject.AddComponent<AudioSource>();
        click.Clip = DemoArt.Click();
        button.OnClick.AddListener(click.Play);
        button.OnClick.AddListener(panel.Toggle);
    }

    /// <summary>
    /// Sizes and positions an element through its RectTransform, which the element must already
    /// have; a plain world object would fail here with a null reference.
    /// </summary>
    private static RectTransform Place(Behaviour element, Vector2 size, Vector2 position)
    {
        var rt = element.GameObject.GetComponent<RectTransform>()!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }
}
