/*
 * Turns the name of a key or gamepad control into the short label a player sees. Display looks the
 * name up in a fixed table and falls back on simple rules for names the table leaves out, so a
 * control without an entry still gets a label. The table is filled once and only read afterwards.
 */
namespace Tahvil.Platform.Input;

/// <summary>Short names of keys and gamepad controls, as the hints and the controls page show them.</summary>
public static class ControlNames
{
    /// <summary>
    /// Names match exactly, case included. Entries are set through the indexer, so two constants
    /// with the same value would not throw; the later label would win.
    /// </summary>
    private static readonly Dictionary<string, string> Short = new(StringComparer.Ordinal)
    {
        [KeyName.Escape] = "Esc",
        [KeyName.Space] = "Space",
        [KeyName.Enter] = "Enter",
        [KeyName.Backspace] = "Bksp",
        [KeyName.Left] = "←",
        [KeyName.Right] = "→",
        [KeyName.Up] = "↑",
        [KeyName.Down] = "↓",
        [KeyName.LeftShift] = "L Shift",
        [KeyName.RightShift] = "R Shift",
        [KeyName.LeftControl] = "L Ctrl",
        [KeyName.RightControl] = "R Ctrl",
        [KeyName.LeftAlt] = "L Alt",
        [KeyName.RightAlt] = "R Alt",
        [KeyName.PageUp] = "PgUp",
        [KeyName.PageDown] = "PgDn",
        [KeyName.Comma] = ",",
        [KeyName.Period] = ".",
        [KeyName.Slash] = "/",
        [KeyName.Semicolon] = ";",
        [KeyName.Apostrophe] = "'",
        [KeyName.BackQuote] = "`",
        [KeyName.LeftBracket] = "[",
        [KeyName.RightBracket] = "]",
        [KeyName.Backslash] = "\\",
        [KeyName.Minus] = "-",
        [KeyName.Plus] = "+",
        [KeyName.EqualSign] = "=",
        [KeyName.GamepadA] = "A",
        [KeyName.GamepadB] = "B",
        [KeyName.GamepadX] = "X",
        [KeyName.GamepadY] = "Y",
        [KeyName.GamepadStart] = "Start",
        [KeyName.GamepadBack] = "Back",
        [KeyName.GamepadUp] = "D↑",
        [KeyName.GamepadDown] = "D↓",
        [KeyName.GamepadLeft] = "D←",
        [KeyName.GamepadRight] = "D→",
        [KeyName.GamepadLeftBumper] = "LB",
        [KeyName.GamepadRightBumper] = "RB",
        [PadControls.StickLeft] = "LS←",
        [PadControls.StickRight] = "LS→",
        [PadControls.StickUp] = "LS↑",
        [PadControls.StickDown] = "LS↓",
        [PadControls.RightTrigger] = "RT",
        [PadControls.LeftTrigger] = "LT",
    };

    /// <summary>
    /// The empty name, which a binding uses for no second key, shows as a dash. A name outside the
    /// table that starts with "Keypad" loses those six characters, so "Keypad7" gives "Num 7"; any
    /// other name is shown unchanged.
    /// </summary>
    public static string Display(string control) =>
        control.Length == 0 ? "—" : Short.TryGetValue(control, out var name) ? name : control.StartsWith("Keypad", StringComparison.Ordinal) ? "Num " + control[6..] : control;
}
