using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.UI;

/// <summary>
/// Base of visible interface elements (image, raw image, text). Drawn inside a canvas over the rectangle of the
/// <see cref="RectTransform"/> on the same object, in hierarchy order (children above parents, later siblings
/// above earlier ones). As a raycast target it catches the pointer over its rectangle, also when fully transparent.
/// </summary>
public abstract class Graphic : Behaviour, ITintable
{
    /// <summary>Tint colour; alpha 0 hides the element (it still catches the pointer when it is a raycast target).</summary>
    [field: Copied] public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer (and blocks what lies below it).</summary>
    [field: Copied] public bool RaycastTarget { get; set; } = true;

    /// <summary>Extra tint of a button's colour transition, multiplied with <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;
}
