/*
 * Gives animation clips methods without arguments to call; the paint panel is looked up on each
 * call, and nothing happens when it is not found.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Menus;

/// <summary>A stateless receiver for animation events on any animated object.</summary>
public sealed class AnimEvents : Behaviour
{
    public void LoadScene() => Scenes.Load(SceneNames.Loading);

    public void MenuIsOut()
    {
        if (Menu.PaintPanel() is { } panel) panel.stickerMode = false;
    }

    public void DeactivateObject() => GameObject.SetActive(false);

    public void EnableDrawing()
    {
        // Outside gameplay the event is ignored.
        if (Scenes.ActiveName != SceneNames.Gameplay) return;
        if (Menu.PaintPanel()?.paintEngine is { } painter) painter.DrawEnabled = true;
    }
}
