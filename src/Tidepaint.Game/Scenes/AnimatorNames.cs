namespace Tidepaint.Game.Scenes;

/// <summary>Animation parameters the behaviours set and the scene's controllers test.</summary>
public static class AnimatorNames
{
    /// <summary>Sticker root triggers fired by the wave: the first contact lifts it, a later one washes it away.</summary>
    public const string StickerFloat = "StickerFloat";
    public const string StickerWashAway = "StickerWashAway";
    /// <summary>Edit bar bools: trash mode while the selected sticker is held, and the leave animation.</summary>
    public const string TrashMode = "TrashMode";
    public const string Hide = "Hide";
    /// <summary>A sticker group's items come back to rest.</summary>
    public const string ItemsIdle = "ItemsIdle";
}
