/*
 * Builds the widgets of a delivery and hands them to the two objects that drive it: LevelManager
 * gets the pages, buttons and overlays, ItemManager gets the value labels on the level and success
 * pages. Build is the single entry point, and the pages, cancel button and covers it makes all
 * start hidden, so showing them is left to whoever holds the references. Control comes back
 * through the buttons, which call the manager to start, cancel or pay out a level. Ordinary pages
 * go on the city's layer, while the start overlay and the leaving panel go on the cover canvas
 * above it.
 */
using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Platform.Animation;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>The widgets of the deliveries: loading bar, level page, success page, start overlay, cancel button and the leaving panel.</summary>
public static class LevelPages
{
    /// <summary>
    /// Both captions are kept as plain text; Overlay makes the shaped versions that the manager
    /// receives.
    /// </summary>
    public const string LoadingCaption = "در حال آماده شدن بار...";
    public const string UnloadingCaption = "در حال پیاده کردن بار...";

    /// <param name="layer">Where the pages go, among the city's other widgets.</param>
    /// <param name="cover">A canvas over every other one, for the start overlay and the leaving panel.</param>
    public static void Build(SceneObject layer, SceneObject cover, LevelManager manager, ItemManager items)
    {
        LoadingBar(layer, manager);
        LevelPage(layer, manager, items);
        SuccessPage(layer, manager, items);

        // Created without an action because the handler refers to the button itself, and a
        // variable declared with var cannot be used inside its own initializer. The handler leaves
        // the button hidden, so it has to be activated again for the next level.
        var cancel = UiBuilder.Button(layer, "CancelBTN", "لغو مأموریت", 0.5f, 0f, new Vector2(0, 18), new Vector2(230, 60), Theme.Danger, null, 26).SceneObject;
        // The button goes away with its tap, so a second tap cannot cancel a level that is no longer running.
        cancel.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            cancel.SetActive(false);
            manager.CancelBefor();
        });
        cancel.SetActive(false);
        manager.CancelBTN = cancel;
        // Nothing can be tapped while a level starts or is cancelled.
        Overlay(cover, manager);

        // Fully opaque, so nothing of the city shows through while this panel is up.
        var leaving = UiBuilder.Cover(cover, "Loading_g", Theme.Panel with { A = 1f }).SceneObject;
        UiBuilder.Label(leaving, "Text", "در حال بارگذاری...", 40, 0.5f, 0.5f, Vector2.Zero, new Vector2(600, 80));
        leaving.SetActive(false);
        manager.Loading_g = leaving;
    }

    private static void LoadingBar(SceneObject layer, LevelManager manager)
    {
        var page = UiBuilder.Panel(layer, "LoadingPage", 0.5f, 1f, new Vector2(0, -110), new Vector2(480, 120), Theme.Panel, 20).SceneObject;
        UiBuilder.Label(page, "Title", "صبر کنید...", 26, 0.5f, 0f, new Vector2(0, 12), new Vector2(440, 34));
        var slider = new SceneObject("LoadingSlider", page).AddComponent<Slider>();
        UiBuilder.Place(slider.SceneObject, 0.5f, 0f, new Vector2(-30, 66), new Vector2(340, 22));
        // The bar only shows progress; it is not a control, so it has no knob to grab either.
        slider.Interactable = false;
        slider.HandleVisible = false;
        // A slider that is not interactable takes its disabled tint; white leaves the bar's own
        // colours unchanged.
        slider.DisabledTint = Color.White;
        manager.LoadingSlider = slider;
        manager.ShowPercentageText = UiBuilder.Label(page, "ShowPercentageText", "%0", 26, 1f, 0f, new Vector2(-16, 58), new Vector2(80, 36), TextAlign.Right, Theme.Accent);
        page.SetActive(false);
        manager.LoadingPage = page;
    }

    /// <summary>
    /// The four rows end at 100 + 3 * 52 + 46 = 302, and the start button's top edge is at 430 - 24
    /// - 66 = 340. A fifth row would end at 354 and run into the button, so adding one means making
    /// the page taller.
    /// </summary>
    private static void LevelPage(SceneObject layer, LevelManager manager, ItemManager items)
    {
        var page = UiBuilder.Panel(layer, "LevelPage", 0.5f, 0.5f, Vector2.Zero, new Vector2(600, 430), Theme.Panel, 26).SceneObject;
        manager.LevelPageAnim = page.AddComponent<AnimationController>();
        UiBuilder.Label(page, "Title", "مأموریت تحویل بار", 40, 0.5f, 0f, new Vector2(0, 26), new Vector2(560, 56), TextAlign.Center, Theme.Accent);
        items.Item_Type = Row(page, "Item_Type", "نوع بار:", 0);
        items.Start_Count_Item_2 = Row(page, "Start_Count_Item_2", "تعداد:", 1);
        items.Start_Reward_Item_2 = Row(page, "Start_Reward_Item_2", "سکه برای هر عدد:", 2, Theme.Coin);
        items.Start_Total_Reward = Row(page, "Start_Total_Reward", "سکه برای همه:", 3, Theme.Coin);
        UiBuilder.Button(page, "Start", "شروع", 0.5f, 1f, new Vector2(0, -24), new Vector2(240, 66), Theme.Go, manager.FristStartLevel, 32);
        page.SetActive(false);
        manager.LevelPage = page;
    }

    /// <summary>
    /// This page is packed tightly: five rows end at 354, the warning fills 360 to 394, and the
    /// buttons begin at 500 - 26 - 66 = 408. A sixth row needs a taller page and a lower warning.
    /// </summary>
    private static void SuccessPage(SceneObject layer, LevelManager manager, ItemManager items)
    {
        var page = UiBuilder.Panel(layer, "SuccesfullyLevelPage", 0.5f, 0.5f, Vector2.Zero, new Vector2(640, 500), Theme.Panel, 26).SceneObject;
        UiBuilder.Label(page, "Title", "بار تحویل شد!", 40, 0.5f, 0f, new Vector2(0, 26), new Vector2(560, 56), TextAlign.Center, Theme.Go);
        items.Item_Type_2 = Row(page, "Item_Type_2", "نوع بار:", 0);
        items.Count_Item = Row(page, "Count_Item", "تحویل شده:", 1);
        items.Start_Count_Item = Row(page, "Start_Count_Item", "بار شما:", 2);
        items.Start_Reward_Item = Row(page, "Start_Reward_Item", "سکه برای هر عدد:", 3, Theme.Coin);
        items.Total_Reward = Row(page, "Total_Reward", "سکه شما:", 4, Theme.Coin);
        var nothing = UiBuilder.Label(page, "NothingCounted", "هیچ باری شمرده نشد: بار باید با ماشین در دایره‌ی سبز بماند", 22, 0.5f, 0f, new Vector2(0, 360), new Vector2(600, 34), TextAlign.Center, Theme.Danger).SceneObject;
        // Hidden separately from the page, so showing the page does not bring up the warning with
        // it.
        nothing.SetActive(false);
        items.NothingCounted = nothing;

        // The normal payout runs as a routine through the manager's StartMyC. The two buttons sit
        // 150 either side of the centre, which leaves a gap of 30 between their 270 widths.
        var ok = UiBuilder.Button(page, "OK_BTN", "دریافت سکه", 0.5f, 1f, new Vector2(150, -26), new Vector2(270, 66), Theme.Go, () => manager.StartMyC(LevelManager.RewardNormallRoutine), 28);
        // The rewarded video's script finds this button by its name and shows the advert from it.
        var ad = UiBuilder.Button(page, "AD_BTN", "دو برابر با دیدن ویدیو", 0.5f, 1f, new Vector2(-150, -26), new Vector2(270, 66), Theme.Accent, null, 24);
        manager.OK_BTN = ok.SceneObject;
        manager.AD_BTN = ad.SceneObject;
        page.SetActive(false);
        manager.SuccesfullyLevelPage = page;
    }

    private static void Overlay(SceneObject layer, LevelManager manager)
    {
        var image = UiBuilder.Cover(layer, "LoadingToStartLevel", Color.FromHex("#0B1016"));
        var text = UiBuilder.Label(image.SceneObject, "LoadingText", LoadingCaption, 40, 0.5f, 0.5f, Vector2.Zero, new Vector2(700, 80)).SceneObject;
        // The manager is given captions that have been through PersianShaper, whereas the label
        // above takes the raw constant. A new caption for the manager needs the same step.
        manager.LoadingCaption = PersianShaper.Shape(LoadingCaption);
        manager.UnloadingCaption = PersianShaper.Shape(UnloadingCaption);
        // The text has its own switch besides the cover's: activating the cover alone gives a
        // plain dark screen, and the caption shows when both are active.
        text.SetActive(false);
        image.SceneObject.SetActive(false);
        manager.LoadingToStartLevel = image.SceneObject;
        manager.LoadingToStartLevel_IMG = image;
        manager.LoadingText = text;
    }

    /// <summary>
    /// Returns the value label, which starts empty; the caption beside it is fixed and not kept.
    /// Row 0 sits at 100 and row 3 at 256. Offsets count from the right edge, as Persian reads: the
    /// caption spans 36 to 316 and the value 330 to 570, which still fits the narrower 600 page.
    /// Without a colour the value uses the light text colour.
    /// </summary>
    private static Text Row(SceneObject page, string name, string caption, int row, Color? valueColor = null)
    {
        var y = 100 + row * 52;
        UiBuilder.Label(page, name + "Label", caption, 28, 1f, 0f, new Vector2(-36, y), new Vector2(280, 46), TextAlign.Right, Theme.TextDim);
        return UiBuilder.Label(page, name, "", 30, 1f, 0f, new Vector2(-330, y), new Vector2(240, 46), TextAlign.Right, valueColor ?? Theme.TextLight);
    }
}
