using System.Numerics;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Painting;

/// <summary>
/// Hears every paint call of a <see cref="TexturePainter"/>, in order, with the settings and the snapped point it
/// was painted with: enough to paint the same picture again through a <see cref="StrokePainter"/>.
/// </summary>
public interface IPaintJournal
{
    /// <summary>A new picture: what was heard before no longer applies.</summary>
    void SurfaceSet(Texture2D surface);

    /// <summary>A stroke began with a dab; the returned tag comes back in <see cref="Undone"/> if the stroke is taken back.</summary>
    long Pressed(in BrushSettings brush, Vector2 point);

    /// <summary>The stroke under way went on to the point.</summary>
    void Dragged(in BrushSettings brush, Vector2 point);

    /// <summary>One dab outside any stroke.</summary>
    void Stamped(in BrushSettings brush, Vector2 point);

    /// <summary>The stroke with this tag was taken back: the canvas is as if it had never been painted.</summary>
    void Undone(long tag);
}
