using Tidepaint.Game.Adverts;

namespace Tidepaint.Desktop.Host;

/// <summary>What the desktop host answers: the advert type, the market, whether rewarded videos have no fill, and the native advert reply.</summary>
public sealed record HostSettings(int AdType = 1, gnhw Market = gnhw.EN, bool NoFill = false)
{
    /// <summary>Seconds a placeholder "video" runs before it counts as watched.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>The answer to a native advert request; null gives the host's own, which names no outside address.</summary>
    public string? NativeReply { get; init; }

    /// <summary>The game's store page, which the rate prompt opens; null when there is none.</summary>
    public string? StoreUrl { get; init; }

    public bool Domestic => Market != gnhw.EN;
}
