using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.App;

/// <summary>The loading scene's sand loader: hands the chosen sand's three pictures to the gameplay scene.</summary>
public sealed class SandLoaderScript : Behaviour
{
    public Sprite[] brushSprite = [];
    public Sprite[] brushEdge = [];
    public Sprite[] sandBG = [];

    protected override void OnStart()
    {
        int i = GlobalVariables.sandIndex;
        GlobalVariables.brushSprite = brushSprite[i];
        GlobalVariables.brushEdge = brushEdge[i];
        GlobalVariables.sandBG = sandBG[i];
        StartSequence(LoadGameplay());
    }

    private IEnumerator<Wait> LoadGameplay()
    {
        yield return Wait.Seconds(0.3f);
        Scenes.Load(SceneNames.Gameplay);
    }
}
