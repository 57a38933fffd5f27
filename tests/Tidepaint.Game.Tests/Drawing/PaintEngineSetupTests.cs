/*
 * Exercises the paint panel inside the running gameplay scene: draw and erase modes, brush sizes,
 * the delay before drawing comes on, which sand pictures stay in memory, and swapping the canvas.
 * Tests act through Setup or the pointer, advance game time with Rt.Frame, then read the painter,
 * the surface pixels and the mode icon. The mode and the brush size are static on
 * PaintEngineSetup, so they are read from the class while the rest comes from the scene's
 * component.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Drawing;

public class PaintEngineSetupTests : SceneTestBase
{
    /// <summary>
    /// Looked up again on each access, so it still finds the current component after a test has
    /// loaded the scene a second time.
    /// </summary>
    private PaintEngineSetup Setup => Path_(ObjectNames.PaintPanelPath).GetComponent<PaintEngineSetup>()!;
    private TexturePainter Painter => Setup.paintEngine!;
    /// <summary>
    /// Scale of the picture inside the second button on the right: (1, 1, 1) while drawing and (-1,
    /// -1, 1) while erasing.
    /// </summary>
    private Vector3 IconScale => Path_(ObjectNames.RightButtonsHolderPath).Transform.GetChild(1).GetChild(0).LocalScale;

    /// <summary>
    /// Gives press, midpoint, end and release a frame each, because the game reads the pointer once
    /// per frame and would miss states set within the same one.
    /// </summary>
    private void Stroke(float x0, float y0, float x1, float y1)
    {
        Pointer.Press(x0, y0);
        Rt.Frame(Dt);
        Pointer.MoveTo((x0 + x1) / 2, (y0 + y1) / 2);
        Rt.Frame(Dt);
        Pointer.MoveTo(x1, y1);
        Rt.Frame(Dt);
        Pointer.Release();
        Rt.Frame(Dt);
    }

    /// <summary>
    /// Small fixed steps turn delays into frame counts: 0.05 s is five frames at the default step.
    /// </summary>
    private void Frames(int n, float dt = 0.01f)
    {
        for (int i = 0; i < n; i++) Rt.Frame(dt);
    }

    /// <summary>
    /// The top byte of a packed pixel is its alpha, so this counts every pixel that is not fully
    /// transparent.
    /// </summary>
    private int Painted => Painter.Surface!.Pixels.Count(p => p >> 24 != 0);

    [Fact]
    public void The_scene_starts_in_draw_mode_on_an_empty_1024_canvas_and_drawing_comes_on_two_tenths_of_a_second_in()
    {
        Boot();
        Rt.Frame(Dt);
        // Goes through the loading scene by hand to stop on the first gameplay frames, before
        // drawing has come on.
        Rt.Scenes.LoadNow(SceneNames.LoadingScene);
        while (Rt.Scenes.ActiveName != SceneNames.Gameplay) Rt.Frame(0.01f);
        Rt.Frame(0.01f);
        Assert.False(Painter.DrawEnabled);
        Assert.False(PaintEngineSetup.clearMode);
        Assert.Equal(1, PaintEngineSetup.brushSize);
        Assert.True(Painter.LinePaint);
        Assert.Equal((1, 2), (Painter.BrushSize, Painter.LineEdgeSize));
        Assert.Equal((1024, 1024), (Painter.Surface!.Width, Painter.Surface.Height));
        Assert.DoesNotContain(Painter.Surface.Pixels, p => p != 0);
        // Counted from the end of the frame above: 19 frames make 0.19 s and drawing is still off,
        // the 20th makes 0.20 s and turns it on.
        Frames(19);
        Assert.False(Painter.DrawEnabled);
        Frames(1);
        Assert.True(Painter.DrawEnabled);
    }

    /// <summary>Every sand's brush, edge and background picture as registered.</summary>
    private List<Texture2D> SandPictures() =>
        Enumerable.Range(0, ArtNames.SandCount)
            .SelectMany(i => new[] { ArtNames.Sand.Brush(i), ArtNames.Sand.Edge(i), ArtNames.Sand.Background(i) })
            .Select(p => Rt.Resources.Load<Sprite>(p)!.Texture).ToList();

    /// <summary>
    /// Kept out of line so that the strong reference to the texture dies with this call; inlined,
    /// it could linger in the test's own frame and keep the texture alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference ChosenSand() => new(Setup.sandBgTexture);

    /// <summary>
    /// Builds the sand afresh and compares pixels, which proves the right sand is in use even
    /// though none of the registered pictures may be resident.
    /// </summary>
    private void AssertDrawingOn(int sand)
    {
        var made = ContentJobs.BuildSand(sand).OfType<SpriteItem>().ToDictionary(s => s.Name, s => s.Sprite.Texture.Pixels);
        Assert.Equal(made["background"], Setup.sandBgTexture!.Pixels);
        Assert.Equal(made["brush"], Setup.brushTexture!.Pixels);
        Assert.Equal(made["edge"], Setup.brushEdgeTexture!.Pixels);
        Assert.All(SandPictures(), t => Assert.False(t.IsResident));
    }

    [Fact]
    public void Only_the_chosen_sand_is_in_memory_while_drawing_and_choosing_another_lets_it_go()
    {
        Boot();
        // Starts with every registered picture released, so any that is resident later was loaded
        // by entering gameplay.
        foreach (var t in SandPictures()) Assert.True(t.Release());
        StartInGameplay(2);
        AssertDrawingOn(2);
        var first = ChosenSand();

        Rt.Scenes.LoadNow(SceneNames.MainScene);
        Rt.Frame(Dt);
        GlobalVariables.sandIndex = 5;
        Rt.Scenes.LoadNow(SceneNames.LoadingScene);
        WaitForScene(SceneNames.Gameplay, 1f);
        Rt.Frame(Dt);
        AssertDrawingOn(5);
        // The second collection takes what the finalizers run in between have let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive);
    }

    [Fact]
    public void Enabling_takes_five_hundredths_of_a_second_and_logs_the_value_before_the_change()
    {
        StartInGameplay();
        Setup.SetDrawEnabled(false);
        Assert.False(Painter.DrawEnabled);
        Assert.Equal("Set draw enabled False", Logged.Last());

        Setup.SetDrawEnabled(true);
        // The log shows the painter's state at the time of the call, not the argument: still False
        // here because the enable is pending, and True further down where drawing is already on.
        Assert.Equal("Set draw enabled False", Logged.Last());
        Frames(4);
        Assert.False(Painter.DrawEnabled);
        Frames(1);
        Assert.True(Painter.DrawEnabled);

        Setup.SetDrawEnabled(true);
        Assert.Equal("Set draw enabled True", Logged.Last());
    }

    [Fact]
    public void Disabling_two_hundredths_after_enabling_takes_effect_at_once_but_the_pending_enable_still_wins()
    {
        StartInGameplay();
        Setup.SetDrawEnabled(false);
        Setup.SetDrawEnabled(true);
        Frames(2);
        // Enabled at 0 s and disabled at 0.02 s: drawing is still off at 0.04 s, yet comes on at
        // 0.05 s because disabling does not cancel the waiting enable.
        Setup.SetDrawEnabled(false);
        Assert.False(Painter.DrawEnabled);
        Frames(2);
        Assert.False(Painter.DrawEnabled);
        Frames(1);
        Assert.True(Painter.DrawEnabled);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void Toggling_twice_comes_back_to_the_same_mode_with_the_same_brush(bool startErasing, int size)
    {
        StartInGameplay();
        Menu.slider!.Value = size;
        if (startErasing) Setup.ToggleClearDraw();
        var before = (PaintEngineSetup.clearMode, Painter.BrushSize, Painter.LineEdgeSize, Painter.LinePaint, Painter.VectorBrushShape, IconScale);
        // The eraser is ten times the slider value: size 3 gives a brush of 3 when drawing and 30
        // when erasing.
        Assert.Equal(startErasing ? 10 * size : size, Painter.BrushSize);
        Assert.Equal(startErasing ? new Vector3(-1, -1, 1) : Vector3.One, IconScale);

        Setup.ToggleClearDraw();
        Assert.Equal(!startErasing, PaintEngineSetup.clearMode);
        Assert.Equal(startErasing ? size : 10 * size, Painter.BrushSize);
        // The line edge follows the slider in both modes, so size 3 gives 6 whether drawing or
        // erasing.
        Assert.Equal(2 * size, Painter.LineEdgeSize);
        Assert.Equal(startErasing, Painter.LinePaint);
        Assert.Equal(startErasing ? Vector3.One : new Vector3(-1, -1, 1), IconScale);

        Setup.ToggleClearDraw();
        Assert.Equal(before, (PaintEngineSetup.clearMode, Painter.BrushSize, Painter.LineEdgeSize, Painter.LinePaint, Painter.VectorBrushShape, IconScale));
    }

    [Fact]
    public void The_eraser_is_a_transparent_circle_with_default_modes()
    {
        StartInGameplay();
        // Leave odd settings behind, as a wave brush would.
        Painter.VectorBrushShape = BrushShape.Rectangular;
        Painter.PaintColor = new Tidepaint.Engine.Assets.Color32(1, 2, 3, 4);
        Setup.ToggleClearDraw();
        Assert.Equal(BrushShape.Circle, Painter.VectorBrushShape);
        // All four channels are zero, alpha included, so the eraser writes fully transparent
        // pixels.
        Assert.Equal(0u, Painter.PaintColor.Packed);
        Assert.Equal(BrushMode.Default, Painter.BrushMode);
        Assert.Equal(DrawMode.Default, Painter.DrawMode);
        Assert.False(Painter.LinePaint);
    }

    [Fact]
    public void Erasing_over_a_drawing_gives_back_the_transparent_canvas_so_the_sand_shows_again()
    {
        StartInGameplay(sand: 1);
        Menu.slider!.Value = 4;
        Stroke(400, 300, 880, 420);
        Stroke(640, 200, 660, 560);
        // Guards the final check: a count of zero after erasing proves nothing unless plenty was
        // painted first.
        Assert.True(Painted > 3000, $"only {Painted} pixels painted");

        Tap(Path_(ObjectNames.RightButtonsHolderPath).Transform.GetChild(1).GameObject);
        Assert.True(PaintEngineSetup.clearMode);
        Assert.Equal(40, Painter.BrushSize);
        // Each erasing stroke runs 10 units past both ends of the drawn one (390 to 890 over 400
        // to 880), so the round ends are covered too.
        Stroke(390, 300, 890, 420);
        // The crossing stroke must survive the first pass, which shows that only the touched area
        // is erased.
        Assert.True(Painted > 0);
        Stroke(640, 190, 660, 570);
        Assert.Equal(0, Painted);
    }

    [Fact]
    public void A_fresh_canvas_keeps_the_mode_the_brush_and_the_sand()
    {
        StartInGameplay(sand: 2);
        Stroke(400, 300, 880, 420);
        Menu.slider!.Value = 5;
        Setup.ToggleClearDraw();
        // Both references are taken before the reset, to tell a replaced surface from a wiped one
        // and to show that the sand texture stays the same object.
        var old = Painter.Surface;
        var bg = Path_(ObjectNames.BackgroundPlane).GetComponent<Tidepaint.Engine.Rendering.MeshRenderer>()!.Material.MainTexture;

        Setup.ResetTexture();

        Assert.NotSame(old, Painter.Surface);
        Assert.Same(Setup.drawTexture, Painter.Surface);
        Assert.Equal(0, Painted);
        Assert.True(PaintEngineSetup.clearMode);
        Assert.Equal(5, PaintEngineSetup.brushSize);
        // Slider value 5 in erase mode: brush 10 x 5 = 50, edge 2 x 5 = 10.
        Assert.Equal((50, 10), (Painter.BrushSize, Painter.LineEdgeSize));
        Assert.False(Painter.LinePaint);
        Assert.Equal(new Vector3(-1, -1, 1), IconScale);
        Assert.Same(bg, Path_(ObjectNames.BackgroundPlane).GetComponent<Tidepaint.Engine.Rendering.MeshRenderer>()!.Material.MainTexture);

        // Back to drawing: the same sand is drawn on the new canvas.
        Setup.ToggleClearDraw();
        Stroke(400, 300, 880, 420);
        Assert.True(Painted > 0);
    }
}
