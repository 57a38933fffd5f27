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
            if (_core0[k] <= _core1[k])
                new Capsule(ux[k - 1], uy[k - 1], ux[k], uy[k], ur).AddRows(spans, width, true, vector, _core0[k], _core1[k]);
        }
        for (int v = first - 1; v < count; v++)
        {
            bool up = false, down = false;
            int u0 = int.MaxValue, u1 = int.MinValue;
            if (v >= first) Adjacent(uy[v], uy[v - 1], v, ref up, ref down, ref u0, ref u1);
            if (v + 1 < count) Adjacent(uy[v], uy[v + 1], v + 1, ref up, ref down, ref u0, ref u1);
            double py = uy[v] / (double)Capsule.Sub;
            int row = (int)Math.Floor(py);
            int n0 = up ? row : (int)Math.Ceiling(py - r - 0.5);
            int n1 = down ? row : (int)Math.Floor(py + r - 0.5);
            var disc = new Capsule(ux[v], uy[v], ux[v], uy[v], ur);
            if (u0 > u1)
            {
                disc.AddRows(spans, width, true, vector, n0, n1);
                continue;
            }
            // the cores both hold the vertex's row, so what is left is one piece above them and one below
            if (n0 < u0) disc.AddRows(spans, width, true, vector, n0, Math.Min(n1, u0 - 1));
            if (n1 > u1) disc.AddRows(spans, width, true, vector, Math.Max(n0, u1 + 1), n1);
        }
    }

    // Notes the direction of segment k seen from its end at y (the other end at y2) and joins its core.
    private void Adjacent(long y, long y2, int k, ref bool up, ref bool down, ref int u0, ref int u1)
    {
        if (_core0[k] > _core1[k]) return; // a point: no sides, no core
        if (y2 < y) up = true;
        if (y2 > y) down = true;
        u0 = Math.Min(u0, _core0[k]);
        u1 = Math.Max(u1, _core1[k]);
    }

    // Rows whose centre lies within the heights of the capsule's corners (one row more each way for rounding);
    // empty for a point. Past them a row meets only the nearer end's cap, so the capsule adds that disc alone.
    private static void Core(long uax, long uay, long ubx, long uby, double r, out int c0, out int c1)
    {
        c0 = int.MaxValue;
        c1 = int.MinValue;
        if (uax == ubx && uay == uby) return;
        double dx = (ubx - uax) / (double)Capsule.Sub, dy = (uby - uay) / (double)Capsule.Sub;
        double oy = r * Math.Abs(dx) / Math.Sqrt(dx * dx + dy * dy);
        c0 = (int)Math.Ceiling(Math.Min(uay, uby) / (double)Capsule.Sub - oy - 0.5) - 1;
        c1 = (int)Math.Floor(Math.Max(uay, uby) / (double)Capsule.Sub + oy - 0.5) + 1;
    }
}
