namespace Tahvil.Platform.Audio;

/// <summary>
/// A sound: the encoded bytes of an mp3 or wav file, or 16-bit mono samples made in code. Whole clips are
/// decoded at once; streamed ones (music) are decoded while they play.
/// </summary>
public sealed class AudioClip
{
    private static int nextId;

    private AudioClip(string name, string format, byte[] data, float lengthSeconds, bool streamed)
    {
        Name = name;
        Format = format;
        Data = data;
        LengthSeconds = lengthSeconds;
        Streamed = streamed;
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);

    public string Name { get; }

    /// <summary>"mp3", "wav" or "pcm16".</summary>
    public string Format { get; }

    public byte[] Data { get; }

    /// <summary>Length in seconds, read from the headers; 0 for bytes that are no sound this game can play.</summary>
    public float LengthSeconds { get; }

    /// <summary>False for a broken or unknown file: an output given it stays silent and reports that it has ended.</summary>
    public bool Playable => LengthSeconds > 0;

    public bool Streamed { get; }

    public const int SampleRate = 44100;

    public static AudioClip FromFile(string name, byte[] bytes, bool streamed)
    {
        var wave = LooksLikeWave(bytes);
        var length = wave ? ClipLength.Wave(bytes) : ClipLength.Mp3(bytes);
        return new AudioClip(name, wave ? "wav" : "mp3", bytes, length, streamed);
    }

    /// <summary>A clip from what a finished request read, named after the file in its address; a failed request gives a clip that cannot play.</summary>
    public static AudioClip FromRequest(Web.WebFetch request, bool streamed)
    {
        var address = request.Url.TrimEnd('/');
        var name = Uri.UnescapeDataString(address[(address.LastIndexOf('/') + 1)..]);
        return FromFile(name, request.Error == null ? request.Bytes : [], streamed);
    }

    /// <summary>A clip from mono samples at <see cref="SampleRate"/>, from -1 to 1.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)Math.Clamp(samples[i] * short.MaxValue, short.MinValue, short.MaxValue);
            data[i * 2] = (byte)value;
            data[i * 2 + 1] = (byte)(value >> 8);
        }

        return new AudioClip(name, "pcm16", data, samples.Length / (float)SampleRate, false);
    }

    private static bool LooksLikeWave(byte[] bytes) =>
        bytes.Length > 12 && bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F' && bytes[8] == 'W' && bytes[9] == 'A';
}
