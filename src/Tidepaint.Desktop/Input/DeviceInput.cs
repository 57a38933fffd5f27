using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Input;

/// <summary>
/// The real mouse and keyboard as the engine's input source. The pointer is mouse button 0, turned from
/// the window's top-left origin to the engine's bottom-left one. The window system has no touch events of
/// its own here: a touch screen reaches us as the mouse, so no touch points are reported.
/// Where the X server tells us (<see cref="X11ButtonEvents"/>), each press and release is reported as a change,
/// so a click that starts and ends between two frames still counts.
/// </summary>
public sealed class DeviceInput : IInputSource, IDisposable
{
    /// <summary>Changes read after a longer gap than this (a minimised window, a stall) are stale and dropped.</summary>
    private const double StaleSeconds = 1.0;

    private readonly X11ButtonEvents? _buttons;
    private readonly List<bool> _changes = new();
    private readonly Stopwatch _sincePoll = new();

    public DeviceInput(Logger? log = null) => _buttons = log is null ? null : X11ButtonEvents.TryOpen(log);

    /// <summary>Whether presses and releases between frames are seen (an X display with the input extension).</summary>
    public bool SeesQuickClicks => _buttons is not null;

    public void Poll(RawInput raw)
    {
        Vector2 p = Raylib.GetMousePosition();
        var pos = new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
        raw.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MousePosition = pos;
        raw.Touches.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            raw.KeysDown.Add(KeyNames.Of((KeyboardKey)key));
        if (_buttons is null) return;

        _changes.Clear();
        _buttons.Take(_changes);
        bool stale = _sincePoll.IsRunning && _sincePoll.Elapsed.TotalSeconds > StaleSeconds;
        _sincePoll.Restart();
        if (stale) return;
        // Raw events come from the whole screen: a press counts only over our window; a release always ends ours.
        bool inside = Raylib.IsCursorOnScreen();
        foreach (bool down in _changes)
            if (!down || inside) raw.PointerEvents.Add(new PointerSample(down ? PointerChange.Down : PointerChange.Up, pos));
    }

    public void Dispose() => _buttons?.Dispose();
}

/// <summary>The engine's names for keys: "Escape", "Backspace", "F11", "A", "0"…</summary>
public static class KeyNames
{
    private static readonly Dictionary<KeyboardKey, string> Names = Enum.GetValues<KeyboardKey>()
        .Distinct()
        .ToDictionary(k => k, k => k switch
        {
            >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (k - KeyboardKey.Zero))).ToString(),
            _ => k.ToString(),
        });

    public static string Of(KeyboardKey key) => Names.TryGetValue(key, out var n) ? n : $"Key{(int)key}";
}
