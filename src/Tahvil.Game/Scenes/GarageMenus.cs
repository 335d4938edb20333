/*
 * Creates the scripts behind four garage menus on one shared host object, gives them their
 * catalogue data and connects their buttons. Build first sets up the price label and the four
 * changers, then fills one panel after another. Lists taken from the same catalogue share an
 * index, so item i, its cost and its marker belong together. A press on an item goes to the
 * changer, the price display and the selector in turn; the back button goes through the same three
 * to undo the choice. The panels and the buttons that open them must already exist on the canvas.
 */
using System.Globalization;
using System.Numerics;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>
/// Fills the garage's paint, glass, neon and rim panels: item buttons with their highlight markers, a buy
/// button each and one price label they share, wired as the menus expect: an item tries, prices and marks
/// itself; the opening button marks what the car wears; the back button puts it back.
/// </summary>
internal static class GarageMenus
{
    /// <summary>
    /// Five swatches of 58 with four gaps of 12 make a grid 338 wide; a change to any of the three
    /// numbers has to fit the panel.
    /// </summary>
    private const float Swatch = 58f;
    private const float Gap = 12f;
    private const int Columns = 5;
    /// <summary>
    /// Both captions are kept unshaped. BuyButton hands Buy to UiBuilder as it stands, while the
    /// neon and rim scripts receive both already shaped.
    /// </summary>
    private const string Buy = "خرید";
    private const string Take = "انتخاب";

    /// <summary>
    /// The selector's score manager is copied into each changer here, so it has to be set on select
    /// before this call; a later change to it would not reach them.
    /// </summary>
    public static void Build(SceneObject canvas, CarSelect select, GarageData data)
    {
        // On an object that is active when the garage loads: the paint menu's set-up stores the first-run colours.
        var host = new SceneObject("Customise", canvas);
        var selector = host.AddComponent<Selector>();
        var cost = host.AddComponent<CostShow>();
        // Made before the changers, since all four take this same object as their Price.
        var price = PriceLabel(canvas, cost);

        var paint = host.AddComponent<ColorChanger>();
        // Colour, reflection and cost are read from the same list in the same order, so one index
        // serves all three. Sorting or filtering just one of them would charge the wrong price for
        // a colour.
        paint.Color = [.. LookCatalog.BodyColors.Select(c => c.Color)];
        paint.ReflectionColor = [.. LookCatalog.BodyColors.Select(c => c.Reflection)];
        paint.ColorCost = [.. LookCatalog.BodyColors.Select(c => c.Cost)];
        paint.CarMaterial = data.Materials.Bodies;
        paint.DefultColor_ID = [.. LookCatalog.DefaultBodyColors];
        (paint.scoremanager, paint.carselect, paint.Price) = (select.scoremanager, select, price);

        var glass = host.AddComponent<ColorChangerGlass>();
        glass.Color = [.. LookCatalog.GlassTints.Select(t => t.Color)];
        glass.ColorCost = [.. LookCatalog.GlassTints.Select(t => t.Cost)];
        glass.GlassMaterial = data.Materials.Glasses;
        (glass.scoremanager, glass.carselect, glass.Price) = (select.scoremanager, select, price);

        var neon = host.AddComponent<NeonChanger>();
        neon.NeonColorCost = [.. LookCatalog.NeonColors.Select(n => n.Cost)];
        (neon.scoremanager, neon.carSelect, neon.Price) = (select.scoremanager, select, price);
        (neon.Buy_Button_S, neon.Buy_Button_S_2) = (PersianShaper.Shape(Take), PersianShaper.Shape(Buy));
        // The link runs both ways: the neon script knows the car selector, and the selector knows
        // the neon script.
        select.neonChanger = neon;

        var rims = host.AddComponent<RimChanger>();
        rims.RimCost = [.. LookCatalog.RimSets.Select(r => r.Cost)];
        (rims.scoreManager, rims.carSelect, rims.Price) = (select.scoremanager, select, price);
        (rims.Buy_Button_S, rims.Buy_Button_S_2) = (PersianShaper.Shape(Take), PersianShaper.Shape(Buy));

        (cost.colorchanger, cost.colorchangerglass, cost.neonchanger, cost.rimChanger) = (paint, glass, neon, rims);

        // Leaving takes back the tried colour, then moves the marker back, then hides the shared
        // price, which would otherwise stay over the next menu opened.
        var paintMenu = Menu(canvas, "Paint", selector.Color, () => { paint.CancelSelectColor(); selector.Back_Select(); cost.DontShow(); });
        paint.BuyButton = BuyButton(paintMenu, paint.BuyColor).SceneObject;
        // The press handler receives the item's index for the changer and the price, and its
        // marker for the selector. The returned markers are stored in item order.
        selector.ColorButtons = Swatches(paintMenu, paint.Color, c => c, (i, marker) => { paint.SelectColor(i); cost.ShowColorCost(i); selector.Select(marker); });

        var glassMenu = Menu(canvas, "Glass", selector.ColorGlass, () => { glass.CancelSelectColor(); selector.Back_Select_GlassColor(); cost.DontShow(); });
        glass.BuyButton = BuyButton(glassMenu, glass.BuyColor).SceneObject;
        // TintOnWhite changes only the button's face; the glass script keeps the catalogue's own
        // colour with its alpha.
        selector.GlassColorButtons = Swatches(glassMenu, glass.Color, TintOnWhite, (i, marker) => { glass.SelectColor(i); cost.ShowGlassColorCost(i); selector.SelectGlassColor(marker); });

        var neonMenu = Menu(canvas, "Neon", selector.Neon, () => { neon.BackFromSelectNeon(); selector.Back_Select_Neon(); cost.DontShow(); });
        // This button comes back hidden, so its caption is looked up with inactive objects
        // included; without that the neon script would get no text to change.
        var neonBuy = BuyButton(neonMenu, neon.BuyNeonColor);
        (neon.BuyButton, neon.Buy_button) = (neonBuy.SceneObject, neonBuy.SceneObject.GetComponentInChildren<Text>(includeInactive: true));
        selector.NeonButtons = Swatches(neonMenu, [.. LookCatalog.NeonColors.Select(n => n.Color)], NeonSwatch, (i, marker) => { neon.SelectNeonColor(i); cost.ShowNeonColorCost(i); selector.SelectNeon(marker); });
        // Each marker is a child of its button, so the first marker's parent is the button of item
        // 0, which gets the "none" caption. The catalogue's first neon entry must therefore stay
        // the one without a glow.
        NoneMark(selector.NeonButtons[0].Parent!);

        var rimMenu = Menu(canvas, "Rims", selector.Rim, () => { rims.BackFromSelectRim(); selector.Back_Select_Rim(); cost.DontShow(); });
        var rimBuy = BuyButton(rimMenu, rims.BuyRim);
        (rims.BuyButton, rims.Buy_button) = (rimBuy.SceneObject, rimBuy.SceneObject.GetComponentInChildren<Text>(includeInactive: true));
        selector.RimButtons = RimList(rimMenu, (i, marker) => { rims.SelectRim(i); cost.ShowRimCost(i); selector.SelectRim(marker); });
    }

