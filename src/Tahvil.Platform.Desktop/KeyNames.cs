using System.Globalization;
using Raylib_cs;

namespace Tahvil.Platform.Desktop;

/// <summary>The engine's key names and the keyboard keys behind each (Enter is both Enter keys).</summary>
internal static class KeyNames
{
    public static IReadOnlyList<(string Name, KeyboardKey[] Keys)> Keyboard { get; } = Build();

    private static (string, KeyboardKey[])[] Build()
    {
        var keys = new List<(string, KeyboardKey[])>();
        for (var c = 'A'; c <= 'Z'; c++) keys.Add((c.ToString(), [KeyboardKey.A + (c - 'A')]));
        for (var d = 0; d <= 9; d++)
        {
            var digit = d.ToString(CultureInfo.InvariantCulture);
            keys.Add((digit, [KeyboardKey.Zero + d]));
            keys.Add(("Keypad" + digit, [KeyboardKey.Kp0 + d]));
        }

        for (var f = 1; f <= 12; f++) keys.Add(("F" + f.ToString(CultureInfo.InvariantCulture), [KeyboardKey.F1 + (f - 1)]));

        keys.AddRange(
        [
            ("Space", [KeyboardKey.Space]), ("Enter", [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            ("Escape", [KeyboardKey.Escape]), ("Tab", [KeyboardKey.Tab]), ("Backspace", [KeyboardKey.Backspace]),
            ("Delete", [KeyboardKey.Delete]), ("Insert", [KeyboardKey.Insert]), ("Home", [KeyboardKey.Home]), ("End", [KeyboardKey.End]),
            ("PageUp", [KeyboardKey.PageUp]), ("PageDown", [KeyboardKey.PageDown]),
            ("Left", [KeyboardKey.Left]), ("Right", [KeyboardKey.Right]), ("Up", [KeyboardKey.Up]), ("Down", [KeyboardKey.Down]),
            ("LeftShift", [KeyboardKey.LeftShift]), ("RightShift", [KeyboardKey.RightShift]),
            ("LeftControl", [KeyboardKey.LeftControl]), ("RightControl", [KeyboardKey.RightControl]),
            ("LeftAlt", [KeyboardKey.LeftAlt]), ("RightAlt", [KeyboardKey.RightAlt]),
            ("Minus", [KeyboardKey.Minus, KeyboardKey.KpSubtract]), ("Plus", [KeyboardKey.KpAdd]), ("Equals", [KeyboardKey.Equal]),
            ("Comma", [KeyboardKey.Comma]), ("Period", [KeyboardKey.Period]), ("Slash", [KeyboardKey.Slash]),
            ("Semicolon", [KeyboardKey.Semicolon]), ("Apostrophe", [KeyboardKey.Apostrophe]), ("BackQuote", [KeyboardKey.Grave]),
            ("LeftBracket", [KeyboardKey.LeftBracket]), ("RightBracket", [KeyboardKey.RightBracket]), ("Backslash", [KeyboardKey.Backslash]),
        ]);
        return [.. keys];
    }
}
