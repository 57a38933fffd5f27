using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;

namespace Tidepaint.Game.Localisation;

/// <summary>Translates its object's subtree when its scene starts.</summary>
public sealed class TranslateObject : Behaviour
{
    protected override void OnStart() => LanguageManager._instance?.changeTextPart(GameObject);
}

/// <summary>Translates its object's subtree every time it is enabled: for a label given new text before it is shown again.</summary>
public sealed class TranslateObject_enable : Behaviour
{
    protected override void OnEnabled()
    {
        Tidepaint.Engine.Log.Info(GameObject.GetComponent<Text>()?.Value ?? "");
        LanguageManager._instance?.changeTextPart(GameObject);
    }
}
