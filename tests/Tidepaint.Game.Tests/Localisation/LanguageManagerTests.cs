/*
 * Drives LanguageManager, and the small components that translate or show objects by language, in
 * scenes built for each test. Most tests go through Start, which registers the Chinese pictures,
 * loads a scene whose advert manager sets the market, and runs one frame. They then call
 * changeTextPart or the static lookup, or toggle objects, and read labels, pictures and active
 * flags back. The domestic market gives language type 1 and the overseas one 2. The manager
 * instance, changeType and guoneishow.hasshow are static, so the tests rely on the reset done by
 * the base class.
 */
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Art;
using Tidepaint.Game.Localisation;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Localisation;

public class LanguageManagerTests : GameTestBase
{
    /// <summary>
    /// Differs from Font.Default, so a label that was given the manager's font can be told from one
    /// left alone.
    /// </summary>
    private static readonly Font Cjk = new("Test CJK", Bold: true);

    /// <summary>
    /// Each call makes a new sprite, so pictures that share a name are still different objects and
    /// the Same and NotSame checks show which one was used.
    /// </summary>
    private static Sprite Picture(string name, int w = 8, int h = 8) => Sprite.Create(new Texture2D(w, h, name), name: name);

    /// <summary>Chinese pictures in the four folders: "Logo" in the last, "OnlyInTextures" and an earlier "Logo" in the first.</summary>
    private readonly Sprite _zhLogo = Picture("Logo"), _texturesLogo = Picture("Logo"), _onlyInTextures = Picture("OnlyInTextures"),
        _knobPressed = Picture("Knob_64_32");

    private void RegisterChinesePictures()
    {
        // "Logo" goes into folders 0 and 3 as two different sprites, because images and the
        // by-name table choose differently between them.
        Rt.Resources.Register(ArtNames.ChineseFolders[0], "Logo", _texturesLogo);
        Rt.Resources.Register(ArtNames.ChineseFolders[0], "OnlyInTextures", _onlyInTextures);
        // The name joins a button picture's name, width and height: a 64 by 32 "Knob" is looked up
        // as "Knob_64_32".
        Rt.Resources.Register(ArtNames.ChineseFolders[2], "Knob_64_32", _knobPressed);
        Rt.Resources.Register(ArtNames.ChineseFolders[3], "Logo", _zhLogo);
    }

    /// <summary>
    /// Only valid once a scene with a language manager has been loaded; before that the instance is
    /// null.
    /// </summary>
    private LanguageManager Manager => LanguageManager._instance!;

    /// <summary>A scene with the advert manager set to a market, the language manager, and a canvas with a few labels and pictures.</summary>
    private GameObject Start(bool domestic, Font? font = null, Action<Transform>? content = null)
    {
        // The pictures must be registered before the load, because the manager collects them into
        // spriteArr and ht as it starts.
        RegisterChinesePictures();
        GameObject? canvas = null;
        Load("Lang", _ =>
        {
            // The market is set before the language manager is created, so it is in place for any
            // decision that manager makes.
            new GameObject(ObjectNames.ADManager).AddComponent<ADManager>().Locale_area = domestic ? gnhw.CN : gnhw.EN;
            new GameObject(ObjectNames.LanguageManager).AddComponent<LanguageManager>().font = font;
            canvas = Ui.CreateCanvas(ObjectNames.Canvas).GameObject;
            Ui.CreateText("Pause", canvas.Transform, "PAUSE");
            Ui.CreateText("Free", canvas.Transform, "Not a key");
            Ui.CreateImage("Logo", canvas.Transform, Picture("Logo"));
            Ui.CreateImage("Other", canvas.Transform, Picture("OnlyInTextures"));
            var hidden = Ui.CreateElement("Hidden", canvas.Transform);
            Ui.CreateText("Deep", hidden.Transform, "LEVEL UP");
            hidden.GameObject.SetActive(false);
            content?.Invoke(canvas.Transform);
        });
        // Gives the components, including those added by content, one frame before the test reads
        // anything.
        Rt.Frame(Dt);
        return canvas!;
    }

    /// <summary>
    /// The path is relative to the canvas, with a slash between levels, and it also reaches
    /// inactive objects, as "Hidden/Deep" shows.
    /// </summary>
    private static Text Label(GameObject canvas, string path) => canvas.Transform.Find(path)!.GameObject.GetComponent<Text>()!;
    private static Image Img(GameObject canvas, string name) => canvas.Transform.Find(name)!.GameObject.GetComponent<Image>()!;

