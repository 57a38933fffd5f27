/*
 * Builds the gallery pop-up and the button that opens it. Build adds the GalleryScript first,
 * because the click listeners are bound to it, and fills its fields while making the tiles, the
 * arrows, the empty note and the big view. From then on clicks drive it: a tile calls ShowBig, the
 * arrows turn the pages, and the big view's buttons close it, toggle the film or ask to delete.
 * Sibling order matters, since what is made later lies on top.
 */
using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Art;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Pictures;

namespace Tidepaint.Game.Scenes;

/// <summary>The beach's gallery: its button and its pop-up (a page of thumbnails, the arrows, the big view).</summary>
internal static class GalleryContent
{
    /// <summary>
    /// Tile side and the space between tiles: the pitch is 196 + 22 = 218, and three columns by two
    /// rows take 632 by 414 of the 860 by 520 panel.
    /// </summary>
    public const float Thumb = 196f, Gap = 22f;

    /// <summary>
    /// Adds a child that fills the film. Later layers lie over earlier ones, so the order of the
    /// calls in Build decides what covers what.
    /// </summary>
    private static RectTransform FilmLayer(string name, Transform film)
    {
        var layer = Ui.CreateElement(name, film);
        SceneKit.Fill(layer);
        return layer;
    }

    /// <summary>
    /// Expects popups to be a direct child of canvas: the opening button is made under canvas and
    /// then takes the sibling index of popups, which only has meaning within one parent. With
    /// popups at 3, the button moves to 3 and popups to 4.
    /// </summary>
    public static GameObject Build(Transform canvas, Transform popups, MenuManager menu)
    {
        var (root, body, buttons, exit) = SceneKit.PopUp(ObjectNames.PopUpGallery, popups, "", "", new Vector2(860, 520), ArtNames.Panels.Blue);
        var gallery = root.AddComponent<GalleryScript>();
        gallery.menu = menu;
        // The grid and the big view go straight into the body, so the frame's own header and
        // content areas are switched off. Both must exist under these names.
        body.Find(ObjectNames.PopUp.HeaderHolder)!.GameObject.SetActive(false);
        body.Find(ObjectNames.PopUp.ContentHolder)!.GameObject.SetActive(false);
        exit.OnClick.AddListener(menu.ButtonClickSound);
        exit.OnClick.AddListener(() => menu.ClosePopUpMenu(root));

        var grid = Ui.CreateElement(ObjectNames.Gallery.Grid, body);
        SceneKit.Place(grid, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(3 * Thumb + 2 * Gap, 2 * Thumb + Gap));
        // The two arrays run in parallel: one index means the same tile in both.
        gallery.slots = new Button[GalleryScript.PerPage];
        gallery.slotPictures = new Image[GalleryScript.PerPage];
        for (int i = 0; i < GalleryScript.PerPage; i++)
        {
            // Slots run left to right, then down: slot 0 stands at (-218, 109), slot 4 (column 1,
            // row 1) at (0, -109). The grid has room for six, so a larger PerPage would run out
            // below it. The copy in slot is needed because the lambdas would share the loop
            // variable, and each tile would then ask for PerPage.
            int col = i % 3, row = i / 3, slot = i;
            var tile = Ui.CreateButton(ObjectNames.Gallery.Slot(i), grid.Transform, SceneKit.Sprite(ArtNames.Panels.TextBox));
            tile.GameObject.GetComponent<Image>()!.Type = ImageType.Sliced;
            SceneKit.Place(tile, new Vector2(0.5f, 0.5f), new Vector2((col - 1) * (Thumb + Gap), (0.5f - row) * (Thumb + Gap)), new Vector2(Thumb, Thumb));
            var picture = Ui.CreateImage("Picture", tile.Transform);
            // Lets a click on the picture reach the tile beneath it.
            picture.RaycastTarget = false;
            SceneKit.Place(picture, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Thumb - 20, Thumb - 20));
            tile.OnClick.AddListener(menu.ButtonClickSound);
            tile.OnClick.AddListener(() => gallery.ShowBig(slot));
            gallery.slots[i] = tile;
            gallery.slotPictures[i] = picture;
        }

        var previous = SceneKit.RoundButton(ObjectNames.Gallery.Previous, body, ArtNames.Controls.ButtonRoundOrange, ArtNames.Icons.Back, 96);
        SceneKit.Place(previous, new Vector2(0f, 0.5f), new Vector2(-10, 0), new Vector2(96, 96));
        previous.OnClick.AddListener(menu.ButtonClickSound);
        previous.OnClick.AddListener(gallery.PreviousPage);
        var next = SceneKit.RoundButton(ObjectNames.Gallery.Next, body, ArtNames.Controls.ButtonRoundOrange, ArtNames.Icons.Back, 96);
        SceneKit.Place(next, new Vector2(1f, 0.5f), new Vector2(10, 0), new Vector2(96, 96));
        // Both arrows use the Back icon; this one is mirrored through the button's first child,
        // which therefore has to be the icon.
        next.Transform.GetChild(0).LocalScale = new Vector3(-1, 1, 1);
        next.OnClick.AddListener(menu.ButtonClickSound);
        next.OnClick.AddListener(gallery.NextPage);
        gallery.previous = previous;
        gallery.next = next;

