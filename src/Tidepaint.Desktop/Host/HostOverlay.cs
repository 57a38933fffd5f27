using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using UiText = Tidepaint.Engine.UI.Text;
using Tidepaint.Game.Art;

namespace Tidepaint.Desktop.Host;

/// <summary>
/// What the desktop host shows, on its own canvas above the game: a banner strip, one card at a time
/// (interstitial, rewarded video with its countdown, game-centre dialog, information pages) and a toast
/// bubble. Every advert placeholder carries an "AD" badge and says what it stands for. A card is modal, as the
/// adverts it stands for are: the game behind is dimmed, takes no touches, and the back key closes the card first.
/// </summary>
public sealed class HostOverlay : Behaviour
{
    private bool _domestic;
    private GameObject _banner = null!, _card = null!, _native = null!, _toast = null!;
    private UiText _cardTitle = null!, _cardText = null!, _toastText = null!, _actionLabel = null!;
    private Button _close = null!, _action = null!;
    private GameObject _badge = null!;
    private float _toastLeft, _videoLeft, _autoClose;

    /// <summary>Seconds an interstitial placeholder stays before it goes away by itself.</summary>
    public const float InterstitialSeconds = 3f;

    /// <summary>Seconds before an interstitial's close button shows, so a child's stray tap does not close it unseen.</summary>
    public const float CloseDelaySeconds = 1f;
    private float _closeIn;
    private bool _videoRunning;
    private Action? _onComplete, _onClosed, _onAction;

    /// <summary>What the card shows now ("" when it is closed); tests read it.</summary>
    public string CardKind { get; private set; } = "";

    public bool BannerShown => _banner.ActiveSelf;
    public bool NativeShown => _native.ActiveSelf;
    public string? ToastText => _toast.ActiveSelf ? _toastText.Value : null;
    public string CardText => _cardText.Value;

    /// <summary>Builds the overlay in the loaded scenes and keeps it across scene loads.</summary>
    public static HostOverlay Create(bool domestic)
    {
        var canvas = Ui.CreateCanvas("HostOverlay");
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortingLayerName = SortingLayer.Overlay;
        canvas.SortingOrder = 200;
        canvas.GameObject.MarkPersistent();
        var o = canvas.GameObject.AddComponent<HostOverlay>();
        o._domestic = domestic;
        o.Build();
        return o;
    }

    private string T(string en, string cn) => _domestic ? cn : en;

    private static Sprite? S(string path) => Resources.Load<Sprite>(path);

    private static RectTransform R(Behaviour b) => b.GameObject.GetComponent<RectTransform>()!;

    private static T Place<T>(T b, Vector2 anchor, Vector2 offset, Vector2 size) where T : Behaviour
    {
        var r = R(b);
        r.SetAnchors(anchor, anchor);
        r.SizeDelta = size;
        r.AnchoredPosition = offset;
        return b;
    }

    private static UiText Label(Transform parent, string name, float size, Color color)
    {
        var t = Ui.CreateText(name, parent, "", size);
        t.Alignment = TextAlign.Center;
        t.Color = color;
        t.RaycastTarget = false;
        return t;
    }

    private Image Badge(Transform parent, Vector2 anchor, Vector2 offset)
    {
        var b = Ui.CreateImage("AdBadge", parent, S(_domestic ? ArtNames.Chinese(ArtNames.Text.AdBadge) : ArtNames.Text.AdBadge) ?? S(ArtNames.Text.AdBadge));
        b.PreserveAspect = true;
        b.RaycastTarget = false;
        return Place(b, anchor, offset, new Vector2(86, 48));
    }

