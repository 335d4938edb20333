using System.Globalization;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Files;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Web;

namespace Tahvil.Game.Music;

/// <summary>The player's music folder and how one of its files is read into a clip.</summary>
public static class MusicFiles
{
    public const string Folder = "/mnt/sdcard/Musics";
    public const string Pattern = "*.mp3";

    /// <summary>Ten minutes at 320 kbit/s is 24 MB; more than this is no song.</summary>
    public const long MaxTrackBytes = 32L * 1024 * 1024;

    /// <summary>A local file reads in well under a second; a stalled mount or a pipe must not hold the player.</summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(10);

    public static WebFetch Read(FileEntry file) => WebFetch.Get(FileSystem.FileUri(file.FullName), ReadTimeout, MaxTrackBytes);

    /// <summary>The clip of a finished read; a file that failed or is no mp3 gives a clip that cannot play, and a log line.</summary>
    public static AudioClip Clip(WebFetch read, bool streamed, Log log)
    {
        var clip = AudioClip.FromRequest(read, streamed);
        if (read.Error != null) log.Warning($"Music: skipped \"{clip.Name}\": {read.Error}");
        else if (!clip.Playable) log.Warning($"Music: skipped \"{clip.Name}\": it is not an mp3 file that can be played.");
        else log.Message(string.Create(CultureInfo.InvariantCulture, $"Music: read \"{clip.Name}\" ({clip.LengthSeconds:0.0} s)"));
        return clip;
    }
}
