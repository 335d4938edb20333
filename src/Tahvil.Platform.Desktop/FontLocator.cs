/*
 * Settles on one font path by trying sources in order: the configured file, a fixed system path,
 * then the fc-match tool. Only the file's existence and, for fc-match, its extension are checked,
 * not its glyphs.
 */
using System.Diagnostics;

namespace Tahvil.Platform.Desktop;

/// <summary>Finds the TTF the game draws with: the configured one, else DejaVu Sans where Debian puts it, else fontconfig's.</summary>
public static class FontLocator
{
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static string Find(string? configured)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            // A configured path that is missing stops the search here instead of falling back, so
            // a wrong setting is noticed; null or blank counts as not configured.
            if (File.Exists(configured)) return configured;
            throw new MissingFontException($"The font file \"{configured}\" (FontPath in the settings) does not exist.", configured);
        }

        if (File.Exists(DejaVuSans)) return DejaVuSans;
        if (FromFontconfig() is { } found) return found;
        throw new MissingFontException(
            "No font with Latin and Persian letters was found. Install DejaVu Sans (apt-get install fonts-dejavu-core) or set FontPath in the settings to a TTF file.");
    }

    private static string? FromFontconfig()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null) return null;
            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            // fc-match answers with its nearest match, which may be another font, so anything but
            // an existing .ttf becomes null.
            return path.Length > 0 && File.Exists(path) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match cannot be run, for example when not
            // installed; null lets Find give its own message.
            return null;
        }
    }
}
