namespace Tidepaint.Engine.Painting;

/// <summary>
/// Gathers the rows of the band within a radius of a polyline (the union of its capsules) while evaluating each
/// capsule only on the rows where it can add something its end discs do not.
/// <para>
/// Off the rows its long sides cross, a capsule's row is the hull of its two end discs' rows, which is the nearer
/// disc's row alone once that disc holds the farther one's. Beyond a disc's nearer neighbour in y, its row stays
/// inside that neighbour's (strictly, by a margin far above rounding) from one row on, so it need not be evaluated
/// there: following such containments always ends at a disc that is evaluated. So each capsule is evaluated on its
/// "core" rows (its sides' rows, widened to where the containment starts) with both discs whole, and each vertex
/// disc only on the rows towards which no adjacent segment heads, outside its segments' cores: the tips of the
/// path in y, and its ends. The runs are the same pixels as evaluating every capsule on every row.
/// </para>
/// </summary>
internal sealed class PolylineBand
{
    // Containment is claimed only with this much room (pixels); rounding in the test is below 1e-9.
    private const double Margin = 1e-6;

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

    // Rows where the capsule's row may differ from both its end discs' rows; empty for a point.
    private static void Core(long uax, long uay, long ubx, long uby, double r, out int c0, out int c1)
    {
        c0 = int.MaxValue;
        c1 = int.MinValue;
        if (uax == ubx && uay == uby) return;
        double ax = uax / (double)Capsule.Sub, ay = uay / (double)Capsule.Sub;
        double bx = ubx / (double)Capsule.Sub, by = uby / (double)Capsule.Sub;
        double dx = bx - ax, dy = by - ay;
        double oy = r * Math.Abs(dx) / Math.Sqrt(dx * dx + dy * dy);
        // rows whose centre lies within the sides' heights, one row more each way for rounding
        c0 = (int)Math.Ceiling(Math.Min(ay, by) - oy - 0.5) - 1;
        c1 = (int)Math.Floor(Math.Max(ay, by) + oy - 0.5) + 1;
        if (dy == 0) return; // level: the sides' heights already span both discs
        double fx = ay < by ? ax : bx, fy = Math.Min(ay, by), ex = ay < by ? bx : ax, ey = Math.Max(ay, by);
        double c = Math.Abs(ex - fx), mid = (fy + ey) / 2;
        c1 = Math.Max(c1, FirstContained(fx, fy, ex, ey, c, r, (int)Math.Ceiling(mid - 0.5), (int)Math.Floor(ey + r - 0.5) + 1) - 1);
        c0 = Math.Min(c0, LastContained(ex, ey, fx, fy, c, r, (int)Math.Floor(mid - 0.5), (int)Math.Ceiling(fy - r - 0.5) - 1) + 1);
    }

    // First row in lo..hi (going down, away from the upper disc F towards and past the lower disc E) from which on
    // F's row lies inside E's; hi must hold (F no longer reaches it). The test only grows along the way.
    private static int FirstContained(double fx, double fy, double ex, double ey, double c, double r, int lo, int hi)
    {
        while (lo < hi)
        {
            int m = lo + (hi - lo) / 2;
            if (Inside(fy, ey, c, r, m + 0.5)) hi = m; else lo = m + 1;
        }
        return lo;
    }

    // The same going up: last row in hi..lo (hi above lo) up to which E's row lies inside F's.
    private static int LastContained(double ex, double ey, double fx, double fy, double c, double r, int lo, int hi)
    {
        while (lo > hi)
        {
            int m = hi + (lo - hi + 1) / 2;
            if (Inside(ey, fy, c, r, m + 0.5)) hi = m; else lo = m - 1;
        }
        return lo;
    }

    // Whether, on the row at yc, the disc at height py lies inside the disc at height qy (centres c apart in x):
    // |c| ≤ hq − hp, with room. (r − d)(r + d) is exact to one rounding, so h is good to the last bits.
    private static bool Inside(double py, double qy, double c, double r, double yc)
    {
        double dp = yc - py;
        if (Math.Abs(dp) > r) return true; // nothing of P on this row
        double dq = yc - qy;
        if (Math.Abs(dq) > r) return false;
        double hp = Math.Sqrt((r - dp) * (r + dp)), hq = Math.Sqrt((r - dq) * (r + dq));
        return hq - hp >= c + Margin;
    }
}
