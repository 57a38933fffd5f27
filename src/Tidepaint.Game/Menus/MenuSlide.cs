using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Menus;

/// <summary>
/// Keeps the gameplay main menu's buttons answering while its columns slide off their edges and back: a press
/// where a column is coming back to brings the menu home at once, before the press looks for what is under it,
/// so it reaches the button there and no stroke starts under a button that is still on its way.
/// </summary>
public sealed class MenuSlide : Behaviour
{
    /// <summary>The sliding columns (children of the menu).</summary>
    public RectTransform[] columns = [];
    /// <summary>Each column's anchored position when the menu is shown.</summary>
    public Vector2[] homes = [];

    private PointerDispatcher? _pointer;

    protected override void OnEnabled()
    {
        _pointer = Engine.GetSystem<PointerDispatcher>();
        if (_pointer is not null) _pointer.PressArriving += BringBackUnder;
    }

    protected override void OnDisabled()
    {
        if (_pointer is not null) _pointer.PressArriving -= BringBackUnder;
        _pointer = null;
    }

    private void BringBackUnder(Vector2 screenPoint)
    {
        // Sent away on purpose (a sticker is being placed): the press is not the menu's.
        if (GameObject.GetComponent<Animator>() is not { } animator || !animator.GetBool(AnimatorNames.MenuShown)) return;
        for (int i = 0; i < columns.Length && i < homes.Length; i++)
        {
            var c = columns[i];
            if (c is null || !c.GameObject.ActiveInHierarchy || c.AnchoredPosition == homes[i]) continue;
            if (!HomeContains(c, homes[i], screenPoint)) continue;
            animator.Settle(AnimatorNames.Shown);
            return;
        }
    }

    /// <summary>Whether the column's rectangle, as drawn last and moved back home, holds the point.</summary>
    private static bool HomeContains(RectTransform column, Vector2 home, Vector2 screenPoint)
    {
        if (!column.ScreenPointToLocal(screenPoint, out var local)) return false;
        var s = column.Transform.LocalScale;
        var still = home - column.AnchoredPosition; // in the parent's units; the column's own are these over its scale
        return column.Rect.Contains(local - new Vector2(still.X / s.X, still.Y / s.Y));
    }
}
