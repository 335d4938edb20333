/*
 * Turns the argument list into a CommandLineOptions or a one-line error, so a user's mistake comes
 * back as a result and not as an exception. Parse walks the arguments once, splits each into a
 * name and a value, and hands the pair to Apply, which checks the value and swaps in a changed
 * copy of the options. The first error ends the walk, and the options gathered so far are dropped.
 * Paths are only stored here; Launcher checks them afterwards.
 */
using System.Globalization;
using System.Text;

namespace Tahvil.CommandLine;

/// <summary>
/// A new option that takes a value needs its name in Known, a case in Apply and a line in Usage. A
/// flag without a value must be handled in Parse before the value is looked for, as --headless is.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Valid indexes run from 0 to SceneCount - 1. Usage spells out the scenes by hand, so change
    /// both together.
    /// </summary>
    public const int SceneCount = 3;
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 7680;

    // The clock never advances more than this in one frame, so a larger fixed delta would silently shrink.
    public const float MaxFixedDelta = 0.25f;

    public static string Usage { get; } = string.Join('\n',
        "Usage: Tahvil [options]",
        "",
        "  --data-dir DIR       folder for saves, logs and the user's settings.json",
        "  --settings FILE      settings file laid over the settings.json beside the program",
        "  --headless           run without a window",
        "  --frames N           quit after N frames",
        "  --fixed-delta S      advance exactly S seconds each frame (0 < S <= 0.25)",
        "  --screenshot FILE    save the last frame as a PNG before quitting",
        "  --record FILE        write every input event to FILE (JSON Lines)",
        "  --replay FILE        feed the input events in FILE instead of the devices",
        "  --dump FILE          write the active scene's objects and texts to FILE at exit",
        "  --scene N            start at scene N (0 start, 1 garage, 2 city; default 0)",
        $"  --width W            window width in pixels, {MinWindowSide} to {MaxWindowSide} (default {CommandLineOptions.DefaultWidth})",
        $"  --height H           window height in pixels, {MinWindowSide} to {MaxWindowSide} (default {CommandLineOptions.DefaultHeight})",
        "  --help               show this text",
        "",
        "Options also take the form --name=value.") + "\n";

    /// <summary>
    /// Matching is case-sensitive. --help is absent because Parse answers it first, so "--help=x"
    /// is reported as unknown.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "--data-dir", "--settings", "--headless", "--frames", "--fixed-delta", "--screenshot",
        "--record", "--replay", "--dump", "--scene", "--width", "--height",
    };

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Help wins over any error elsewhere in the list, and even where it stands as another
        // option's value, as in "--dump -h".
        if (args.Any(a => a is "--help" or "-h"))
        {
            return Ok(new CommandLineOptions { Help = true });
        }

        var options = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return Fail($"unexpected argument '{Printable(arg)}' (see --help)");
            }

            var name = arg;
            string? value = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits: "--dump=a=b" gives the value "a=b". "--dump=" gives an
            // empty value, not null, so the next argument is not taken for it and Apply refuses
            // it.
            if (equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }

            if (!Known.Contains(name))
            {
                return Fail($"unknown option '{Printable(name)}' (see --help)");
            }

            // Both forms share one name, so "--width 800 --width=900" fails instead of letting the
            // last one win.
            if (!seen.Add(name))
            {
                return Fail($"{name} is given more than once");
            }

            if (name == "--headless")
            {
                if (value is not null) return Fail("--headless takes no value");
                options = options with { Headless = true };
                continue;
            }

            if (value is null)
            {
                // A following "--" argument counts as the next option, so a value that begins that
                // way must use the '=' form. A single dash passes: "--frames -5" reaches Apply,
                // which refuses the number.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return Fail($"{name} needs a value");
                }

                value = args[++i];
            }

            var error = Apply(name, value, ref options);
            if (error is not null) return Fail(error);
        }

        // Checked after the loop because the two may come in either order.
        if (options.RecordFile is not null && options.ReplayFile is not null)
        {
            return Fail("--record and --replay cannot be used together");
        }

        return Ok(options);
    }

    /// <summary>
    /// Returns null on success, otherwise the error text, leaving options unchanged.
    /// </summary>
    private static string? Apply(string name, string value, ref CommandLineOptions options)
    {
        if (value.Length == 0) return $"{name} needs a value, got ''";
        int number;
        switch (name)
        {
            case "--data-dir": options = options with { DataDir = value }; return null;
            case "--settings": options = options with { SettingsFile = value }; return null;
            case "--screenshot": options = options with { ScreenshotFile = value }; return null;
            case "--record": options = options with { RecordFile = value }; return null;
            case "--replay": options = options with { ReplayFile = value }; return null;
            case "--dump": options = options with { DumpFile = value }; return null;
            case "--frames":
                if (!TryWhole(value, 1, int.MaxValue, out number)) return Bad(name, "a whole number above 0", value);
                options = options with { Frames = number };
                return null;
            case "--scene":
                if (!TryWhole(value, 0, SceneCount - 1, out number)) return Bad(name, $"a scene index from 0 to {SceneCount - 1}", value);
                options = options with { Scene = number };
                return null;
            case "--width":
                if (!TryWhole(value, MinWindowSide, MaxWindowSide, out number)) return Bad(name, WindowSide, value);
                options = options with { Width = number };
                return null;
            case "--height":
                if (!TryWhole(value, MinWindowSide, MaxWindowSide, out number)) return Bad(name, WindowSide, value);
                options = options with { Height = number };
                return null;
            case "--fixed-delta":
                // No sign, spaces or thousands separators are allowed, and the decimal mark is a
                // point on every system: "1e-2" gives 0.01, "0,1" fails. IsFinite is needed
                // because "NaN" parses and would slip past both comparisons.
                if (!float.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var delta)
                    || !float.IsFinite(delta) || delta <= 0 || delta > MaxFixedDelta)
                {
                    return Bad(name, string.Create(CultureInfo.InvariantCulture, $"seconds above 0 and at most {MaxFixedDelta}"), value);
                }

                options = options with { FixedDelta = delta };
                return null;
            default:
                // Reached only when Known and this switch disagree, which is a programming mistake
                // and not a user's.
                throw new InvalidOperationException($"option {name} is known but not handled");
        }
    }

    private static string WindowSide => $"a whole number of pixels from {MinWindowSide} to {MaxWindowSide}";

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", " 5" and "-1" fail, as does a number too big
    /// for an int.
    /// </summary>
    private static bool TryWhole(string value, int min, int max, out int result) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result >= min && result <= max;

    private static string Bad(string name, string expected, string value) => $"{name} needs {expected}, got '{Printable(value)}'";

    // Keeps the error on one line whatever the argument holds.
    private static string Printable(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsControl(c)) builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else builder.Append(c);
        }

        return builder.ToString();
    }

    /// <summary>
    /// Ok and Fail each fill just one side of the result, which is what Succeeded relies on.
    /// </summary>
    private static CommandLineResult Ok(CommandLineOptions options) => new(options, null);

    private static CommandLineResult Fail(string error) => new(null, error);
}
