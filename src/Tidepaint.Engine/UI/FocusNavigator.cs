using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;

namespace Tidepaint.Engine.UI;

/// <summary>Marks the button that keyboard focus starts on when its screen (or pop-up) is reached.</summary>
public sealed class DefaultFocus : Behaviour
{
}

/// <summary>
/// Keyboard and gamepad focus for what a finger can tap, as a <see cref="FramePhase.Input"/> system: Tab / Shift+Tab
/// (the gamepad's shoulder buttons) move a focus among the interface elements a tap would act on now (buttons, and
/// anything else that handles taps, such as a padlock), in reading order; Enter (gamepad A while the focus shows)
/// taps the focused one through the <see cref="KeyPointer"/>, so it acts exactly as a finger would. An element counts
/// when it is active, its tap handler enabled (a button also interactable), of a size that can be pressed, and it is
/// what a tap at its centre reaches (so nothing hidden, disabled or under a pop-up). Focus starts on a
/// <see cref="DefaultFocus"/> element where the screen has one, else the first; it moves on by itself when its element
/// goes away or is covered, and it hides when the pointer or the mouse is used.
/// </summary>
public sealed class FocusNavigator : IFrameSystem
{
    /// <summary>Frames between checks that the focused button is still uncovered (a raycast gather each).</summary>
    public const int CoverCheckFrames = 10;
    /// <summary>Buttons smaller than this on screen (pixels a side) cannot be pressed and take no focus.</summary>
    public const float MinSize = 8f;

    public static readonly string[] NextKeys = ["Tab", "GamepadRightShoulder"];
    public static readonly string[] PreviousKeys = ["GamepadLeftShoulder"];
    public static readonly string[] ShiftKeys = ["LeftShift", "RightShift"];
    public static readonly string[] PressKeys = ["Enter", "KpEnter"];
    public const string GamepadPress = "GamepadA";

    private readonly PointerDispatcher _pointer;
    private readonly List<(GameObject Target, Vector2 Centre, Rect Screen)> _candidates = new();
    private int _sinceCoverCheck;

    private FocusNavigator(PointerDispatcher pointer, KeyPointer keys)
    {
        _pointer = pointer;
        Keys = keys;
        keys.GamepadFingerElsewhere = () => Visible;
    }

    /// <summary>
    /// Lays a <see cref="KeyPointer"/> over the runtime's input source and registers the focus (after the pointer
    /// events); returns the one already there. Call it once the input source is set. The pointer's speed follows
    /// <paramref name="clock"/> (seconds; default the runtime's real time).
    /// </summary>
    public static FocusNavigator Install(Runtime runtime, Func<double>? clock = null)
    {
        clock ??= () => runtime.Time.RealSeconds;
        var existing = runtime.GetSystem<FocusNavigator>();
        if (existing is not null) return existing;
        var keys = runtime.Input.Source as KeyPointer
                   ?? new KeyPointer(runtime.Input.Source, () => new Vector2(runtime.Screen.Width, runtime.Screen.Height), clock);
        runtime.Input.Source = keys;
        var nav = new FocusNavigator(PointerDispatcher.Install(runtime), keys);
        runtime.AddSystem(FramePhase.Input, nav);
        return nav;
    }

    /// <summary>The key pointer this focus taps through.</summary>
    public KeyPointer Keys { get; }

    /// <summary>The focused element; null when none.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>Whether the focus shows (the game draws a ring round <see cref="FocusedScreenRect"/>).</summary>
    public bool Visible { get; private set; }

    /// <summary>The focused button's rectangle on screen (pixels, origin bottom-left), as last laid out.</summary>
    public Rect FocusedScreenRect => Focused is { } b && ScreenRect(b, out var r) ? r : default;

    /// <summary>The elements focus would visit now, in reading order.</summary>
    public IReadOnlyList<GameObject> Candidates(Runtime runtime)
    {
        Gather(runtime);
        return _candidates.Select(c => c.Target).ToList();
    }

