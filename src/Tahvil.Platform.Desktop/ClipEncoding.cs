using Tahvil.Platform.Audio;

namespace Tahvil.Platform.Desktop;

/// <summary>How a clip's bytes reach raylib: a file type to decode, or raw 16-bit mono samples.</summary>
internal static class ClipEncoding
{
    public const int BitsPerSample = 16;
    public const int Channels = 1;

    /// <summary>raylib's file type for encoded bytes; null for raw samples.</summary>
    public static string? FileType(string format) => format switch
    {
        "wav" => ".wav",
        "mp3" => ".mp3",
        "pcm16" => null,
        _ => throw new NotSupportedException($"The audio format \"{format}\" is not known."),
    };

    /// <summary>Sample frames in raw 16-bit mono bytes; a trailing odd byte is no whole sample.</summary>
    public static uint Pcm16Frames(int byteCount) => (uint)(Math.Max(byteCount, 0) / (BitsPerSample / 8 * Channels));

    /// <summary>Only encoded clips can stream; raw samples are always played whole.</summary>
    public static bool Streams(AudioClip clip) => clip.Streamed && FileType(clip.Format) != null;
}
