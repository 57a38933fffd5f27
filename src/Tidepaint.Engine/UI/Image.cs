using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType : byte
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices by <see cref="Sprite.Border"/>: corners keep their size, edges and centre stretch (panels).</summary>
    Sliced,
}

/// <summary>An interface picture: a sprite over the element's rectangle, or a solid rectangle of its colour without one.</summary>
/// <example>
/// <code>
/// var panel = Ui.CreateImage("Body", popUp.Transform, panelSprite);
/// panel.Type = ImageType.Sliced;            // panelSprite.Border = new Vector4(24, 24, 24, 24)
/// panel.Color = new Color(1, 1, 1, 0.9f);
/// </code>
/// </example>
public sealed class Image : Graphic
{
    /// <summary>The picture; a button's sprite swap shows its state pictures through <see cref="OverrideSprite"/> instead.</summary>
    [field: Copied] public Sprite? Sprite { get; set; }

    /// <summary>How the sprite fills the rectangle.</summary>
    [field: Copied] public ImageType Type { get; set; }

    /// <summary>Shrink the picture inside the rectangle to keep the sprite's proportions.</summary>
    [field: Copied] public bool PreserveAspect { get; set; }

    /// <summary>Shown in place of <see cref="Sprite"/> while set (a button's state picture).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite drawn now.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
}
