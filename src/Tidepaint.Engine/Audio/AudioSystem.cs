namespace Tidepaint.Engine.Audio;

/// <summary>
/// Holds the runtime's audio backend (silent until the host sets a device backend) and updates it once per frame
/// in <see cref="FramePhase.BeforeDraw"/>, after the frame's logic. Replacing the backend stops every source; the
/// sources make new voices on the new backend when they next play.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly Logger _log;
    private IAudioBackend _backend = new SilentAudioBackend();

    private AudioSystem(Logger log) => _log = log;

    /// <summary>The runtime's audio system, added at its phase when missing.</summary>
    public static AudioSystem Of(Runtime runtime)
    {
        var s = runtime.GetSystem<AudioSystem>();
        if (s is null)
        {
            s = new AudioSystem(runtime.Log);
            runtime.AddSystem(FramePhase.BeforeDraw, s);
        }
        return s;
    }

    /// <summary>The backend that plays the sources' voices.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            foreach (var s in _sources.ToArray()) s.DropVoice();
            _backend = value;
            _log.Info($"Audio backend: {value.Name}");
        }
    }

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    public void Step(Runtime runtime) => _backend.Update(runtime.Time.RealDelta);
}

/// <summary>Reaches the runtime's audio backend as a property: <c>runtime.AudioBackend = new DeviceBackend();</c>.</summary>
public static class AudioRuntimeExtensions
{
    extension(Runtime runtime)
    {
        /// <summary>The backend that plays audio sources (a <see cref="SilentAudioBackend"/> until set).</summary>
        public IAudioBackend AudioBackend
        {
            get => AudioSystem.Of(runtime).Backend;
            set => AudioSystem.Of(runtime).Backend = value;
        }
    }
}
