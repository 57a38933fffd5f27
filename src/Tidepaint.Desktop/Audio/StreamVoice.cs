using Raylib_cs;
using Tidepaint.Desktop.App;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Audio;

namespace Tidepaint.Desktop.Audio;

/// <summary>
/// A voice that plays its clip in pieces through a Raylib audio stream: two half-second buffers, the one the device
/// has finished with filled again on the next <see cref="Advance"/>. Only those buffers are in memory, not the clip
/// (a minute of music decoded for the device is about 24 MB). Looping goes on from the start inside a buffer, so
/// there is no gap; a stream that cannot be read plays silence.
/// </summary>
internal sealed unsafe class StreamVoice : DeviceVoice
{
    /// <summary>
    /// One buffer's length. The loop sleeps at most <see cref="FramePacer.MaxIdleSeconds"/> between frames, so a
    /// buffer must last at least that long while the other is refilled.
    /// </summary>
    public const double BufferSeconds = 0.5;

    private readonly Action<IAudioVoice> _disposed;
    private readonly float[] _buffer;
    private readonly int _bufferFrames;
    private AudioStream? _stream;
    private ClipStreamCursor? _cursor;
    private bool _opened, _looping;

    public StreamVoice(AudioClip clip, Action<IAudioVoice> disposed) : base(clip)
    {
        _disposed = disposed;
        _bufferFrames = Math.Max(1, (int)(clip.SampleRate * BufferSeconds));
        _buffer = new float[_bufferFrames * clip.Channels];
    }

    public override bool Looping
    {
        get => _looping;
        set
        {
            _looping = value;
            if (_cursor != null) _cursor.Looping = value;
        }
    }

    protected override void SeekDevice(float seconds)
    {
        Start((long)(seconds * Clip.SampleRate) * Clip.Channels);
        if (Paused && _stream is { } s) Raylib.PauseAudioStream(s);
    }

    public override void Play()
    {
        if (Disposed) return;
        Start(0);
        Playing = true;
        Paused = false;
        Seconds = 0;
    }

    public override void Stop()
    {
        if (_stream is { } s) Raylib.StopAudioStream(s);
        Playing = Paused = false;
        Seconds = 0;
    }

    protected override void PauseDevice()
    {
        if (_stream is { } s) Raylib.PauseAudioStream(s);
    }

    protected override void ResumeDevice()
    {
        if (_stream is { } s) Raylib.ResumeAudioStream(s);
    }

    /// <summary>Counts the time played and refills whichever buffer the device has finished with.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        Seconds += dt;
        // At most both buffers: a device that drains faster than real time must not hold the frame here.
        if (_stream is { } s)
            for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(s); i++) Feed(s);
        if (_looping)
        {
            if (Clip.Length > 0) Seconds %= Clip.Length;
        }
        else if (Seconds >= Clip.Length)
        {
            Stop();
            Seconds = Clip.Length;
        }
    }

    /// <summary>Fills both buffers from <paramref name="sampleOffset"/> on and plays.</summary>
    private void Start(long sampleOffset)
    {
        if (!Open()) return;
        var s = _stream!.Value;
        // Raylib empties the buffers only when stopping a stream that plays, not a paused one.
        Raylib.ResumeAudioStream(s);
        Raylib.StopAudioStream(s);
        _cursor!.SampleOffset = sampleOffset;
        Feed(s);
        Feed(s);
        ApplyVolume();
        Raylib.PlayAudioStream(s);
    }

    private void Feed(AudioStream s)
    {
        _cursor!.Fill(_buffer);
        fixed (float* p = _buffer) Raylib.UpdateAudioStream(s, p, _bufferFrames);
    }

    /// <summary>Opens the clip's reader and the device stream at the first play; false when either cannot be had (silence).</summary>
    private bool Open()
    {
        if (_opened) return _stream != null;
        _opened = true;
        var reader = Clip.OpenStream();
        if (reader is null) return false;
        _cursor = new ClipStreamCursor(Clip, reader) { Looping = _looping };
        Raylib.SetAudioStreamBufferSizeDefault(_bufferFrames);
        var s = Raylib.LoadAudioStream((uint)Clip.SampleRate, 32, (uint)Clip.Channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(s))
        {
            _cursor.Dispose();
            _cursor = null;
            return false;
        }
        _stream = s;
        return true;
    }

    protected override void ApplyVolume()
    {
        if (_stream is { } s) Raylib.SetAudioStreamVolume(s, Loudness);
    }

    public override void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        if (_stream is { } s)
        {
            Raylib.StopAudioStream(s);
            Raylib.UnloadAudioStream(s);
        }
        _stream = null;
        _cursor?.Dispose();
        Playing = Paused = false;
        _disposed(this);
    }
}
