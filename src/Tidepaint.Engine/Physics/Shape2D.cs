using System.Numerics;

namespace Tidepaint.Engine.Physics;

/// <summary>A trigger area's shape in world space: an oriented box or a circle, with its bounding box.</summary>
public readonly struct Shape2D
{
    private Shape2D(bool circle, Vector2 center, Vector2 axisX, Vector2 halfSize, float radius)
    {
        IsCircle = circle;
        Center = center;
        AxisX = axisX;
        HalfSize = halfSize;
        Radius = radius;
        Vector2 ext = circle
            ? new Vector2(radius)
            : new Vector2(MathF.Abs(axisX.X) * halfSize.X + MathF.Abs(axisX.Y) * halfSize.Y,
                          MathF.Abs(axisX.Y) * halfSize.X + MathF.Abs(axisX.X) * halfSize.Y);
        Min = center - ext;
        Max = center + ext;
    }

    /// <summary>An oriented box: centre, half width and height, turned <paramref name="degrees"/> counter-clockwise.</summary>
    public static Shape2D Box(Vector2 center, Vector2 halfSize, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Shape2D(false, center, new Vector2(MathF.Cos(r), MathF.Sin(r)), Vector2.Abs(halfSize), 0f);
    }

    /// <summary>A circle.</summary>
    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, Vector2.UnitX, Vector2.Zero, MathF.Abs(radius));

    public bool IsCircle { get; }
    public Vector2 Center { get; }
    /// <summary>The box's local x axis in world space (unit length); its y axis is this turned a quarter.</summary>
    public Vector2 AxisX { get; }
    public Vector2 AxisY => new(-AxisX.Y, AxisX.X);
    /// <summary>Half width and height of a box.</summary>
    public Vector2 HalfSize { get; }
    public float Radius { get; }
    /// <summary>Lower-left corner of the axis-aligned bounds.</summary>
    public Vector2 Min { get; }
    /// <summary>Upper-right corner of the axis-aligned bounds.</summary>
    public Vector2 Max { get; }

    /// <summary>Whether two shapes overlap; shapes that only touch count as overlapping.</summary>
    public static bool Overlaps(in Shape2D a, in Shape2D b)
    {
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) return false;
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r * (1f + 1e-6f);
        }
        if (a.IsCircle) return BoxCircle(b, a);
        if (b.IsCircle) return BoxCircle(a, b);
        return BoxBox(a, b);
    }

    // Separating axes: the two axes of each box.
    private static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        Vector2 d = b.Center - a.Center;
        Vector2 ax = a.AxisX, ay = a.AxisY, bx = b.AxisX, by = b.AxisY;
        Vector2 ha = a.HalfSize, hb = b.HalfSize;
        return !Separated(ax) && !Separated(ay) && !Separated(bx) && !Separated(by);

        bool Separated(Vector2 n)
        {
            float ra = ha.X * MathF.Abs(Vector2.Dot(ax, n)) + ha.Y * MathF.Abs(Vector2.Dot(ay, n));
            float rb = hb.X * MathF.Abs(Vector2.Dot(bx, n)) + hb.Y * MathF.Abs(Vector2.Dot(by, n));
            float gap = MathF.Abs(Vector2.Dot(d, n)) - (ra + rb);
            return gap > 1e-5f * (1f + ra + rb);
        }
    }

    // Closest point of the box to the circle's centre, found in the box's own frame.
    private static bool BoxCircle(in Shape2D box, in Shape2D circle)
    {
        Vector2 d = circle.Center - box.Center;
        float lx = Vector2.Dot(d, box.AxisX), ly = Vector2.Dot(d, box.AxisY);
        float cx = Math.Clamp(lx, -box.HalfSize.X, box.HalfSize.X), cy = Math.Clamp(ly, -box.HalfSize.Y, box.HalfSize.Y);
        float dx = lx - cx, dy = ly - cy;
        return dx * dx + dy * dy <= circle.Radius * circle.Radius * (1f + 1e-6f) + 1e-10f;
    }

    public override string ToString() => IsCircle
        ? $"Circle({Center}, r={Radius})"
        : $"Box({Center}, half={HalfSize}, axis={AxisX})";
}
