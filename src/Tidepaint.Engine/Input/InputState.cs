using System.Numerics;

namespace Tidepaint.Engine;

/// <summary>One touch point as the backend reports it (screen pixels, origin bottom-left).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>What happened to the primary pointer, as a source saw it between two frames.</summary>
public enum PointerChange : byte
{
    /// <summary>The button went down.</summary>
    Down,
    /// <summary>The button came up.</summary>
    Up,
    /// <summary>The pointer moved.</summary>
    Move,
}

/// <summary>One pointer change and where the pointer was (screen pixels, origin bottom-left).</summary>
public readonly record struct PointerSample(PointerChange Change, Vector2 Position);

/// <summary>What an input source reports for one frame: raw device state, before edges are computed.</summary>
public sealed class RawInput
{
    /// <summary>Mouse button 0 held.</summary>
    public bool MouseDown;
    /// <summary>Mouse position in screen pixels, origin bottom-left.</summary>
    public Vector2 MousePosition;
    /// <summary>Touches held, in the order they began.</summary>
    public readonly List<TouchPoint> Touches = new();
    /// <summary>Keys that went down this frame, by name ("Escape", "Backspace", "F11", letters…).</summary>
    public readonly List<string> KeysDown = new();
    /// <summary>
    /// Keys held now, by the same names, for the keys a source watches (arrows, Space, Shift, Enter and the gamepad's
    /// buttons as "GamepadA", "GamepadUp"…); a key that went down and up between two frames is in
    /// <see cref="KeysDown"/> only.
    /// </summary>
    public readonly HashSet<string> KeysHeld = new();
    /// <summary>The gamepad's left stick, each axis −1 … 1, y up; zero without a gamepad.</summary>
    public Vector2 Stick;
    /// <summary>
    /// The primary pointer's changes since the last poll, oldest first. A source that sees them reports them here,
    /// so that a press and its release between two frames are both seen; one that cannot leaves it empty and
    /// reports only <see cref="MouseDown"/>.
    /// </summary>
    public readonly List<PointerSample> PointerEvents = new();

    internal void ClearEdges()
    {
        KeysDown.Clear();
        PointerEvents.Clear();
    }
}

/// <summary>Feeds device state into the engine once per frame; the desktop backend and test scripts implement it.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="raw"/> with this frame's device state (it keeps last frame's held state).</summary>
    void Poll(RawInput raw);
}

/// <summary>
/// The input of the current frame: the primary pointer (mouse button 0 or the first touch) with held,
/// pressed-this-frame and released-this-frame, its position, named buttons ("Cancel" = Escape or Backspace),
/// the multi-touch switch and the screen size.
/// Pointer changes a source reports are taken in order, at most one button change a frame: a press and its
/// release that came between the same two frames give a press in one frame and the release in the next, so
/// everything that reads the frame (pointer events, the painter) sees both, where the button is; a release after a
/// move comes a frame after the pointer reached it.
/// </summary>
public sealed class InputState
{
    /// <summary>More changes than this waiting means the frames cannot keep up; the rest are dropped for the held state.</summary>
    public const int MaxPendingChanges = 64;

    private readonly RawInput _raw = new();
    private readonly Queue<PointerSample> _pending = new();
    private bool _wasHeld;

    /// <summary>Named buttons and the keys that drive them.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Buttons = new Dictionary<string, string[]>
    {
        ["Cancel"] = ["Escape", "Backspace", "GamepadB"],
    };

    /// <summary>The source polled each frame; null means no input.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>When false only the first touch counts.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Primary pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Primary pointer position in the previous frame.</summary>
    public Vector2 PreviousPointerPosition { get; private set; }

    /// <summary>Touches that count this frame (only the first while multi-touch is off).</summary>
    public IReadOnlyList<TouchPoint> Touches => MultiTouchEnabled || _raw.Touches.Count <= 1 ? _raw.Touches : _raw.Touches.GetRange(0, 1);

    /// <summary>True while a watched key of that name is held (see <see cref="RawInput.KeysHeld"/>).</summary>
    public bool GetKey(string key) => _raw.KeysHeld.Contains(key);

    /// <summary>True if a key of that name went down this frame.</summary>
    public bool GetKeyDown(string key) => _raw.KeysDown.Contains(key);

