using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Shell;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>The controls page over a dimmed screen: a row per action with its key, second key and gamepad buttons.</summary>
public static class ControlsPage
{
    public const string Name = "ControlsPage";

    /// <summary>Every action's name as the player reads it.</summary>
    public static IReadOnlyDictionary<string, string> Captions { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [ControlMap.Accelerate] = "گاز",
        [ControlMap.Reverse] = "ترمز و دنده عقب",
        [ControlMap.SteerLeft] = "فرمان به چپ",
        [ControlMap.SteerRight] = "فرمان به راست",
        [ControlMap.Handbrake] = "ترمز دستی",
        [ControlMap.CameraView] = "تغییر دوربین",
        [DrivingShortcuts.RespawnAction] = "بازگرداندن ماشین",
        [DrivingShortcuts.PauseAction] = "مکث",
    };

    private const float RowHeight = 50f;
    private const float SlotWidth = 150f;

    public static ControlsMenu Build(SceneObject canvas, ControlMap controls)
    {
        var page = UiBuilder.Cover(canvas, Name, Color.Black with { A = 0.6f }).SceneObject;
        var panelHeight = 250 + controls.Actions.Count * RowHeight;
        var panel = UiBuilder.Panel(page, "Panel", 0.5f, 0.5f, Vector2.Zero, new Vector2(840, panelHeight), Theme.Panel with { A = 1f }, 24);
        panel.OutlineWidth = 2;
        panel.OutlineColor = Theme.Accent with { A = 0.6f };
        var box = panel.SceneObject;
        var menu = page.AddComponent<ControlsMenu>();
        menu.Page = page;
        foreach (var (action, caption) in Captions) menu.Captions[action] = caption;

        UiBuilder.Label(box, "Title", "کنترل‌ها", 36, 0.5f, 0f, new Vector2(0, 20), new Vector2(600, 50), TextAlign.Center, Theme.Accent);
        string[] headers = ["کلید", "کلید دوم", "دسته‌ی بازی"];
        for (var i = 0; i < headers.Length; i++)
            UiBuilder.Label(box, "Header" + i, headers[i], 22, 1f, 0f, new Vector2(SlotX(i), 76), new Vector2(SlotWidth, 30), TextAlign.Center, Theme.TextDim);

        for (var row = 0; row < controls.Actions.Count; row++)
        {
            var action = controls.Actions[row];
            var y = 110 + row * RowHeight;
            var line = UiBuilder.Group(box, action, 0f, 0f, new Vector2(0, y), new Vector2(840, RowHeight));
            UiBuilder.Label(line, "Caption", Captions.TryGetValue(action, out var caption) ? caption : action, 24, 1f, 0f, new Vector2(-30, 4), new Vector2(230, 42), TextAlign.Right);
            var texts = new Text[3];
            for (var i = 0; i < 3; i++)
            {
                var slot = (ControlSlot)i;
                var button = UiBuilder.Button(line, slot.ToString(), "", 1f, 0f, new Vector2(SlotX(i), 4), new Vector2(SlotWidth, 42), Theme.PanelLight, () => menu.Listen(action, slot));
                texts[i] = UiBuilder.Caption(button.SceneObject, "", 22);
            }

            menu.Slots[action] = texts;
        }

        menu.Message = UiBuilder.Label(box, "Message", "", 22, 0.5f, 1f, new Vector2(0, -84), new Vector2(780, 32), TextAlign.Center, Theme.Coin);
        UiBuilder.Button(box, "Defaults", "بازگشت به پیش‌فرض", 0.5f, 1f, new Vector2(-130, -18), new Vector2(240, 56), Theme.PanelLight, menu.ResetAll, 22);
        UiBuilder.Button(box, "Close", "بستن", 0.5f, 1f, new Vector2(130, -18), new Vector2(240, 56), Theme.Go, menu.Close, 26);
        page.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The garage's way to the controls page: a button in the garage's menu and the page on a canvas above it.
    /// It stands under the car's ratings until the garage has a settings panel to hold it.
    /// </summary>
    public static ControlsMenu InGarage(Scene scene, SceneObject menu)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiBuilder.Canvas(scene, "ControlsCanvas", CanvasSortOrder);
        var page = Build(canvas, ControlMap.Of(scene.Engine));
        // Third in the column beside the car's logo, under music and settings.
        UiBuilder.Button(menu, "ControlsBTN", "کنترل‌ها", 0f, 0f, new Vector2(160, 158), new Vector2(170, 56), Theme.Panel, page.Open, 24);
        return page;
    }

    /// <summary>Over the garage's menus and notices.</summary>
    public const int CanvasSortOrder = 20;

    // Columns from the right, after the action's name: key, second key, pad.
    private static float SlotX(int column) => -280 - column * (SlotWidth + 16);
}
