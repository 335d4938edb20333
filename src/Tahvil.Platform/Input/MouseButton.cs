/*
 * The values 0 to 2 index InputState's three-slot button arrays.
 */
namespace Tahvil.Platform.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
