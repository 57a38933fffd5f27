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
    /// <summary>Sticker root triggers fired by the wave: the first contact lifts it, a later one washes it away.</summary>
    public const string StickerFloat = "StickerFloat";
    public const string StickerWashAway = "StickerWashAway";
    /// <summary>Edit bar bools: trash mode while the selected sticker is held, and the leave animation.</summary>
    public const string TrashMode = "TrashMode";
    public const string Hide = "Hide";
    /// <summary>A sticker group's items come back to rest.</summary>
    public const string ItemsIdle = "ItemsIdle";

    // States.
    public const string Open = "Open";
    public const string Closed = "Closed";
    public const string Hidden = "Hidden";
    public const string Shown = "Shown";
    public const string Idle = "Idle";
    public const string Arriving = "Arriving";
    public const string Arrive = "Arrive";
    public const string Intro = "Intro";
    /// <summary>A locked item's padlock shakes when pressed.</summary>
    public const string Wobble = "Wobble";
    /// <summary>The reward calendar comes in, goes away, and its day reached pulses.</summary>
    public const string DailyRewardArrival = "DailyRewardArrival";
    public const string DailyRewardDeparting = "DailyRewardDeparting";
    public const string DailyRewardDay = "DailyRewardDay";
    /// <summary>A sticker at rest, lifted by the wave and bobbing, and washed away.</summary>
    public const string StickerStill = "Still";
    public const string StickerLift = "Float";
    public const string StickerBob = "Bob";
    public const string WashAway = "WashAway";
    /// <summary>A sticker group's items pop in, sway, and come to rest.</summary>
    public const string ItemsAppear = "Appear";
    public const string ItemsSway = "Sway";
    public const string ItemsRest = "Rest";
    /// <summary>The edit bar comes in, opens the bin in trash mode, and leaves.</summary>
    public const string BarEnter = "Enter";
    public const string BarTrash = "Trash";
    public const string BarLeave = "Leave";

    // The wave.
    /// <summary>Trigger of the water's animator: one wave rolls over the beach and back.</summary>
    public const string WaterPlane = "WaterPlane";
    /// <summary>States of the water, the crest's foam and the hint.</summary>
    public const string Roll = "Roll";
    public const string Heave = "Heave";
    public const string Show = "Show";
}
