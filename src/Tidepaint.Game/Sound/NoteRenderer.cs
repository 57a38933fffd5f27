namespace Tidepaint.Game.Sound;

/// <summary>One note of the loop: when it starts, its pitch and level, its partials and its envelope.</summary>
internal sealed record Note(int Start, double Freq, double Amp, Partial[] Partials, double Attack, double Decay, double Hold = 0, double Release = 0.05);

/// <summary>
/// Renders notes into a circular buffer in parallel. The buffer is cut into fixed segments and each segment
/// sums, in note order, the part of every note that falls inside it; each oscillator and envelope is set up
/// directly at the segment's first sample. Segment boundaries do not depend on the machine, so the result
/// is the same on every run and core count.
/// </summary>
internal static class NoteRenderer
{
    /// <summary>Envelopes are cut (with a short fade) at about -43 dB, well under the rest of the mix.</summary>
    private const double TailDecays = 5.0;

    public static void Render(float[] buffer, IReadOnlyList<Note> notes, int segment)
    {
        int n = buffer.Length, segments = (n + segment - 1) / segment;
        Parallel.For(0, segments, s =>
        {
            int s0 = s * segment, s1 = Math.Min(n, s0 + segment);
            foreach (var note in notes)
            foreach (var p in note.Partials)
            {
                double w = 2 * Math.PI * note.Freq * p.Ratio / Synth.SampleRate;
                if (w >= Math.PI * 0.9) continue;
                double decay = note.Decay / p.DecayFactor;
                int attackN = Math.Max(1, Synth.Samples(note.Attack)), holdN = Synth.Samples(note.Hold);
                int releaseN = Math.Max(1, Synth.Samples(note.Release));
                int len = attackN + holdN + Synth.Samples(Math.Min(decay * TailDecays, 12)) + releaseN;
                // The note covers [start, start + len) on the circle: at most two straight pieces.
                Piece(buffer, note, p, w, decay, attackN, holdN, releaseN, len, 0, s0, s1);
                Piece(buffer, note, p, w, decay, attackN, holdN, releaseN, len, n, s0, s1);
            }
        });
    }

    /// <summary>Adds the samples of one partial that fall in [s0, s1) when the note is shifted back by <paramref name="shift"/>.</summary>
    private static void Piece(float[] buf, Note note, Partial p, double w, double decay, int attackN, int holdN, int releaseN,
        int len, int shift, int s0, int s1)
    {
        int start = note.Start - shift;
        int from = Math.Max(s0, start), to = Math.Min(s1, start + len);
        if (from >= to) return;
        int i0 = from - start;
        double c = 2 * Math.Cos(w);
        double y1 = Math.Sin(w * (i0 - 1)), y2 = Math.Sin(w * (i0 - 2));
        double k = Math.Exp(-1.0 / (decay * Synth.SampleRate));
        int decayFrom = attackN + holdN;
        double env = i0 > decayFrom ? Math.Pow(k, i0 - decayFrom) : 1;
        double amp = note.Amp * p.Level;
        for (int i = i0, at = from; at < to; i++, at++)
        {
            double y = c * y1 - y2;
            y2 = y1;
            y1 = y;
            if (i > decayFrom) env *= k;
            double shape = i < attackN ? Synth.Smooth(i / (double)attackN) : 1;
            int tail = len - i;
            if (tail < releaseN) shape *= tail / (double)releaseN;
            buf[at] += (float)(y * env * shape * amp);
        }
    }
}
