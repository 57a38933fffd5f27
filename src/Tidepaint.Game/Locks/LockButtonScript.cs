using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Locks;

/// <summary>
/// The padlock over a locked sand or sticker: a tap asks for a rewarded video, and when the reward is earned
/// the item is unlocked for good and used at once.
/// </summary>
public sealed class LockButtonScript : Behaviour, IPointerPressHandler, IPointerTapHandler
{
    public StickerIndexPair pair = new(0, 0);

    public void OnPointerPress(PointerEvent e)
    {
        Log.Info("Object to unlock: " + (Transform.Parent?.GameObject.Name ?? ""));
        // Answered at once, whatever the tap then brings: the padlock shakes and clicks.
        if (GameObject.GetComponent<Animator>() is { Controller: not null } wobble) wobble.Play(AnimatorNames.Wobble);
        SoundManager.Instance?.Play_ButtonClick();
    }

    public void OnPointerTap(PointerEvent e) => UnlockVideoReward();

    public void UnlockVideoReward()
    {
        var ads = ADManager._instance;
        if (ads is null)
        {
            Log.Warning("no advert manager: the padlock stays");
            return;
        }
        ads.showVideo(Reward, null);
    }

    /// <summary>Runs when the reward is earned; the loaded scene says whether this padlock is on a sand or a sticker.</summary>
    private void Reward()
    {
        // The player may have left the scene while the video ran: nothing is left to unlock then.
        if (IsDestroyed || Transform.Parent is not { } item)
        {
            Log.Warning("reward for a padlock that is gone");
            return;
        }
        switch (Scenes.ActiveName)
        {
            case SceneNames.MainScene:
            {
                GlobalVariables.unlockedSandsIndexList.Add(item.SiblingIndex);
                int index = GlobalVariables.unlockedSandsIndexList[^1];
                GlobalVariables.UnlockItem(index);
                Log.Info("解锁场景" + index);
                Prefs.SetInt(GlobalVariables.SandKey(index), 1);
                // Saved at once: the unlock must survive the app being killed right after the video.
                Prefs.Save();
                break;
            }
            case SceneNames.Gameplay:
            {
                if (item.Parent is not { } group) return;
                pair = new StickerIndexPair(group.SiblingIndex, item.SiblingIndex);
                GlobalVariables.unlockedStickersIndexList.Add(pair);
                GlobalVariables.UnlockItem(pair);
                Log.Info("------------------------" + pair);
                break;
            }
        }
    }
}
