using System.Runtime.InteropServices;

namespace Tidepaint.Desktop.Platform;

/// <summary>The C library's heap, where a software GL driver keeps its textures.</summary>
internal static partial class NativeHeap
{
    private static bool _unsupported = !OperatingSystem.IsLinux();

    /// <summary>
    /// Gives memory freed by the C library's allocator back to the system (glibc keeps freed space of its heaps for
    /// later otherwise, so unloaded textures would still count as the process's memory). Does nothing where the C
    /// library has no such call.
    /// </summary>
    public static void Trim()
    {
        if (_unsupported) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unsupported = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
