using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Painting;

/// <summary>
/// Everything about the brush that decides which pixels a paint call writes: two calls with equal settings and
/// equal points paint the same pixels. Mirrors the painting component's public settings.
/// </summary>
public readonly record struct BrushSettings(
    bool LinePaint,
    int BrushSize,
    int LineEdgeSize,
    Color32 PaintColor,
    bool AdditiveColors,
    BrushShape Shape,
    int RectangleWidth,
    int RectangleHeight,
    bool AntiAlias)
{
    /// <summary>Sets these on a painter.</summary>
    public void ApplyTo(CanvasPainter painter)
    {
        painter.LinePaint = LinePaint;
        painter.BrushSize = BrushSize;
        painter.LineEdgeSize = LineEdgeSize;
        painter.PaintColor = PaintColor;
        painter.AdditiveColors = AdditiveColors;
        painter.Shape = Shape;
        painter.RectangleWidth = RectangleWidth;
        painter.RectangleHeight = RectangleHeight;
        painter.AntiAlias = AntiAlias;
    }
}
