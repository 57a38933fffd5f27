/*
 * Relays rewarded-video, native-image, game-centre and exit requests to the host through Bridge,
 * and hands the host's later callbacks to whoever asked. A request stores its callbacks in fields
 * first, and the matching host callback reads them from there. Each kind of request has one set of
 * fields, so a newer request overwrites what it sets. With ggtype 0, video and native-image
 * requests are answered inside the call, without the host.
 */
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Adverts;

/// <summary>Rewarded video, native-image relay, game centre, exit, small outgoing requests, and the host's callbacks.</summary>
public sealed partial class ADManager
{
    /// <summary>
    /// While this is set, onVideoComplete runs it instead of the listener.
    /// </summary>
    private Action? action;
    private Action? falsecb;
    private ADCallback? adcallback;
    private int ADIndex;
    private Action<string?>? snircb;
    private Action? evgcsuccb;
    private Action? exitcb;

    public const string ToastCompleteCN = "成功获得奖励";
    public const string ToastCompleteEN = "Reward for success";
    public const string ToastFailedCN = "暂时无广告";
    public const string ToastFailedEN = "No advertising for the time being";
    public const string ToastClosedCN = "未观看完整视频无法获得奖励";
    public const string ToastClosedEN = "No reward for not watching full video";
    public const string ToastShownCN = "观看完整视频可获得奖励";
    public const string ToastShownEN = "Watch the full video for a reward";

    /// <summary>
    /// Follows isGuoNei, which OnCreate derives from Locale_area: CN and APP get the Chinese text,
    /// EN the English.
    /// </summary>
    private string Pick(string cn, string en) => isGuoNei ? cn : en;

    /// <summary>
    /// The reply comes through onRetrurnBtnStr, or at once as null when ggtype is 0, so rcb must
    /// accept null and may run before this method returns.
    /// </summary>
    public void showNativeImage(Action<string?> rcb)
    {
        snircb = rcb;
        if (ggtype == 0)
        {
            rcb(null);
            Log.Info("==ggtype == 0==");
            return;
        }
        Log.Info("==showNativeImage==");
        Bridge("showNativeImage_self");
    }

    public void nativeImageBtnClicked()
    {
        Log.Info("==nativeImageBtnClicked==");
        Bridge("nativeImageBtnClicked_self");
    }

    /// <summary>Asks for a rewarded video: <paramref name="action1"/> runs when the reward is earned, <paramref name="falsecb"/> when it is not.</summary>
    public void showVideo(Action action1, Action? falsecb)
    {
        action = action1;
        this.falsecb = falsecb;
        if (ggtype == 0)
        {
            // With adverts off the reward is granted at once, so action1 runs before showVideo
            // returns.
            onVideoComplete();
            return;
        }
        Log.Info("==showVideo==");
        Bridge("showVideo");
    }

    /// <summary>Asks for a rewarded video reported to a listener with an index.</summary>
    public void showVideo(ADCallback adc, int index)
    {
        // Cleared because onVideoComplete prefers an action; one left from an earlier request
        // would take this listener's reward.
        action = null;
        Log.Info("==showVideo==");
        // Index and listener must be stored before the ggtype check: with type 0 and index 3,
        // onVideoComplete calls the listener with 3 straight away.
        ADIndex = index;
        adcallback = adc;
        if (ggtype == 0)
        {
            Log.Info("==ggtype=0=");
            onVideoComplete();
            return;
        }
        Bridge("showVideo");
    }

    /// <summary>
    /// Not gated by ggtype; succcb runs only when the host reports back through
    /// enterQuendaGameCenterSucccess.
    /// </summary>
    public void enterQuendaGameCenter(Action succcb)
    {
        evgcsuccb = succcb;
        Log.Info("==enterQuendaGameCenter==");
        Bridge("enterQuendaGameCenter");
    }

    public void yizc()
    {
        Log.Info("==yszc==");
        Bridge("yszc");
    }

    public void more()
    {
        Log.Info("==more==");
        Bridge("more");
    }

    public void showslts(int age, string content)
    {
        Log.Info("==showslts==");
        Bridge("slts", age, content);
    }

    public void onEvent(string str)
    {
        Log.Info("==onEvent==" + str);
        Bridge("onEvent", str);
    }

    public void androidToast(string str) => Bridge("androidToast", str);

    public void exitGame()
    {
        // The interstitial may be dropped by its gate (type 0 or interval still running); the exit
        // request is sent regardless.
        showInsert();
        Bridge("exitGame");
    }

    /// <summary>
    /// Holds one callback, run by pelioExitGame; a later registration replaces it.
    /// </summary>
    public void reigstExitCb(Action ecb) => exitcb = ecb;

    // Host callbacks, delivered as messages to the object "ADManager"; only these are in the host's reach.

    [HostCallback]
    public void onVideoShow()
    {
        Log.Info("==onVideoShow==");
        adcallback?.onVideoShow(ADIndex);
        androidToast(Pick(ToastShownCN, ToastShownEN));
    }

    [HostCallback]
    public void onVideoComplete()
    {
        // When no such object is found, neither reward nor toast is given.
        if (GameObject.Find(ObjectNames.ADManager) is null)
        {
            Log.Info("ADManager");
            return;
        }
        Log.Info("==onVideoComplete==");
        if (action is not null) action();
        else adcallback?.onVideoComplete(ADIndex);
        androidToast(Pick(ToastCompleteCN, ToastCompleteEN));
    }

    [HostCallback]
    public void onVideoClose()
    {
        Log.Info("==onVideoClose==");
        adcallback?.onVideoClose(ADIndex);
        falsecb?.Invoke();
        androidToast(Pick(ToastClosedCN, ToastClosedEN));
    }

    [HostCallback]
    public void onVideoFailed()
    {
        Log.Info("==onVideoFailed==");
        adcallback?.onVideoFailed(ADIndex);
        falsecb?.Invoke();
        androidToast(Pick(ToastFailedCN, ToastFailedEN));
    }

    /// <summary>
    /// Passes the string on unparsed; the callback stays stored, so a further reply runs it again.
    /// </summary>
    [HostCallback]
    public void onRetrurnBtnStr(string str) => snircb?.Invoke(str);

    [HostCallback]
    public void enterQuendaGameCenterSucccess() => evgcsuccb?.Invoke();

    [HostCallback]
    public void pelioExitGame()
    {
        Log.Info("==pelioExitGame==");
        exitcb?.Invoke();
    }
}