    [Fact]
    public void An_overseas_build_changes_nothing()
    {
        // A font is supplied here too, so it is the market and not a missing font that keeps the
        // labels unchanged.
        var canvas = Start(domestic: false, Cjk);
        Manager.changeTextPart(canvas);
        Assert.Equal(2, LanguageManager.getLanguageType());
        Assert.Equal("PAUSE", Label(canvas, "Pause").Value);
        Assert.Equal(Font.Default, Label(canvas, "Pause").Font);
        Assert.NotSame(_zhLogo, Img(canvas, "Logo").Sprite);
        // The first number matches getLanguageType. The domestic run logs "1+2", so the two
        // numbers are equal only in the overseas case.
        Assert.Contains("2+2", Logged);
    }

    [Fact]
    public void A_domestic_build_translates_keys_gives_every_label_the_font_and_swaps_pictures_from_the_last_folder_only()
    {
        var canvas = Start(domestic: true, Cjk);
        Manager.changeTextPart(canvas);
        Assert.Equal(1, LanguageManager.getLanguageType());
        Assert.Contains("1+2", Logged);

        Assert.Equal("暂停", Label(canvas, "Pause").Value);
        Assert.Equal(Cjk, Label(canvas, "Pause").Font);
        // No row matches this text, so it stays as it is, yet the label still gets the font: the
        // font does not depend on a match.
        Assert.Equal("Not a key", Label(canvas, "Free").Value);
        Assert.Equal(Cjk, Label(canvas, "Free").Font);
        // Inactive objects are translated too.
        Assert.Equal("升级", Label(canvas, "Hidden/Deep").Value);

        // The scene's own "Logo" is another sprite object, so the swap can only have matched by
        // name.
        Assert.Same(_zhLogo, Img(canvas, "Logo").Sprite);
        // A picture of that name only in the first folder is not used for images.
        Assert.NotSame(_onlyInTextures, Img(canvas, "Other").Sprite);

        // Translating again changes nothing: a translation is no longer a key.
        Manager.changeTextPart(canvas);
        Assert.Equal("暂停", Label(canvas, "Pause").Value);
    }

    [Fact]
    public void The_start_up_keeps_the_last_folder_for_images_and_every_folder_by_name_with_the_earlier_folder_winning()
    {
        // The base class makes the host answer 1, the same as the domestic type. An answer of 7,
        // which no market gives, shows where the value came from.
        Host.SetActivity("getLanguageType", () => 7);
        Start(domestic: true, Cjk);
        Assert.Equal(7, Manager.languagType);
        // Only folder 3 feeds the array for images, and its single picture is this "Logo".
        Assert.Equal([_zhLogo], Manager.spriteArr);
        // The by-name table covers the other folders as well, and for "Logo" it keeps folder 0's
        // sprite over folder 3's.
        Assert.Same(_texturesLogo, Manager.ht["Logo"]);
        Assert.Same(_knobPressed, Manager.ht["Knob_64_32"]);
        Assert.Same(_onlyInTextures, Manager.ht["OnlyInTextures"]);
        Assert.Contains("==LanguageManager Awake==", Logged);
        // The host's answer is replaced by the market at the first decision.
        Assert.Equal(1, LanguageManager.getLanguageType());
        // getLanguageType writes its decision back into the field, 7 becoming 1, which is why the
        // host's answer had to be read before that call.
        Assert.Equal(1, Manager.languagType);
    }

    [Fact]
    public void A_second_language_manager_removes_itself_and_the_first_stays()
    {
        Start(domestic: true, Cjk);
        var first = Manager;
        var second = new GameObject("LanguageManager2").AddComponent<LanguageManager>();
        // The frame lets the duplicate's removal take effect before it is checked.
        Rt.Frame(Dt);
        Assert.Same(first, LanguageManager._instance);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        // Loading another scene would take an ordinary scene object away; the first manager has to
        // outlive it.
        Load("Next", _ => { });
        Rt.Frame(Dt);
        Assert.Same(first, LanguageManager._instance);
        Assert.False(first.IsDestroyed);
    }

    [Theory]
    [InlineData("Pistol", "手枪")]            // row 17 before row 39
    [InlineData("Top Girl", "时尚女孩")]       // row 6 before row 49
    [InlineData("加载", "BG")]                 // row 29's English column holds Chinese
    [InlineData("None", "无")]
    [InlineData("Leaf camouflage", "树叶伪装")]
    [InlineData("PAUSE", "暂停")]
    [InlineData("pause", "pause")]             // case-sensitive
    [InlineData("", "")]
    [InlineData("COLLECT", "领取")]            // the game's own rows
    public void Lookups_take_the_first_matching_row(string key, string chinese)
    {
        // The build must be domestic, since an overseas one gives the key back. "Top Girl" yields
        // row 6's 时尚女孩 and not row 49's 顶尖女孩, while "pause" matches no row and returns unchanged.
        Start(domestic: true, Cjk);
        Assert.Equal(chinese, LanguageManager.getLanguageText(key));
    }

