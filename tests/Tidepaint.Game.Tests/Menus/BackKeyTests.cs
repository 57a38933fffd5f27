/*
 * Presses Escape in different states of the main and gameplay scenes and checks who answers it. An
 * open pop-up comes first, then an open sticker menu, and with neither the main scene quits while
 * gameplay goes home. While the wipe is loading a scene the key is ignored. The tests tell the
 * outcomes apart by recorded button clicks, the isPending and isLoading flags, the quit request
 * and the order of scenes passed.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Menus;

public class BackKeyTests : SceneTestBase
{
    private GameObject PopUps => Path_("Canvas/PopUps");

    private GameObject PopUp(string name) => PopUps.Transform.Find(name)!.GameObject;

    /// <summary>Records the name of every button below <paramref name="root"/> that gets clicked.</summary>
    private static List<string> RecordClicks(GameObject root)
    {
        var clicked = new List<string>();
        // Visits the root and its whole subtree, inactive objects included if Children lists them,
        // and takes the name when the listener is added, so a later rename does not change the
        // record.
        void Walk(Transform t)
        {
            if (t.GameObject.GetComponent<Button>() is { } b)
            {
                string name = t.GameObject.Name;
                b.OnClick.AddListener(() => clicked.Add(name));
            }
            foreach (var c in t.Children) Walk(c);
        }
        Walk(root.Transform);
        return clicked;
    }

    private void Enter(string scene)
    {
        if (scene == SceneNames.Gameplay) StartInGameplay();
        else StartIn(scene);
    }

    [Theory]
    [InlineData(SceneNames.MainScene, "PopUpMessage", null, "ButtonOk")]
    [InlineData(SceneNames.MainScene, "PopUpDialog", null, "ButtonNo")]
    [InlineData(SceneNames.MainScene, "PopUpRate", null, "ButtonExit")]
    [InlineData(SceneNames.Gameplay, "PopUpMessage", null, "ButtonOk")]
    [InlineData(SceneNames.Gameplay, "PopUpDialog", null, "ButtonNo")]
    [InlineData(SceneNames.Gameplay, "PopUpDialog", "PopUpDialogSavePicture", "ButtonNo")]
    [InlineData(SceneNames.Gameplay, "PopUpMessage", "PopUpShare", "ButtonExit")]
    public void The_back_key_presses_the_button_that_belongs_to_the_kind_of_pop_up(string scene, string popUp, string? renamed, string expected)
    {
        Enter(scene);
        var target = PopUp(popUp);
        // Only the name changes, not the content: PopUpMessage is answered by ButtonOk, but the
        // same object called PopUpShare by ButtonExit, so the choice hangs on the name.
        if (renamed is not null) target.Name = renamed;
        Menu.ShowPopUpMenu(target);
        Rt.Frame(Dt);
        // The listeners go on after the pop-up has opened and before the key, so the list holds
        // just the clicks the key causes.
        var clicked = RecordClicks(target);

        PressKey("Escape");

        Assert.Equal([expected], clicked);
        Assert.Contains("Back pressed", Logged);
        Assert.False(target.GetComponent<Menu>()!.IsOpen);
        // IsOpen drops at once, but the object stays active until its closing animation has
        // played, hence the wait before ActiveSelf is checked.
        Run(1.25f);
        Assert.False(target.ActiveSelf);
        Assert.Equal(scene, Rt.Scenes.ActiveName);
        Assert.False(Rt.QuitRequested);
        Assert.False(GlobalVariables.isPending);
    }

    [Fact]
    public void With_two_pop_ups_open_the_later_child_is_answered_whatever_the_opening_order()
    {
        StartInGameplay();
        var message = PopUp("PopUpMessage");
        var dialog = PopUp("PopUpDialog");
        // The test rests on this sibling order. The dialog is then opened first, so an answer by
        // opening order would pick the message and fail.
        Assert.True(dialog.Transform.SiblingIndex > message.Transform.SiblingIndex);
        Menu.ShowPopUpMenu(dialog);
        Menu.ShowPopUpMenu(message);
        var messageClicks = RecordClicks(message);
        var dialogClicks = RecordClicks(dialog);

        PressKey("Escape");
        Assert.Equal(["ButtonNo"], dialogClicks);
        Assert.Empty(messageClicks);

        // The dialog has to be gone before the second press, which then reaches the message still
        // open beneath it.
        Run(1.25f);
        Assert.False(dialog.ActiveSelf);
        Assert.True(message.GetComponent<Menu>()!.IsOpen);
        PressKey("Escape");
        Assert.Equal(["ButtonOk"], messageClicks);
        Assert.Equal(SceneNames.Gameplay, Rt.Scenes.ActiveName);
    }

    [Fact]
    public void In_gameplay_an_open_sticker_menu_is_closed_by_its_exit_button_instead_of_going_home()
    {
        StartInGameplay();
        // The sticker menu is not part of the scene yet: a small stand-in with the exit button it must carry.
        var stickers = GameObject.Create("ItemsSelect", Path_("Canvas/Menus").Transform);
        var exit = GameObject.Create("ButtonExit", GameObject.Create("AnimationHolder", stickers.Transform).Transform)
            .AddComponent<Button>();
        int exits = 0;
        exit.OnClick.AddListener(() => exits++);
        // The menu is found through this field, so the object built here takes part only once it
        // is assigned.
        Menu.itemSelectMenu = stickers;

        PressKey("Escape");
        Assert.Equal(1, exits);
        Assert.False(GlobalVariables.isPending);
        Assert.False(GlobalVariables.isLoading);

        // With the menu inactive the same key falls through to going home: the exit count stays 1
        // and isPending turns true.
        stickers.SetActive(false);
        PressKey("Escape");
        Assert.Equal(1, exits);
        Assert.True(GlobalVariables.isPending);
    }

    [Fact]
    public void With_nothing_open_the_main_scene_quits()
    {
        StartIn(SceneNames.MainScene);
        Rt.Frame(Dt);
        Assert.False(Rt.QuitRequested);
        PressKey("Escape");
        Assert.True(Rt.QuitRequested);
        Assert.False(GlobalVariables.isPending);
    }

    [Fact]
    public void The_back_key_is_ignored_from_the_moment_the_wipe_closes_until_it_has_opened_and_then_goes_home()
    {
        StartIn(SceneNames.MainScene);
        Tap(Path_(ObjectNames.SandButtonsHolderPath).Transform.GetChild(1).GameObject);
        Assert.True(GlobalVariables.isLoading);

        // A pop-up opened under the closing wipe is not answered either.
        var message = PopUp("PopUpMessage");
        Menu.ShowPopUpMenu(message);
        var scenes = new List<string>();
        int frames = 0;
        // The frame limit keeps a wipe that never ends from hanging the run; the isLoading check
        // after the loop then fails instead.
        while (GlobalVariables.isLoading && frames++ < 300)
        {
            // A press every fifth frame covers the closing wipe, the loading scene and the opening
            // wipe.
            if (frames % 5 == 0) Pointer.Key("Escape");
            Rt.Frame(Dt);
            // A name is added only when it differs from the last one, which leaves the order of
            // scenes without repeats.
            if (scenes.Count == 0 || scenes[^1] != Rt.Scenes.ActiveName) scenes.Add(Rt.Scenes.ActiveName);
        }
        Assert.Equal([SceneNames.MainScene, SceneNames.LoadingScene, SceneNames.Gameplay], scenes);
        Assert.False(GlobalVariables.isLoading);
        Assert.False(Rt.QuitRequested);
        Assert.DoesNotContain("Back pressed", Logged);
        Assert.Equal(1, GlobalVariables.sandIndex);
        Assert.False(GlobalVariables.isPending);

        // Open again, nothing open: home through the closing wipe, straight to the main scene, sand 0.
        var wipe = Path_(ObjectNames.TransScreenHolder).GetComponent<TransitionScreenScript>()!;
        PressKey("Escape");
        Assert.True(GlobalVariables.isLoading);
        Assert.True(GlobalVariables.isPending);
        Assert.Equal(0, GlobalVariables.sandIndex);
        scenes.Clear();
        // Keeps the smallest cutoff seen on the way: it must touch 0, the wipe fully closed, and
        // be back at 1 at the end.
        float lowest = 1f;
        // Both conditions are needed, since the main scene becomes active while its wipe is still
        // opening.
        for (frames = 0; frames < 300 && (Rt.Scenes.ActiveName != SceneNames.MainScene || GlobalVariables.isLoading); frames++)
        {
            Rt.Frame(Dt);
            lowest = Math.Min(lowest, TransitionScreenScript.cutoff);
            if (scenes.Count == 0 || scenes[^1] != Rt.Scenes.ActiveName) scenes.Add(Rt.Scenes.ActiveName);
        }
        Assert.Equal([SceneNames.Gameplay, SceneNames.MainScene], scenes);
        Assert.Equal(0f, lowest);
        Assert.Equal(1f, TransitionScreenScript.cutoff);
        Assert.False(wipe.transitionScreen!.ActiveSelf);
        Assert.Equal(0, GlobalVariables.sandIndex);
        Assert.False(Rt.QuitRequested);
    }
}
