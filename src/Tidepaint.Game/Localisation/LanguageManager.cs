using System.Collections;
using System.Globalization;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Art;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Localisation;

/// <summary>
/// Decides the display language (a domestic build shows Chinese, every other English), looks texts up in the
/// translation table, and rewrites marked parts of the interface: labels get the translation and the Chinese
/// font, pictures with words their Chinese version of the same name. The one place where languages are chosen.
/// </summary>
public sealed class LanguageManager : Behaviour
{
    public static LanguageManager? _instance;
    public int languagType = 1;
    public bool isChinese;
    /// <summary>The font translated labels get; null when the machine has no CJK font (the English texts then stay).</summary>
    public Font? font;
    /// <summary>Where a missing <see cref="font"/> is looked up when the texts are to be shown in Chinese.</summary>
    public Func<Font?>? fontSource;
    public Sprite[] spriteArr = [];
    public static int changeType = LanguageConfig.English;
    public Hashtable ht = new();

    /// <summary>Display codes returned by <see cref="getLanguageType"/>.</summary>
    public const int ChineseCode = LanguageConfig.Chinese, EnglishCode = LanguageConfig.English;

    protected override void OnCreate()
    {
        if (_instance is null || _instance.IsDestroyed) _instance = this;
        else GameObject.Destroy(GameObject);
        GameObject.MarkPersistent();
        Log.Info("==LanguageManager Awake==");
        if (isChinese) changeType = LanguageConfig.Chinese;
        ht = new Hashtable();
        try
        {
            languagType = Engine.Host.CallActivityInt("getLanguageType");
        }
        catch (Exception e)
        {
            // The answer is replaced before any use; a host without the query changes nothing.
            Log.Warning($"==getLanguageType failed== {e.Message}");
        }
        LoadPictures();
        if (!DomesticMarket || changeType != LanguageConfig.English) return;
        // Looking fonts up is slow, so only a build that shows Chinese asks.
        font ??= fontSource?.Invoke();
        if (font is null) Log.Warning("no CJK font is installed: the texts stay in English (Debian: fonts-noto-cjk or fonts-droid-fallback)");
    }

    /// <summary>Takes in the Chinese pictures registered so far (again once the art made behind the splash is all there).</summary>
    public void LoadPictures()
    {
        foreach (var folder in ArtNames.ChineseFolders)
        {
            spriteArr = Engine.Resources.LoadAll<Sprite>(folder);
            foreach (var sprite in spriteArr)
                if (!ht.ContainsKey(sprite.Name)) ht.Add(sprite.Name, sprite);
        }
    }

    /// <summary>The market decides the language: domestic builds show Chinese.</summary>
    private static bool DomesticMarket => ADManager._instance is { isGuoNei: true };

    /// <summary>The display language: 1 (Chinese) in a domestic build, else 2 (English).</summary>
    public static int getLanguageType()
    {
        int market = DomesticMarket ? 1 : 0;
        if (_instance is not null) _instance.languagType = market;
        return market == 1 ? ChineseCode : EnglishCode;
    }

    /// <summary>Whether texts are shown in Chinese: a build that displays Chinese, with a face to draw it.</summary>
    public static bool ShowsChinese => getLanguageType() == ChineseCode && _instance is { font: not null };

    /// <summary>A text that code sets at run time, in the language shown (the English authoring when Chinese cannot be drawn).</summary>
    public static string Translate(string authored) =>
        changeType != LanguageConfig.English || ShowsChinese ? getLanguageText(authored) : authored;

    /// <summary>The translation of <paramref name="str"/> for the display language, or <paramref name="str"/> when no row has it.</summary>
    public static string getLanguageText(string str)
    {
        int l = getLanguageType();
        var table = LanguageConfig.languageArray;
        for (int i = 0; i < table.GetLength(0); i++)
        {
            if (!string.Equals(table[i, changeType], str, StringComparison.Ordinal)) continue;
            if (changeType == LanguageConfig.English) return l == ChineseCode ? table[i, LanguageConfig.Chinese] : table[i, LanguageConfig.English];
            return table[i, l];
        }
        return str;
    }

    public void changeText()
    {
        if (GameObject.Find(ObjectNames.Canvas) is { } canvas) changeTextPart(canvas);
    }

    public void changeTextPart(GameObject gopart)
    {
        int authored = changeType == LanguageConfig.English ? LanguageConfig.English : LanguageConfig.Chinese;
        int display = getLanguageType();
        Log.Info(display.ToString(CultureInfo.InvariantCulture) + "+" + authored.ToString(CultureInfo.InvariantCulture));
        if (display == authored) return;
        Visit(gopart.Transform);
    }

    private void Visit(Transform t)
    {
        var go = t.GameObject;
        if (go.GetComponent<Text>() is { } label) Translate(label);
        else if (go.GetComponent<Image>() is { } image) changeEnglishImage(image);
        else if (go.GetComponent<Button>() is { Transition: ButtonTransition.SpriteSwap } button) SwapStatePictures(button);
        foreach (var child in t.Children) Visit(child);
    }

    private void Translate(Text label)
    {
        // Without a face for the Chinese letters the English authoring stays, rather than boxes or gaps.
        if (NeedsFont()) return;
        label.Font = font!;
        label.Value = getLanguageText(label.Value);
    }

    private bool NeedsFont() => font is null && changeType == LanguageConfig.English;

    private void SwapStatePictures(Button button)
    {
        var s = button.SpriteState;
        button.SpriteState = new SpriteState(Swap(s.Highlighted), Swap(s.Pressed), Swap(s.Disabled));
    }

    private Sprite? Swap(Sprite? sprite)
    {
        if (sprite is null) return null;
        string key = sprite.Name + "_" + Number(sprite.Rect.Width) + "_" + Number(sprite.Rect.Height);
        return ht[key] as Sprite ?? sprite;
    }

    private static string Number(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public void changeEnglishImage(Image img)
    {
        if (img.Sprite is null) return;
        foreach (var sprite in spriteArr)
        {
            if (sprite.Name != img.Sprite.Name) continue;
            img.Sprite = sprite;
            return;
        }
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    internal static void ResetStatics()
    {
        _instance = null;
        changeType = LanguageConfig.English;
    }
}
