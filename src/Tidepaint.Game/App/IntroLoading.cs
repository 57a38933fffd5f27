using Tidepaint.Engine.Core;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.App;

/// <summary>The first scene's control: leaves for the splash screen.</summary>
public sealed class IntroLoading : Behaviour
{
    public void LoadSpashScreen() => Scenes.Load(SceneNames.Splash);
}
