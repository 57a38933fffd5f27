using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.Sequences;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.App;

/// <summary>
/// The full-screen wipe between the main and gameplay scenes: closing steps its threshold from 1 to 0 and
/// then leaves the scene; opening steps it back to 1. <see cref="cutoff"/> 0 at main-scene start tells the
/// menu manager that the scene was reached through the closed wipe.
/// </summary>
public sealed class TransitionScreenScript : Behaviour
{
    public GameObject? transitionScreen;
    public MeshRenderer? meshRenderer;
    public bool cutoffAnimating;
    public static float cutoff = 1f;

    protected override void OnCreate() => GameObject.MarkPersistent();

    protected override void OnStart()
    {
        if (Transform.ChildCount == 0) return;
        transitionScreen = Transform.GetChild(0).GameObject;
        meshRenderer = transitionScreen.GetComponent<MeshRenderer>();
    }

    // One wipe at a time: a sand tapped while the wipe is still opening turns it round instead of
    // running two sequences on the one threshold.
    public void TransitionScreenShow()
    {
        StopAllSequences();
        cutoffAnimating = true;
        StartSequence(Show());
    }

    public void TransitionScreenHide()
    {
        StopAllSequences();
        cutoffAnimating = true;
        StartSequence(Hide());
    }

    private void SetCutoff(float value) => meshRenderer?.Material.SetFloat(Material.CutoffProperty, value);

    private IEnumerator<Wait> Show()
    {
        GlobalVariables.isLoading = true;
        yield return Wait.Seconds(0.3f);
        cutoff = 1f;
        transitionScreen?.SetActive(true);
        while (cutoffAnimating)
        {
            SetCutoff(cutoff);
            yield return Wait.Seconds(0.02f);
            cutoff -= 0.05f;
            if (cutoff <= 0)
            {
                cutoff = 0;
                SetCutoff(0);
                cutoffAnimating = false;
            }
        }
        string scene = Scenes.ActiveName;
        if (scene == SceneNames.MainScene) Scenes.Load(SceneNames.LoadingScene);
        else if (scene == SceneNames.Gameplay) Scenes.Load(SceneNames.MainScene);
    }

    private IEnumerator<Wait> Hide()
    {
        yield return Wait.Seconds(0.3f);
        cutoff = 0f;
        while (cutoffAnimating)
        {
            SetCutoff(cutoff);
            yield return Wait.Seconds(0.02f);
            cutoff += 0.05f;
            if (cutoff >= 1)
            {
                cutoff = 1;
                SetCutoff(1);
                cutoffAnimating = false;
            }
        }
        GlobalVariables.isLoading = false;
        transitionScreen?.SetActive(false);
    }

    internal static void ResetStatics() => cutoff = 1f;
}
