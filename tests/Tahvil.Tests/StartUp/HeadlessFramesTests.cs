/*
 * Checks the frame count of a headless run: an asked count wins over the replay, a replay alone
 * sets it from its last event, and with neither it is 600.
 */
using Tahvil.Platform.Input;

namespace Tahvil.Tests.StartUp;

public sealed class HeadlessFramesTests
{
    /// <summary>
    /// Last frame 10 gives 12; int.MaxValue - 2 just fits, and beyond that the sum must stop at
    /// int.MaxValue instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(null, null, 600)]
    [InlineData(50, 10, 50)]
    [InlineData(null, 10, 12)]
    [InlineData(null, int.MaxValue - 2, int.MaxValue)]
    [InlineData(null, int.MaxValue - 1, int.MaxValue)]
    [InlineData(null, int.MaxValue, int.MaxValue)]
    public void A_replay_runs_to_its_last_frame_even_near_the_integer_limit(int? asked, int? lastFrame, int frames)
    {
        IReadOnlyList<InputEvent>? replay = lastFrame is { } last ? [new InputEvent(0, InputEventKind.Key) { Key = "W", Down = true }, new InputEvent(last, InputEventKind.Key) { Key = "W", Down = false }] : null;

        Assert.Equal(frames, Launcher.HeadlessFrames(asked, replay));
    }
}
