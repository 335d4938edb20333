/*
 * Decides which fields an event carries and how it is applied.
 */
namespace Tahvil.Platform.Input;

public enum InputEventKind
{
    Mouse,
    Key,
    Text,
    Wheel,
    Axis,
}
