using Tahvil.Tests.Support;

namespace Tahvil.Tests.Smoke;

/// <summary>The mini-map in the real window: the city's picture is drawn into its corner and the car's arrow sits in the middle.</summary>
public class MiniMapSmokeTests
{
    // The map's view in a 1280x720 window: 18 px from the left and bottom, a 252 px frame, 8 px inside it.
    private const int Left = 26;
    private const int Top = 720 - 18 - 252 + 8;
    private const int Side = 236;

    // Straight into the city, which draws its own tiles; or through the garage, where the tiles round the
    // spawn point are drawn ahead and the city shows them as they are.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_city_picture_fills_the_map_and_the_cars_arrow_is_in_its_middle(bool throughGarage)
    {
        var folder = Directory.CreateTempSubdirectory("tahvil-map-");
        var shot = Path.Combine(folder.FullName, "map.png");
        var replay = Path.Combine(folder.FullName, "city.jsonl");
        // The garage's "with traffic" button, pressed after a second and a half, once the city is ready.
        File.WriteAllLines(replay,
        [
            """{"frame":100,"kind":"mouse","x":440,"y":656,"button":"left","down":true}""",
            """{"frame":102,"kind":"mouse","x":440,"y":656,"button":"left","down":false}""",
        ]);
        string[] way = throughGarage ? ["--frames", "130", "--replay", replay] : ["--scene", "2", "--frames", "30"];

        var (exit, output) = GameProcess.Run(window: true, TimeSpan.FromMinutes(2),
            ["--data-dir", folder.FullName, .. way, "--fixed-delta", "0.0166667", "--screenshot", shot]);

        Assert.True(exit == 0, $"exit code {exit}:\n{output}");
        if (throughGarage)
        {
            var log = File.ReadAllLines(Path.Combine(folder.FullName, "tahvil.log"));
            var ahead = Array.FindIndex(log, l => l.Contains("Drew City ahead of its scene", StringComparison.Ordinal) && !l.Contains(" 0 pictures", StringComparison.Ordinal));
            var city = Array.FindIndex(log, l => l.Contains("first frame of scene 2 (City)", StringComparison.Ordinal));
            Assert.True(ahead >= 0 && city > ahead, string.Join("\n", log));
        }

        var image = PngImage.Read(shot);
        var colours = new HashSet<(byte, byte, byte)>();
        var dark = 0;
        var samples = 0;
        for (var y = Top + 2; y < Top + Side - 2; y += 4)
        {
            for (var x = Left + 2; x < Left + Side - 2; x += 4)
            {
                var (r, g, b) = image.At(x, y);
                colours.Add((r, g, b));
                if (r < 60 && g < 60 && b < 60) dark++;
                samples++;
            }
        }

        // Before its picture is drawn a tile shows as a dark square; the streets from above have many colours.
        Assert.True(colours.Count > 40, $"only {colours.Count} colours in the map");
        Assert.True(dark < samples / 2, $"{dark} of {samples} map samples are dark");
        var (cr, cg, cb) = image.At(Left + Side / 2, Top + Side / 2 - 4);
        Assert.True(cr > 220 && cg > 220 && cb > 220, $"the middle of the map is ({cr}, {cg}, {cb}), not the arrow's white");
        folder.Delete(recursive: true);
    }
}
