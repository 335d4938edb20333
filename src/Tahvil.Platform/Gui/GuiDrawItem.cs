using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Gui;

public enum GuiDrawKind
{
    /// <summary>A filled rectangle with rounded corners.</summary>
    Box,

    /// <summary>One line of text whose top-left corner is the rectangle's.</summary>
    Text,
}

/// <summary>One thing the host draws for the GUI, in order, cut to <see cref="Clip"/>.</summary>
public readonly record struct GuiDrawItem(GuiDrawKind Kind, Rect Rect, Rect Clip, Color Color, float Radius = 0f, string Text = "", float FontSize = 0f);
