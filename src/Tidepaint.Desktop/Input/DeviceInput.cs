using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Input;

/// <summary>
/// The real mouse and keyboard as the engine's input source. The pointer is mouse button 0, turned from
/// the window's top-left origin to the engine's bottom-left one. The window system has no touch events of
/// its own here: a touch screen reaches us as the mouse, so no touch points are reported.
/// Where the X server tells us (<see cref="X11Pointer"/>), each press and release is reported as a change,
/// so a click that starts and ends between two frames still counts, and where it can, at the place it happened.
/// </summary>
public sealed class DeviceInput : IInputSource
{
    /// <summary>Changes read after a longer gap than this (a minimised window, a stall) are stale and dropped.</summary>
    private const double StaleSeconds = 1.0;

    private readonly X11Pointer? _pointer;
    private readonly List<(bool Down, Vector2? At)> _changes = new();
    private readonly Stopwatch _sincePoll = new();
    private readonly List<KeyboardKey> _pressedWhileWaiting = new();

    /// <param name="pointer">The X server's own account of the pointer, owned by the caller; without it only the window
    /// library's state is read.</param>
    internal DeviceInput(X11Pointer? pointer = null) => _pointer = pointer;

    /// <summary>Whether the left button is held (a finger drawing), as far as the last look at the devices saw.</summary>
    public bool PointerDown => _pointer is { HasPositions: true } p ? p.Down : Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>
    /// Takes the key presses of the window library's last poll and keeps them for the next <see cref="Poll"/> (each poll
    /// forgets the presses of the one before, and the loop may poll several times between frames); true when there were any.
    /// </summary>
    public bool KeepKeyPresses()
    {
        int before = _pressedWhileWaiting.Count;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _pressedWhileWaiting.Add((KeyboardKey)key);
        return _pressedWhileWaiting.Count > before;
    }

    /// <summary>Whether a press or release may be waiting to be read (always false without the X reader).</summary>
    public bool HasPendingButtonEvents => _pointer?.Pending == true;

    public void Poll(RawInput raw)
    {
        _changes.Clear();
        _pointer?.Take(_changes);
        bool own = _pointer is { HasPositions: true };
        // Until the pointer first moves over the window, the window library knows best where it came in.
        var pos = Flip(own && _pointer!.Position is { } last ? last : Raylib.GetMousePosition());
        raw.MouseDown = PointerDown;
        raw.MousePosition = pos;
        raw.Touches.Clear();
        foreach (var key in _pressedWhileWaiting) raw.KeysDown.Add(KeyNames.Of(key));
        _pressedWhileWaiting.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            raw.KeysDown.Add(KeyNames.Of((KeyboardKey)key));
        raw.KeysHeld.Clear();
        foreach (var key in WatchedKeys)
            if (Raylib.IsKeyDown(key)) raw.KeysHeld.Add(KeyNames.Of(key));
        PollGamepad(raw);
        if (_pointer is null) return;

        bool stale = _sincePoll.IsRunning && _sincePoll.Elapsed.TotalSeconds > StaleSeconds;
        _sincePoll.Restart();
        if (stale) return;
        // Raw events come from the whole screen: a press counts only over our window; a release always ends ours.
        bool inside = own || Raylib.IsCursorOnScreen();
        foreach (var (down, at) in _changes)
            if (!down || inside) raw.PointerEvents.Add(new PointerSample(down ? PointerChange.Down : PointerChange.Up, at is { } p ? Flip(p) : pos));
    }

    /// <summary>From the window's top-left origin to the engine's bottom-left one.</summary>
    private static Vector2 Flip(Vector2 p) => new(p.X, Raylib.GetScreenHeight() - p.Y);

    /// <summary>Keys whose held state the key pointer and the focus need.</summary>
    private static readonly KeyboardKey[] WatchedKeys =
        [KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Space, KeyboardKey.LeftShift, KeyboardKey.RightShift];

    /// <summary>The first gamepad's buttons, reported as keys ("GamepadA"…), and its left stick.</summary>
    private static readonly (GamepadButton Button, string Name)[] GamepadKeys =
    [
        (GamepadButton.RightFaceDown, "GamepadA"), (GamepadButton.RightFaceRight, "GamepadB"),
        (GamepadButton.LeftTrigger1, "GamepadLeftShoulder"), (GamepadButton.RightTrigger1, "GamepadRightShoulder"),
        (GamepadButton.LeftFaceUp, "GamepadUp"), (GamepadButton.LeftFaceDown, "GamepadDown"),
        (GamepadButton.LeftFaceLeft, "GamepadLeft"), (GamepadButton.LeftFaceRight, "GamepadRight"),
    ];

    private static void PollGamepad(RawInput raw)
    {
        raw.Stick = Vector2.Zero;
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (button, name) in GamepadKeys)
        {
            if (Raylib.IsGamepadButtonDown(0, button)) raw.KeysHeld.Add(name);
            if (Raylib.IsGamepadButtonPressed(0, button)) raw.KeysDown.Add(name);
        }
        // The device's y grows downwards; the engine's upwards.
        raw.Stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }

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
