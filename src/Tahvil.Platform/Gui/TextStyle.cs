using System.Numerics;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

/// <summary>
/// How an immediate-mode control looks and how much room it asks for. Sizes are window pixels; a font size
/// or fixed size of 0 means "the default" or "as much as the content needs".
/// </summary>
public sealed class TextStyle
{
    public float FontSize { get; set; }

    /// <summary>Colour of the text in the normal state; the GUI's content colour tints it.</summary>
    public Color TextColor { get; set; } = Color.White;

    public bool WordWrap { get; set; }

    public float FixedWidth { get; set; }

    public float FixedHeight { get; set; }

    /// <summary>Fill behind the control in its normal state; null draws none.</summary>
    public Color? Background { get; set; }

    public Color? HoverBackground { get; set; }

    public Color? PressedBackground { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>Room between the edge and the text, left and right (X) and top and bottom (Y).</summary>
    public Vector2 Padding { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Centre the text vertically in a control taller than its text.</summary>
    public bool CenterVertically { get; set; }

    /// <summary>Take the whole width of a column, or a share of what a row leaves over.</summary>
    public bool StretchWidth { get; set; }

    public TextStyle Copy() => (TextStyle)MemberwiseClone();

    internal Color? BackgroundFor(bool hovered, bool pressed) =>
        pressed ? PressedBackground ?? Background : hovered ? HoverBackground ?? Background : Background;
}
