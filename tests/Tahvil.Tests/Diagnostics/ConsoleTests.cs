/*
 * Drives the in-game console through a running engine: which log lines it keeps, how it draws
 * them, how it opens and closes, and how it copes with threads, scene changes and failing
 * handlers. Tests that log write to f.Host.Log and step a frame before they look, because the
 * console takes lines in while the engine steps. They then check console.Entries, or the drawn
 * texts, from which LogLines cuts out the console's own lines.
 */
using System.Numerics;
using Tahvil.Platform.Gui;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Core;
using Tahvil.Tests.Gui;
using GameConsole = Tahvil.Game.Diagnostics.Console;

namespace Tahvil.Tests.Diagnostics;

public class ConsoleTests
{
    /// <summary>
    /// With logAll off the console drops Error by default. Exception is a kind of its own and is
    /// kept, although both are drawn in the same red.
    /// </summary>
    [Theory]
    [InlineData(false, LogKind.Error, false)]
    [InlineData(true, LogKind.Error, true)]
    [InlineData(false, LogKind.Warning, true)]
    [InlineData(false, LogKind.Exception, true)]
    public void The_kind_it_is_told_not_to_log_is_left_out_unless_it_logs_all(bool logAll, LogKind kind, bool recorded)
    {
        var (f, console) = ConsoleScene.Start(c => c.logAll = logAll);
        f.Host.Log.Write(kind, "line", "");
        f.Host.Step();
        Assert.Equal(recorded ? ["line"] : [], console.Messages());
    }

    [Fact]
    public void The_list_holds_one_more_than_the_limit_and_the_next_line_starts_it_afresh()
    {
        // The list is emptied only when a line arrives and finds more than logLimit entries. With
        // a limit of 3, m4 finds three and is added; the fifth line finds four and clears them.
        var (f, console) = ConsoleScene.Start(c => c.logLimit = 3);
        for (var i = 1; i <= 4; i++) f.Host.Log.Message("m" + i);
        f.Host.Step();
        Assert.Equal(["m1", "m2", "m3", "m4"], console.Messages());

        // The rule looks at the list before the kind: a left-out error still empties a full list.
        f.Host.Log.Error("left out");
        f.Host.Log.Message("m6");
        f.Host.Step();
        Assert.Equal(["m6"], console.Messages());
    }

    [Fact]
    public void Collapse_hides_a_line_only_when_it_repeats_the_one_before()
    {
        var (f, console) = ConsoleScene.Start(c => c.showConsole = true);
        foreach (var line in new[] { "A", "A", "A", "A", "A", "B", "A" }) f.Host.Log.Message(line);
        f.Host.Step();
        Assert.Equal(["A", "A", "A", "A", "A", "B", "A"], LogLines(f));

        // The switch comes after the lines, so the frame after the click draws them collapsed.
        f.Host.ClickAt(f.TextItem("Collapse").Rect.Center);
        f.Host.Step();
        Assert.True(console.collapse);
        Assert.Equal(["A", "B", "A"], LogLines(f));
    }

    [Fact]
    public void With_the_stack_on_each_line_is_its_message_followed_directly_by_its_stack()
    {
        var (f, _) = ConsoleScene.Start(c => (c.showConsole, c.logStack) = (true, true));
        f.Host.Log.Write(LogKind.Warning, "message", "stack");
        f.Host.Step();
        Assert.Equal(["messagestack"], LogLines(f));
    }