    /// <summary>The panel the garage made for a menu, its "soon" note gone, with what opening and leaving it do.</summary>
    private static SceneObject Menu(SceneObject canvas, string id, Action opened, Action back)
    {
        // The id leads to both ends of the menu: "Paint" gives the panel "PaintMenu" and the
        // button "Menu/DownButtons/Bar/Paint". If either is missing, the build stops with an
        // exception naming the id.
        var panel = canvas.FindChild(id + "Menu") ?? throw new InvalidOperationException($"The garage has no {id} menu panel.");
        panel.FindChild("Soon")?.SetActive(false);
        var open = canvas.FindChild("Menu/DownButtons/Bar/" + id)?.GetComponent<Button>() ?? throw new InvalidOperationException($"The garage has no {id} button.");
        open.OnClick.AddListener(opened);
        panel.FindChild("Back")!.GetComponent<Button>()!.OnClick.AddListener(back);
        return panel;
    }

    private static SceneObject PriceLabel(SceneObject canvas, CostShow cost)
    {
        // One label over the lower part of whichever menu is open; drawn after the panels, so on top of them.
        var box = UiBuilder.Panel(canvas, "CostTXT", 1f, 0.5f, new Vector2(-84, 80), new Vector2(260, 48), Theme.PanelLight, 24).SceneObject;
        UiBuilder.Panel(box, "Coin", 0f, 0.5f, new Vector2(10, 0), new Vector2(32, 32), Theme.Coin, 16);
        // The script gets the text to write the amount into and, as TXT, the whole box to show or
        // hide with its coin.
        cost.Cost_TXT = UiBuilder.Label(box, "Cost_TXT", "", 28, 1f, 0.5f, new Vector2(-16, 0), new Vector2(190, 44), TextAlign.Right, Theme.Coin);
        cost.TXT = box;
        box.SetActive(false);
        return box;
    }

