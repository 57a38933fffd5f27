using Tidepaint.Engine.Core;

namespace Tidepaint.Game.Adverts;

/// <summary>Refreshes a native panel every <see cref="time2"/> seconds of real time, first 2.5 s after start.</summary>
public sealed class showiconzidon : Behaviour
{
    public float time1;
    public float time2;
    public GameObject? nicon;

    protected override void OnStart()
    {
        if (ADManager._instance is { hasMore: true }) Invoke(nameof(text), 2.5f);
    }

    private void text()
    {
        time1 = time2;
        Refresh();
    }

    protected override void OnFrame()
    {
        if (time1 <= 0) return;
        time1 -= Time.RealDelta;
        if (time1 > 0) return;
        Refresh();
        time1 = time2;
    }

    private void Refresh() => nicon?.GetComponent<Native_Selfad>()?.flushAd();
}
