/*
 * Builds the message, question, save and rate pop-ups and the camera's flash sheet. Each pop-up
 * starts from SceneKit.PopUp, which supplies the shared frame, button holder and exit button; the
 * method then adds its own content and wires the buttons, mostly through Close. The flash has to
 * be built before the save dialog, which takes it as an argument. The pop-ups are returned still
 * visible as far as this code goes: MainSceneContent passes the ones it uses to the MenuManager to
 * hide, while the flash hides itself.
 */
using Tidepaint.Engine;
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Art;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Pictures;

namespace Tidepaint.Game.Scenes;

/// <summary>The pop-ups both interactive scenes share, and the main scene's rate prompt.</summary>
internal static class PopUpBuilder
{
    public static GameObject Message(Transform popups, MenuManager menu)
    {
        var (root, _, buttons, exit) = SceneKit.PopUp(ObjectNames.PopUpMessage, popups, "Hello!", "", new Vector2(640, 420));
        var ok = SceneKit.RoundButton(ObjectNames.PopUp.ButtonOk, buttons, ArtNames.Controls.ButtonRoundGreen, ArtNames.Icons.Ok, 110);
        ok.GameObject.AddComponent<DefaultFocus>();
        Close(ok, root, menu);
        // After "PICTURE NOT SAVED" the OK hands drawing back; the panel reads that label at child 4 of the header.
        var header = root.Transform.Find(ObjectNames.PopUp.BodyPath + "/" + ObjectNames.PopUp.HeaderHolder)!;
        // The x values are fractions of the header's width, so the stars stay near its ends if it
        // is resized. The sparkle is smaller and raised by 30.
        foreach (var (name, x, size) in new[] { ("StarLeft", 0.06f, 54f), ("StarRight", 0.94f, 54f), ("Sparkle", 0.86f, 30f) })
        {
            var star = SceneKit.Picture(name, header, ArtNames.Icons.StarLit);
            SceneKit.Place(star, new Vector2(x, 0.55f), new Vector2(0, name == "Sparkle" ? 30 : 0), new Vector2(size, size));
        }
        // Must come after the loop: index 4 is the fifth child, and the three pictures are part of
        // that count. Adding or removing header children calls for another look at this number.
        header.Find(ObjectNames.PopUp.TextHeader)!.SiblingIndex = 4;
        // Needs the Menu component that SceneKit.PopUp puts on the root; without it, binding the
        // handler would throw.
        ok.OnClick.AddListener(root.GetComponent<Menu>()!.EnableDrawingFromMessage);
        Close(exit, root, menu);
        return root;
    }

    /// <summary>
    /// Yes, no and exit are wired alike here: click sound, then close. What a "yes" sets off is not
    /// part of this builder.
    /// </summary>
    public static GameObject Dialog(Transform popups, MenuManager menu)
    {
        var (root, _, buttons, exit) = SceneKit.PopUp(ObjectNames.PopUpDialog, popups, "Are you sure?", "", new Vector2(640, 420));
        var yes = SceneKit.RoundButton(ObjectNames.PopUp.ButtonYes, buttons, ArtNames.Controls.ButtonRoundGreen, ArtNames.Icons.Ok, 110);
        SceneKit.Place(yes, new Vector2(0.5f, 0.5f), new Vector2(-90, 0), new Vector2(110, 110));
        var no = SceneKit.RoundButton(ObjectNames.PopUp.ButtonNo, buttons, ArtNames.Controls.ButtonRoundRed, ArtNames.Icons.No, 110);
        SceneKit.Place(no, new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(110, 110));
        Close(yes, root, menu);
        Close(no, root, menu);
        Close(exit, root, menu);
        return root;
    }

