/*
 * Builds the update check and its two hidden covers, and wires them together. The CheckForUpdate
 * component later fetches the published version, shows the first cover if it is newer and fills
 * the feature labels by index. The player's choice is stored only on Close; ticking the box just
 * raises the warning cover.
 */
using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>The garage's update window and the check that opens it, fed by the build's addresses.</summary>
public static class UpdateWindow
{
    /// <summary>
    /// The check fills as many lines as there are both labels and addresses: with 2 addresses the
    /// third label stays empty, and a fourth address is not asked.
    /// </summary>
    public const int FeatureLines = 3;

    public static CheckForUpdate Build(SceneObject canvas, GameOptions settings)
    {
        // Sits directly on the canvas, not inside the window: the window starts inactive, and the
        // check must run to open it.
        var check = new SceneObject("CheckForUpdate", canvas).AddComponent<CheckForUpdate>();
        check.NewVersionURL = settings.UpdateVersionUrl;
        check.NewFeaturesURL = [.. settings.UpdateFeatureUrls];
        // The check parses this text back into a number and needs the published one to be greater:
        // 12 opens the window over 11, but not over 12.
        check.CurrectVersion = settings.RunningVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var cover = UiBuilder.Cover(canvas, "UpdateWindow", Theme.Panel with { A = 0.6f }).SceneObject;
        var window = UiBuilder.Panel(cover, "Window", 0.5f, 0.5f, Vector2.Zero, new Vector2(700, 500), Theme.Panel, 24).SceneObject;
        UiBuilder.Label(window, "Title", "نسخه تازه‌ای از بازی آمده است!", 36, 0.5f, 0f, new Vector2(0, 44), new Vector2(640, 56), TextAlign.Center, Theme.Accent);
        UiBuilder.Label(window, "Subtitle", "تازه‌های این نسخه:", 26, 1f, 0f, new Vector2(-40, 100), new Vector2(620, 44), TextAlign.Right, Theme.TextDim);
        // Rows start at 150, 200 and 250; each is 44 high, which leaves a gap of 6.
        check.NewFeatures = [.. Enumerable.Range(0, FeatureLines).Select(i =>
            UiBuilder.Label(window, "Feature" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "", 26, 1f, 0f, new Vector2(-40, 150 + i * 50), new Vector2(620, 44), TextAlign.Right))];

        var never = new SceneObject("NeverCheck", window);
        UiBuilder.Place(never, 1f, 1f, new Vector2(-40, -104), new Vector2(52, 52));
        check.toggle = never.AddComponent<Toggle>();
        // Runs on ticking and unticking alike; Warning itself acts only while the box is on.
        check.toggle.OnValueChanged.AddListener(_ => check.Warning());
        UiBuilder.Label(window, "NeverCaption", "دیگر نپرس", 26, 1f, 1f, new Vector2(-104, -104), new Vector2(300, 52), TextAlign.Right);

        UiBuilder.Button(window, "Close", "بستن", 0f, 1f, new Vector2(40, -24), new Vector2(280, 64), Theme.PanelLight, () =>
        {
            // Ticked, this stores the flag that ends later checks before any request; unticked, it
            // stores the fetched version so the same one does not open the window again.
            check.checkStateUpdate();
            cover.SetActive(false);
        }, 28);
        var rate = window.AddComponent<KafeBazarRate>();
        UiBuilder.Button(window, "GetUpdate", "دریافت نسخه تازه", 1f, 1f, new Vector2(-40, -24), new Vector2(280, 64), Theme.Go, rate.Rate, 28);
        cover.SetActive(false);
        check.UpdateWindow = cover;

        // Created after the update window so that it draws over it.
        var warning = UiBuilder.Cover(canvas, "WarningWindow", Theme.Panel with { A = 0.5f }).SceneObject;
        var notice = UiBuilder.Panel(warning, "Notice", 0.5f, 0.5f, Vector2.Zero, new Vector2(600, 240), Theme.Danger, 22).SceneObject;
        UiBuilder.Label(notice, "Text", "دیگر از نسخه‌های تازه باخبر نمی‌شوید.", 30, 0.5f, 0f, new Vector2(0, 60), new Vector2(560, 60));
        UiBuilder.Button(notice, "Ok", "باشه", 0.5f, 1f, new Vector2(0, -24), new Vector2(220, 60), Theme.PanelLight, () => warning.SetActive(false), 28);
        warning.SetActive(false);
        check.WarningWindow = warning;
        return check;
    }
}
