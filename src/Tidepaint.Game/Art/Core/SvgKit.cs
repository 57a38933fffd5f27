using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tidepaint.Game.Art.Core;

/// <summary>
/// The house style of every drawn picture, applied to the SVG we write: one dark ink outline with round
/// joins, fills given as <c>@RRGGBB</c> become a soft top-lit gradient of that colour, and <c>{GLOSS}</c>
/// marks a white highlight. Keeping these in one place is what makes the art look made by one hand.
/// </summary>
internal static partial class SvgKit
{
    /// <summary>The ink of all outlines.</summary>
    public const string Ink = "#3A2E5C";

    /// <summary>Attributes of a highlight shape.</summary>
    public const string Gloss = "fill=\"#FFFFFF\" fill-opacity=\"0.55\" stroke=\"none\"";

    /// <summary>Wraps a body in an SVG document with the house outline and the shaded fills it uses.</summary>
    public static string Doc(float width, float height, string body, float stroke = 9f)
    {
        body = body.Replace("{GLOSS}", Gloss).Replace("{INK}", Ink);
        var defs = new StringBuilder();
        var seen = new HashSet<string>();
        body = ShadedFill().Replace(body, m =>
        {
            string hex = m.Groups[1].Value.ToUpperInvariant();
            if (seen.Add(hex)) defs.Append(Gradient(hex));
            return "url(#s" + hex + ")";
        });
        string w = width.ToString(CultureInfo.InvariantCulture), h = height.ToString(CultureInfo.InvariantCulture);
        string sw = stroke.ToString(CultureInfo.InvariantCulture);
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">" +
               $"<defs>{defs}</defs>" +
               $"<g stroke=\"{Ink}\" stroke-width=\"{sw}\" stroke-linejoin=\"round\" stroke-linecap=\"round\">{body}</g></svg>";
    }

    /// <summary>A top-lit vertical gradient: lighter above, the colour itself, a little darker below.</summary>
    private static string Gradient(string hex)
    {
        var c = Rgb.Hex(hex);
        return $"<linearGradient id=\"s{hex}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">" +
               $"<stop offset=\"0\" stop-color=\"{c.Shade(0.32f).ToHex()}\"/>" +
               $"<stop offset=\"0.55\" stop-color=\"{c.ToHex()}\"/>" +
               $"<stop offset=\"1\" stop-color=\"{c.Shade(-0.14f).ToHex()}\"/></linearGradient>";
    }

    [GeneratedRegex("@([0-9A-Fa-f]{6})")]
    private static partial Regex ShadedFill();

    /// <summary>A friendly face: two shiny eyes, a smile and pink cheeks, centred at (cx, cy).</summary>
    public static string Face(float cx, float cy, float scale = 1f, bool cheeks = true)
    {
        string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        float e = 15 * scale, r = 7 * scale;
        var sb = new StringBuilder();
        if (cheeks)
        {
            sb.Append($"<ellipse cx=\"{F(cx - 27 * scale)}\" cy=\"{F(cy + 9 * scale)}\" rx=\"{F(8 * scale)}\" ry=\"{F(5 * scale)}\" fill=\"#FF8FB1\" fill-opacity=\"0.8\" stroke=\"none\"/>");
            sb.Append($"<ellipse cx=\"{F(cx + 27 * scale)}\" cy=\"{F(cy + 9 * scale)}\" rx=\"{F(8 * scale)}\" ry=\"{F(5 * scale)}\" fill=\"#FF8FB1\" fill-opacity=\"0.8\" stroke=\"none\"/>");
        }
        foreach (float sx in new[] { -e, e })
        {
            sb.Append($"<circle cx=\"{F(cx + sx)}\" cy=\"{F(cy - 4 * scale)}\" r=\"{F(r)}\" fill=\"{Ink}\" stroke=\"none\"/>");
            sb.Append($"<circle cx=\"{F(cx + sx + 2.4f * scale)}\" cy=\"{F(cy - 6.5f * scale)}\" r=\"{F(2.6f * scale)}\" fill=\"#FFFFFF\" stroke=\"none\"/>");
        }
        sb.Append($"<path d=\"M{F(cx - 9 * scale)} {F(cy + 7 * scale)} Q{F(cx)} {F(cy + 16 * scale)} {F(cx + 9 * scale)} {F(cy + 7 * scale)}\" fill=\"none\" stroke-width=\"{F(5 * scale)}\"/>");
        return sb.ToString();
    }

    /// <summary>Formats a number for SVG text.</summary>
    public static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
