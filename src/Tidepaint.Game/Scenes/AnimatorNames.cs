namespace Tidepaint.Game.Scenes;

/// <summary>
/// Parameters, triggers and states of the scenes' animator controllers, named by the controllers that
/// declare them and by the behaviours that set them or play them.
/// </summary>
public static class AnimatorNames
{
    /// <summary>Trigger of the water's animator: one wave rolls over the beach and back.</summary>
    public const string WaterPlane = "WaterPlane";
    /// <summary>Trigger of a sticker root: the first touch of the wave lifts it.</summary>
    public const string StickerFloat = "StickerFloat";
    /// <summary>Trigger of a sticker root: a later touch of the wave carries it off.</summary>
    public const string StickerWashAway = "StickerWashAway";
}
