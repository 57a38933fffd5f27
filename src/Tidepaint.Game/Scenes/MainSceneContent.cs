/*
 * Assembles the main scene from code: camera, canvas, backdrop, the grid of sand buttons, the
 * sound and music buttons, then the pop-ups and advert pieces. The MenuManager is made first
 * because the buttons and pop-ups bind to its methods as they are built; its own fields are filled
 * last, once the objects they point to exist. Order also decides what covers what, as later
 * children of the canvas are drawn over earlier ones. After the build, SwitchLook keeps the music
 * button's picture in step frame by frame.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Locks;
using Tidepaint.Game.Menus;

namespace Tidepaint.Game.Scenes;

/// <summary>The main scene: the title, one button per sand (the first three free), sound and music buttons and the pop-ups.</summary>
internal static class MainSceneContent
{
    public const int Columns = 6;
    public const float Tile = 140f, Gap = 18f;

    /// <summary>
    /// Built once and shared by each build of the scene. The clip finds its target by name below
    /// the animator's object, so the grid must stay a child of "SandSelect" called ButtonsHolder.
    /// It grows from 0.6 to full size in 0.45 seconds, and OutBack overshoots a little before
    /// settling.
    /// </summary>
    private static readonly AnimatorController SandMenuController = AnimatorController.Build("SandSelect", c =>
        c.State(AnimatorNames.Arrive, new AnimationClip(AnimatorNames.Arrive)
            .Scale(ObjectNames.ButtonsHolder, (0f, new Vector3(0.6f, 0.6f, 1)), (0.45f, Vector3.One, Ease.OutBack))));

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera();
        var canvas = SceneKit.Canvas();
        var menu = canvas.GameObject.AddComponent<MenuManager>();

        SceneKit.Backdrop(canvas.Transform, ArtNames.Textures.MainBackground);
        var title = SceneKit.Picture(ObjectNames.Title, canvas.Transform, ArtNames.Text.Logo);
        title.PreserveAspect = true;
        SceneKit.Place(title, new Vector2(0.5f, 1f), new Vector2(0, -105), new Vector2(560, 190));

        var menus = SceneKit.Holder(ObjectNames.Menus, canvas.Transform);
        // This nesting of names is what ObjectNames.SandButtonsHolderPath spells out; moving or
        // renaming a level breaks lookups by that path.
        var sandSelect = SceneKit.Holder(ObjectNames.SandSelect, menus.Transform).GameObject;
        sandSelect.AddComponent<Animator>().Controller = SandMenuController;
        // Each arrival on the beach may bring an interstitial, once enough arrivals have been counted.
        sandSelect.AddComponent<InertEnable>().isdelay = true;
        var holder = Ui.CreateElement(ObjectNames.ButtonsHolder, sandSelect.Transform);
        // Division rounded up, so a part-filled last row still counts: 12 sands give 17 / 6 = 2
        // rows, 13 give 18 / 6 = 3.
        int rows = (ArtNames.SandCount + Columns - 1) / Columns;
        // There is one gap fewer than there are tiles: six columns make 6 * 140 + 5 * 18 = 930
        // wide.
        SceneKit.Place(holder, new Vector2(0.5f, 0.43f), Vector2.Zero,
            new Vector2(Columns * Tile + (Columns - 1) * Gap, rows * Tile + (rows - 1) * Gap));
        for (int i = 0; i < ArtNames.SandCount; i++) SandButton(holder.Transform, menu, i, rows);

        SoundButtons(canvas.Transform, menu);

        var popups = SceneKit.Holder(ObjectNames.PopUps, canvas.Transform).GameObject;
        var message = PopUpBuilder.Message(popups.Transform, menu);
        var dialog = PopUpBuilder.Dialog(popups.Transform, menu);
        var rate = PopUpBuilder.Rate(popups.Transform, menu);
        var gallery = GalleryContent.Build(canvas.Transform, popups.Transform, menu);
        // The calendar hides itself unless a new day brings it in, so it is not one of the pop-ups hidden at start.
        DailyRewardPanel.Build(popups.Transform, menu);
        MainSceneAdverts.Build(canvas.Transform, popups.Transform);
        // The advert card and the link buttons sit on the beach: every pop-up covers them, dim and all.
        popups.Transform.SetAsLastSibling();

        menu.sandSelectMenu = sandSelect;
        menu.sandBGs = holder.GameObject;
        menu.popups = popups;
        menu.ratePopUp = rate;
        // The daily reward calendar and the game-centre layer are left out, as each sees to its
        // own hiding. The rate pop-up is listed here as well as being held in ratePopUp.
        menu.disabledObjects = [message, dialog, rate, gallery];
    }

    private static void SandButton(Transform holder, MenuManager menu, int index, int rows)
    {
        int col = index % Columns, row = index / Columns;
        var b = Ui.CreateButton($"Sand{index}", holder, SceneKit.Sprite(ArtNames.Sand.Thumb(index)));
        float width = Columns * Tile + (Columns - 1) * Gap, height = rows * Tile + (rows - 1) * Gap;
        // Positions count from the grid's centre to the tile's centre, left to right and top to
        // bottom. With three rows (930 by 456), index 7 is column 1, row 1: x = -465 + 70 + 158 =
        // -237, y = 228 - 70 - 158 = 0. The width and height must match the size Build gave the
        // holder, or the grid sits off centre.
        SceneKit.Place(b, new Vector2(0.5f, 0.5f),
            new Vector2(-width / 2 + Tile / 2 + col * (Tile + Gap), height / 2 - Tile / 2 - row * (Tile + Gap)),
            new Vector2(Tile, Tile));
        // ObjectNames.Lock describes the padlock as child 0 of the button, so add no other child
        // ahead of it.
        SceneKit.Padlock(b);
        b.OnClick.AddListener(menu.ButtonClickSound);
        b.OnClick.AddListener(() => menu.SetSandIndex(index));
        // The keyboard's focus starts on the first sand, which is always free.
        if (index == 0) b.GameObject.AddComponent<DefaultFocus>();
    }

    private static void SoundButtons(Transform canvas, MenuManager menu)
    {
        // The button's own icon is the "off" picture and the "on" picture lies over it as a child,
        // so showing or hiding that one child changes the look. Insets of 15 on each side leave it
        // 74 of the button's 104.
        var sound = SceneKit.RoundButton("ButtonSound", canvas, ArtNames.Controls.ButtonRoundBlue, ArtNames.Icons.SoundOff, 104);
        SceneKit.Place(sound, new Vector2(1f, 0f), new Vector2(-200, 80), new Vector2(104, 104));
        var onLook = SceneKit.Picture(ObjectNames.SoundOnOff, sound.Transform, ArtNames.Icons.SoundOn);
        SceneKit.Fill(SceneKit.Rect(onLook.GameObject)).OffsetMin = new Vector2(15, 15);
        SceneKit.Rect(onLook.GameObject).OffsetMax = new Vector2(-15, -15);
        // One SoundSettings on the sound button serves both switches; the music button below calls
        // the same instance.
        var settings = sound.GameObject.AddComponent<SoundSettings>();
        sound.OnClick.AddListener(settings.SoundOnOff);

        var music = SceneKit.RoundButton("ButtonMusic", canvas, ArtNames.Controls.ButtonRoundPurple, ArtNames.Icons.MusicOn, 104);
        SceneKit.Place(music, new Vector2(1f, 0f), new Vector2(-80, 80), new Vector2(104, 104));
        var look = music.GameObject.AddComponent<SwitchLook>();
        // Relies on RoundButton making the icon its first child.
        look.icon = music.Transform.GetChild(0).GameObject.GetComponent<Image>();
        look.on = SceneKit.Sprite(ArtNames.Icons.MusicOn);
        look.off = SceneKit.Sprite(ArtNames.Icons.MusicOff);
        music.OnClick.AddListener(menu.ButtonClickSound);
        music.OnClick.AddListener(settings.MusicOnOff);
    }
}

/// <summary>Shows the music button's on or off picture as the music switch stands.</summary>
public sealed class SwitchLook : Behaviour
{
    public Image? icon;
    public Sprite? on;
    public Sprite? off;

    /// <summary>
    /// Polls the switch each frame, so a change made anywhere shows without an event. Only the
    /// value 1 counts as on, and the sprite is written only when it differs; with no icon set
    /// nothing happens.
    /// </summary>
    protected override void OnFrame()
    {
        var want = SoundManager.musicOn == 1 ? on : off;
        if (icon is not null && icon.Sprite != want) icon.Sprite = want;
    }
}
