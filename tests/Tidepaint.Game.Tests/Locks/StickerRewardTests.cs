using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Locks;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Locks;

/// <summary>A gameplay scene with two sticker groups of ten whose padlocks carry the reward behaviour; pressing a sticker is recorded.</summary>
public class StickerRewardTests : GameTestBase
{
    private readonly List<(int, int)> _pressed = new();
    private GameObject[] _groups = [];

    private void Build()
    {
        Load("Boot", _ =>
        {
            new GameObject(ObjectNames.GlobalVariables).AddComponent<GlobalVariables>();
            NewAdManager(gnhw.EN);
        });
        Rt.Frame(Dt);
        Load(SceneNames.Gameplay, _ =>
        {
            var canvas = new GameObject(ObjectNames.Canvas);
            var menu = canvas.AddComponent<MenuManager>();
            var holder = GameObject.Create("StickersHolder",
                GameObject.Create("AnimationHolder",
                    GameObject.Create("ItemsSelect",
                        GameObject.Create("Menus", canvas.Transform).Transform).Transform).Transform);
            _groups = Enumerable.Range(0, 2).Select(g =>
            {
                var group = GameObject.Create($"Group{g}", holder.Transform);
                for (int s = 0; s < 10; s++)
                {
                    var sticker = GameObject.Create($"Sticker{s}", group.Transform);
                    int gi = g, si = s;
                    sticker.AddComponent<Button>().OnClick.AddListener(() => _pressed.Add((gi, si)));
                    var padlock = GameObject.Create("Lock", sticker.Transform);
                    padlock.AddComponent<LockButtonScript>();
                    padlock.SetActive(false);
                }
                return group;
            }).ToArray();
            menu.stickerGroups = _groups;
        });
        Rt.Frame(Dt);
    }

    private GameObject Sticker(int g, int s) => _groups[g].Transform.GetChild(s).GameObject;
    private LockButtonScript Padlock(int g, int s) => Sticker(g, s).Transform.GetChild(0).GameObject.GetComponent<LockButtonScript>()!;

    private void HostSays(string callback)
    {
        Rt.HostMessages.Post(ObjectNames.ADManager, callback);
        Rt.Frame(Dt);
    }

    [Fact]
    public void A_reward_earned_on_sticker_7_of_group_1_places_it_saves_17_at_once_and_remembers_the_pair()
    {
        string file = TempPrefsFile();
        UsePreferencesFile(file);
        Build();
        Assert.True(Padlock(1, 7).GameObject.ActiveSelf);
        Padlock(1, 7).UnlockVideoReward();
        Assert.Empty(_pressed);
        HostSays(nameof(ADManager.onVideoComplete));

        Assert.Equal([(1, 7)], _pressed);
        Assert.False(Padlock(1, 7).GameObject.ActiveSelf);
        Assert.True(Sticker(1, 7).GetComponent<Button>()!.Interactable);
        Assert.Equal(1, new PreferencesStore(file).GetInt("17"));
        var pair = Assert.Single(GlobalVariables.unlockedStickersIndexList);
        Assert.Equal((1, 7), (pair.StickerGroupIndex, pair.StickerIndex));
        Assert.Same(pair, Padlock(1, 7).pair);
        Assert.Contains("------------------------1+7", Logged);
        Assert.Contains("----------------17", Logged);
    }

    [Theory]
    [InlineData(nameof(ADManager.onVideoClose))]
    [InlineData(nameof(ADManager.onVideoFailed))]
    public void A_sticker_video_that_is_not_watched_to_the_end_places_and_unlocks_nothing(string callback)
    {
        Build();
        Padlock(0, 4).UnlockVideoReward();
        HostSays(callback);
        Assert.Empty(_pressed);
        Assert.True(Padlock(0, 4).GameObject.ActiveSelf);
        Assert.Empty(GlobalVariables.unlockedStickersIndexList);
        Assert.False(Rt.Prefs.HasKey("04"));
    }
}
