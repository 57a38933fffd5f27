/*
 * Checks two small timed scripts: the loader that copies the chosen sand's sprites into
 * GlobalVariables and then switches to gameplay, and an overlay that hides itself. The scenes are
 * built by hand with stub content, and time passes only as the tests run frames of 0.1 s.
 */
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.App;

public class SandLoaderTests : GameTestBase
{
    /// <summary>
    /// Numbers the five names, so a sprite found later in GlobalVariables tells which array and
    /// which index it came from: index 3 of "brush" is "brush3".
    /// </summary>
    private static Sprite[] Sprites(string kind) =>
        Enumerable.Range(0, 5).Select(i => Sprite.Create(new Texture2D(2, 2, $"{kind}{i}"))).ToArray();

    [Fact]
    public void The_loader_copies_the_chosen_sands_pictures_and_loads_gameplay_three_tenths_of_a_second_later()
    {
        Rt.Scenes.Register(SceneNames.Gameplay, _ => new GameObject("PaintArea"));
        GlobalVariables.sandIndex = 3;
        Load(SceneNames.LoadingScene, _ =>
        {
            var l = new GameObject("SandLoader").AddComponent<SandLoaderScript>();
            l.brushSprite = Sprites("brush");
            l.brushEdge = Sprites("edge");
            l.sandBG = Sprites("bg");
        });
        Rt.Frame(0.1f);
        Assert.Equal("brush3", GlobalVariables.brushSprite!.Name);
        Assert.Equal("edge3", GlobalVariables.brushEdge!.Name);
        Assert.Equal("bg3", GlobalVariables.sandBG!.Name);
        Run(0.2f, 0.1f);
        // About 0.1 + 0.2 s have passed and the loading scene is still there. The further 0.15 s
        // carries the clock past the wait.
        Assert.Equal(SceneNames.LoadingScene, Rt.Scenes.ActiveName);
        Run(0.15f, 0.1f);
        Assert.Equal(SceneNames.Gameplay, Rt.Scenes.ActiveName);
        Assert.Equal("bg3", GlobalVariables.sandBG!.Name);
        Assert.Equal(3, GlobalVariables.sandIndex);
    }

    /// <summary>
    /// Each array has five sprites, valid at 0 to 4, so 5 is just past the end and -3 lies below
    /// the start.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-3)]
    public void A_stale_sand_index_loads_sand_zero_with_a_log_line_instead_of_leaving_the_child_behind_the_wipe(int stale)
    {
        Rt.Scenes.Register(SceneNames.Gameplay, _ => new GameObject("PaintArea"));
        GlobalVariables.sandIndex = stale;
        Load(SceneNames.LoadingScene, _ =>
        {
            var l = new GameObject("SandLoader").AddComponent<SandLoaderScript>();
            l.brushSprite = Sprites("brush");
            l.brushEdge = Sprites("edge");
            l.sandBG = Sprites("bg");
        });
        Run(0.5f, 0.1f);
        Assert.Equal(SceneNames.Gameplay, Rt.Scenes.ActiveName);
        Assert.Equal("brush0", GlobalVariables.brushSprite!.Name);
        Assert.Equal("edge0", GlobalVariables.brushEdge!.Name);
        Assert.Equal("bg0", GlobalVariables.sandBG!.Name);
        // The index itself is put back to 0 as well as the sprites, so code that reads it in
        // gameplay agrees with the pictures.
        Assert.Equal(0, GlobalVariables.sandIndex);
        Assert.Contains($"sand {stale} is not one of the 5 sands; loading sand 0", Logged);
    }

    [Fact]
    public void The_self_hiding_overlay_hides_two_seconds_after_its_scene_starts()
    {
        Load("S", _ => new GameObject("Loading").AddComponent<loadingEnable>());
        // The reference is taken while the overlay is still showing, so its state can be read
        // after it hides. The checks at about 1.9 s and 2.2 s close in on the two seconds from
        // either side.
        var go = GameObject.Find("Loading")!;
        Run(1.9f, 0.1f);
        Assert.True(go.ActiveSelf);
        Run(0.3f, 0.1f);
        Assert.False(go.ActiveSelf);
    }
}
