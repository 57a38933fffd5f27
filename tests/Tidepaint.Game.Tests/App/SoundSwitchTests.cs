/*
 * Checks the sound and music switches of the main scene: what they silence, what they store in the
 * preferences and what survives a restart. Taps go through the real buttons, and the outcome is
 * read from SoundManager's static switches, from its audio sources and from the stored keys.
 * Restart with the same preferences file stands for closing and reopening the game, so a test that
 * needs stored settings must name that file before its first scene starts. Muting is checked apart
 * from the switches, as it leaves both them and the keys alone.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.App;

public class SoundSwitchTests : SceneTestBase
{
    /// <summary>
    /// Looked up at each use and not kept, because Restart comes between uses in some tests.
    /// </summary>
    private static SoundManager Sounds => SoundManager.Instance!;
    private GameObject SoundButton => Path_("Canvas/ButtonSound");
    private GameObject MusicButton => Path_("Canvas/ButtonMusic");
    /// <summary>
    /// The button's child image, enabled while sound is on. The tests read it to see that the
    /// picture follows the switch.
    /// </summary>
    private Image OnLook => SoundButton.Transform.Find(ObjectNames.SoundOnOff)!.GameObject.GetComponent<Image>()!;

    /// <summary>A button whose tap plays the click: a free sand (it also starts the way to the gameplay scene).</summary>
    private void TapAClickingButton() => Tap(Path_(ObjectNames.SandButtonsHolderPath).Transform.GetChild(0).GameObject);

    [Fact]
    public void On_a_first_run_the_music_plays_in_the_main_scene_and_clicks_are_heard()
    {
        StartIn(SceneNames.MainScene);
        // Nothing is stored yet, so the music and clicks heard below come from the defaults and
        // not from a saved setting.
        Assert.False(Rt.Prefs.HasKey(SoundManager.SoundOnKey));
        Assert.True(Sounds.gameplayMusic!.IsPlaying);
        Assert.True(OnLook.Enabled);
        Assert.False(Sounds.buttonClick!.IsPlaying);
        TapAClickingButton();
        Assert.True(Sounds.buttonClick.IsPlaying);
    }

    [Fact]
    public void Sound_off_holds_across_a_restart_silences_clicks_and_the_wave_and_leaves_the_music_on()
    {
        string prefs = TempPrefsFile();
        UsePreferencesFile(prefs);
        StartIn(SceneNames.MainScene);
        Tap(SoundButton);
        Assert.Equal(0, SoundManager.soundOn);
        Assert.False(OnLook.Enabled);
        // The tap has already saved the preferences. Without that the restart below would have no
        // stored value to read.
        Assert.False(Rt.Prefs.IsDirty);

        Restart(prefs);
        // Restart puts the static switch back to 1. The stored 0 comes in when the main scene
        // starts, which the next assertions show.
        Assert.Equal(1, SoundManager.soundOn);
        StartIn(SceneNames.MainScene);
        Assert.Equal((0, 1), (SoundManager.soundOn, SoundManager.musicOn));
        Assert.False(OnLook.Enabled);
        Assert.True(Sounds.gameplayMusic!.IsPlaying);
        TapAClickingButton();
        Assert.False(Sounds.buttonClick!.IsPlaying);
        // Called directly, without a button, so it is the methods themselves that must respect the
        // switch.
        Sounds.Play_WaveSound();
        Sounds.Play_TakePhotoSound();
        Sounds.Play_StickerPlace();
        Sounds.Play_StickerTrash();
        Rt.Frame(Dt);
        Assert.False(Sounds.waveSound!.IsPlaying);
        Assert.False(Sounds.takePhotoSound!.IsPlaying);
        Assert.False(Sounds.stickerPlaceSound!.IsPlaying);
        Assert.False(Sounds.stickerTrashSound!.IsPlaying);
    }

    [Fact]
    public void Sound_back_on_plays_the_click_at_once_and_shows_the_on_look()
    {
        StartIn(SceneNames.MainScene);
        Tap(SoundButton);
        Run(0.5f);
        // Shows that no click is left over from the first tap, so the one heard after the second
        // tap belongs to turning sound back on.
        Assert.False(Sounds.buttonClick!.IsPlaying);
        Tap(SoundButton);
        Assert.Equal(1, SoundManager.soundOn);
        Assert.True(OnLook.Enabled);
        Assert.True(Sounds.buttonClick.IsPlaying);
        // Both keys are written, although the music button was not touched.
        Assert.Equal((1, 1), (Rt.Prefs.GetInt(SoundManager.SoundOnKey), Rt.Prefs.GetInt(SoundManager.MusicOnKey)));
    }

    [Fact]
    public void Music_off_then_on_starts_the_music_again_from_its_beginning()
    {
        StartIn(SceneNames.MainScene);
        var music = Sounds.gameplayMusic!;
        Run(1f);
        Assert.InRange(music.Position, 0.9f, 1.1f);

        Tap(MusicButton);
        Assert.False(music.IsPlaying);
        Assert.Equal(0, SoundManager.musicOn);
        // Again one tap stores both switches, now with sound at 1 and music at 0.
        Assert.Equal((1, 0), (Rt.Prefs.GetInt(SoundManager.SoundOnKey), Rt.Prefs.GetInt(SoundManager.MusicOnKey)));
        // Effects are not the music's business.
        Assert.True(Sounds.buttonClick!.IsPlaying);
        Run(0.5f);

        Tap(MusicButton);
        Assert.True(music.IsPlaying);
        // The music had reached about 1 s when it was stopped. A position near 0 therefore means a
        // new start, where a resumed track would stand near 1 s.
        Assert.InRange(music.Position, 0f, 0.05f);
        Assert.Equal(1, Rt.Prefs.GetInt(SoundManager.MusicOnKey));
    }

    [Fact]
    public void With_music_off_stored_the_main_scene_starts_silent_but_clicks_are_heard()
    {
        string prefs = TempPrefsFile();
        UsePreferencesFile(prefs);
        StartIn(SceneNames.MainScene);
        Tap(MusicButton);
        Restart(prefs);
        StartIn(SceneNames.MainScene);
        Assert.False(Sounds.gameplayMusic!.IsPlaying);
        Assert.True(OnLook.Enabled);
        TapAClickingButton();
        Assert.True(Sounds.buttonClick!.IsPlaying);
    }

    [Fact]
    public void Every_press_of_the_sound_button_asks_for_an_interstitial_in_either_direction()
    {
        // A domestic build with an advert type that keeps no spacing between interstitials.
        Host.Market = gnhw.CN;
        HostAdType = 7;
        BootToMainScene();
        var ads = ADManager._instance!;
        // Waits until adverts are ready and both delays have run out, so that no tap's request is
        // held back by them.
        Assert.True(RunUntil(() => ads.isads && ads.insertdelay <= 0 && ads.insertdelay1 <= 0, 3f));
        int Requests() => Host.MethodNames.Count(m => m == "showInsert");

        for (int press = 0; press < 4; press++)
        {
            // Counts are compared before and after the tap, so requests made during start-up do
            // not matter.
            int before = Requests();
            Tap(SoundButton);
            Assert.Equal(before + 1, Requests());
            // Sound starts on, so presses 0 and 2 turn it off and presses 1 and 3 turn it on
            // again.
            Assert.Equal(press % 2 == 0 ? 0 : 1, SoundManager.soundOn);
        }
        Assert.Contains("ButtonSound==onenable", Logged);
    }

    [Fact]
    public void Muting_silences_every_source_without_touching_the_switches_or_the_keys()
    {
        StartIn(SceneNames.MainScene);
        var sources = new[]
        {
            Sounds.buttonClick!, Sounds.gameplayMusic!, Sounds.waveSound!, Sounds.takePhotoSound!,
            Sounds.stickerPlaceSound!, Sounds.stickerTrashSound!,
        };
        Sounds.MuteAllSounds();
        Assert.All(sources, s => Assert.True(s.Mute));
        // A muted source goes on playing unheard, so the music keeps its place while muted.
        Assert.True(Sounds.gameplayMusic!.IsPlaying);
        Assert.Equal((1, 1), (SoundManager.soundOn, SoundManager.musicOn));
        Assert.False(Rt.Prefs.HasKey(SoundManager.SoundOnKey));
        Assert.False(Rt.Prefs.HasKey(SoundManager.MusicOnKey));
        Assert.True(OnLook.Enabled);

        Sounds.UnmuteAllSounds();
        Assert.All(sources, s => Assert.False(s.Mute));
        Assert.True(Sounds.gameplayMusic.IsPlaying);
    }

    [Fact]
    public void The_music_goes_on_across_the_gameplay_scene_and_starts_again_in_the_main_scene()
    {
        StartIn(SceneNames.MainScene);
        var music = Sounds.gameplayMusic!;
        TapAClickingButton();
        WaitForScene(SceneNames.Gameplay, 3f);
        Assert.True(music.IsPlaying);
        // More than a second in, so the scene changes on the way did not start the track again.
        Assert.True(music.Position > 1f);
        // Lets the wipe finish opening over gameplay before the way home begins.
        Assert.True(RunUntil(() => !GlobalVariables.isLoading, 2f));
        Menu.SetSandIndex(0);
        WaitForScene(SceneNames.MainScene, 3f);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Position, 0f, 0.05f);
    }
}