    /// <summary>
    /// The warning yellow is 235/255 green and 4/255 blue, compared exactly. logAll must be on, or
    /// the Error case would draw no line at all. "Clear" is drawn after the lines, so its white
    /// shows that the line's colour does not leak into the controls that follow.
    /// </summary>
    [Theory]
    [InlineData(LogKind.Message, 1f, 1f, 1f)]
    [InlineData(LogKind.Assertion, 1f, 1f, 1f)]
    [InlineData(LogKind.Warning, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(LogKind.Error, 1f, 0f, 0f)]
    [InlineData(LogKind.Exception, 1f, 0f, 0f)]
    public void Each_kind_is_drawn_in_its_colour(LogKind kind, float r, float g, float b)
    {
        var (f, _) = ConsoleScene.Start(c => (c.showConsole, c.logAll) = (true, true));
        f.Host.Log.Write(kind, "coloured", "");
        f.Host.Step();
        Assert.Equal(new Color(r, g, b), f.TextItem("coloured").Color);
        Assert.Equal(Color.White, f.TextItem("Clear").Color);
    }

    [Fact]
    public void Close_hides_the_window_and_draws_the_button_in_the_same_pass_and_the_key_leaves_the_shown_objects_alone()
    {
        SceneObject? shown = null;
        var (f, console) = ConsoleScene.Start(
            c => c.showConsole = true,
            scene => shown = scene.CreateObject("ShownWithConsole"));
        // The list is filled only now because Start runs setup before the callback that creates
        // the object; inside setup it would still be null.
        console.activateList = [shown];

        // The pass that closes the window (titled "Console" too) already draws the on-screen button.
        f.Host.ClickAt(f.TextItem("Close").Rect.Center);
        Assert.False(console.showConsole);
        Assert.False(shown!.Active);
        Assert.Equal(2, f.DrawnTexts().Count(t => t == "Console"));
        f.Host.Step();
        Assert.Equal(["Console"], f.DrawnTexts());

        // The key opens the window but does not switch the listed objects back on. Only the
        // on-screen button, clicked further down, does both.
        f.Host.HoldKey(GameConsole.DefaultToggleKey);
        Assert.True(console.showConsole);
        Assert.False(shown.Active);

        f.Host.ClickAt(f.TextItem("Close").Rect.Center);
        // This extra frame is needed: the pass that closed the window drew "Console" twice, and
        // TextItem throws unless exactly one item has the text.
        f.Host.Step();
        f.Host.ClickAt(f.TextItem("Console").Rect.Center);
        Assert.True(console.showConsole);
        Assert.True(shown.Active);
    }

    [Fact]
    public void Its_key_is_not_a_driving_key_and_is_ignored_while_a_text_box_has_focus()
    {
        InputField? field = null;
        var (f, console) = ConsoleScene.Start(more: scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var box = new SceneObject("Plate", canvas);
            var rect = box.AddComponent<UiRect>().Anchor(0.5f, 0.5f);
            rect.Size = new Vector2(300, 60);
            box.AddComponent<Image>();
            field = box.AddComponent<InputField>();
        });
        Assert.DoesNotContain(console.toggleKey, new[] { "A", "D", "W", "S", "C", "R", "Space", "Escape", "Tab", "Enter" });

        f.Host.HoldKey(KeyName.A);
        Assert.False(console.showConsole);

        f.Host.Click(field!.SceneObject);
        f.Host.HoldKey(console.toggleKey);
        Assert.False(console.showConsole);

        // Escape takes the focus off the box, so the same key press that was ignored a moment ago
        // now opens the console.
        f.Host.HoldKey(KeyName.Escape);
        f.Host.HoldKey(console.toggleKey);
        Assert.True(console.showConsole);
    }

    [Fact]
    public void New_lines_scroll_the_view_to_the_end_in_the_next_frame_and_again_after_a_clear()
    {
        var (f, _) = ConsoleScene.Start(c => c.showConsole = true);
        for (var i = 0; i < 100; i++) f.Host.Log.Message("old" + i);
        // Two frames are needed: the first takes the lines in, and the scroll to the end follows
        // in the next. LogLines sees only what the view draws, so old0 is missing because it has
        // scrolled out.
        f.Host.Step(2);
        Assert.Contains("old99", LogLines(f));
        Assert.DoesNotContain("old0", LogLines(f));

        // A clear leaves the length of the last scroll as it was: as many new lines as before do not scroll.
        f.Host.ClickAt(f.TextItem("Clear").Rect.Center);
        f.Host.Step();
        Assert.Empty(LogLines(f));
        for (var i = 0; i < 100; i++) f.Host.Log.Message("new" + i);
        f.Host.Step(2);
        Assert.Contains("new0", LogLines(f));
        // One more line makes the length differ from the 100 of the last scroll, so the view goes
        // to the end again.
        f.Host.Log.Message("new100");
        f.Host.Step(2);
        Assert.Contains("new100", LogLines(f));
        Assert.DoesNotContain("new0", LogLines(f));
    }

