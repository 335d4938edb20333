namespace Tahvil.Tests.Support;

/// <summary>
/// Writes mp3 files the tests need: silent MPEG-1 Layer III frames at 44.1 kHz, mono, each lasting exactly
/// 1152 / 44100 s, and files that only look like mp3s.
/// </summary>
internal static class Mp3Maker
{
    public const double FrameSeconds = 1152.0 / 44100.0;

    /// <summary>32 kbit/s frames (104 bytes) or 128 kbit/s frames (417 bytes), as a real song would be.</summary>
    public static byte[] Silent(int frames, bool highRate = false)
    {
        var size = highRate ? 417 : 104;
        var bytes = new byte[frames * size];
        for (var i = 0; i < frames; i++)
        {
            var at = i * size;
            bytes[at] = 0xFF;
            bytes[at + 1] = 0xFB;
            bytes[at + 2] = highRate ? (byte)0x90 : (byte)0x10;
            bytes[at + 3] = 0xC0;
        }

        return bytes;
    }

    /// <summary>The smallest whole number of frames that lasts at least the given seconds.</summary>
    public static int FramesFor(double seconds) => (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);

    public static double SecondsOf(int frames) => frames * FrameSeconds;

    public static string Track(string folder, string name, double seconds)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, Silent(FramesFor(seconds)));
        return path;
    }

    /// <summary>Bytes that start like an mp3 and then are noise, so no frame follows the first header.</summary>
    public static string Broken(string folder, string name)
    {
        var bytes = new byte[4000];
        new Random(7).NextBytes(bytes);
        bytes[0] = 0xFF;
        bytes[1] = 0xFB;
        bytes[2] = 0x10;
        bytes[3] = 0xC0;
        for (var i = 4; i < bytes.Length; i++) if (bytes[i] == 0xFF) bytes[i] = 0;
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A named pipe that nobody writes to.</summary>
    public static string Pipe(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return path;
    }
}
