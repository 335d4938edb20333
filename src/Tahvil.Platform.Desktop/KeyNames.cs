/*
 * Ties engine key names to Raylib's keyboard keys and gamepad buttons in fixed tables, so input
 * code can go from a name to the codes to poll. Build fills the keyboard table once, when the
 * class is first initialised, and the gamepad table is written out in place. Static initialisers
 * run from top to bottom and All reads both tables, so it has to stay below them.
 */
using System.Globalization;
using Raylib_cs;
using Tahvil.Platform.Input;

namespace Tahvil.Platform.Desktop;

/// <summary>The engine's key names (<see cref="KeyName"/>) and the keyboard keys and gamepad buttons behind each (Enter is both Enter keys).</summary>
internal static class KeyNames
{
    // Arrays, so the per-frame poll walks them without an enumerator object.
    public static (string Name, KeyboardKey[] Keys)[] Keyboard { get; } = Build();

    /// <summary>
    /// One button for each name, so there is no array here. Raylib names the face buttons by
    /// position: A is the lower one, B the right, X the left and Y the upper.
    /// </summary>
    public static (string Name, GamepadButton Button)[] Gamepad { get; } =
    [
        (KeyName.GamepadA, GamepadButton.RightFaceDown), (KeyName.GamepadB, GamepadButton.RightFaceRight),
        (KeyName.GamepadX, GamepadButton.RightFaceLeft), (KeyName.GamepadY, GamepadButton.RightFaceUp),
        (KeyName.GamepadStart, GamepadButton.MiddleRight), (KeyName.GamepadBack, GamepadButton.MiddleLeft),
        (KeyName.GamepadUp, GamepadButton.LeftFaceUp), (KeyName.GamepadDown, GamepadButton.LeftFaceDown),
        (KeyName.GamepadLeft, GamepadButton.LeftFaceLeft), (KeyName.GamepadRight, GamepadButton.LeftFaceRight),
        (KeyName.GamepadLeftBumper, GamepadButton.LeftTrigger1), (KeyName.GamepadRightBumper, GamepadButton.RightTrigger1),
    ];

    /// <summary>Every name in both tables.</summary>
    public static IReadOnlyList<string> All { get; } = [.. Keyboard.Select(k => k.Name), .. Gamepad.Select(b => b.Name)];

    private static (string, KeyboardKey[])[] Build()
    {
        var keys = new List<(string, KeyboardKey[])>();
        // Counts on Raylib numbering the letters in a row: 'C' is 2 past 'A', so it gives
        // KeyboardKey.A + 2, which is C. The names are capital letters.
        for (var c = 'A'; c <= 'Z'; c++) keys.Add((c.ToString(), [KeyboardKey.A + (c - 'A')]));
        for (var d = 0; d <= 9; d++)
        {
            var digit = d.ToString(CultureInfo.InvariantCulture);
            keys.Add((digit, [KeyboardKey.Zero + d]));
            // The keypad digits get names of their own, so "5" and "Keypad5" can be told apart,
            // unlike the two Enter keys.
            keys.Add(("Keypad" + digit, [KeyboardKey.Kp0 + d]));
        }

        // F1 is the base, hence the minus one: F12 is KeyboardKey.F1 + 11.
        for (var f = 1; f <= 12; f++) keys.Add(("F" + f.ToString(CultureInfo.InvariantCulture), [KeyboardKey.F1 + (f - 1)]));

        // Keys with no run of codes to count through are listed by hand. Minus answers to the main
        // and the keypad key, while Plus is the keypad key only, as the main key goes by
        // EqualSign.
        keys.AddRange(
        [
            (KeyName.Space, [KeyboardKey.Space]), (KeyName.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            (KeyName.Escape, [KeyboardKey.Escape]), (KeyName.Tab, [KeyboardKey.Tab]), (KeyName.Backspace, [KeyboardKey.Backspace]),
            (KeyName.Delete, [KeyboardKey.Delete]), (KeyName.Insert, [KeyboardKey.Insert]), (KeyName.Home, [KeyboardKey.Home]), (KeyName.End, [KeyboardKey.End]),
            (KeyName.PageUp, [KeyboardKey.PageUp]), (KeyName.PageDown, [KeyboardKey.PageDown]),
            (KeyName.Left, [KeyboardKey.Left]), (KeyName.Right, [KeyboardKey.Right]), (KeyName.Up, [KeyboardKey.Up]), (KeyName.Down, [KeyboardKey.Down]),
            (KeyName.LeftShift, [KeyboardKey.LeftShift]), (KeyName.RightShift, [KeyboardKey.RightShift]),
            (KeyName.LeftControl, [KeyboardKey.LeftControl]), (KeyName.RightControl, [KeyboardKey.RightControl]),
            (KeyName.LeftAlt, [KeyboardKey.LeftAlt]), (KeyName.RightAlt, [KeyboardKey.RightAlt]),
            (KeyName.Minus, [KeyboardKey.Minus, KeyboardKey.KpSubtract]), (KeyName.Plus, [KeyboardKey.KpAdd]), (KeyName.EqualSign, [KeyboardKey.Equal]),
            (KeyName.Comma, [KeyboardKey.Comma]), (KeyName.Period, [KeyboardKey.Period]), (KeyName.Slash, [KeyboardKey.Slash]),
            (KeyName.Semicolon, [KeyboardKey.Semicolon]), (KeyName.Apostrophe, [KeyboardKey.Apostrophe]), (KeyName.BackQuote, [KeyboardKey.Grave]),
            (KeyName.LeftBracket, [KeyboardKey.LeftBracket]), (KeyName.RightBracket, [KeyboardKey.RightBracket]), (KeyName.Backslash, [KeyboardKey.Backslash]),
        ]);
        return [.. keys];
    }
}
