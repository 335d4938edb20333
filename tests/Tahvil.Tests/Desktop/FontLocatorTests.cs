/*
 * Checks that a configured font path with no file behind it gives a MissingFontException whose
 * message names the FontPath setting.
 */
using Tahvil.Platform.Desktop;

namespace Tahvil.Tests.Desktop;

public class FontLocatorTests
{
    [Fact]
    public void A_configured_font_that_is_not_there_is_the_missing_font_failure_the_program_catches()
    {
        var missing = Path.Combine(Path.GetTempPath(), "tahvil-no-such-font.ttf");

        var error = Assert.Throws<MissingFontException>(() => FontLocator.Find(missing));

        Assert.Contains("FontPath", error.Message, StringComparison.Ordinal);
    }
}
