/*
 * Checks the immediate-mode GUI: layout, clicks, scrolling, its hold on the pointer, and recovery
 * from a failing script. Each test but the last hands GuiScene.Start a draw callback, which runs
 * again on every GUI pass. The tests then move the mouse or change captured variables, step
 * frames, and compare the draw list with rectangles worked out from ten pixels a character, lines
 * of twenty and gaps of four.
 */
using System.Numerics;
using Tahvil.Platform.Gui;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Core;

namespace Tahvil.Tests.Gui;

public class ImmediateGuiTests
{
    /// <summary>
    /// Sets no padding, so the content starts right at the window's corner, as the expected
    /// rectangles assume.
    /// </summary>
    private static readonly TextStyle BareWindow = new() { Background = Color.Black };

    [Fact]
    public void A_window_stacks_its_rows_and_labels_and_a_row_gives_its_leftover_to_the_stretching_button()
    {
        var (f, _) = GuiScene.Start(gui => gui.Window(7, new Rect(100, 50, 400, 300), "", _ =>
        {
            gui.BeginRow();
            gui.Button("Fixed", GuiScene.Plain(width: 100));
            gui.Button("Wide", GuiScene.Plain(stretch: true));
            gui.Toggle(false, "On", GuiScene.Plain());
            gui.EndRow();
            gui.Label("Hello", GuiScene.Plain());
            gui.Label("aaaa bbbb cccc", new TextStyle { WordWrap = true, FixedWidth = 80 });
        }, BareWindow));

        Assert.Equal(new Rect(100, 50, 100, 20), f.ControlRect("Fixed"));
        // 400 less the fixed button, the toggle's natural 18 + 8 + 20 and two gaps of 4.
        Assert.Equal(new Rect(204, 50, 246, 20), f.ControlRect("Wide"));
        // The toggle starts at 204 + 246 + 4 = 454, and its text comes after the 18 wide box and
        // the gap of 8.
        Assert.Equal(480, f.TextItem("On").Rect.X);
        // The row is 20 high from 50, so with the gap of 4 the next control starts at 74.
        Assert.Equal(new Rect(100, 74, 50, 20), f.ControlRect("Hello"));
        // Two words with a space are 90 wide, over the fixed 80, so each word takes a line of its
        // own, starting at 74 + 20 + 4 = 98.
        Assert.Equal([98f, 118f, 138f], new[] { "aaaa", "bbbb", "cccc" }.Select(t => f.TextItem(t).Rect.Y));
        // The first item is the window's own background and is left out; what is drawn inside must
        // be clipped to the window.
        Assert.All(ImmediateGui.Of(f.Engine).DrawList.Skip(1), i => Assert.Equal(new Rect(100, 50, 400, 300), i.Clip));
    }

    [Fact]
    public void A_button_is_clicked_by_a_press_and_a_release_over_it_and_a_toggle_flips()
    {
        var clicks = 0;
        var on = false;
        var (f, _) = GuiScene.Start(gui =>
        {
            if (gui.Button(new Rect(10, 200, 100, 40), "Go")) clicks++;
            on = gui.Toggle(on, "Switch");
        });
        var input = f.Engine.Input;

        f.Host.ClickAt(new Vector2(60, 220));
        Assert.Equal(1, clicks);

        // Pressed on it and let go elsewhere, or pressed elsewhere and let go on it: no click.
        input.SetMousePosition(new Vector2(60, 220));
        input.SetMouseButton(MouseButton.Left, true);
        // The step between press and release gives the GUI a pass in which the button is held down
        // here.
        f.Host.Step();
        input.SetMousePosition(new Vector2(400, 400));
        input.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        input.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        input.SetMousePosition(new Vector2(60, 220));
        input.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.Equal(1, clicks);

        f.Host.ClickAt(f.TextItem("Switch").Rect.Center);
        Assert.True(on);
        f.Host.ClickAt(f.TextItem("Switch").Rect.Center);
        Assert.False(on);
    }