    /// <summary>
    /// A stress test whose result must not depend on timing: it checks rules that hold after any
    /// frame, not which lines were kept.
    /// </summary>
    [Fact]
    public void Eight_threads_logging_while_the_main_thread_steps_and_clears_never_overfill_or_tear_a_line()
    {
        const int Threads = 8;
        const int Lines = 20_000;
        var (f, console) = ConsoleScene.Start(c => (c.showConsole, c.logAll) = (true, true));
        var kinds = Enum.GetValues<LogKind>();
        var writers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < Lines; i++)
            {
                // The stack repeats the message after an "@", so an entry that mixes the message
                // of one write with the stack of another is caught.
                var text = $"t{t}-{i}";
                f.Host.Log.Write(kinds[i % kinds.Length], text, "@" + text);
                if (i % 500 == 0) Thread.Yield();
            }
        })).ToList();
        writers.ForEach(w => w.Start());

        var most = 0;
        var steps = 0;
        // At least five rounds run even if the writers finish first. Each seventh round clicks
        // Clear in place of the plain step, so clearing also competes with the logging.
        while (writers.Any(w => w.IsAlive) || steps < 5)
        {
            if (++steps % 7 == 0) f.Host.ClickAt(f.TextItem("Clear").Rect.Center);
            else f.Host.Step();
            most = Math.Max(most, console.Entries.Count);
            Assert.All(console.Entries, e => Assert.Equal("@" + e.message, e.stackTrace));
        }

        writers.ForEach(w => w.Join());
        f.Host.Step();
        // The lower bound of 1 guards against a run that passes because no line was ever seen. The
        // upper bound is the limit plus the one extra line the list may hold.
        Assert.InRange(most, 1, console.logLimit + 1);
        Assert.All(console.Entries, e => Assert.Matches(@"^t[0-7]-\d+$", e.message));
        // A failure inside a log handler is itself logged, with a text that does not fit this
        // pattern, so this also shows that no handler threw during the run.
        Assert.All(f.Logged, l => Assert.Matches(@"^t[0-7]-\d+$", l.Message));
    }

    [Fact]
    public void A_kept_console_is_carried_once_however_often_a_scene_that_holds_one_comes_back()
    {
        var f = new EngineFixture();
        void Holder(Platform.Scenes.Scene scene) => scene.CreateObject("Console").AddComponent<GameConsole>().dontDestroy = true;
        f.Engine.Scenes.Register(0, "One", Holder);
        f.Engine.Scenes.Register(1, "Two", Holder);
        f.Engine.Scenes.LoadNow(0);
        f.Host.Step();
        var first = f.Engine.FindOneOfType<GameConsole>();
        // Each load builds another console beside the kept one, and the newcomer has to go. The
        // later check for the same instance would fail if the newcomer replaced the old one.
        foreach (var next in new[] { 1, 0, 1 })
        {
            f.Engine.Scenes.Load(next);
            f.Host.Step(2);
        }

        Assert.Same(first, Assert.Single(f.Engine.FindAllOfType<GameConsole>()));
        f.Host.Log.Message("once");
        f.Host.Step();
        // A console that listened to the log again on each return would record this line several
        // times.
        Assert.Single(first!.Messages(), m => m == "once");
    }

    [Fact]
    public void A_log_handler_that_throws_takes_down_neither_the_code_that_logged_nor_the_console()
    {
        var (f, console) = ConsoleScene.Start(c => c.logAll = true);
        f.Host.Log.MessageLoggedThreaded += (_, _, _) => throw new InvalidOperationException("bad handler");

        f.Host.Log.Message("still heard");
        f.Host.Step();

        // Exactly two entries: the line itself still arrives, and the failure is reported once,
        // with no further report about that report.
        Assert.Equal(["still heard", "A log handler failed: InvalidOperationException: bad handler"], console.Messages());
        Assert.Equal(LogKind.Exception, console.Entries[1].type);
    }

    /// <summary>
    /// With the window closed neither button text is found, so start is 0, end is -1 and the result
    /// is empty. An empty result therefore does not prove the window is open. A logged line reading
    /// "Clear" would cut the result short.
    /// </summary>
    private static string[] LogLines(EngineFixture f)
    {
        // The lines are what the scroll view draws between the close button and the bottom row.
        var texts = f.DrawnTexts().ToList();
        var start = texts.IndexOf("Close") + 1;
        var end = texts.IndexOf("Clear");
        return [.. texts.Skip(start).Take(end - start)];
    }
}
