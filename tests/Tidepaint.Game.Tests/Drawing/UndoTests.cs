/*
 * Checks undo by comparing copies of the whole canvas taken between strokes with the canvas after
 * each tap on the undo button. Strokes and erases each count as one step, taken back newest first,
 * and a wave empties the history.
 */
using Tidepaint.Engine.Painting;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Drawing;

public class UndoTests : SceneTestBase
{
    private PaintEngineSetup Setup => Path_(ObjectNames.PaintPanelPath).GetComponent<PaintEngineSetup>()!;
    private TexturePainter Painter => Setup.paintEngine!;
    /// <summary>
    /// Cloned because painting changes the surface's pixels; a shared array would make every
    /// comparison equal.
    /// </summary>
    private uint[] Snapshot() => (uint[])Painter.Surface!.Pixels.Clone();
    private void PressUndo() => Tap(Path_(ObjectNames.ButtonUndoPath));

    [Fact]
    public void The_undo_button_takes_back_strokes_and_erases_one_per_tap()
    {
        StartInGameplay();
        // Longer than the 0.2 s that drawing takes to come on, so the first stroke is not lost.
        Run(0.5f);
        var blank = Snapshot();
        Stroke((400, 300), (500, 340), (640, 300));
        var one = Snapshot();
        Assert.NotEqual(blank, one);
        Stroke((420, 420), (700, 380));
        var two = Snapshot();
        Tap(Path_(ObjectNames.RightButtonsHolderPath + "/ButtonDrawClear"));
        Stroke((500, 330), (520, 400));
        Assert.NotEqual(two, Snapshot());

        PressUndo();
        Assert.Equal(two, Snapshot());
        PressUndo();
        Assert.Equal(one, Snapshot());
        PressUndo();
        Assert.Equal(blank, Snapshot());
        // Nothing left: a further tap changes nothing and drawing still works.
        PressUndo();
        Assert.Equal(blank, Snapshot());
        // Undo restores pixels but not the mode: the eraser is still on, so the button must be
        // tapped again before a stroke can show.
        Tap(Path_(ObjectNames.RightButtonsHolderPath + "/ButtonDrawClear"));
        Stroke((400, 300), (500, 340));
        Assert.NotEqual(blank, Snapshot());
    }

    [Fact]
    public void The_wave_clears_the_steps()
    {
        StartInGameplay();
        Run(0.5f);
        Stroke((400, 300), (500, 340), (640, 300));
        Stroke((420, 420), (700, 380));
        Tap(Path_(ObjectNames.ButtonWavePath));
        Run(WaveManagerScript.ReactivateSeconds + 0.5f);
        var washed = Snapshot();
        Assert.Equal(0, Painter.History.Count);
        // With the history empty this tap must leave the washed canvas alone rather than bring a
        // stroke back.
        PressUndo();
        Assert.Equal(washed, Snapshot());
    }
}
