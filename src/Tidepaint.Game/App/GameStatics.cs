using Tidepaint.Game.Adverts;
using Tidepaint.Game.Art.Ui;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Localisation;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Game.App;

/// <summary>
/// Puts the game's process-wide state back to its start values (tests, and a fresh run in one process).
/// Every static field of the game is a constant, a read-only table or reset here; a test holds that.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GlobalVariables.ResetStatics();
        EventManager.ResetStatics();
        ADManager.ResetStatics();
        TransitionScreenScript.ResetStatics();
        PaintEngineSetup.ResetStatics();
        SoundManager.ResetStatics();
        Rate.ResetStatics();
        InertEnable.ResetStatics();
        Native_Selfad.ResetStatics();
        ParentsGate.Dice = Random.Shared;
        DailyRewards.ResetStatics();
        LanguageManager.ResetStatics();
        guoneishow.ResetStatics();
        Fonts.ResetStatics();
        StickerDrag.ResetStatics();
    }
}
