/*
 * Runs the garage scene's update check against a scripted server and looks at the window, the
 * feature lines, the requests made and the stored choices. Each test scripts its answers first,
 * then Garage seeds the preferences, registers the options and starts the scene. Answers arrive in
 * real time, so tests step frames through RunUntilChecked, or RunUntilAsked when no answer will
 * come, before asserting. Games within one test share the server, so its Asked list keeps growing
 * across them.
 */
using System.Diagnostics;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Shaping;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Shell;

public sealed class CheckForUpdateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own server and an empty request list.
    /// </summary>
    private readonly UpdateServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// An empty version or feature name stays an empty address instead of becoming a server
    /// address, which is how tests leave one unconfigured. The seed runs after the hint flag is set
    /// and can override it.
    /// </summary>
    private GameFixture Garage(string version, string[] features, int running = 11, Action<PrefStore>? seed = null)
    {
        // The first visit's help hint would sit over the window's switch.
        var game = new GameFixture(p =>
        {
            p.SetInt(Keys.Help(HelpHints.Garage), Keys.HelpShown);
            seed?.Invoke(p);
        });
        // The options are registered before Start so that they are in place when the scene loads.
        game.Engine.Services.Add(new GameOptions
        {
            RunningVersion = running,
            UpdateVersionUrl = version.Length == 0 ? "" : server.Url(version),
            UpdateFeatureUrls = [.. features.Select(f => f.Length == 0 ? "" : server.Url(f))],
        });
        return game.Start(GarageScene.Index);
    }

    private static CheckForUpdate Check(GameFixture game) => game.Engine.FindOneOfType<CheckForUpdate>()!;

    private static bool WindowOpen(GameFixture game) => Check(game).UpdateWindow!.ActiveInScene;

    private static string[] Lines(GameFixture game) => [.. Check(game).NewFeatures.Select(t => t.Value)];

    /// <summary>Runs frames until the check has had every answer it waits for (or gave up on them).</summary>
    private static void RunUntilChecked(GameFixture game)
    {
        // The limit is wall-clock time, so a stuck check fails with the message below after about
        // 20 seconds instead of hanging the run.
        var clock = Stopwatch.StartNew();
        while (Check(game).Checking && clock.ElapsedMilliseconds < 20_000) Frame(game);
        Assert.False(Check(game).Checking, "the update check did not finish");
    }

    /// <summary>Runs frames until the server has been asked <paramref name="requests"/> times, for a server that never answers.</summary>
    private void RunUntilAsked(GameFixture game, int requests)
    {
        // Waits on the request count because a hanging server never completes an answer. The
        // equality afterwards also fails if more requests were made than expected.
        var clock = Stopwatch.StartNew();
        while (server.Asked.Count < requests && clock.ElapsedMilliseconds < 10_000) Frame(game);
        Assert.Equal(requests, server.Asked.Count);
    }

    private static void Frame(GameFixture game)
    {
        game.Host.Step();
        // The pause lets real time pass between frames, so the server's answer can arrive while
        // the loop runs.
        Thread.Sleep(5);
    }

    /// <summary>
    /// The window opens when the published number is above the running one and has not been
    /// skipped: with 11 running and 12 skipped, 12 stays closed and 13 opens. Only the first line
    /// counts, and a byte order mark, spaces or a plus sign around the number are accepted, so "
    /// +12 \nsomething else" reads as 12. Markup or an empty answer is no version.
    /// </summary>
    [Theory]
    [InlineData("12", 11, 0, true)]
    [InlineData("11", 11, 0, false)]
    [InlineData("10", 11, 0, false)]
    [InlineData("12", 11, 12, false)]
    [InlineData("13", 11, 12, true)]
    [InlineData("12\r\n\r\n", 11, 0, true)]
    [InlineData("\uFEFF12\n", 11, 0, true)]
    [InlineData(" +12 \nsomething else", 11, 0, true)]
    [InlineData("<html>12</html>", 11, 0, false)]
    [InlineData("", 11, 0, false)]
    public void The_window_opens_only_for_a_newer_version_that_was_not_skipped(string published, int running, int skipped, bool opens)
    {
        server.Answer("version.txt", published);
        using var game = Garage("version.txt", [], running, p => p.SetInt(Keys.CheckForUpdate, skipped));
        RunUntilChecked(game);
        Assert.Equal(opens, WindowOpen(game));
    }

    [Theory]
    [InlineData(404, "12")]
    [InlineData(200, "12                                                                                                    ")]
    public void A_failed_or_oversized_version_answer_opens_nothing_and_asks_for_no_features(int status, string body)
    {
        // The second body is a valid number padded past the 1 KiB cap: the cap, not the parse, turns it away.
        var padded = status == 200 ? body + new string(' ', 1100) : body;
        server.Answer("version.txt", padded, status).Answer("f0.txt", "x");
        using var game = Garage("version.txt", ["f0.txt"]);
        RunUntilChecked(game);
        Assert.False(WindowOpen(game));
        // The feature file has an answer ready, so its absence from Asked shows that features are
        // requested only after a usable version answer.
        Assert.Equal(["version.txt"], server.Asked);
        // The lines stay wholly empty; had a feature been asked for, even a failed one would have
        // left LineEnd.
        Assert.Equal(["", "", ""], Lines(game));
    }

    [Fact]
    public void Feature_lines_are_asked_in_order_cleaned_shaped_and_bounded_by_the_widgets()
    {
        server.Answer("version.txt", "12")
            .Answer("f0.txt", "\uFEFFFaster\u0007 cars\r\nsecond line")
            .Answer("f1.txt", "ماشین تازه\n")
            .Answer("f2.txt", new string('x', 5000))
            .Answer("f3.txt", "never shown");
        // Five addresses meet three text lines, so the last two must never be requested.
        using var game = Garage("version.txt", ["f0.txt", "f1.txt", "f2.txt", "f3.txt", "missing.txt"]);
        RunUntilChecked(game);

        Assert.True(WindowOpen(game));
        Assert.Equal(["version.txt", "f0.txt", "f1.txt", "f2.txt"], server.Asked);
        // The first answer loses its byte order mark, its control character and everything after
        // the line break. The 5000-character answer leaves LineEnd alone, so it is dropped whole
        // and not shortened.
        Assert.Equal(["Faster cars" + CheckForUpdate.LineEnd, PersianShaper.Shape("ماشین تازه") + CheckForUpdate.LineEnd, CheckForUpdate.LineEnd], Lines(game));
    }

    [Fact]
    public void Fewer_addresses_than_lines_fill_only_the_lines_with_an_address_and_a_failed_one_shows_the_marker()
    {
        server.Answer("version.txt", "11");
        // The published version equals the running one, yet the features are still fetched; only
        // the window stays closed. The unscripted file and the empty address both give LineEnd,
        // the empty one without a request, and the third line, which has no entry, stays blank.
        using var game = Garage("version.txt", ["gone.txt", ""]);
        RunUntilChecked(game);

        Assert.False(WindowOpen(game));
        Assert.Equal(["version.txt", "gone.txt"], server.Asked);
        Assert.Equal([CheckForUpdate.LineEnd, CheckForUpdate.LineEnd, ""], Lines(game));
    }

    [Fact]
    public void Without_a_version_address_or_with_never_check_set_nothing_is_asked()
    {
        server.Answer("version.txt", "12").Answer("f0.txt", "x");
        // The block disposes this game before the next one starts; the single check of Asked at
        // the end covers both.
        using (var unconfigured = Garage("", ["f0.txt"]))
        {
            RunUntilChecked(unconfigured);
            Assert.False(WindowOpen(unconfigured));
        }

        using (var never = Garage("version.txt", ["f0.txt"], seed: p => p.SetInt(Keys.Is_Check_Update, 1)))
        {
            RunUntilChecked(never);
            Assert.False(WindowOpen(never));
        }

        Assert.Empty(server.Asked);
    }

    [Fact]
    public void A_server_that_never_answers_leaves_the_garage_working()
    {
        server.Answer("version.txt", UpdateServer.Hang);
        using var game = Garage("version.txt", ["f0.txt"]);
        // Once the request is out and unanswered, the clicks below show that the menu still
        // responds while the check is pending.
        RunUntilAsked(game, 1);

        game.Host.Click(game.Object("Canvas/Menu/Settings"));
        game.Host.Step();
        Assert.True(game.Object("Canvas/SettingsMenu").ActiveInScene);
        Assert.False(WindowOpen(game));
        Assert.Equal("", Check(game).NewVersion);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_window_skips_this_version_or_stops_all_checks(bool never)
    {
        server.Answer("version.txt", "12");
        // Declared outside the block because the first game's preferences are read just before it
        // is disposed and seed the second game.
        int skipped, neverFlag;
        using (var game = Garage("version.txt", []))
        {
            RunUntilChecked(game);
            Assert.True(WindowOpen(game));
            if (never) game.Host.Click(game.Object("Canvas/UpdateWindow/Window/NeverCheck"));
            // The warning appears only after NeverCheck is clicked, and its Ok has to be pressed
            // before the update window is closed.
            Assert.Equal(never, game.Engine.FindByName("WarningWindow") != null);
            if (never) game.Host.Click(game.Object("Canvas/WarningWindow/Notice/Ok"));
            game.Host.Click(game.Object("Canvas/UpdateWindow/Window/Close"));
            Assert.False(WindowOpen(game));
            (skipped, neverFlag) = (game.Prefs.GetInt(Keys.CheckForUpdate), game.Prefs.GetInt(Keys.Is_Check_Update));
        }

        // Stopping all checks stores the flag and no version, (0, 1); plain closing stores the
        // version just offered, (12, 0).
        Assert.Equal(never ? (0, 1) : (12, 0), (skipped, neverFlag));
        var asked = server.Asked.Count;
        using var next = Garage("version.txt", [], seed: p =>
        {
            p.SetInt(Keys.CheckForUpdate, skipped);
            p.SetInt(Keys.Is_Check_Update, neverFlag);
        });
        RunUntilChecked(next);
        Assert.False(WindowOpen(next));
        // After a skip the next start still asks once, and gets 12, which is now skipped; after
        // "never" it asks nothing.
        Assert.Equal(never ? asked : asked + 1, server.Asked.Count);
    }

    [Fact]
    public void Skipping_before_the_answer_came_stores_nothing()
    {
        server.Answer("version.txt", UpdateServer.Hang);
        using var game = Garage("version.txt", []);
        Check(game).ShowMeForNextUpdate();
        // Tests for the key and not its value, because a stored 0 would read the same as nothing
        // stored.
        Assert.False(game.Prefs.HasKey(Keys.CheckForUpdate));
    }
}
