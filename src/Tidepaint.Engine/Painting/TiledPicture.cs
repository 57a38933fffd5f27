using System.Diagnostics;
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
    /// of a canvas row into that row; <paramref name="src"/> is <see cref="RowFor"/> of the row. The copy is
    /// <typeparamref name="TCopy"/>'s, so each path is compiled on its own and none tests the processor per run.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void CopyRun<TCopy>(ReadOnlySpan<uint> src, Span<uint> canvasRow, int x0, int x1) where TCopy : struct, IRunCopy
    {
        // one bounds check per run; the picture row and the canvas row are already spans of the right size
        if ((uint)x1 >= (uint)canvasRow.Length || (uint)x0 > (uint)x1) return;
        int sx = _column[x0];
        ref uint s = ref MemoryMarshal.GetReference(src);
        ref uint d = ref Unsafe.Add(ref MemoryMarshal.GetReference(canvasRow), x0);
        int n = x1 - x0 + 1, first = Width - sx;
        Debug.Assert(src.Length == Width && (uint)sx < (uint)Width && x0 + n <= canvasRow.Length,
            "every copy reads within the picture row and writes within the canvas row");
        if (n <= first)
        {
            TCopy.Copy(ref Unsafe.Add(ref s, sx), ref d, n);
            return;
        }
        // the run wraps past the picture's right border
        TCopy.Copy(ref Unsafe.Add(ref s, sx), ref d, first);
        for (int x = first; x < n; x += Width) TCopy.Copy(ref s, ref Unsafe.Add(ref d, x), Math.Min(Width, n - x));
    }

    /// <summary>The fastest copy this processor runs.</summary>
    public static CopyPath BestPath { get; } =
        Vector256.IsHardwareAccelerated ? CopyPath.Wide256 : Vector128.IsHardwareAccelerated ? CopyPath.Wide128 : CopyPath.Plain;
}

/// <summary>How runs of pixels are copied: 256-bit or 128-bit loads and stores, or one pixel at a time.</summary>
internal enum CopyPath { Wide256, Wide128, Plain }

/// <summary>Copies <c>n</c> pixels; the caller vouches that both ends have <c>n</c> pixels from the given ones.</summary>
internal interface IRunCopy
{
    static abstract void Copy(ref uint src, ref uint dst, int n);
}

// Short runs are the rule (a band's width): overlapping wide loads and stores, no call.
internal readonly struct Copy256 : IRunCopy
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Copy(ref uint src, ref uint dst, int n)
    {
        if (n < 8)
        {
            Copy128.Copy(ref src, ref dst, n);
            return;
        }
        int i = 0;
        for (; i <= n - 8; i += 8) Vector256.LoadUnsafe(ref src, (nuint)i).StoreUnsafe(ref dst, (nuint)i);
        // the tail as one store overlapping the last one: still within the n pixels
        if (i < n) Vector256.LoadUnsafe(ref src, (nuint)(n - 8)).StoreUnsafe(ref dst, (nuint)(n - 8));
    }
}

internal readonly struct Copy128 : IRunCopy
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Copy(ref uint src, ref uint dst, int n)
    {
        if (n < 4)
        {
            CopyPlain.Copy(ref src, ref dst, n);
            return;
        }
        int i = 0;
        for (; i <= n - 4; i += 4) Vector128.LoadUnsafe(ref src, (nuint)i).StoreUnsafe(ref dst, (nuint)i);
        if (i < n) Vector128.LoadUnsafe(ref src, (nuint)(n - 4)).StoreUnsafe(ref dst, (nuint)(n - 4));
    }
}

internal readonly struct CopyPlain : IRunCopy
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Copy(ref uint src, ref uint dst, int n)
    {
        for (int i = 0; i < n; i++) Unsafe.Add(ref dst, i) = Unsafe.Add(ref src, i);
    }
}
