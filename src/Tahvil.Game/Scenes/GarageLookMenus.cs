/*
 * Builds the working parts of three garage menus and a panel of read-only rating bars, and
 * connects them to the scripts behind them. Each menu method finds its existing panel, puts the
 * script on a separate object under the canvas, fills in the script's fields and hooks its methods
 * to sliders, fields and buttons. The panels must therefore be on the canvas before Build runs.
 * The height and plate scripts also receive a price, the score manager and the car selector.
 */
using System.Numerics;
using Tahvil.Game.Coins;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The contents of the height, plate and roof-rack menus, and the ratings panel of the main menu. Each menu
/// panel already has its title and back button; this fills the space between them and wires the calls.
/// </summary>
public static class GarageLookMenus
{
    public const int HeightPrice = 150;
    public const int PlatePrice = 100;
    /// <summary>
    /// Both height sliders run over this one range, 0.05 to 0.40, so the front and rear share their
    /// limits.
    /// </summary>
    public const float LowestHeight = 0.05f;
    public const float HighestHeight = 0.40f;

    /// <summary>
    /// A null coins is passed on to the height and plate scripts as it is. The roof rack is free,
    /// so it gets neither the coins nor the selector.
    /// </summary>
    public static void Build(SceneObject canvas, SceneObject menu, CarSelect select, ScoreManager? coins)
    {
        Height(canvas, select, coins);
        Plate(canvas, select, coins);
        RoofRack(canvas);
        Ratings(menu);
    }

    private static void Height(SceneObject canvas, CarSelect select, ScoreManager? coins)
    {
        var panel = Panel(canvas, "HeightMenu");
        var changer = Shop<HeightChanger>(canvas);
        changer.Price = HeightPrice;
        changer.scoreManager = coins;
        changer.carSelect = select;
        // Front and rear each have their own slider and check method. A slider block ends 100
        // below its y, so the front one covers 104 to 204, the rear one 212 to 312, and the price
        // row follows at 320.
        changer.height_R = HeightSlider(panel, "height_R", "جلو", 104, changer.Check);
        changer.height_B = HeightSlider(panel, "height_B", "عقب", 212, changer.Check_B);
        changer.ShowHeightPrice = PriceRow(panel, 320);
        changer.BuyBTN = BuyButton(panel, 390, changer.BuyOrSelect);
        // Each end gets an audio output of its own, so one can sound while the other is silent.
        changer.FrontSound = Pump(changer.SceneObject, "FrontSound");
        changer.RearSound = Pump(changer.SceneObject, "RearSound");
        OnOpen("Height", canvas, changer.Find);
        OnBack(panel, changer.BackFromHeight);
    }

    private static void Plate(SceneObject canvas, CarSelect select, ScoreManager? coins)
    {
        var panel = Panel(canvas, "PlateMenu");
        var changer = Shop<PelakChanger>(canvas);
        changer.Cost = PlatePrice;
        changer.scoreManager = coins;
        changer.carselect = select;
        UiBuilder.Label(panel, "Hint", "برای نوشتن، روی پلاک بزنید", 22, 0.5f, 0f, new Vector2(0, 118), new Vector2(340, 34), TextAlign.Center, Theme.TextDim);
        // The object is named by PelakManager's constant, so a lookup through that constant finds
        // it; keep the two tied together.
        var plate = UiBuilder.Panel(panel, PelakManager.InputFieldName, 0.5f, 0f, new Vector2(0, 160), new Vector2(320, 84), Theme.PlatePaper, 10);
        plate.OutlineWidth = 4;
        plate.OutlineColor = Theme.PlateEdge;
        var field = plate.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = plate;
        field.FontSize = 44;
        // PlateText supplies both the length limit and the character filter, which keeps the
        // plate's rules in one place.
        field.CharacterLimit = PlateText.MaxCharacters;
        field.Accepts = PlateText.Accepts;
        field.DisplayTransform = PersianShaper.Shape;
        // Typing is off at the start; a click on the plate goes to ClickOnPelak.
        field.IsEditable = false;
        field.OnClick.AddListener(changer.ClickOnPelak);
        changer.UI_Cost = PriceRow(panel, 320);
        changer.Buy_B = BuyButton(panel, 390, changer.BuyPelak);
        OnBack(panel, changer.BackChanger);
    }

