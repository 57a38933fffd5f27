using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Audio;

/// <summary>
/// A backend that makes no sound but keeps every voice's state and position with the runtime's real frame time,
/// so playing stops at a once clip's end as on a device. Used in tests and where no audio device opens.
/// A voice started during a frame counts from the next frame's time.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();

    public string Name => "silent";

    /// <summary>Voices not yet disposed, in creation order (tests look at them).</summary>
    public IReadOnlyList<IAudioVoice> Voices => _voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new Voice(this, clip);
        _voices.Add(v);
        return v;
    }

    public void Update(float realDelta)
    {
        foreach (var v in _voices) v.Advance(realDelta);
    }

    private sealed class Voice(SilentAudioBackend owner, AudioClip clip) : IAudioVoice
    {
        private double _position;
        private bool _playing, _paused, _fresh;
        private float _volume = 1f;

        public AudioClip Clip => clip;
        public bool IsPlaying => _playing && !_paused;
        public bool IsPaused => _paused;
        public bool Muted { get; set; }
        public bool Looping { get; set; }

        public float Volume
        {
            get => _volume;
            set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        }

        public float Position
        {
            get => (float)_position;
            set => _position = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, clip.Length);
        }

        public void Play()
        {
            _position = 0;
            _paused = false;
            _playing = clip.Length > 0f;
            _fresh = true;
        }

        public void Stop()
        {
            _playing = _paused = false;
            _position = 0;
        }

        public void Pause()
        {
            if (_playing) _paused = true;
        }

        public void Resume()
        {
            if (!_paused) return;
            _paused = false;
            _fresh = true;
        }

        internal void Advance(float dt)
        {
            if (!IsPlaying) return;
            if (_fresh)
            {
                _fresh = false;
                return;
            }
            _position += dt;
            double length = clip.Length;
            // A little slack so a clip of exactly n frames ends on the n-th frame despite rounding.
            if (_position < length - 1e-5) return;
            if (Looping) _position = length > 0 ? _position % length : 0;
            else
            {
                _playing = false;
                _position = length;
            }
        }

        public void Dispose()
        {
            _playing = _paused = false;
            owner._voices.Remove(this);
        }
    }
}
