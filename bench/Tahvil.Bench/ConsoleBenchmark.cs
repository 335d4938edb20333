using System.Diagnostics;
using System.Globalization;
using Tahvil.Platform.Gui;
using GameConsole = Tahvil.Game.Diagnostics.Console;

namespace Tahvil.Bench;

/// <summary>
/// What the log console costs a headless city frame: closed (its button only), then open over a full list of
/// 1001 lines, then open while 20 new lines arrive every frame (the list keeps filling and emptying). The
/// layout is measured with the headless text estimate, so this is the engine's share without the drawing.
/// </summary>
public static class ConsoleBenchmark
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run()
    {
        using var city = new CityGame();
        var console = city.Engine.FindOneOfType<GameConsole>() ?? throw new InvalidOperationException("The city has no console.");
        city.Host.Step(WarmUpFrames);
        Console.WriteLine(Measure(city, "console closed"));

        var room = console.logLimit + 1 - console.Entries.Count;
        for (var i = 0; i < room; i++) city.Engine.Log.Message(string.Create(CultureInfo.InvariantCulture, $"Line {i}: a log line of about the length the game writes"));
        console.ShowConsole();
        city.Host.Step(WarmUpFrames);
        Console.WriteLine(Measure(city, $"console open, {console.Entries.Count} lines"));
        Console.WriteLine($"  draw list {ImmediateGui.Of(city.Engine).DrawList.Count} items");

        var next = 0;
        Console.WriteLine(Measure(city, "open, 20 new lines a frame", () =>
        {
            for (var i = 0; i < 20; i++) city.Engine.Log.Message(string.Create(CultureInfo.InvariantCulture, $"New line {next++}: a log line of about the length the game writes"));
        }));
        return 0;
    }

    private static FrameStats Measure(CityGame city, string name, Action? beforeFrame = null)
    {
        var stats = new FrameStats(name);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            beforeFrame?.Invoke();
            var start = Stopwatch.GetTimestamp();
            city.Host.Step();
            stats.AddTicks(Stopwatch.GetTimestamp() - start);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {bytes:0} bytes allocated a frame"));
        return stats;
    }
}
