using System.Globalization;
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Adverts;

/// <summary>
/// The one place where advert requests reach the host: decides once whether adverts are shown (the advert
/// type), keeps interstitials apart, repeats the banner request, runs the delayed-interstitial countdowns
/// (one in game time, one in real time), the rewarded-video flow, and receives every host callback.
/// </summary>
public sealed partial class ADManager : Behaviour
{
    /// <summary>The desktop host's bridge class: every outgoing call is a static method of it.</summary>
    public const string DesktopBridgeClass = "tidepaint.desktop.HostBridge";

    public string calssl = DesktopBridgeClass;
    public gnhw Locale_area = gnhw.EN;
    public bool isGuoNei;
    public bool isApplication;
    public bool hasMore;
    public bool hasInsert_Seconds = true;
    public int startAdtime;
    public int ggtype;
    public bool isads;
    public float insertdelay;
    public float insertdelay1;

    private int insertTimeLimit;
    private float insertTimeCount;
    private float bannertimejg = 15f;
    private float bjgcount;
    private float inserttime = 60f;
    private float insertcount;
    private readonly Dictionary<Action, float> times = new();
    private readonly List<Action> _dueScratch = new();
    private GameObject? logoimg;

    public static ADManager? _instance;

    protected override void OnCreate()
    {
        Log.Info("==ADManager Awake==");
        if (!_instance)
        {
            _instance = this;
        }
        else
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.MarkPersistent();
        isGuoNei = Locale_area != gnhw.EN;
        try
        {
            ggtype = getGGType();
        }
        catch (Exception e)
        {
            // A host without the query leaves adverts off for the run.
            Log.Error($"==getGGtype failed== {e.Message}");
        }
    }

    /// <summary>Asks the host activity for the advert type; non-domestic builds always get type 3.</summary>
    public int getGGType()
    {
        ggtype = Engine.Host.CallActivityInt("getGGtype");
        if (!isGuoNei) ggtype = 3;
        Log.Info("==ggtype==" + ggtype);
        return ggtype;
    }

    protected override void OnStart()
    {
        Log.Info("==ADManager Start==");
        insertTimeLimit = ggtype switch { 1 => 60, 2 => 30, 3 => 1, _ => 0 };
        var canvas = Transform.Find(ObjectNames.CanvasAD);
        logoimg = canvas?.Find(ObjectNames.AdCanvas.Image)?.GameObject;
        var test = canvas?.Find(ObjectNames.AdCanvas.ADTest);
        foreach (var name in ObjectNames.AdCanvas.ADTestChildren)
            if (test?.Find(name) is null) Log.Error($"ADManager: missing placeholder '{ObjectNames.CanvasAD}/{ObjectNames.AdCanvas.ADTest}/{name}'");
        PlaceBanner(test?.Find(ObjectNames.AdCanvas.BannerTest));
        if (!isApplication)
        {
            if (isGuoNei)
            {
                logoimg?.SetActive(true);
                Invoke(nameof(logo), 2.5f);
            }
            else
            {
                logoimg?.SetActive(false);
            }
        }
        showBanner();
    }

    private void logo()
    {
        logoimg?.SetActive(false);
        isads = true;
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta, real = Time.RealDelta;
        if (insertdelay > 0)
        {
            insertdelay -= dt;
            if (insertdelay <= 0)
            {
                showInsert();
                Log.Info("===================");
            }
        }
        if (insertdelay1 > 0)
        {
            insertdelay1 -= real;
            if (insertdelay1 <= 0)
            {
                showInsert();
                Log.Info("===================");
            }
        }
        if (insertTimeCount > 0) insertTimeCount -= real;
        bjgcount += real;
        if (bjgcount >= bannertimejg)
        {
            bjgcount = 0;
            showBanner();
        }
        if (!isGuoNei && hasInsert_Seconds)
        {
            insertcount += real;
            if (insertcount >= inserttime)
            {
                insertcount = 0;
                showInsert();
            }
        }
        StepDelayedActions(real);
    }

    private void StepDelayedActions(float real)
    {
        if (times.Count == 0) return;
        _dueScratch.Clear();
        _dueScratch.AddRange(times.Keys);
        foreach (var a in _dueScratch)
        {
            float left = times[a] - real;
            if (left > 0)
            {
                times[a] = left;
                continue;
            }
            times.Remove(a);
            a();
        }
    }

    private void Bridge(string method, params object[] args) => Engine.Host.CallStatic(calssl, method, args);

    public void showBanner()
    {
        if (ggtype == 0)
        {
            Log.Info("==ggtype=0=");
            return;
        }
        Log.Info("==showBanner==");
        Bridge("showBanner");
    }

    public void showInsert()
    {
        if (!PassInsertGate()) return;
        Log.Info("==showInsert==");
        Bridge("showInsert");
    }

    public void showInsertCloseSize(int size)
    {
        if (!PassInsertGate()) return;
        Log.Info("==showInsert==");
        Bridge("showInsertSzie", size);
    }

    private bool PassInsertGate()
    {
        if (ggtype == 0)
        {
            Log.Info("==ggtype == 0==");
            return false;
        }
        if (insertTimeCount > 0)
        {
            Log.Info("==插屏间隔未到==" + insertTimeCount.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        insertTimeCount = insertTimeLimit;
        return true;
    }

    public void showFullScreenVideo()
    {
        if (ggtype == 0)
        {
            Log.Info("==ggtype == 0==");
            return;
        }
        Log.Info("==showFullScreenVideo==");
        Bridge("FullScreenVideo");
    }

    public void showNative(int x, int y, int size)
    {
        if (ggtype == 0)
        {
            Log.Info("==ggtype == 0==");
            return;
        }
        Log.Info("==showNative==");
        Bridge("showNative", x, y, size);
    }

    public void hideNative()
    {
        Log.Info("==hideNative==");
        Bridge("hideNative");
    }

    /// <summary>Runs <paramref name="acb"/> once after <paramref name="time"/> seconds of real time; an action already pending is refused.</summary>
    public void setTimeOut(Action acb, float time)
    {
        if (times.ContainsKey(acb)) throw new ArgumentException("that action is already pending", nameof(acb));
        times.Add(acb, time);
    }

    /// <summary>
    /// Puts the banner placeholder on the bottom edge of its canvas: its centre sits half its own height
    /// above the bottom, x and depth unchanged.
    /// </summary>
    private static void PlaceBanner(Transform? banner)
    {
        var rect = banner?.GameObject.GetComponent<RectTransform>();
        if (rect is null) return;
        float h = rect.SizeDelta.Y;
        rect.AnchorMin = new Vector2(rect.AnchorMin.X, 0);
        rect.AnchorMax = new Vector2(rect.AnchorMax.X, 0);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, rect.Pivot.Y * h);
    }

    /// <summary>Forgets the process-wide instance (tests start each case clean).</summary>
    internal static void ResetStatics() => _instance = null;
}
