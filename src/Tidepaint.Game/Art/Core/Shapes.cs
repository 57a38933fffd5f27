using System.Globalization;
using System.Text;

namespace Tidepaint.Game.Art.Core;

/// <summary>SVG fragments that several drawings share, in the house style of <see cref="SvgKit"/>.</summary>
internal static class Shapes
{
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// A thick outlined stroke along a path (arms, tentacles, handles): ink <paramref name="width"/> wide with
    /// the colour 18 narrower on top, so its border matches the 9-pixel outline of filled shapes.
    /// </summary>
    public static string Tube(string d, float width, string color) =>
        $"<path d=\"{d}\" fill=\"none\" stroke=\"{SvgKit.Ink}\" stroke-width=\"{F(width)}\"/>" +
        $"<path d=\"{d}\" fill=\"none\" stroke=\"{color}\" stroke-width=\"{F(width - 18)}\"/>";

    /// <summary>Several tubes that cross (a cross, a plus): all ink first, then all colour, so no ink shows at the crossing.</summary>
    public static string Tubes(float width, string color, params string[] paths)
    {
        var sb = new StringBuilder();
        foreach (var d in paths) sb.Append($"<path d=\"{d}\" fill=\"none\" stroke=\"{SvgKit.Ink}\" stroke-width=\"{F(width)}\"/>");
        foreach (var d in paths) sb.Append($"<path d=\"{d}\" fill=\"none\" stroke=\"{color}\" stroke-width=\"{F(width - 18)}\"/>");
        return sb.ToString();
    }

    /// <summary>
    /// A round arrow: an arc about (cx, cy) from angle <paramref name="fromDeg"/> to <paramref name="toDeg"/>
    /// (screen degrees, clockwise from the right) with an arrowhead at its end.
    /// </summary>
    public static string RoundArrow(float cx, float cy, float r, float fromDeg, float toDeg, float width, string color)
    {
        float a0 = fromDeg * MathF.PI / 180, a1 = toDeg * MathF.PI / 180;
        float sx = cx + r * MathF.Cos(a0), sy = cy + r * MathF.Sin(a0);
        // Stop the arc short of the end so the head, not the tube, makes the tip.
        float dir = MathF.Sign(toDeg - fromDeg);
        float a1s = a1 - dir * 0.28f;
        float ex = cx + r * MathF.Cos(a1s), ey = cy + r * MathF.Sin(a1s);
        int large = MathF.Abs(toDeg - fromDeg) - 16 > 180 ? 1 : 0;
        int sweep = dir > 0 ? 1 : 0;
        string arc = $"M{F(sx)} {F(sy)} A{F(r)} {F(r)} 0 {large} {sweep} {F(ex)} {F(ey)}";
        // Tangent of motion at the end, and its normal.
        float tx = -MathF.Sin(a1s) * dir, ty = MathF.Cos(a1s) * dir;
        float nx = -ty, ny = tx;
        float head = width * 1.05f;
        string tri = $"M{F(ex + tx * head * 1.1f)} {F(ey + ty * head * 1.1f)} L{F(ex + nx * head)} {F(ey + ny * head)} L{F(ex - nx * head)} {F(ey - ny * head)} Z";
        return Tube(arc, width, color) + $"<path d=\"{tri}\" fill=\"{color}\"/>";
    }

