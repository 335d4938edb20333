/*
 * Gives Text.Align its choices; that property starts at Center.
 */
namespace Tahvil.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
