using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.App;

/// <summary>Item locks: sands and stickers from index 3 on start locked unless their key says unlocked.</summary>
public sealed partial class GlobalVariables
{
    private static GameObject? sandBgHolder;
    private static GameObject? stickersHolder;

    /// <summary>The preference key of a sand ("l" and its index).</summary>
    public static string SandKey(int sandIndex) => "l" + sandIndex;

    /// <summary>The preference key of a sticker: group index and sticker index run together ("112" is both 1/12 and 11/2).</summary>
    public static string StickerKey(int groupIndex, int stickerIndex) => groupIndex.ToString() + stickerIndex;

    /// <summary>Lock pass over the sand buttons, the children of <paramref name="sandBGs"/>.</summary>
    public static void LockItems(GameObject sandBGs)
    {
        sandBgHolder = sandBGs;
        var prefs = Preferences.Current;
        for (int i = 3; i < sandBGs.Transform.ChildCount; i++)
        {
            if (unlockedSandsIndexList.Contains(i)) continue;
            Log.Info("锁场景" + i);
            if (prefs.GetInt(SandKey(i), 0) == 0) LockItem(sandBGs.Transform.GetChild(i).GameObject);
        }
    }

    /// <summary>Lock pass over the sticker groups, in group order.</summary>
    public static void LockItems(GameObject[] items)
    {
        foreach (var pair in unlockedStickersIndexList)
            Log.Info("stickers pair is: " + pair.StickerGroupIndex + "+" + pair.StickerIndex);
        var prefs = Preferences.Current;
        for (int g = 0; g < items.Length; g++)
        {
            var group = items[g].Transform;
            for (int s = 3; s < group.ChildCount; s++)
            {
                if (prefs.GetInt(StickerKey(g, s), 0) != 0) continue;
                Log.Info("----------------" + g + s);
                LockItem(group.GetChild(s).GameObject);
            }
        }
        foreach (var pair in unlockedStickersIndexList) UnlockSticker(pair);
    }

    /// <summary>Locks one item button: not pressable, its lock overlay (child 0) shown.</summary>
    public static void LockItem(GameObject itemToLock)
    {
        if (itemToLock.GetComponent<Button>() is { } b) b.Interactable = false;
        if (itemToLock.Transform.ChildCount > 0) itemToLock.Transform.GetChild(0).GameObject.SetActive(true);
    }

    /// <summary>Unlocks one sticker button: overlay hidden, button pressable.</summary>
    public static void UnlockSticker(StickerIndexPair stickerIndex)
    {
        if (!stickersHolder) stickersHolder = SceneQuery.FindPath(ObjectNames.StickersHolderPath);
        var button = stickersHolder?.Transform.ChildAt(stickerIndex.StickerGroupIndex, stickerIndex.StickerIndex)?.GameObject;
        if (button is null) return;
        Unlock(button);
    }

    /// <summary>Unlocks a sand button and presses it, so the sand is used at once.</summary>
    public static void UnlockItem(int sandIndex)
    {
        if (!sandBgHolder) sandBgHolder = SceneQuery.FindPath(ObjectNames.SandButtonsHolderPath);
        var button = sandBgHolder?.Transform.ChildAt(sandIndex)?.GameObject;
        if (button is null) return;
        Unlock(button);
        button.GetComponent<Button>()?.OnClick.Invoke();
    }

    /// <summary>Unlocks a sticker button, presses it (placing the sticker) and remembers the unlock.</summary>
    public static void UnlockItem(StickerIndexPair stickerIndex)
    {
        UnlockSticker(stickerIndex);
        var button = stickersHolder?.Transform.ChildAt(stickerIndex.StickerGroupIndex, stickerIndex.StickerIndex)?.GameObject;
        button?.GetComponent<Button>()?.OnClick.Invoke();
        var prefs = Preferences.Current;
        prefs.SetInt(StickerKey(stickerIndex.StickerGroupIndex, stickerIndex.StickerIndex), 1);
        // Saved at once: the unlock must survive the app being killed right after the video.
        prefs.Save();
        Log.Info("----------------" + stickerIndex.StickerGroupIndex + stickerIndex.StickerIndex);
    }

    private static void Unlock(GameObject button)
    {
        if (button.Transform.ChildCount > 0) button.Transform.GetChild(0).GameObject.SetActive(false);
        if (button.GetComponent<Button>() is { } b) b.Interactable = true;
    }
}
