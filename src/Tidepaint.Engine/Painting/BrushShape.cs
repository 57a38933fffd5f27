namespace Tidepaint.Engine.Painting;

/// <summary>The footprint of the vector brush (used when line-paint mode is off).</summary>
public enum BrushShape
{
    /// <summary>A disc of radius brush size, swept along the stroke.</summary>
    Circle,
    /// <summary>An axis-aligned rectangle of the rectangle brush's width and height, swept along the stroke.</summary>
    Rectangular,
}

/// <summary>How the vector brush chooses its footprint; only the default (the brush shape) is offered.</summary>
public enum BrushMode
{
    /// <summary>Paints with the vector brush shape.</summary>
    Default,
}

/// <summary>How painted pixels are combined with the canvas; only the default is offered (see additive colours for the other way).</summary>
public enum DrawMode
{
    /// <summary>Writes over the canvas pixels.</summary>
    Default,
}
