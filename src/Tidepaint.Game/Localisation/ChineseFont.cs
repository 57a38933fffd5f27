using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art.Ui;

namespace Tidepaint.Game.Localisation;

/// <summary>The CJK face the system's font configuration offers (the one the word pictures are drawn with).</summary>
public static class ChineseFont
{
    /// <summary>A bold font of the CJK family found, or null when the machine has none.</summary>
    public static Font? Find() => Fonts.Find(Tidepaint.Engine.Log.Info).Chinese is { } face ? new Font(face.FamilyName, Bold: true) : null;
}
