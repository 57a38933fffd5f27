/*
 * Answers the game's host calls on the desktop. CallActivityInt returns numbers straight from the
 * settings, while CallStatic picks an action by method name and mostly shows something on a
 * HostOverlay. That overlay is built at the first call that needs it and shared with the back key
 * handler. Results go back later as messages posted by Reply, often from callbacks the overlay
 * runs when a card is finished or closed.
 */
using Tidepaint.Engine;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Desktop.Host;

/// <summary>
/// The desktop stand-in for the phone's host side: answers the advert manager's bridge calls with friendly
/// placeholders that say plainly they stand for adverts, and sends the callbacks the game waits for
/// through the engine's message queue to "ADManager".
/// </summary>
public sealed class DesktopHost : IHostBridge, IBuildSettings
{
    private readonly Runtime _runtime;
    private HostOverlay? _overlay;

    public DesktopHost(Runtime runtime, HostSettings settings)
    {
        _runtime = runtime;
        Settings = settings;
        // The handler gets a function rather than the overlay itself, because none exists yet and
        // a destroyed one is replaced later.
        runtime.AddSystem(FramePhase.Input, new HostBackKey(() => _overlay));
    }

    public HostSettings Settings { get; }

    public gnhw Market => Settings.Market;

    public string? StoreUrl => Settings.StoreUrl;

    public void OpenUrl(string url) => SystemBrowser.Open(url);

    /// <summary>The class name the game's advert manager calls.</summary>
    public string BridgeClass { get; init; } = ADManager.DesktopBridgeClass;

    /// <summary>
    /// An unknown name throws here, whereas CallStatic logs a warning and carries on.
    /// </summary>
    public int CallActivityInt(string method) => method switch
    {
        "getGGtype" => Settings.AdType,
        "getLanguageType" => Settings.Domestic ? 1 : 2,
        _ => throw new MissingMethodException($"the desktop host has no activity method '{method}'"),
    };

    public void CallStatic(string className, string method, params object[] args)
    {
        if (className != BridgeClass)
        {
            _runtime.Log.Warning($"host: call {method} on unknown class '{className}' ignored");
            return;
        }
        // Comes after the class check, so a call to a foreign class builds no overlay; any call
        // past it does, even one that only logs.
        var o = Overlay();
        // Names are compared letter for letter, so a label must keep its spelling, odd or not, to
        // match its callers. The list patterns also check the number and types of the arguments:
        // "showInsertSzie" without its int falls through to the warning.
        switch (method)
        {
            case "showBanner": o.ShowBanner(); break;
            case "showInsert": o.ShowInterstitial("Interstitial"); break;
            case "showInsertSzie" when args is [int]: o.ShowInterstitial("Interstitial"); break;
            case "FullScreenVideo": o.ShowInterstitial("Full-screen video"); break;
            case "showNative" when args is [int, int, int]: o.ShowNative(); break;
            case "hideNative": o.HideNative(); break;
            case "showNativeImage_self": Reply("onRetrurnBtnStr", NativeReply); break;
            case "nativeImageBtnClicked_self": o.Toast(Settings.Domestic ? "广告示例" : "Advert example"); break;
            case "showVideo": StartVideo(o); break;
            // The reply is sent only when the Enter button is pressed; closing the card or using
            // the back key drops it.
            case "enterQuendaGameCenter": o.ShowGameCentre(() => Reply("enterQuendaGameCenterSucccess")); break;
            case "yszc": o.ShowPage(PrivacyTitle, PrivacyText); break;
            case "more": o.ShowPage(MoreTitle, MoreText); break;
            case "slts" when args is [int age, string content]: o.ShowPage(Settings.Domestic ? "适龄提示" : $"For ages {age}+", content); break;
            case "onEvent" when args is [string e]: _runtime.Log.Info("host: event " + e); break;
            case "androidToast" when args is [string text]: o.Toast(text); break;
            case "exitGame": _runtime.RequestQuit(); break;
            default:
                _runtime.Log.Warning($"host: unknown call {method}({string.Join(", ", args)}) ignored");
                break;
        }
    }

    private void StartVideo(HostOverlay o)
    {
        // No card opens in this case: the failure message is the whole answer.
        if (Settings.NoFill)
        {
            Reply("onVideoFailed");
            return;
        }
        // onVideoShow is posted as soon as the card opens. After that, the countdown running out
        // posts onVideoComplete, and closing the card earlier posts onVideoClose instead, so an
        // early close brings no completion message.
        o.ShowVideo(Settings.VideoSeconds, onShown: () => Reply("onVideoShow"), onComplete: () => Reply("onVideoComplete"), onClosed: () => Reply("onVideoClose"));
    }

    private void Reply(string operation, string? argument = null) =>
        _runtime.HostMessages.Post(ObjectNames.ADManager, operation, argument);

    private HostOverlay Overlay()
    {
        // Fetch the overlay through here instead of keeping a reference, since a destroyed one is
        // replaced. The new one starts with everything hidden, and its language is fixed by the
        // Domestic value passed at this moment.
        if (_overlay is null || _overlay.IsDestroyed) _overlay = HostOverlay.Create(Settings.Domestic);
        return _overlay;
    }

    /// <summary>The native advert reply: the tester's, or a caption with no picture addresses, so nothing is fetched from outside.</summary>
    public string NativeReply => Settings.NativeReply ?? (Settings.Domestic ? "clickBnText,打开;logo,;img,;icon," : "clickBnText,Open;logo,;img,;icon,");

    private string PrivacyTitle => Settings.Domestic ? "隐私政策" : "Privacy";
    private string PrivacyText => Settings.Domestic
        ? "潮画不收集任何个人信息。游戏只在这台电脑上保存你的设置和解锁的物品。"
        : "Tidepaint collects nothing about you. The game only keeps your settings and unlocked items on this computer.";
    private string MoreTitle => Settings.Domestic ? "更多游戏" : "More games";
    private string MoreText => Settings.Domestic ? "更多游戏即将推出！" : "More games are coming soon!";
}
