/*
 * Renders the game's sounds into a registry, then writes each one found to the given directory and
 * prints its length, peak and loudness. WriteWav builds the file by hand, header first, so its
 * sizes must be known before any sample is written.
 */
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art;
using Tidepaint.Game.Sound;

namespace Tidepaint.Bench;

/// <summary>Writes the synthesized sounds as 16-bit WAV files, for listening to them.</summary>
public sealed class WriteSoundsCommand : IBenchCommand
{
    public string Name => "write-sounds";
    public string Help => "DIR: write every synthesized sound as a WAV file, with its peak and loudness";

    public int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: write-sounds DIR");
            return 2;
        }
        Directory.CreateDirectory(args[0]);
        var registry = new ResourceRegistry();
        GameContent.LoadInto(registry, null, Console.Error.WriteLine);
        foreach (var path in SoundNames.All)
        {
            var clip = registry.Load<AudioClip>(path);
            // A missing sound is reported and skipped; the others are still written and the exit
            // code stays 0.
            if (clip == null) { Console.Error.WriteLine("missing " + path); continue; }
            string file = Path.Combine(args[0], clip.Name + ".wav");
            WriteWav(file, clip);
            float peak = clip.Samples.Max(MathF.Abs);
            double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
            // Full scale is 1.0, so an rms of 0.1 prints as -20.0 dBFS.
            Console.WriteLine($"{file}: {clip.Length:0.000} s, peak {peak:0.000}, rms {20 * Math.Log10(rms):0.0} dBFS");
        }
        return 0;
    }

    private static void WriteWav(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        // The 36 counts what follows this field before the samples: 4 bytes of WAVE, 24 of format
        // chunk and 8 of data header.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * clip.Channels * 2); w.Write((short)(clip.Channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Clamping keeps loud samples from wrapping round: 1.2 scales to 39320 and is stored as
        // 32767.
        foreach (var s in clip.Samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767), -32768, 32767));
    }
}
