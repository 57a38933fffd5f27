/*
 * Checks how a locked sand looks and reacts in the main scene. Each test boots into that scene and
 * inspects sand 5, whose lock overlay is the first child of its tile. Market and advert type are
 * set on the host before the start, because they decide whether the video badge shows. The press
 * test works through the pointer, frame by frame.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Locks;

/// <summary>What a locked sand looks like and how it answers a press, with adverts on and off.</summary>
public class PadlockLookTests : SceneTestBase
{
    private Transform Sands => Path_(ObjectNames.SandButtonsHolderPath).Transform;
    private Transform Overlay(int sand) => Sands.GetChild(sand).GetChild(0);
    private Transform Part(int sand, string name) => Overlay(sand).Find(name)!;

    // Type 0 turns adverts off only in a domestic build (overseas always gets adverts).
    [Theory]
    [InlineData(gnhw.EN, 1, true)]
    [InlineData(gnhw.CN, 2, true)]
    [InlineData(gnhw.CN, 0, false)]
    public void A_padlock_carries_the_video_badge_only_while_a_tap_plays_a_video(gnhw market, int adType, bool badge)
    {
        Host.Market = market;
        HostAdType = adType;
        StartIn(SceneNames.MainScene);
        Run(0.2f);
        // The overlay and padlock show in each case; only the badge depends on adverts.
        Assert.True(Overlay(5).GameObject.ActiveInHierarchy);
        Assert.True(Part(5, ObjectNames.LockOverlay.Padlock).GameObject.ActiveInHierarchy);
        Assert.Equal(badge, Part(5, ObjectNames.LockOverlay.VideoBadge).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_locked_tile_is_opaque_under_its_shade()
    {
        StartIn(SceneNames.MainScene);
        var tile = Sands.GetChild(5).GameObject;
        Assert.False(tile.GetComponent<Button>()!.Interactable);
        // The tile is not interactable, yet its tint keeps full alpha, so nothing behind it shines
        // through.
        Assert.Equal(1f, tile.GetComponent<Image>()!.StateTint.A);
    }

    [Fact]
    public void Pressing_a_padlock_wobbles_it_and_clicks_before_anything_else()
    {
        StartIn(SceneNames.MainScene);
        var padlock = Part(5, ObjectNames.LockOverlay.Padlock);
        var at = CentreOf(Overlay(5).GameObject);
        Assert.False(SoundManager.Instance!.buttonClick!.IsPlaying);
        Pointer.Press(at.X, at.Y);
        Rt.Frame(Dt);
        Rt.Frame(Dt);
        Rt.Frame(Dt);
        // The pointer is still down here, so sound and wobble answer the press and do not wait for
        // the release.
        Assert.True(SoundManager.Instance.buttonClick.IsPlaying);
        Assert.NotEqual(0f, padlock.LocalRotation);
        Pointer.Release();
        Run(0.6f);
        // Exactly zero: the wobble must end at rest and leave no tilt.
        Assert.Equal(0f, padlock.LocalRotation);
    }
}
