using System.Numerics;

namespace Tidepaint.Engine.Input;

/// <summary>
/// A pointer driven by keys and a gamepad, laid over another input source: the arrow keys (and the gamepad's left
/// stick or d-pad) move it, faster the longer they are held; Space (gamepad A) is its finger: held it presses, released
/// it lifts, a quick press is a tap. It reports what it does as the mouse would (position, button, pointer changes),
/// so everything after it cannot tell the difference. The real mouse takes over again as soon as it moves or clicks.
/// </summary>
/// <example>
/// <code>
/// var pointer = new KeyPointer(runtime.Input.Source, () => new Vector2(runtime.Screen.Width, runtime.Screen.Height), () => clock.Elapsed.TotalSeconds);
/// runtime.Input.Source = pointer;
/// // "Right" held for half a second, then "Space" held: a groove is drawn to the right.
/// </code>
/// </example>
public sealed class KeyPointer : IInputSource
{
    /// <summary>Speed when a direction is first held, in screen heights per second.</summary>
    public const float StartSpeed = 0.35f;
    /// <summary>Speed after <see cref="RampSeconds"/> of holding, in screen heights per second.</summary>
    public const float TopSpeed = 1.4f;
    public const float RampSeconds = 0.9f;
    /// <summary>Stick travel that counts as a push (small drift of a resting stick does not move the pointer).</summary>
    public const float StickDeadZone = 0.22f;

    public const string FingerKey = "Space";
    public const string GamepadFinger = "GamepadA";

    private readonly IInputSource? _inner;
    private readonly Func<Vector2> _screenSize;
    private readonly Func<double> _clock;
    private readonly Queue<Vector2> _taps = new();
    private double _lastTime = double.NaN;
    private Vector2 _lastMouse;
    private bool _sawMouse;
    private float _heldFor;
    private Vector2 _pos;
    private bool _down;

    /// <param name="inner">The real devices (or a script); null for keys alone.</param>
    /// <param name="screenSize">The screen in pixels, for the speed and to keep the pointer on it.</param>
    /// <param name="clock">Real time in seconds, for the speed.</param>
    public KeyPointer(IInputSource? inner, Func<Vector2> screenSize, Func<double> clock)
    {
        _inner = inner;
        _screenSize = screenSize;
        _clock = clock;
    }

    /// <summary>Whether the keys drive the pointer now (the game then draws it); false once the real mouse is used.</summary>
    public bool Visible { get; private set; }

    /// <summary>Where the key pointer is, screen pixels, origin bottom-left.</summary>
    public Vector2 Position => _pos;

    /// <summary>Whether its finger is down.</summary>
    public bool FingerDown => _down;

    /// <summary>Whether the keys or the gamepad moved the pointer or used its finger in the last poll.</summary>
    public bool KeysActed { get; private set; }

    /// <summary>Whether the real mouse moved or clicked in the last poll.</summary>
    public bool MouseActed { get; private set; }

    /// <summary>While this says true, gamepad A is not the finger (a focused button takes it instead).</summary>
    public Func<bool>? GamepadFingerElsewhere { get; set; }

    /// <summary>Taps at a screen point in the next poll, as a finger would, wherever the pointer is.</summary>
    public void TapAt(Vector2 screenPoint) => _taps.Enqueue(screenPoint);

    public void Poll(RawInput raw)
    {
        _inner?.Poll(raw);
        double now = _clock();
        float dt = double.IsNaN(_lastTime) ? 0f : (float)Math.Clamp(now - _lastTime, 0, 0.1);
        _lastTime = now;

        var mouse = raw.MousePosition;
        // Without a source below, what the raw input holds is what this one wrote last poll.
        MouseActed = _inner is not null && ((_sawMouse && mouse != _lastMouse) || raw.MouseDown || raw.PointerEvents.Count > 0);
        _lastMouse = mouse;
        _sawMouse = true;

        var dir = Direction(raw);
        bool gamepadFinger = GamepadFingerElsewhere?.Invoke() != true;
        bool fingerHeld = raw.KeysHeld.Contains(FingerKey) || (gamepadFinger && raw.KeysHeld.Contains(GamepadFinger));
        bool fingerTapped = !fingerHeld && (raw.KeysDown.Contains(FingerKey) || (gamepadFinger && raw.KeysDown.Contains(GamepadFinger)));
        KeysActed = dir != Vector2.Zero || fingerHeld || fingerTapped;

        if (MouseActed && !KeysActed)
        {
            // The mouse is back: end a press of ours first, so no gesture is left open.
            if (_down) raw.PointerEvents.Insert(0, new PointerSample(PointerChange.Up, _pos));
            _down = false;
            Visible = false;
        }
        else if (KeysActed && !Visible)
        {
            // It carries on where the mouse is, unless the mouse is off the window (then mid-screen).
            var size = _screenSize();
            bool onScreen = mouse.X > 0 && mouse.Y > 0 && mouse.X < size.X && mouse.Y < size.Y;
            _pos = onScreen ? mouse : size * 0.5f;
            Visible = true;
        }

        if (Visible) Drive(raw, dir, dt, fingerHeld, fingerTapped);
        while (_taps.TryDequeue(out var p))
        {
            if (_down) continue;
            raw.PointerEvents.Add(new PointerSample(PointerChange.Down, p));
            raw.PointerEvents.Add(new PointerSample(PointerChange.Up, p));
        }
    }

    private void Drive(RawInput raw, Vector2 dir, float dt, bool fingerHeld, bool fingerTapped)
    {
        var size = _screenSize();
        if (dir != Vector2.Zero)
        {
            _heldFor += dt;
            float speed = StartSpeed + (TopSpeed - StartSpeed) * Math.Min(1f, _heldFor / RampSeconds);
            var next = Vector2.Clamp(_pos + dir * speed * size.Y * dt, Vector2.Zero, Vector2.Max(Vector2.Zero, size - Vector2.One));
            if (next != _pos)
            {
                _pos = next;
                raw.PointerEvents.Add(new PointerSample(PointerChange.Move, _pos));
            }
        }
        else _heldFor = 0f;

        if (fingerHeld != _down)
        {
            _down = fingerHeld;
            raw.PointerEvents.Add(new PointerSample(_down ? PointerChange.Down : PointerChange.Up, _pos));
        }
        else if (fingerTapped && !_down)
        {
            raw.PointerEvents.Add(new PointerSample(PointerChange.Down, _pos));
            raw.PointerEvents.Add(new PointerSample(PointerChange.Up, _pos));
        }
        raw.MouseDown = _down;
        raw.MousePosition = _pos;
    }

    private static Vector2 Direction(RawInput raw)
    {
        var d = Vector2.Zero;
        var held = raw.KeysHeld;
        if (held.Count > 0)
        {
            if (held.Contains("Left") || held.Contains("GamepadLeft")) d.X -= 1;
            if (held.Contains("Right") || held.Contains("GamepadRight")) d.X += 1;
            if (held.Contains("Up") || held.Contains("GamepadUp")) d.Y += 1;
            if (held.Contains("Down") || held.Contains("GamepadDown")) d.Y -= 1;
        }
        if (raw.Stick.Length() > StickDeadZone) d += raw.Stick;
        float len = d.Length();
        return len > 1f ? d / len : d;
    }
}
