using Raylib_cs;
using Tidepaint.Engine;
using Texture2D = Tidepaint.Engine.Assets.Texture2D;

namespace Tidepaint.Desktop.Platform;

/// <summary>
/// The game's one window: "Tidepaint", resizable down to a minimum, high-DPI aware, vsync and 60 frames a second.
/// It keeps running while minimized so the app can report the pause itself.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int MinWidth = 800, MinHeight = 450;
    public const int TargetFps = 60;
    public const string Title = "Tidepaint";

    private bool _everFocused;

    private DesktopWindow() { }

    /// <summary>Opens the window, or returns null with a one-line reason.</summary>
    public static DesktopWindow? Open(int width, int height, bool fullscreen, string title, out string? problem)
    {
        problem = DisplayCheck.Problem();
        if (problem is not null) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            problem = "no display: the window could not be opened (no usable display or OpenGL driver)";
            return null;
        }
        // A window asked smaller than the usual minimum keeps its size (tests use small windows).
        Raylib.SetWindowMinSize(Math.Min(MinWidth, width), Math.Min(MinHeight, height));
        // Escape is the game's "Cancel", not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFps);
        var w = new DesktopWindow();
        if (fullscreen) w.ToggleFullscreen();
        return w;
    }

    /// <summary>
    /// Gives the window its icon, one picture per size (packed RGBA, straight alpha, as textures hold them); the
    /// window system picks the size it shows. The pixels are copied, so the textures may change afterwards.
    /// </summary>
    public unsafe void SetIcon(IReadOnlyList<Texture2D> pictures)
    {
        if (pictures.Count == 0) return;
        var handles = new System.Runtime.InteropServices.GCHandle[pictures.Count];
        var images = new Image[pictures.Count];
        try
        {
            for (int i = 0; i < pictures.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(pictures[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = pictures[i].Width,
                    Height = pictures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* p = images) Raylib.SetWindowIcons(p, images.Length);
        }
        finally
        {
            foreach (var h in handles) if (h.IsAllocated) h.Free();
        }
    }

    /// <summary>Switches between a window and borderless fullscreen on the current monitor.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool Minimized => Raylib.IsWindowMinimized();

    /// <summary>
    /// True while the app counts as paused: minimized, or without focus after having had it (a window that
    /// never got focus, as under a bare X server, is not paused).
    /// </summary>
    public bool Paused
    {
        get
        {
            bool focused = Raylib.IsWindowFocused();
            _everFocused |= focused;
            return Raylib.IsWindowMinimized() || (_everFocused && !focused);
        }
    }

    /// <summary>The drawing area in draw-space pixels.</summary>
    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Framebuffer pixels per draw pixel.</summary>
    public float DpiScale => Math.Max(1f, Raylib.GetWindowScaleDPI().X);

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
