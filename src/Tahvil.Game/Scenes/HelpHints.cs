using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The help hints, each shown once: the first garage visit, the first city visit and the first start site.
/// A hint's number is its index in every scene's hint list; a scene leaves the others' places empty.
/// </summary>
public static class HelpHints
{
    public const int Garage = 0;
    public const int City = 1;
    public const int StartSite = 2;
    public const int SortOrder = 20;

    public static readonly IReadOnlyList<string> Texts =
    [
        "با دکمه‌های چپ و راست ماشین‌ها را ببینید.\nبا سکه ماشین بخرید و در منوها آن را بیارایید.\nبرای رانندگی یکی از دو دکمه شهر را بزنید.",
        "با W و S یا جهت‌های بالا و پایین برانید\nو با A و D بپیچید.\nبه محل شروع نارنجی روی نقشه بروید.",
        "در محل بایستید تا نوار پر شود.\nبار را بگیرید و به محل سبز برسانید؛\nهر واحدی که برسد مزد دارد.",
    ];

    public static HelpManager BuildGarage(Scene scene) => Build(scene, Garage, Garage);

    public static HelpManager BuildCity(Scene scene)
    {
        var manager = Build(scene, City, City, StartSite);
        var levels = scene.Roots.FirstOrDefault(r => r.Name == "LevelManager")?.GetComponent<LevelManager>();
        foreach (var site in levels?.LevelSite ?? [])
        {
            if (site == null) continue;
            var ask = site.AddComponent<ShowHelpInSite>();
            ask.helpManager = manager;
            ask.Help_ID = StartSite;
        }

        return manager;
    }

    /// <param name="askOnStart">The hint asked for as the scene opens.</param>
    private static HelpManager Build(Scene scene, int askOnStart, params int[] hints)
    {
        var canvas = UiBuilder.Canvas(scene, "HelpCanvas", SortOrder);
        var manager = canvas.AddComponent<HelpManager>();
        manager.Help = new SceneObject?[Texts.Count];
        foreach (var hint in hints) manager.Help[hint] = Panel(canvas, hint);
        var ask = new SceneObject("ShowHelp", canvas).AddComponent<ShowHelp>();
        ask.helpManager = manager;
        ask.Help_ID = askOnStart;

        return manager;
    }

    private static SceneObject Panel(SceneObject canvas, int hint)
    {
        var name = "Help" + hint.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A card above the car, clear of the menus at the sides and the bar below, so it hides no control.
        var panel = UiBuilder.Panel(canvas, name, 0.5f, 0f, new Vector2(-60, 196), new Vector2(520, 240), Theme.Panel, 22).SceneObject;
        var card = panel.GetComponent<Image>()!;
        card.OutlineWidth = 3;
        card.OutlineColor = Theme.Accent;
        // Only its button takes the pointer: dragging the garage's view or pressing past the card still works.
        card.RaycastTarget = false;
        UiBuilder.Label(panel, "Title", "راهنما", 28, 0.5f, 0f, new Vector2(0, 12), new Vector2(480, 40), TextAlign.Center, Theme.Accent);
        UiBuilder.Label(panel, "Text", Texts[hint], 22, 0.5f, 0f, new Vector2(0, 56), new Vector2(490, 110), TextAlign.Center);
        UiBuilder.Button(panel, "Ok", "فهمیدم", 0.5f, 1f, new Vector2(0, -14), new Vector2(200, 52), Theme.Go, () => panel.SetActive(false), 26);
        panel.SetActive(false);
        return panel;
    }
}
