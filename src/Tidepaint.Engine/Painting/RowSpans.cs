using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tidepaint.Engine.Painting;

/// <summary>
/// Covered pixel runs of one band, gathered per canvas row so that a stroke made of many overlapping pieces
/// writes each pixel once. Each row keeps a current run that touching pieces widen (the common case along a
/// path, and vectorised four rows at a time); a piece that does not touch it pushes it to the row's spill list.
/// Runs are inclusive [x0, x1]; the buffers are kept between strokes.
/// </summary>
internal sealed class RowSpans
{
    // An empty current run: any piece joins it, and it joins nothing.
    private const int Empty0 = int.MaxValue / 2, Empty1 = int.MinValue / 2;
    // Room past the last row, so a four-row step can run over the end.
    private const int Pad = 4;

    private int[] _cur0 = [];
    private int[] _cur1 = [];
    private int[] _spilled = [];
    private int[] _sp0 = [];
    private int[] _sp1 = [];
    private int _stride = 4;

    /// <summary>First row that may hold runs; greater than <see cref="MaxRow"/> when empty.</summary>
    public int MinRow { get; private set; } = int.MaxValue;
    public int MaxRow { get; private set; } = int.MinValue;
    public int Rows { get; private set; }
    public bool IsEmpty => MinRow > MaxRow;

    /// <summary>Makes room for <paramref name="rows"/> rows and drops every run.</summary>
    public void Reset(int rows)
    {
        if (rows + Pad > _cur0.Length)
        {
            _cur0 = new int[rows + Pad];
            _cur1 = new int[rows + Pad];
            Array.Fill(_cur0, Empty0);
            Array.Fill(_cur1, Empty1);
            _spilled = new int[rows + Pad];
            _sp0 = new int[(rows + Pad) * _stride];
            _sp1 = new int[(rows + Pad) * _stride];
            MinRow = int.MaxValue;
            MaxRow = int.MinValue;
        }
        else Clear();
        Rows = rows;
    }

    /// <summary>Notes that rows <paramref name="y0"/>..<paramref name="y1"/> may hold runs (for callers writing through <see cref="Merge4"/>).</summary>
    public void Touch(int y0, int y1)
    {
        if (y0 < MinRow) MinRow = y0;
        if (y1 > MaxRow) MaxRow = y1;
    }

    /// <summary>Adds the run [x0, x1] to a row.</summary>
    public void Add(int row, int x0, int x1)
    {
        Touch(row, row);
        int c0 = _cur0[row], c1 = _cur1[row];
        if (c0 > c1)
        {
            _cur0[row] = x0;
            _cur1[row] = x1;
        }
        else if (x0 <= c1 + 1 && x1 >= c0 - 1)
        {
            if (x0 < c0) _cur0[row] = x0;
            if (x1 > c1) _cur1[row] = x1;
        }
        else
        {
            Spill(row, c0, c1);
            _cur0[row] = x0;
            _cur1[row] = x1;
        }
    }