    /// <summary>
    /// Hidden until a changer shows it. Each menu has its own, unlike the price label.
    /// </summary>
    private static Button BuyButton(SceneObject panel, Action buy)
    {
        var button = UiBuilder.Button(panel, "BuyButton", Buy, 0.5f, 1f, new Vector2(0, -96), new Vector2(240, 60), Theme.Go, buy, 30);
        button.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>A grid of colour buttons, right to left as Persian reads; returns each one's marker.</summary>
    private static SceneObject[] Swatches(SceneObject panel, IReadOnlyList<Color> colors, Func<Color, Color> face, Action<int, SceneObject> pressed)
    {
        var markers = new SceneObject[colors.Count];
        var width = Columns * Swatch + (Columns - 1) * Gap;
        for (var i = 0; i < colors.Count; i++)
        {
            var (row, column) = (i / Columns, i % Columns);
            // Offsets count from the panel's middle, with column 0 furthest right: 169 - 29 = 140,
            // then 70, 0, -70 and -140.
            var x = width / 2 - Swatch / 2 - column * (Swatch + Gap);
            // This is the swatch's centre, and half a swatch is taken off again for the button's
            // top edge. Item 7 is in row 1, column 2: x is 0, y is 203 and the top edge is 174.
            var y = 104 + row * (Swatch + Gap) + Swatch / 2;
            var button = UiBuilder.Button(panel, "Item" + Number(i), "", 0.5f, 0f, new Vector2(x, y - Swatch / 2), new Vector2(Swatch, Swatch), face(colors[i]));
            var image = button.SceneObject.GetComponent<Image>()!;
            image.CornerRadius = Swatch / 2;
            image.OutlineWidth = 2;
            image.OutlineColor = Theme.TextDim;
            markers[i] = Marker(button.SceneObject, Swatch);
            // The loop has a single i that all its lambdas would share, so each handler needs its
            // own copies. Without them every press would see i after the loop, equal to the number
            // of colours and past the end of the markers.
            var (index, marker) = (i, markers[i]);
            button.OnClick.AddListener(() => pressed(index, marker));
        }

        return markers;
    }

    private static SceneObject[] RimList(SceneObject panel, Action<int, SceneObject> pressed)
    {
        var sets = LookCatalog.RimSets;
        var markers = new SceneObject[sets.Count];
        for (var i = 0; i < sets.Count; i++)
        {
            var (row, column) = (i / 2, i % 2);
            // Buttons 156 wide at 84 either side of the middle leave a gap of 12, the same as
            // between rows of 58 set 70 apart. Item 3 lands in row 1, column 1, at (-84, 174).
            var position = new Vector2(column == 0 ? 84 : -84, 104 + row * 70);
            // Created without a handler because the handler needs the marker, and the marker needs
            // the button as its parent; the listener is added at the end of the loop.
            var button = UiBuilder.Button(panel, "Item" + Number(i), sets[i].Name, 0.5f, 0f, position, new Vector2(156, 58), Theme.PanelLight, null, 22);
            var swatch = UiBuilder.Panel(button.SceneObject, "Metal", 0f, 0.5f, new Vector2(8, 0), new Vector2(16, 40), sets[i].Metal, 6);
            swatch.OutlineWidth = 1;
            swatch.OutlineColor = Theme.TextDim;
            markers[i] = Marker(button.SceneObject, 0f);
            var (index, marker) = (i, markers[i]);
            button.OnClick.AddListener(() => pressed(index, marker));
        }

        return markers;
    }

    /// <summary>The highlight ring round an item, hidden until the item is the marked one.</summary>
    private static SceneObject Marker(SceneObject button, float round)
    {
        var ring = new SceneObject("Marker", button);
        ring.AddComponent<UiRect>().Stretch(-5);
        var image = ring.AddComponent<Image>();
        image.Color = Color.Clear;
        // A ring standing 5 outside a round swatch needs a radius 5 larger to stay even: 58 / 2 +
        // 5 = 34. Zero stands for a button that is not round and gives 20.
        image.CornerRadius = round > 0 ? round / 2 + 5 : 20;
        image.OutlineWidth = 4;
        image.OutlineColor = Theme.Accent;
        // The ring lies over its button, so it must let clicks through to it.
        image.RaycastTarget = false;
        ring.SetActive(false);
        return ring;
    }

    // Glass shows its tint over white, so a light tint and a dark one look as different as they are.
    private static Color TintOnWhite(Color tint) => Color.Lerp(Color.White, tint with { A = 1 }, tint.A);

    /// <summary>
    /// A colour with no alpha would leave the button invisible, so it takes the plain panel colour.
    /// </summary>
    private static Color NeonSwatch(Color glow) => glow.A <= 0 ? Theme.PanelLight : glow;

    private static void NoneMark(SceneObject noneButton) => UiBuilder.Caption(noneButton, "هیچ", 18, Theme.TextDim, "None");

    /// <summary>
    /// Keeps object names such as "Item7" independent of the culture the game runs under.
    /// </summary>
    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
}
