namespace Tidepaint.Game.Art.Stickers;

/// <summary>The SVG bodies of each sticker group, in the order of <see cref="ArtNames.Stickers.Names"/>.</summary>
internal static class StickerSet
{
    public static string[] Bodies(int group) => group switch
    {
        0 => SeaLifeStickers.Bodies,
        1 => BeachStickers.Bodies,
        2 => ShapeStickers.Bodies,
        3 => TreatStickers.Bodies,
        _ => throw new ArgumentOutOfRangeException(nameof(group)),
    };
}
