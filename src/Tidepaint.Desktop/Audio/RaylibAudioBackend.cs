using System.Runtime.CompilerServices;
using Raylib_cs;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Audio;

namespace Tidepaint.Desktop.Audio;

/// <summary>
/// Plays the engine's audio through Raylib's device. Each short clip is converted once (float to 16-bit) into a
/// Raylib sound; each voice is an alias of it, so voices of one clip play at the same time. A looping voice
/// starts again when the device reports its end, within a frame. Streamed and long clips (the music) play through
/// a <see cref="StreamVoice"/> instead, so the device never holds them whole.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly ConditionalWeakTable<AudioClip, SoundHolder> _sounds = new();
    private readonly List<SoundHolder> _allSounds = new();
    private readonly List<Voice> _voices = new();

    private RaylibAudioBackend() { }

    public string Name => "device";

    /// <summary>Opens the audio device; null, with one log line, when there is none (sound stays silent).</summary>
    public static RaylibAudioBackend? Open(Logger log)
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.Warning("no audio device could be opened; the game runs silent");
        return null;
    }

    /// <summary>Clips longer than this are streamed even when their samples are in memory.</summary>
    public const float StreamAboveSeconds = 10f;

    private readonly List<StreamVoice> _streams = new();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (clip.IsStreamed || clip.Length > StreamAboveSeconds)
        {
            var sv = new StreamVoice(clip, v => _streams.Remove((StreamVoice)v));
            _streams.Add(sv);
            return sv;
        }
        var v = new Voice(this, clip, SoundOf(clip));
        _voices.Add(v);
        return v;
    }

    public void Update(float realDelta)
    {
        foreach (var v in _voices) v.Advance(realDelta);
        foreach (var s in _streams) s.Advance(realDelta);
    }

    /// <summary>Real seconds until a looping voice must be started again (see <see cref="IAudioBackend.SecondsUntilLoopEnds"/>).</summary>
    public double SecondsUntilLoopEnds => IAudioBackend.SecondsUntilLoopEnds(_voices);

    /// <summary>The clip's samples as 16-bit PCM, clamped (a NaN sample is silence).</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f);
        }
        return pcm;
    }

    private sealed class SoundHolder
    {
        public Sound Sound;
        public bool Valid;
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var h))
        {
            h = new SoundHolder();
            if (clip.FrameCount > 0) (h.Sound, h.Valid) = (Load(clip, 0), true);
            _sounds.Add(clip, h);
            _allSounds.Add(h);
        }
        return h.Valid ? h.Sound : null;
    }

    /// <summary>A new sound of the clip from <paramref name="startFrame"/> on.</summary>
    private static Sound Load(AudioClip clip, int startFrame)
    {
        var pcm = ToPcm16(clip.Samples.AsSpan(startFrame * clip.Channels));
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                // Raylib-cs calls it SampleCount; Raylib reads it as the frame count.
                SampleCount = (uint)(pcm.Length / clip.Channels), SampleRate = (uint)clip.SampleRate, SampleSize = 16,
                Channels = (uint)clip.Channels, Data = p,
            };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var s in _streams.ToArray()) s.Dispose();
        foreach (var h in _allSounds)
            if (h.Valid) Raylib.UnloadSound(h.Sound);
        _allSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice : DeviceVoice
    {
        private readonly RaylibAudioBackend _owner;
        private readonly Sound? _alias;
        private Sound? _fromOffset;

        public Voice(RaylibAudioBackend owner, AudioClip clip, Sound? baseSound) : base(clip)
        {
            _owner = owner;
            if (baseSound is { } b) _alias = Raylib.LoadSoundAlias(b);
            ApplyVolume();
        }

        private Sound? Current => _fromOffset ?? _alias;

        protected override void SeekDevice(float seconds)
        {
            if (_alias is null) return;
            // Raylib sounds cannot seek: play a copy of the clip that starts at the new place.
            StopCurrent();
            DropOffsetCopy();
            int frame = Math.Min((int)(seconds * Clip.SampleRate), Clip.FrameCount - 1);
            if (frame > 0) _fromOffset = Load(Clip, frame);
            ApplyVolume();
            Raylib.PlaySound(Current!.Value);
            if (Paused) Raylib.PauseSound(Current!.Value);
        }

        public override void Play()
        {
            if (Disposed || _alias is null) return;
            StopCurrent();
            DropOffsetCopy();
            ApplyVolume();
            Raylib.PlaySound(_alias.Value);
            Playing = true;
            Paused = false;
            Seconds = 0;
        }

        public override void Stop()
        {
            StopCurrent();
            DropOffsetCopy();
            Playing = Paused = false;
            Seconds = 0;
        }

        protected override void PauseDevice()
        {
            if (Current is { } s) Raylib.PauseSound(s);
        }

        protected override void ResumeDevice()
        {
            if (Current is { } s) Raylib.ResumeSound(s);
        }

        internal void Advance(float dt)
        {
            if (!IsPlaying || Current is not { } s) return;
            Seconds += dt;
            if (Raylib.IsSoundPlaying(s)) return;
            if (Looping)
            {
                DropOffsetCopy();
                ApplyVolume();
                Raylib.PlaySound(_alias!.Value);
                Seconds = 0;
            }
            else
            {
                Playing = false;
                Seconds = Clip.Length;
            }
        }

        protected override void ApplyVolume()
        {
            if (Current is { } s) Raylib.SetSoundVolume(s, Loudness);
        }

        private void StopCurrent()
        {
            if (Current is { } s) Raylib.StopSound(s);
        }

        private void DropOffsetCopy()
        {
            if (_fromOffset is not { } c) return;
            Raylib.StopSound(c);
            Raylib.UnloadSound(c);
            _fromOffset = null;
        }

        public override void Dispose()
        {
            if (Disposed) return;
            Disposed = true;
            StopCurrent();
            DropOffsetCopy();
            if (_alias is { } a) Raylib.UnloadSoundAlias(a);
            Playing = Paused = false;
            _owner._voices.Remove(this);
        }
    }
}
