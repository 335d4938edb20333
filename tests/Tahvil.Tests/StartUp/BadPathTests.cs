/*
 * Starts the game inside the test process with paths it must refuse, and checks the exit code and
 * the single line of error text. Fill turns the placeholders of a case into real paths in a
 * temporary folder, for the arguments and for the expected message alike, and Launch runs the
 * result and captures both output streams. Two further tests cover a data folder on a read-only
 * mount and a font that must be accepted.
 */
using Tahvil.Tests.Prefs;
using Xunit.Abstractions;

namespace Tahvil.Tests.StartUp;

/// <summary>Every bad path the command line or the settings can name ends the start with one line and code 2.</summary>
public sealed class BadPathTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// A constant, because the case attributes build their strings from it.
    /// </summary>
    private const string SerifFont = "/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // {file} is a plain file, {dir} a folder, {data} an empty data folder.
    [Theory]
    [InlineData("--data-dir {file}", "the data folder '{file}' is a file")]
    [InlineData("--data-dir {file}/saves", "the data folder '{file}/saves' cannot be created: '{file}' is a file")]
    [InlineData("--dump {dir}", "--dump '{dir}' is a folder, not a file")]
    [InlineData("--dump {file}/dump.json", "--dump '{file}/dump.json' is under '{file}', which is a file")]
    [InlineData("--record {dir}", "--record '{dir}' is a folder, not a file")]
    [InlineData("--record {file}/deeper/in.jsonl", "--record '{file}/deeper/in.jsonl' is under '{file}', which is a file")]
    [InlineData("--screenshot {dir}", "--screenshot '{dir}' is a folder, not a file")]
    [InlineData("--screenshot {file}/shot.png", "--screenshot '{file}/shot.png' is under '{file}', which is a file")]
    [InlineData("--replay {dir}", "--replay '{dir}' is a folder, not a file")]
    [InlineData("--replay /dev/zero", "--replay '/dev/zero' is not a plain file")]
    [InlineData("--replay {dir}/none.jsonl", "--replay '{dir}/none.jsonl' does not exist")]
    [InlineData("--settings {dir}", "--settings '{dir}' is a folder, not a file")]
    [InlineData("--settings /dev/zero", "--settings '/dev/zero' is not a plain file")]
    [InlineData("--settings {font:{file}}", "the font '{file}' (FontPath in the settings) is not a font file")]
    [InlineData("--settings {font:/dev/zero}", "the font '/dev/zero' (FontPath in the settings) is not a plain file")]
    [InlineData("--settings {font:" + SerifFont + "}", "the font '" + SerifFont + "' (FontPath in the settings) lacks ")]
    public void BadPath_EndsWithOneLine_AndCodeTwo(string arguments, string line)
    {
        Skip.If(arguments.Contains(SerifFont, StringComparison.Ordinal) && !File.Exists(SerifFont), "DejaVu Serif is not installed");
        // The text is split at spaces after filling, so neither a case's path nor the temporary
        // folder's may contain one.
        var (code, stdout, stderr) = Launch(Fill(arguments).Split(' '));

        output.WriteLine(stderr);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var only = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Filling the expected line again gives the same paths, since the folder stays the same.
        // Only the start is compared, which lets a message go on with details such as what a font
        // lacks.
        Assert.StartsWith("tahvil: " + Fill(line), only, StringComparison.Ordinal);
        // Refused before the game touched its data folder.
        Assert.Empty(Directory.GetFileSystemEntries(folder.File("data")));
    }

    [SkippableFact]
    public void DataFolderThatCannotBeWritten_EndsWithOneLine()
    {
        using var mount = Support.ScratchMount.Create(kilobytes: 256);
        // The mount is made writable and then remounted read-only, so the folder exists and is a
        // folder, and writing to it is the only thing that fails.
        mount.Remount(readOnly: true);

        var (code, _, stderr) = Launch("--data-dir", mount.Path);

        output.WriteLine(stderr);
        Assert.Equal(2, code);
        var only = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The text stops at the opening bracket; the reason that follows it is not compared.
        Assert.StartsWith($"tahvil: the data folder '{mount.Path}' cannot be written (", only, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void FontWithThePersianForms_IsTaken()
    {
        Skip.IfNot(File.Exists(Platform.Desktop.FontLocator.DejaVuSans), "DejaVu Sans is not installed");

        // Null means that the check found no problem with the font.
        Assert.Null(Platform.Desktop.FontCheck.Problem(Platform.Desktop.FontLocator.DejaVuSans));
    }

    /// <summary>
    /// Adds the empty data folder unless the case names its own, so that a refusal about another
    /// path can be checked for leaving that folder untouched. Running headless for one frame makes
    /// a start that is wrongly accepted end by itself instead of playing on.
    /// </summary>
    private (int Code, string Output, string Errors) Launch(params string[] args)
    {
        var all = args.Contains("--data-dir") ? args : [.. args, "--data-dir", folder.File("data")];
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Launcher.Run([.. all, "--headless", "--frames", "1"], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Creates the file and folders a case may name, then replaces the placeholders. Calling it
    /// again is harmless, as it rewrites the same content.
    /// </summary>
    private string Fill(string text)
    {
        var file = folder.File("a-file.txt");
        File.WriteAllText(file, "not a font, not a folder");
        Directory.CreateDirectory(folder.File("a-dir"));
        Directory.CreateDirectory(folder.File("data"));
        // These go first because {font:...} may hold {file}: the search for the closing brace
        // would otherwise stop at the inner one.
        text = text.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", folder.File("a-dir"), StringComparison.Ordinal);
        var start = text.IndexOf("{font:", StringComparison.Ordinal);
        if (start < 0) return text;
        var end = text.IndexOf('}', start);
        var settings = folder.File("font-settings.json");
        // For {font:/dev/zero} the path starts six characters in, after "{font:", and the file
        // holds {"FontPath": "/dev/zero"}. The path is inserted as it is, so it must need no JSON
        // escaping.
        File.WriteAllText(settings, $"{{\"FontPath\": \"{text[(start + 6)..end]}\"}}");
        // The whole placeholder gives way to the path of the settings file, so "--settings
        // {font:/dev/zero}" becomes "--settings" and that path.
        return text[..start] + settings + text[(end + 1)..];
    }
}
