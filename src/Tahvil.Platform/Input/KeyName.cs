/*
 * Holds the shared strings that identify keys and gamepad buttons, with no logic of its own.
 * InputState.SetKey puts such a string in its sets, and IsKeyDown, WasKeyPressed and
 * WasKeyReleased look it up there, so the host and the scripts must use the same spelling. Those
 * sets compare ordinally, so case counts. The values are constants copied into the code that uses
 * them: after changing one, rebuild every assembly that refers to it, and expect input recorded
 * under the old name to stop matching.
 */
namespace Tahvil.Platform.Input;

/// <summary>
/// The names keys and gamepad buttons go by in <see cref="InputState"/>, in recorded input and in replays.
/// Scripts use these, so a misspelt key does not compile; a test holds them to the desktop's key table.
/// </summary>
public static class KeyName
{
    /// <summary>
    /// Letters are upper case whatever Shift does: with "A" held, IsKeyDown("a") is false. Typed
    /// characters travel separately, through InputState.AddText.
    /// </summary>
    public const string A = "A";
    public const string B = "B";
    public const string C = "C";
    public const string D = "D";
    public const string E = "E";
    public const string F = "F";
    public const string G = "G";
    public const string H = "H";
    public const string I = "I";
    public const string J = "J";
    public const string K = "K";
    public const string L = "L";
    public const string M = "M";
    public const string N = "N";
    public const string O = "O";
    public const string P = "P";
    public const string Q = "Q";
    public const string R = "R";
    public const string S = "S";
    public const string T = "T";
    public const string U = "U";
    public const string V = "V";
    public const string W = "W";
    public const string X = "X";
    public const string Y = "Y";
    public const string Z = "Z";

    /// <summary>
    /// An identifier cannot begin with a digit, so the member name and the value differ: Digit1 is
    /// "1", and nameof(Digit1) would match no key.
    /// </summary>
    public const string Digit0 = "0";
    public const string Digit1 = "1";
    public const string Digit2 = "2";
    public const string Digit3 = "3";
    public const string Digit4 = "4";
    public const string Digit5 = "5";
    public const string Digit6 = "6";
    public const string Digit7 = "7";
    public const string Digit8 = "8";
    public const string Digit9 = "9";

    /// <summary>
    /// Separate from the digits above: holding Keypad1 leaves IsKeyDown(Digit1) false, so a script
    /// that accepts either must test both.
    /// </summary>
    public const string Keypad0 = "Keypad0";
    public const string Keypad1 = "Keypad1";
    public const string Keypad2 = "Keypad2";
    public const string Keypad3 = "Keypad3";
    public const string Keypad4 = "Keypad4";
    public const string Keypad5 = "Keypad5";
    public const string Keypad6 = "Keypad6";
    public const string Keypad7 = "Keypad7";
    public const string Keypad8 = "Keypad8";
    public const string Keypad9 = "Keypad9";

    public const string F1 = "F1";
    public const string F2 = "F2";
    public const string F3 = "F3";
    public const string F4 = "F4";
    public const string F5 = "F5";
    public const string F6 = "F6";
    public const string F7 = "F7";
    public const string F8 = "F8";
    public const string F9 = "F9";
    public const string F10 = "F10";
    public const string F11 = "F11";
    public const string F12 = "F12";

    public const string Space = "Space";
    public const string Enter = "Enter";
    public const string Escape = "Escape";
    public const string Tab = "Tab";
    public const string Backspace = "Backspace";
    public const string Delete = "Delete";
    public const string Insert = "Insert";
    public const string Home = "Home";
    public const string End = "End";
    public const string PageUp = "PageUp";
    public const string PageDown = "PageDown";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Up = "Up";
    public const string Down = "Down";
    /// <summary>
    /// Left and right modifiers are separate keys with no combined name, so a check for Shift has
    /// to test both.
    /// </summary>
    public const string LeftShift = "LeftShift";
    public const string RightShift = "RightShift";
    public const string LeftControl = "LeftControl";
    public const string RightControl = "RightControl";
    public const string LeftAlt = "LeftAlt";
    public const string RightAlt = "RightAlt";
    public const string Minus = "Minus";
    public const string Plus = "Plus";
    /// <summary>
    /// A member named Equals would hide object.Equals, hence the different name; the string to
    /// match is "Equals".
    /// </summary>
    public const string EqualSign = "Equals";
    public const string Comma = "Comma";
    public const string Period = "Period";
    public const string Slash = "Slash";
    public const string Semicolon = "Semicolon";
    public const string Apostrophe = "Apostrophe";
    public const string BackQuote = "BackQuote";
    public const string LeftBracket = "LeftBracket";
    public const string RightBracket = "RightBracket";
    public const string Backslash = "Backslash";

    /// <summary>
    /// The "Gamepad" prefix is what PadControls.IsPad tests, and through it SetKey sets LastDevice
    /// to Gamepad; a keyboard key must not start with it. A new button also belongs in
    /// PadControls.Buttons, or IsKnown and Pushed will miss it.
    /// </summary>
    public const string GamepadA = "GamepadA";
    public const string GamepadB = "GamepadB";
    public const string GamepadX = "GamepadX";
    public const string GamepadY = "GamepadY";
    public const string GamepadStart = "GamepadStart";
    public const string GamepadBack = "GamepadBack";
    public const string GamepadUp = "GamepadUp";
    public const string GamepadDown = "GamepadDown";
    public const string GamepadLeft = "GamepadLeft";
    public const string GamepadRight = "GamepadRight";
    public const string GamepadLeftBumper = "GamepadLeftBumper";
    public const string GamepadRightBumper = "GamepadRightBumper";
}
