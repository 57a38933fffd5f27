/*
 * Checks that streamed music survives the frame loop's idle sleeps and a stream that fails to
 * open.
 */
using Tidepaint.Desktop.App;
using Tidepaint.Desktop.Audio;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Desktop.Tests.Audio;

public class StreamVoiceTests
{
    [Fact]
    public void A_stream_buffer_outlasts_the_idle_loop_s_longest_sleep_twice_so_the_music_never_runs_dry()
    {
        double buffer = StreamVoice.BufferSeconds, sleep = FramePacer.MaxIdleSeconds;
        Assert.True(buffer >= 2 * sleep, $"{buffer} s buffers, {sleep} s sleeps");
    }

    [Fact]
    public void A_voice_whose_stream_cannot_be_opened_stays_silent_and_still_keeps_its_time()
    {
        // The opener returns null, so no sound exists to drive the clock. The clip lasts 200 / 100
        // = 2 s: 1.5 s falls inside it, 2.5 s past its end.
        var clip = new AudioClip("gone", 100, 1, 200, () => null);
        using var voice = new StreamVoice(clip, _ => { });
        voice.Play();
        Assert.True(voice.IsPlaying);
        voice.Advance(1.5f);
        Assert.Equal(1.5f, voice.Position, 3);
        voice.Advance(1f);
        Assert.False(voice.IsPlaying);
    }
}
