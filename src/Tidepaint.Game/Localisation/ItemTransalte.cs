using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;

namespace Tidepaint.Game.Localisation;

/// <summary>Gives its label or picture a value set in the scene when the display language differs from the authored one.</summary>
public sealed class ItemTransalte : Behaviour
{
    public string transstr = "";
    public Sprite? trancsprite;

    protected override void OnStart()
    {
        var manager = LanguageManager._instance;
        bool authoredChinese = manager?.isChinese ?? false;
        bool chinese = LanguageManager.getLanguageType() == LanguageManager.ChineseCode;
        if (chinese == authoredChinese) return;
        if (GameObject.GetComponent<Text>() is { } label)
        {
            if (manager?.font is { } font && label.Font != font) label.Font = font;
            // A Chinese text without a face to draw it would be boxes: the authored text stays.
            if (!chinese || manager?.font is not null) label.Value = transstr;
        }
        if (trancsprite is null) return;
        if (GameObject.GetComponent<Image>() is { } image) image.Sprite = trancsprite;
        if (GameObject.GetComponent<RawImage>() is { } raw) raw.Texture = trancsprite.Texture;
    }
}