    [Fact]
    public void A_scroll_view_clips_its_lines_and_holds_its_position_between_the_top_and_the_end()
    {
        // Infinity asks for the end. BeginScroll returns the position it allows, and the callback
        // stores it back, so the variable ends up with a real offset.
        var position = new Vector2(0, float.PositiveInfinity);
        var (f, _) = GuiScene.Start(gui => gui.Window(1, new Rect(0, 0, 200, 100), "", _ =>
        {
            position = gui.BeginScroll(position);
            for (var i = 0; i < 10; i++) gui.Label("Line" + i, GuiScene.Plain());
            gui.EndScroll();
        }, BareWindow));
        f.Host.Step();

        // Ten lines of 20 with gaps of 4 are 236 high in a view of 100.
        Assert.Equal(136, position.Y);
        // Line n starts at 24n. With 136 scrolled away, Line4 ends at 116 and is gone, while Line5
        // ends at 140 and still shows 4 pixels.
        Assert.Equal(["Line5", "Line6", "Line7", "Line8", "Line9"], f.DrawnTexts());
        var view = new Rect(0, 0, 200, 100);
        Assert.All(ImmediateGui.Of(f.Engine).DrawList.Where(i => i.Kind == GuiDrawKind.Text), i => Assert.Equal(view, i.Clip));

        position = new Vector2(0, -40);
        f.Host.Step();
        Assert.Equal(0, position.Y);
        Assert.Equal("Line0", f.DrawnTexts().First());

        // The pointer has to be over the view for the wheel to count. One notch of -1 moves the
        // content on by one WheelStep.
        f.Engine.Input.SetMousePosition(new Vector2(50, 50));
        f.Engine.Input.AddWheel(-1);
        f.Host.Step();
        Assert.Equal(ImmediateGui.WheelStep, position.Y);

        // Dragging works like pushing the content: moving the pointer up by 30, from 50 to 20,
        // adds 30 to the position.
        f.Engine.Input.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        f.Engine.Input.SetMousePosition(new Vector2(50, 20));
        f.Host.Step();
        f.Engine.Input.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.Equal(ImmediateGui.WheelStep + 30, position.Y);
    }

    [Fact]
    public void What_the_gui_draws_keeps_the_pointer_from_the_retained_button_beneath_but_bare_text_does_not()
    {
        var retained = 0;
        var gui = 0;
        var (f, _) = GuiScene.Start(
            g =>
            {
                if (g.Button(new Rect(400, 0, 300, 100), "Over")) gui++;
                g.Window(2, new Rect(400, 200, 300, 100), "", _ => { }, BareWindow);
                g.Label("Bare");
            },
            scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var item = new Platform.Objects.SceneObject("Under", canvas);
                item.AddComponent<UiRect>().Stretch();
                item.AddComponent<Image>();
                item.AddComponent<Button>().OnClick.AddListener(() => retained++);
            });

        // The retained button stretches over the whole canvas, so it would get both clicks. The
        // first lands on the GUI button, the second on a window with no controls, whose background
        // alone is enough to hold the pointer.
        f.Host.ClickAt(new Vector2(550, 50));
        f.Host.ClickAt(new Vector2(550, 250));
        Assert.Equal((1, 0), (gui, retained));

        // "Bare" flows at the top-left with no fill of its own: the click goes through it.
        f.Host.ClickAt(f.TextItem("Bare").Rect.Center);
        f.Host.ClickAt(new Vector2(600, 500));
        Assert.Equal((1, 2), (gui, retained));
    }

    [Fact]
    public void A_script_that_throws_inside_a_row_is_logged_and_the_next_script_lays_out_from_the_top_level()
    {
        // Start runs the second callback before it creates its own script, so the faulty script
        // draws first and "After" comes from the one behind it.
        var (f, _) = GuiScene.Start(
            gui => gui.Label("After", GuiScene.Plain()),
            scene => scene.CreateObject("Faulty").AddComponent<GuiScript>().Draw = gui =>
            {
                gui.BeginRow();
                gui.Label("Left", GuiScene.Plain());
                throw new InvalidOperationException("broken GUI script");
            });

        Assert.Contains(f.Logged, l => l.Kind == LogKind.Exception && l.Message.Contains("broken GUI script", StringComparison.Ordinal));
        // The same X shows that the row left open by the exception was closed; inside it, "After"
        // would stand to the right of "Left".
        Assert.Equal(f.TextItem("Left").Rect.X, f.TextItem("After").Rect.X);
        Assert.True(f.TextItem("After").Rect.Y > f.TextItem("Left").Rect.Y);
    }

    [Fact]
    public void Controls_called_outside_the_gui_pass_are_refused()
    {
        // No scene is loaded and no frame stepped, so no GUI pass is open when Label is called.
        var f = new EngineFixture();
        Assert.Throws<InvalidOperationException>(() => ImmediateGui.Of(f.Engine).Label("Too early"));
    }
}
