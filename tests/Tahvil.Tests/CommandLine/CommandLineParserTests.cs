/*
 * Pins down the command line's contract: which arguments are accepted, the exact text of the
 * errors, and the help output. Most tests split one string into arguments and look at the result,
 * which carries either options or an error. The last one goes through the launcher to check the
 * exit code and both output streams. The error texts are compared whole, so a change of wording in
 * the parser has to be made here too.
 */
using Tahvil.CommandLine;

namespace Tahvil.Tests.CommandLine;

public class CommandLineParserTests
{
    /// <summary>
    /// Splitting an empty string would give one empty argument, not none, hence the separate case.
    /// Values with spaces cannot go through this helper.
    /// </summary>
    private static CommandLineResult Parse(string args) =>
        CommandLineParser.Parse(args.Length == 0 ? [] : args.Split(' '));

    [Fact]
    public void Parse_ReadsEveryOption()
    {
        // --replay is left out because the parser refuses it beside --record.
        var result = CommandLineParser.Parse([
            "--data-dir", "/tmp/d", "--settings", "s.json", "--headless", "--frames", "120", "--fixed-delta", "0.0166667",
            "--screenshot", "shot.png", "--record", "in.jsonl", "--dump", "dump.json", "--scene", "2", "--width", "1920", "--height", "1080",
        ]);

        Assert.Null(result.Error);
        // The options are compared as a whole, so a property not listed here, such as Help, must
        // still hold its default.
        Assert.Equal(
            new CommandLineOptions
            {
                DataDir = "/tmp/d",
                SettingsFile = "s.json",
                Headless = true,
                Frames = 120,
                FixedDelta = 0.0166667f,
                ScreenshotFile = "shot.png",
                RecordFile = "in.jsonl",
                DumpFile = "dump.json",
                Scene = 2,
                Width = 1920,
                Height = 1080,
            },
            result.Options);
    }

    [Fact]
    public void Parse_GivesDefaults_WhenNoArguments()
    {
        var options = Parse("").Options!;

        Assert.Equal((0, 1280, 720, false, false), (options.Scene, options.Width, options.Height, options.Headless, options.Help));
        Assert.Null(options.Frames);
        Assert.Null(options.FixedDelta);
        Assert.Null(options.ReplayFile);
    }

    /// <summary>
    /// Covers both ways of giving a value and the inclusive limits, such as 0.25 seconds and 320 or
    /// 7680 pixels. An argument is cut at its first equals sign, so --data-dir=/a=b gives /a=b. One
    /// leading dash does not make an option of a value: -shot.png is taken as a file name.
    /// </summary>
    [Theory]
    [InlineData("--frames 1", "Frames", "1")]
    [InlineData("--frames=2147483647", "Frames", "2147483647")]
    [InlineData("--fixed-delta 0.25", "FixedDelta", "0.25")]
    [InlineData("--fixed-delta 1e-3", "FixedDelta", "0.001")]
    [InlineData("--scene 0", "Scene", "0")]
    [InlineData("--scene=1", "Scene", "1")]
    [InlineData("--width 320", "Width", "320")]
    [InlineData("--height 7680", "Height", "7680")]
    [InlineData("--replay r.jsonl", "ReplayFile", "r.jsonl")]
    [InlineData("--data-dir=/a=b", "DataDir", "/a=b")]
    [InlineData("--screenshot -shot.png", "ScreenshotFile", "-shot.png")]
    public void Parse_AcceptsGoodValues(string args, string property, string expected)
    {
        var result = Parse(args);

        Assert.Null(result.Error);
        // The property is looked up by name at run time, so renaming it breaks these cases without
        // a compile error.
        var value = typeof(CommandLineOptions).GetProperty(property)!.GetValue(result.Options);
        // The invariant culture keeps 0.25 from turning into 0,25 on a machine with other regional
        // settings.
        Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Numbers fail with the same message whether they are malformed, out of range or too large for
    /// an int, as 99999999999 is. An option that follows is not swallowed as a value, so --dump
    /// --headless reports the missing value of --dump. An empty value after the equals sign gets
    /// its own wording, and names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("--frames x", "--frames needs a whole number above 0, got 'x'")]
    [InlineData("--frames 0", "--frames needs a whole number above 0, got '0'")]
    [InlineData("--frames -5", "--frames needs a whole number above 0, got '-5'")]
    [InlineData("--frames 1.5", "--frames needs a whole number above 0, got '1.5'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number above 0, got '99999999999'")]
    [InlineData("--fixed-delta 0", "--fixed-delta needs seconds above 0 and at most 0.25, got '0'")]
    [InlineData("--fixed-delta 0.26", "--fixed-delta needs seconds above 0 and at most 0.25, got '0.26'")]
    [InlineData("--fixed-delta 0,5", "--fixed-delta needs seconds above 0 and at most 0.25, got '0,5'")]
    [InlineData("--fixed-delta NaN", "--fixed-delta needs seconds above 0 and at most 0.25, got 'NaN'")]
    [InlineData("--scene 3", "--scene needs a scene index from 0 to 2, got '3'")]
    [InlineData("--width 319", "--width needs a whole number of pixels from 320 to 7680, got '319'")]
    [InlineData("--height 7681", "--height needs a whole number of pixels from 320 to 7680, got '7681'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--dump --headless", "--dump needs a value")]
    [InlineData("--settings=", "--settings needs a value, got ''")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--frames 1 --frames 2", "--frames is given more than once")]
    [InlineData("--headless --headless", "--headless is given more than once")]
    [InlineData("--fullscreen", "unknown option '--fullscreen' (see --help)")]
    [InlineData("--Frames 3", "unknown option '--Frames' (see --help)")]
    [InlineData("city", "unexpected argument 'city' (see --help)")]
    [InlineData("--", "unexpected argument '--' (see --help)")]
    [InlineData("--record a --replay b", "--record and --replay cannot be used together")]
    public void Parse_GivesOneLineError_ForBadArguments(string args, string expected)
    {
        var result = Parse(args);

        // A failed parse hands out no options at all, not a partly filled set.
        Assert.Null(result.Options);
        Assert.False(result.Succeeded);
        Assert.Equal(expected, result.Error);
    }

    [Fact]
    public void Parse_KeepsErrorOnOneLine_WhenValueHoldsLineBreaks()
    {
        var error = CommandLineParser.Parse(["--frames", "1\n2"]).Error!;

        Assert.DoesNotContain('\n', error);
        Assert.Contains("1\\u000a2", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Help wins over a bad value before it: --frames x alone is an error, but followed by --help
    /// it gives options with Help set.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames x --help")]
    public void Parse_AsksForHelp_WhereverHelpAppears(string args)
    {
        Assert.True(Parse(args).Options!.Help);
    }

    [Fact]
    public void Usage_NamesEveryOption()
    {
        foreach (var option in new[] { "--data-dir", "--settings", "--headless", "--frames", "--fixed-delta", "--screenshot",
                     "--record", "--replay", "--dump", "--scene", "--width", "--height", "--help" })
        {
            // The space after the name keeps a longer option with the same beginning from passing
            // for this one. The usage text must therefore put a space after each of these names.
            Assert.Contains(option + " ", CommandLineParser.Usage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Help_prints_the_usage_once_and_nothing_else()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        Assert.Equal(0, Launcher.Run(["--help"], output, errors));

        // Equality with the whole text means the launcher may add nothing, not even another line
        // end.
        Assert.Equal(CommandLineParser.Usage, output.ToString());
        Assert.Single(output.ToString().Split('\n'), line => line.StartsWith("Usage:", StringComparison.Ordinal));
        Assert.Empty(errors.ToString());
    }
}
