using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tidepaint.Engine.Painting;

/// <summary>A picture repeated across the canvas from its top-left corner: canvas pixel (x, y) shows picture pixel (x mod w, y mod h).</summary>
internal sealed class TiledPicture
{
    private readonly uint[] _pixels;
    private int[] _column = [];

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

    /// <summary>Prepares for a canvas this many pixels wide (column lookups instead of a division per run).</summary>
    public void Fit(int canvasWidth)
    {
        if (_column.Length >= canvasWidth) return;
        _column = new int[canvasWidth];
        for (int x = 0; x < canvasWidth; x++) _column[x] = x % Width;
    }

    /// <summary>The picture row shown on canvas row y.</summary>
    public ReadOnlySpan<uint> RowFor(int y) => _pixels.AsSpan((y % Height) * Width, Width);

    /// <summary>
    /// Copies the picture's pixels for canvas columns x0..x1 (inclusive, within the width given to <see cref="Fit"/>)
    /// of a canvas row into that row; <paramref name="src"/> is <see cref="RowFor"/> of the row.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void CopyRun(ReadOnlySpan<uint> src, Span<uint> canvasRow, int x0, int x1)
    {
        // one bounds check per run; the picture row and the canvas row are already spans of the right size
        int sx = _column[x0];
        if ((uint)x1 >= (uint)canvasRow.Length || x0 > x1) return;
        ref uint s = ref MemoryMarshal.GetReference(src);
        ref uint d = ref Unsafe.Add(ref MemoryMarshal.GetReference(canvasRow), x0);
        int n = x1 - x0 + 1, first = Width - sx;
        if (n <= first)
        {
            Copy(ref Unsafe.Add(ref s, sx), ref d, n);
            return;
        }
        // the run wraps past the picture's right border
        Copy(ref Unsafe.Add(ref s, sx), ref d, first);
        for (int x = first; x < n; x += Width) Copy(ref s, ref Unsafe.Add(ref d, x), Math.Min(Width, n - x));
    }

    // Short runs are the rule (a band's width): overlapping wide loads and stores, no call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Copy(ref uint src, ref uint dst, int n)
    {
        if (Vector256.IsHardwareAccelerated && n >= 8)
        {
            int i = 0;
            for (; i <= n - 8; i += 8) Vector256.LoadUnsafe(ref src, (nuint)i).StoreUnsafe(ref dst, (nuint)i);
            if (i < n) Vector256.LoadUnsafe(ref src, (nuint)(n - 8)).StoreUnsafe(ref dst, (nuint)(n - 8));
            return;
        }
        if (Vector128.IsHardwareAccelerated && n >= 4)
        {
            int i = 0;
            for (; i <= n - 4; i += 4) Vector128.LoadUnsafe(ref src, (nuint)i).StoreUnsafe(ref dst, (nuint)i);
            if (i < n) Vector128.LoadUnsafe(ref src, (nuint)(n - 4)).StoreUnsafe(ref dst, (nuint)(n - 4));
            return;
        }
        for (int i = 0; i < n; i++) Unsafe.Add(ref dst, i) = Unsafe.Add(ref src, i);
    }
}
