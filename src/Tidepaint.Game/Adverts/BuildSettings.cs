namespace Tidepaint.Game.Adverts;

/// <summary>Values the launcher gives the scenes before they are built (the market the advert manager is set to).</summary>
public static class BuildSettings
{
    public static gnhw Market = gnhw.EN;
}
