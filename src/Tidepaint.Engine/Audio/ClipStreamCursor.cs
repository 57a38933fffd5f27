using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Audio;

/// <summary>
/// Walks a clip's stream for a backend that plays it in pieces: each <see cref="Fill"/> hands out the next
/// samples, going on from the clip's start without a gap when looping, and silence past the end or once the
/// stream fails (a damaged file is logged by whoever opened it, and then simply plays nothing).
/// </summary>
public sealed class ClipStreamCursor : IDisposable
{
    private readonly IClipStream? _stream;
    private readonly long _length;
    private bool _failed;

    /// <summary>A cursor at the clip's start; <paramref name="stream"/> null plays silence.</summary>
    public ClipStreamCursor(AudioClip clip, IClipStream? stream)
    {
        _stream = stream;
        _length = (long)clip.FrameCount * clip.Channels;
        _failed = stream == null;
    }

    /// <summary>Goes on from the start at the end instead of falling silent.</summary>
    public bool Looping { get; set; }

    /// <summary>The next sample to hand out (interleaved samples from the clip's start).</summary>
    public long SampleOffset { get; set; }

    /// <summary>True once a non-looping clip has handed out its last sample.</summary>
    public bool Ended => !Looping && SampleOffset >= _length;

    /// <summary>True when the stream could not be opened or stopped giving samples.</summary>
    public bool Failed => _failed;

    /// <summary>Fills <paramref name="destination"/> with the next samples.</summary>
    public void Fill(Span<float> destination)
    {
        while (destination.Length > 0)
        {
            if (_failed || _length == 0 || (!Looping && SampleOffset >= _length))
            {
                destination.Clear();
                return;
            }
            if (SampleOffset >= _length) SampleOffset %= _length;
            int want = (int)Math.Min(destination.Length, _length - SampleOffset);
            int got = _stream!.Read(SampleOffset, destination[..want]);
            if (got <= 0)
            {
                _failed = true;
                continue;
            }
            SampleOffset += got;
            destination = destination[got..];
        }
    }

    public void Dispose() => _stream?.Dispose();
}
