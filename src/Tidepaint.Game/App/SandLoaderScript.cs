/*
 * Copies the chosen sand's brush, edge and background sprites from three parallel arrays into
 * GlobalVariables, then loads the gameplay scene. The copy comes before the sequence starts, so
 * the globals are set by the time the scene changes. With no sands it logs an error, leaves those
 * globals alone and still moves on.
 */
using Tidepaint.Engine;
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
        // The shortest array sets the count, so one index is valid in all three: lengths 12, 12
        // and 11 give 11 sands.
        int sands = Math.Min(brushSprite.Length, Math.Min(brushEdge.Length, sandBG.Length));
        if (sands == 0) Log.Error("sand loader: no sands to load");
        else
        {
            // As uint, −1 becomes 4294967295, so this one test catches negative and too large
            // indices.
            if ((uint)i >= sands)
            {
                Log.Warning($"sand {i} is not one of the {sands} sands; loading sand 0");
                GlobalVariables.sandIndex = i = 0;
            }
            GlobalVariables.brushSprite = brushSprite[i];
            GlobalVariables.brushEdge = brushEdge[i];
            GlobalVariables.sandBG = sandBG[i];
        }
        StartSequence(LoadGameplay());
    }

    private IEnumerator<Wait> LoadGameplay()
    {
        yield return Wait.Seconds(0.3f);
        Scenes.Load(SceneNames.Gameplay);
    }
}
