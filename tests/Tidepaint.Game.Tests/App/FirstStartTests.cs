using System.Diagnostics;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Rendering;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Localisation;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.App;

/// <summary>
/// The game as the executable sets it up, on a machine that never ran it: no art cache, so only the splash's own
/// pictures are made before the first frame and everything else behind the splash.
/// </summary>
public class FirstStartTests : GameTestBase
{
    private string _cache = null!;

    protected override void Prepare(Runtime rt)
    {
        _cache = Path.Combine(Path.GetDirectoryName(TempPrefsFile())!, "cache");
        GameSetup.Register(rt, _cache);
        PointerDispatcher.Install(rt);
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;
    }

    [Fact]
    public void Without_a_cache_the_splash_shows_its_own_pictures_first_and_the_beach_comes_with_every_picture_and_sound()
    {
        Assert.All(ContentJobs.FirstPaths, p => Assert.True(Rt.Resources.Contains(p), p));
        Assert.False(Rt.Resources.Contains(ArtNames.Sand.Background(0)), "a sand was made before the first frame");
        var loader = ContentLoader.Of(Rt)!;
        Rt.Scenes.LoadNow(SceneNames.First);

        // The clock is fake, the workers are not: frames go on until the beach, within real seconds.
        var clock = Stopwatch.StartNew();
        while (Rt.Scenes.ActiveName != SceneNames.MainScene && clock.Elapsed.TotalSeconds < 60)
        {
            Rt.Frame(Dt);
            if (Rt.Scenes.ActiveName == SceneNames.MainScene) Assert.True(loader.Done, "the beach came before the art");
            Thread.Sleep(1);
        }
        Assert.Equal(SceneNames.MainScene, Rt.Scenes.ActiveName);
        Assert.True(Rt.Time.GameSeconds >= 2.4, "the splash was shorter than its pacing");
        Rt.Frame(Dt);

        Assert.DoesNotContain(ArtNames.All, p => !Rt.Resources.Contains(p));
        Assert.Empty(Rt.Resources.Awaited);
        Assert.DoesNotContain(Logged, l => l.Contains("never made") || l.Contains("is missing"));
        Assert.Contains(Logged, l => l.StartsWith("content ready: 23 jobs (0 from cache, 23 built)", StringComparison.Ordinal));

        // What the objects built with the splash waited for reached them.
        var sounds = Rt.Find(ObjectNames.SoundManager)!.GetComponent<SoundManager>()!;
        Assert.All(new[] { sounds.buttonClick, sounds.gameplayMusic, sounds.waveSound, sounds.takePhotoSound, sounds.stickerPlaceSound, sounds.stickerTrashSound },
            s => Assert.NotNull(s!.Clip));
        var wipe = Rt.Find(ObjectNames.TransScreenHolder)!.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material!;
        Assert.Same(Rt.Resources.Load<Sprite>(ArtNames.Textures.WipeCover)!.Texture, wipe.MainTexture);
        Assert.Same(Rt.Resources.Load<Sprite>(ArtNames.Textures.WipeMask)!.Texture, wipe.MaskTexture);
        var chineseLabel = Rt.Resources.Load<Sprite>(ArtNames.Chinese(ArtNames.Text.LoadingLabel))!;
        Assert.Contains(LanguageManager._instance!.spriteArr.Concat(LanguageManager._instance.ht.Values.OfType<Sprite>()), s => s == chineseLabel);
    }
}

/// <summary>A run that starts straight in a later scene has no splash to make the art behind: it is all there first.</summary>
public class StartSceneTests : GameTestBase
{
    protected override void Prepare(Runtime rt) => GameSetup.Register(rt, cacheDir: null, startScene: SceneNames.MainScene);

    [Fact]
    public void Starting_in_the_main_scene_makes_every_picture_before_it_is_built()
    {
        Assert.Null(ContentLoader.Of(Rt));
        Assert.DoesNotContain(ArtNames.All, p => !Rt.Resources.Contains(p));
        Rt.Scenes.LoadNow(SceneNames.MainScene);
        Rt.Frame(Dt);
        Assert.DoesNotContain(Logged, l => l.Contains("is missing"));
    }
}
