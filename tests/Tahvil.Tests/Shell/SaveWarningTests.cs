/*
 * Blocks the save file with a folder of the same name and follows the warning panel through one
 * continuous story: failure shown, hidden after its time, silent on a repeated failure, then
 * recovery announced. Each stage depends on the state left by the one before, so the order of the
 * steps matters.
 */
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Prefs;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Shell;

public sealed class SaveWarningTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Garage_TellsOnceThatProgressIsNotSavedAndWhy_ThenOnceThatItIsAgain()
    {
        // A folder where the save file should be: the store cannot open it, and it is no damage to move aside.
        var blocker = folder.File(PrefStore.FileName);
        Directory.CreateDirectory(blocker);
        using var game = new GameFixture(store: log => PrefStore.Open(folder.Path, log)).Start(GarageScene.Index);
        game.Host.Step();

        var panel = game.Object("SaveWarningPanel");
        Assert.Equal(PersianShaper.Shape("پیشرفت بازی ذخیره نمی‌شود: فایل ذخیره باز نمی‌شود."), Message(panel));
        Assert.Contains(game.Logged, line => line.Kind == LogKind.Error && line.Message.Contains(blocker, StringComparison.Ordinal));

        game.Host.RunFor(SaveWarning.ShowSeconds + 0.5f);
        Assert.False(panel.ActiveInScene);
        // The folder is still in the way, so this write fails as well, and the same news must not
        // bring the panel back.
        game.Prefs.SetInt("CarID", 0);
        game.Host.Step();
        Assert.False(panel.ActiveInScene);

        // With the path free again, the next write and step can create the file, which the last
        // check confirms on disk.
        Directory.Delete(blocker);
        game.Prefs.SetInt("CarID", 0);
        game.Host.Step();

        Assert.True(panel.ActiveInScene);
        Assert.Equal(PersianShaper.Shape("پیشرفت بازی دوباره ذخیره می‌شود."), Message(panel));
        Assert.True(File.Exists(blocker));
    }

    private static string Message(Platform.Objects.SceneObject panel) => panel.FindChild("Message")!.GetComponent<Text>()!.Value;
}
