using Tahvil.Tests.Prefs;

namespace Tahvil.Tests.StartUp;

public sealed class FirstGarageFrameTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // The start scene asks for the garage in its first frame; the garage replaces it at the end of that
    // frame, so the first frame drawn in the garage is the second.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void TheFirstGarageFrame_IsReportedOnce_OnlyAfterAFrameWasDrawnInTheGarage(int frames, bool reported)
    {
        var code = Launcher.Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-delta", "0.0166667", "--data-dir", folder.Path], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        var log = File.ReadAllLines(folder.File(Launcher.LogFileName));
        var lines = log.Where(l => l.Contains(Launcher.FirstGarageFrameLine, StringComparison.Ordinal)).ToArray();
        Assert.Equal(reported ? 1 : 0, lines.Length);
        if (reported) Assert.Matches(@"first garage frame \d+ ms after the program started$", lines[0]);
        // Put together before any frame runs, and said once; headless there is no window to name.
        var stages = Array.FindIndex(log, l => l.Contains(Launcher.StartupStagesLine, StringComparison.Ordinal));
        Assert.Matches(@"game put together \d+ ms after the program started$", log[stages]);
        Assert.Single(log, l => l.Contains(Launcher.StartupStagesLine, StringComparison.Ordinal));
        if (reported) Assert.True(stages < Array.IndexOf(log, lines[0]));
    }
}
