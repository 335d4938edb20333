namespace Tahvil.Platform.Input;

/// <summary>
/// The gamepad's controls by name: its buttons (which the input state keeps as keys, "GamepadA") and each half
/// of its sticks and triggers ("GamepadStickLeft", "GamepadRightTrigger"), read as 0 to 1.
/// </summary>
public static class PadControls
{
    public const string Prefix = "Gamepad";

    public const string StickLeft = "GamepadStickLeft";
    public const string StickRight = "GamepadStickRight";
    public const string StickUp = "GamepadStickUp";
    public const string StickDown = "GamepadStickDown";
    public const string RightTrigger = "GamepadRightTrigger";
    public const string LeftTrigger = "GamepadLeftTrigger";

    /// <summary>A half axis counts as pushed past this, for a rebind or a press.</summary>
    public const float PushedPast = 0.6f;

    public static IReadOnlyList<string> Buttons { get; } =
    [
        KeyName.GamepadA, KeyName.GamepadB, KeyName.GamepadX, KeyName.GamepadY, KeyName.GamepadStart, KeyName.GamepadBack,
        KeyName.GamepadUp, KeyName.GamepadDown, KeyName.GamepadLeft, KeyName.GamepadRight, KeyName.GamepadLeftBumper, KeyName.GamepadRightBumper,
    ];

    private static readonly (string Name, string Axis, float Sign)[] HalfAxes =
    [
        (StickLeft, AxisName.GamepadSteer, -1f), (StickRight, AxisName.GamepadSteer, 1f), (StickUp, AxisName.GamepadStickY, -1f), (StickDown, AxisName.GamepadStickY, 1f),
        (RightTrigger, AxisName.GamepadThrottle, 1f), (LeftTrigger, AxisName.GamepadBrake, 1f),
    ];

    public static IReadOnlyList<string> Axes { get; } = [.. HalfAxes.Select(a => a.Name)];

    public static bool IsPad(string control) => control.StartsWith(Prefix, StringComparison.Ordinal);

    public static bool IsAxis(string control) => Array.Exists(HalfAxes, a => a.Name == control);

    public static bool IsKnown(string control) => IsAxis(control) || Buttons.Contains(control);

    /// <summary>How far a pad control is pressed, from 0 to 1.</summary>
    public static float Value(InputState input, string control)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var (name, axis, sign) in HalfAxes)
            if (name == control) return Math.Clamp(input.GetAxis(axis) * sign, 0f, 1f);
        return input.IsKeyDown(control) ? 1f : 0f;
    }

    /// <summary>The pad control the player is working now (a button gone down, or a half axis pushed far), if any.</summary>
    public static string? Pushed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var button in Buttons)
            if (input.WasKeyPressed(button)) return button;
        foreach (var (name, _, _) in HalfAxes)
            if (Value(input, name) > PushedPast) return name;
        return null;
    }
}
