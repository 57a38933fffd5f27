/*
 * Flips SoundManager's static sound and music switches from button presses and writes both to
 * Prefs after each flip. On start it reads them back and hides the sound button's image if sound
 * is off. The image is looked up by name at each use, and a missing one is tolerated: the switch
 * still changes and is stored.
 */
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.App;

/// <summary>Behind the sound and music buttons: flips the two switches, stores them and keeps the sound button's look in step.</summary>
public sealed class SoundSettings : Behaviour
{
    protected override void OnStart() => InitialiseSoundSettings();

    private static Image? SoundOnLook() => GameObject.Find(ObjectNames.SoundOnOff)?.GetComponent<Image>();

    public void InitialiseSoundSettings()
    {
        if (Prefs.HasKey(SoundManager.SoundOnKey))
        {
            SoundManager.musicOn = Prefs.GetInt(SoundManager.MusicOnKey);
            SoundManager.soundOn = Prefs.GetInt(SoundManager.SoundOnKey);
        }
        // Only the off state needs work here; when sound is on the image is left as the scene has
        // it.
        if (SoundManager.soundOn == 0 && SoundOnLook() is { } look) look.Enabled = false;
    }

    public void SoundOnOff()
    {
        var look = SoundOnLook();
        if (SoundManager.soundOn == 1)
        {
            SoundManager.soundOn = 0;
            if (look is not null) look.Enabled = false;
            ADManager._instance?.showInsert();
            Log.Info(Name + "==onenable");
        }
        else
        {
            SoundManager.soundOn = 1;
            // The click comes after the switch is set, because SoundManager plays it only when
            // soundOn is 1.
            SoundManager.Instance?.Play_ButtonClick();
            if (look is not null) look.Enabled = true;
            ADManager._instance?.showInsert();
        }
        Store();
    }

    public void MusicOnOff()
    {
        if (SoundManager.musicOn == 1)
        {
            // Stop before clearing musicOn: Stop_GameplayMusic does nothing once the switch is 0.
            SoundManager.Instance?.Stop_GameplayMusic();
            SoundManager.musicOn = 0;
        }
        else
        {
            SoundManager.musicOn = 1;
            SoundManager.Instance?.Play_GameplayMusic();
        }
        Store();
    }

    private void Store()
    {
        // Both keys are written whichever switch changed, as readers test only for SoundOnKey
        // before reading the pair.
        Prefs.SetInt(SoundManager.SoundOnKey, SoundManager.soundOn);
        Prefs.SetInt(SoundManager.MusicOnKey, SoundManager.musicOn);
        Prefs.Save();
    }
}
