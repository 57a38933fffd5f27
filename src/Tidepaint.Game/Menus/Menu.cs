using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Localisation;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Menus;

/// <summary>An animated menu or pop-up panel: its open and closed looks are states switched by the bool "IsOpen".</summary>
public sealed class Menu : Behaviour
{
    public Animator? _animtor;

    /// <summary>The label text that, on a message panel, means drawing may come back.</summary>
    public const string PictureNotSaved = "PICTURE NOT SAVED";

    protected override void OnCreate()
    {
        _animtor = GameObject.GetComponent<Animator>();
        if (GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
    }

    public bool IsOpen
    {
        get => _animtor?.GetBool(AnimatorNames.IsOpen) ?? false;
        set => _animtor?.SetBool(AnimatorNames.IsOpen, value);
    }

    public void ResetObject() => GameObject.SetActive(false);

    public void DisableObject(string name)
    {
        var go = GameObject.Find(name);
        if (go is not null && go.ActiveInHierarchy) go.SetActive(false);
    }

    public void EnableDrawingFromMessage()
    {
        var label = Transform.ChildAt(1, 0, 0, 4)?.GameObject.GetComponent<Text>();
        // The label may have been translated since it was set.
        if (label?.Value is { } text && (text == PictureNotSaved || text == LanguageManager.getLanguageText(PictureNotSaved)))
            PaintPanel()?.SetDrawEnabled(true);
    }

    public void EnableDrawingFromAnim()
    {
        Tidepaint.Engine.Log.Info("Event fired");
        if (Scenes.ActiveName != SceneNames.Gameplay) return;
        if (PaintPanel()?.paintEngine is { } painter) painter.DrawEnabled = true;
        GameObject.SetActive(false);
    }

    internal static PaintEngineSetup? PaintPanel() => GameObject.Find(ObjectNames.PaintPanelPath)?.GetComponent<PaintEngineSetup>();
}
