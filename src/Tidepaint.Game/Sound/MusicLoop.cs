using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Sound;

/// <summary>
/// The background music: a gentle marimba tune over soft chords and a round bass, 26 bars at 100 beats a
/// minute (62.4 s). Everything is written into a circular buffer: a note that rings past the end carries on
/// from the start, and the reverb runs twice round the loop, so the end flows into the start without a seam.
/// </summary>
internal static class MusicLoop
{
    public const int Bpm = 100, BeatsPerBar = 4, Bars = 26;

    /// <summary>Samples per beat; whole at this rate and tempo (0.6 s), so every bar is a whole number of samples.</summary>
    public const int BeatSamples = Synth.SampleRate * 60 / Bpm;

    public const int LengthSamples = Bars * BeatsPerBar * BeatSamples;

    private enum Chord { C, Am, F, G, Dm, Em }

    // Verse, verse again with a turn, a calmer middle, and two bars that lead back to the top.
    private static readonly Chord[] Progression =
    [
        Chord.C, Chord.Am, Chord.F, Chord.G, Chord.C, Chord.Am, Chord.Dm, Chord.G,
        Chord.C, Chord.Am, Chord.F, Chord.G, Chord.C, Chord.Em, Chord.F, Chord.G,
        Chord.F, Chord.G, Chord.Em, Chord.Am, Chord.Dm, Chord.G, Chord.C, Chord.C,
        Chord.F, Chord.G,
    ];

    private static int[] Triad(Chord c) => c switch
    {
        Chord.C => [60, 64, 67],
        Chord.Am => [57, 60, 64],
        Chord.F => [53, 57, 60],
        Chord.G => [55, 59, 62],
        Chord.Dm => [50, 53, 57],
        _ => [52, 55, 59],
    };

    /// <summary>The tune's notes: C major pentatonic from G4 to C6.</summary>
    private static readonly int[] Pentatonic = [67, 69, 72, 74, 76, 79, 81, 84];

    private static readonly Partial[] Marimba = [new(1, 1), new(4, 0.22, 3.5), new(9.8, 0.04, 6)];
    private static readonly Partial[] Pad = [new(1, 1), new(2, 0.12), new(3, 0.04)];
    private static readonly Partial[] Bass = [new(1, 1), new(2, 0.3, 1.5), new(3, 0.08, 2)];
    private static readonly Partial[] Bell = [new(1, 1), new(2.76, 0.3, 2), new(5.4, 0.1, 3)];

    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static float[] Render()
    {
        int n = LengthSamples;
        var notes = new List<Note>();
        AddPad(notes);
        AddBass(notes);
        AddMelody(notes);
        AddBells(notes);
        var dry = new float[n];
        NoteRenderer.Render(dry, notes, 2 * BeatSamples);
        RenderShaker(dry);
        var wet = CircularReverb(dry);
        var mix = new float[n];
        for (int i = 0; i < n; i++) mix[i] = dry[i] + 0.22f * wet[i];
        CircularLowPass(mix, 6500);
        Synth.Normalize(mix, 0.7f);
        return mix;
    }

    private static int BarStart(int bar) => bar * BeatsPerBar * BeatSamples;

    private static void AddPad(List<Note> notes)
    {
        for (int bar = 0; bar < Bars; bar++)
        foreach (int note in Triad(Progression[bar]))
        {
            notes.Add(new Note(BarStart(bar), Hz(note), 0.05, Pad, Attack: 0.35, Decay: 0.55, Hold: 1.9, Release: 0.1));
            notes.Add(new Note(BarStart(bar), Hz(note) * 1.003, 0.03, Pad, Attack: 0.5, Decay: 0.55, Hold: 1.8, Release: 0.1));
        }
    }

