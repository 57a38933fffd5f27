/*
 * Builds the fixed table of sand looks when the class is first used. Each entry is an immutable
 * record whose colours are parsed from hex text by a small helper, so no parsing happens when a
 * theme is read later. Callers pick an entry of the main array by position; a separate palette
 * holds the glow colours, which belong to entries that ask for glowing bits. Both arrays are
 * readonly fields, but their elements can still be overwritten, so treat them as constants.
 */
using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Art.Sands;

/// <summary>The sands of the game, in sand-button order (the sand index is the place in this list).</summary>
internal static class SandThemes
{
    /// <summary>
    /// Runs only while the static fields are being set up. If a hex string made the parser throw,
    /// the whole class would fail to initialise and no sand could be read, not just the one with
    /// the bad string.
    /// </summary>
    private static Rgb H(string hex) => Rgb.Hex(hex);

    /// <summary>
    /// Position is identity here: "golden-beach" is 0, "rainbow" 7 and "night-glow" 11, so
    /// inserting or moving an entry shifts the index of those after it, and new sands belong at the
    /// end. Base colours come in the order background, groove, rim. "rainbow" makes all three white
    /// and sets no patch, leaving the colour to its tint. "chocolate" has speck density 0 yet lists
    /// six bright colours, alongside its sprinkles setting. A sparkle of 0 still needs a sparkle
    /// colour, because that parameter has no default.
    /// </summary>
    public static readonly SandTheme[] All =
    [
        new("golden-beach", H("#F3CD7E"), H("#C58E4A"), H("#FBE3A8"),
            [H("#B9783A"), H("#FFF6DC"), H("#E79A52"), H("#8E6A4A")],
            Ripple: 0.07f, Grain: 0.05f, SpeckDensity: 0.010f, Sparkle: 0f, SparkleColor: H("#FFFFFF"),
            Patch: H("#EDB96A")),
        new("white-coral", H("#F6EFE4"), H("#D1BFA9"), H("#FFFFFF"),
            [H("#FF8A78"), H("#F7A8BC"), H("#FFB870"), H("#E6D5C0"), H("#FF7B9C")],
            Ripple: 0.05f, Grain: 0.04f, SpeckDensity: 0.016f, Sparkle: 0f, SparkleColor: H("#FFFFFF"),
            Patch: H("#F8E1D6"), SpeckSize: 2.6f),
        new("pink", H("#F9B9CE"), H("#D9789B"), H("#FFDCE7"),
            [H("#FFFFFF"), H("#E5557F"), H("#FFE1A8"), H("#C75C86")],
            Ripple: 0.05f, Grain: 0.05f, SpeckDensity: 0.010f, Sparkle: 0.0006f, SparkleColor: H("#FFFFFF"),
            Patch: H("#F7A6C2")),
        new("volcanic-black", H("#47414A"), H("#221E25"), H("#6B636D"),
            [H("#9A8F9C"), H("#7FA35A"), H("#D9663F"), H("#1A171C")],
            Ripple: 0.06f, Grain: 0.07f, SpeckDensity: 0.016f, Sparkle: 0.0008f, SparkleColor: H("#E8E2F0"),
            Patch: H("#3A3440")),
        new("blue-lagoon", H("#8ED6F2"), H("#3F97CC"), H("#C6EEFF"),
            [H("#FFFFFF"), H("#2E7FB8"), H("#5FE0D2"), H("#B4E4FF")],
            Ripple: 0.07f, Grain: 0.05f, SpeckDensity: 0.010f, Sparkle: 0.0004f, SparkleColor: H("#FFFFFF"),
            Patch: H("#7CCBEE")),
        new("emerald", H("#63CF8F"), H("#259159"), H("#A6EEC3"),
            [H("#E4FFEF"), H("#1B7A49"), H("#B8F06A"), H("#3FBF9F")],
            Ripple: 0.05f, Grain: 0.06f, SpeckDensity: 0.012f, Sparkle: 0.0010f, SparkleColor: H("#E6FFF0"),
            Patch: H("#56C27F")),
        new("purple-magic", H("#B48CEB"), H("#7449BD"), H("#DAC6FF"),
            [H("#FFFFFF"), H("#FF8AD8"), H("#6A3FB0"), H("#8FD8FF")],
            Ripple: 0.04f, Grain: 0.05f, SpeckDensity: 0.010f, Sparkle: 0.0028f, SparkleColor: H("#FFF3FF"),
            Patch: H("#C79BEA")),
        new("rainbow", H("#FFFFFF"), H("#FFFFFF"), H("#FFFFFF"),
            [H("#FFFFFF"), H("#FFE066"), H("#7A5CC7"), H("#FF6B8B")],
            Ripple: 0.04f, Grain: 0.045f, SpeckDensity: 0.010f, Sparkle: 0.0008f, SparkleColor: H("#FFFFFF"),
            Tint: SandTint.Rainbow),
        new("snow", H("#EEF5FF"), H("#A9C3E6"), H("#FFFFFF"),
            [H("#FFFFFF"), H("#C9DCF5"), H("#DDEBFF"), H("#B7CCEB")],
            Ripple: 0.05f, Grain: 0.03f, SpeckDensity: 0.010f, Sparkle: 0.0022f, SparkleColor: H("#FFFFFF"),
            Patch: H("#E2ECFB")),
        new("chocolate", H("#8A5637"), H("#5A321E"), H("#AE7750"),
            [H("#FF5C8A"), H("#FFD23F"), H("#4CC9F0"), H("#7CE07A"), H("#FFFFFF"), H("#B084F5")],
            Ripple: 0.02f, Grain: 0.04f, SpeckDensity: 0.0f, Sparkle: 0f, SparkleColor: H("#FFFFFF"),
            Bits: SandBits.Sprinkles, Patch: H("#7B4A2E")),
        new("glittering-gold", H("#EDBE45"), H("#B07F1C"), H("#FFE27E"),
            [H("#FFF7C8"), H("#C8901F"), H("#FFFFFF"), H("#E9A23B")],
            Ripple: 0.05f, Grain: 0.06f, SpeckDensity: 0.014f, Sparkle: 0.0045f, SparkleColor: H("#FFFFF0"),
            Patch: H("#F6CB55")),
        new("night-glow", H("#2E3A78"), H("#18204F"), H("#4A58A0"),
            [H("#6B7BC8"), H("#1E2758"), H("#8D9BE6"), H("#3C4A8E")],
            Ripple: 0.05f, Grain: 0.05f, SpeckDensity: 0.010f, Sparkle: 0.0010f, SparkleColor: H("#FFFFFF"),
            Bits: SandBits.Glow, Patch: H("#34418A")),
    ];

    /// <summary>Colours of the glowing specks of the night sand.</summary>
    public static readonly Rgb[] GlowColors = [Rgb.Hex("#5CF2FF"), Rgb.Hex("#B6FF5C"), Rgb.Hex("#FF7AE6"), Rgb.Hex("#FFE45C")];
}
