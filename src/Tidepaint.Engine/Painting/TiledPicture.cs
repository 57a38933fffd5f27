namespace Tidepaint.Engine.Painting;

/// <summary>A picture repeated across the canvas from its top-left corner: canvas pixel (x, y) shows picture pixel (x mod w, y mod h).</summary>
internal sealed class TiledPicture
{
    private readonly uint[] _pixels;

    public TiledPicture(uint[] pixels, int width, int height)
    {
        _pixels = pixels;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Takes a copy of a texture's pixels, so later changes to the texture do not show.</summary>
    public static TiledPicture From(Assets.Texture2D texture) =>
        new((uint[])texture.Pixels.Clone(), texture.Width, texture.Height);

    /// <summary>The picture pixel shown at canvas pixel (x, y).</summary>
    public uint At(int x, int y) => _pixels[(y % Height) * Width + x % Width];

    /// <summary>Copies the picture's pixels for canvas columns x0..x1 (inclusive, x0 ≥ 0) of canvas row y into that row.</summary>
    public void CopyRun(Span<uint> canvasRow, int y, int x0, int x1)
    {
        var src = _pixels.AsSpan((y % Height) * Width, Width);
        int x = x0, sx = x0 % Width;
        while (x <= x1)
        {
            int n = Math.Min(Width - sx, x1 - x + 1);
            src.Slice(sx, n).CopyTo(canvasRow.Slice(x, n));
            x += n;
            sx = 0;
        }
    }
}
