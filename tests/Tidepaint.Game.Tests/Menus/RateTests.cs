/*
 * Follows the rating prompt from the start counter in the preferences, through the player's
 * answer, to the store page. Booting to the main scene advances the counter, and the third start
 * offers the prompt unless an answer is already recorded. A star leads to ParentsGate, and the
 * store address opens only after its sum is typed; declining records an answer without opening
 * anything, and the cross records none. Tests that need the prompt on screen call OfferThePrompt
 * first, and read results from the preferences, the host's opened addresses and the log.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Menus;

public class RateTests : SceneTestBase
{
    /// <summary>Addresses opened in this run (a restart starts a new host).</summary>
    private IReadOnlyList<string> Opened => Host.OpenedUrls;

    private const float SplashDt = 0.05f;

    private GameObject RatePopUp => Path_("Canvas/PopUps/" + ObjectNames.PopUpRate);

    /// <summary>
    /// Needs both checks: the object being active and its Menu reporting itself open.
    /// </summary>
    private bool Offered => RatePopUp.ActiveSelf && RatePopUp.GetComponent<Menu>()!.IsOpen;

    private GameObject Star(int n) => RatePopUp.Transform.Find($"AnimationHolder/Body/ContentHolder/StarsHolder/StarBG{n}")!.GameObject;

    /// <summary>
    /// Each star background holds a child image that is switched on or off, so being lit is read
    /// from that image's Enabled flag.
    /// </summary>
    private bool Lit(int n) => Star(n).Transform.Find($"Star{n}")!.GameObject.GetComponent<Image>()!.Enabled;

    private const string StorePage = "https://example.org/tidepaint";

    /// <summary>Opens the main scene with the rate prompt on screen (the third start); the build names a store page unless told otherwise.</summary>
    private void OfferThePrompt(string? storeUrl = StorePage)
    {
        // Set before booting, so the scene starts with the address this test wants.
        Host.StoreUrl = storeUrl;
        UsePreferencesFile(TempPrefsFile());
        // Two earlier starts are faked here; the boot below counts as the third, which is the one
        // that offers the prompt.
        Rt.Prefs.SetInt(SplashScene.StartCounterKey, 2);
        BootToMainScene(SplashDt);
        Assert.True(RunUntil(() => Offered, 4f), "the prompt was not offered");
        // Let it finish opening, so the stars are where they are drawn.
        Run(0.5f);
    }

    [Theory]
    [InlineData("star")]
    [InlineData("decline")]
    [InlineData("close")]
    public void The_prompt_comes_on_every_third_start_until_it_is_answered(string answer)
    {
        // One file is kept across all the restarts, since the counter and the recorded answer have
        // to outlive each run.
        string prefs = TempPrefsFile();
        UsePreferencesFile(prefs);
        var offeredAt = new List<int>();
        int opened = 0;
        // Seven starts are enough to tell the answers apart. Closing with the cross gives offers
        // at starts 3 and 6, while a star or a decline at start 3 leaves 4 to 7 without one.
        for (int start = 1; start <= 7; start++)
        {
            if (start > 1)
            {
                // Restart brings a new host with its own list, so this run's count is added to the
                // total before it is lost.
                opened += Opened.Count;
                Restart(prefs);
            }
            Host.StoreUrl = StorePage;
            BootToMainScene(SplashDt);
            Rt.Frame(Dt);
            if (!RunUntil(() => Offered, 3f))
            {
                // Without an offer the counter holds the starts since the last one. After an offer
                // at 3, start 5 gives 5 - 3 = 2; before the first offer the subtracted value is 0.
                Assert.Equal(start - (offeredAt.Count > 0 ? offeredAt[^1] : 0), Rt.Prefs.GetInt(SplashScene.StartCounterKey));
                continue;
            }
            offeredAt.Add(start);
            // Offering it starts the count again, and that is saved at once.
            Assert.Equal(0, Rt.Prefs.GetInt(SplashScene.StartCounterKey));
            // Not dirty means no change is waiting to be written, so the reset would survive the
            // game being ended here.
            Assert.False(Rt.Prefs.IsDirty);
            Run(0.5f);
            var button = answer switch
            {
                "star" => Star(3),
                "decline" => RatePopUp.Transform.Find(ObjectNames.PopUp.ButtonNoPath)!.GameObject,
                _ => RatePopUp.Transform.Find(ObjectNames.PopUp.ButtonExitPath)!.GameObject,
            };
            Tap(button);
            if (answer == "star") PassGate();
            Run(1.3f);
            Assert.False(RatePopUp.ActiveSelf);
            // The cross leaves the key at 0, which is why the prompt can return; the other two
            // answers set it to 1.
            Assert.Equal(answer == "close" ? 0 : 1, Rt.Prefs.GetInt(Rate.AlreadyRatedKey));
        }
        Assert.Equal(answer == "close" ? [3, 6] : [3], offeredAt);
        // Opened covers only the last run, so it is added to the total kept from the earlier ones.
        Assert.Equal(answer == "star" ? 1 : 0, opened + Opened.Count);
    }

    /// <summary>The store page waits behind the grown-ups' gate: nothing is open until its sum is answered.</summary>
    private void PassGate()
    {
        var gate = ParentsGate.Current!;
        Assert.True(gate.IsOpen);
        Assert.Empty(Opened);
        // Types the answer digit by digit: 14 goes in as 1, then 4, with c - '0' turning each
        // character into its number.
        foreach (char c in gate.Answer.ToString()) gate.Type(c - '0');
    }

    [Fact]
    public void Once_answered_the_prompt_is_not_offered_whatever_the_start_counter_holds()
    {
        Rt.Prefs.SetInt(Rate.AlreadyRatedKey, 1);
        // The boot raises 8 to 9, a multiple of three, so only the recorded answer can be holding
        // the prompt back. The counter still goes on counting.
        Rt.Prefs.SetInt(SplashScene.StartCounterKey, 8);
        BootToMainScene(SplashDt);
        Assert.False(RatePopUp.ActiveSelf);
        Assert.Equal(9, Rt.Prefs.GetInt(SplashScene.StartCounterKey));
        Assert.Equal(1, Rate.alreadyRated);
        Assert.DoesNotContain(Logged, l => l.StartsWith("appStartedNumber"));
    }

    [Fact]
    public void Star_four_lights_stars_one_to_four_opens_the_store_page_once_and_hides_half_a_second_later()
    {
        OfferThePrompt();
        var rate = RatePopUp.GetComponent<Rate>()!;
        Tap(Star(4));
        // Choosing star n lights every star up to n, so star 4 gives four lit and the fifth dark.
        Assert.Equal([true, true, true, true, false], Enumerable.Range(1, 5).Select(Lit));
        PassGate();
        Assert.Equal([rate.rateURL], Opened);
        Assert.Equal(rate.rateUrlAndroid, rate.rateURL);
        Assert.Equal(1, Rt.Prefs.GetInt(Rate.AlreadyRatedKey));
        Assert.False(Rt.Prefs.IsDirty);

        // A second star within the half second does nothing.
        Tap(Star(5));
        Assert.False(Lit(5));
        Assert.Single(Opened);

        // Together the two waits make up the half second: still visible after 0.3, hidden after
        // 0.2 more.
        Run(0.3f);
        Assert.True(RatePopUp.ActiveSelf);
        Run(0.2f);
        Assert.False(RatePopUp.ActiveSelf);
        Assert.Single(Opened);
    }

    [Fact]
    public void Rating_with_no_star_still_records_the_answer_and_opens_the_store_page()
    {
        OfferThePrompt();
        // Called directly, because the stars are numbered from 1 and no tap can give zero.
        RatePopUp.GetComponent<Rate>()!.RateClicked(0);
        Assert.DoesNotContain(true, Enumerable.Range(1, 5).Select(Lit));
        PassGate();
        Assert.Single(Opened);
        Assert.Equal(1, Rate.alreadyRated);
        Assert.Equal(1, Rt.Prefs.GetInt(Rate.AlreadyRatedKey));
    }

    [Fact]
    public void The_prompt_waits_for_the_advert_the_beach_brings_and_opens_once_it_has_gone()
    {
        Host.StoreUrl = StorePage;
        UsePreferencesFile(TempPrefsFile());
        Rt.Prefs.SetInt(SplashScene.StartCounterKey, 2);
        // The host covers the game with its card for each interstitial, until the test closes it.
        bool advert = false;
        // Listens for either interstitial call and covers the screen at that moment, so the game
        // sees the advert before it can offer the prompt.
        Host.Called += (method, _) =>
        {
            if (method is not ("showInsert" or "showInsertSzie")) return;
            advert = true;
            Rt.Screen.CoveredByHost = true;
        };
        BootToMainScene(SplashDt);
        Assert.True(RunUntil(() => advert, 3f), "no interstitial came with the arrival on the beach");
        Assert.False(RatePopUp.ActiveSelf);
        // Three seconds is well beyond any ordinary delay before the offer, so a prompt that
        // merely came late would show up here.
        Run(3f);
        Assert.False(RatePopUp.ActiveSelf);

        Rt.Screen.CoveredByHost = false;
        Assert.True(RunUntil(() => Offered, 1f), "the prompt never came after the advert");
    }

    /// <summary>
    /// Null, empty and addresses with a file or javascript scheme are treated alike: the rating
    /// counts, but no page is opened.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void With_no_store_page_a_star_thanks_the_rater_and_opens_nothing(string? storeUrl)
    {
        OfferThePrompt(storeUrl);
        // Clears the host's record before the tap, so that the thanks must come from the star and
        // not from the boot.
        Host.Clear();
        Tap(Star(5));
        Assert.True(Lit(5));
        // Accepts either no gate at all or one that is not open; an open gate would make the
        // expression non-null and fail.
        Assert.Null(ParentsGate.Current is { IsOpen: true } ? ParentsGate.Current : null);
        Assert.Contains(Host.Calls, c => c.Method == "androidToast" && c.Args is [string t] && t == Rate.ThanksText);
        Assert.Equal(1, Rt.Prefs.GetInt(Rate.AlreadyRatedKey));
        Run(1f);
        Assert.False(RatePopUp.ActiveSelf);
        Assert.Empty(Opened);
    }

    [Fact]
    public void The_prompt_has_one_cross_the_decline_is_a_word()
    {
        OfferThePrompt();
        var cross = Rt.Resources.Load<Tidepaint.Engine.Assets.Sprite>(Tidepaint.Game.Art.ArtNames.Icons.Close);
        Assert.NotNull(cross);
        // Compares by sprite, so a second image using the same cross anywhere below the pop-up
        // would raise the count to 2.
        Assert.Equal(1, Below(RatePopUp.Transform).Count(t => t.GameObject.GetComponent<Image>()?.Sprite == cross));
        Assert.Equal(PopUpBuilder.DeclineLabel, RatePopUp.Transform.Find(ObjectNames.PopUp.ButtonNoPath)!.GameObject.GetComponentInChildren<Text>(true)!.Value);
    }

    /// <summary>
    /// Walks the tree depth first, giving each child before its own descendants. The starting
    /// transform itself is not included.
    /// </summary>
    private static IEnumerable<Transform> Below(Transform t) => t.Children.SelectMany(c => Below(c).Prepend(c));

    [Fact]
    public void Declining_records_the_answer_hides_at_once_and_never_opens_the_store_page()
    {
        OfferThePrompt();
        Tap(RatePopUp.Transform.Find(ObjectNames.PopUp.ButtonNoPath)!.GameObject);
        // Checked with no wait after the tap, unlike the star's route, which hides after a delay.
        Assert.False(RatePopUp.ActiveSelf);
        Assert.Equal(1, Rate.alreadyRated);
        Assert.Equal(1, Rt.Prefs.GetInt(Rate.AlreadyRatedKey));
        Assert.False(Rt.Prefs.IsDirty);
        Run(1f);
        Assert.Empty(Opened);
    }
}
