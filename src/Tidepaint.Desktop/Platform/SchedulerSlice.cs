using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tidepaint.Desktop.Platform;

/// <summary>
/// Asks Linux (6.12 and later) for short time slices for the game's threads. With the default slice (about 3 ms) a
/// thread that wakes or moves onto a core where another thread runs waits for that thread's slice to end: on a first
/// start, while the art is drawn on most cores, the GL driver's start-up (which pins the window's thread to every core
/// in turn to learn the caches) and the X server's replies waited that long again and again. A short slice lets them in
/// within a tenth of a millisecond. Threads inherit it from the thread that starts them; programs the game starts do not
/// get it (see <see cref="WithDefault{T}"/>). Older kernels keep their own slices, and nothing else changes.
/// </summary>
public static partial class SchedulerSlice
{
    /// <summary>The slice asked for: the shortest the kernel grants.</summary>
    public const long ShortNanoseconds = 100_000;

    /// <summary>The first layout of the kernel's scheduling attributes, which every kernel with the call takes.</summary>
    internal const int AttrSize = 48;

    private const int PolicyOffset = 4, FlagsOffset = 8, NiceOffset = 16, PriorityOffset = 20, RuntimeOffset = 24;

    /// <summary>Whether the slice was shortened for the threads started from Main (set by <see cref="ShortenForProcess"/>).</summary>
    public static bool Shortened { get; private set; }

    /// <summary>
    /// Call first thing in Main, before any thread of the game is started, so that every one of them inherits the short
    /// slice. True when the kernel took it.
    /// </summary>
    public static bool ShortenForProcess() => Shortened = TrySetForThisThread(ShortNanoseconds);

    /// <summary>
    /// Gives the calling thread a slice of <paramref name="nanoseconds"/> (0: the kernel's default) and keeps its policy
    /// and nice value. True when the kernel reports that slice back (false where the call or the slice is not supported).
    /// </summary>
    public static bool TrySetForThisThread(long nanoseconds)
    {
        if (!OperatingSystem.IsLinux() || Calls() is not { } calls) return false;
        var (get, set) = calls;
        Span<byte> attr = stackalloc byte[AttrSize];
        if (!Get(get, attr)) return false;
        // Only ordinary policies have a slice to ask for; a real-time game (chrt) is left as it is.
        if (BinaryPrimitives.ReadUInt32LittleEndian(attr[PolicyOffset..]) is not (Policies.Other or Policies.Batch)) return false;
        WithSlice(attr, nanoseconds);
        if (Set(set, attr) != 0 || !Get(get, attr)) return false;
        long now = ReadSlice(attr);
        return nanoseconds == 0 ? now > 0 : now == nanoseconds;
    }

    /// <summary>
    /// Runs <paramref name="start"/> (which starts a program) with the kernel's default slice on the calling thread when
    /// it has the short one, so the program does not inherit it.
    /// </summary>
    public static T WithDefault<T>(Func<T> start)
    {
        bool wasShort = ReadThisThread() is { } attr && ReadSlice(attr) == ShortNanoseconds && TrySetForThisThread(0);
        try { return start(); }
        finally
        {
            if (wasShort) TrySetForThisThread(ShortNanoseconds);
        }
    }

    /// <summary>
    /// Rewrites attributes read back from the kernel to ask for <paramref name="nanoseconds"/> of slice: the layout's own
    /// size, no flags, and the policy, nice value and priority unchanged (a nice game stays nice; raising it back would be
    /// refused without privilege).
    /// </summary>
    internal static void WithSlice(Span<byte> attr, long nanoseconds)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(attr, AttrSize);
        BinaryPrimitives.WriteUInt64LittleEndian(attr[FlagsOffset..], 0);
        BinaryPrimitives.WriteInt64LittleEndian(attr[RuntimeOffset..], nanoseconds);
        // The deadline and period mean nothing to ordinary policies.
        attr[(RuntimeOffset + 8)..AttrSize].Clear();
    }

    internal static long ReadSlice(ReadOnlySpan<byte> attr) => BinaryPrimitives.ReadInt64LittleEndian(attr[RuntimeOffset..]);

    internal static int ReadNice(ReadOnlySpan<byte> attr) => BinaryPrimitives.ReadInt32LittleEndian(attr[NiceOffset..]);

    internal static uint ReadPriority(ReadOnlySpan<byte> attr) => BinaryPrimitives.ReadUInt32LittleEndian(attr[PriorityOffset..]);

    /// <summary>The calling thread's attributes as the kernel reports them (null where it cannot).</summary>
    internal static byte[]? ReadThisThread()
    {
        if (!OperatingSystem.IsLinux() || Calls() is not { } calls) return null;
        var attr = new byte[AttrSize];
        return Get(calls.Get, attr) ? attr : null;
    }

    private static class Policies
    {
        public const uint Other = 0, Batch = 3;
    }

    /// <summary>The system call numbers of sched_getattr and sched_setattr (the C library may have no wrapper for them).</summary>
    private static (long Get, long Set)? Calls() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => (315, 314),
        Architecture.Arm64 => (275, 274),
        _ => null,
    };

    private static unsafe bool Get(long call, Span<byte> attr)
    {
        try
        {
            fixed (byte* p = attr) return syscall(call, 0, p, (uint)attr.Length, 0) == 0;
        }
        catch (EntryPointNotFoundException) { return false; }
    }

    private static unsafe long Set(long call, Span<byte> attr)
    {
        try
        {
            fixed (byte* p = attr) return syscall(call, 0, p, 0, 0);
        }
        catch (EntryPointNotFoundException) { return -1; }
    }

    [LibraryImport("libc")]
    private static unsafe partial long syscall(long number, int thread, byte* attr, uint sizeOrFlags, uint flags);
}
