/*
 * Runs the game as a headless process several times over one data folder, so that what one run
 * stores is what the next run starts with. Tap builds the input, Run plays it and returns the
 * dumped scene, and Named and Stored read the results. Click points are measured beforehand in
 * short in-process games. The update test also serves its own version and feature texts, and uses
 * RunUntil because those answers do not arrive at a fixed frame.
 */
using System.Numerics;
using System.Text.Json;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Shell;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Smoke;

/// <summary>The settings and the update window as a player meets them, the game running as its own process.</summary>
public sealed class SettingsReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the runs within one test share this
    /// folder while the tests do not.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tahvil-settings-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// A tap covers four frames: Tap(100, p) moves at 100, presses at 102 and releases at 103, so
    /// taps ten frames apart do not overlap.
    /// </summary>
    private static IEnumerable<InputEvent> Tap(int frame, Vector2 at) =>
    [
        InputEvent.MouseMove(frame, at.X, at.Y),
        InputEvent.MouseButtonChange(frame + 2, at.X, at.Y, MouseButton.Left, true),
        InputEvent.MouseButtonChange(frame + 3, at.X, at.Y, MouseButton.Left, false),
    ];

    /// <summary>
    /// Each call overwrites the input and dump files but keeps the store, which is how settings
    /// carry over to the next call. Without an environment the process gets no update variables
    /// from the test.
    /// </summary>
    private (JsonElement Dump, string Output) Run(IEnumerable<InputEvent> input, int frames, IReadOnlyDictionary<string, string>? environment = null)
    {
        var replay = Path.Combine(folder.FullName, "input.jsonl");
        var dump = Path.Combine(folder.FullName, "dump.json");
        InputEventLog.Write(replay, [.. input]);
        var (exit, output) = GameProcess.Run(false, TimeSpan.FromMinutes(2), environment ?? new Dictionary<string, string>(),
            "--headless", "--data-dir", folder.FullName, "--replay", replay, "--dump", dump, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-delta", "0.0166667");
        Assert.True(exit == 0, $"exit code {exit}:\n{output}");
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        // The clone outlives the JsonDocument, which is disposed on return; an element of the
        // document itself could not be read after that.
        return (json.RootElement.Clone(), output);
    }

    /// <summary>
    /// Takes the first object of that name in dump order and throws when there is none.
    /// </summary>
    private static JsonElement Named(JsonElement dump, string name) =>
        dump.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == name);

    /// <summary>
    /// Opens the store afresh, so call it only after a run has ended.
    /// </summary>
    private (int Quality, int Effect) Stored()
    {
        using var store = PrefStore.Open(folder.FullName, new Log());
        return (store.GetInt(Keys.QualityLevel), store.GetInt(Keys.EffectState));
    }

    [Fact]
    public void Picking_level_2_makes_the_light_soft_at_once_and_the_effect_shows_after_the_next_load()
    {
        // Where the controls are in a 1280x720 window, from the garage's own layout.
        Vector2 settings, quality, option2, effect, city;
        using (var game = new GameFixture().Start(GarageScene.Index))
        {
            settings = UiLayout.ScreenRect(game.Object("Canvas/Menu/Settings")).Center;
            // The settings menu is opened before its controls are measured, and closed again
            // before the city button is.
            game.Host.Click(game.Object("Canvas/Menu/Settings"));
            var dropdown = game.Object("Canvas/SettingsMenu/QualityRow/Quality");
            quality = UiLayout.ScreenRect(dropdown).Center;
            // The option's place is worked out from the closed dropdown's rectangle, so the list
            // need not be opened here.
            option2 = dropdown.GetComponent<Dropdown>()!.OptionRect(UiLayout.ScreenRect(dropdown), 2).Center;
            effect = UiLayout.ScreenRect(game.Object("Canvas/SettingsMenu/EffectRow/Effect")).Center;
            game.Host.Click(game.Object("Canvas/SettingsMenu/Back"));
            city = UiLayout.ScreenRect(game.Object("Canvas/Menu/DownButtons/Bar/WithTraffic")).Center;
        }

        // The first visit's help card is closed first, as a player would.
        List<InputEvent> input = [.. Tap(100, UiLayoutCentre("HelpCanvas/Help0/Ok")), .. Tap(110, settings), .. Tap(120, quality), .. Tap(130, option2), .. Tap(140, effect)];
        var (garage, _) = Run(input, 160);

        // Quality 2 and effect 1 are both stored, yet the camera below still has no grading: the
        // stored effect waits for the next load, while the shadows change in this run.
        Assert.Equal((2, 1), Stored());
        Assert.Equal(2, garage.GetProperty("quality").GetInt32());
        Assert.Equal(2, Named(garage, "Quality").GetProperty("index").GetInt32());
        Assert.Equal("soft", Named(garage, "Sun").GetProperty("shadows").GetString());
        Assert.False(Named(garage, "Main Camera").GetProperty("grading").GetBoolean());

        // A new process on the same folder picks up the stored settings, and the city it loads
        // shows the effect.
        var (next, _) = Run(Tap(100, city), 200);
        Assert.Equal(CityScene.Index, next.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.True(Named(next, "Main Camera").GetProperty("grading").GetBoolean());
        Assert.Equal("soft", Named(next, "Sun").GetProperty("shadows").GetString());
    }

    /// <summary>
    /// Starts a whole garage for each call, so a lambda that calls it does so again for each
    /// attempt.
    /// </summary>
    private static Vector2 UiLayoutCentre(string path)
    {
        using var game = new GameFixture().Start(GarageScene.Index);
        return UiLayout.ScreenRect(game.Object(path)).Center;
    }

    /// <summary>
    /// The update answers come in real time while the frames run unthrottled, so how many frames they take
    /// depends on the machine's load: a run that ends before <paramref name="done"/> holds is run again with
    /// twice the frames, up to a limit, and the last run's dump is returned either way.
    /// </summary>
    private JsonElement RunUntil(Func<int, IEnumerable<InputEvent>> input, Func<JsonElement, bool> done, IReadOnlyDictionary<string, string> environment)
    {
        // Tries 150000, 300000, 600000 and at last 1200000 frames. The caller must still assert
        // its condition, because the last dump comes back even if it does not hold.
        for (var frames = FewestFrames; ; frames *= 2)
        {
            var (dump, _) = Run(input(frames), frames, environment);
            if (done(dump) || frames >= FewestFrames * 8) return dump;
        }
    }

    /// <summary>
    /// At the fixed delta this is about 2500 seconds of game time, but each run must finish within
    /// Run's two real minutes.
    /// </summary>
    private const int FewestFrames = 150000;

    [Fact]
    public void A_published_higher_version_opens_the_window_and_closing_it_skips_that_version_next_time()
    {
        using var server = new UpdateServer();
        server.Answer("version.txt", "7\n").Answer("f0.txt", "ماشین‌های تازه").Answer("f1.txt", "Faster loading\r\n");
        // The published 7 is higher than the running 6, which is what opens the window. The two
        // feature addresses are joined by a semicolon, in the order of the lines they fill.
        var environment = new Dictionary<string, string>
        {
            ["TAHVIL_RUNNING_VERSION"] = "6",
            ["TAHVIL_UPDATE_VERSION_URL"] = server.Url("version.txt"),
            ["TAHVIL_UPDATE_FEATURE_URLS"] = server.Url("f0.txt") + ";" + server.Url("f1.txt"),
        };
        Vector2 close;
        using (var game = new GameFixture().Start(GarageScene.Index))
        {
            // The window is switched on by hand, since only its layout is wanted and no update
            // answer is needed for that.
            game.Engine.FindOneOfType<CheckForUpdate>()!.UpdateWindow!.SetActive(true);
            close = UiLayout.ScreenRect(game.Object("Canvas/UpdateWindow/Window/Close")).Center;
        }

        // The first run ends with the window open and both lines filled; the second closes the help card and
        // then the window.
        var first = RunUntil(_ => [], dump => Named(dump, "Feature1").GetProperty("text").GetString() != "", environment);
        Assert.True(Named(first, "UpdateWindow").GetProperty("active").GetBoolean());
        // The expected line is the served text after Persian shaping, with the line end added; the
        // second one shows that the served line break is dropped.
        Assert.Equal(Tahvil.Platform.Shaping.PersianShaper.Shape("ماشین‌های تازه") + CheckForUpdate.LineEnd, Named(first, "Feature0").GetProperty("text").GetString());
        Assert.Equal("Faster loading" + CheckForUpdate.LineEnd, Named(first, "Feature1").GetProperty("text").GetString());

        // The taps are counted back from the end, so they move later as the run grows: 149000 and
        // 149020 of 150000, then 299000 and 299020 of 300000. This gives the answers time to open
        // the window before it is closed.
        var closed = RunUntil(frames => Tap(frames - 1000, UiLayoutCentre("HelpCanvas/Help0/Ok")).Concat(Tap(frames - 980, close)),
            dump => !Named(dump, "UpdateWindow").GetProperty("active").GetBoolean(), environment);
        Assert.False(Named(closed, "UpdateWindow").GetProperty("active").GetBoolean());
        using (var store = PrefStore.Open(folder.FullName, new Log())) Assert.Equal(7, store.GetInt(Keys.CheckForUpdate));

        // The server still offers 7 to a game running as 6, so only the stored 7 keeps the window
        // closed.
        var (skipped, _) = Run([], FewestFrames, environment);
        Assert.False(Named(skipped, "UpdateWindow").GetProperty("active").GetBoolean());

        // With no update variables set, a run must leave the server's count of requests as it was.
        var asked = server.Asked.Count;
        var (_, _) = Run([], 400);
        Assert.Equal(asked, server.Asked.Count);
    }
}
