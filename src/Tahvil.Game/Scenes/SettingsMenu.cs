using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The garage's settings: its own button in the top corner opens a panel with the quality list, the colour
/// effect switch, the music row, the link buttons and the rating button.
/// </summary>
public static class SettingsMenu
{
    /// <summary>The drop-down's entries, one per quality preset in the same order.</summary>
    public static readonly IReadOnlyList<string> QualityNames = ["کم", "متوسط", "زیاد", "بسیار زیاد"];

    /// <summary>The link buttons' captions, in the order of the build's link addresses.</summary>
    public static readonly IReadOnlyList<string> LinkCaptions = ["سایت بازی", "بازی‌های دیگر"];

    private const float RowLeft = 40f;
    private const float RowWidth = 680f;

    public static SceneObject Build(SceneObject canvas, SceneObject menu, GameOptions settings)
    {
        var panel = UiBuilder.Panel(canvas, "SettingsMenu", 0.5f, 0.5f, Vector2.Zero, new Vector2(760, 640), Theme.Panel, 24).SceneObject;
        UiBuilder.Label(panel, "Title", "تنظیمات", 40, 0.5f, 0f, new Vector2(0, 46), new Vector2(700, 60), TextAlign.Center, Theme.Accent);

        var quality = new SceneObject("QualitySetting", canvas).AddComponent<QualitySetting>();
        quality.dropdown = QualityRow(panel, quality);
        quality.toggle = EffectRow(panel, quality);
        MusicSlot(panel);
        LinkRow(panel, settings);

        // In the column beside the car's logo, under the music button: the top middle holds the banner.
        var open = UiBuilder.Button(menu, "Settings", "تنظیمات", 0f, 0f, new Vector2(160, 94), new Vector2(170, 56), Theme.Panel, null, 26);
        open.OnClick.AddListener(() =>
        {
            menu.SetActive(false);
            panel.SetActive(true);
        });
        UiBuilder.Button(panel, "Back", "بازگشت", 0.5f, 1f, new Vector2(0, -22), new Vector2(240, 64), Theme.PanelLight, () =>
        {
            panel.SetActive(false);
            menu.SetActive(true);
        }, 28);
        panel.SetActive(false);
        return panel;
    }

    private static Dropdown QualityRow(SceneObject panel, QualitySetting quality)
    {
        var row = Row(panel, "QualityRow", 110, "کیفیت تصویر");
        var box = UiBuilder.Panel(row, "Quality", 0f, 0.5f, Vector2.Zero, new Vector2(300, 56), Theme.PanelLight, 12);
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = box;
        dropdown.RowHeight = 52;
        dropdown.Options.AddRange(QualityNames.Select(PersianShaper.Shape));
        dropdown.OnValueChanged.AddListener(_ => quality.SetQualitySetting());
        return dropdown;
    }

    private static Toggle EffectRow(SceneObject panel, QualitySetting quality)
    {
        var row = Row(panel, "EffectRow", 190, "جلوه رنگی");
        UiBuilder.Label(row, "Note", "از بارگذاری بعدی", 20, 0f, 0.5f, new Vector2(80, 0), new Vector2(220, 40), TextAlign.Left, Theme.TextDim);
        var box = new SceneObject("Effect", row);
        UiBuilder.Place(box, 0f, 0.5f, Vector2.Zero, new Vector2(60, 60));
        var toggle = box.AddComponent<Toggle>();
        // On as the scene sets it; the menu switches it off when the stored choice is off.
        toggle.SetWithoutNotify(true);
        toggle.OnValueChanged.AddListener(_ => quality.SetEffectSetting());
        return toggle;
    }

    /// <summary>The music row, 680 x 116: its switch and caption are added by the music player's scene code into "MusicSlot".</summary>
    private static void MusicSlot(SceneObject panel) => UiBuilder.Group(panel, "MusicSlot", 0f, 0f, new Vector2(RowLeft, 262), new Vector2(RowWidth, 116));

    private static void LinkRow(SceneObject panel, GameOptions settings)
    {
        var row = UiBuilder.Group(panel, "Links", 0f, 0f, new Vector2(RowLeft, 388), new Vector2(RowWidth, 140));
        var setting = row.AddComponent<Setting>();
        var link = row.AddComponent<OpenLink>();
        var rate = row.AddComponent<KafeBazarRate>();
        UiBuilder.Button(row, "Rate", "امتیاز به بازی", 0.5f, 1f, Vector2.Zero, new Vector2(RowWidth, 62), Theme.Go, rate.Rate, 28);
        var links = settings.LinkUrls;
        // Persian reads from the right: the first link sits at the right end.
        if (links.Count > 0)
        {
            var url = links[0];
            UiBuilder.Button(row, "Site", LinkCaptions[0], 1f, 0f, Vector2.Zero, new Vector2(332, 62), Theme.Info, () => setting.OpenURL_Intenet(url), 26);
        }

        if (links.Count > 1)
        {
            var url = links[1];
            UiBuilder.Button(row, "MoreGames", LinkCaptions[1], 0f, 0f, Vector2.Zero, new Vector2(332, 62), Theme.Info, () => link.OpenYourLink(url), 26);
        }
    }

    private static SceneObject Row(SceneObject panel, string name, float y, string caption)
    {
        var row = UiBuilder.Group(panel, name, 0f, 0f, new Vector2(RowLeft, y), new Vector2(RowWidth, 64));
        UiBuilder.Label(row, "Caption", caption, 30, 1f, 0.5f, Vector2.Zero, new Vector2(340, 56), TextAlign.Right);
        return row;
    }
}
