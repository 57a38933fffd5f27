using System.Numerics;
using Raylib_cs;

namespace Tidepaint.Desktop.Input;

/// <summary>
/// Whether the window library's last look at the devices found anything new since the state the last frame saw:
/// the pointer moved, a button, key or gamepad button went down or up, the wheel turned, the window was resized,
/// focused, minimised or asked to close. Held keys and buttons are no news: what they do shows on screen and keeps
/// frames coming. Read after each poll and before the next, since a poll forgets the last one's presses.
/// </summary>
internal sealed class InputActivity
{
    private static readonly KeyboardKey[] Keys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).Distinct().ToArray();
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    private readonly DeviceInput? _device;
    private Vector2 _mouse, _stick;
    private bool _focused, _minimized;

    public InputActivity(DeviceInput? device) => _device = device;

    /// <summary>Remembers the state a frame is about to see.</summary>
    public void Mark()
    {
        _mouse = Raylib.GetMousePosition();
        _focused = Raylib.IsWindowFocused();
        _minimized = Raylib.IsWindowMinimized();
        _stick = Stick();
    }

    /// <summary>Whether the left mouse button is held (a finger drawing).</summary>
    public bool PointerDown => _device?.PointerDown ?? Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>Whether the last poll brought anything the next frame should see at once.</summary>
    public bool Any()
    {
        if (Raylib.WindowShouldClose() || Raylib.IsWindowResized()) return true;
        if (Raylib.IsWindowFocused() != _focused || Raylib.IsWindowMinimized() != _minimized) return true;
        if (Raylib.GetMousePosition() != _mouse || Raylib.GetMouseWheelMove() != 0) return true;
        foreach (var b in Buttons)
            if (Raylib.IsMouseButtonPressed(b) || Raylib.IsMouseButtonReleased(b)) return true;
        if (_device?.HasPendingButtonEvents == true) return true;
        // A key tapped within one poll is only in the library's queue of presses, which the next poll empties.
        if (_device?.KeepKeyPresses() == true) return true;
        foreach (var k in Keys)
            if (Raylib.IsKeyPressed(k) || Raylib.IsKeyReleased(k)) return true;
        if (!Raylib.IsGamepadAvailable(0)) return false;
        foreach (var b in PadButtons)
            if (Raylib.IsGamepadButtonPressed(0, b) || Raylib.IsGamepadButtonReleased(0, b)) return true;
        return Vector2.DistanceSquared(Stick(), _stick) > 1e-4f;
    }

    private static Vector2 Stick() => Raylib.IsGamepadAvailable(0)
        ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
        : Vector2.Zero;
}
