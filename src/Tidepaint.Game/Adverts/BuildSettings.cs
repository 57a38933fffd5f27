using Tidepaint.Engine;

namespace Tidepaint.Game.Adverts;

/// <summary>What a host decides about the build before the scenes are built: the market the advert manager is set to.</summary>
public interface IBuildSettings
{
    gnhw Market { get; }
}

/// <summary>Reads the build's choices from the runtime's host.</summary>
public static class BuildSettings
{
    /// <summary>The market the host chose; overseas when the host has no say.</summary>
    public static gnhw MarketOf(IHostBridge host) => host is IBuildSettings settings ? settings.Market : gnhw.EN;
}
