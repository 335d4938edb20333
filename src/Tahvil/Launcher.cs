using System.Numerics;
using Tahvil.CommandLine;
using Tahvil.Game;
using Tahvil.Platform;
using Tahvil.Platform.Diagnostics;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Rendering;
using Tahvil.Settings;

namespace Tahvil;

/// <summary>Reads the command line and the settings, opens the saved state and runs the game in the chosen host.</summary>
public static class Launcher
{
    public const int BadArguments = 2;
    public const string LogFileName = "tahvil.log";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Succeeded)
        {
            errors.WriteLine($"tahvil: {parsed.Error}");
            return BadArguments;
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            output.WriteLine("Usage: tahvil [options]");
            output.WriteLine(CommandLineParser.Usage);
            return 0;
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? DefaultDataFolder());
        var baseSettings = Path.Combine(AppContext.BaseDirectory, "settings.json");
        var userSettings = options.SettingsFile ?? Path.Combine(dataDir, "settings.json");
        if (options.SettingsFile != null && !File.Exists(options.SettingsFile))
        {
            errors.WriteLine($"tahvil: settings file '{options.SettingsFile}' does not exist");
            return BadArguments;
        }

        var loaded = SettingsLoader.Load(baseSettings, userSettings, SettingsLoader.ProcessEnvironment(), dataDir);
        if (!loaded.Succeeded)
        {
            errors.WriteLine($"tahvil: {loaded.Error}");
            return BadArguments;
        }

        IReadOnlyList<InputEvent>? replay = null;
        if (options.ReplayFile != null)
        {
            try
            {
                replay = InputEventLog.Read(options.ReplayFile);
            }
            catch (Exception e) when (e is IOException or InputLogException or UnauthorizedAccessException)
            {
                errors.WriteLine($"tahvil: cannot replay '{options.ReplayFile}': {e.Message}");
                return BadArguments;
            }
        }

        if (!options.Headless && !Platform.Desktop.DesktopHost.HasDisplay())
        {
            errors.WriteLine("tahvil: there is no display. Start it under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" ./play   (or run with --headless)");
            return BadArguments;
        }

        return RunGame(options, loaded.Settings!, dataDir, replay, output, errors);
    }

    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tahvil");

    private static int RunGame(CommandLineOptions options, GameSettings settings, string dataDir, IReadOnlyList<InputEvent>? replay, TextWriter output, TextWriter errors)
    {
        Directory.CreateDirectory(dataDir);
        var log = new Log();
        using var logFile = new LogFile(log, Path.Combine(dataDir, LogFileName));
        using var prefs = PrefStore.Open(dataDir, log);
        using var root = GameRoot.Build(settings, prefs, log);
        var (engine, loop) = (root.Engine, root.Loop);

        using var recorder = options.RecordFile != null ? new InputRecorder(options.RecordFile) : null;
        WireInput(loop, replay, recorder);

        ReportFirstGarageFrame(loop, log);
        engine.Scenes.LoadNow(options.Scene);
        log.Message($"Tahvil started in scene {engine.Scenes.ActiveIndex} ({engine.Scenes.ActiveName}); saves in {dataDir}");

        int exitCode;
        if (options.Headless)
        {
            var frames = options.Frames ?? (replay is { Count: > 0 } ? replay[^1].Frame + 2 : 600);
            new HeadlessHost(loop, options.FixedDelta ?? 1f / 60f).Step(frames);
            exitCode = 0;
        }
        else
        {
            var desktop = new Platform.Desktop.DesktopHost(engine, loop, GameRoot.Desktop(settings, options, replaying: replay != null));
            try
            {
                exitCode = desktop.Run();
            }
            catch (FileNotFoundException e)
            {
                // The one start-up failure a player can fix: no font with the Persian forms.
                log.Error(e.Message);
                errors.WriteLine($"tahvil: {e.Message}");
                return BadArguments;
            }
        }

        if (options.DumpFile != null)
        {
            SceneDump.WriteFile(engine, loop.Frame, options.DumpFile);
            output.WriteLine($"tahvil: scene dump written to {options.DumpFile}");
        }

        if (options.Headless && options.ScreenshotFile != null) errors.WriteLine("tahvil: --screenshot needs the window; ignored with --headless");
        return exitCode;
    }

    public const string FirstGarageFrameLine = "Startup: first garage frame";

    // The start-up benchmark reads this line from the log.
    private static void ReportFirstGarageFrame(GameLoop loop, Log log)
    {
        var reported = false;
        loop.FrameEnded += _ =>
        {
            if (reported || loop.Engine.Scenes.ActiveIndex != Game.Scenes.GarageScene.Index) return;
            reported = true;
            var sinceStart = DateTime.UtcNow - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
            log.Message(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstGarageFrameLine} {sinceStart.TotalMilliseconds:0} ms after the process started"));
        };
    }

    private static void WireInput(GameLoop loop, IReadOnlyList<InputEvent>? replay, InputRecorder? recorder)
    {
        if (replay != null)
        {
            var replayer = new InputReplayer(replay);
            var lastScaled = new Vector2(float.NaN);
            loop.InputReady += (frame, state) =>
            {
                replayer.Apply(frame, state);
                // Replays are written for a 1280x720 window; place the pointer in the window as it is now.
                if (state.MousePosition == lastScaled) return;
                var screen = loop.Engine.ScreenSize;
                lastScaled = state.MousePosition * new Vector2(screen.X / InputChangeTracker.RecordedWindow.X, screen.Y / InputChangeTracker.RecordedWindow.Y);
                state.SetMousePosition(lastScaled);
            };
        }

        if (recorder != null)
        {
            var tracker = new InputChangeTracker();
            loop.InputReady += (frame, state) =>
            {
                foreach (var change in tracker.Changes(frame, state, loop.Engine.ScreenSize)) recorder.Record(change);
                recorder.EndFrame();
            };
        }
    }
}
