using System.Globalization;
using System.Text;

namespace Tahvil.Game.Shell;

/// <summary>
/// What the update check keeps of an answer from outside: the first line, without a byte-order mark,
/// control characters or surrounding white space. The answers are untrusted text, never markup.
/// </summary>
public static class UpdateAnswer
{
    public const long VersionMaxBytes = 1024;
    public const long FeatureMaxBytes = 4096;

    public static string FirstLine(string body)
    {
        var line = new StringBuilder(Math.Min(body.Length, 256));
        foreach (var c in body)
        {
            if (c is '\n' or '\r') break;
            if (char.IsControl(c) || c == '\uFEFF') continue;
            line.Append(c);
        }

        return line.ToString().Trim();
    }

    /// <summary>A version number: signed decimal digits, white space around them allowed.</summary>
    public static bool TryVersion(string text, out int version) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out version);
}
