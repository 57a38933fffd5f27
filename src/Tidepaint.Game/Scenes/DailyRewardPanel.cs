/*
 * Builds the reward calendar pop-up and wires it to its logic. Build makes the root with its
 * animator, lays out the card, calls Day once for each day, then adds DailyRewards and hooks the
 * collect and exit buttons to it. The clips find their targets by object name below the animated
 * object, so the hierarchy made in Build and the names used in the controllers must change
 * together. The caller gets the root back.
 */
using System.Globalization;
using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Art;
using Tidepaint.Game.Menus;

namespace Tidepaint.Game.Scenes;

/// <summary>
/// The main scene's reward calendar: [0] ObjectNames.PopUp.Dim, [1] ObjectNames.PopUp.AnimationHolder/ObjectNames.PopUp.Body (the calendar card) with the six
/// days "Day1" … "Day6" (each with its mark "Image"), the coin display "CoinsHolder/AnimationHolder/Text",
/// "ButtonsHolder/ButtonCollect" and "ButtonExit" (see <see cref="ObjectNames.Calendar"/>).
/// </summary>
internal static class DailyRewardPanel
{
    public const string Title = "DAILY REWARD";
    public const string CollectLabel = "COLLECT";

    private static readonly Vector2 CardSize = new(1000, 600);
    /// <summary>
    /// Distance between the centres of neighbouring days; with tiles 140 wide it leaves a gap of
    /// 14.
    /// </summary>
    private const float DayPitch = 154f;
    private static readonly Vector2 DaySize = new(140, 164);

    private static readonly AnimatorController PanelController = AnimatorController.Build(ObjectNames.DailyReward, c =>
    {
        c.State(AnimatorNames.Idle);
        // The dim rises to 0.45, which is also the alpha Build gives it and the value the
        // departure starts from. Change all three together, or the dim jumps.
        c.State(AnimatorNames.DailyRewardArrival, new AnimationClip(AnimatorNames.DailyRewardArrival)
            .Position(ObjectNames.PopUp.AnimationHolder, (0f, new Vector3(0, 760, 0)), (0.55f, Vector3.Zero, Ease.OutBack))
            .Alpha(ObjectNames.PopUp.Dim, (0f, 0f), (0.35f, 0.45f)));
        // The event comes at 0.45 s, just as the card reaches -800 and after the dim has cleared
        // at 0.4 s. An earlier event would cut the slide short, so move it along with the clip's
        // length.
        c.State(AnimatorNames.DailyRewardDeparting, new AnimationClip(AnimatorNames.DailyRewardDeparting)
            .Position(ObjectNames.PopUp.AnimationHolder, (0f, Vector3.Zero), (0.45f, new Vector3(0, -800, 0), Ease.InBack))
            .Alpha(ObjectNames.PopUp.Dim, (0f, 0.45f), (0.4f, 0f))
            .Event(0.45f, nameof(AnimEvents.DeactivateObject)));
    });

    private static readonly AnimatorController DayController = AnimatorController.Build("DailyRewardDay", c =>
    {
        c.State(AnimatorNames.Idle);
        // Pulses the day tile that carries the animator. The loop starts and ends at scale 1, so
        // it repeats without a jump.
        c.State(AnimatorNames.DailyRewardDay, new AnimationClip(AnimatorNames.DailyRewardDay, loop: true)
            .Scale("", (0f, Vector3.One, Ease.Linear), (0.45f, new Vector3(1.12f, 1.12f, 1), Ease.InOutQuad), (0.9f, Vector3.One, Ease.InOutQuad)));
    });

