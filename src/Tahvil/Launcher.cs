using System.Diagnostics;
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
using Tahvil.Platform.Storage;
using Tahvil.Settings;

namespace Tahvil;

/// <summary>Reads the command line and the settings, opens the saved state and runs the game in the chosen host.</summary>
public static class Launcher
{
    public const int BadArguments = 2;
    public const string LogFileName = "tahvil.log";

    /// <param name="startedAt">When the program began (a <see cref="Stopwatch"/> timestamp taken first thing in
    /// Main); the start-up figure counts from it. Absent, from this call.</param>
    public static int Run(string[] args, TextWriter output, TextWriter errors, long? startedAt = null)
    {
        var started = startedAt ?? Stopwatch.GetTimestamp();
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Succeeded)
        {
            errors.WriteLine($"tahvil: {parsed.Error}");
            return BadArguments;
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            output.Write(CommandLineParser.Usage);
            return 0;
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? DefaultDataFolder());
        var baseSettings = Path.Combine(AppContext.BaseDirectory, "settings.json");
        var userSettings = options.SettingsFile ?? Path.Combine(dataDir, "settings.json");
        var pathProblem = PathChecks.DataFolder(dataDir)
            ?? (options.SettingsFile is { } settingsFile ? PathChecks.InputFile("--settings", settingsFile) : null)
            ?? (options.ReplayFile is { } replayFile ? PathChecks.InputFile("--replay", replayFile) : null)
            ?? (options.DumpFile is { } dumpFile ? PathChecks.OutputFile("--dump", dumpFile) : null)
            ?? (options.RecordFile is { } recordFile ? PathChecks.OutputFile("--record", recordFile) : null)
            ?? (options.ScreenshotFile is { } screenshotFile ? PathChecks.OutputFile("--screenshot", screenshotFile) : null);
        if (pathProblem != null)
        {
            errors.WriteLine($"tahvil: {pathProblem}");
            return BadArguments;
        }

        PrefStore.LoadLibraryAhead();

        // Opening the window takes the main thread a good while, so it opens hidden while a worker reads the
        // settings, opens the saves and builds the game; it shows once the game runs in it. A setting that
        // stops the game, or a second copy, closes it unseen.
        if (!options.Headless && Platform.Desktop.DesktopHost.HasDisplay())
        {
            using var window = new Platform.Desktop.WindowAhead();
            TimeSpan windowOpen;
            // The settings nearly always leave the font to the game: its check begins now, beside theirs.
            var fontAhead = Task.Run(CheckDefaultFont);
            var preparing = Task.Run(() => Prepare(options, dataDir, baseSettings, userSettings, errors, started, window, fontAhead));
            try
            {
                window.Open(options.Width, options.Height, Platform.Desktop.DesktopOptions.GameTitle);
                windowOpen = Stopwatch.GetElapsedTime(started);
            }
            catch
            {
                // The game made meanwhile lets go of its files and saves before the fault goes on.
                try
                {
                    preparing.Result.Dispose();
                }
                catch (AggregateException)
                {
                    // The window's fault is the one to tell.
                }
                throw;
            }

            return Play(preparing.GetAwaiter().GetResult(), options, output, errors, window, windowOpen);
        }

