using System.Numerics;
using Raylib_cs;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Input;

/// <summary>
/// The real mouse and keyboard as the engine's input source. The pointer is mouse button 0, turned from
/// the window's top-left origin to the engine's bottom-left one. The window system has no touch events of
/// its own here: a touch screen reaches us as the mouse, so no touch points are reported.
/// </summary>
public sealed class DeviceInput : IInputSource
{
    public void Poll(RawInput raw)
    {
        Vector2 p = Raylib.GetMousePosition();
        raw.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MousePosition = new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
        raw.Touches.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            raw.KeysDown.Add(KeyNames.Of((KeyboardKey)key));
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