    private static void RoofRack(SceneObject canvas)
    {
        var panel = Panel(canvas, "RoofRackMenu");
        var changer = Shop<BarbandChanger>(canvas);
        UiBuilder.Label(panel, "Free", "رایگان", 24, 0.5f, 0f, new Vector2(0, 118), new Vector2(340, 34), TextAlign.Center, Theme.Go);
        var row = UiBuilder.Panel(panel, "Row", 0.5f, 0f, new Vector2(0, 170), new Vector2(320, 72), Theme.PanelLight, 16).SceneObject;
        UiBuilder.Label(row, "Label", "باربند روی سقف", 28, 1f, 0.5f, new Vector2(-16, 0), new Vector2(220, 50), TextAlign.Right);
        var toggle = new SceneObject("Toggle", row).AddComponent<Toggle>();
        UiBuilder.Place(toggle.SceneObject, 0f, 0.5f, new Vector2(18, 0), new Vector2(52, 52));
        // The listener drops the new value and calls SetToggle without it; the script can reach
        // the toggle through the field assigned next.
        toggle.OnValueChanged.AddListener(_ => changer.SetToggle());
        changer.toggle = toggle;
        OnOpen("RoofRack", canvas, changer.Find);
    }

    private static void Ratings(SceneObject menu)
    {
        var panel = UiBuilder.Panel(menu, "CarProperties", 1f, 0f, new Vector2(-24, 24), new Vector2(300, 150), Theme.Panel with { A = 0.85f }, 18).SceneObject;
        var ratings = panel.AddComponent<CarPropertiesManager>();
        ratings.Power_S = Rating(panel, "Power_S", "قدرت", 0);
        ratings.Speed_S = Rating(panel, "Speed_S", "سرعت", 1);
        ratings.Handling_S = Rating(panel, "Handling_S", "فرمان‌پذیری", 2);
    }

    private static Slider Rating(SceneObject panel, string name, string caption, int row)
    {
        // Rows are 44 apart: 12, 56 and 100 for rows 0 to 2. The last label ends at 136, inside
        // the panel's height of 150, so a fourth row would need a taller panel.
        var y = 12 + row * 44;
        UiBuilder.Label(panel, name + "Label", caption, 22, 1f, 0f, new Vector2(-14, y), new Vector2(110, 36), TextAlign.Right);
        var slider = new SceneObject(name, panel).AddComponent<Slider>();
        UiBuilder.Place(slider.SceneObject, 0f, 0f, new Vector2(14, y + 6), new Vector2(160, 24));
        // The bars show the car; they are not controls.
        slider.Interactable = false;
        // The slider stays disabled, so its disabled tint applies; white keeps the bars in their
        // full colours.
        slider.DisabledTint = Platform.Rendering.Color.White;
        return slider;
    }

    /// <summary>
    /// Lays out one labelled slider downwards from y: the caption, the slider at y + 40, and the
    /// low and high marks at y + 76.
    /// </summary>
    private static Slider HeightSlider(SceneObject panel, string name, string caption, float y, Action changed)
    {
        UiBuilder.Label(panel, name + "Label", caption, 26, 1f, 0f, new Vector2(-24, y), new Vector2(120, 36), TextAlign.Right);
        var slider = new SceneObject(name, panel).AddComponent<Slider>();
        UiBuilder.Place(slider.SceneObject, 0.5f, 0f, new Vector2(0, y + 40), new Vector2(320, 36));
        UiBuilder.Label(panel, name + "Low", "پایین", 18, 0f, 0f, new Vector2(24, y + 76), new Vector2(80, 24), TextAlign.Left, Theme.TextDim);
        UiBuilder.Label(panel, name + "High", "بالا", 18, 1f, 0f, new Vector2(-24, y + 76), new Vector2(80, 24), TextAlign.Right, Theme.TextDim);
        // The range is set before the listener is attached, so a change event raised by setting it
        // cannot reach the script, whose slider field is still empty until this method returns.
        slider.Min = LowestHeight;
        slider.Max = HighestHeight;
        slider.OnValueChanged.AddListener(_ => changed());
        return slider;
    }

