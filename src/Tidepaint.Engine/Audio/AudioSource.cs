using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Audio;

/// <summary>
/// Plays one clip on the runtime's audio backend. Volume, mute and loop may be set at any time and hold across
/// plays; muting silences without stopping (the position keeps moving). Playing needs the source to be enabled
/// on an active object; deactivating or disabling it stops the sound, destroying it frees its voice. Sound runs
/// in real time: it does not slow down with the game's time scale.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Copied] private AudioClip? _clip;
    [Copied] private float _volume = 1f;
    [Copied] private bool _mute, _loop;
    private IAudioVoice? _voice;
    private AudioSystem? _system;

    /// <summary>Play from the start when the source's scene starts.</summary>
    public bool PlayOnStart;

    /// <summary>The clip to play; changing it stops the current sound.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            DropVoice();
            _clip = value;
        }
    }

    /// <summary>Loudness 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice is not null) _voice.Volume = _volume;
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice is not null) _voice.Muted = value;
        }
    }

    /// <summary>Starts again at the end instead of stopping.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Looping = value;
        }
    }

    /// <summary>True while the clip plays (muted counts as playing; paused and finished do not).</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _voice?.IsPaused ?? false;

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public float Position
    {
        get => _voice?.Position ?? 0f;
        set
        {
            if (_voice is not null) _voice.Position = value;
        }
    }

    /// <summary>Plays the clip from the start. Without a clip, or on an inactive source, nothing plays (logged).</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Logger.Warning($"audio source on '{Name}': no clip to play");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Logger.Warning($"audio source on '{Name}' is inactive: '{_clip.Name}' not played");
            return;
        }
        var v = EnsureVoice();
        v?.Play();
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop() => _voice?.Stop();

    /// <summary>Holds the sound where it is.</summary>
    public void Pause() => _voice?.Pause();

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause() => _voice?.Resume();

    protected internal override void OnCreate()
    {
        _system = AudioSystem.Of(Engine);
        _system.Register(this);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => _voice?.Stop();

    protected internal override void OnDestroyed()
    {
        DropVoice();
        _system?.Unregister(this);
    }

    private IAudioVoice? EnsureVoice()
    {
        if (_voice is not null) return _voice;
        var system = _system ?? AudioSystem.Of(Engine);
        try
        {
            _voice = system.Backend.CreateVoice(_clip!);
        }
        catch (Exception e)
        {
            Logger.Error($"audio source on '{Name}': backend {system.Backend.Name} could not load '{_clip!.Name}': {e.Message}");
            return null;
        }
        _voice.Volume = _volume;
        _voice.Muted = _mute;
        _voice.Looping = _loop;
        return _voice;
    }

    internal void DropVoice()
    {
        var v = _voice;
        _voice = null;
        v?.Dispose();
    }
}
