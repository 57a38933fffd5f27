/*
 * Follows a choice of sand from the tap on the beach, through the closing wipe and the loading
 * scene, to the canvas it is painted with. GlobalVariables carries the choice between scenes:
 * sandIndex and sandBG hold what was picked, isPending blocks further taps while the wipe closes,
 * and isLoading tells when the change is over. The tests cover competing taps, the pictures that
 * reach the paint engine, and indices outside the range of sands.
 */
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Menus;

public class SandChoiceTests : SceneTestBase
{
    private Sprite Resource(string path) => Rt.Resources.Load<Sprite>(path)!;

    /// <summary>
    /// The position of a button under its holder is the sand's index, so reordering the buttons
    /// would change what these tests choose.
    /// </summary>
    private void TapSand(int index) => Tap(Path_(ObjectNames.SandButtonsHolderPath).Transform.GetChild(index).GameObject);

    [Fact]
    public void A_second_sand_tapped_while_the_wipe_closes_is_ignored_and_the_first_sand_is_loaded()
    {
        StartIn(SceneNames.MainScene);
        var holder = Path_(ObjectNames.SandButtonsHolderPath).Transform;
        // Counts clicks that reach the two later buttons. Ending at 2 proves that the taps did
        // land, so it is the game that ignores them and not something covering the buttons.
        int later = 0;
        holder.GetChild(2).GameObject.GetComponent<Button>()!.OnClick.AddListener(() => later++);
        holder.GetChild(0).GameObject.GetComponent<Button>()!.OnClick.AddListener(() => later++);
        TapSand(1);
        Assert.True(GlobalVariables.isPending);
        TapSand(2);
        Assert.Equal(1, GlobalVariables.sandIndex);
        Run(0.2f);
        TapSand(0);
        Assert.Equal(2, later);
        Assert.Equal(1, GlobalVariables.sandIndex);

        WaitForScene(SceneNames.LoadingScene, 2f);
        Assert.Same(Resource(ArtNames.Sand.Background(1)), GlobalVariables.sandBG);
        WaitForScene(SceneNames.Gameplay, 1f);
        Assert.False(GlobalVariables.isPending);
        Assert.Equal(1, GlobalVariables.sandIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(ArtNames.SandCount - 1)]
    public void The_gameplay_scene_paints_with_the_three_pictures_of_the_sand_that_was_tapped(int sand)
    {
        // Sands from index 3 up need their key set to 1 before the scene starts for the tap to go
        // through; 0 and 2 are chosen without it.
        if (sand >= 3) Rt.Prefs.SetInt(GlobalVariables.SandKey(sand), 1);
        StartIn(SceneNames.MainScene);
        TapSand(sand);
        WaitForScene(SceneNames.Gameplay, 3f);
        // Arriving in the scene is not the end of loading, so the setup is read only after the
        // flag has dropped.
        Assert.True(RunUntil(() => !GlobalVariables.isLoading, 2f));

        Assert.Equal(sand, GlobalVariables.sandIndex);
        var setup = Path_(ObjectNames.PaintPanelPath).GetComponent<PaintEngineSetup>()!;
        Assert.Same(Resource(ArtNames.Sand.Brush(sand)), setup.brushSprite);
        Assert.Same(Resource(ArtNames.Sand.Edge(sand)), setup.brushEdge);
        Assert.Same(Resource(ArtNames.Sand.Background(sand)), setup.sandBG);

        // The sand behind the canvas is that sand's background.
        var shown = Path_(ObjectNames.BackgroundPlane).GetComponent<MeshRenderer>()!.Material.MainTexture!;
        Assert.Equal(SpritePixels(setup.sandBG!), shown.Pixels);

        // Every pixel of a stroke comes from that sand's brush or rim picture, tiled over the canvas.
        var painter = setup.paintEngine!;
        Stroke((560, 360), (720, 400));
        var brush = setup.brushTexture!;
        var edge = setup.brushEdgeTexture!;
        var surface = painter.Surface!;
        int painted = 0, fromBrush = 0;
        for (int y = 0; y < surface.Height; y++)
            for (int x = 0; x < surface.Width; x++)
            {
                uint p = surface.Pixels[y * surface.Width + x];
                if (p == 0) continue;
                painted++;
                // Tiling means the picture repeats from the canvas origin. With a brush 256 wide,
                // canvas column 600 takes brush column 600 % 256 = 88, and rows work the same way.
                uint b = brush.Pixels[(y % brush.Height) * brush.Width + x % brush.Width];
                uint e = edge.Pixels[(y % edge.Height) * edge.Width + x % edge.Width];
                Assert.True(p == b || p == e, $"pixel ({x},{y}) is neither this sand's brush nor its rim");
                // Counts only pixels that match the brush and not the rim, since a colour shared
                // by both would prove nothing about which was used.
                if (p == b && p != e) fromBrush++;
            }
        // Guards the loop above, which would pass on an empty canvas because unpainted pixels are
        // skipped.
        Assert.True(painted > 300, $"only {painted} pixels painted");
        Assert.True(fromBrush > 0);
    }

    [Theory]
    [InlineData(ArtNames.SandCount)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_sand_index_past_the_sands_is_refused_with_a_log_line_and_the_wipe_stays_open(int index)
    {
        StartIn(SceneNames.MainScene);
        // Waits for the scene's own loading to finish, so the flags and the wipe checked below
        // reflect the refused call alone.
        Assert.True(RunUntil(() => !GlobalVariables.isLoading, 2f));
        // Called directly, as no button has such an index. SandCount is the first value past the
        // end, and -1 the first below the start.
        Menu.SetSandIndex(index);
        Run(1f);
        Assert.Equal(SceneNames.MainScene, Rt.Scenes.ActiveName);
        Assert.False(GlobalVariables.isPending);
        Assert.False(GlobalVariables.isLoading);
        Assert.Equal(1f, TransitionScreenScript.cutoff);
        Assert.Equal(0, GlobalVariables.sandIndex);
        Assert.Contains($"sand {index} is not one of the {ArtNames.SandCount} sands; staying here", Logged);

        // the beach still answers: a real sand goes through as ever
        TapSand(1);
        WaitForScene(SceneNames.Gameplay, 3f);
        Assert.Equal(1, GlobalVariables.sandIndex);
    }

    /// <summary>
    /// Cuts the sprite's rectangle out of its texture row by row. Row y starts at (r.Y + y) *
    /// texture width + r.X, so a rectangle at (2, 3) in a texture 10 wide begins at pixel 32.
    /// </summary>
    private static uint[] SpritePixels(Sprite s)
    {
        var r = s.Rect;
        var px = new uint[r.Width * r.Height];
        for (int y = 0; y < r.Height; y++)
            s.Texture.Pixels.AsSpan((r.Y + y) * s.Texture.Width + r.X, r.Width).CopyTo(px.AsSpan(y * r.Width));
        return px;
    }
}