    /// <summary>
    /// Returns the cost text, not the row, because the text is what the script fills in; it starts
    /// empty.
    /// </summary>
    private static Text PriceRow(SceneObject panel, float y)
    {
        var row = UiBuilder.Panel(panel, "Price", 0.5f, 0f, new Vector2(0, y), new Vector2(200, 48), Theme.PanelLight, 20).SceneObject;
        UiBuilder.Panel(row, "Coin", 0f, 0.5f, new Vector2(10, 0), new Vector2(30, 30), Theme.Coin, 15);
        return UiBuilder.Label(row, "Cost", "", 28, 1f, 0.5f, new Vector2(-14, 0), new Vector2(140, 40), TextAlign.Right, Theme.Coin);
    }

    /// <summary>
    /// The button starts hidden and its object is handed to the script, which needs it to show the
    /// button when there is something to buy.
    /// </summary>
    private static SceneObject BuyButton(SceneObject panel, float y, Action buy)
    {
        var button = UiBuilder.Button(panel, "BuyButton", "خرید", 0.5f, 0f, new Vector2(0, y), new Vector2(240, 60), Theme.Go, buy, 30).SceneObject;
        button.SetActive(false);
        return button;
    }

    /// <summary>
    /// The sound hangs under the script's object, not the menu panel, so hiding the panel does not
    /// silence it. It loops once started; nothing here starts it.
    /// </summary>
    private static AudioOutput Pump(SceneObject panel, string name)
    {
        var sound = new SceneObject(name, panel).AddComponent<AudioOutput>();
        sound.Clip = HydraulicSound.Get();
        sound.Loop = true;
        sound.Volume = 0.7f;
        return sound;
    }

    /// <summary>
    /// A menu's script sits on an object of its own that is active from the start: it sets up with the garage,
    /// and an axle still on its way back keeps moving after the menu has closed.
    /// </summary>
    private static T Shop<T>(SceneObject canvas) where T : Behaviour, new() => new SceneObject(typeof(T).Name, canvas).AddComponent<T>();

    /// <summary>
    /// A missing panel stops the build with an exception that names it, while a missing "Soon" note
    /// is simply passed over.
    /// </summary>
    private static SceneObject Panel(SceneObject canvas, string name)
    {
        var panel = canvas.FindChild(name) ?? throw new InvalidOperationException($"The garage has no \"{name}\" panel.");
        panel.FindChild("Soon")?.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Searches the whole canvas for the button. If none has that name, nothing is hooked up and no
    /// error is raised, so a renamed button shows only as a menu that no longer prepares itself on
    /// opening.
    /// </summary>
    private static void OnOpen(string menuButton, SceneObject canvas, Action open)
    {
        if (FindButton(canvas, menuButton) is { } button) button.OnClick.AddListener(open);
    }

    /// <summary>
    /// The panel must already have a "Back" child with a Button; the script's method is added as a
    /// further listener there.
    /// </summary>
    private static void OnBack(SceneObject panel, Action back) => panel.FindChild("Back")!.GetComponent<Button>()!.OnClick.AddListener(back);

    /// <summary>
    /// Both the name and a Button component must match, so an object that merely shares the name is
    /// skipped and the search goes on. The first match wins.
    /// </summary>
    private static Button? FindButton(SceneObject root, string name)
    {
        foreach (var item in root.SelfAndDescendants())
            if (item.Name == name && item.GetComponent<Button>() is { } button) return button;
        return null;
    }
}
