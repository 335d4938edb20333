/*
 * Chooses the edge from which an Image's FillAmount is measured.
 */
namespace Tahvil.Platform.Ui;

public enum FillOrigin
{
    Left,
    Right,
}
