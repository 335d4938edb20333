/*
 * Plays a recorded click through a headless run inside the test process, then reads the log that
 * run left in the same temporary data folder. The run passes through two scenes, and the log must
 * hold one first-frame line and one second-frame line for each, in the order they were entered.
 */
using Tahvil.Tests.Prefs;

namespace Tahvil.Tests.StartUp;

public sealed class SceneChangeLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EachSceneChange_IsLoggedOnce_WithTheWaitAndTheBuildTime()
    {
        // The garage's "with traffic" button, pressed at frame 20.
        var replay = folder.File("city.jsonl");
        // Press and release are two frames apart, which leaves 18 of the 40 frames for the city to
        // load and reach its second frame.
        File.WriteAllLines(replay,
        [
            """{"frame":20,"kind":"mouse","x":440,"y":656,"button":"left","down":true}""",
            """{"frame":22,"kind":"mouse","x":440,"y":656,"button":"left","down":false}""",
        ]);

        var code = Launcher.Run(["--headless", "--frames", "40", "--fixed-delta", "0.0166667", "--replay", replay, "--data-dir", folder.Path], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        var lines = File.ReadAllLines(folder.File(Launcher.LogFileName));
        string[] changes = [.. lines.Where(l => l.Contains(Launcher.SceneChangeLine, StringComparison.Ordinal))];
        // The starting garage counts as a change too, so one click makes two lines.
        Assert.Equal(2, changes.Length);
        Assert.Matches(@"first frame of scene 1 \(Garage\) \d+ ms after it was asked \(built and started in \d+ ms\)$", changes[0]);
        Assert.Matches(@"first frame of scene 2 \(City\) \d+ ms after it was asked \(built and started in \d+ ms\)$", changes[1]);
        string[] seconds = [.. lines.Where(l => l.Contains(Launcher.SceneSecondFrameLine, StringComparison.Ordinal))];
        Assert.Equal(2, seconds.Length);
        Assert.Matches(@"second frame of scene 2 \(City\) \d+ ms after it was asked$", seconds[1]);
        Assert.True(Array.IndexOf(lines, changes[1]) < Array.IndexOf(lines, seconds[1]));
    }
}
