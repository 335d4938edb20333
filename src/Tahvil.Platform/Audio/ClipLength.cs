using System.Buffers.Binary;

namespace Tahvil.Platform.Audio;

/// <summary>
/// How long an encoded sound lasts, read from its headers alone, so a broken file is known as broken
/// before anything plays it, with a sound card or without one. 0 means it cannot be played.
/// </summary>
internal static class ClipLength
{
    public static float Mp3(byte[] bytes) => Mp3Frames.Length(bytes);

    /// <summary>The data chunk's size over the format's byte rate.</summary>
    public static float Wave(byte[] bytes)
    {
        var span = bytes.AsSpan();
        var byteRate = 0;
        for (var at = 12; at + 8 <= span.Length;)
        {
            var id = span.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 4)..]);
            if (id.SequenceEqual("fmt "u8) && at + 20 <= span.Length) byteRate = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 16)..]);
            if (id.SequenceEqual("data"u8)) return byteRate > 0 ? Math.Min(size, (uint)(span.Length - at - 8)) / (float)byteRate : 0f;
            at += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - at - 8);
        }

        return 0f;
    }
}
