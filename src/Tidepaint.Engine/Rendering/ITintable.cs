using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Rendering;

/// <summary>Something drawn with a tint colour (renderers, images, labels); animation clips drive it.</summary>
public interface ITintable
{
    /// <summary>The tint colour.</summary>
    Color Color { get; set; }
}
