namespace Tidepaint.Engine.Assets;

/// <summary>
/// Reads a long clip's samples piece by piece from where they are kept (a file), so they need not sit in memory.
/// </summary>
public interface IClipStream : IDisposable
{
    /// <summary>
    /// Reads interleaved samples from <paramref name="sampleOffset"/> on into <paramref name="destination"/>; returns how
    /// many were read: fewer at the end of the clip, 0 past it or when the samples cannot be read any more.
    /// </summary>
    int Read(long sampleOffset, Span<float> destination);
}

/// <summary>A sound held as interleaved float PCM samples (-1..1), or streamed from elsewhere.</summary>
public sealed class AudioClip
{
    private readonly Func<IClipStream?>? _open;
    private readonly int _frameCount;

    public AudioClip(string name, float[] samples, int sampleRate, int channels) : this(name, sampleRate, channels)
    {
        Samples = samples;
        _frameCount = samples.Length / channels;
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples stay where <paramref name="open"/> reads them
    /// from; <see cref="Samples"/> is empty. <paramref name="open"/> returns null (having logged why) when they
    /// cannot be read, and the clip is then silent.
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, int frameCount, Func<IClipStream?> open) : this(name, sampleRate, channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        _open = open;
        _frameCount = frameCount;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    /// <summary>Interleaved samples, -1..1; empty for a streamed clip.</summary>
    public float[] Samples { get; } = [];
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Frames (one sample per channel).</summary>
    public int FrameCount => _frameCount;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>True when the samples are read piece by piece through <see cref="OpenStream"/>.</summary>
    public bool IsStreamed => _open != null;

    /// <summary>
    /// A reader of the samples: the stream of a streamed clip (null when it cannot be opened), or a reader over
    /// <see cref="Samples"/>. The caller disposes it.
    /// </summary>
    public IClipStream? OpenStream() => _open != null ? _open() : new MemoryClipStream(Samples);

    public override string ToString() => $"AudioClip({Name} {Length:0.00}s{(IsStreamed ? " streamed" : "")})";

    private sealed class MemoryClipStream(float[] samples) : IClipStream
    {
        public int Read(long sampleOffset, Span<float> destination)
        {
            if (sampleOffset < 0 || sampleOffset >= samples.Length) return 0;
            int n = (int)Math.Min(destination.Length, samples.Length - sampleOffset);
            samples.AsSpan((int)sampleOffset, n).CopyTo(destination);
            return n;
        }

        public void Dispose() { }
    }
}
