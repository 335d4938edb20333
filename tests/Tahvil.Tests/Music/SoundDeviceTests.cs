using System.Text.Json;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Music;

/// <summary>
/// The city's music in the real window, once with no sound card and once with a device that plays into
/// nothing: the first track ends and the poll moves on to the second in both.
/// </summary>
public sealed class SoundDeviceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstTrackEnds_AndTheNextPlays_WithOrWithoutASoundDevice(bool device)
    {
        using var data = new ScratchFolder();
        var music = data.Sub(Path.Combine("Tahvil-sdcard", "Musics"));
        Mp3Maker.Track(music, "a.mp3", 0.5);
        // Long enough that a device playing faster than real time is still in it at the end.
        Mp3Maker.Track(music, "b.mp3", 600);
        var environment = new Dictionary<string, string>();
        if (device)
        {
            var alsa = Path.Combine(data.FullName, "asound.conf");
            File.WriteAllText(alsa, "pcm.!default { type null }\n");
            environment["ALSA_CONFIG_PATH"] = alsa;
        }

        var dump = Path.Combine(data.FullName, "dump.json");
        var (exit, output) = GameProcess.Run(window: true, TimeSpan.FromMinutes(2), environment,
            "--data-dir", data.FullName, "--scene", "2", "--frames", "220", "--fixed-delta", "0.0166667", "--dump", dump);

        Assert.True(exit == 0, $"exit code {exit}:\n{output}");
        Assert.Equal(device, !File.ReadAllText(Path.Combine(data.FullName, "tahvil.log")).Contains("No sound device", StringComparison.Ordinal));
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var bar = json.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "MusicBar");
        var audio = bar.GetProperty("audio");
        Assert.Equal("b.mp3", audio.GetProperty("clip").GetString());
        Assert.True(audio.GetProperty("playing").GetBoolean());
    }
}
