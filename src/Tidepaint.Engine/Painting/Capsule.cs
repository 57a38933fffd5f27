using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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

    /// <summary>Whether the four-rows-at-a-time path can run on this processor.</summary>
    public static bool VectorSupported => Avx.IsSupported;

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

    /// <summary>A coordinate in pixels as sub-pixel units, clamped to ±<see cref="Limit"/>.</summary>
    public static long Snap(double v) => (long)Math.Round(Math.Clamp(v, -Limit, Limit) * Sub);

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
    /// <paramref name="width"/> × the spans' rows. With <paramref name="startDisc"/> false the disc around A is
    /// left to the piece before (a polyline adds it once, with its first segment): a row then reaches at least to
    /// A's x where it crosses that disc, which keeps the pieces' runs joined without computing the disc twice.
    /// Only rows <paramref name="rowFrom"/>..<paramref name="rowTo"/> are added when given. On rows
    /// <paramref name="pointFrom"/>..<paramref name="pointTo"/> the disc around A is taken as its centre alone, the
    /// same way: the caller vouches that the piece before has added that disc whole on those rows.
    /// </summary>
    public void AddRows(RowSpans spans, int width, bool startDisc = true, bool vector = true,
        int rowFrom = int.MinValue, int rowTo = int.MaxValue, int pointFrom = int.MaxValue, int pointTo = int.MinValue)
    {
        double ax = Ax, ay = Ay, bx = Bx, by = By, r = R;
        int y0 = (int)Math.Max(Math.Max(0, rowFrom), Math.Ceiling(Math.Min(ay, by) - r - 0.5));
        int y1 = (int)Math.Min(Math.Min(spans.Rows - 1, rowTo), Math.Floor(Math.Max(ay, by) + r - 0.5));
        if (y0 > y1) return;

        double dx = bx - ax, dy = by - ay;
        double len = Math.Sqrt(dx * dx + dy * dy);

        // A row's boundary points lie on one of the end discs or on one of the two long sides; a side counts
        // for the rows between its corner heights. Sides parallel to the rows add nothing the discs do not.
        var g = new Rows { Ax = ax, Ay = ay, Bx = bx, By = by, R2 = r * r, Tie = 1e-7, StartDisc = startDisc, PointFrom = pointFrom, PointTo = pointTo };
        g.Sides = dy != 0;
        if (g.Sides)
        {
            g.K = dx / dy;
            g.W = r * len / Math.Abs(dy);
            // y offset of the side whose crossing is xc − w (the left normal's side when dy > 0)
            double oy = (dy > 0 ? 1 : -1) * r * dx / len;
            g.Sy0 = Math.Min(ay, by) + oy; g.Sy1 = Math.Max(ay, by) + oy;
            g.Ty0 = Math.Min(ay, by) - oy; g.Ty1 = Math.Max(ay, by) - oy;
            // reach of rounding in x; wider for sides nearly parallel to the rows
            g.Tie += 1e-13 * (Math.Abs(dx) * (Math.Abs(dy) + r) + r * len) / Math.Abs(dy);
        }
        if (vector && VectorSupported) AddRowsVector(in g, spans, width, y0, y1);
        else AddRowsScalar(in g, spans, width, y0, y1);
    }

    private struct Rows
    {
        public double Ax, Ay, Bx, By, R2, K, W, Sy0, Sy1, Ty0, Ty1, Tie;
        public bool Sides, StartDisc;
        public int PointFrom, PointTo;
    }

    private void AddRowsScalar(in Rows g, RowSpans spans, int width, int y0, int y1)
    {
        for (int y = y0; y <= y1; y++)
        {
            double yc = y + 0.5;
            double lo = double.PositiveInfinity, hi = double.NegativeInfinity;
            double da = yc - g.Ay, h2 = g.R2 - da * da;
            if (h2 >= 0)
            {
                double h = g.StartDisc && (y < g.PointFrom || y > g.PointTo) ? Math.Sqrt(h2) : 0;
                lo = g.Ax - h; hi = g.Ax + h;
            }
            double db = yc - g.By;
            h2 = g.R2 - db * db;
            if (h2 >= 0)
            {
                double h = Math.Sqrt(h2);
                lo = Math.Min(lo, g.Bx - h); hi = Math.Max(hi, g.Bx + h);
            }
            if (g.Sides)
            {
                double xc = g.Ax + da * g.K;
                if (yc >= g.Sy0 && yc <= g.Sy1)
                {
                    double s = xc - g.W;
                    lo = Math.Min(lo, s); hi = Math.Max(hi, s);
                }
                if (yc >= g.Ty0 && yc <= g.Ty1)
                {
                    double s = xc + g.W;
                    lo = Math.Min(lo, s); hi = Math.Max(hi, s);
                }
            }
            if (!(lo <= hi)) continue;
            double l5 = lo - 0.5, h5 = hi - 0.5;
            if (l5 >= width || h5 <= -1) continue;
            int x0 = l5 <= -1 ? 0 : Left(l5, y, g.Tie);
            int x1 = h5 >= width ? width - 1 : Right(h5, y, g.Tie);
            if (x0 < 0) x0 = 0;
            if (x1 >= width) x1 = width - 1;
            if (x0 <= x1) spans.Add(y, x0, x1);
        }
    }

    // First pixel whose centre is at or right of the boundary at l5 + 0.5, deciding near-ties exactly.
    private int Left(double l5, int y, double tie)
    {
        double rl = Math.Round(l5);
        if (Math.Abs(l5 - rl) <= tie) return ContainsExact((int)rl, y) ? (int)rl : (int)rl + 1;
        return (int)Math.Ceiling(l5);
    }

    // Last pixel whose centre is at or left of the boundary at h5 + 0.5.
    private int Right(double h5, int y, double tie)
    {
        double rh = Math.Round(h5);
        if (Math.Abs(h5 - rh) <= tie) return ContainsExact((int)rh, y) ? (int)rh : (int)rh - 1;
        return (int)Math.Floor(h5);
    }

    // The same rule as AddRowsScalar, four rows per step. Blocks of rows that certainly cross both sides take
    // the sides alone (the discs lie between them there); blocks that certainly cross neither take the discs alone.
    private void AddRowsVector(in Rows g, RowSpans spans, int width, int y0, int y1)
    {
        spans.Touch(y0, y1);
        var inf = Vector256.Create(double.PositiveInfinity);
        var ninf = Vector256.Create(double.NegativeInfinity);
        var zero = Vector256<double>.Zero;
        // positions are kept 0.5 to the left, so a pixel index is the ceiling (or floor) of a boundary
        var ax = Vector256.Create(g.Ax - 0.5);
        var ay = Vector256.Create(g.Ay);
        var bx = Vector256.Create(g.Bx - 0.5);
        var by = Vector256.Create(g.By);
        var r2 = Vector256.Create(g.R2);
        var k = Vector256.Create(g.K);
        var w = Vector256.Create(g.W);
        var yc = Vector256.Create(0.5, 1.5, 2.5, 3.5) + Vector256.Create((double)y0);
        var four = Vector256.Create(4.0);
        bool sides = g.Sides, startDisc = g.StartDisc;
        int sIn0 = 0, sIn1 = -1, sOut0 = 0, sOut1 = -1, tIn0 = 0, tIn1 = -1, tOut0 = 0, tOut1 = -1;
        if (sides)
        {
            RowRange(g.Sy0, g.Sy1, out sIn0, out sIn1, out sOut0, out sOut1);
            RowRange(g.Ty0, g.Ty1, out tIn0, out tIn1, out tOut0, out tOut1);
        }

        for (int y = y0; y <= y1; y += 4, yc += four)
        {
            Vector256<double> lo, hi;
            int ye = y + 3;
            if (sides && y >= sIn0 && ye <= sIn1 && y >= tIn0 && ye <= tIn1)
            {
                var xc = ax + (yc - ay) * k;
                lo = xc - w;
                hi = xc + w;
            }
            else
            {
                var da = yc - ay;
                var h2a = r2 - da * da;
                var ina = Vector256.GreaterThanOrEqual(h2a, zero);
                if (startDisc && (y < g.PointFrom || ye > g.PointTo))
                {
                    var ha = Vector256.Sqrt(Vector256.MaxNative(h2a, zero));
                    lo = Vector256.ConditionalSelect(ina, ax - ha, inf);
                    hi = Vector256.ConditionalSelect(ina, ax + ha, ninf);
                }
                else
                {
                    lo = Vector256.ConditionalSelect(ina, ax, inf);
                    hi = Vector256.ConditionalSelect(ina, ax, ninf);
                }
                var db = yc - by;
                var h2b = r2 - db * db;
                var hb = Vector256.Sqrt(Vector256.MaxNative(h2b, zero));
                var inb = Vector256.GreaterThanOrEqual(h2b, zero);
                lo = Vector256.MinNative(lo, Vector256.ConditionalSelect(inb, bx - hb, inf));
                hi = Vector256.MaxNative(hi, Vector256.ConditionalSelect(inb, bx + hb, ninf));
                if (sides && !(ye < sOut0 || y > sOut1) | !(ye < tOut0 || y > tOut1))
                {
                    var xc = ax + da * k;
                    var s = xc - w;
                    var on = Vector256.GreaterThanOrEqual(yc, Vector256.Create(g.Sy0)) & Vector256.LessThanOrEqual(yc, Vector256.Create(g.Sy1));
                    lo = Vector256.MinNative(lo, Vector256.ConditionalSelect(on, s, inf));
                    hi = Vector256.MaxNative(hi, Vector256.ConditionalSelect(on, s, ninf));
                    s = xc + w;
                    on = Vector256.GreaterThanOrEqual(yc, Vector256.Create(g.Ty0)) & Vector256.LessThanOrEqual(yc, Vector256.Create(g.Ty1));
                    lo = Vector256.MinNative(lo, Vector256.ConditionalSelect(on, s, inf));
                    hi = Vector256.MaxNative(hi, Vector256.ConditionalSelect(on, s, ninf));
                }
            }
            Finish(spans, lo, hi, g.Tie, width, y, y1);
        }
    }

    // Rows whose centre certainly lies within [a, b] (inner) and rows whose centre may (outer).
    private static void RowRange(double a, double b, out int in0, out int in1, out int out0, out int out1)
    {
        double lo = Math.Clamp(Math.Ceiling(a - 0.5), -4, 1 << 20), hi = Math.Clamp(Math.Floor(b - 0.5), -4, 1 << 20);
        in0 = (int)lo + 1; in1 = (int)hi - 1;
        out0 = (int)lo - 1; out1 = (int)hi + 1;
    }

    // Turns four rows' boundaries (already 0.5 to the left) into pixel runs, settles near-ties exactly, and merges them.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Finish(RowSpans spans, Vector256<double> lo, Vector256<double> hi, double tieReach, int width, int y, int y1)
    {
        // clamped half a pixel past the canvas, so a clamped boundary is never taken for a near-tie
        var lowest = Vector256.Create(-1.5);
        var wMax = Vector256.Create(width + 0.5);
        var tie = Vector256.Create(tieReach);
        var l5 = Vector256.MinNative(Vector256.MaxNative(lo, lowest), wMax);
        var h5 = Vector256.MinNative(Vector256.MaxNative(hi, lowest), wMax);
        var nearL = Vector256.LessThanOrEqual(Vector256.Abs(l5 - Avx.RoundToNearestInteger(l5)), tie);
        var nearH = Vector256.LessThanOrEqual(Vector256.Abs(h5 - Avx.RoundToNearestInteger(h5)), tie);
        var x0 = Avx.ConvertToVector128Int32WithTruncation(Vector256.Ceiling(l5));
        var x1 = Avx.ConvertToVector128Int32WithTruncation(Vector256.Floor(h5));
        uint near = (nearL | nearH).ExtractMostSignificantBits();
        if (near != 0) FixTies(ref x0, ref x1, l5, h5, nearL.ExtractMostSignificantBits(), nearH.ExtractMostSignificantBits(), y);
        x0 = Vector128.Max(x0, Vector128<int>.Zero);
        x1 = Vector128.Min(x1, Vector128.Create(width - 1));
        if (y + 3 > y1)
        {
            // rows past the last one add nothing
            var past = Vector128.GreaterThan(Vector128.Create(0, 1, 2, 3) + Vector128.Create(y), Vector128.Create(y1));
            x0 = Vector128.ConditionalSelect(past, Vector128.Create(int.MaxValue / 2), x0);
        }
        spans.Merge4(y, x0, x1);
    }

    private void FixTies(ref Vector128<int> x0, ref Vector128<int> x1, Vector256<double> l5, Vector256<double> h5, uint nearL, uint nearH, int y)
    {
        Span<int> a = stackalloc int[4];
        Span<int> b = stackalloc int[4];
        x0.CopyTo(a);
        x1.CopyTo(b);
        for (int i = 0; i < 4; i++)
        {
            if ((nearL & (1u << i)) != 0) a[i] = Left(l5.GetElement(i), y + i, 0.5);
            if ((nearH & (1u << i)) != 0) b[i] = Right(h5.GetElement(i), y + i, 0.5);
        }
        x0 = Vector128.Create(a[0], a[1], a[2], a[3]);
        x1 = Vector128.Create(b[0], b[1], b[2], b[3]);
    }
}
