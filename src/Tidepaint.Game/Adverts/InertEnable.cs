using Tidepaint.Engine;
using Tidepaint.Engine.Core;

namespace Tidepaint.Game.Adverts;

/// <summary>A panel that asks for an interstitial each time it is shown, once enough panels have been shown since the app started.</summary>
public sealed class InertEnable : Behaviour
{
    public bool isdelay;

    /// <summary>Enables of any such panel since the app started; never reset.</summary>
    public static int intime;

    protected override void OnEnabled()
    {
        intime++;
        if (isdelay) Invoke(nameof(iv), 0.75f);
        else iv();
    }

    private void iv()
    {
        Log.Info(Name + "==onenable" + intime);
        var ads = ADManager._instance;
        if (ads is not null && intime >= ads.startAdtime) ads.showInsert();
    }

    internal static void ResetStatics() => intime = 0;
}
