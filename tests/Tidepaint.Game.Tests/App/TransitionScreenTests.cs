/*
 * Checks the wipe that hides scene changes: it closes over the old scene, stays shut through
 * loading and opens over the new one. A cutoff of 1 means open and 0 means closed. The tests take
 * a Step after each frame and then judge the list of them, so the order and direction of the whole
 * movement are checked and not just its end. GlobalVariables.isLoading spans the whole passage,
 * and most tests use its fall to know that the wipe is done.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.App;

public class TransitionScreenTests : SceneTestBase
{
    private TransitionScreenScript Wipe => Path_(ObjectNames.TransScreenHolder).GetComponent<TransitionScreenScript>()!;

    /// <summary>
    /// A record struct compares by value, so one Assert.Equal covers the scene, both cutoffs and
    /// both flags.
    /// </summary>
    private readonly record struct Step(string Scene, float Cutoff, float Shader, bool Covering, bool Loading);

    private Step Now()
    {
        var w = Wipe;
        var screen = w.transitionScreen!;
        // The cutoff is taken twice, from the script's static field and from the material that is
        // drawn, so a difference between them shows up.
        return new Step(Rt.Scenes.ActiveName, TransitionScreenScript.cutoff,
            screen.GetComponent<MeshRenderer>()!.Material.GetFloat(Tidepaint.Engine.Rendering.Material.CutoffProperty),
            screen.ActiveSelf, GlobalVariables.isLoading);
    }

    [Fact]
    public void Choosing_a_sand_closes_the_wipe_over_the_main_scene_keeps_it_closed_while_loading_and_opens_it_over_gameplay()
    {
        StartIn(SceneNames.MainScene);
        Assert.Equal(new Step(SceneNames.MainScene, 1, 1, false, false), Now());
        Tap(Path_(ObjectNames.SandButtonsHolderPath).Transform.GetChild(0).GameObject);

        // The first step is taken right after the tap, and the loop ends with the first gameplay
        // step that is no longer loading. The limit of 400 keeps a stuck wipe from looping for
        // ever, and the assertion below then fails.
        var steps = new List<Step> { Now() };
        while (steps.Count < 400 && (steps[^1].Scene != SceneNames.Gameplay || steps[^1].Loading))
        {
            Rt.Frame(Dt);
            steps.Add(Now());
        }
        Assert.False(steps[^1].Loading);

        // Closing: 0.3 s with the scene still in view, then the threshold falls to 0 over the main scene.
        var closing = steps.TakeWhile(s => s.Scene == SceneNames.MainScene).ToList();
        // Loading is already true in the first step, before the screen covers anything.
        Assert.All(closing, s => Assert.True(s.Loading));
        var beforeCover = closing.TakeWhile(s => !s.Covering).ToList();
        Assert.InRange(beforeCover.Count * Dt, 0.28f, 0.34f);
        Assert.All(beforeCover, s => Assert.Equal(1f, s.Cutoff));
        var covering = closing.Skip(beforeCover.Count).ToList();
        // Zipping the list with itself shifted by one pairs each step with its successor, so the
        // cutoff may stay level or fall but not rise.
        Assert.All(covering.Zip(covering.Skip(1)), p => Assert.True(p.Second.Cutoff <= p.First.Cutoff));
        // The last step seen in the main scene may stand slightly above 0. The steps in the
        // loading scene must be exactly 0.
        Assert.InRange(covering[^1].Cutoff, 0f, 0.06f);

        // Loading: closed all the way through, into the first frames of gameplay.
        var loading = steps.Where(s => s.Scene == SceneNames.LoadingScene).ToList();
        Assert.NotEmpty(loading);
        Assert.All(loading, s => Assert.Equal(new Step(SceneNames.LoadingScene, 0, 0, true, true), s));

        // Opening over gameplay after its own 0.3 s pause, rising to 1, then the screen goes away.
        var opening = steps.Where(s => s.Scene == SceneNames.Gameplay).ToList();
        Assert.All(opening.Zip(opening.Skip(1)), p => Assert.True(p.Second.Cutoff >= p.First.Cutoff));
        Assert.InRange(opening.Count(s => s.Cutoff == 0) * Dt, 0.28f, 0.4f);
        Assert.Equal(new Step(SceneNames.Gameplay, 1, 1, false, false), opening[^1]);
        // Loading drops in the final step and in no earlier one, so nothing reports the change as
        // finished too soon.
        Assert.All(steps.SkipLast(1), s => Assert.True(s.Loading));
        // Compared only while the screen covers, and with a small tolerance, since the material's
        // value may differ slightly from the static one during the movement.
        Assert.All(steps.Where(s => s.Covering), s => Assert.Equal(s.Cutoff, s.Shader, 0.051f));
    }

    [Fact]
    public void Coming_home_through_the_wipe_opens_it_again_in_the_main_scene()
    {
        StartInGameplay();
        Wipe.TransitionScreenShow();
        WaitForScene(SceneNames.MainScene, 2f);
        // On arrival the wipe is still at work, so the test waits for it to finish before it
        // checks the open state.
        Assert.True(GlobalVariables.isLoading);
        Assert.True(Wipe.cutoffAnimating);
        Assert.True(RunUntil(() => !GlobalVariables.isLoading, 1.5f));
        Assert.Equal(new Step(SceneNames.MainScene, 1, 1, false, false), Now());
    }

    [Fact]
    public void Reaching_the_main_scene_without_the_wipe_does_not_run_it()
    {
        BootToMainScene();
        Assert.False(Wipe.cutoffAnimating);
        Assert.Equal(new Step(SceneNames.MainScene, 1, 1, false, false), Now());
    }

    [Fact]
    public void In_any_other_scene_the_wipe_closes_and_nothing_is_loaded()
    {
        Rt.Scenes.Register("Elsewhere", _ => new GameObject("Something"));
        StartIn("Elsewhere");
        Wipe.TransitionScreenShow();
        Run(1.5f);
        // The wipe stays shut with loading still true, as this scene gives it nowhere to go. The
        // scene's own object, found below, shows that it was not replaced.
        Assert.Equal(new Step("Elsewhere", 0, 0, true, true), Now());
        Assert.False(Wipe.cutoffAnimating);
        Assert.NotNull(GameObject.Find("Something"));
    }
}

/// <summary>
/// Covers a wipe that is asked to close while it is still opening, when two movements could work on
/// the same cutoff.
/// </summary>
public class WipeOverlapTests : SceneTestBase
{
    [Fact]
    public void A_sand_tapped_while_the_wipe_still_opens_turns_it_round_and_the_next_scene_opens_cleanly()
    {
        Boot();
        WaitForScene(Tidepaint.Game.Scenes.SceneNames.MainScene);
        Run(4f);
        var holder = Path_(Tidepaint.Game.Scenes.ObjectNames.SandButtonsHolderPath).Transform;
        Tap(holder.GetChild(0).GameObject);
        WaitForScene(Tidepaint.Game.Scenes.SceneNames.Gameplay, 3f);
        // The wipe is still closed or opening: go home at once.
        Assert.True(Tidepaint.Game.App.GlobalVariables.isLoading);
        Rt.Frame(Dt);
        var wipe = Tidepaint.Engine.Core.GameObject.Find(Tidepaint.Game.Scenes.ObjectNames.TransScreenHolder)!
            .GetComponent<Tidepaint.Game.App.TransitionScreenScript>()!;
        // Longer than the pause of about 0.3 s before opening, so the call below is meant to catch
        // the cutoff on its way up.
        Run(0.45f);
        wipe.TransitionScreenShow();
        WaitForScene(Tidepaint.Game.Scenes.SceneNames.MainScene, 3f);
        Assert.True(RunUntil(() => !Tidepaint.Game.App.GlobalVariables.isLoading, 3f));
        // A movement left over from the interrupted opening could disturb this end state, so both
        // the cutoff and the screen are checked once loading is over.
        Assert.Equal(1f, Tidepaint.Game.App.TransitionScreenScript.cutoff);
        Assert.False(wipe.transitionScreen!.ActiveSelf);
    }
}
