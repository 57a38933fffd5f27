using SkiaSharp;
using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Art.Ui;

/// <summary>
/// The game's own icon: a rounded tile of beach with a sunny sky, a rolling wave and a finger's swirl in
/// the sand. Big, simple shapes so it still reads at 16 × 16 in a menu or a task bar.
/// </summary>
public static class AppIconArt
{
    /// <summary>Sizes the desktops ask for in an icon theme, smallest first.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon as a complete SVG document, 256 × 256 units.</summary>
    public static string Svg() => SvgKit.Doc(256, 256, Body, 8);

    /// <summary>Renders the icon at <paramref name="size"/> pixels square.</summary>
    public static SKBitmap Render(int size) => SvgRaster.Render(Svg(), size, size);

    private const string Body = """
        <defs>
          <clipPath id="tile"><rect x="10" y="10" width="236" height="236" rx="52"/></clipPath>
          <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#6FCBFF"/><stop offset="1" stop-color="#BDEBFF"/></linearGradient>
        </defs>
        <g clip-path="url(#tile)" stroke="none">
          <rect x="0" y="0" width="256" height="256" fill="url(#sky)"/>
          <circle cx="186" cy="66" r="34" fill="#FFD23F"/>
          <circle cx="176" cy="56" r="11" fill="#FFFFFF" fill-opacity="0.5"/>
          <path d="M0 150 C40 120 70 96 112 104 C146 110 150 140 128 146 C112 150 104 136 116 128 C96 124 76 142 60 160 L0 176 Z" fill="#2E9BEA"/>
          <path d="M0 164 C34 150 60 150 92 160 C120 168 150 162 180 150 C206 140 232 140 256 148 L256 256 L0 256 Z" fill="#FFFFFF"/>
          <path d="M0 176 C34 162 60 162 92 172 C120 180 150 174 180 162 C206 152 232 152 256 160 L256 256 L0 256 Z" fill="#F7CD7A"/>
          <path d="M0 226 C60 212 150 214 256 200 L256 256 L0 256 Z" fill="#EDB95E"/>
          <path d="M74 214 C58 196 72 180 96 184 C124 188 128 214 106 220 C90 224 86 206 100 204" fill="none" stroke="#C98A32" stroke-width="11" stroke-linecap="round"/>
          <path d="M150 196 C170 188 196 192 212 206" fill="none" stroke="#C98A32" stroke-width="11" stroke-linecap="round"/>
          <path d="M192 196 l7 -15 l7 15 l16 1 l-12 10 l4 16 l-15 -9 l-15 9 l4 -16 l-12 -10 z" fill="#FF7A59" stroke="#3A2E5C" stroke-width="5" stroke-linejoin="round"/>
        </g>
        <rect x="10" y="10" width="236" height="236" rx="52" fill="none" stroke-width="10"/>
        """;
}
