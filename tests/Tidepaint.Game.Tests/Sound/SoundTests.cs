using Tidepaint.Game.Sound;

namespace Tidepaint.Game.Tests.Sound;

[Collection(ContentCollection.Name)]
public sealed class SoundTests(ContentFixture content)
{
    public static TheoryData<string, double, double> Lengths => new()
    {
        { SoundNames.ButtonClick, 0.05, 0.3 },
        { SoundNames.Wave, 2.5, 3.5 },
        { SoundNames.TakePhoto, 0.15, 0.6 },
        { SoundNames.StickerPlace, 0.15, 0.5 },
        { SoundNames.StickerTrash, 0.25, 0.6 },
        { SoundNames.GameplayMusic, 60, 90 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Sounds_have_their_length_and_a_gentle_level(string path, double minSeconds, double maxSeconds)
    {
        var clip = content.Clip(path);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.9f);
    }

    [Theory]
    [InlineData(SoundNames.ButtonClick)]
    [InlineData(SoundNames.Wave)]
    [InlineData(SoundNames.TakePhoto)]
    [InlineData(SoundNames.StickerPlace)]
    [InlineData(SoundNames.StickerTrash)]
    public void One_shots_start_and_end_in_silence(string path)
    {
        var s = content.Clip(path).Samples;
        Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, path + " starts or ends with a click");
    }

    [Fact]
    public void Music_is_a_whole_number_of_bars()
    {
        var clip = content.Clip(SoundNames.GameplayMusic);
        Assert.Equal(MusicLoop.LengthSamples, clip.Samples.Length);
        Assert.Equal(0, clip.Samples.Length % (MusicLoop.BeatsPerBar * MusicLoop.BeatSamples));
    }

    [Fact]
    public void Music_loop_end_joins_its_start_without_a_jump()
    {
        Assert.True(JoinsSmoothly(content.Clip(SoundNames.GameplayMusic).Samples, out string why), why);
    }

    [Fact]
    public void Join_check_catches_a_loop_cut_in_the_middle_of_a_note()
    {
        // A steady tone that stops mid-cycle: the wrap from its last sample to its first is a jump.
        var s = new float[44100];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2 * MathF.PI * 441.7f * i / 44100f);
        Assert.False(JoinsSmoothly(s, out _));
    }

    /// <summary>
    /// Going round from the last sample to the first is like any step inside the loop: the step itself is
    /// no bigger than the 99th-percentile step, and it bends the waveform no more than the 99th-percentile
    /// bend (second difference), so neither the level nor the slope jumps.
    /// </summary>
    private static bool JoinsSmoothly(float[] s, out string why)
    {
        int n = s.Length;
        var steps = new float[n - 1];
        var bends = new float[n - 2];
        for (int i = 0; i + 1 < n; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        for (int i = 1; i + 1 < n; i++) bends[i - 1] = Math.Abs(s[i + 1] - 2 * s[i] + s[i - 1]);
        Array.Sort(steps);
        Array.Sort(bends);
        float stepP99 = steps[(int)(steps.Length * 0.99)], bendP99 = bends[(int)(bends.Length * 0.99)];
        float join = Math.Abs(s[0] - s[n - 1]);
        float bend = Math.Max(Math.Abs(s[0] - 2 * s[n - 1] + s[n - 2]), Math.Abs(s[1] - 2 * s[0] + s[n - 1]));
        why = $"join {join:0.0000} (99th-percentile step {stepP99:0.0000}), bend {bend:0.0000} (99th percentile {bendP99:0.0000})";
        return join <= stepP99 && bend <= bendP99;
    }

    [Fact]
    public void Music_is_the_same_on_every_build()
    {
        Assert.Equal(content.Clip(SoundNames.GameplayMusic).Samples, MusicLoop.Render());
    }
}
