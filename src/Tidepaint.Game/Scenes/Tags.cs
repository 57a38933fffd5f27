namespace Tidepaint.Game.Scenes;

/// <summary>Tags of trigger areas.</summary>
public static class Tags
{
    public const string Sticker = "Sticker";
    public const string Trash = "Trash";
}
