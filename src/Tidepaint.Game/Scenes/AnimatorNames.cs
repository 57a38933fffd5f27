namespace Tidepaint.Game.Scenes;

/// <summary>
/// Parameters, triggers and states of the scenes' animator controllers, named by the controllers that
/// declare them and by the behaviours that set them or play them.
/// </summary>
public static class AnimatorNames
{
    // Parameters.
    /// <summary>Bool of every menu and pop-up: true shows it.</summary>
    public const string IsOpen = "IsOpen";
    /// <summary>Bool of the gameplay main menu: false pops its button columns away while drawing near an edge.</summary>
    public const string MenuShown = "MenuShown";

    // States.
    public const string Open = "Open";
    public const string Closed = "Closed";
    public const string Hidden = "Hidden";
    public const string Shown = "Shown";
    public const string Idle = "Idle";
    public const string Arriving = "Arriving";
    public const string Arrive = "Arrive";
    public const string Intro = "Intro";
    /// <summary>The reward calendar comes in, goes away, and its day reached pulses.</summary>
    public const string DailyRewardArrival = "DailyRewardArrival";
    public const string DailyRewardDeparting = "DailyRewardDeparting";
    public const string DailyRewardDay = "DailyRewardDay";

    // The wave.
    /// <summary>Trigger of the water's animator: one wave rolls over the beach and back.</summary>
    public const string WaterPlane = "WaterPlane";
    /// <summary>States of the water, the crest's foam and the hint.</summary>
    public const string Roll = "Roll";
    public const string Heave = "Heave";
    public const string Show = "Show";
}
