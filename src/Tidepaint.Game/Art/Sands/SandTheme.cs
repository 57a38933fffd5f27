using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Art.Sands;

/// <summary>How a sand's colour is laid down before grains are added.</summary>
internal enum SandTint
{
    /// <summary>One base colour per picture, varied in tone.</summary>
    Plain,
    /// <summary>Diagonal rainbow bands that wrap around the hue circle, so they tile.</summary>
    Rainbow,
}

/// <summary>Scattered bits that are not sand grains.</summary>
internal enum SandBits
{
    None,
    /// <summary>Sugar sprinkles (short rods of bright colours).</summary>
    Sprinkles,
    /// <summary>Tiny glowing specks with a halo, more of them where the sand was disturbed.</summary>
    Glow,
}

/// <summary>
/// Everything that makes one sand look like itself. The three base colours follow one rule: the groove
/// (inside of a stroke) is darker and damp, the rim is lighter heaped sand, the background in between.
/// </summary>
internal sealed record SandTheme(
    string Key,
    Rgb Background,
    Rgb Groove,
    Rgb Rim,
    Rgb[] Specks,
    float Ripple,
    float Grain,
    float SpeckDensity,
    float Sparkle,
    Rgb SparkleColor,
    SandTint Tint = SandTint.Plain,
    SandBits Bits = SandBits.None,
    Rgb? Patch = null,
    float SpeckSize = 1.5f);