    /// <summary>
    /// "PopUpDialogSavePicture": the picture as a thumbnail, a tick that saves it and a cross (the back key's
    /// answer) that does not; no words, so a child who cannot read yet knows what it asks.
    /// </summary>
    public static SavePicture SaveDialog(Transform popups, MenuManager menu, CameraFlash flash)
    {
        var (root, body, buttons, exit) = SceneKit.PopUp(ObjectNames.PopUpDialogSavePicture, popups, "", "", new Vector2(560, 600), ArtNames.Panels.Blue);
        var save = root.AddComponent<SavePicture>();
        save.menu = menu;
        save.flash = flash;
        // The header and text box are switched off, not removed, so the layout all pop-ups share
        // stays whole and its paths still lead somewhere.
        body.Find(ObjectNames.PopUp.HeaderHolder)!.GameObject.SetActive(false);
        var content = body.Find(ObjectNames.PopUp.ContentHolder)!;
        content.Find(ObjectNames.PopUp.TextBG)!.GameObject.SetActive(false);
        var frame = SceneKit.Picture("ThumbnailFrame", content, ArtNames.Panels.TextBox);
        frame.Type = ImageType.Sliced;
        // The frame is 340 and the thumbnail 300, which leaves a border of 20 on each side.
        SceneKit.Place(frame, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(340, 340));
        var thumb = Ui.CreateImage(ObjectNames.SaveDialogThumbnail, frame.Transform);
        thumb.RaycastTarget = false;
        SceneKit.Place(thumb, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        // The thumbnail starts without a picture; SavePicture gets the Image so that it can fill
        // it.
        save.thumbnail = thumb;
        var yes = SceneKit.RoundButton(ObjectNames.PopUp.ButtonYes, buttons, ArtNames.Controls.ButtonRoundGreen, ArtNames.Icons.Ok, 110);
        SceneKit.Place(yes, new Vector2(0.5f, 0.5f), new Vector2(-90, -10), new Vector2(110, 110));
        yes.GameObject.AddComponent<DefaultFocus>();
        var no = SceneKit.RoundButton(ObjectNames.PopUp.ButtonNo, buttons, ArtNames.Controls.ButtonRoundRed, ArtNames.Icons.No, 110);
        SceneKit.Place(no, new Vector2(0.5f, 0.5f), new Vector2(90, -10), new Vector2(110, 110));
        // This button does not go through Close: it plays the click and calls Save, and nothing
        // wired here shuts the dialog. SavePicture has the menu and the flash for what follows.
        yes.OnClick.AddListener(menu.ButtonClickSound);
        yes.OnClick.AddListener(save.Save);
        Close(no, root, menu);
        Close(exit, root, menu);
        return save;
    }

    /// <summary>The white sheet of the camera's flash, over everything; hidden until a picture is saved.</summary>
    public static CameraFlash Flash(Transform canvas)
    {
        // What is added to the canvas later would be drawn over the sheet, so build it last. It
        // takes no touches, so it cannot block the buttons beneath while it shows.
        var sheet = Ui.CreateImage(ObjectNames.CameraFlash, canvas);
        sheet.RaycastTarget = false;
        SceneKit.Fill(SceneKit.Rect(sheet.GameObject));
        var flash = sheet.GameObject.AddComponent<CameraFlash>();
        flash.sheet = sheet;
        sheet.GameObject.SetActive(false);
        return flash;
    }

    /// <summary>The rate prompt: five stars, a "no thanks" button and the close button.</summary>
    public static GameObject Rate(Transform popups, MenuManager menu)
    {
        var (root, body, buttons, exit) = SceneKit.PopUp(ObjectNames.PopUpRate, popups, "Do you like it?", "", new Vector2(760, 460), ArtNames.Panels.Blue);
        var rate = root.AddComponent<Rate>();
        // The store address is looked up through the running host, so popups must already belong
        // to a live scene. A missing address becomes an empty string, so the field is not null.
        rate.rateUrlAndroid = BuildSettings.StoreUrlOf(popups.GameObject.Runtime!.Host) ?? "";
        var content = body.Find(ObjectNames.PopUp.ContentHolder)!;
        content.Find(ObjectNames.PopUp.TextBG)!.GameObject.SetActive(false);
        var stars = Ui.CreateElement(ObjectNames.RateStars.StarsHolder, content);
        stars.FillParent();
        for (int n = 1; n <= ObjectNames.RateStars.Count; n++)
        {
            var bg = Ui.CreateButton(ObjectNames.RateStars.StarBG(n), stars.Transform, SceneKit.Sprite(ArtNames.Icons.StarEmpty));
            // The 3 is the middle of five stars: star 1 lands at -236, star 3 at 0, star 5 at 236,
            // with 10 between buttons 108 wide. If RateStars.Count changes, this number must
            // change too.
            SceneKit.Place(bg, new Vector2(0.5f, 0.5f), new Vector2((n - 3) * 118, 0), new Vector2(108, 108));
            var lit = SceneKit.Picture(ObjectNames.RateStars.Star(n), bg.Transform, ArtNames.Icons.StarLit);
            SceneKit.Fill(SceneKit.Rect(lit.GameObject));
            // Only the picture is disabled, not its object, so the empty star beneath shows until
            // something enables it.
            lit.Enabled = false;
            // A copy for each pass: the handlers would otherwise share n and all report 6, its
            // value after the loop.
            int number = n;
            bg.OnClick.AddListener(menu.ButtonClickSound);
            bg.OnClick.AddListener(() => rate.RateClicked(number));
        }
        // Declining is a word, not a second cross: the cross in the corner is the one close button.
        var no = SceneKit.PillButton(ObjectNames.PopUp.ButtonNo, buttons, ArtNames.Controls.ButtonPillBlue, DeclineLabel, new Vector2(300, 90));
        no.OnClick.AddListener(menu.ButtonClickSound);
        // Declining goes to Rate.NoThanks instead of Close, so the Rate script decides what
        // follows.
        no.OnClick.AddListener(rate.NoThanks);
        Close(exit, root, menu);
        return root;
    }

    public const string DeclineLabel = "No, thanks";

    /// <summary>
    /// Gives a button the usual closing pair, the click sound and ClosePopUpMenu for this pop-up.
    /// It adds to the button's listeners and replaces none, so a button can carry further actions,
    /// as the message's OK does.
    /// </summary>
    private static void Close(Button button, GameObject popUp, MenuManager menu)
    {
        button.OnClick.AddListener(menu.ButtonClickSound);
        button.OnClick.AddListener(() => menu.ClosePopUpMenu(popUp));
    }
}
