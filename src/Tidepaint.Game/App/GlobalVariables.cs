using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;

namespace Tidepaint.Game.App;

/// <summary>
/// The app-wide state that travels between scenes: pending, pop-up, wave and loading flags, the chosen sand
/// and its three pictures, and the items unlocked in this run. Its object also carries the lock operations.
/// </summary>
public sealed partial class GlobalVariables : Behaviour
{
    public static List<int> unlockedSandsIndexList = null!;
    public static List<StickerIndexPair> unlockedStickersIndexList = null!;
    public static bool isPending;
    public static bool popUpShown;
    public static bool waveShown;
    public static int sandIndex;
    public static Sprite? brushSprite;
    public static Sprite? brushEdge;
    public static Sprite? sandBG;
    public static bool isLoading;

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        unlockedSandsIndexList = new List<int>();
        unlockedStickersIndexList = new List<StickerIndexPair>();
    }

    /// <summary>Switches the diagnostic log off for the rest of the run.</summary>
    public void DisableLog() => Log.Current.Enabled = false;

    /// <summary>Puts every static back to its process-start value (tests start each case clean).</summary>
    internal static void ResetStatics()
    {
        unlockedSandsIndexList = null!;
        unlockedStickersIndexList = null!;
        isPending = popUpShown = waveShown = isLoading = false;
        sandIndex = 0;
        brushSprite = brushEdge = sandBG = null;
        sandBgHolder = stickersHolder = null;
    }
}
