namespace Tidepaint.Game.Adverts;

/// <summary>Values the launcher gives the scenes before they are built (the market the advert manager is set to).</summary>
public static class BuildSettings
{
    public static gnhw Market = gnhw.EN;

    /// <summary>Whether texts should be the domestic (Chinese) ones: the advert manager's answer once it runs, else the market.</summary>
    public static bool Domestic => ADManager._instance?.isGuoNei ?? Market != gnhw.EN;
}
