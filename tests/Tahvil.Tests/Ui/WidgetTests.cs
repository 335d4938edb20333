/*
 * Tests the UI widgets by playing the user: mouse clicks, held keys and typed text go through the
 * headless host, and the widgets' values and events are read back. Screen builds a canvas and
 * steps once before a test begins; Widget places one control on it by pixel position. Handlers are
 * attached after that, so they record only what the test itself causes. Click points are worked
 * out from the sizes given to Widget, and at the starting window size layout units equal screen
 * pixels.
 */
using System.Numerics;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Core;

namespace Tahvil.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// Loads a scene holding one canvas, lets the caller fill it and runs a frame, so that the
    /// widgets have been through an update before the first input. The caller's variables are set
    /// inside the callback, which is why the tests declare them nullable first.
    /// </summary>
    private static (EngineFixture F, SceneObject Canvas) Screen(Action<SceneObject> build)
    {
        var f = new EngineFixture();
        SceneObject? canvas = null;
        f.Load(scene =>
        {
            canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            build(canvas);
        });
        f.Host.Step();
        return (f, canvas!);
    }

    /// <summary>
    /// Anchors the control to the top left corner, so x and y are its upper left point: 100, 100,
    /// 200, 80 covers x 100 to 300 and y 100 to 180, with its middle at (200, 140). The Image goes
    /// on before the control, and the fade test fetches it from there.
    /// </summary>
    private static T Widget<T>(SceneObject parent, string name, float x, float y, float w, float h) where T : Component, new()
    {
        var item = new SceneObject(name, parent);
        var rect = item.AddComponent<UiRect>().Anchor(0, 0);
        rect.Position = new Vector2(x, y);
        rect.Size = new Vector2(w, h);
        item.AddComponent<Image>();
        return item.AddComponent<T>();
    }

    [Fact]
    public void A_click_reaches_the_button_unless_it_is_not_interactable_or_a_panel_covers_it()
    {
        Button? button = null;
        SceneObject? cover = null;
        var (f, _) = Screen(c =>
        {
            button = Widget<Button>(c, "Go", 100, 100, 200, 80);
            cover = new SceneObject("Cover", c);
            cover.AddComponent<UiRect>().Stretch();
            cover.AddComponent<Image>().Color = Color.Black.WithAlpha(0.5f);
            cover.SetActive(false);
        });
        var clicks = 0;
        button!.OnClick.AddListener(() => clicks++);

        f.Host.ClickAt(new Vector2(200, 140));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        f.Host.ClickAt(new Vector2(200, 140));
        // Made interactable again before the cover is shown, so that the next click can only be
        // stopped by the panel.
        button.Interactable = true;
        cover!.SetActive(true);
        f.Host.ClickAt(new Vector2(200, 140));
        Assert.Equal(1, clicks);

        cover.SetActive(false);
        f.Host.Engine.Input.SetMousePosition(new Vector2(200, 140));
        f.Host.Engine.Input.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.True(button.IsPressed);
        // Released well outside the button: a press that ends elsewhere is not a click, and the
        // count stays at 1.
        f.Host.Engine.Input.SetMousePosition(new Vector2(900, 600));
        f.Host.Engine.Input.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Widgets_scale_with_the_window_from_the_1280x720_layout()
    {
        Button? button = null;
        var (f, _) = Screen(c => button = Widget<Button>(c, "Go", 100, 100, 200, 80));
        Assert.Equal(new Rect(100, 100, 200, 80), button!.SceneObject.GetComponent<UiRect>()!.ScreenRect);
        f.Engine.ScreenSize = new Vector2(1920, 1080);
        // 1920 / 1280 and 1080 / 720 are both 1.5, which turns 100 into 150, 200 into 300 and 80
        // into 120. The rectangle is read without a frame in between, so it has to follow the new
        // size at once.
        Assert.Equal(new Rect(150, 150, 300, 120), button.SceneObject.GetComponent<UiRect>()!.ScreenRect);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Inside the scaled button, which reaches to x 450 and y 270, but outside the unscaled
        // one, which ends at 300 and 180. A hit test that ignored scaling would miss.
        f.Host.ClickAt(new Vector2(440, 260));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_meets_the_widgets_where_they_stand_in_that_frame()
    {
        Button? button = null;
        SceneObject? panel = null;
        SceneObject? late = null;
        var (f, _) = Screen(c =>
        {
            panel = new SceneObject("Panel", c);
            panel.AddComponent<UiRect>().Place(0, 0, Vector2.Zero, new Vector2(400, 400));
            button = Widget<Button>(panel, "Go", 100, 100, 200, 80);
            late = new SceneObject("Late", c);
            late.AddComponent<UiRect>().Place(0, 0, new Vector2(900, 500), new Vector2(100, 50));
        });
        var clicks = 0;
        button!.OnClick.AddListener(() => clicks++);
        f.Host.ClickAt(new Vector2(200, 140));
        Assert.Equal(1, clicks);

        // The parent moves: the button goes with it.
        panel!.GetComponent<UiRect>()!.Position = new Vector2(500, 0);
        // The button now covers x 600 to 800, so its old place must be dead already in the frame
        // of this click.
        f.Host.ClickAt(new Vector2(200, 140));
        Assert.Equal(1, clicks);
        f.Host.ClickAt(new Vector2(700, 140));
        Assert.Equal(2, clicks);

        // A shown empty area is made a button.
        var lateClicks = 0;
        // The object had only a rectangle when the first frame ran. Its button arrives afterwards
        // and must still receive the very next click in the middle of its 100 x 50 area.
        late!.AddComponent<Button>().OnClick.AddListener(() => lateClicks++);
        f.Host.ClickAt(new Vector2(950, 525));
        Assert.Equal(1, lateClicks);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_toggle_set_from_code_to_a_new_state_calls_its_handlers_and_the_same_state_does_not()
    {
        Toggle? toggle = null;
        var (f, _) = Screen(c => toggle = Widget<Toggle>(c, "Effect", 10, 10, 60, 60));
        var changes = new List<bool>();
        toggle!.OnValueChanged.AddListener(changes.Add);
        toggle.IsOn = true;
        toggle.IsOn = true;
        f.Host.ClickAt(new Vector2(40, 40));
        // Three actions give two events: the first assignment switches it on, the second changes
        // nothing, and the click switches it off.
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_the_arrow_keys_when_focused()
    {
        Slider? slider = null;
        var (f, _) = Screen(c => slider = Widget<Slider>(c, "Volume", 100, 100, 400, 40));
        slider!.Max = 10;
        slider.WholeNumbers = true;
        // The slider spans x 100 to 500, so 300 is halfway and gives 5 of 10. The click also gives
        // it the focus, without which the arrow key below would not reach it; one press then adds
        // one whole step.
        f.Host.ClickAt(new Vector2(300, 120));
        Assert.Equal(5, slider.Value);
        f.Host.HoldKey(KeyName.Right);
        Assert.Equal(6, slider.Value);
    }

    [Fact]
    public void A_dropdown_opens_on_click_and_takes_the_option_clicked()
    {
        Dropdown? dropdown = null;
        var (f, _) = Screen(c => dropdown = Widget<Dropdown>(c, "Quality", 100, 100, 300, 40));
        dropdown!.Options.AddRange(["Low", "Medium", "High"]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        f.Host.ClickAt(new Vector2(250, 120));
        Assert.True(dropdown.IsOpen);
        // Options count from 0, so 2 is "High". The list's position is asked of the dropdown
        // itself, which keeps the test free of its row height.
        var high = dropdown.OptionRect(UiLayout.ScreenRect(dropdown.SceneObject), 2).Center;
        f.Host.ClickAt(high);
        Assert.False(dropdown.IsOpen);
        Assert.Equal([2], chosen);
        Assert.Equal("High", dropdown.CaptionText);
    }

    [Fact]
    public void A_text_box_keeps_persian_as_typed_and_shapes_only_what_it_draws()
    {
        InputField? field = null;
        var (f, _) = Screen(c => field = Widget<InputField>(c, "Plate", 100, 100, 300, 50));
        field!.DisplayTransform = PersianShaper.Shape;
        field.CharacterLimit = 6;
        f.Host.ClickAt(new Vector2(250, 125));
        f.Host.Type("پلاک");
        f.Host.HoldKey(KeyName.Backspace);
        // Backspace left three letters. The letter typed again, the space and the 1 bring the text
        // to the limit of six, and 2345 is dropped.
        f.Host.Type("ک 12345");

        Assert.Equal("پلاک 1", field.Text);
        Assert.Equal(PersianShaper.Shape("پلاک 1"), field.DisplayText);
        // Makes sure that shaping really changes this text; otherwise the check above would also
        // pass if the transform were never applied.
        Assert.NotEqual(field.Text, field.DisplayText);

        field.IsEditable = false;
        f.Host.Type("x");
        Assert.Equal("پلاک 1", field.Text);
    }

    [Fact]
    public void Tab_moves_the_focus_and_Enter_presses_the_focused_button()
    {
        Button? first = null, second = null;
        var (f, _) = Screen(c =>
        {
            first = Widget<Button>(c, "First", 0, 0, 100, 40);
            second = Widget<Button>(c, "Second", 0, 50, 100, 40);
        });
        var pressed = new List<string>();
        first!.OnClick.AddListener(() => pressed.Add("first"));
        second!.OnClick.AddListener(() => pressed.Add("second"));
        // Nothing is focused at the start, so the first Tab lands on the first button and the
        // second Tab moves on to the second.
        f.Host.HoldKey(KeyName.Tab);
        f.Host.HoldKey(KeyName.Tab);
        f.Host.HoldKey(KeyName.Enter);
        Assert.Equal(["second"], pressed);
    }

    [Fact]
    public void A_fade_over_real_time_goes_on_at_time_scale_0_and_a_game_time_fade_waits()
    {
        Image? real = null, game = null;
        var (f, _) = Screen(c =>
        {
            real = Widget<Button>(c, "Real", 0, 0, 10, 10).SceneObject.GetComponent<Image>();
            game = Widget<Button>(c, "Game", 0, 20, 10, 10).SceneObject.GetComponent<Image>();
        });
        f.Host.Clock.TimeScale = 0;
        real!.CrossFadeAlpha(0, 1f, ignoreTimeScale: true);
        game!.CrossFadeAlpha(0, 1f, ignoreTimeScale: false);
        f.Host.RunFor(0.5f);
        // Half of a one second fade from 1 to 0 leaves about 0.5, with some room for the length of
        // a frame.
        Assert.InRange(real.Alpha, 0.45f, 0.55f);
        Assert.Equal(1f, game.Alpha);
        f.Host.RunFor(0.6f);
        // By now 1.1 s have passed, more than the fade takes, so the value must stop at exactly 0
        // and not run below it.
        Assert.Equal(0f, real.Alpha);
    }
}
