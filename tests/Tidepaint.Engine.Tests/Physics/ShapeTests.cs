/*
 * Checks the overlap test between boxes and circles, and the world shapes that trigger areas
 * derive from their transforms. Pairs holds shapes as text, Parse turns them into Shape2D values,
 * and the theory compares them in both orders. The other tests build objects inside a TestRuntime
 * and read GetWorldShape directly, without running a frame.
 */
using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Physics;

namespace Tidepaint.Engine.Tests.Physics;

public class ShapeTests
{
    // Shapes as (kind, x, y, half-width or radius, half-height, degrees).
    public static TheoryData<string, string, bool> Pairs() => new()
    {
        { "box 0 0 1 1 0", "box 1.5 0 1 1 0", true },
        { "box 0 0 1 1 0", "box 2 0 1 1 0", true },          // edges touching count
        { "box 0 0 1 1 0", "box 2.01 0 1 1 0", false },
        // A square turned 45° whose bounds overlap the other's while the shapes stay apart.
        { "box 0 0 0.5 0.5 0", "box 0.9 0.9 0.5 0.5 45", false },
        { "box 0 0 0.5 0.5 0", "box 0.8 0.8 0.5 0.5 45", true },
        // A long thin bar: turned, it reaches a box its unturned self misses.
        { "box 0 0 2 0.1 0", "box 0 1.5 0.2 0.2 0", false },
        { "box 0 0 2 0.1 90", "box 0 1.5 0.2 0.2 0", true },
        { "box 0 0 2 0.1 60", "box 0 1.5 0.2 0.2 0", false },
        // A circle near a box corner: inside the bounds, outside the corner.
        { "box 0 0 1 1 0", "circle 1.3 1.3 0.5 0 0", true },
        { "box 0 0 1 1 0", "circle 1.4 1.4 0.5 0 0", false },
        { "box 0 0 1 1 45", "circle 1.5 0 0.2 0 0", true },
        { "box 0 0 1 1 45", "circle 1.7 0 0.2 0 0", false },
        { "circle 0 0 1 0 0", "circle 2 0 1 0 0", true },
        { "circle 0 0 1 0 0", "circle 2.01 0 1 0 0", false },
    };

    /// <summary>
    /// Fields are split at single spaces. A circle reads only its radius after the position, so its
    /// last two numbers are ignored. The invariant culture keeps "1.5" readable on machines that
    /// use a decimal comma.
    /// </summary>
    private static Shape2D Parse(string s)
    {
        var p = s.Split(' ');
        float F(int i) => float.Parse(p[i], System.Globalization.CultureInfo.InvariantCulture);
        return p[0] == "circle"
            ? Shape2D.Circle(new Vector2(F(1), F(2)), F(3))
            : Shape2D.Box(new Vector2(F(1), F(2)), new Vector2(F(3), F(4)), F(5));
    }

    /// <summary>
    /// For the square turned 45°, the reach along the diagonal is 0.707 + 0.5 = 1.207: centres at
    /// 0.9, 0.9 are 1.273 apart and miss, at 0.8, 0.8 only 1.131 and touch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlap_is_symmetric_and_uses_the_exact_shapes(string a, string b, bool expected)
    {
        Assert.Equal(expected, Shape2D.Overlaps(Parse(a), Parse(b)));
        Assert.Equal(expected, Shape2D.Overlaps(Parse(b), Parse(a)));
    }

    [Fact]
    public void A_box_area_follows_its_object_through_parent_position_rotation_and_scale()
    {
        using var rt = TestRuntime.Create();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 5);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, -2, 1);  // a mirrored parent still gives positive sizes
        var child = GameObject.Create("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = child.AddComponent<BoxTrigger2D>();
        box.Size = new Vector2(1, 2);
        box.Offset = new Vector2(0.5f, 0);

        // The local centre (1 + 0.5, 0) is scaled by 2 to (3, 0), turned 90° to (0, 3) and moved
        // to (10, 3). Half sizes are (1, 2) · 2 / 2 = (1, 2); after the turn the 2 lies along x,
        // so Min is (10 - 2, 3 - 1).
        var s = box.GetWorldShape();
        Assert.Equal(10f, s.Center.X, 4);
        Assert.Equal(3f, s.Center.Y, 4);
        Assert.Equal(new Vector2(1, 2), s.HalfSize);
        Assert.Equal(0f, s.AxisX.X, 4);
        Assert.Equal(1f, s.AxisX.Y, 4);
        Assert.Equal(new Vector2(8, 2), new Vector2(MathF.Round(s.Min.X, 4), MathF.Round(s.Min.Y, 4)));
    }

    [Fact]
    public void A_circle_area_takes_the_larger_scale_for_its_radius()
    {
        using var rt = TestRuntime.Create();
        var go = new GameObject("c");
        go.Transform.LocalScale = new Vector3(1, 3, 1);
        var c = go.AddComponent<CircleTrigger2D>();
        c.Radius = 0.5f;
        // 0.5 times the y scale of 3; the x scale would have given 0.5.
        Assert.Equal(1.5f, c.GetWorldShape().Radius);
    }
}
