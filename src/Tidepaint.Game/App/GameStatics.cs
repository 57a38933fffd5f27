using Tidepaint.Game.Adverts;

namespace Tidepaint.Game.App;

/// <summary>Puts the game's process-wide state back to its start values (tests, and a fresh run in one process).</summary>
public static class GameStatics
{
    public static void Reset()
    {
        GlobalVariables.ResetStatics();
        EventManager.ResetStatics();
        ADManager.ResetStatics();
        TransitionScreenScript.ResetStatics();
    }
}
