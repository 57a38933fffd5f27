/*
 * Checks the conversion of float samples to 16-bit PCM, value by value and in order.
 */
using Tidepaint.Desktop.Audio;

namespace Tidepaint.Desktop.Tests.Audio;

public class PcmTests
{
    /// <summary>
    /// Samples are scaled by 32767 and rounded, so 0.25 gives 8191.75 and then 8192; only clamping
    /// reaches -32768, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.25f, 8192)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32768)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Float_samples_become_clamped_16_bit(float sample, short expected) =>
        Assert.Equal(expected, RaylibAudioBackend.ToPcm16([sample])[0]);

    [Fact]
    public void Interleaved_order_and_length_are_kept()
    {
        var pcm = RaylibAudioBackend.ToPcm16([0.5f, -0.5f, 0.1f, -0.1f]);
        Assert.Equal(new short[] { 16384, -16384, 3277, -3277 }, pcm);
    }
}
