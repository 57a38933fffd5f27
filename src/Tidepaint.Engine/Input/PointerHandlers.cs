namespace Tidepaint.Engine.Input;

// Each kind of pointer event goes to the nearest object, from the hit object up through its parents, that has
// an enabled behaviour handling it; every such behaviour on that object receives it.

/// <summary>Receives the pointer going down over this object or one below it.</summary>
public interface IPointerPressHandler
{
    /// <summary>The pointer went down.</summary>
    void OnPointerPress(PointerEvent e);
}

/// <summary>Receives the pointer going up after it went down over this object or one below it, wherever it is lifted.</summary>
public interface IPointerReleaseHandler
{
    /// <summary>The pointer came up.</summary>
    void OnPointerRelease(PointerEvent e);
}

/// <summary>
/// Receives a tap: the pointer went down and up over the same handling object. Runs after the release
/// handling of the same gesture; an object destroyed or deactivated by that release gets no tap.
/// </summary>
public interface IPointerTapHandler
{
    /// <summary>A tap on this object.</summary>
    void OnPointerTap(PointerEvent e);
}

/// <summary>Receives pointer movement while it is held after going down over this object or one below it.</summary>
public interface IPointerDragHandler
{
    /// <summary>The held pointer moved.</summary>
    void OnPointerDrag(PointerEvent e);
}

/// <summary>Receives the pointer coming over this object (hover).</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over this object.</summary>
    void OnPointerEnter(PointerEvent e);
}

/// <summary>Receives the pointer leaving this object (hover).</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left this object.</summary>
    void OnPointerExit(PointerEvent e);
}
