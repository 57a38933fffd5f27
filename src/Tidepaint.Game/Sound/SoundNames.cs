namespace Tidepaint.Game.Sound;

/// <summary>Every sound the game synthesizes, by resource path; one per audio source of the sound manager.</summary>
public static class SoundNames
{
    public const string Folder = "Sounds";
    /// <summary>A soft pop, for every button.</summary>
    public const string ButtonClick = Folder + "/ButtonClick";
    /// <summary>The gentle background music, a seamless loop.</summary>
    public const string GameplayMusic = Folder + "/GameplayMusic";
    /// <summary>The wave washing over the beach, about 3 s.</summary>
    public const string Wave = Folder + "/Wave";
    /// <summary>A camera shutter.</summary>
    public const string TakePhoto = Folder + "/TakePhoto";

    /// <summary>A springy pop as a sticker lands on the picture.</summary>
    public const string StickerPlace = Folder + "/StickerPlace";
    /// <summary>A swish into the bin and a soft knock, as a sticker is thrown away.</summary>
    public const string StickerTrash = Folder + "/StickerTrash";

    public static readonly string[] All = [ButtonClick, GameplayMusic, Wave, TakePhoto, StickerPlace, StickerTrash];
}
