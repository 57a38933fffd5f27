using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Audio;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Localisation;
using Tidepaint.Game.Sound;

namespace Tidepaint.Game.Scenes;

/// <summary>
/// The first scene: shows the splash's picture, creates the objects that live for the whole run (global state,
/// advert manager with its canvas, the transition wipe, the sound manager) and then leaves for the splash screen.
/// </summary>
internal static class BootScene
{
    public static void Build(Scene scene)
    {
        SceneKit.MainCamera();
        new GameObject(ObjectNames.GlobalVariables).AddComponent<GlobalVariables>();
        BuildAdManager(scene);
        BuildLanguageManager(scene);
        BuildWipe();
        BuildSoundManager();
        BuildKeyControl();

        // The splash's picture from the first frame on, so the start shows it at once and the change is not seen.
        SplashContent.BuildPicture();

        // The first scene's control: an animation event leaves for the splash screen.
        var intro = new GameObject(ObjectNames.IntroLoading);
        intro.AddComponent<IntroLoading>();
        intro.AddComponent<Animator>().Controller = IntroController;
    }

    private static readonly AnimatorController IntroController = AnimatorController.Build("Intro", c =>
        c.State(AnimatorNames.Intro, new AnimationClip(AnimatorNames.Intro).Event(0.1f, nameof(IntroLoading.LoadSpashScreen))));

    private static void BuildAdManager(Scene scene)
    {
        var go = new GameObject(ObjectNames.ADManager);
        var canvas = SceneKit.Canvas(ObjectNames.CanvasAD, order: 100);
        canvas.SortingLayerName = SortingLayer.Overlay;
        canvas.Transform.SetParent(go.Transform, keepWorld: false);
        var logo = SceneKit.Picture(ObjectNames.AdCanvas.Image, canvas.Transform, ArtNames.Textures.SplashBackground, raycast: true);
        SceneKit.Fill(SceneKit.Rect(logo.GameObject));
        var mark = SceneKit.Picture("Logo", logo.Transform, ArtNames.Text.Logo);
        mark.PreserveAspect = true;
        SceneKit.Place(mark, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(760, 380));
        HealthNotice(logo.Transform);
        logo.GameObject.SetActive(false);
        var test = SceneKit.Holder(ObjectNames.AdCanvas.ADTest, canvas.Transform);
        foreach (var name in ObjectNames.AdCanvas.ADTestChildren)
        {
            var placeholder = Ui.CreateElement(name, test.Transform);
            placeholder.SizeDelta = name == ObjectNames.AdCanvas.BannerTest ? new Vector2(728, 90) : new Vector2(400, 300);
            placeholder.GameObject.SetActive(false);
        }
        var ads = go.AddComponent<ADManager>();
        ads.Locale_area = BuildSettings.MarketOf(scene.Runtime.Host);
        // The game has native advert cards and a more-games page; the first two arrivals on the beach bring no interstitial.
        ads.hasMore = true;
        ads.startAdtime = 3;
    }

    /// <summary>The healthy-play notice that domestic builds show on their start-up cover, once a run.</summary>
    public const string HealthNoticeText =
        "Say no to harmful games and pirated copies. Protect yourself from scams.\n" +
        "A little play is good for the mind, too much harms the body. Plan your time and enjoy a healthy life.";

    private static void HealthNotice(Transform cover)
    {
        var notice = SceneKit.Picture(ObjectNames.AdCanvas.HealthNotice, cover, ArtNames.Panels.TextBox);
        notice.Type = ImageType.Sliced;
        SceneKit.Place(notice, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(1120, 96));
        var text = SceneKit.Label("Text", notice.Transform, HealthNoticeText, 24, new Color(0.23f, 0.18f, 0.36f));
        SceneKit.Fill(SceneKit.Rect(text.GameObject)).OffsetMin = new Vector2(24, 8);
        SceneKit.Rect(text.GameObject).OffsetMax = new Vector2(-24, -8);
        notice.GameObject.SetActive(false);
        var marker = Ui.CreateElement(ObjectNames.AdCanvas.Guonei, cover);
        marker.GameObject.AddComponent<guoneishow>().loading = notice.GameObject;
    }

