/*
 * Checks the language of the whole game by going through its scenes in one market and gathering
 * their labels and pictures. WalkEveryScene sets the market, lets VisitEveryScene boot and move
 * through the scenes, and returns what Collect found. The domestic test then looks for leftover
 * Latin text, wrong fonts and untranslated pictures, and the overseas test for anything Chinese.
 * Failures are gathered as lists of scene and path, so a failed check names the objects at fault.
 * A last test reads only the start-up cover.
 */
using System.Text.RegularExpressions;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Localisation;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Localisation;

/// <summary>Runs through every scene of a build and reads what its labels and pictures say.</summary>
public partial class SceneLanguageTests : SceneTestBase
{
    /// <summary>
    /// Stays in Latin letters in Chinese text too, so it is cut out of a label before the search
    /// for Latin letters.
    /// </summary>
    private const string Brand = "Tidepaint";
    private static readonly Font Cjk = new("Test CJK", Bold: true);

    [GeneratedRegex("[A-Za-z]")]
    private static partial Regex Latin();

    /// <summary>
    /// Covers CJK characters and punctuation from U+2E80 to U+9FFF, and the full-width forms, so a
    /// label with only full-width punctuation counts as well.
    /// </summary>
    [GeneratedRegex(@"[\u2E80-\u9FFF\uFF00-\uFFEF]")]
    private static partial Regex Han();

    /// <summary>
    /// Exactly one of Label and Image is set; an object with both gives two entries. The entry
    /// holds the live component, so a label's value is read after the walk has ended.
    /// </summary>
    private sealed record Seen(string Scene, string Path, Text? Label, Image? Image);

    /// <summary>Every label and picture of every scene (inactive ones too), with the parents' gate and the pop-ups' runtime words.</summary>
    private List<Seen> WalkEveryScene(gnhw market)
    {
        // Must be set before VisitEveryScene boots the game.
        Host.Market = market;
        var seen = new List<Seen>();
        void Collect()
        {
            // Persistent objects can be met again in a later scene, which is one reason the
            // failure lists are made distinct.
            foreach (var scene in new[] { Rt.Scenes.Active, Rt.Scenes.Persistent })
                foreach (var root in scene.Roots) Walk(root, root.GameObject.Name);
        }
        void Walk(Transform t, string path)
        {
            var go = t.GameObject;
            if (go.GetComponent<Text>() is { } label) seen.Add(new Seen(Rt.Scenes.ActiveName, path, label, null));
            if (go.GetComponent<Image>() is { } image) seen.Add(new Seen(Rt.Scenes.ActiveName, path, null, image));
            foreach (var c in t.Children) Walk(c, path + "/" + c.GameObject.Name);
        }

        // The machine's own CJK font does not matter here.
        VisitEveryScene(Collect, afterBoot: () => LanguageManager._instance!.font ??= Cjk, inMainScene: () =>
        {
            // Words given at run time: the gate's sum and its hint, a message pop-up shown again.
            Rt.Frame(Dt);
            ParentsGate.Current!.Type(0);
            ParentsGate.Current!.Type(0);
            Menu.ShowPopUpMessage("Hello!", Tidepaint.Game.Menus.Menu.PictureNotSaved);
            Rt.Frame(Dt);
        });
        return seen;
    }

    [Fact]
    public void In_a_domestic_build_every_label_reads_in_chinese_with_the_chinese_font_and_every_picture_with_words_is_the_chinese_one()
    {
        var seen = WalkEveryScene(gnhw.CN);
        // Without any labels the empty lists below would prove nothing.
        Assert.Contains(seen, s => s.Label is not null);

        var latin = seen.Where(s => s.Label is { } l && Latin().IsMatch(l.Value.Replace(Brand, "")))
            .Select(s => $"{s.Scene}: {s.Path} = \"{s.Label!.Value}\"").Distinct().ToList();
        Assert.Empty(latin);
        var font = LanguageManager._instance!.font;
        // Labels without Chinese characters, such as plain numbers, may keep another font.
        var wrongFont = seen.Where(s => s.Label is { } l && Han().IsMatch(l.Value) && l.Font != font)
            .Select(s => $"{s.Scene}: {s.Path}").Distinct().ToList();
        Assert.Empty(wrongFont);

        // Paths whose Chinese picture is the same sprite are left out, as they can't look
        // untranslated. Several paths may load one sprite, and ToDictionary throws on a repeated
        // key, hence DistinctBy.
        var english = ArtNames.Localized.Where(p => Rt.Resources.Load<Sprite>(p) != Rt.Resources.Load<Sprite>(ArtNames.Chinese(p)))
            .DistinctBy(p => Rt.Resources.Load<Sprite>(p)).ToDictionary(p => Rt.Resources.Load<Sprite>(p)!, p => p);
        var untranslated = seen.Where(s => s.Image?.Sprite is { } sprite && english.ContainsKey(sprite))
            .Select(s => $"{s.Scene}: {s.Path} shows {english[s.Image!.Sprite!]}").Distinct().ToList();
        Assert.Empty(untranslated);
        Assert.Contains(seen, s => s.Image?.Sprite == Rt.Resources.Load<Sprite>(ArtNames.Chinese(ArtNames.Text.Logo)));
    }

    [Fact]
    public void In_an_overseas_build_nothing_is_translated()
    {
        var seen = WalkEveryScene(gnhw.EN);
        var chinese = seen.Where(s => s.Label is { } l && (Han().IsMatch(l.Value) || l.Font != Font.Default))
            .Select(s => $"{s.Scene}: {s.Path} = \"{s.Label!.Value}\"").Distinct().ToList();
        Assert.Empty(chinese);
        // Leaves out Chinese pictures that are missing or that also serve as a standard picture,
        // since those may rightly appear overseas.
        var zhPictures = ArtNames.Localized.Select(p => Rt.Resources.Load<Sprite>(ArtNames.Chinese(p)))
            .Where(z => z is not null && ArtNames.Localized.All(p => Rt.Resources.Load<Sprite>(p) != z)).ToHashSet();
        Assert.DoesNotContain(seen, s => s.Image?.Sprite is { } sprite && zhPictures.Contains(sprite));
        Assert.Contains(seen, s => s.Label?.Value == DailyRewardPanel.Title);
    }

    [Theory]
    [InlineData(gnhw.CN, true)]
    [InlineData(gnhw.EN, false)]
    public void The_start_up_cover_shows_the_healthy_play_notice_in_chinese_in_domestic_builds_only(gnhw market, bool shown)
    {
        Host.Market = market;
        Boot();
        LanguageManager._instance!.font ??= Cjk;
        Rt.Frame(Dt);
        Rt.Frame(Dt);
        var notice = Path_($"{ObjectNames.ADManager}/{ObjectNames.CanvasAD}/{ObjectNames.AdCanvas.Image}/{ObjectNames.AdCanvas.HealthNotice}");
        Assert.Equal(shown, notice.ActiveSelf);
        // The true argument includes inactive objects: overseas the notice is hidden, but its
        // words are still read and must not be Chinese.
        Assert.Equal(shown, Han().IsMatch(notice.GetComponentInChildren<Text>(true)!.Value));
        Assert.Equal(shown, guoneishow.hasshow);
    }
}
