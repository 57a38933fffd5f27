using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.UI;

/// <summary>A text label laid out by the backend inside the element's rectangle.</summary>
/// <example>
/// <code>
/// var label = Ui.CreateText("TextHeader", holder.Transform, "PAUSE", fontSize: 40);
/// label.Alignment = TextAlign.Center;
/// label.Value = "暂停";
/// label.Font = chineseFont;
/// </code>
/// </example>
public sealed class Text : Graphic
{
    [Copied] private string _value = "";

    /// <summary>Creates a dark grey label.</summary>
    public Text() => Color = new Color(0.2f, 0.2f, 0.2f);

    /// <summary>The text shown (null reads as empty).</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>The typeface.</summary>
    [field: Copied] public Font Font { get; set; } = Font.Default;

    /// <summary>Font size in canvas units (pixels at scale 1).</summary>
    [field: Copied] public float FontSize { get; set; } = 32f;

    /// <summary>Placement of the text in the rectangle.</summary>
    [field: Copied] public TextAlign Alignment { get; set; } = TextAlign.TopLeft;

    /// <summary>Wrap lines at the rectangle's width.</summary>
    [field: Copied] public bool Wrap { get; set; } = true;
}
