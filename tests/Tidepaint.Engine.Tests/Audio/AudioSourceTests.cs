/*
 * Drives AudioSource through whole frames and checks what it reports, what its backend's voices
 * hold and what reaches the log. Each test creates its own runtime first, since the Source helper
 * builds a game object without being handed one, then steps time with Frame for one step or Run
 * for a total and a step. Positions follow one rule throughout: the first frame after a sound
 * starts or resumes adds no time, so three frames of 0.1 s give 0.2 s. Tests that look at voices
 * read the SilentAudioBackend, either the one the runtime came with or one they assign themselves.
 */
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Audio;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Audio;

public class AudioSourceTests
{
    // 100 frames per second keeps clip lengths exact: 50 frames are half a second.
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 100, 1);

    /// <summary>
    /// Builds a source on its own new game object. The clip may be null, and the object's name
    /// matters because the log messages quote it.
    /// </summary>
    private static AudioSource Source(AudioClip? clip, string name = "Music")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void A_once_clip_plays_from_the_start_and_stops_on_the_frame_it_reaches_its_end()
    {
        using var rt = TestRuntime.Create();
        var src = Source(Clip("wave", 0.5f));
        // One frame passes before Play, so the sound starts in a runtime that is already running.
        rt.Frame(0.1f);
        src.Play();
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Position);
        var playing = new List<bool>();
        // The sixth of these frames brings the counted time to 0.5 s, and the source already
        // reports stopped in that frame rather than one later.
        for (int i = 0; i < 7; i++)
        {
            rt.Frame(0.1f);
            playing.Add(src.IsPlaying);
        }
        // Played before frame 2, which does not count; frames 3 to 7 reach 0.5 s.
        Assert.Equal([true, true, true, true, true, false, false], playing);
        // The position stays at the clip's end after a natural finish, unlike after Stop, which
        // sets it back to zero.
        Assert.Equal(0.5f, src.Position, 4);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        using var rt = TestRuntime.Create();
        var src = Source(Clip("music", 0.5f));
        src.Loop = true;
        src.Play();
        rt.Run(0.8f, 0.1f);                      // 8 frames, the first not counted: 0.7 s
        Assert.True(src.IsPlaying);
        // 0.7 s less one full pass of 0.5 s leaves 0.2 s, so the overshoot is carried into the
        // next pass and not dropped.
        Assert.Equal(0.2f, src.Position, 3);
    }

    [Fact]
    public void A_host_sleeping_between_frames_wakes_when_a_looping_clip_reaches_its_end()
    {
        using var rt = TestRuntime.Create();
        var backend = new SilentAudioBackend();
        // The backend is assigned before anything plays, because assigning one stops the sources
        // that are playing.
        rt.AudioBackend = backend;
        var music = Source(Clip("music", 2f));
        music.Loop = true;
        var once = Source(Clip("splash", 0.5f));
        // Infinity is the answer when no looping voice is playing, so a host can take it as having
        // no deadline to wake for.
        Assert.True(double.IsPositiveInfinity(IAudioBackend.SecondsUntilLoopEnds(backend.Voices)));
        music.Play();
        once.Play();
        rt.Run(0.8f, 0.1f);                      // 0.7 s into the music
        // A clip played once needs nothing from the host at its end.
        Assert.Equal(1.3, IAudioBackend.SecondsUntilLoopEnds(backend.Voices), 3);
        // A paused loop has no coming end either, so the answer goes back to infinity although its
        // voice was 1.3 s from wrapping.
        music.Pause();
        Assert.True(double.IsPositiveInfinity(IAudioBackend.SecondsUntilLoopEnds(backend.Voices)));
    }

    [Fact]
    public void Stop_rewinds_and_play_starts_again_from_the_beginning()
    {
        using var rt = TestRuntime.Create();
        var src = Source(Clip("music", 2f));
        src.Play();
        // Five frames count as 0.4 s, which clears the 0.3 s checked below.
        rt.Run(0.5f, 0.1f);
        Assert.True(src.Position > 0.3f);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Position);
        src.Play();
        // Had Stop kept the old position, this would end near 0.6 s. The first frame after the
        // second Play is again not counted, hence 0.2 s.
        rt.Run(0.3f, 0.1f);
        Assert.Equal(0.2f, src.Position, 4);
    }

    [Fact]
    public void Muting_silences_without_stopping_and_settings_hold_across_plays()
    {
        using var rt = TestRuntime.Create();
        var backend = (SilentAudioBackend)rt.AudioBackend;
        var src = Source(Clip("music", 2f));
        // A volume above the range is accepted and reaches the voice as 1, as the check after Play
        // shows.
        src.Volume = 1.7f;
        src.Play();
        var voice = Assert.Single(backend.Voices);
        Assert.Equal(1f, voice.Volume);
        src.Mute = true;
        rt.Run(0.3f, 0.1f);
        Assert.True(voice.Muted);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.2f, src.Position, 4);     // time went on while muted
        // Changes made during play reach the existing voice at once, with no frame in between.
        src.Mute = false;
        src.Volume = 0.25f;
        Assert.False(voice.Muted);
        Assert.Equal(0.25f, voice.Volume);
        // Playing again while already playing reuses the same voice, so repeated calls do not pile
        // up voices, and the volume set before is kept.
        src.Play();
        Assert.Same(voice, Assert.Single(backend.Voices));
        Assert.Equal(0.25f, voice.Volume);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        using var rt = TestRuntime.Create();
        var src = Source(Clip("music", 2f));
        src.Play();
        rt.Run(0.3f, 0.1f);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        // Five frames pass while paused and add nothing to the 0.2 s already played.
        rt.Run(0.5f, 0.1f);
        Assert.Equal(0.2f, src.Position, 4);
        src.UnPause();
        // The frame after UnPause is not counted, just as after Play: 0.2 s plus two counted
        // frames gives 0.4 s.
        rt.Run(0.3f, 0.1f);
        Assert.Equal(0.4f, src.Position, 4);
    }

    [Fact]
    public void Sound_runs_in_real_time_while_game_time_stands_still()
    {
        using var rt = TestRuntime.Create();
        var src = Source(Clip("music", 2f));
        // With a scale of zero game time does not advance, so the 0.2 s below can only come from
        // the real frame time.
        rt.Time.Scale = 0f;
        src.Play();
        rt.Run(0.3f, 0.1f);
        Assert.Equal(0.2f, src.Position, 4);
    }

    [Fact]
    public void Without_a_clip_or_on_an_inactive_object_nothing_plays_and_the_log_says_why()
    {
        using var rt = TestRuntime.Create();
        var lines = new List<string>();
        // The listener is attached before either Play call, so it collects the lines those calls
        // write.
        rt.Log.LineWritten += (_, l) => lines.Add(l);
        var none = Source(null, "Click");
        none.Play();
        var hidden = Source(Clip("wave", 1f), "Wave");
        // Deactivated before Play, so the refusal comes from the object's state and not from a
        // missing clip.
        hidden.GameObject.SetActive(false);
        hidden.Play();
        Assert.False(none.IsPlaying);
        Assert.False(hidden.IsPlaying);
        Assert.Contains(lines, l => l.Contains("'Click': no clip"));
        Assert.Contains(lines, l => l.Contains("'Wave' is inactive"));
    }

    [Fact]
    public void Deactivating_stops_the_sound_and_destroying_frees_its_voice()
    {
        using var rt = TestRuntime.Create();
        var backend = (SilentAudioBackend)rt.AudioBackend;
        var src = Source(Clip("music", 2f));
        src.Play();
        // Deactivating stops the sound for good: activating the object again does not resume it,
        // and a new Play is needed.
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        src.GameObject.SetActive(true);
        Assert.False(src.IsPlaying);
        GameObject.Destroy(src.GameObject);
        // Destroy only marks the object. The frame carries it out, and then the voice leaves the
        // backend's list.
        rt.Frame(0.1f);
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        using var rt = TestRuntime.Create();
        var src = Source(Clip("a", 2f));
        src.Play();
        // Assigning another clip stops the source at once. After the next Play there is a single
        // voice, so the one made for the old clip has been released.
        src.Clip = Clip("b", 2f);
        Assert.False(src.IsPlaying);
        src.Play();
        Assert.True(src.IsPlaying);
        Assert.Single(((SilentAudioBackend)rt.AudioBackend).Voices);
    }

    [Fact]
    public void A_clone_copies_the_settings_but_not_the_playing()
    {
        using var rt = TestRuntime.Create();
        var src = Source(Clip("music", 2f));
        src.Volume = 0.5f;
        src.Mute = true;
        src.Loop = true;
        src.Play();
        // The source is playing at this moment, which shows that the playing state belongs to one
        // source and is not among the copied settings.
        var copy = GameObject.Instantiate(src.GameObject).GetComponent<AudioSource>()!;
        // The clip itself is shared, not duplicated.
        Assert.Same(src.Clip, copy.Clip);
        Assert.Equal((0.5f, true, true), (copy.Volume, copy.Mute, copy.Loop));
        Assert.False(copy.IsPlaying);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void Replacing_the_backend_stops_every_source_and_the_next_play_uses_the_new_one()
    {
        using var rt = TestRuntime.Create();
        var first = (SilentAudioBackend)rt.AudioBackend;
        var src = Source(Clip("music", 2f));
        src.Play();
        var second = new SilentAudioBackend();
        // Assigning a backend stops the source and empties the first backend's voice list
        // immediately. The next Play then creates its voice in the second one.
        rt.AudioBackend = second;
        Assert.False(src.IsPlaying);
        Assert.Empty(first.Voices);
        src.Play();
        Assert.Single(second.Voices);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void A_backend_that_cannot_load_a_clip_is_logged_and_the_game_goes_on()
    {
        using var rt = TestRuntime.Create();
        var lines = new List<string>();
        rt.Log.LineWritten += (_, l) => lines.Add(l);
        rt.AudioBackend = new BrokenBackend();
        var src = Source(Clip("music", 1f));
        // CreateVoice throws inside this call. An exception getting out of Play would fail the
        // test here, so it has to be caught and turned into a log line that names the clip.
        src.Play();
        rt.Frame(0.1f);
        Assert.False(src.IsPlaying);
        Assert.Contains(lines, l => l.Contains("could not load 'music'"));
    }

    /// <summary>
    /// Stands for a device that cannot open a clip: it can be installed and updated, but each
    /// request for a voice throws.
    /// </summary>
    private sealed class BrokenBackend : IAudioBackend
    {
        public string Name => "broken";
        public IAudioVoice CreateVoice(AudioClip clip) => throw new InvalidOperationException("no device");
        public void Update(float realDelta) { }
    }

    [Fact]
    public void Play_on_start_begins_when_the_scene_starts()
    {
        using var rt = TestRuntime.Create();
        var src = Source(Clip("music", 2f));
        // Setting the flag plays nothing by itself. The sound begins in the first frame, so the
        // flag must be set before that.
        src.PlayOnStart = true;
        Assert.False(src.IsPlaying);
        rt.Frame(0.1f);
        Assert.True(src.IsPlaying);
    }
}
