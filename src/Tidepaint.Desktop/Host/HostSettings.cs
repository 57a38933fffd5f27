using Tidepaint.Game.Adverts;

namespace Tidepaint.Desktop.Host;

/// <summary>What the desktop host answers: the advert type, the market, and whether rewarded videos have no fill.</summary>
public sealed record HostSettings(int AdType = 1, gnhw Market = gnhw.EN, bool NoFill = false)
{
    /// <summary>Seconds a placeholder "video" runs before it counts as watched.</summary>
    public float VideoSeconds { get; init; } = 5f;

    public bool Domestic => Market != gnhw.EN;
}