    private static void AddBass(List<Note> notes)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            var t = Triad(Progression[bar]);
            int root = t[0] - 12, fifth = t[2] - 12;
            notes.Add(new Note(BarStart(bar), Hz(root), 0.22, Bass, Attack: 0.012, Decay: 0.38));
            notes.Add(new Note(BarStart(bar) + 2 * BeatSamples, Hz(bar % 2 == 0 ? fifth : root), 0.18, Bass, Attack: 0.012, Decay: 0.34));
        }
    }

    // Rhythms of one bar on an eighth-note grid (1 = a note starts there).
    private static readonly int[][] Rhythms =
    [
        [1, 0, 1, 0, 1, 1, 0, 0],
        [1, 0, 0, 1, 0, 0, 1, 0],
        [1, 1, 0, 1, 0, 1, 0, 0],
        [1, 0, 1, 1, 0, 0, 1, 0],
        [1, 0, 0, 0, 1, 0, 0, 0],
    ];

    private static void AddMelody(List<Note> notes)
    {
        // The verse tune is made once and heard twice; its last bars change the second time.
        var verse = MakeTune(0, 8, new Rng(0x7E1));
        var again = MakeTune(8, 8, new Rng(0x7E1));
        for (int bar = 12; bar < 16; bar++) again[bar - 8] = MakeTune(bar, 1, new Rng(0x7E2 + (uint)bar))[0];
        var middle = MakeTune(16, 10, new Rng(0x3D4), calm: true);
        var bars = verse.Concat(again).Concat(middle).ToList();
        int eighth = BeatSamples / 2;
        for (int bar = 0; bar < Bars; bar++)
        foreach (var (slot, note) in bars[bar])
        {
            double accent = slot % 4 == 0 ? 1.0 : 0.8;
            notes.Add(new Note(BarStart(bar) + slot * eighth, Hz(note), 0.16 * accent, Marimba, Attack: 0.004, Decay: 0.42));
        }
    }

    /// <summary>A bar-by-bar list of (eighth slot, note): a gentle walk over the scale that lands on chord tones on the beat.</summary>
    private static List<List<(int Slot, int Note)>> MakeTune(int firstBar, int count, Rng rng, bool calm = false)
    {
        var tune = new List<List<(int, int)>>();
        int idx = 3;
        for (int b = 0; b < count; b++)
        {
            var chord = Triad(Progression[firstBar + b]).Select(m => m % 12).ToHashSet();
            var rhythm = calm ? Rhythms[(b % 2 == 0) ? 4 : 1] : Rhythms[rng.Range(0, 4)];
            var bar = new List<(int, int)>();
            for (int slot = 0; slot < 8; slot++)
            {
                if (rhythm[slot] == 0) continue;
                idx = Math.Clamp(idx + rng.Range(-2, 3), 0, Pentatonic.Length - 1);
                if (slot % 4 == 0) idx = NearestChordTone(idx, chord);
                bar.Add((slot, Pentatonic[idx]));
            }
            tune.Add(bar);
        }
        return tune;
    }

    private static int NearestChordTone(int idx, HashSet<int> chord)
    {
        for (int d = 0; d < Pentatonic.Length; d++)
        {
            if (idx - d >= 0 && chord.Contains(Pentatonic[idx - d] % 12)) return idx - d;
            if (idx + d < Pentatonic.Length && chord.Contains(Pentatonic[idx + d] % 12)) return idx + d;
        }
        return idx;
    }

    /// <summary>Music-box sparkles in the calm middle: a high chord tone on the last off-beat of every other bar.</summary>
    private static void AddBells(List<Note> notes)
    {
        for (int bar = 16; bar < Bars; bar += 2)
        {
            var t = Triad(Progression[bar]);
            notes.Add(new Note(BarStart(bar) + 7 * BeatSamples / 2, Hz(t[2] + 24), 0.05, Bell, Attack: 0.003, Decay: 0.7));
            notes.Add(new Note(BarStart(bar + 1) % LengthSamples, Hz(t[0] + 24), 0.04, Bell, Attack: 0.003, Decay: 0.7));
        }
    }

    /// <summary>A very soft shaker on the eighths, louder off the beat, to keep the tune moving.</summary>
    private static void RenderShaker(float[] buf)
    {
        int len = Synth.Samples(0.045), eighth = BeatSamples / 2;
        var noise = Synth.Noise(len, 0x5A4E);
        var tick = new float[len];
        Synth.Filter(noise, _ => 7000, 0.7, null, null, tick);
        for (int e = 0; e < Bars * BeatsPerBar * 2; e++)
        {
            float level = e % 2 == 1 ? 0.016f : 0.008f;
            int start = e * eighth;
            for (int i = 0; i < len; i++)
            {
                double env = Synth.Smooth(i / 80.0) * Math.Exp(-i / (0.012 * Synth.SampleRate));
                buf[(start + i) % buf.Length] += (float)(tick[i] * env * level);
            }
        }
    }

    /// <summary>
    /// A small Schroeder reverb (four damped combs into two all-passes) run twice round the loop: the second
    /// lap starts with the first lap's tail, so the reverb of the last bars rings on over the first ones.
    /// </summary>
    private static float[] CircularReverb(float[] dry)
    {
        int n = dry.Length;
        int[] combLen = [1557, 1617, 1491, 1422];
        // The combs are independent, so each runs on its own; two laps each, keeping the second.
        var combOut = new float[combLen.Length][];
        Parallel.For(0, combLen.Length, c =>
        {
            var line = new float[combLen[c]];
            var output = new float[n];
            int at = 0;
            float low = 0;
            for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < n; i++)
            {
                float y = line[at];
                low = y * 0.75f + low * 0.25f;
                line[at] = dry[i] * 0.2f + low * 0.8f;
                at = at + 1 == line.Length ? 0 : at + 1;
                if (lap == 1) output[i] = y;
            }
            combOut[c] = output;
        });
        var wet = new float[n];
        for (int i = 0; i < n; i++) wet[i] = combOut[0][i] + combOut[1][i] + combOut[2][i] + combOut[3][i];
        // The comb output is already periodic, so the all-passes can take their warm-up lap over it too.
        foreach (int len in new[] { 556, 441 })
        {
            var line = new float[len];
            int at = 0;
            for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < n; i++)
            {
                float x = wet[i], buffered = line[at];
                line[at] = x + buffered * 0.5f;
                at = at + 1 == len ? 0 : at + 1;
                if (lap == 1) wet[i] = -x + buffered;
            }
        }
        return wet;
    }

    /// <summary>A one-pole low-pass run twice round the loop, taking the edge off the bright partials.</summary>
    private static void CircularLowPass(float[] s, double hz)
    {
        float a = (float)(1 - Math.Exp(-2 * Math.PI * hz / Synth.SampleRate));
        float y = 0;
        for (int lap = 0; lap < 2; lap++)
        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            if (lap == 1) s[i] = y;
        }
    }
}
