/*
 * Opens the message and dialog pop-ups through Menu's static methods in full scenes, and closes
 * them by tapping their buttons. The gameplay test overlaps two pop-ups to show that drawing
 * depends on whether one is still open, while the popUpShown flag follows the last hide to finish.
 * The main-scene test covers the calls that set title and body separately. The properties look
 * their objects up on each use, so a scene must have been started before they are read.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Menus;

/// <summary>
/// Checks the pop-ups' texts, their opening and closing, and their hold on drawing.
/// </summary>
public class PopUpTests : SceneTestBase
{
    private TexturePainter Painter => Path_(ObjectNames.PaintPanelPath).GetComponent<TexturePainter>()!;
    private GameObject PopUp(string name) => Path_("Canvas/PopUps/" + name);

    private Text Label(string path) => Path_("Canvas/" + path).GetComponent<Text>()!;

    [Fact]
    public void In_gameplay_drawing_is_off_while_any_pop_up_is_open_and_comes_back_when_the_last_has_gone()
    {
        StartInGameplay();
        Menu.ShowPopUpMessage("Saved", "Your picture is saved");
        Assert.Equal(("Saved", "Your picture is saved"), (Label(ObjectNames.CanvasPaths.MessageHeader).Value, Label(ObjectNames.CanvasPaths.MessageBody).Value));
        Assert.False(Painter.DrawEnabled);
        Assert.True(GlobalVariables.popUpShown);
        Menu.ShowPopUpDialog("Clear?", "Wash it all away?");
        Assert.True(PopUp("PopUpDialog").GetComponent<Menu>()!.IsOpen);

        // A finger on the dimmed picture paints nothing meanwhile.
        Stroke((600, 360), (700, 380));
        // An untouched canvas is all zero, so a single non-zero pixel would mean the stroke got
        // through.
        Assert.DoesNotContain(Painter.Surface!.Pixels, p => p != 0);

        Tap(PopUp("PopUpDialog").Transform.Find(ObjectNames.PopUp.ButtonNoPath)!.GameObject);
        // The two waits bracket the closing animation: the dialog is still active 1.1 seconds
        // after the tap and gone by 1.25.
        Run(1.1f);
        Assert.True(PopUp("PopUpDialog").ActiveSelf);
        Run(0.15f);
        Assert.False(PopUp("PopUpDialog").ActiveSelf);
        // The message pop-up is still open underneath, so closing the dialog alone must not give
        // drawing back.
        Assert.False(Painter.DrawEnabled);
        // The last hide to end clears the flag, even with the message still open.
        Assert.False(GlobalVariables.popUpShown);

        Tap(PopUp("PopUpMessage").Transform.Find(ObjectNames.PopUp.ButtonOkPath)!.GameObject);
        Run(1.25f);
        Assert.False(PopUp("PopUpMessage").ActiveSelf);
        Assert.True(Painter.DrawEnabled);
    }

    [Fact]
    public void The_two_part_text_operations_set_one_label_each_and_only_the_body_opens_the_pop_up()
    {
        // Title calls only fill in the header. The body call is what opens the pop-up, so the
        // title has to be set first if both are to be right when it appears.
        StartIn(SceneNames.MainScene);
        Menu.ShowPopUpDialogTitleText("Leave?");
        Assert.Equal("Leave?", Label(ObjectNames.CanvasPaths.DialogHeader).Value);
        Assert.False(PopUp("PopUpDialog").ActiveSelf);
        Menu.ShowPopUpDialogCustomMessageText("Your sand stays here");
        Assert.Equal("Your sand stays here", Label(ObjectNames.CanvasPaths.DialogBody).Value);
        Assert.True(PopUp("PopUpDialog").GetComponent<Menu>()!.IsOpen);

        Menu.ShowPopUpMessageTitleText("Hi");
        Assert.False(PopUp("PopUpMessage").ActiveSelf);
        Menu.ShowPopUpMessageCustomMessageText("there");
        Assert.Equal(("Hi", "there"), (Label(ObjectNames.CanvasPaths.MessageHeader).Value, Label(ObjectNames.CanvasPaths.MessageBody).Value));
        Assert.True(PopUp("PopUpMessage").ActiveSelf);
    }
}
