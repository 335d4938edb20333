using Tahvil.Platform.Desktop;
using Tahvil.Platform.Gui;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using GameConsole = Tahvil.Game.Diagnostics.Console;

namespace Tahvil.Bench;

/// <summary>
/// A picture of the log console over the city in the window: a thread writes a line of every kind (one of
/// them three times over), the console's key opens it, and with "collapse" its switch is pressed, so the
/// repeats show once. Nothing is timed; it is for looking at.
/// </summary>
public static class ConsoleShot
{
    private const int OpenAt = 40;
    private const int CollapseAt = 70;
    private const int Frames = 110;

    public static int Run(string file, bool collapse)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("console-shot needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet bench/Tahvil.Bench/bin/Release/net10.0/Tahvil.Bench.dll console-shot FILE [collapse]");
            return 2;
        }

        using var city = new CityGame();
        var engine = city.Engine;
        engine.Input.SetKey(KeyName.W, false);
        var writer = new Thread(() => WriteEveryKind(engine.Log));
        city.Host.Loop.InputReady += (frame, input) =>
        {
            if (frame == 10) writer.Start();
            input.SetKey(GameConsole.DefaultToggleKey, frame == OpenAt);
            if (!collapse || frame is not (CollapseAt or CollapseAt + 1)) return;
            var toggle = ImmediateGui.Of(engine).DrawList.First(i => i.Kind == GuiDrawKind.Text && i.Text == "Collapse");
            input.SetMousePosition(toggle.Rect.Center);
            input.SetMouseButton(MouseButton.Left, frame == CollapseAt);
        };

        var host = new DesktopHost(engine, city.Host.Loop, new DesktopOptions
        {
            Width = CityDesktopBenchmark.Width,
            Height = CityDesktopBenchmark.Height,
            FontPath = city.Settings.FontPath,
            FixedDelta = 1f / 60f,
            Frames = Frames,
            ExternalInput = true,
            ScreenshotFile = file,
        });
        var result = host.Run();
        writer.Join();
        return result;
    }

    // Off the main thread, as any of the engine's threads may log.
    private static void WriteEveryKind(Log log)
    {
        log.Message("console-shot: a plain message");
        for (var i = 0; i < 3; i++) log.Warning("console-shot: a warning, written three times in a row");
        log.Error("console-shot: an error");
        try
        {
            throw new InvalidOperationException("console-shot: an exception");
        }
        catch (InvalidOperationException error)
        {
            log.Exception(error);
        }

        log.Assertion("console-shot: an assertion");
        log.Message("console-shot: a last plain message");
    }
}
