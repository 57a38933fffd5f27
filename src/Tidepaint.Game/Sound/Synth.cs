using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Sound;

/// <summary>One partial of a tone: a multiple of the note's frequency, its level, and how much faster it dies away.</summary>
internal readonly record struct Partial(double Ratio, double Level, double DecayFactor = 1);

/// <summary>Small building blocks for the synthesized sounds: tones, noise, a filter, envelopes.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Half a cosine from 0 to 1: an attack without a click.</summary>
    public static double Smooth(double t) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(t, 0, 1));

    /// <summary>Seeded white noise in [-1, 1).</summary>
    public static float[] Noise(int length, uint seed)
    {
        var r = new Rng(seed);
        var n = new float[length];
        for (int i = 0; i < n.Length; i++) n[i] = r.Unit() * 2 - 1;
        return n;
    }

    /// <summary>
    /// A state-variable filter whose cutoff may change every sample; returns the low-, band- and high-pass
    /// outputs into the given arrays (any may be null).
    /// </summary>
    public static void Filter(float[] input, Func<int, double> cutoffHz, double q, float[]? low, float[]? band, float[]? high)
    {
        double lp = 0, bp = 0, damp = 1 / q;
        for (int i = 0; i < input.Length; i++)
        {
            double f = 2 * Math.Sin(Math.PI * Math.Min(cutoffHz(i), SampleRate / 6.0) / SampleRate);
            double hp = input[i] - lp - damp * bp;
            bp += f * hp;
            lp += f * bp;
            if (low != null) low[i] = (float)lp;
            if (band != null) band[i] = (float)bp;
            if (high != null) high[i] = (float)hp;
        }
    }

    /// <summary>Scales so the loudest sample is exactly <paramref name="peak"/>.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Fades the first and last samples to silence, so a one-shot starts and ends without a click.</summary>
    public static void FadeEnds(float[] s, double inSeconds, double outSeconds)
    {
        int a = Math.Min(s.Length, Samples(inSeconds)), b = Math.Min(s.Length, Samples(outSeconds));
        for (int i = 0; i < a; i++) s[i] *= (float)Smooth(i / (double)a);
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)Smooth(i / (double)b);
    }
}