    [Fact]
    public void Lookups_in_an_overseas_build_give_the_key_back_and_chinese_authored_scenes_look_up_the_chinese_column()
    {
        Start(domestic: false, Cjk);
        Assert.Equal("Pistol", LanguageManager.getLanguageText("Pistol"));
        // With Chinese as the authored language, the overseas build now has something to
        // translate: 手枪 is found in the Chinese column of row 17 and gives "Pistol". Row 29 has
        // "BG" in that column, so it gives 加载.
        LanguageManager.changeType = LanguageConfig.Chinese;
        Assert.Equal("Pistol", LanguageManager.getLanguageText("手枪"));
        Assert.Equal("加载", LanguageManager.getLanguageText("BG"));
    }

    [Fact]
    public void A_button_with_its_own_image_is_an_image_and_one_without_swaps_its_state_pictures_by_name_and_size()
    {
        Button? withImage = null, bare = null;
        // The size matters: 64 by 32 makes this picture match the registered "Knob_64_32".
        var knob = Picture("Knob", 64, 32);
        var canvas = Start(domestic: true, Cjk, c =>
        {
            withImage = Ui.CreateButton("WithImage", c, Picture("Logo"));
            withImage.Transition = ButtonTransition.SpriteSwap;
            withImage.SpriteState = new SpriteState(null, knob, null);
            // AddComponent puts a Button on an element without an Image, which is the case where
            // the state pictures are swapped.
            var holder = Ui.CreateElement("Bare", c);
            bare = holder.GameObject.AddComponent<Button>();
            bare.Transition = ButtonTransition.SpriteSwap;
            bare.SpriteState = new SpriteState(Picture("Glow"), knob, null);
        });
        Manager.changeTextPart(canvas);
        Assert.Same(_zhLogo, withImage!.GameObject.GetComponent<Image>()!.Sprite);
        // Unchanged although a Chinese "Knob_64_32" exists: on a button with its own image only
        // that image is swapped.
        Assert.Same(knob, withImage.SpriteState.Pressed);
        Assert.Same(_knobPressed, bare!.SpriteState.Pressed);
        // "Glow" is 8 by 8 and no Chinese picture is registered for that name and size, so it
        // stays; an empty state stays null.
        Assert.Equal("Glow", bare.SpriteState.Highlighted!.Name);
        Assert.Null(bare.SpriteState.Disabled);
    }

