/*
 * Checks how the desktop side sorts sound clips: the file type of an encoded format, the frame
 * count of raw 16-bit samples, and whether a clip is streamed.
 */
using Tahvil.Platform.Audio;
using Tahvil.Platform.Desktop;

namespace Tahvil.Tests.Desktop;

public class ClipEncodingTests
{
    [Theory]
    [InlineData("wav", ".wav")]
    [InlineData("mp3", ".mp3")]
    [InlineData("pcm16", null)]
    public void Encoded_clips_name_their_file_type_and_raw_samples_none(string format, string? expected) =>
        Assert.Equal(expected, ClipEncoding.FileType(format));

    [Fact]
    public void An_unknown_format_is_refused() =>
        Assert.Throws<NotSupportedException>(() => ClipEncoding.FileType("ogg"));

    /// <summary>
    /// An odd byte at the end is dropped: 7 bytes give 3 frames and 1 byte gives none.
    /// </summary>
    [Theory]
    [InlineData(0, 0u)]
    [InlineData(1, 0u)]
    [InlineData(88200, 44100u)]
    [InlineData(7, 3u)]
    public void Raw_bytes_hold_one_frame_per_two_bytes(int bytes, uint frames) =>
        Assert.Equal(frames, ClipEncoding.Pcm16Frames(bytes));

    [Fact]
    public void Only_encoded_clips_marked_streamed_are_streamed()
    {
        // A bare WAV header without sound data is enough, since the clip is never decoded or
        // played here.
        var riff = "RIFF\0\0\0\0WAVEfmt "u8.ToArray();
        Assert.True(ClipEncoding.Streams(AudioClip.FromFile("music", riff, streamed: true)));
        Assert.False(ClipEncoding.Streams(AudioClip.FromFile("hit", riff, streamed: false)));
        Assert.False(ClipEncoding.Streams(AudioClip.FromSamples("beep", [0f, 0.5f])));
    }
}
