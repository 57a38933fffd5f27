using Tidepaint.Engine;
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Art;
using Tidepaint.Game.Menus;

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
        Close(exit, root, menu);
        return root;
    }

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

    /// <summary>The rate prompt: five stars, a "no thanks" button and the close button.</summary>
    public static GameObject Rate(Transform popups, MenuManager menu)
    {
        var (root, body, buttons, exit) = SceneKit.PopUp(ObjectNames.PopUpRate, popups, "Do you like it?", "", new Vector2(760, 460), ArtNames.Panels.Blue);
        var rate = root.AddComponent<Rate>();
        rate.rateUrlAndroid = BuildSettings.StoreUrlOf(popups.GameObject.Runtime!.Host) ?? "";
        var content = body.Find(ObjectNames.PopUp.ContentHolder)!;
        content.Find(ObjectNames.PopUp.TextBG)!.GameObject.SetActive(false);
        var stars = Ui.CreateElement(ObjectNames.RateStars.StarsHolder, content);
        stars.FillParent();
        for (int n = 1; n <= ObjectNames.RateStars.Count; n++)
        {
            var bg = Ui.CreateButton(ObjectNames.RateStars.StarBG(n), stars.Transform, SceneKit.Sprite(ArtNames.Icons.StarEmpty));
            SceneKit.Place(bg, new Vector2(0.5f, 0.5f), new Vector2((n - 3) * 118, 0), new Vector2(108, 108));
            var lit = SceneKit.Picture(ObjectNames.RateStars.Star(n), bg.Transform, ArtNames.Icons.StarLit);
            SceneKit.Fill(SceneKit.Rect(lit.GameObject));
            lit.Enabled = false;
            int number = n;
            bg.OnClick.AddListener(menu.ButtonClickSound);
            bg.OnClick.AddListener(() => rate.RateClicked(number));
        }
        // Declining is a word, not a second cross: the cross in the corner is the one close button.
        var no = SceneKit.PillButton(ObjectNames.PopUp.ButtonNo, buttons, ArtNames.Controls.ButtonPillBlue, DeclineLabel, new Vector2(300, 90));
        no.OnClick.AddListener(menu.ButtonClickSound);
        no.OnClick.AddListener(rate.NoThanks);
        Close(exit, root, menu);
        return root;
    }

    public const string DeclineLabel = "No, thanks";

    private static void Close(Button button, GameObject popUp, MenuManager menu)
    {
        button.OnClick.AddListener(menu.ButtonClickSound);
        button.OnClick.AddListener(() => menu.ClosePopUpMenu(popUp));
    }
}
