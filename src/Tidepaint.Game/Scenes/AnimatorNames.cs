namespace Tidepaint.Game.Scenes;

/// <summary>Animation state names that behaviours play by name on the scenes' animators.</summary>
public static class AnimatorNames
{
    public const string DailyRewardArrival = "DailyRewardArrival";
    public const string DailyRewardDeparting = "DailyRewardDeparting";
    public const string DailyRewardDay = "DailyRewardDay";
}
