namespace Tahvil.Platform.Audio;

/// <summary>
/// Walks the frame headers of an MPEG audio file (layers I to III, MPEG 1, 2 and 2.5) to learn how long it
/// plays without decoding it. A file counts as mp3 only when chained frames cover most of it: noise that
/// happens to hold a header or two, a text file or a cut-off header is no music.
/// </summary>
internal static class Mp3Frames
{
    private static readonly int[][] BitRates =
    [
        [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448], // MPEG 1, layer I
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384], // MPEG 1, layer II
        [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320], // MPEG 1, layer III
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256], // MPEG 2 and 2.5, layer I
        [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160], // MPEG 2 and 2.5, layers II and III
    ];

    private static readonly int[][] SampleRates = [[11025, 12000, 8000], [], [22050, 24000, 16000], [44100, 48000, 32000]];

    /// <summary>Seconds of sound, or 0 when the bytes are not an mp3 file.</summary>
    public static float Length(ReadOnlySpan<byte> bytes)
    {
        var start = AfterTag(bytes);
        var at = Anchor(bytes, start);
        if (at < 0) return 0f;
        var first = Header.Read(bytes[at..]);
        long samples = 0;
        long covered = 0;
        var frames = 0;
        while (at + 4 <= bytes.Length)
        {
            var header = Header.Read(bytes[at..]);
            if (header.IsValid && header.SameStream(first) && at + header.Length <= bytes.Length)
            {
                samples += header.Samples;
                covered += header.Length;
                frames++;
                at += header.Length;
                continue;
            }

            if (bytes[at..].StartsWith("TAG"u8)) break;
            // A damaged stretch: look for where the frames go on.
            var next = Anchor(bytes, at + 1);
            if (next < 0) break;
            at = next;
        }

        var body = bytes.Length - start;
        return frames >= 2 && covered * 2 >= body ? (float)((double)samples / first.SampleRate) : 0f;
    }

    /// <summary>The first header whose frame is followed by another of the same stream (or by the end).</summary>
    private static int Anchor(ReadOnlySpan<byte> bytes, int from)
    {
        for (var at = from; at + 4 <= bytes.Length; at++)
        {
            if (bytes[at] != 0xFF) continue;
            var header = Header.Read(bytes[at..]);
            if (!header.IsValid) continue;
            var next = at + header.Length;
            if (next == bytes.Length) return at;
            if (next + 4 <= bytes.Length && Header.Read(bytes[next..]) is { IsValid: true } following && following.SameStream(header)) return at;
        }

        return -1;
    }

    // An ID3v2 tag at the start holds titles and pictures, not sound.
    private static int AfterTag(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 10 || !bytes.StartsWith("ID3"u8)) return 0;
        var size = (bytes[6] & 0x7F) << 21 | (bytes[7] & 0x7F) << 14 | (bytes[8] & 0x7F) << 7 | (bytes[9] & 0x7F);
        var footer = (bytes[5] & 0x10) != 0 ? 10 : 0;
        return (int)Math.Min(bytes.Length, 10L + size + footer);
    }

    private readonly record struct Header(bool IsValid, int Version, int Layer, int SampleRate, int Length, int Samples)
    {
        public bool SameStream(Header other) => Version == other.Version && Layer == other.Layer && SampleRate == other.SampleRate;

        public static Header Read(ReadOnlySpan<byte> b)
        {
            if (b.Length < 4 || b[0] != 0xFF || (b[1] & 0xE0) != 0xE0) return default;
            var version = (b[1] >> 3) & 3; // 0: MPEG 2.5, 2: MPEG 2, 3: MPEG 1
            var layer = 4 - ((b[1] >> 1) & 3); // 1, 2 or 3; 4 is reserved
            var rateIndex = b[2] >> 4;
            var sampleIndex = (b[2] >> 2) & 3;
            if (version == 1 || layer == 4 || rateIndex is 0 or 15 || sampleIndex == 3) return default;
            var table = version == 3 ? layer - 1 : layer == 1 ? 3 : 4;
            var bitRate = BitRates[table][rateIndex] * 1000;
            var sampleRate = SampleRates[version][sampleIndex];
            var padding = (b[2] >> 1) & 1;
            var samples = layer == 1 ? 384 : layer == 3 && version != 3 ? 576 : 1152;
            var length = layer == 1 ? (12 * bitRate / sampleRate + padding) * 4 : samples / 8 * bitRate / sampleRate + padding;
            return length < 4 ? default : new Header(true, version, layer, sampleRate, length, samples);
        }
    }
}
