/*
 * Seeds a store with a known score, replays clicks into a headless game process, then checks the
 * store and the dumped scene for the four purchases. The click points come from another game, run
 * inside the test, where Clicks makes the same purchases and notes each button's centre. The
 * process works on the same data folder as the test, so it runs between the test's two openings of
 * the store. Both openings use one cipher key, taken from the settings beside the game.
 */
using System.Globalization;
using System.Numerics;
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

/// <summary>A recorded player dresses car 0 in all four item menus, then drives off; the game runs as its own process.</summary>
public class CustomiseReplayTests
{
    /// <summary>
    /// Item is both the number in the button's name and the index into that menu's catalogue, so
    /// the expected looks and prices in the test repeat these four numbers. Menu names the bar
    /// button and, with "Menu" added, the panel it opens.
    /// </summary>
    private static readonly (string Menu, int Item)[] Buys = [("Paint", 9), ("Glass", 4), ("Neon", 5), ("Rims", 4)];

    [Fact]
    public void A_replay_buys_paint_tint_neon_and_rims_and_the_city_car_wears_them_and_the_store_paid_exactly()
    {
        var folder = Directory.CreateTempSubdirectory("tahvil-customise-");
        const float seeded = 9000f;
        var cipherKey = BuildCipherKey();
        // The store is closed again before the process starts, because the process opens the same
        // folder.
        using (var store = PrefStore.Open(folder.FullName, new Log()))
        using (var secure = new SecurePrefs(store, cipherKey, new Log()))
        {
            secure.SetFloat(Keys.AllScore, seeded);
        }

        var events = new List<InputEvent>();
        var frame = 10;
        foreach (var point in Clicks())
        {
            // A click takes eight frames: from frame 10 the pointer moves at 10, the button goes
            // down at 12 and up at 13, and the next click starts at 18.
            events.Add(InputEvent.MouseMove(frame, point.X, point.Y));
            events.Add(InputEvent.MouseButtonChange(frame + 2, point.X, point.Y, MouseButton.Left, true));
            events.Add(InputEvent.MouseButtonChange(frame + 3, point.X, point.Y, MouseButton.Left, false));
            frame += 8;
        }

        var replay = Path.Combine(folder.FullName, "customise.jsonl");
        InputEventLog.Write(replay, events);
        var dump = Path.Combine(folder.FullName, "dump.json");
        // Seventeen clicks bring the counter to 146, so the run lasts 186 frames; the last release
        // is at 141, which leaves the rest for the change to the city.
        string[] args = ["--data-dir", folder.FullName, "--replay", replay, "--dump", dump, "--frames", (frame + 40).ToString(CultureInfo.InvariantCulture), "--fixed-delta", "0.0166667", "--headless"];

        var (exit, output) = GameProcess.Run(false, TimeSpan.FromMinutes(2), args);

        Assert.True(exit == 0, $"exit code {exit}:\n{output}");
        var prices = LookCatalog.BodyColors[9].Cost + LookCatalog.GlassTints[4].Cost + LookCatalog.NeonColors[5].Cost + LookCatalog.RimSets[4].Cost;
        using (var store = PrefStore.Open(folder.FullName, new Log()))
        using (var secure = new SecurePrefs(store, cipherKey, new Log()))
        {
            Assert.Equal([9, 4, 5, 4], new[] { Keys.CarColor(0), Keys.GlassColor(0), Keys.CarNeon(0), Keys.CarRim(0) }.Select(store.GetInt));
            Assert.Equal(seeded - prices, secure.GetFloat(Keys.AllScore));
        }

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(CityScene.Index, json.RootElement.GetProperty("scene").GetProperty("index").GetInt32());
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Single throws when the path is missing or occurs twice, so a lost or doubled car part
        // fails the test.
        JsonElement Part(string path) => objects.Single(o => o.GetProperty("path").GetString() == "Car0/" + path);
        float[] Color(JsonElement e) => [.. e.GetProperty("color").EnumerateArray().Select(v => v.GetSingle())];
        static float[] Of(Platform.Rendering.Color c) => [c.R, c.G, c.B, c.A];

        var body = Part("Body").GetProperty("material");
        Assert.Equal(Of(LookCatalog.BodyColors[9].Color), Color(body));
        Assert.Equal("CityCube", body.GetProperty("cube").GetString());
        Assert.Equal(Of(LookCatalog.GlassTints[4].Color), Color(Part("Glass").GetProperty("material")));
        Assert.Equal(Of(LookCatalog.NeonColors[5].Color), Color(Part("Neon").GetProperty("projector")));
        foreach (var wheel in (string[])["WheelFL", "WheelFR", "WheelRL", "WheelRR"])
        {
            // Comparing the active rims with a list of one fails both when Rim4 is hidden and when
            // another rim stays shown beside it.
            var shown = objects.Where(o => o.GetProperty("path").GetString()!.StartsWith($"Car0/{wheel}/Visual/Rim", StringComparison.Ordinal) && o.GetProperty("active").GetBoolean());
            Assert.Equal(["Rim4"], shown.Select(o => o.GetProperty("name").GetString()));
        }

        folder.Delete(recursive: true);
    }

    // Where the player clicks in a 1280x720 window, read from the garage's own layout as each step opens it.
    private static IEnumerable<Vector2> Clicks()
    {
        using var game = new GameFixture().Start(GarageScene.Index);
        // This score pays for the purchases in the in-process game; the replayed ones are paid
        // from the seeded 9000.
        game.Secure.SetFloat(Keys.AllScore, 100_000);
        var clicks = new List<Vector2>();
        // The centre is read before the click, which may change the layout. The step afterwards
        // lets the next path be measured in the state this click led to.
        void Press(string path)
        {
            var target = game.Object(path);
            clicks.Add(UiLayout.ScreenRect(target).Center);
            Assert.True(target.GetComponent<Button>()!.Click());
            game.Host.Step();
        }

        foreach (var (menu, item) in Buys)
        {
            Press("Canvas/Menu/DownButtons/Bar/" + menu);
            Press($"Canvas/{menu}Menu/Item{item}");
            Press($"Canvas/{menu}Menu/BuyButton");
            Press($"Canvas/{menu}Menu/Back");
        }

        Press("Canvas/Menu/DownButtons/Bar/WithoutTraffic");
        return clicks;
    }

    /// <summary>
    /// Loads settings.json from the game's own folder with no user file and no overrides. A failed
    /// load throws with the loader's error instead of going on without a key.
    /// </summary>
    private static string BuildCipherKey()
    {
        var settings = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll())!, "settings.json");
        var loaded = SettingsLoader.Load(settings, null, new Dictionary<string, string>());
        return loaded.Settings?.CipherKey ?? throw new InvalidOperationException(loaded.Error);
    }
}