    public static GameObject Build(Transform popups, MenuManager menu)
    {
        var root = SceneKit.Holder(ObjectNames.DailyReward, popups).GameObject;
        root.AddComponent<Animator>().Controller = PanelController;
        // Receives the departure clip's DeactivateObject event, so it sits on the same object as
        // the animator.
        root.AddComponent<AnimEvents>();
        var dim = Ui.CreateImage(ObjectNames.PopUp.Dim, root.Transform);
        dim.Color = new Color(0.05f, 0.1f, 0.25f, 0.45f);
        SceneKit.Fill(SceneKit.Rect(dim.GameObject));
        var holder = SceneKit.Holder(ObjectNames.PopUp.AnimationHolder, root.Transform);
        var body = SceneKit.Place(Ui.CreateImage(ObjectNames.PopUp.Body, holder.Transform, SceneKit.Sprite(ArtNames.Panels.Calendar)),
            new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);

        SceneKit.Place(SceneKit.Label(ObjectNames.PopUp.TextHeader, body.Transform, Title, 54, Color.White),
            new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(760, 80));

        var days = SceneKit.Holder(ObjectNames.Calendar.DaysHolder, body.Transform, fill: false);
        // Six days make a row of 6 × 154 = 924, which fits the card's 1000; a seventh would need
        // 1078.
        days.SizeDelta = new Vector2(DayPitch * ObjectNames.Calendar.DayCount, DaySize.Y);
        days.AnchoredPosition = new Vector2(0, 40);
        for (int d = 1; d <= ObjectNames.Calendar.DayCount; d++) Day(days.Transform, d);

        var coins = SceneKit.Place(Ui.CreateImage(ObjectNames.Calendar.CoinsHolder, body.Transform, SceneKit.Sprite(ArtNames.Controls.CoinCounter)),
            new Vector2(0.5f, 0.5f), new Vector2(0, -122), new Vector2(320, 92));
        coins.Type = ImageType.Sliced;
        coins.RaycastTarget = false;
        SceneKit.Place(SceneKit.Picture("Coin", coins.Transform, ArtNames.Icons.Coin), new Vector2(0f, 0.5f), new Vector2(52, 3), new Vector2(74, 74));
        // Shares its name with the card's holder but lies deeper: the panel's clips mean the one
        // directly under the root.
        var count = SceneKit.Holder(ObjectNames.PopUp.AnimationHolder, coins.Transform);
        var text = SceneKit.Label("Text", count.Transform, "0", 50, new Color(0.36f, 0.24f, 0.12f));
        // The number keeps 96 clear on the left for the coin and, with the next line, 24 on the
        // right.
        SceneKit.Fill(SceneKit.Rect(text.GameObject)).OffsetMin = new Vector2(96, 0);
        SceneKit.Rect(text.GameObject).OffsetMax = new Vector2(-24, 0);

        var rewards = root.AddComponent<DailyRewards>();
        var buttons = SceneKit.Holder(ObjectNames.PopUp.ButtonsHolder, body.Transform, fill: false);
        buttons.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        buttons.SizeDelta = new Vector2(CardSize.X * 0.8f, 100);
        buttons.AnchoredPosition = new Vector2(0, 72);
        var collect = SceneKit.PillButton(ObjectNames.Calendar.ButtonCollect, buttons.Transform, ArtNames.Controls.ButtonPillGreen, CollectLabel, new Vector2(330, 96));
        collect.OnClick.AddListener(menu.ButtonClickSound);
        collect.OnClick.AddListener(rewards.Collect);
        // The last day counts no coins; its collect still sends the calendar away.
        collect.OnClick.AddListener(() =>
        {
            // Days count from 1, so with six days a LevelReward of 6 or more closes the calendar
            // here, while at 5 this listener does nothing.
            if (DailyRewards.LevelReward >= ObjectNames.Calendar.DayCount) rewards.Close();
        });

        var exit = SceneKit.RoundButton(ObjectNames.PopUp.ButtonExit, body.Transform, ArtNames.Controls.ButtonRoundRed, ArtNames.Icons.Close, 84);
        SceneKit.Place(exit, new Vector2(1f, 1f), new Vector2(-52, -86), new Vector2(84, 84));
        exit.OnClick.AddListener(menu.ButtonClickSound);
        exit.OnClick.AddListener(rewards.Close);
        return root;
    }

    /// <summary>One calendar day: the tile, its "DAY n" picture, its amount, and the mark "Image" (clear until marked).</summary>
    private static void Day(Transform days, int day)
    {
        // Centres the row on its holder: with six days the middle is 3.5, so day 1 stands at -385
        // and day 6 at 385. The division has to stay a float one; as integers it would give 3 and
        // push the row 77 to the right.
        var go = SceneKit.Place(Ui.CreateImage(ObjectNames.Calendar.Day(day), days, SceneKit.Sprite(ArtNames.Controls.DayTile)),
            new Vector2(0.5f, 0.5f), new Vector2((day - (ObjectNames.Calendar.DayCount + 1) / 2f) * DayPitch, 0), DaySize).GameObject;
        go.GetComponent<Image>()!.RaycastTarget = false;
        go.AddComponent<Animator>().Controller = DayController;
        SceneKit.Place(SceneKit.Picture("Label", go.Transform, ArtNames.Text.Day(day)), new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(124, 47));
        // Read with the day number itself, so the table needs entries from 1 up to and including
        // DayCount.
        var amount = SceneKit.Label("Amount", go.Transform, DailyRewards.DailyRewardAmount[day].ToString(CultureInfo.InvariantCulture), 30,
            new Color(0.36f, 0.24f, 0.12f));
        SceneKit.Place(amount, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(130, 36));
        var mark = SceneKit.Place(SceneKit.Picture(ObjectNames.Calendar.DayImage, go.Transform, ArtNames.Controls.DayMark),
            new Vector2(1f, 1f), new Vector2(-8, -6), new Vector2(64, 64));
        mark.Color = new Color(1f, 1f, 1f, 0f);
    }
}
