using Tidepaint.Engine;

namespace Tidepaint.Game.Adverts;

/// <summary>What a host decides about the build before the scenes are built: the market the advert manager is set to, the store page.</summary>
public interface IBuildSettings
{
    gnhw Market { get; }

    /// <summary>The app's page in the store, which the rate prompt's stars open; null when the build has none.</summary>
    string? StoreUrl => null;
}

/// <summary>Reads the build's choices from the runtime's host.</summary>
public static class BuildSettings
{
    /// <summary>The market the host chose; overseas when the host has no say.</summary>
    public static gnhw MarketOf(IHostBridge host) => host is IBuildSettings settings ? settings.Market : gnhw.EN;

    /// <summary>The store page the host names, when it is an http or https address; null otherwise.</summary>
    public static string? StoreUrlOf(IHostBridge host) =>
        host is IBuildSettings { StoreUrl: { } url } && IsWebAddress(url) ? url : null;

    /// <summary>True for an absolute http or https address: the only kind the game ever asks to open.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
