/*
 * Checks the native advert card of the main scene through the calls it makes to the host and the
 * visibility of its panel. With adverts on, the card asks after a delay, stays hidden until a
 * reply is posted, asks again on refresh and hides once tapped.
 */
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Adverts;

public class MainSceneAdvertTests : SceneTestBase
{
    private static readonly string Native = $"{ObjectNames.Canvas}/{ObjectNames.NativePanel}";

    [Fact]
    public void With_adverts_off_the_native_card_leaves_no_empty_frame_and_asks_for_nothing()
    {
        Host.Market = gnhw.CN;
        HostAdType = 0;
        StartIn(SceneNames.MainScene);
        // Well past the 2.6 seconds in which the other test sees a request, so silence here is not
        // mere delay.
        Run(5f);
        Assert.False(Path_(Native).ActiveSelf);
        Assert.DoesNotContain("showNativeImage_self", Host.MethodNames);
    }

    [Fact]
    public void With_adverts_on_the_native_card_asks_after_its_delay_shows_the_reply_and_refreshes()
    {
        StartIn(SceneNames.MainScene);
        var body = Path_(Native + "/Body");
        Assert.False(body.ActiveSelf);
        Run(2.6f);
        Assert.True(Path_(Native).ActiveSelf);
        int asked = Host.MethodNames.Count(m => m == "showNativeImage_self");
        // One or two requests are accepted, so the refresh below is measured against this count.
        Assert.InRange(asked, 1, 2);
        Rt.HostMessages.Post(ObjectNames.ADManager, nameof(ADManager.onRetrurnBtnStr), "clickBnText,Play");
        Rt.Frame(Dt);
        Assert.True(body.ActiveSelf);
        Assert.Equal("Play", body.GetComponentInChildren<Text>(true)!.Value);
        Run(MainSceneAdverts.NativeRefreshSeconds);
        Assert.Equal(asked + 1, Host.MethodNames.Count(m => m == "showNativeImage_self"));

        Tap(Path_(Native + "/Body/ButtonOpen"));
        Assert.Contains("nativeImageBtnClicked_self", Host.MethodNames);
        Assert.False(body.ActiveSelf);
    }
}
