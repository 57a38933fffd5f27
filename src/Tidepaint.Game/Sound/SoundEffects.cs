namespace Tidepaint.Game.Sound;

/// <summary>The short sounds: a soft pop for buttons, a wave swell, a camera shutter. Levels stay gentle for small ears.</summary>
internal static class SoundEffects
{
    public const double ClickSeconds = 0.14, WaveSeconds = 3.0, ShutterSeconds = 0.4, PlaceSeconds = 0.3, TrashSeconds = 0.45;

    /// <summary>A soft bubble pop: a sine that falls quickly in pitch, with a tiny round attack.</summary>
    public static float[] Click()
    {
        int n = Synth.Samples(ClickSeconds);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.SampleRate;
            double f = 330 + 620 * Math.Exp(-t / 0.014);
            phase += 2 * Math.PI * f / Synth.SampleRate;
            double env = (1 - Math.Exp(-t / 0.0018)) * Math.Exp(-t / 0.028);
            s[i] = (float)((Math.Sin(phase) + 0.18 * Math.Sin(2 * phase)) * env);
        }
        Synth.FadeEnds(s, 0.001, 0.02);
        Synth.Normalize(s, 0.6f);
        return s;
    }

    /// <summary>
    /// A wave rolling in and washing out: low rumble and a rising, opening wash swell to a crest at about
    /// 1.2 s, then a fizz of foam fades away. Filtered seeded noise throughout.
    /// </summary>
    public static float[] Wave()
    {
        int n = Synth.Samples(WaveSeconds);
        var noise = Synth.Noise(n, 0x5EA5);
        var noise2 = Synth.Noise(n, 0xF0A3);
        double crest = 1.2 * Synth.SampleRate;
        double Swell(int i)
        {
            double t = i / crest;
            return t < 1 ? Math.Pow(Synth.Smooth(t), 1.6) : Math.Exp(-(t - 1) * 1.35);
        }
        var rumble = new float[n];
        Synth.Filter(noise, i => 180 + 260 * Swell(i), 0.8, rumble, null, null);
        var wash = new float[n];
        Synth.Filter(noise2, i => 500 + 2600 * Swell(i), 0.9, null, wash, null);
        var fizz = new float[n];
        Synth.Filter(noise, _ => 5200, 0.7, null, null, fizz);
        var s = new float[n];
        var bubbles = new Art.Core.Rng(0xB0B);
        double bubble = 0;
        for (int i = 0; i < n; i++)
        {
            double sw = Swell(i), t = i / (double)Synth.SampleRate;
            // Foam: a crackle of tiny bubbles after the crest, thinning out as it fades.
            if (t > 1.0 && bubbles.Unit() < 0.004) bubble = 1;
            bubble *= 0.9985;
            double foam = t > 1.0 ? Math.Exp(-(t - 1.0) * 1.2) * (0.35 + 0.65 * bubble) : 0;
            s[i] = (float)(rumble[i] * 1.3 * sw + wash[i] * 0.9 * sw + fizz[i] * 0.08 * foam);
        }
        Synth.FadeEnds(s, 0.05, 0.4);
        Synth.Normalize(s, 0.75f);
        return s;
    }

    /// <summary>A sticker landing: a sine that springs up in pitch and wobbles as it settles, with a bright overtone.</summary>
    public static float[] Place()
    {
        int n = Synth.Samples(PlaceSeconds);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.SampleRate;
            double f = 420 + 360 * (1 - Math.Exp(-t / 0.03)) + 40 * Math.Sin(2 * Math.PI * 18 * t) * Math.Exp(-t / 0.08);
            phase += 2 * Math.PI * f / Synth.SampleRate;
            double env = (1 - Math.Exp(-t / 0.003)) * Math.Exp(-t / 0.07);
            s[i] = (float)((Math.Sin(phase) + 0.25 * Math.Sin(3 * phase)) * env);
        }
        Synth.FadeEnds(s, 0.001, 0.05);
        Synth.Normalize(s, 0.55f);
        return s;
    }

    /// <summary>A sticker into the bin: a swish of noise falling in pitch, then a soft hollow knock as it lands.</summary>
    public static float[] Trash()
    {
        int n = Synth.Samples(TrashSeconds);
        var noise = Synth.Noise(n, 0x7A54);
        double fall = 0.22 * Synth.SampleRate;
        var band = new float[n];
        Synth.Filter(noise, i => 600 + 2600 * Math.Exp(-i / fall), 1.6, null, band, null);
        var s = new float[n];
        int land = Synth.Samples(0.24);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.SampleRate;
            double swish = Math.Sin(Math.PI * Math.Clamp(t / 0.26, 0, 1));
            double k = (i - land) / (double)Synth.SampleRate;
            double knock = k < 0 ? 0 : Math.Sin(2 * Math.PI * 170 * k) * Math.Exp(-k / 0.04) * (1 - Math.Exp(-k / 0.002));
            s[i] = (float)(band[i] * swish * 1.2 + knock * 0.7);
        }
        Synth.FadeEnds(s, 0.005, 0.06);
        Synth.Normalize(s, 0.6f);
        return s;
    }

    /// <summary>A camera shutter: two soft mechanical clicks (bright noise burst plus a low knock), 0.11 s apart.</summary>
    public static float[] Shutter()
    {
        int n = Synth.Samples(ShutterSeconds);
        var s = new float[n];
        AddClick(s, 0.0, 3200, 150, 0xC1);
        AddClick(s, 0.11, 2400, 110, 0xC2);
        Synth.FadeEnds(s, 0.0005, 0.05);
        Synth.Normalize(s, 0.7f);
        return s;
    }

    private static void AddClick(float[] s, double at, double bright, double knock, uint seed)
    {
        int start = Synth.Samples(at), len = Synth.Samples(0.09);
        var noise = Synth.Noise(len, seed);
        var band = new float[len];
        Synth.Filter(noise, _ => bright, 2.5, null, band, null);
        for (int i = 0; i < len && start + i < s.Length; i++)
        {
            double t = i / (double)Synth.SampleRate;
            double env = Math.Exp(-t / 0.006);
            double thump = Math.Sin(2 * Math.PI * knock * t) * Math.Exp(-t / 0.02) * (1 - Math.Exp(-t / 0.001));
            s[start + i] += (float)(band[i] * env * 1.4 + thump * 0.6);
        }
    }
}