    /// <summary>
    /// Adds one run to each of rows <paramref name="row"/>..row + 3 (a lane with x0 &gt; x1 adds nothing);
    /// the rows must have been passed to <see cref="Touch"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Merge4(int row, Vector128<int> x0, Vector128<int> x1)
    {
        Debug.Assert(row >= 0 && row + 4 <= _cur0.Length && (row + 4) * _stride <= _sp0.Length,
            "four rows from row lie within the buffers (they keep Pad rows past the last one)");
        ref int r0 = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_cur0), row);
        ref int r1 = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_cur1), row);
        var c0 = Vector128.LoadUnsafe(ref r0);
        var c1 = Vector128.LoadUnsafe(ref r1);
        var one = Vector128<int>.One;
        var none = Vector128.GreaterThan(x0, x1);
        var apart = Vector128.GreaterThan(x0, c1 + one) | Vector128.GreaterThan(c0 - one, x1);
        var bad = apart & ~none & ~Vector128.GreaterThan(c0, c1);
        var m0 = Vector128.ConditionalSelect(none, c0, Vector128.Min(c0, x0));
        var m1 = Vector128.ConditionalSelect(none, c1, Vector128.Max(c1, x1));
        uint lanes = bad.ExtractMostSignificantBits();
        if (lanes == 0)
        {
            m0.StoreUnsafe(ref r0);
            m1.StoreUnsafe(ref r1);
            return;
        }
        ref int n0 = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_spilled), row);
        var counts = Vector128.LoadUnsafe(ref n0);
        if (Vector128.EqualsAny(counts, Vector128.Create(_stride)))
        {
            m0.StoreUnsafe(ref r0);
            m1.StoreUnsafe(ref r1);
            // a spill list is full: sort it out row by row
            while (lanes != 0)
            {
                int i = System.Numerics.BitOperations.TrailingZeroCount(lanes);
                lanes &= lanes - 1;
                Spill(row + i, c0.GetElement(i), c1.GetElement(i));
                _cur0[row + i] = x0.GetElement(i);
                _cur1[row + i] = x1.GetElement(i);
            }
            return;
        }
        // Every lane writes its old run to its row's next free slot and only the lanes that part keep it
        // (no branch per lane); the slots are inside the rows' lists since none is full, and rows past the last one have room.
        Debug.Assert(Vector128.GreaterThanOrEqualAll(counts, Vector128<int>.Zero) && Vector128.LessThanAll(counts, Vector128.Create(_stride)),
            "no lane's list is full, so each slot lies in its own row's list");
        ref int s0 = ref MemoryMarshal.GetArrayDataReference(_sp0);
        ref int s1 = ref MemoryMarshal.GetArrayDataReference(_sp1);
        var slot = counts + Vector128.Create(row * _stride) + Vector128.Create(0, 1, 2, 3) * _stride;
        Unsafe.Add(ref s0, slot.GetElement(0)) = c0.GetElement(0); Unsafe.Add(ref s1, slot.GetElement(0)) = c1.GetElement(0);
        Unsafe.Add(ref s0, slot.GetElement(1)) = c0.GetElement(1); Unsafe.Add(ref s1, slot.GetElement(1)) = c1.GetElement(1);
        Unsafe.Add(ref s0, slot.GetElement(2)) = c0.GetElement(2); Unsafe.Add(ref s1, slot.GetElement(2)) = c1.GetElement(2);
        Unsafe.Add(ref s0, slot.GetElement(3)) = c0.GetElement(3); Unsafe.Add(ref s1, slot.GetElement(3)) = c1.GetElement(3);
        (counts - bad).StoreUnsafe(ref n0);
        Vector128.ConditionalSelect(bad, x0, m0).StoreUnsafe(ref r0);
        Vector128.ConditionalSelect(bad, x1, m1).StoreUnsafe(ref r1);
    }

    /// <summary>
    /// The row's runs, sorted and with touching runs joined; <paramref name="starts"/> and <paramref name="ends"/>
    /// stay valid until the next change.
    /// </summary>
    public int Runs(int row, out ReadOnlySpan<int> starts, out ReadOnlySpan<int> ends)
    {
        int n = _spilled[row];
        if (n == 0)
        {
            n = _cur0[row] <= _cur1[row] ? 1 : 0;
            starts = _cur0.AsSpan(row, n);
            ends = _cur1.AsSpan(row, n);
            return n;
        }
        if (_cur0[row] <= _cur1[row])
        {
            Spill(row, _cur0[row], _cur1[row]);
            _cur0[row] = Empty0;
            _cur1[row] = Empty1;
        }
        n = Compact(row);
        starts = _sp0.AsSpan(row * _stride, n);
        ends = _sp1.AsSpan(row * _stride, n);
        return n;
    }

    /// <summary>Drops every run, touching only the rows in use.</summary>
    public void Clear()
    {
        if (!IsEmpty)
        {
            int n = MaxRow - MinRow + 1;
            _cur0.AsSpan(MinRow, n).Fill(Empty0);
            _cur1.AsSpan(MinRow, n).Fill(Empty1);
            _spilled.AsSpan(MinRow, n).Clear();
        }
        MinRow = int.MaxValue;
        MaxRow = int.MinValue;
    }

    private void Spill(int row, int x0, int x1)
    {
        int n = _spilled[row];
        if (n == _stride)
        {
            n = Compact(row);
            if (n == _stride) Grow();
        }
        int b = row * _stride + n;
        _sp0[b] = x0;
        _sp1[b] = x1;
        _spilled[row] = n + 1;
    }

    // Sorts the row's spilled runs and joins the touching ones; returns how many remain.
    private int Compact(int row)
    {
        int n = _spilled[row];
        if (n <= 1) return n;
        var x0 = _sp0.AsSpan(row * _stride, n);
        var x1 = _sp1.AsSpan(row * _stride, n);
        for (int i = 1; i < n; i++)
        {
            int a = x0[i], e = x1[i], j = i - 1;
            while (j >= 0 && x0[j] > a)
            {
                x0[j + 1] = x0[j];
                x1[j + 1] = x1[j];
                j--;
            }
            x0[j + 1] = a;
            x1[j + 1] = e;
        }
        int m = 0;
        for (int i = 1; i < n; i++)
        {
            if (x0[i] <= x1[m] + 1)
            {
                if (x1[i] > x1[m]) x1[m] = x1[i];
            }
            else
            {
                m++;
                x0[m] = x0[i];
                x1[m] = x1[i];
            }
        }
        _spilled[row] = m + 1;
        return m + 1;
    }

    // A row crossed by more separate runs than fit: widen every row (rare; the buffers are kept afterwards).
    private void Grow()
    {
        int rows = _spilled.Length, old = _stride, stride = old * 2;
        var x0 = new int[rows * stride];
        var x1 = new int[rows * stride];
        for (int r = 0; r < rows; r++)
        {
            int n = _spilled[r];
            if (n == 0) continue;
            Array.Copy(_sp0, r * old, x0, r * stride, n);
            Array.Copy(_sp1, r * old, x1, r * stride, n);
        }
        _sp0 = x0;
        _sp1 = x1;
        _stride = stride;
    }
}
