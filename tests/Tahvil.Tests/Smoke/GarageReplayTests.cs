/*
 * Replays two clicks, one to browse right and one to buy, into a game process whose store holds a
 * little more than the price of car 1. ButtonCentres measures both buttons in an in-process game
 * first, and the test writes them into the replay with fixed frame numbers. After the process
 * ends, the reopened store and the dumped garage labels must agree on the score that is left.
 */
using System.Globalization;
using System.Text.Json;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Ui;
using Tahvil.Settings;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Smoke;

/// <summary>A recorded player browses to car 1 and buys it; the game runs as its own process from the start scene.</summary>
public class GarageReplayTests
{
    /// <summary>
    /// The same replay runs headless and with a window, and both must end in the same store and
    /// dump.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_buys_car_1_and_the_dump_and_the_store_show_it(bool window)
    {
        var folder = Directory.CreateTempSubdirectory("tahvil-replay-");
        var price = CarCatalog.Cars[1].Price;
        // The surplus makes the expected remainder 250, so a purchase that empties the score or
        // takes nothing is told apart from a correct one.
        var seeded = price + 250f;
        var cipherKey = BuildCipherKey();
        using (var store = PrefStore.Open(folder.FullName, new Log()))
        using (var secure = new SecurePrefs(store, cipherKey, new Log()))
        {
            secure.SetFloat(Keys.AllScore, seeded);
        }

        var (right, buy) = ButtonCentres();
        var replay = Path.Combine(folder.FullName, "buy.jsonl");
        // The run begins in the start scene, so the input waits a few frames for the garage. The
        // gap between the release at 11 and the move at 30 gives the browsing time to finish, and
        // 70 frames in all leave 28 after the last release.
        InputEventLog.Write(replay,
        [
            InputEvent.MouseMove(5, right.X, right.Y),
            InputEvent.MouseButtonChange(10, right.X, right.Y, MouseButton.Left, true),
            InputEvent.MouseButtonChange(11, right.X, right.Y, MouseButton.Left, false),
            InputEvent.MouseMove(30, buy.X, buy.Y),
            InputEvent.MouseButtonChange(40, buy.X, buy.Y, MouseButton.Left, true),
            InputEvent.MouseButtonChange(41, buy.X, buy.Y, MouseButton.Left, false),
        ]);
        var dump = Path.Combine(folder.FullName, "dump.json");
        var args = new List<string> { "--data-dir", folder.FullName, "--replay", replay, "--dump", dump, "--frames", "70", "--fixed-delta", "0.0166667" };
        if (!window) args.Add("--headless");

        var (exit, output) = GameProcess.Run(window, TimeSpan.FromMinutes(2), [.. args]);

        Assert.True(exit == 0, $"exit code {exit}:\n{output}");
        using (var store = PrefStore.Open(folder.FullName, new Log()))
        using (var secure = new SecurePrefs(store, cipherKey, new Log()))
        {
            // Read from the reopened store, so these values show what the process saved and not
            // only what it held while running.
            Assert.Equal(3, store.GetInt("Car1"));
            Assert.Equal(1, store.GetInt(Keys.CarID));
            Assert.Equal(seeded - price, secure.GetFloat(Keys.AllScore));
        }

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(GarageScene.Index, json.RootElement.GetProperty("scene").GetProperty("index").GetInt32());
        var texts = json.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("name").GetString() is "AllScore_Text" or "AllScore_Text2")
            .Select(o => o.GetProperty("text").GetString()).ToList();
        // Comparing with a list of two also requires that exactly two labels with these names are
        // in the dump; their order does not matter, since both must show the same number.
        Assert.Equal([(seeded - price).ToString(CultureInfo.InvariantCulture), (seeded - price).ToString(CultureInfo.InvariantCulture)], texts);
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// The key has to be the one the game process uses, hence the settings file next to the game's
    /// dll; a load without a key throws with the loader's message.
    /// </summary>
    private static string BuildCipherKey()
    {
        var settings = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll())!, "settings.json");
        var loaded = SettingsLoader.Load(settings, null, new Dictionary<string, string>());
        return loaded.Settings?.CipherKey ?? throw new InvalidOperationException(loaded.Error);
    }

    // Where the player would click in a 1280x720 window, from the garage's own layout.
    private static (System.Numerics.Vector2 Right, System.Numerics.Vector2 Buy) ButtonCentres()
    {
        // Car 1 is already chosen here, so the buy button is measured in the state the replayed
        // player reaches only after pressing right.
        using var game = new GameFixture(p => p.SetInt(Keys.CarID, 1)).Start(GarageScene.Index);
        return (UiLayout.ScreenRect(game.Object("Canvas/Menu/RB")).Center, UiLayout.ScreenRect(game.Object("Canvas/Menu/Lock/BuyButton")).Center);
    }
}
