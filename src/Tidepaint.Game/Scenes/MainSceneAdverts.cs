/*
 * Builds the advert card, the row of vendor buttons and the game-centre dialog as scene objects,
 * and hooks their buttons to the scripts that answer them. MainSceneContent.Build calls Build
 * after it has made the pop-ups' holder, then moves that holder to the end of the canvas, so the
 * card and the row lie under the pop-ups. The dialog hangs from the pop-ups' holder while the
 * button that opens it sits in the row; one QuendaScript is given both ends. The class itself
 * keeps no state.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Art;

namespace Tidepaint.Game.Scenes;

/// <summary>
/// The main scene's advert and vendor pieces: a native advert card on the right edge with its refresh timer,
/// the game-centre entry with its dialog, the more-games and privacy buttons. Advert-only pieces carry the
/// marker that removes them when adverts are off.
/// </summary>
internal static class MainSceneAdverts
{
    /// <summary>Seconds between native advert refreshes.</summary>
    public const float NativeRefreshSeconds = 30f;

    public const string GameCentreText = "Visit the game centre\nonce a day for a gift!";
    public const string GoLabel = "Go";

    public static void Build(Transform canvas, Transform popups)
    {
        NativePanel(canvas);
        VendorButtons(canvas, popups);
    }

    /// <summary>
    /// The card is anchored to the middle of the canvas's right edge, so it keeps its distance from
    /// that edge at any width. The scripts sit on the panel itself, the pictures and the button
    /// below its "Body" image.
    /// </summary>
    private static void NativePanel(Transform canvas)
    {
        var panel = Ui.CreateElement(ObjectNames.NativePanel, canvas);
        panel.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        panel.SizeDelta = new Vector2(156, 236);
        panel.AnchoredPosition = new Vector2(-90, -10);
        panel.GameObject.AddComponent<ADGGType>();

        var bg = Ui.CreateImage("Body", panel.Transform, SceneKit.Sprite(ArtNames.Textures.AdNative));
        SceneKit.Fill(SceneKit.Rect(bg.GameObject));
        var logo = SceneKit.Picture("Logo", bg.Transform, ArtNames.Icons.Play);
        logo.PreserveAspect = true;
        SceneKit.Place(logo, new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(96, 96));
        var badge = SceneKit.Picture("AdBadge", bg.Transform, ArtNames.Text.AdBadge);
        badge.PreserveAspect = true;
        SceneKit.Place(badge, new Vector2(0f, 1f), new Vector2(34, -18), new Vector2(58, 32));
        var open = SceneKit.PillButton("ButtonOpen", bg.Transform, ArtNames.Controls.ButtonPillGreen, "", new Vector2(132, 60));
        SceneKit.Place(open, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(132, 60));
        // The button is made with an empty label, but its Text must exist: the search takes in
        // inactive children too, and a missing one would throw on the next line. Native_Selfad
        // receives this same Text as adtext.
        var caption = open.GameObject.GetComponentInChildren<Text>(true)!;
        caption.FontSize = 28;

        var native = panel.GameObject.AddComponent<Native_Selfad>();
        native.bg = bg;
        native.logo = logo;
        native.adtext = caption;
        native.isDelay = true;
        open.OnClick.AddListener(native.onAdClick);

        // The timer component sits on the panel and is given that same panel as nicon. Its
        // interval comes from NativeRefreshSeconds, so change it there.
        var refresh = panel.GameObject.AddComponent<showiconzidon>();
        refresh.time2 = NativeRefreshSeconds;
        refresh.nicon = panel.GameObject;
    }

    /// <summary>
    /// The row hangs from the canvas's top-left corner, and a pivot at its own top-left makes (24,
    /// -18) the gap to that corner. The buttons sit at fixed x positions 54, 166 and 278: steps of
    /// 112 that leave 16 between buttons 96 wide. No layout component is added here, so a hidden
    /// button leaves its place empty.
    /// </summary>
    private static void VendorButtons(Transform canvas, Transform popups)
    {
        var row = Ui.CreateElement(ObjectNames.VendorButtons, canvas);
        row.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        row.Pivot = new Vector2(0f, 1f);
        row.SizeDelta = new Vector2(340, 110);
        row.AnchoredPosition = new Vector2(24, -18);

        var centre = Ui.CreateElement(ObjectNames.GameCenter, row.Transform);
        // Stretched over the whole row, so the entry's offset is measured from the same edge as
        // its neighbours'. DomesticOnly goes on this holder and not on the row, which keeps it off
        // the other two buttons.
        centre.FillParent();
        centre.GameObject.AddComponent<DomesticOnly>();
        var entry = SceneKit.RoundButton("ButtonGameCenter", centre.Transform, ArtNames.Controls.ButtonRoundYellow, ArtNames.Icons.Gift, 96);
        SceneKit.Place(entry, new Vector2(0f, 0.5f), new Vector2(54, 0), new Vector2(96, 96));
        // Built before the script is filled in, because QuendaScript needs both the layer and the
        // "Go" button that comes back through the out parameter.
        var layer = GameCentreLayer(popups, out var go);
        var quenda = centre.GameObject.AddComponent<QuendaScript>();
        quenda.btn1 = entry.GameObject;
        quenda.btn2 = go.GameObject;
        quenda.gamecenterLayer = layer;
        entry.OnClick.AddListener(quenda.clickbtn);
        go.OnClick.AddListener(quenda.open);

        var more = SceneKit.RoundButton(ObjectNames.ButtonMore, row.Transform, ArtNames.Controls.ButtonRoundBlue, ArtNames.Icons.MoreGames, 96);
        SceneKit.Place(more, new Vector2(0f, 0.5f), new Vector2(166, 0), new Vector2(96, 96));
        var moreScript = more.GameObject.AddComponent<MoreScript>();
        more.OnClick.AddListener(moreScript.clickMore);

        var privacy = SceneKit.RoundButton(ObjectNames.ButtonPrivacy, row.Transform, ArtNames.Controls.ButtonRoundWhite, ArtNames.Icons.Privacy, 96);
        SceneKit.Place(privacy, new Vector2(0f, 0.5f), new Vector2(278, 0), new Vector2(96, 96));
        var yszc = privacy.GameObject.AddComponent<YszcScripte>();
        privacy.OnClick.AddListener(yszc.clickMore);
    }

    /// <summary>
    /// The game-centre dialog, one of the pop-ups (so the back key presses its close button): hidden until the
    /// entry button is pressed; its "Go" button enters the game centre.
    /// </summary>
    private static GameObject GameCentreLayer(Transform popups, out Button go)
    {
        var layer = SceneKit.Holder(ObjectNames.GameCenterLayer, popups).GameObject;
        var body = SceneKit.DimmedPanel(layer.Transform, new Vector2(640, 440));
        var gift = SceneKit.Emblem("Gift", body.Transform, ArtNames.Icons.GameCentre, new Vector2(0.5f, 1f), new Vector2(130, 130));
        SceneKit.Rect(gift.GameObject).AnchoredPosition = new Vector2(0, -90);
        var text = SceneKit.Label("Text", body.Transform,
            GameCentreText, 34, new Color(0.25f, 0.2f, 0.35f));
        SceneKit.Place(text, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(560, 110));
        // Handed out for the caller to wire, since the script it calls does not exist yet at this
        // point.
        go = SceneKit.PillButton("ButtonGo", body.Transform, ArtNames.Controls.ButtonPillGreen, GoLabel, new Vector2(240, 90));
        SceneKit.Place(go, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(240, 90));
        var close = SceneKit.RoundButton(ObjectNames.PopUp.ButtonExit, body.Transform, ArtNames.Controls.ButtonRoundRed, ArtNames.Icons.Close, 84);
        SceneKit.Place(close, new Vector2(1f, 1f), new Vector2(-18, -18), new Vector2(84, 84));
        // Switches the layer off directly, not through MenuManager.ClosePopUpMenu as the pop-ups
        // of PopUpBuilder do.
        close.OnClick.AddListener(() => layer.SetActive(false));
        // The layer hides itself because MainSceneContent does not list it in
        // menu.disabledObjects.
        layer.SetActive(false);
        return layer;
    }
}
