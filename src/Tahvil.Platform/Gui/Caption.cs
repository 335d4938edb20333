namespace Tahvil.Platform.Gui;

/// <summary>What a control shows: its text, and a tooltip that travels with it. A value, so a text made into one every frame allocates nothing.</summary>
public readonly record struct Caption(string Text, string Tooltip = "")
{
    public static implicit operator Caption(string text) => new(text);
}
