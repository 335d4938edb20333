namespace Tahvil.Platform.Input;

/// <summary>Where the player's hands are: on the keyboard and mouse, or on a gamepad.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}
