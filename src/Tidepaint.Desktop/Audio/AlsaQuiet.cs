using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidepaint.Desktop.Audio;

/// <summary>
/// Without a sound card, the Linux sound library prints dozens of lines to the terminal while the audio device is
/// looked for. Its messages go to a handler of ours that drops them; the game says once itself that it runs silent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _installed;

    /// <summary>Installs the quiet handler once, if the library is there at all (elsewhere there is nothing to quiet).</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The handler is variadic in C; one that reads only the fixed arguments is safe to call that way.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set;
        setHandler(&Drop);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int err, byte* format) { }
}
