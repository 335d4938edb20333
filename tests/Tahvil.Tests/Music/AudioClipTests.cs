/*
 * Checks how long a clip is found to be and how an output plays it. The clips are made in memory:
 * silent MP3 frames, a hand-written wave header, or bytes that are no music at all. The output
 * tests attach a speaker to an engine fixture and move time with RunFor, so playback without a
 * device can be compared with the clip's length.
 */
using Tahvil.Platform.Audio;
using Tahvil.Tests.Core;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Music;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(77, false)]
    [InlineData(9188, false)]
    [InlineData(500, true)]
    public void Mp3_LengthComesFromItsFrames(int frames, bool highRate)
    {
        var clip = AudioClip.FromFile("song.mp3", Mp3Maker.Silent(frames, highRate), streamed: true);

        Assert.True(clip.Playable);
        Assert.Equal("mp3", clip.Format);
        Assert.Equal(Mp3Maker.SecondsOf(frames), clip.LengthSeconds, 3);
    }

    [Fact]
    public void Mp3_WithTags_AndADamagedStretch_CountsOnlyItsFrames()
    {
        // An ID3v2 tag has a 10-byte header, and the size it stores leaves that header out.
        var tag = new byte[10 + 300];
        "ID3"u8.CopyTo(tag);
        tag[3] = 4;
        // The size is stored with seven bits to a byte: 300 becomes 2 and 44, since 2 * 128 + 44 =
        // 300.
        tag[8] = 300 >> 7;
        tag[9] = 300 & 0x7F;
        var damage = new byte[150];
        new Random(5).NextBytes(damage);
        // The closing tag is 3 + 125 = 128 bytes, the fixed size of an ID3v1 tag. Only the 40 + 60
        // frames may count towards the length.
        byte[] file = [.. tag, .. Mp3Maker.Silent(40), .. damage, .. Mp3Maker.Silent(60), .. "TAG"u8, .. new byte[125]];

        Assert.Equal(Mp3Maker.SecondsOf(100), AudioClip.FromFile("tagged.mp3", file, streamed: true).LengthSeconds, 3);
    }

    public static TheoryData<string, byte[]> NotMusic => new()
    {
        { "empty", [] },
        { "text", "this is a note, not a song\n"u8.ToArray() },
        { "noise", Noise() },
        { "one header", [0xFF, 0xFB, 0x10, 0xC0] },
    };

    [Theory]
    [MemberData(nameof(NotMusic))]
    public void NotAnMp3_CannotPlay(string what, byte[] bytes)
    {
        var clip = AudioClip.FromFile(what, bytes, streamed: true);
        // Bad bytes give a clip that says it cannot play, not an exception, so callers have to
        // look at Playable.
        Assert.False(clip.Playable);
        Assert.Equal(0f, clip.LengthSeconds);
    }

    [Fact]
    public void Wave_LengthComesFromItsHeader()
    {
        var wave = new byte[44 + 88200];
        "RIFF"u8.CopyTo(wave);
        "WAVEfmt "u8.CopyTo(wave.AsSpan(8));
        BitConverter.GetBytes(16).CopyTo(wave, 16);
        // Bytes per second stand at offset 28. With 88200 bytes of data at 88200 bytes per second,
        // the clip lasts 1 s.
        BitConverter.GetBytes(44100 * 2).CopyTo(wave, 28);
        "data"u8.CopyTo(wave.AsSpan(36));
        BitConverter.GetBytes(88200).CopyTo(wave, 40);

        Assert.Equal(1f, AudioClip.FromFile("hit", wave, streamed: false).LengthSeconds, 4);
    }

    [Fact]
    public void Output_WithNoDevice_PlaysForTheClipsLength_AndABrokenClipHasEndedAtOnce()
    {
        var fixture = new EngineFixture();
        AudioOutput output = null!;
        fixture.Load(scene => output = scene.CreateObject("Speaker").AddComponent<AudioOutput>());
        var frames = Mp3Maker.FramesFor(1.0);
        output.Clip = AudioClip.FromFile("one.mp3", Mp3Maker.Silent(frames), streamed: true);

        output.Play();
        fixture.Host.RunFor(0.5f);
        Assert.True(output.IsPlaying);
        output.Pause();
        // Two seconds of pause are longer than the whole clip, so a clock that kept running would
        // have ended it.
        fixture.Host.RunFor(2f);
        Assert.False(output.IsPlaying);
        output.Play();
        // 0.5 + 0.45 = 0.95 s played, just short of the end; the next 0.1 s passes it.
        fixture.Host.RunFor(0.45f);
        Assert.True(output.IsPlaying);
        fixture.Host.RunFor(0.1f);
        Assert.False(output.IsPlaying);
        // The position stops at the clip's length and does not run on to 1.05.
        Assert.Equal(output.Clip.LengthSeconds, output.Position, 3);

        output.Clip = AudioClip.FromFile("broken.mp3", Noise(), streamed: true);
        output.Play();
        Assert.False(output.IsPlaying);
        Assert.Equal(0f, output.Position);
    }

    [Fact]
    public void Output_ANewClipStartsFromItsBeginning_EvenAfterAPause()
    {
        var fixture = new EngineFixture();
        AudioOutput output = null!;
        fixture.Load(scene => output = scene.CreateObject("Speaker").AddComponent<AudioOutput>());
        output.Clip = AudioClip.FromFile("a.mp3", Mp3Maker.Silent(Mp3Maker.FramesFor(3)), streamed: true);
        output.Play();
        fixture.Host.RunFor(2f);
        output.Pause();

        output.Clip = AudioClip.FromFile("b.mp3", Mp3Maker.Silent(Mp3Maker.FramesFor(3)), streamed: true);
        output.Play();

        Assert.Equal(0f, output.Position, 3);
        // The first clip had played 2 s. Had that carried over, 4.5 s would be past the end of
        // this 3 s clip and it would have stopped.
        fixture.Host.RunFor(2.5f);
        Assert.True(output.IsPlaying);
    }

    private static byte[] Noise()
    {
        var bytes = new byte[20000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(bytes);
        return bytes;
    }
}