    void IFrameSystem.Step(Runtime runtime)
    {
        var input = runtime.Input;
        bool shift = Any(input, ShiftKeys, held: true);
        bool next = Any(input, NextKeys, held: false) && !shift;
        bool previous = Any(input, PreviousKeys, held: false) || (shift && input.GetKeyDown("Tab"));
        bool press = Any(input, PressKeys, held: false) || (Visible && input.GetKeyDown(GamepadPress));

        if (Keys.KeysActed || Keys.MouseActed) Visible = false;
        if (next || previous)
        {
            Gather(runtime);
            int at = Visible ? IndexOf(Focused) : -1;
            Focused = at < 0 ? Preferred() : _candidates[(at + (next ? 1 : _candidates.Count - 1)) % _candidates.Count].Target;
            Visible = Focused is not null;
            _sinceCoverCheck = 0;
        }
        else if (Visible && !StillThere(runtime))
        {
            Gather(runtime);
            Focused = Preferred();
            Visible = Focused is not null;
        }

        if (press && Visible && Focused is { } b && ScreenRect(b, out var rect)) Keys.TapAt(rect.Center);
    }

    /// <summary>Whether the focused element can still be tapped; whether it is covered is checked every few frames.</summary>
    private bool StillThere(Runtime runtime)
    {
        if (Focused is not { } b || !Pressable(b, out var rect)) return false;
        if (++_sinceCoverCheck < CoverCheckFrames) return true;
        _sinceCoverCheck = 0;
        _pointer.Renderer.GatherTargets(runtime);
        return Reaches(b, rect.Center);
    }

    private void Gather(Runtime runtime)
    {
        _candidates.Clear();
        _pointer.Renderer.GatherTargets(runtime);
        var screen = new Rect(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        foreach (var go in runtime.AllObjects())
        {
            if (!Pressable(go, out var rect) || !screen.Contains(rect.Center) || !Reaches(go, rect.Center)) continue;
            _candidates.Add((go, rect.Center, rect));
        }
        SortReadingOrder();
    }

    /// <summary>Rows from the top (screen y is up), each from the left; a button belongs to a row its middle lies in.</summary>
    private void SortReadingOrder()
    {
        _candidates.Sort((a, c) => c.Centre.Y.CompareTo(a.Centre.Y));
        var rows = new List<List<(GameObject Target, Vector2 Centre, Rect Screen)>>();
        foreach (var c in _candidates)
        {
            var row = rows.Count > 0 ? rows[^1] : null;
            if (row is null || c.Centre.Y < row[0].Screen.Y || c.Centre.Y > row[0].Screen.Y + row[0].Screen.Height)
                rows.Add(row = new());
            row.Add(c);
        }
        _candidates.Clear();
        foreach (var row in rows) _candidates.AddRange(row.OrderBy(c => c.Centre.X));
    }

    private GameObject? Preferred()
    {
        foreach (var c in _candidates)
            if (c.Target.GetComponent<DefaultFocus>() is { IsActiveAndEnabled: true }) return c.Target;
        return _candidates.Count > 0 ? _candidates[0].Target : null;
    }

    private int IndexOf(GameObject? target)
    {
        for (int i = 0; i < _candidates.Count; i++)
            if (ReferenceEquals(_candidates[i].Target, target)) return i;
        return -1;
    }

    /// <summary>An element a tap acts on: an enabled tap handler (an interactable one, for a button) on an active object.</summary>
    private static bool Pressable(GameObject go, out Rect rect)
    {
        rect = default;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        // Asked every frame while the focus shows: walk by index, no enumerator.
        var behaviours = go.Behaviours;
        bool taps = false;
        for (int i = 0; i < behaviours.Count && !taps; i++)
            taps = behaviours[i] is IPointerTapHandler && behaviours[i].IsActiveAndEnabled && (behaviours[i] is not Button button || button.Interactable);
        return taps && ScreenRect(go, out rect) && rect.Width >= MinSize && rect.Height >= MinSize;
    }

    /// <summary>Whether a tap at the point reaches the element: the topmost target there is the element or a part of it.</summary>
    private bool Reaches(GameObject target, Vector2 point)
    {
        var hit = _pointer.Renderer.Raycast(point, out _);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, target)) return true;
        return false;
    }

    private static bool ScreenRect(GameObject go, out Rect rect)
    {
        rect = default;
        if (go.IsDestroyed || go.GetComponent<RectTransform>() is not { } rt) return false;
        var r = rt.Rect;
        Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        Vector2 c = rt.LocalToScreenPoint(new Vector2(r.X, r.Y + r.Height)), d = rt.LocalToScreenPoint(new Vector2(r.X + r.Width, r.Y));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        rect = Rect.FromMinSize(min, max - min);
        return float.IsFinite(rect.Width) && float.IsFinite(rect.Height);
    }

    private static bool Any(InputState input, string[] keys, bool held)
    {
        foreach (var k in keys)
            if (held ? input.GetKey(k) : input.GetKeyDown(k)) return true;
        return false;
    }
}