    /// <summary>True if a named button ("Cancel") went down this frame.</summary>
    public bool GetButtonDown(string button)
    {
        // Asked every frame by the menus: no delegate or enumerator per call.
        if (_raw.KeysDown.Count == 0) return false;
        if (!Buttons.TryGetValue(button, out var keys)) return GetKeyDown(button);
        foreach (var k in keys)
            if (GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>
    /// Takes a named button's key-down of this frame away from everything that asks later (a layer drawn above the
    /// game answers it); true when it was down.
    /// </summary>
    public bool TakeButtonDown(string button)
    {
        if (!GetButtonDown(button)) return false;
        if (Buttons.TryGetValue(button, out var keys))
            foreach (var k in keys) _raw.KeysDown.RemoveAll(d => d == k);
        else _raw.KeysDown.RemoveAll(d => d == button);
        return true;
    }

    internal void BeginFrame()
    {
        _raw.ClearEdges();
        Source?.Poll(_raw);
        PreviousPointerPosition = PointerPosition;
        foreach (var e in _raw.PointerEvents) _pending.Enqueue(e);
        if (_pending.Count > MaxPendingChanges) _pending.Clear();
        bool held;
        Vector2 pos;
        if (_raw.Touches.Count > 0)
        {
            _pending.Clear();
            held = true;
            pos = _raw.Touches[0].Position;
        }
        else if (_pending.Count > 0) (held, pos) = TakePending();
        else (held, pos) = (_raw.MouseDown, _raw.MousePosition);
        PointerPressed = held && !_wasHeld;
        PointerReleased = !held && _wasHeld;
        PointerHeld = held;
        PointerPosition = pos;
        if (PointerPressed) PreviousPointerPosition = pos;
        _wasHeld = held;
    }

    /// <summary>
    /// Plays waiting changes up to and including the next button change; a frame shows one press or one release.
    /// A release away from where the pointer is held first shows the pointer there, still held, so a stroke reaches
    /// the point where the button came up; the release follows in the next frame.
    /// </summary>
    private (bool Held, Vector2 Position) TakePending()
    {
        bool held = _wasHeld;
        var pos = PointerPosition;
        while (_pending.TryPeek(out var e))
        {
            if (e.Change == PointerChange.Up && held && e.Position != PointerPosition) return (true, e.Position);
            _pending.Dequeue();
            pos = e.Position;
            if (e.Change == PointerChange.Down && !held) return (true, pos);
            if (e.Change == PointerChange.Up && held) return (false, pos);
        }
        return (held, pos);
    }
}

/// <summary>
/// Input driven by code: tests and replay scripts set what the pointer and keys do before each frame. Each call
/// is reported as a pointer change, in order, so several calls before one frame act like a quick device.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _down;
    private Vector2 _pos;
    private Vector2 _stick;
    private readonly List<string> _keys = new();
    private readonly HashSet<string> _held = new();
    private readonly List<PointerSample> _changes = new();

    /// <summary>Puts the pointer down at a screen position (origin bottom-left).</summary>
    public void Press(float x, float y)
    {
        _down = true;
        _pos = new Vector2(x, y);
        _changes.Add(new PointerSample(PointerChange.Down, _pos));
    }

    /// <summary>Moves the pointer (held or not).</summary>
    public void MoveTo(float x, float y)
    {
        _pos = new Vector2(x, y);
        _changes.Add(new PointerSample(PointerChange.Move, _pos));
    }

    /// <summary>Lifts the pointer.</summary>
    public void Release()
    {
        _down = false;
        _changes.Add(new PointerSample(PointerChange.Up, _pos));
    }
    /// <summary>A key goes down in the next frame (and is not held).</summary>
    public void Key(string name) => _keys.Add(name);

    /// <summary>A key goes down in the next frame and stays held until <see cref="LiftKey"/>.</summary>
    public void HoldKey(string name)
    {
        if (_held.Add(name)) _keys.Add(name);
    }

    /// <summary>A held key comes up.</summary>
    public void LiftKey(string name) => _held.Remove(name);

    /// <summary>Sets the gamepad's left stick (each axis −1 … 1, y up).</summary>
    public void SetStick(float x, float y) => _stick = new Vector2(x, y);

    public void Poll(RawInput raw)
    {
        raw.MouseDown = _down;
        raw.MousePosition = _pos;
        raw.Stick = _stick;
        raw.KeysHeld.Clear();
        raw.KeysHeld.UnionWith(_held);
        raw.KeysDown.AddRange(_keys);
        raw.PointerEvents.AddRange(_changes);
        _keys.Clear();
        _changes.Clear();
    }
}
