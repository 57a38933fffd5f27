namespace Tidepaint.Engine.Painting;

/// <summary>
/// Gathers the rows of the band within a radius of a polyline (the union of its capsules) while evaluating each
/// capsule only on the rows where it can add something its end discs do not.
/// <para>
/// A capsule's outline is its two long sides and two half-circle caps, each cap facing away from the other end,
/// so a row above or below every corner meets only the nearer end's cap: there the capsule's row is that end's
/// disc's row. So each capsule is evaluated, with both discs whole, on its "core" rows (those between its corners'
/// heights), and each vertex disc only on the rows towards which none of its segments heads, outside their cores
/// (the tips of the path in y, and its ends): any other row of a disc lies in a core, or in the disc of the
/// segment's farther end, which is settled the same way one vertex further on. The runs are the same pixels as
/// evaluating every capsule on every row.
/// </para>
/// </summary>
internal sealed class PolylineBand
{
    // Far above the rounding in a corner's height (coordinates below 2^15 px, about 1e-11 px), far below a row.
    private const double Slack = 1e-6;

    private int[] _core0 = new int[16];
    private int[] _core1 = new int[16];

    /// <summary>
    /// Adds the band of radius <paramref name="ur"/> (sub-pixel units) around the polyline through the points
    /// (<paramref name="ux"/>, <paramref name="uy"/>) to <paramref name="spans"/>, for segments
    /// <paramref name="first"/>.. (segment i joins points i − 1 and i); one point makes a disc.
    /// </summary>
    public void Gather(RowSpans spans, ReadOnlySpan<long> ux, ReadOnlySpan<long> uy, int first, long ur, int width, bool vector)
    {
        int count = ux.Length;
        if (count == 0) return;
        if (count == 1)
        {
            new Capsule(ux[0], uy[0], ux[0], uy[0], ur).AddRows(spans, width, true, vector);
            return;
        }
        first = Math.Clamp(first, 1, count - 1);
        if (_core0.Length < count)
        {
            _core0 = new int[count * 2];
            _core1 = new int[count * 2];
        }
        double r = ur / (double)Capsule.Sub;
        for (int k = first; k < count; k++)
        {
            Core(ux[k - 1], uy[k - 1], ux[k], uy[k], r, out _core0[k], out _core1[k]);
            // the segment before has added the shared vertex's disc whole on its core rows
            int p0 = k > first ? _core0[k - 1] : int.MaxValue, p1 = k > first ? _core1[k - 1] : int.MinValue;
            if (_core0[k] <= _core1[k])
                new Capsule(ux[k - 1], uy[k - 1], ux[k], uy[k], ur).AddRows(spans, width, true, vector, _core0[k], _core1[k], p0, p1);
        }
        for (int v = first - 1; v < count; v++)
        {
            // rows whose centre is at or above the vertex are settled by a segment heading up, the others by one heading down
            // (whether or not any row centre falls between its corners)
            bool up = (v >= first && uy[v - 1] < uy[v]) || (v + 1 < count && uy[v + 1] < uy[v]);
            bool down = (v >= first && uy[v - 1] > uy[v]) || (v + 1 < count && uy[v + 1] > uy[v]);
            if (up && down) continue;
            double py = uy[v] / (double)Capsule.Sub;
            int split = (int)Math.Floor(py - 0.5);
            var disc = new Capsule(ux[v], uy[v], ux[v], uy[v], ur);
            if (!up) AddDisc(spans, disc, width, vector, v, first, count, (int)Math.Ceiling(py - r - 0.5), split);
            if (!down) AddDisc(spans, disc, width, vector, v, first, count, split + 1, (int)Math.Floor(py + r - 0.5));
        }
    }

    /// <summary>
    /// The same band the plain way, every capsule on every row it spans (later pieces leave the disc around their
    /// start to the piece before): the reference for tests and the bench's baseline.
    /// </summary>
    public static void GatherEveryRow(RowSpans spans, ReadOnlySpan<long> ux, ReadOnlySpan<long> uy, int first, long ur, int width, bool vector)
    {
        int count = ux.Length;
        if (count == 0) return;
        if (count == 1)
        {
            new Capsule(ux[0], uy[0], ux[0], uy[0], ur).AddRows(spans, width, true, vector);
            return;
        }
        first = Math.Clamp(first, 1, count - 1);
        for (int i = first; i < count; i++)
            new Capsule(ux[i - 1], uy[i - 1], ux[i], uy[i], ur).AddRows(spans, width, i == first, vector);
    }

    // Adds the disc on rows y0..y1, less what the cores of its segments (which hold it whole) cover at either end.
    private void AddDisc(RowSpans spans, Capsule disc, int width, bool vector, int v, int first, int count, int y0, int y1)
    {
        if (v >= first) Trim(v, ref y0, ref y1);
        if (v + 1 < count) Trim(v + 1, ref y0, ref y1);
        if (y0 <= y1) disc.AddRows(spans, width, true, vector, y0, y1);
    }

    private void Trim(int k, ref int y0, ref int y1)
    {
        int c0 = _core0[k], c1 = _core1[k];
        if (c0 > c1 || c1 < y0 || c0 > y1) return;
        if (c0 <= y0) y0 = Math.Max(y0, c1 + 1);
        else if (c1 >= y1) y1 = Math.Min(y1, c0 - 1);
    }

    // Rows whose centre lies within the heights of the capsule's corners (with room for rounding);
    // empty for a point. Past them a row meets only the nearer end's cap, so the capsule adds that disc alone.
    private static void Core(long uax, long uay, long ubx, long uby, double r, out int c0, out int c1)
    {
        c0 = int.MaxValue;
        c1 = int.MinValue;
        if (uax == ubx && uay == uby) return;
        double dx = (ubx - uax) / (double)Capsule.Sub, dy = (uby - uay) / (double)Capsule.Sub;
        double oy = r * Math.Abs(dx) / Math.Sqrt(dx * dx + dy * dy);
        c0 = (int)Math.Ceiling(Math.Min(uay, uby) / (double)Capsule.Sub - oy - 0.5 - Slack);
        c1 = (int)Math.Floor(Math.Max(uay, uby) / (double)Capsule.Sub + oy - 0.5 + Slack);
    }
}
