/*
 * Plays the app's sounds through AudioSource fields, each play gated by one of two static
 * switches, soundOn or musicOn, where 1 means on. The switches start at 1 and take stored values
 * in OnStart; SoundSettings flips and saves them. Other code reaches the player through Instance,
 * which caches what it finds.
 */
using Tidepaint.Engine;
using Tidepaint.Engine.Audio;
using Tidepaint.Engine.Core;

namespace Tidepaint.Game.App;

/// <summary>The app's audio player: plays the click, music, wave and photo sounds while their switch is on.</summary>
public sealed class SoundManager : Behaviour
{
    public static int musicOn = 1;
    public static int soundOn = 1;
    private static SoundManager? instance;

    public AudioSource? buttonClick;
    public AudioSource? gameplayMusic;
    public AudioSource? waveSound;
    public AudioSource? takePhotoSound;
    public AudioSource? stickerPlaceSound;
    public AudioSource? stickerTrashSound;

    public const string SoundOnKey = "SoundOn";
    public const string MusicOnKey = "MusicOn";

    /// <summary>The sound manager in use, found on demand; null when there is none.</summary>
    public static SoundManager? Instance
    {
        get
        {
            // A failed search leaves the field null, so the next read searches again.
            if (!instance) instance = GameObject.FindFirstActive<SoundManager>();
            return instance;
        }
    }

    protected override void OnStart()
    {
        GameObject.MarkPersistent();
        // SoundOnKey alone stands for both values, since SoundSettings.Store writes the two keys
        // together. Without it the switches keep their present values.
        if (Prefs.HasKey(SoundOnKey))
        {
            musicOn = Prefs.GetInt(MusicOnKey);
            soundOn = Prefs.GetInt(SoundOnKey);
        }
        Engine.Screen.NeverSleep = true;
    }

    private static void PlayIf(AudioSource? source, int gate)
    {
        // A missing source or one without a clip is passed over silently, so unassigned sounds
        // need no check by callers.
        if (source?.Clip is not null && gate == 1) source.Play();
    }

    public void Play_ButtonClick() => PlayIf(buttonClick, soundOn);
    public void Play_GameplayMusic() => PlayIf(gameplayMusic, musicOn);
    public void Play_WaveSound() => PlayIf(waveSound, soundOn);
    public void Play_TakePhotoSound() => PlayIf(takePhotoSound, soundOn);
    /// <summary>A sticker lands on the picture.</summary>
    public void Play_StickerPlace() => PlayIf(stickerPlaceSound, soundOn);
    /// <summary>A sticker goes into the bin or is deleted.</summary>
    public void Play_StickerTrash() => PlayIf(stickerTrashSound, soundOn);

    public void Stop_GameplayMusic()
    {
        // Acts only while musicOn is still 1, so a caller switching music off must stop it before
        // clearing the switch.
        if (gameplayMusic?.Clip is not null && musicOn == 1) gameplayMusic.Stop();
    }

    public void MuteAllSounds() => SetMute(true);
    public void UnmuteAllSounds() => SetMute(false);

    private void SetMute(bool mute)
    {
        // Mutes by walking this object's child transforms, not the source fields, and leaves the
        // two switches untouched.
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<AudioSource>() is { } s) s.Mute = mute;
    }

    internal static void ResetStatics()
    {
        musicOn = soundOn = 1;
        instance = null;
    }
}