        // No pictures yet: a camera says where they come from.
        var empty = SceneKit.Picture(ObjectNames.Gallery.Empty, body, ArtNames.Icons.Camera);
        SceneKit.Place(empty, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        gallery.emptyNote = empty.GameObject;

        var big = Ui.CreateImage(ObjectNames.Gallery.Big, body, SceneKit.Sprite(ArtNames.Panels.Blue));
        big.Type = ImageType.Sliced;
        // Covers the whole body, and being made after the grid and the arrows it hides them while
        // it is shown.
        SceneKit.Fill(SceneKit.Rect(big.GameObject));
        var bigPicture = Ui.CreateImage("Picture", big.Transform);
        bigPicture.RaycastTarget = false;
        SceneKit.Place(bigPicture, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 460));
        // The film of how it was made plays over the picture, clipped to it: stickers may hang over the canvas's edge.
        var film = Ui.CreateElement(ObjectNames.Gallery.Film, big.Transform);
        SceneKit.Place(film, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 460));
        film.GameObject.AddComponent<RectMask>();
        var player = film.GameObject.AddComponent<TimeLapseFilm>();
        player.sand = FilmLayer("Sand", film.Transform).GameObject.AddComponent<RawImage>();
        player.drawing = FilmLayer("Drawing", film.Transform).GameObject.AddComponent<RawImage>();
        player.sand.RaycastTarget = player.drawing.RaycastTarget = false;
        player.stickers = FilmLayer("Stickers", film.Transform);
        // The film and the still picture have the same size and place, so one can take over from
        // the other without a shift.
        player.still = bigPicture.GameObject;
        film.GameObject.SetActive(false);
        var play = SceneKit.RoundButton(ObjectNames.Gallery.Play, big.Transform, ArtNames.Controls.ButtonRoundGreen, ArtNames.Icons.Play, 112);
        SceneKit.Place(play, new Vector2(0f, 0f), new Vector2(88, 88), new Vector2(112, 112));
        play.OnClick.AddListener(menu.ButtonClickSound);
        play.OnClick.AddListener(gallery.ToggleFilm);
        play.GameObject.SetActive(false);
        gallery.film = player;
        gallery.playButton = play;
        gallery.playIcon = SceneKit.Sprite(ArtNames.Icons.Play);
        gallery.stopIcon = SceneKit.Sprite(ArtNames.Icons.Stop);

        var back = SceneKit.RoundButton(ObjectNames.Gallery.BigClose, big.Transform, ArtNames.Controls.ButtonRoundOrange, ArtNames.Icons.Back, 96);
        SceneKit.Place(back, new Vector2(0f, 1f), new Vector2(80, -80), new Vector2(96, 96));
        back.OnClick.AddListener(menu.ButtonClickSound);
        back.OnClick.AddListener(gallery.CloseBig);
        var bin = SceneKit.RoundButton(ObjectNames.Gallery.Delete, big.Transform, ArtNames.Controls.ButtonRoundRed, ArtNames.Icons.Trash, 96);
        SceneKit.Place(bin, new Vector2(1f, 0f), new Vector2(-80, 80), new Vector2(96, 96));
        bin.OnClick.AddListener(menu.ButtonClickSound);
        bin.OnClick.AddListener(gallery.AskDelete);
        gallery.bigView = big.GameObject;
        gallery.bigPicture = bigPicture;
        gallery.deleteButton = bin;
        // Switched off only after its children are made and wired, so the pop-up starts on the
        // grid.
        big.GameObject.SetActive(false);

        // At the right edge between the advert card and the sound buttons: the card covers the middle of the edge.
        var button = SceneKit.RoundButton(ObjectNames.ButtonGallery, canvas, ArtNames.Controls.ButtonRoundYellow, ArtNames.Icons.Gallery, 96);
        SceneKit.Place(button, new Vector2(1f, 0f), new Vector2(-90, 184), new Vector2(96, 96));
        button.OnClick.AddListener(menu.ButtonClickSound);
        button.OnClick.AddListener(gallery.Open);
        // Under the pop-ups, so an open pop-up's dim covers it.
        button.Transform.SiblingIndex = popups.SiblingIndex;
        return root;
    }
}
