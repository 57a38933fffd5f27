using System.Diagnostics;
using Raylib_cs;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Platform;

/// <summary>
/// Honours the engine's never-sleep wish where the desktop allows it: on X11 the window is handed to
/// xdg-screensaver, which keeps the screen awake until the window goes. Elsewhere it is logged once.
/// </summary>
public sealed unsafe class ScreenAwake
{
    private readonly Logger _log;
    private bool _handled;

    public ScreenAwake(Logger log) => _log = log;

    /// <summary>Called every frame with the engine's wish; acts once, the first time it is set.</summary>
    public void Update(bool neverSleep)
    {
        if (!neverSleep || _handled) return;
        _handled = true;
        long window = OperatingSystem.IsLinux() ? (long)Raylib.GetWindowHandle() : 0;
        string? tool = window != 0 ? ExecutableSearch.Find("xdg-screensaver") : null;
        if (tool is null)
        {
            _log.Info("the screen may still dim or lock: keeping it awake is not supported here");
            return;
        }
        try
        {
            using var p = NativeEnvironment.Start(new ProcessStartInfo(tool, ["suspend", $"0x{window:x}"]) { UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Info($"the screen may still dim or lock: {tool} failed ({e.Message})");
        }
    }
}
