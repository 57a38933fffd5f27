using System.Numerics;

namespace Tidepaint.Engine.Painting;

/// <summary>
/// A segment with a radius, in canvas pixels snapped to <see cref="Sub"/>ths of a pixel. A pixel belongs to it
/// when the pixel's centre (x + 0.5, y + 0.5) lies at a distance of at most the radius from the segment.
/// Rows are found in floating point; a pixel whose centre lies within rounding reach of a row's boundary
/// is decided by <see cref="ContainsExact"/>, which works on integers and is exact.
/// </summary>
internal readonly struct Capsule
{
    /// <summary>Sub-pixel steps per pixel that stroke points are snapped to.</summary>
    public const int Sub = 256;

    /// <summary>Coordinates and radii are clamped to this many pixels, which keeps the exact test in range.</summary>
    public const int Limit = 1 << 14;

    public readonly long UAx, UAy, UBx, UBy, UR;

    public Capsule(long uax, long uay, long ubx, long uby, long ur)
    {
        UAx = uax; UAy = uay; UBx = ubx; UBy = uby; UR = ur;
    }

    public double Ax => UAx / (double)Sub;
    public double Ay => UAy / (double)Sub;
    public double Bx => UBx / (double)Sub;
    public double By => UBy / (double)Sub;
    public double R => UR / (double)Sub;

    /// <summary>Snaps a point to the sub-pixel grid; false for NaN or infinite input.</summary>
    public static bool TrySnap(Vector2 p, out long ux, out long uy)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            ux = uy = 0;
            return false;
        }
        ux = Snap(p.X);
        uy = Snap(p.Y);
        return true;
    }

    /// <summary>A radius given in half pixels, as sub-pixel units.</summary>
    public static long RadiusUnits(int halfPixels) => (long)Math.Clamp(halfPixels, 0, 2 * Limit) * (Sub / 2);

    private static long Snap(double v) => (long)Math.Round(Math.Clamp(v, -Limit, Limit) * Sub);

    /// <summary>Whether the centre of pixel (x, y) is within the radius of the segment, decided exactly.</summary>
    public bool ContainsExact(int x, int y)
    {
        long cx = (2L * x + 1) * (Sub / 2), cy = (2L * y + 1) * (Sub / 2);
        long px = cx - UAx, py = cy - UAy;
        long dx = UBx - UAx, dy = UBy - UAy;
        long r2 = UR * UR;
        long ll = dx * dx + dy * dy;
        long dot = px * dx + py * dy;
        if (ll == 0 || dot <= 0) return px * px + py * py <= r2;
        if (dot >= ll)
        {
            long qx = cx - UBx, qy = cy - UBy;
            return qx * qx + qy * qy <= r2;
        }
        ulong cross = (ulong)Math.Abs(px * dy - py * dx);
        return (UInt128)cross * cross <= (UInt128)(ulong)r2 * (ulong)ll;
    }

    /// <summary>Squared distance in pixels from the centre of pixel (x, y) to the segment (for edge shading).</summary>
    public double DistanceSquared(int x, int y)
    {
        double cx = x + 0.5, cy = y + 0.5, ax = Ax, ay = Ay;
        double dx = Bx - ax, dy = By - ay, px = cx - ax, py = cy - ay;
        double ll = dx * dx + dy * dy;
        double t = ll == 0 ? 0 : Math.Clamp((px * dx + py * dy) / ll, 0, 1);
        double ex = px - t * dx, ey = py - t * dy;
        return ex * ex + ey * ey;
    }

    /// <summary>
    /// Adds the covered pixel runs of every canvas row the capsule crosses, clipped to
    /// <paramref name="width"/> × the spans' rows.
    /// </summary>
    public void AddRows(RowSpans spans, int width)
    {
        double ax = Ax, ay = Ay, bx = Bx, by = By, r = R;
        int y0 = (int)Math.Max(0, Math.Ceiling(Math.Min(ay, by) - r - 0.5));
        int y1 = (int)Math.Min(spans.Rows - 1, Math.Floor(Math.Max(ay, by) + r - 0.5));
        if (y0 > y1) return;

        double r2 = r * r, dx = bx - ax, dy = by - ay;
        double len = Math.Sqrt(dx * dx + dy * dy);

        // The row's boundary points lie on a disc or on one of the two long sides; a side counts for the
        // rows between its corner heights. Sides parallel to the rows add nothing the discs do not.
        bool sides = dy != 0;
        double k = 0, w = 0, sy0 = 0, sy1 = 0, ty0 = 0, ty1 = 0, tie = 1e-7;
        if (sides)
        {
            k = dx / dy;
            w = r * len / Math.Abs(dy);
            double ny = r * dx / len; // y of the left normal (−dy, dx)/len scaled by r
            // crossing x − w lies on the side offset by +n when dy > 0, by −n otherwise
            double sgn = dy > 0 ? 1 : -1;
            double oy = sgn * ny;
            sy0 = Math.Min(ay, by) + oy; sy1 = Math.Max(ay, by) + oy;
            ty0 = Math.Min(ay, by) - oy; ty1 = Math.Max(ay, by) - oy;
            tie += 1e-13 * (Math.Abs(dx) * (Math.Abs(dy) + r) + r * len) / Math.Abs(dy);
        }

        for (int y = y0; y <= y1; y++)
        {
            double yc = y + 0.5;
            double lo = double.PositiveInfinity, hi = double.NegativeInfinity;
            double da = yc - ay, h2 = r2 - da * da;
            if (h2 >= 0)
            {
                double h = Math.Sqrt(h2);
                lo = ax - h; hi = ax + h;
            }
            double db = yc - by;
            h2 = r2 - db * db;
            if (h2 >= 0)
            {
                double h = Math.Sqrt(h2);
                lo = Math.Min(lo, bx - h); hi = Math.Max(hi, bx + h);
            }
            if (sides)
            {
                double xc = ax + da * k;
                if (yc >= sy0 && yc <= sy1)
                {
                    double s = xc - w;
                    lo = Math.Min(lo, s); hi = Math.Max(hi, s);
                }
                if (yc >= ty0 && yc <= ty1)
                {
                    double s = xc + w;
                    lo = Math.Min(lo, s); hi = Math.Max(hi, s);
                }
            }
            if (!(lo <= hi)) continue;
            int x0, x1;
            double l5 = lo - 0.5, h5 = hi - 0.5;
            if (l5 >= width || h5 <= -1) continue;
            if (l5 <= -1) x0 = 0;
            else
            {
                double rl = Math.Round(l5);
                x0 = (int)Math.Ceiling(l5);
                if (Math.Abs(l5 - rl) <= tie) x0 = ContainsExact((int)rl, y) ? (int)rl : (int)rl + 1;
            }
            if (h5 >= width) x1 = width - 1;
            else
            {
                double rh = Math.Round(h5);
                x1 = (int)Math.Floor(h5);
                if (Math.Abs(h5 - rh) <= tie) x1 = ContainsExact((int)rh, y) ? (int)rh : (int)rh - 1;
            }
            if (x0 < 0) x0 = 0;
            if (x1 >= width) x1 = width - 1;
            if (x0 <= x1) spans.Add(y, x0, x1);
        }
    }
}
