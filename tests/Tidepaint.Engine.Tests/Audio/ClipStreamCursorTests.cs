/*
 * Checks that ClipStreamCursor fills buffers of any length from a stream that may hand back fewer
 * samples than asked for. PieceStream serves the shared Tune in short reads and can stop early,
 * and Play joins the results of successive Fill calls into one array. Comparing that array with
 * the tune shows wrapping, ending, starting midway and failing, sample by sample.
 */
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Audio;

namespace Tidepaint.Engine.Tests.Audio;

public class ClipStreamCursorTests
{
    /// <summary>
    /// Ten samples from 0.1 to 1.0. None is zero, so silence in a result cannot be mistaken for
    /// part of the tune.
    /// </summary>
    private static readonly float[] Tune = Enumerable.Range(1, 10).Select(i => i / 10f).ToArray();

    /// <summary>Reads in pieces of at most <paramref name="piece"/> samples and gives up for good after <paramref name="failAfter"/>.</summary>
    private sealed class PieceStream(int piece, long failAfter = long.MaxValue) : IClipStream
    {
        public int Read(long sampleOffset, Span<float> destination)
        {
            if (sampleOffset >= failAfter || sampleOffset >= Tune.Length) return 0;
            // The smallest limit wins. With pieces of 3 and failure after 5, a read at offset 3
            // into a larger buffer gives min(3, 5 - 3) = 2 samples, and the read at 5 gives 0.
            int n = (int)Math.Min(Math.Min(piece, destination.Length), Math.Min(Tune.Length, failAfter) - sampleOffset);
            Tune.AsSpan((int)sampleOffset, n).CopyTo(destination);
            return n;
        }

        public void Dispose() { }
    }

    private static float[] Play(ClipStreamCursor cursor, params int[] buffers) =>
        buffers.SelectMany(n =>
        {
            var b = new float[n];
            // The cursor keeps its place between calls, so consecutive buffers must join without a
            // seam.
            cursor.Fill(b);
            return b;
        }).ToArray();

    [Theory]
    [InlineData(10, 4)]
    [InlineData(3, 7)]
    [InlineData(1, 25)]
    public void A_looping_clip_goes_on_from_its_start_without_a_gap_whatever_the_buffer_and_read_sizes(int piece, int buffer)
    {
        var cursor = new ClipStreamCursor(new AudioClip("t", Tune, 100, 1), new PieceStream(piece)) { Looping = true };
        // Integer division keeps whole buffers only: size 7 gives 8 buffers with 56 samples, size
        // 25 gives 2 with 50. Each case passes the end of the tune several times.
        var played = Play(cursor, Enumerable.Repeat(buffer, 60 / buffer).ToArray());
        Assert.Equal(Enumerable.Range(0, played.Length).Select(i => Tune[i % Tune.Length]), played);
        Assert.False(cursor.Ended);
    }

    [Fact]
    public void A_clip_played_once_ends_in_silence()
    {
        var cursor = new ClipStreamCursor(new AudioClip("t", Tune, 100, 1), new PieceStream(4));
        // Sixteen samples are asked for and ten exist, so the last six must be zeros.
        var played = Play(cursor, 8, 8);
        Assert.Equal(Tune.Concat(new float[6]), played);
        Assert.True(cursor.Ended);
    }

    [Fact]
    public void Playing_from_the_middle_starts_there()
    {
        // Offset 7 is the sample 0.8. After 1.0 the loop returns to the clip's first sample, not
        // to the offset it started from.
        var cursor = new ClipStreamCursor(new AudioClip("t", Tune, 100, 1), new PieceStream(10)) { Looping = true, SampleOffset = 7 };
        Assert.Equal([0.8f, 0.9f, 1f, 0.1f, 0.2f], Play(cursor, 5));
    }

    [Fact]
    public void A_stream_that_fails_or_was_never_there_plays_silence_and_says_so()
    {
        var clip = new AudioClip("t", Tune, 100, 1);
        // A read of 0 before the clip's end counts as failure. Even a looping cursor then stays
        // silent instead of starting over.
        var failing = new ClipStreamCursor(clip, new PieceStream(3, failAfter: 5)) { Looping = true };
        Assert.Equal(Tune[..5].Concat(new float[15]), Play(failing, 10, 10));
        Assert.True(failing.Failed);

        var missing = new ClipStreamCursor(clip, null) { Looping = true };
        Assert.Equal(new float[8], Play(missing, 8));
        Assert.True(missing.Failed);
    }

    [Fact]
    public void A_clip_in_memory_reads_like_a_stream()
    {
        using var stream = new AudioClip("t", Tune, 100, 1).OpenStream()!;
        // The buffer is longer than the clip, so the first read is cut to 10, and a read at the
        // end returns 0.
        var back = new float[12];
        Assert.Equal(10, stream.Read(0, back));
        Assert.Equal(Tune, back[..10]);
        Assert.Equal(0, stream.Read(10, back));
    }
}
