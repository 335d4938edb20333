using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>Builds the garage's notice that progress is not being saved, and why, or is saved again.</summary>
public static class SaveWarningPanel
{
    private const string NotSaved = "پیشرفت بازی ذخیره نمی‌شود: ";

    // In the order of SaveProblem: full disk, read-only, held by another program, cannot be opened, disk error.
    private static readonly string[] Reasons =
    [
        "دیسک پر است.",
        "فایل ذخیره فقط خواندنی است.",
        "برنامه دیگری فایل ذخیره را در دست دارد.",
        "فایل ذخیره باز نمی‌شود.",
        "دیسک خطا دارد.",
    ];

    private const string SavedAgain = "پیشرفت بازی دوباره ذخیره می‌شود.";

    /// <summary>Put it last on the canvas, so it draws over the menus.</summary>
    public static SaveWarning Build(SceneObject canvas)
    {
        var warning = new SceneObject("SaveWarning", canvas).AddComponent<SaveWarning>();
        var background = UiBuilder.Panel(canvas, "SaveWarningPanel", 0.5f, 0f, new Vector2(0, 214), new Vector2(820, 104), Theme.Danger, 22);
        var panel = background.SceneObject;
        var message = UiBuilder.Label(panel, "Message", "", 28, 0.5f, 0.5f, Vector2.Zero, new Vector2(780, 96));
        message.Wrap = true;
        warning.Panel = panel;
        warning.Background = background;
        warning.FailingColor = Theme.Danger;
        warning.WorkingColor = Theme.Go;
        warning.Message = message;
        warning.ProblemTexts = [.. Reasons.Select(reason => PersianShaper.Shape(NotSaved + reason))];
        warning.WorkingText = PersianShaper.Shape(SavedAgain);
        return warning;
    }
}
