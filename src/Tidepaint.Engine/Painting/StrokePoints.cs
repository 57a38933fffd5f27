using System.Numerics;

namespace Tidepaint.Engine.Painting;

/// <summary>
/// A stroke's points, clipped to a box around the canvas and then snapped to the sub-pixel grid. Clipping first
/// keeps a segment between far-off points on its true line where it crosses the canvas (snapping clamps each
/// axis on its own, which would turn it). Where the path leaves the box and comes back, the pieces are joined
/// along the box's border, farther from the canvas than the brush reaches, so they paint nothing there.
/// A path inside the box comes out point for point as it went in; the painter makes the box wide enough that
/// only far-off points (off the screen, or past the snapping range) are ever cut.
/// </summary>
internal sealed class StrokePoints
{
    private Vector2[] _points = new Vector2[16];
    private int _pointCount;
    private double _x0, _y0, _x1, _y1;

    /// <summary>Snapped points of the clipped path (sub-pixel units); <see cref="Count"/> of them are in use.</summary>
    public long[] X { get; private set; } = new long[16];
    public long[] Y { get; private set; } = new long[16];
    public int Count { get; private set; }

    /// <summary>First segment of the clipped path that comes from a segment at or after the one asked for; past the last when none does.</summary>
    public int EdgeFrom { get; private set; }

    public void Clear() => _pointCount = 0;

    /// <summary>Adds a point; NaN or infinite coordinates are dropped.</summary>
    public void Add(Vector2 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        if (_pointCount == _points.Length) Array.Resize(ref _points, _pointCount * 2);
        _points[_pointCount++] = p;
    }

    /// <summary>
    /// Clips the path to the canvas grown by <paramref name="margin"/> pixels on every side and snaps it;
    /// <paramref name="edgeFrom"/> is a segment index of the path as added (segment i joins points i − 1 and i).
    /// </summary>
    public void Clip(int width, int height, int margin, int edgeFrom)
    {
        _x0 = Math.Max(-margin, -Capsule.Limit);
        _y0 = Math.Max(-margin, -Capsule.Limit);
        _x1 = Math.Min((double)width + margin, Capsule.Limit);
        _y1 = Math.Min((double)height + margin, Capsule.Limit);
        Count = 0;
        EdgeFrom = int.MaxValue;
        if (_pointCount == 1)
        {
            var p = _points[0];
            if (p.X >= _x0 && p.X <= _x1 && p.Y >= _y0 && p.Y <= _y1) Emit(p.X, p.Y);
            return;
        }
        int from = Math.Clamp(edgeFrom, 1, Math.Max(1, _pointCount - 1));
        double lx = 0, ly = 0;
        for (int i = 1; i < _pointCount; i++)
        {
            double px = _points[i - 1].X, py = _points[i - 1].Y, dx = _points[i].X - px, dy = _points[i].Y - py;
            double t0 = 0, t1 = 1;
            if (!Cut(-dx, px - _x0, ref t0, ref t1) || !Cut(dx, _x1 - px, ref t0, ref t1) ||
                !Cut(-dy, py - _y0, ref t0, ref t1) || !Cut(dy, _y1 - py, ref t0, ref t1)) continue;
            // uncut ends are taken as they are, so a path inside the box is not moved by rounding
            double ax = t0 == 0 ? px : px + t0 * dx, ay = t0 == 0 ? py : py + t0 * dy;
            double bx = t1 == 1 ? _points[i].X : px + t1 * dx, by = t1 == 1 ? _points[i].Y : py + t1 * dy;
            if (Count == 0) Emit(ax, ay);
            else if (ax != lx || ay != ly)
            {
                Around(lx, ly, ax, ay);
                Emit(ax, ay);
            }
            Emit(bx, by);
            if (i >= from && EdgeFrom == int.MaxValue) EdgeFrom = Count - 1;
            lx = bx;
            ly = by;
        }
    }

    // Liang–Barsky: narrows [t0, t1] to where p·t ≤ q; false when nothing is left.
    private static bool Cut(double p, double q, ref double t0, ref double t1)
    {
        if (p == 0) return q >= 0;
        double r = q / p;
        if (p < 0)
        {
            if (r > t1) return false;
            if (r > t0) t0 = r;
        }
        else
        {
            if (r < t0) return false;
            if (r < t1) t1 = r;
        }
        return true;
    }

    // Walks the box's border clockwise from one point on it to another, through the corners between them.
    private void Around(double ax, double ay, double bx, double by)
    {
        int from = Side(ax, ay), to = Side(bx, by);
        if (from == to && Along(from, bx, by) >= Along(from, ax, ay)) return;
        for (int side = from; ; side = (side + 1) & 3)
        {
            switch (side)
            {
                case 0: Emit(_x1, _y0); break;
                case 1: Emit(_x1, _y1); break;
                case 2: Emit(_x0, _y1); break;
                default: Emit(_x0, _y0); break;
            }
            if (((side + 1) & 3) == to) return;
        }
    }

    // Border sides clockwise (y grows downwards): 0 top, 1 right, 2 bottom, 3 left; the nearest one for a point on the border.
    private int Side(double x, double y)
    {
        double top = Math.Abs(y - _y0), right = Math.Abs(x - _x1), bottom = Math.Abs(y - _y1), left = Math.Abs(x - _x0);
        double min = Math.Min(Math.Min(top, right), Math.Min(bottom, left));
        return min == top ? 0 : min == right ? 1 : min == bottom ? 2 : 3;
    }

    private static double Along(int side, double x, double y) => side switch { 0 => x, 1 => y, 2 => -x, _ => -y };

    private void Emit(double x, double y)
    {
        if (Count == X.Length)
        {
            X = Grow(X);
            Y = Grow(Y);
        }
        X[Count] = Capsule.Snap(x);
        Y[Count] = Capsule.Snap(y);
        Count++;
    }

    private static long[] Grow(long[] a)
    {
        Array.Resize(ref a, a.Length * 2);
        return a;
    }
}
