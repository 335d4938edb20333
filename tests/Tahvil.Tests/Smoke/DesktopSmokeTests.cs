using Tahvil.Tests.Support;

namespace Tahvil.Tests.Smoke;

/// <summary>The real desktop host under a virtual screen: it opens, draws the scene and saves a picture.</summary>
public class DesktopSmokeTests
{
    [Theory]
    [InlineData(1, "garage")]
    [InlineData(2, "city")]
    public void The_window_draws_a_picture_that_is_not_blank(int scene, string name)
    {
        var folder = Directory.CreateTempSubdirectory("tahvil-smoke-");
        var shot = Path.Combine(folder.FullName, name + ".png");

        var (exit, output) = GameProcess.Run(window: true, TimeSpan.FromMinutes(2),
            "--data-dir", folder.FullName, "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frames", "40", "--fixed-delta", "0.0166667", "--screenshot", shot);

        Assert.True(exit == 0, $"exit code {exit}:\n{output}");
        // The window opened beside the game's making; the log says when each was done.
        Assert.Single(File.ReadAllLines(Path.Combine(folder.FullName, "tahvil.log")), l => System.Text.RegularExpressions.Regex.IsMatch(l, @"game put together \d+ ms after the program started; the window was open after \d+ ms$"));
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new Dictionary<(byte, byte, byte), int>();
        var samples = 0;
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = 0; x < image.Width; x += 8)
            {
                colours[image.At(x, y)] = colours.GetValueOrDefault(image.At(x, y)) + 1;
                samples++;
            }
        }

        // A blank or single-colour frame fails both: a drawn scene has many colours and no one of them covers it.
        Assert.True(colours.Count > 64, $"only {colours.Count} colours in the {name} picture");
        Assert.True(colours.Values.Max() < samples * 0.6, $"one colour covers {colours.Values.Max() * 100 / samples} % of the {name} picture");
        folder.Delete(recursive: true);
    }

    [Fact]
    public void The_city_is_drawn_ahead_while_the_garage_shows_before_the_player_drives_off()
    {
        var folder = Directory.CreateTempSubdirectory("tahvil-smoke-");
        var replay = Path.Combine(folder.FullName, "city.jsonl");
        // The garage's "with traffic" button, pressed after a second and a half: the city is got ready a
        // little each frame for some twenty frames, from half a second in.
        File.WriteAllLines(replay,
        [
            """{"frame":100,"kind":"mouse","x":440,"y":656,"button":"left","down":true}""",
            """{"frame":102,"kind":"mouse","x":440,"y":656,"button":"left","down":false}""",
        ]);

        var (exit, output) = GameProcess.Run(window: true, TimeSpan.FromMinutes(2),
            "--data-dir", folder.FullName, "--frames", "110", "--fixed-delta", "0.0166667", "--replay", replay);

        Assert.True(exit == 0, $"exit code {exit}:\n{output}");
        var log = File.ReadAllLines(Path.Combine(folder.FullName, "tahvil.log"));
        var ahead = Array.FindIndex(log, l => l.Contains("Drew City ahead of its scene", StringComparison.Ordinal));
        var city = Array.FindIndex(log, l => l.Contains("first frame of scene 2 (City)", StringComparison.Ordinal));
        Assert.True(ahead >= 0 && city > ahead, string.Join("\n", log));
        folder.Delete(recursive: true);
    }

    [Fact]
    public void Bad_arguments_stop_the_game_with_one_line_and_exit_code_2()
    {
        var (exit, output) = GameProcess.Run(window: false, TimeSpan.FromMinutes(1), "--frames", "zero");
        Assert.Equal(2, exit);
        Assert.Single(output.Trim().Split('\n'));
        Assert.Contains("--frames", output, StringComparison.Ordinal);
    }

    // With a display the window opens (hidden) while the settings are read, so a refused start must close it and end the same way.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bad_cipher_key_stops_the_start_and_names_the_setting_but_not_the_key(bool window)
    {
        var folder = Directory.CreateTempSubdirectory("tahvil-key-");
        var settings = Path.Combine(folder.FullName, "user.json");
        File.WriteAllText(settings, "{ \"CipherKey\": \"short-key!\" }");
        string[] args = ["--frames", "1", "--data-dir", folder.FullName, "--settings", settings];
        var (exit, output) = GameProcess.Run(window, TimeSpan.FromMinutes(1), window ? args : ["--headless", .. args]);
        Assert.Equal(2, exit);
        Assert.Contains("CipherKey", output, StringComparison.Ordinal);
        Assert.DoesNotContain("short-key!", output, StringComparison.Ordinal);
        // Refused before the saves or the log were touched.
        Assert.Equal(["user.json"], folder.GetFiles().Select(f => f.Name));
        folder.Delete(recursive: true);
    }
}