    /// <summary>After the advert manager, whose market decides the language.</summary>
    private static void BuildLanguageManager(Scene scene)
    {
        var manager = new GameObject(ObjectNames.LanguageManager).AddComponent<LanguageManager>();
        manager.fontSource = ChineseFont.Find;
        // The Chinese pictures of later scenes are made behind the splash.
        if (ContentLoader.Of(scene.Runtime) is { } loader) loader.WhenDone(manager.LoadPictures);
    }

    private static void BuildWipe()
    {
        var holder = new GameObject(ObjectNames.TransScreenHolder);
        holder.AddComponent<TransitionScreenScript>();
        var screen = GameObject.Create(ObjectNames.TransitionScreen, holder.Transform);
        var mesh = screen.AddComponent<MeshRenderer>();
        mesh.CoverScreen = true;
        mesh.SortingLayerName = SortingLayer.Overlay;
        mesh.SortingOrder = 50;
        var material = mesh.Material = Material.CreateWipe(null, null);
        SceneKit.WhenLoaded<Sprite>(ArtNames.Textures.WipeCover, s => material.MainTexture = s.Texture);
        SceneKit.WhenLoaded<Sprite>(ArtNames.Textures.WipeMask, s => material.MaskTexture = s.Texture);
        material.SetFloat(Material.CutoffProperty, 1f);
        screen.SetActive(false);
    }

    /// <summary>Over everything, the drawn key pointer and focus ring; they never take a touch.</summary>
    private static void BuildKeyControl()
    {
        var canvas = SceneKit.Canvas(ObjectNames.KeyControl, order: 300);
        canvas.SortingLayerName = SortingLayer.Overlay;
        var overlay = canvas.GameObject.AddComponent<KeyControlOverlay>();
        var ring = SceneKit.Picture(ObjectNames.FocusRing, canvas.Transform, ArtNames.Controls.FocusRing);
        ring.Type = ImageType.Sliced;
        var pointer = SceneKit.Picture(ObjectNames.KeyPointer, canvas.Transform, ArtNames.Controls.KeyPointer);
        foreach (var img in new[] { ring, pointer }) img.GameObject.SetActive(false);
        overlay.focusRing = ring;
        overlay.keyPointer = pointer;
    }

    private static void BuildSoundManager()
    {
        var go = new GameObject(ObjectNames.SoundManager);
        var sm = go.AddComponent<SoundManager>();
        sm.buttonClick = Source(go, "ButtonClick", SoundNames.ButtonClick, loop: false, volume: 0.8f);
        sm.gameplayMusic = Source(go, "GameplayMusic", SoundNames.GameplayMusic, loop: true, volume: 0.45f);
        sm.waveSound = Source(go, "WaveSound", SoundNames.Wave, loop: false, volume: 0.8f);
        sm.takePhotoSound = Source(go, "TakePhotoSound", SoundNames.TakePhoto, loop: false, volume: 0.8f);
        sm.stickerPlaceSound = Source(go, "StickerPlaceSound", SoundNames.StickerPlace, loop: false, volume: 0.7f);
        sm.stickerTrashSound = Source(go, "StickerTrashSound", SoundNames.StickerTrash, loop: false, volume: 0.7f);
    }

    private static AudioSource Source(GameObject parent, string name, string clip, bool loop, float volume)
    {
        var child = GameObject.Create(name, parent.Transform);
        var s = child.AddComponent<AudioSource>();
        SceneKit.WhenLoaded<AudioClip>(clip, c => s.Clip = c);
        s.Loop = loop;
        s.Volume = volume;
        return s;
    }
}
