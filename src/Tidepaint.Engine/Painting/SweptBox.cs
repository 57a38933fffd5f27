namespace Tidepaint.Engine.Painting;

/// <summary>
/// An axis-aligned rectangle swept along a segment, in sub-pixel units. A pixel belongs to it when its centre
/// lies in the rectangle [cx − w/2, cx + w/2) × [cy − h/2, cy + h/2) around some point c of the segment, so a
/// stamp covers exactly w × h pixels wherever it lands. Rows are computed exactly on integers.
/// </summary>
internal readonly struct SweptBox
{
    private readonly long _ax, _ay, _bx, _by, _halfW, _halfH;

    /// <summary>A rectangle of <paramref name="width"/> × <paramref name="height"/> pixels centred on each point of A→B.</summary>
    public SweptBox(long ax, long ay, long bx, long by, int width, int height)
    {
        // Sweep downwards so the parameter along the segment grows with y.
        if (by < ay) (ax, ay, bx, by) = (bx, by, ax, ay);
        _ax = ax; _ay = ay; _bx = bx; _by = by;
        _halfW = Capsule.RadiusUnits(width);
        _halfH = Capsule.RadiusUnits(height);
    }

    /// <summary>Adds the covered runs of every canvas row the shape crosses, clipped to the canvas.</summary>
    public void AddRows(RowSpans spans, int width)
    {
        const long S = Capsule.Sub, half = Capsule.Sub / 2;
        if (_halfW == 0 || _halfH == 0) return;
        long y0 = Math.Max(0, CeilDiv(_ay - _halfH - half, S));
        long y1 = Math.Min(spans.Rows - 1, CeilDiv(_by + _halfH - half, S) - 1);
        long dx = _bx - _ax, dy = _by - _ay;
        if (dy == 0)
        {
            // A level sweep (a stamp among them) covers the same columns on every row.
            long c0 = Math.Max(0, CeilDiv(Math.Min(_ax, _bx) - _halfW - half, S));
            long c1 = Math.Min(width - 1, CeilDiv(Math.Max(_ax, _bx) + _halfW - half, S) - 1);
            if (c0 <= c1)
                for (long y = y0; y <= y1; y++) spans.Add((int)y, (int)c0, (int)c1);
            return;
        }
        for (long y = y0; y <= y1; y++)
        {
            long yc = y * S + half;
            long lo, hi, den;
            bool leftClosed = true;
            if (dy == 0)
            {
                lo = Math.Min(_ax, _bx); hi = Math.Max(_ax, _bx); den = 1;
            }
            else
            {
                // The segment's points (t as numerators over dy) whose rectangle covers this row's centres:
                // y − h/2 < Py(t) ≤ y + h/2, an interval open at its low end unless cut by the segment's start.
                long t0 = yc - _halfH - _ay, t1 = Math.Min(dy, yc + _halfH - _ay);
                bool lowClosed = t0 < 0;
                if (lowClosed) t0 = 0;
                if (lowClosed ? t0 > t1 : t0 >= t1) continue;
                long pa = _ax * dy + dx * t0, pb = _ax * dy + dx * t1;
                lo = Math.Min(pa, pb); hi = Math.Max(pa, pb); den = dy;
                leftClosed = dx <= 0 || lowClosed;
            }
            // Pixel x is in when lo/den − w/2 ≤ x·S + half (strictly when the lowest point is not reached)
            // and x·S + half < hi/den + w/2.
            long left = lo - (_halfW + half) * den, d = S * den;
            long x0 = leftClosed ? CeilDiv(left, d) : FloorDiv(left, d) + 1;
            long x1 = CeilDiv(hi + (_halfW - half) * den, d) - 1;
            x0 = Math.Max(0, x0);
            x1 = Math.Min(width - 1, x1);
            if (x0 <= x1) spans.Add((int)y, (int)x0, (int)x1);
        }
    }

    private static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);
    private static long CeilDiv(long a, long b) => -FloorDiv(-a, b);
}