    [Fact]
    public void Without_a_chinese_font_the_english_texts_stay_and_one_line_says_why()
    {
        var canvas = Start(domestic: true, font: null);
        Manager.changeTextPart(canvas);
        Assert.Equal("PAUSE", Label(canvas, "Pause").Value);
        Assert.Equal(Font.Default, Label(canvas, "Pause").Font);
        // Pictures need no font, so they are swapped even while the texts stay English.
        Assert.Same(_zhLogo, Img(canvas, "Logo").Sprite);
        // Exactly one line, although the canvas holds several labels that could not be translated.
        Assert.Single(Logged, l => l.Contains("no CJK font"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_font_is_looked_up_only_by_a_build_that_shows_chinese(bool domestic, int lookups)
    {
        int asked = 0;
        Load("Fonts", _ =>
        {
            new GameObject(ObjectNames.ADManager).AddComponent<ADManager>().Locale_area = domestic ? gnhw.CN : gnhw.EN;
            // The source is assigned after AddComponent returns and the count is read without
            // running a frame, so the lookup has to happen in between, while the scene loads.
            new GameObject(ObjectNames.LanguageManager).AddComponent<LanguageManager>().fontSource = () =>
            {
                asked++;
                return Cjk;
            };
        });
        Assert.Equal(lookups, asked);
        Assert.Equal(domestic ? Cjk : null, Manager.font);
        // Overseas the font stays null, but that is no reason for the message, as no Chinese is
        // shown.
        Assert.DoesNotContain(Logged, l => l.Contains("no CJK font"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ItemTransalte_acts_only_when_the_display_language_differs_from_the_authored_one(bool domestic, bool acts)
    {
        var zh = Picture("Anything");
        ItemTransalte? item = null, picture = null, raw = null;
        Start(domestic, Cjk, c =>
        {
            item = Ui.CreateText("Item", c, "Brand").GameObject.AddComponent<ItemTransalte>();
            // The replacement text comes from the component itself: the label is expected to read
            // exactly what transstr holds.
            item.transstr = "潮画";
            picture = Ui.CreateImage("Pic", c, Picture("Before")).GameObject.AddComponent<ItemTransalte>();
            picture.trancsprite = zh;
            // A RawImage shows a texture and not a sprite, so the check below compares it with the
            // Texture of trancsprite.
            var rawImage = Ui.CreateElement("Raw", c).GameObject.AddComponent<RawImage>();
            raw = rawImage.GameObject.AddComponent<ItemTransalte>();
            raw.trancsprite = zh;
        });
        Rt.Frame(Dt);
        Assert.Equal(acts ? "潮画" : "Brand", item!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(acts ? Cjk : Font.Default, item.GameObject.GetComponent<Text>()!.Font);
        Assert.Equal(acts, picture!.GameObject.GetComponent<Image>()!.Sprite == zh);
        Assert.Equal(acts, raw!.GameObject.GetComponent<RawImage>()!.Texture == zh.Texture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Chinese_show_shows_its_object_in_one_language_also_when_enabled_again(bool domestic)
    {
        GameObject? parent = null, zhOnly = null, enOnly = null;
        Start(domestic, Cjk, c =>
        {
            parent = Ui.CreateElement("Parent", c).GameObject;
            zhOnly = Ui.CreateElement("ZhOnly", parent.Transform).GameObject;
            zhOnly.AddComponent<Chinese_show>().chinaShow = showType.chinese_show;
            enOnly = Ui.CreateElement("EnOnly", parent.Transform).GameObject;
            enOnly.AddComponent<Chinese_show>().chinaShow = showType.english_show;
        });
        Rt.Frame(Dt);
        Assert.Equal((domestic, !domestic), (zhOnly!.ActiveSelf, enOnly!.ActiveSelf));

        // Someone shows both while the parent is away; enabling the parent again hides the wrong one.
        parent!.SetActive(false);
        // Under an inactive parent these calls only set the objects' own flags. Enabling the
        // parent then enables both children, and each component decides again.
        zhOnly.SetActive(true);
        enOnly.SetActive(true);
        parent.SetActive(true);
        // Read without a frame in between, so the wrong object must be hidden during SetActive
        // itself.
        Assert.Equal((domestic, !domestic), (zhOnly.ActiveSelf, enOnly.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void guoneishow_shows_its_object_in_domestic_builds_and_the_loading_overlay_once_per_run(bool domestic)
    {
        GameObject? marked = null, overlay = null;
        // Builds the same pair for both loads and reassigns marked and overlay, so the later
        // checks look at the second scene's objects.
        void Scene(Transform c)
        {
            overlay = Ui.CreateElement("Loading", c).GameObject;
            // Starts hidden, so finding it active afterwards shows that the component switched it
            // on.
            overlay.SetActive(false);
            marked = Ui.CreateElement("Marked", c).GameObject;
            marked.AddComponent<guoneishow>().loading = overlay;
        }
        Start(domestic, Cjk, Scene);
        Rt.Frame(Dt);
        Assert.Equal(domestic, marked!.ActiveSelf);
        Assert.Equal(domestic, overlay!.ActiveSelf);
        Assert.Equal(domestic, guoneishow.hasshow);

        Load("Again", _ =>
        {
            var c = Ui.CreateCanvas("Canvas2").GameObject;
            Scene(c.Transform);
        });
        Rt.Frame(Dt);
        Assert.Equal(domestic, marked.ActiveSelf);
        // False in both markets: the domestic run has used up its one showing, as hasshow records,
        // and the overseas run never shows it.
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void TranslateObject_translates_its_subtree_when_its_scene_starts_and_TranslateObject_enable_each_time_it_is_enabled()
    {
        Text? once = null, again = null;
        Start(domestic: true, Cjk, c =>
        {
            once = Ui.CreateText("Once", c, "KILLED");
            once.GameObject.AddComponent<TranslateObject>();
            again = Ui.CreateText("Again", c, "PAUSE");
            again.GameObject.AddComponent<TranslateObject_enable>();
        });
        // No changeTextPart call is made here; the components translate by themselves once the
        // scene has started.
        Assert.Equal(("击败", "暂停"), (once!.Value, again!.Value));

        again.GameObject.SetActive(false);
        // The text changes while the object is inactive, so only enabling it again can account for
        // the translation.
        again.Value = "LEVEL UP";
        again.GameObject.SetActive(true);
        Assert.Equal("升级", again.Value);
        Assert.Contains("LEVEL UP", Logged);
    }
}