    private void Build()
    {
        // Banner strip along the bottom edge.
        var banner = Ui.CreateImage("Banner", Transform, S(ArtNames.Textures.AdBanner));
        banner.Color = S(ArtNames.Textures.AdBanner) is null ? new Color(1f, 0.95f, 0.8f) : Color.White;
        Place(banner, new Vector2(0.5f, 0f), new Vector2(0, 38), new Vector2(640, 76));
        Badge(banner.Transform, new Vector2(0f, 0.5f), new Vector2(52, 0));
        // The words are centred between the badge on the left and the banner's picture on the right.
        var bannerText = Label(banner.Transform, "Text", 26, new Color(0.35f, 0.25f, 0.1f));
        R(bannerText).FillParent();
        R(bannerText).OffsetMin = new Vector2(100, 0);
        R(bannerText).OffsetMax = new Vector2(-118, 0);
        bannerText.Value = T("A banner advert goes here", "这里是横幅广告的位置");
        _banner = banner.GameObject;
        _banner.SetActive(false);

        // A small native advert card, bottom left.
        var native = Ui.CreateImage("Native", Transform, S(ArtNames.Textures.AdNative) ?? S(ArtNames.Panels.Cream));
        Place(native, new Vector2(0f, 0f), new Vector2(170, 190), new Vector2(260, 200));
        Badge(native.Transform, new Vector2(0f, 1f), new Vector2(50, -30));
        var nativeText = Label(native.Transform, "Text", 22, new Color(0.3f, 0.25f, 0.35f));
        Place(nativeText, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(240, 60));
        nativeText.Value = T("Native advert placeholder", "原生广告示例");
        _native = native.GameObject;
        _native.SetActive(false);

        // The card: a dim layer that catches touches, and a panel.
        var card = Ui.CreateImage("Card", Transform);
        card.Color = new Color(0.05f, 0.1f, 0.25f, 0.55f);
        R(card).FillParent();
        var panel = Ui.CreateImage("Panel", card.Transform, S(ArtNames.Panels.Cream));
        panel.Type = ImageType.Sliced;
        Place(panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 460));
        _badge = Badge(panel.Transform, new Vector2(0f, 1f), new Vector2(70, -40)).GameObject;
        _cardTitle = Label(panel.Transform, "Title", 44, new Color(0.9f, 0.4f, 0.2f));
        Place(_cardTitle, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(520, 70));
        _cardText = Label(panel.Transform, "Text", 30, new Color(0.3f, 0.25f, 0.4f));
        Place(_cardText, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(600, 200));
        _action = Ui.CreateButton("Action", panel.Transform, S(ArtNames.Controls.ButtonPillGreen), "");
        if (_action.GameObject.GetComponent<Image>() is { } ai) ai.Type = ImageType.Sliced;
        Place(_action, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 90));
        _actionLabel = _action.GameObject.GetComponentInChildren<UiText>(true)!;
        _actionLabel.Color = Color.White;
        _action.OnClick.AddListener(() =>
        {
            var act = _onAction;
            CloseCard();
            act?.Invoke();
        });
        _close = Ui.CreateButton("Close", panel.Transform, S(ArtNames.Controls.ButtonRoundRed));
        Place(_close, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(80, 80));
        var x = Ui.CreateImage("Icon", _close.Transform, S(ArtNames.Icons.Close));
        x.RaycastTarget = false;
        R(x).FillParent();
        R(x).OffsetMin = new Vector2(12, 12);
        R(x).OffsetMax = new Vector2(-12, -12);
        _close.OnClick.AddListener(CloseCard);
        _card = card.GameObject;
        _card.SetActive(false);

        // Toast bubble above the banner.
        var toast = Ui.CreateImage("Toast", Transform, S(ArtNames.Panels.Blue));
        toast.Type = ImageType.Sliced;
        toast.RaycastTarget = false;
        // Wide enough for the longest message on one line; dark words, since white is hard to read on pale blue.
        Place(toast, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(900, 96));
        _toastText = Label(toast.Transform, "Text", 30, new Color(0.1f, 0.18f, 0.42f));
        R(_toastText).FillParent();
        R(_toastText).OffsetMin = new Vector2(28, 10);
        R(_toastText).OffsetMax = new Vector2(-28, -10);
        _toast = toast.GameObject;
        _toast.SetActive(false);
    }

    public void ShowBanner() => _banner.SetActive(true);
    public void ShowNative() => _native.SetActive(true);
    public void HideNative() => _native.SetActive(false);

    public void Toast(string text)
    {
        _toastText.Value = text;
        _toast.SetActive(true);
        _toastLeft = 2.2f;
    }

    public void ShowInterstitial(string kind)
    {
        if (CardKind != "") return;
        OpenCard(kind, T(kind == "Interstitial" ? "Advert" : "Video advert", "广告"),
            T("This card stands for an advert.\nIt goes away by itself.", "这里是广告的位置。\n它会自己消失。"),
            badge: true, action: null, onAction: null);
        _autoClose = InterstitialSeconds;
        _closeIn = CloseDelaySeconds;
        _close.GameObject.SetActive(false);
    }

    public void ShowVideo(float seconds, Action onShown, Action onComplete, Action onClosed)
    {
        if (CardKind == "Video") return;
        CloseCard();
        _onComplete = onComplete;
        _onClosed = onClosed;
        _videoLeft = seconds;
        _videoRunning = true;
        OpenCard("Video", T("Reward video", "奖励视频"), VideoText(), badge: true, action: null, onAction: null);
        onShown();
    }

    private string VideoText() => T($"This stands for a reward video.\nYour reward comes in {MathF.Ceiling(_videoLeft):0}…",
        $"这里是奖励视频的位置。\n{MathF.Ceiling(_videoLeft):0} 秒后获得奖励…");

    public void ShowGameCentre(Action onEnter) =>
        OpenCard("GameCentre", T("Game centre", "游戏中心"), T("Visit the game centre for a small gift!", "进入游戏中心领取小礼物！"),
            badge: false, action: T("Enter", "进入"), onAction: onEnter);

    public void ShowPage(string title, string text) =>
        OpenCard("Page", title, text, badge: false, action: T("OK", "好的"), onAction: null);

    /// <summary>Whether a card is up: it dims the game, takes every touch and answers the back key.</summary>
    public bool CardOpen => CardKind != "";

    /// <summary>The back key while a card is up: it closes the card (a video closed early earns nothing) and goes no further.</summary>
    public bool Back()
    {
        if (!CardOpen) return false;
        CloseCard();
        return true;
    }

    /// <summary>Shows the card over the dimmed game; it takes every touch until it closes.</summary>
    private void OpenCard(string kind, string title, string text, bool badge, string? action, Action? onAction)
    {
        _close.GameObject.SetActive(true);
        _closeIn = 0;
        CardKind = kind;
        Engine.Screen.CoveredByHost = true;
        _cardTitle.Value = title;
        _cardText.Value = text;
        _badge.SetActive(badge);
        _action.GameObject.SetActive(action is not null);
        _actionLabel.Value = action ?? "";
        _onAction = onAction;
        _card.SetActive(true);
    }

    /// <summary>Closes the card; a reward video closed before its end counts as closed early.</summary>
    public void CloseCard()
    {
        if (_videoRunning)
        {
            _videoRunning = false;
            var closed = _onClosed;
            _onClosed = _onComplete = null;
            closed?.Invoke();
        }
        CardKind = "";
        Engine.Screen.CoveredByHost = false;
        _autoClose = 0;
        _onAction = null;
        _card.SetActive(false);
    }

    protected override void OnFrame()
    {
        float dt = Time.RealDelta;
        if (_toastLeft > 0 && (_toastLeft -= dt) <= 0) _toast.SetActive(false);
        if (_closeIn > 0 && (_closeIn -= dt) <= 0) _close.GameObject.SetActive(true);
        if (_autoClose > 0 && (_autoClose -= dt) <= 0) CloseCard();
        if (!_videoRunning) return;
        _videoLeft -= dt;
        if (_videoLeft > 0)
        {
            _cardText.Value = VideoText();
            return;
        }
        _videoRunning = false;
        var done = _onComplete;
        _onClosed = _onComplete = null;
        CloseCard();
        done?.Invoke();
    }
}
