namespace Tidepaint.Game.App;

/// <summary>Names one sticker button by its group and its place in the group. Compared by reference.</summary>
public sealed class StickerIndexPair
{
    public StickerIndexPair(int groupIndex, int stickerIndex)
    {
        StickerGroupIndex = groupIndex;
        StickerIndex = stickerIndex;
    }

    public int StickerGroupIndex { get; set; }
    public int StickerIndex { get; set; }

    public override string ToString() => $"{StickerGroupIndex}+{StickerIndex}";
}