    /// <summary>A star (or any pointed ring) as a closed path.</summary>
    public static string Star(float cx, float cy, float outer, float inner, int points, float rotateDeg = -90)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotateDeg + i * 180f / points) * MathF.PI / 180f;
            sb.Append(i == 0 ? 'M' : 'L').Append(F(cx + r * MathF.Cos(a))).Append(' ').Append(F(cy + r * MathF.Sin(a))).Append(' ');
        }
        return sb.Append('Z').ToString();
    }

    /// <summary>A star with soft, rounded points (quadratic curves through the points).</summary>
    public static string SoftStar(float cx, float cy, float outer, float inner, int points, float rotateDeg = -90)
    {
        var sb = new StringBuilder();
        int n = points * 2;
        (float X, float Y) P(int i)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotateDeg + i * 180f / points) * MathF.PI / 180f;
            return (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        for (int i = 0; i < n; i++)
        {
            var a = P(i);
            var b = P((i + 1) % n);
            var mid = ((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            if (i == 0)
            {
                var prev = P(n - 1);
                sb.Append($"M{F((prev.X + a.X) / 2)} {F((prev.Y + a.Y) / 2)} ");
            }
            sb.Append($"Q{F(a.X)} {F(a.Y)} {F(mid.Item1)} {F(mid.Item2)} ");
        }
        return sb.Append('Z').ToString();
    }

    /// <summary>A circle with a wedge cut out (a crab's pincer, a bitten cookie).</summary>
    public static string Pincer(float cx, float cy, float r, float openDeg, float halfOpenDeg)
    {
        float a1 = (openDeg + halfOpenDeg) * MathF.PI / 180f, a2 = (openDeg - halfOpenDeg) * MathF.PI / 180f;
        float am = openDeg * MathF.PI / 180f;
        return $"M{F(cx + r * MathF.Cos(a1))} {F(cy + r * MathF.Sin(a1))} " +
               $"A{F(r)} {F(r)} 0 1 1 {F(cx + r * MathF.Cos(a2))} {F(cy + r * MathF.Sin(a2))} " +
               $"L{F(cx + r * 0.15f * MathF.Cos(am))} {F(cy + r * 0.15f * MathF.Sin(am))} Z";
    }

    /// <summary>Little round sprinkles, for cakes and donuts.</summary>
    public static string Sprinkles(IEnumerable<(float X, float Y, float Angle)> spots, string[] colors)
    {
        var sb = new StringBuilder();
        int i = 0;
        foreach (var (x, y, a) in spots)
        {
            string c = colors[i++ % colors.Length];
            sb.Append($"<rect x=\"{F(x - 8)}\" y=\"{F(y - 3.5f)}\" width=\"16\" height=\"7\" rx=\"3.5\" fill=\"{c}\" stroke=\"none\" transform=\"rotate({F(a)} {F(x)} {F(y)})\"/>");
        }
        return sb.ToString();
    }

    /// <summary>A full circle as path data (for even-odd rings: donuts, lifebuoys).</summary>
    public static string CirclePath(float cx, float cy, float r) =>
        $"M{F(cx - r)} {F(cy)} A{F(r)} {F(r)} 0 1 0 {F(cx + r)} {F(cy)} A{F(r)} {F(r)} 0 1 0 {F(cx - r)} {F(cy)} Z";

    /// <summary>A closed wavy ring r(θ) = radius + wave·sin(waves·θ), for icing and splashes.</summary>
    public static string WavyCircle(float cx, float cy, float radius, float wave, int waves, int steps = 96)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < steps; i++)
        {
            float a = i * MathF.PI * 2 / steps;
            float r = radius + wave * MathF.Sin(waves * a);
            sb.Append(i == 0 ? 'M' : 'L').Append(F(cx + r * MathF.Cos(a))).Append(' ').Append(F(cy + r * MathF.Sin(a))).Append(' ');
        }
        return sb.Append('Z').ToString();
    }

    /// <summary>An Archimedean spiral from the centre out, as an open path.</summary>
    public static string Spiral(float cx, float cy, float radius, float turns, int steps = 120)
    {
        var sb = new StringBuilder();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float a = t * turns * MathF.PI * 2, r = radius * t;
            sb.Append(i == 0 ? 'M' : 'L').Append(F(cx + r * MathF.Cos(a))).Append(' ').Append(F(cy + r * MathF.Sin(a))).Append(' ');
        }
        return sb.ToString();
    }

    /// <summary>
    /// A crescent: the part of circle 1 outside circle 2. Built from the two circles' crossing points, so
    /// any pair that overlaps partly gives a clean shape.
    /// </summary>
    public static string Crescent(float x1, float y1, float r1, float x2, float y2, float r2)
    {
        float dx = x2 - x1, dy = y2 - y1, d = MathF.Sqrt(dx * dx + dy * dy);
        float a = (r1 * r1 - r2 * r2 + d * d) / (2 * d);
        float h = MathF.Sqrt(MathF.Max(0, r1 * r1 - a * a));
        float mx = x1 + a * dx / d, my = y1 + a * dy / d;
        float px = mx + h * dy / d, py = my - h * dx / d;
        float qx = mx - h * dy / d, qy = my + h * dx / d;
        return $"M{F(px)} {F(py)} A{F(r1)} {F(r1)} 0 1 0 {F(qx)} {F(qy)} A{F(r2)} {F(r2)} 0 0 1 {F(px)} {F(py)} Z";
    }

    /// <summary>A puffy cloud centred near (cx, cy), about 110·s wide.</summary>
    public static string Cloud(float cx, float cy, float s)
    {
        string P(float x, float y) => F(cx + x * s) + " " + F(cy + y * s);
        return $"M{P(-40, 22)} Q{P(-58, 22)} {P(-54, 2)} Q{P(-52, -20)} {P(-28, -16)} Q{P(-20, -42)} {P(4, -38)} " +
               $"Q{P(26, -46)} {P(34, -18)} Q{P(58, -18)} {P(56, 4)} Q{P(58, 22)} {P(40, 22)} Z";
    }

    /// <summary>A sleeping face: closed eyes as arcs, a small smile.</summary>
    public static string SleepyFace(float cx, float cy, float s = 1f) =>
        $"<path d=\"M{F(cx - 22 * s)} {F(cy - 4 * s)} Q{F(cx - 15 * s)} {F(cy + 3 * s)} {F(cx - 8 * s)} {F(cy - 4 * s)}\" fill=\"none\" stroke-width=\"{F(5 * s)}\"/>" +
        $"<path d=\"M{F(cx + 8 * s)} {F(cy - 4 * s)} Q{F(cx + 15 * s)} {F(cy + 3 * s)} {F(cx + 22 * s)} {F(cy - 4 * s)}\" fill=\"none\" stroke-width=\"{F(5 * s)}\"/>" +
        $"<path d=\"M{F(cx - 7 * s)} {F(cy + 10 * s)} Q{F(cx)} {F(cy + 16 * s)} {F(cx + 7 * s)} {F(cy + 10 * s)}\" fill=\"none\" stroke-width=\"{F(5 * s)}\"/>" +
        $"<ellipse cx=\"{F(cx - 28 * s)}\" cy=\"{F(cy + 8 * s)}\" rx=\"{F(7 * s)}\" ry=\"{F(4.5f * s)}\" fill=\"#FF8FB1\" fill-opacity=\"0.8\" stroke=\"none\"/>" +
        $"<ellipse cx=\"{F(cx + 28 * s)}\" cy=\"{F(cy + 8 * s)}\" rx=\"{F(7 * s)}\" ry=\"{F(4.5f * s)}\" fill=\"#FF8FB1\" fill-opacity=\"0.8\" stroke=\"none\"/>";
}
