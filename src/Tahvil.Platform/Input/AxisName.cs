namespace Tahvil.Platform.Input;

/// <summary>The names of the gamepad's axes in <see cref="InputState"/>: the stick -1..1, the triggers 0..1.</summary>
public static class AxisName
{
    public const string GamepadSteer = "GamepadSteer";
    public const string GamepadStickY = "GamepadStickY";
    public const string GamepadThrottle = "GamepadThrottle";
    public const string GamepadBrake = "GamepadBrake";

    /// <summary>The right stick, which turns the garage's camera.</summary>
    public const string GamepadLookX = "GamepadLookX";
    public const string GamepadLookY = "GamepadLookY";
}
