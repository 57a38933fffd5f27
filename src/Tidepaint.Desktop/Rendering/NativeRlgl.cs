using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tidepaint.Desktop.Rendering;

/// <summary>
/// Raylib calls that Raylib-cs 7.0.2 binds wrongly: its rlBlitFramebuffer takes none of the native arguments.
/// Bound here to the same native library.
/// </summary>
internal static partial class NativeRlgl
{
    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBindFramebuffer")]
    public static partial void BindFramebuffer(uint target, uint framebuffer);

    /// <summary>Whether framebuffer blits exist (desktop GL 3.3 and later; Raylib's GLES 2 build has none).</summary>
    public static bool CanBlit => Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;
}