        return Play(Prepare(options, dataDir, baseSettings, userSettings, errors, started, window: null, fontAhead: null), options, output, errors, window: null, windowOpen: null);
    }

    public const string StartupStagesLine = "Startup: game put together";

    private static int Play(PreparedGame prepared, CommandLineOptions options, TextWriter output, TextWriter errors, Platform.Desktop.WindowAhead? window, TimeSpan? windowOpen)
    {
        if (prepared.ExitCode is { } failed) return failed;
        // The two paths to the first frame that run side by side; the later one is the one to shorten.
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        prepared.Log.Message(windowOpen is { } opened
            ? string.Create(culture, $"{StartupStagesLine} {prepared.ReadyAfter.TotalMilliseconds:0} ms after the program started; the window was open after {opened.TotalMilliseconds:0} ms")
            : string.Create(culture, $"{StartupStagesLine} {prepared.ReadyAfter.TotalMilliseconds:0} ms after the program started"));
        using (prepared) return RunGame(prepared, options, output, errors, window);
    }

    // Everything but the window: the settings, the replay, the font check, the data folder's lock, the log,
    // the saves and the game with its first scene loaded. Safe on a worker thread; draws nothing.
    private static PreparedGame Prepare(CommandLineOptions options, string dataDir, string baseSettings, string userSettings, TextWriter errors, long started, Platform.Desktop.WindowAhead? window, Task<FontChecked?>? fontAhead)
    {
        var loaded = SettingsLoader.Load(baseSettings, userSettings, SettingsLoader.ProcessEnvironment(), dataDir);
        if (!loaded.Succeeded)
        {
            errors.WriteLine($"tahvil: {loaded.Error}");
            return PreparedGame.Failed(BadArguments);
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
                return PreparedGame.Failed(BadArguments);
            }
        }

        var settings = loaded.Settings!;
        if (ChooseFont(settings.FontPath, needed: !options.Headless, errors, fontAhead) is not { } fontPath) return PreparedGame.Failed(BadArguments);
        if (fontPath.Length > 0) window?.PrepareFont(fontPath);

        if (!options.Headless && !Platform.Desktop.DesktopHost.HasDisplay())
        {
            errors.WriteLine("tahvil: there is no display. Start it under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" ./play   (or run with --headless)");
            return PreparedGame.Failed(BadArguments);
        }

        return Assemble(options, settings with { FontPath = fontPath }, dataDir, replay, errors, started);
    }

    // The font is checked before the loop: one that lacks the Persian forms would draw "?" for every letter.
    // A configured font is checked even without a window, as any other setting is.
    private static string? ChooseFont(string configured, bool needed, TextWriter errors, Task<FontChecked?>? ahead)
    {
        if (configured.Length == 0 && !needed) return "";
        string path;
        try
        {
            path = Platform.Desktop.FontLocator.Find(configured);
        }
        catch (Platform.Desktop.MissingFontException e)
        {
            errors.WriteLine($"tahvil: {e.Message}");
            return null;
        }
        var problem = ahead?.Result is { } early && early.Path == path ? early.Problem : Platform.Desktop.FontCheck.Problem(path);
        if (problem == null) return path;
        var named = configured.Length > 0 ? " (FontPath in the settings)" : "";
        errors.WriteLine($"tahvil: the font '{path}'{named} {problem}");
        return null;
    }

    private sealed record FontChecked(string Path, string? Problem);

    // Any fault here only means the font is checked again, in its turn, where the fault is told.
    private static FontChecked? CheckDefaultFont()
    {
        try
        {
            var path = Platform.Desktop.FontLocator.Find(null);
            return new FontChecked(path, Platform.Desktop.FontCheck.Problem(path));
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tahvil");

    private static PreparedGame Assemble(CommandLineOptions options, GameSettings settings, string dataDir, IReadOnlyList<InputEvent>? replay, TextWriter errors, long started)
    {
        // Taken before the log or the store is touched, so a second copy changes nothing of the first one's.
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryTake(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"tahvil: the data folder '{dataDir}' cannot be written ({e.Message})");
            return PreparedGame.Failed(BadArguments);
        }
        if (folderLock == null)
        {
            errors.WriteLine($"tahvil: the game is already running with the data folder '{dataDir}'");
            return PreparedGame.Failed(BadArguments);
        }

        var game = new PreparedGame(settings, replay, folderLock);
        try
        {
            var log = game.Log;
            game.LogFile = LogFile.Open(log, Path.Combine(dataDir, LogFileName), errors);
            game.Prefs = PrefStore.Open(dataDir, log);
            game.Root = GameRoot.Build(settings, game.Prefs, log, launcher: options.Headless ? null : Platform.Desktop.ProcessAddressLauncher.Find());
            var (engine, loop) = (game.Root.Engine, game.Root.Loop);
            Platform.Input.ControlFile.Attach(Platform.Input.ControlMap.Of(engine), Path.Combine(dataDir, Platform.Input.ControlFile.FileName), log);

            game.Recorder = options.RecordFile != null ? new InputRecorder(options.RecordFile) : null;
            WireInput(loop, replay, game.Recorder);

            ReportFirstGarageFrame(loop, log, started);
            ReportSceneChanges(loop, log);
            engine.Scenes.LoadNow(options.Scene);
            log.Message($"Tahvil started in scene {engine.Scenes.ActiveIndex} ({engine.Scenes.ActiveName}); saves in {dataDir}");
            game.ReadyAfter = Stopwatch.GetElapsedTime(started);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static int RunGame(PreparedGame game, CommandLineOptions options, TextWriter output, TextWriter errors, Platform.Desktop.WindowAhead? window)
    {
        var (engine, loop) = (game.Root!.Engine, game.Root.Loop);
        int exitCode;
        if (options.Headless)
        {
            var frames = HeadlessFrames(options.Frames, game.Replay);
            new HeadlessHost(loop, options.FixedDelta ?? 1f / 60f).Step(frames);
            exitCode = 0;
        }
        else
        {
            var desktop = new Platform.Desktop.DesktopHost(engine, loop, GameRoot.Desktop(game.Settings, options, replaying: game.Replay != null), window);
            exitCode = desktop.Run();
        }

        if (options.DumpFile != null)
        {
            try
            {
                SceneDump.WriteFile(engine, loop.Frame, options.DumpFile);
                output.WriteLine($"tahvil: scene dump written to {options.DumpFile}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The path was checked at start; the disk can still fill up or go away during the run.
                errors.WriteLine($"tahvil: the scene dump could not be written to '{options.DumpFile}' ({e.Message})");
                return BadArguments;
            }
        }

        if (options.Headless && options.ScreenshotFile != null) errors.WriteLine("tahvil: --screenshot needs the window; ignored with --headless");
        return exitCode;
    }

    /// <summary>The frames a headless run takes: as asked, else a replay's last frame and one more, else 600.</summary>
    public static int HeadlessFrames(int? asked, IReadOnlyList<InputEvent>? replay) =>
        // In long arithmetic: a last frame near the integer limit must not wrap round to a run of nothing.
        asked ?? (replay is { Count: > 0 } ? (int)Math.Min(replay[^1].Frame + 2L, int.MaxValue) : 600);

    public const string FirstGarageFrameLine = "Startup: first garage frame";

    // The start-up benchmark reads this line from the log. It counts from the program's own start: the process
    // may be older than the program, as when ./play's shell set things up and then became the game (exec).
    // A scene loaded by a script replaces the old one at the end of a frame, after that frame was drawn, so
    // the first garage frame is the first that began in the garage, reported once it is drawn and shown.
    private static void ReportFirstGarageFrame(GameLoop loop, Log log, long started)
    {
        var reported = false;
        var began = false;
        loop.InputReady += (_, _) => began = loop.Engine.Scenes.ActiveIndex == Game.Scenes.GarageScene.Index;
        loop.FrameEnded += _ =>
        {
            if (reported || !began) return;
            reported = true;
            var sinceStart = Stopwatch.GetElapsedTime(started);
            log.Message(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstGarageFrameLine} {sinceStart.TotalMilliseconds:0} ms after the program started"));
            TahvilGame.StartWorkAhead();
        };
    }

    public const string SceneChangeLine = "Scene change: first frame of scene";
    public const string SceneSecondFrameLine = "Scene change: second frame of scene";

    // From the frame a script asked for another scene (the click) to the end of that scene's first frame,
    // drawn and shown, and of its second (a scene may open under a cover for one frame): what the player
    // waits through. The scene-change benchmark reads these lines.
    private static void ReportSceneChanges(GameLoop loop, Log log)
    {
        var scenes = loop.Engine.Scenes;
        Platform.Scenes.Scene? shown = null, drawing = null;
        var framesShown = 0;
        // A load replaces the scene at the end of a frame, so the frame that draws a scene is known at its start.
        loop.InputReady += (_, _) => drawing = scenes.Active;
        loop.FrameEnded += _ =>
        {
            var first = shown == null;
            framesShown = drawing == shown ? framesShown + 1 : 1;
            shown = drawing;
            if (first || framesShown > 2 || scenes.LoadAskedAt == 0) return;
            var waited = Stopwatch.GetElapsedTime(scenes.LoadAskedAt).TotalMilliseconds;
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            log.Message(framesShown == 1
                ? string.Create(culture, $"{SceneChangeLine} {drawing!.BuildIndex} ({drawing.Name}) {waited:0} ms after it was asked (built and started in {scenes.LastLoadTime.TotalMilliseconds:0} ms)")
                : string.Create(culture, $"{SceneSecondFrameLine} {drawing!.BuildIndex} ({drawing.Name}) {waited:0} ms after it was asked"));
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
