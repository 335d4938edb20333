using System.Numerics;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

/// <summary>The styles a control takes when its caller gives none. Scripts may change them; the changes last.</summary>
public sealed class GuiDefaults
{
    public const float FontSize = 20f;

    public TextStyle Label { get; } = new() { StretchWidth = true, Padding = new Vector2(2, 2) };

    public TextStyle Button { get; } = new()
    {
        Background = Color.FromHex("#2E3B4AF2"),
        HoverBackground = Color.FromHex("#40536AF2"),
        PressedBackground = Color.FromHex("#1D2630F2"),
        CornerRadius = 6,
        Padding = new Vector2(14, 8),
        Align = TextAlign.Center,
        CenterVertically = true,
        StretchWidth = true,
    };

    public TextStyle Toggle { get; } = new() { Padding = new Vector2(6, 8), CenterVertically = true };

    public TextStyle Window { get; } = new()
    {
        Background = Color.FromHex("#0C1218EB"),
        CornerRadius = 8,
        Padding = new Vector2(10, 8),
        TextColor = Color.FromHex("#F5A623"),
        Align = TextAlign.Center,
    };

    /// <summary>The mark of a toggle that is on, and the thumb of a scroll bar.</summary>
    public Color Accent { get; set; } = Color.FromHex("#F5A623");

    /// <summary>The empty box of a toggle, and the track of a scroll bar.</summary>
    public Color Track { get; set; } = Color.FromHex("#FFFFFF40");
}
