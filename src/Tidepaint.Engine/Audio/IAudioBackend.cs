using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Audio;

/// <summary>
/// Plays sounds for the engine. One voice per audio source, built from a clip's PCM samples; whether a voice
/// uploads the whole clip or streams it in pieces from <see cref="Update"/> is the backend's choice.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A short name for log lines ("silent", "device").</summary>
    string Name { get; }

    /// <summary>Makes a stopped voice for <paramref name="clip"/> (volume 1, not muted, not looping).</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame with the real seconds since the last call (feed streams, notice ends).</summary>
    void Update(float realDelta);

    /// <summary>
    /// Real seconds until a playing looping voice reaches its end, where the next <see cref="Update"/> must start it
    /// again (infinity when none plays): a host that sleeps between frames wakes by then, or the loop would fall silent.
    /// </summary>
    static double SecondsUntilLoopEnds(IEnumerable<IAudioVoice> voices)
    {
        double soonest = double.PositiveInfinity;
        foreach (var v in voices)
            if (v.IsPlaying && v.Looping) soonest = Math.Min(soonest, Math.Max(0, v.Clip.Length - v.Position));
        return soonest;
    }
}

/// <summary>One playing (or stopped) sound of a backend. Disposing it stops it and frees what it holds.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>The clip this voice plays.</summary>
    AudioClip Clip { get; }

    /// <summary>Plays from the start (also when it is already playing or paused).</summary>
    void Play();

    /// <summary>Stops and rewinds.</summary>
    void Stop();

    /// <summary>Holds the position; <see cref="Resume"/> continues from it.</summary>
    void Pause();

    /// <summary>Continues a paused voice; does nothing otherwise.</summary>
    void Resume();

    /// <summary>True while it plays (false when stopped, paused or past the end of a once clip).</summary>
    bool IsPlaying { get; }

    /// <summary>True while paused.</summary>
    bool IsPaused { get; }

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    float Position { get; set; }

    /// <summary>Loudness 0..1.</summary>
    float Volume { get; set; }

    /// <summary>Silences the voice without stopping it.</summary>
    bool Muted { get; set; }

    /// <summary>Starts again at the end instead of stopping.</summary>
    bool Looping { get; set; }
}
