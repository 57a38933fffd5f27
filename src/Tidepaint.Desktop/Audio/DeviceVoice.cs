using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Audio;

namespace Tidepaint.Desktop.Audio;

/// <summary>What every voice of the device keeps: playing or paused, position, loudness; the device calls are the subclass's.</summary>
internal abstract class DeviceVoice(AudioClip clip) : IAudioVoice
{
    private bool _muted;
    private float _volume = 1f;

    protected bool Playing, Paused, Disposed;
    protected double Seconds;

    public AudioClip Clip { get; } = clip;
    public bool IsPlaying => Playing && !Paused;
    public bool IsPaused => Paused;
    public virtual bool Looping { get; set; }

    public bool Muted
    {
        get => _muted;
        set { _muted = value; ApplyVolume(); }
    }

    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    /// <summary>What the device is told: silent while muted, else the volume.</summary>
    protected float Loudness => _muted ? 0f : _volume;

    public float Position
    {
        get => (float)Seconds;
        set
        {
            float p = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, Clip.Length);
            Seconds = p;
            if (Playing) SeekDevice(p);
        }
    }

    public void Pause()
    {
        if (!Playing || Paused) return;
        PauseDevice();
        Paused = true;
    }

    public void Resume()
    {
        if (!Paused) return;
        ResumeDevice();
        Paused = false;
    }

    public abstract void Play();
    public abstract void Stop();
    public abstract void Dispose();

    /// <summary>Goes on from <paramref name="seconds"/> (the voice plays; it may be paused).</summary>
    protected abstract void SeekDevice(float seconds);
    protected abstract void PauseDevice();
    protected abstract void ResumeDevice();
    protected abstract void ApplyVolume();
}
