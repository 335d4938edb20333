namespace Tahvil.Platform.Gui;

/// <summary>What a control shows: its text, and a tooltip that travels with it.</summary>
public sealed record Caption(string Text, string Tooltip = "")
{
    public static implicit operator Caption(string text) => new(text);
}
