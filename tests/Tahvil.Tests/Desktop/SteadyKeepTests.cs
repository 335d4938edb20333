/*
 * Checks SteadyKeep, which gives out an entry for a key only once the key shows steadily. Show
 * returns null until then, Keep stores the value its caller made, and Sweep and Clear hand stored
 * values to the release callback.
 */
using Tahvil.Platform.Desktop;

namespace Tahvil.Tests.Desktop;

public sealed class SteadyKeepTests
{
    [Theory]
    [InlineData(new long[] { 5 }, false)]
    [InlineData(new long[] { 5, 6 }, true)]
    [InlineData(new long[] { 5, 7 }, false)]
    [InlineData(new long[] { 5, 7, 8 }, true)]
    [InlineData(new long[] { 5, 5 }, true)]
    public void A_key_is_taken_in_once_it_shows_on_two_frames_in_a_row(long[] frames, bool taken)
    {
        var keep = new SteadyKeep<string, int>(keepFrames: 100, capacity: 10, _ => { });
        SteadyKeep<string, int>.Entry? entry = null;
        // Only the answer for the last frame is checked. In 5, 7, 8 the gap before 7 starts the
        // count again, and 8 then follows directly.
        foreach (var frame in frames) entry = keep.Show("line", frame);

        Assert.Equal(taken, entry != null);
        Assert.False(entry?.Made ?? false);
    }

    [Fact]
    public void A_counter_that_changes_every_frame_never_gets_a_value_made()
    {
        var keep = new SteadyKeep<string, int>(keepFrames: 100, capacity: 1000, _ => { });
        for (var frame = 0; frame < 300; frame++)
        {
            // Each frame's text is a new key, and 300 keys stay well below the capacity of 1000,
            // so it is not the limit that yields null.
            Assert.Null(keep.Show($"{frame} km/h", frame));
        }

        Assert.Equal(0, keep.Made);
    }

    [Fact]
    public void What_was_made_is_shown_again_and_released_once_when_the_key_goes_unused()
    {
        var released = new List<int>();
        var keep = new SteadyKeep<string, int>(keepFrames: 10, capacity: 10, released.Add);
        keep.Show("a", 1);
        keep.Keep(keep.Show("a", 2)!, 42);
        keep.Show("b", 2);

        // Shown now and then, a made value stays without being made again.
        Assert.Equal(42, keep.Show("a", 9)!.Value);
        // With keepFrames at 10, "a" was last shown 6 frames ago and stays, while "b", unseen for
        // 13, goes. At frame 20 "a" has been unseen for 11 and goes too.
        keep.Sweep(15);
        Assert.Empty(released);
        Assert.Equal(2 - 1, keep.Count);

        keep.Sweep(20);
        Assert.Equal([42], released);
        Assert.Equal((0, 0), (keep.Count, keep.Made));
        // Once released, the key counts as new and must again show on two frames in a row.
        Assert.Null(keep.Show("a", 21));
    }

    [Fact]
    public void Past_its_capacity_a_new_key_is_not_taken_in_and_clearing_releases_everything_made()
    {
        var released = new List<int>();
        var keep = new SteadyKeep<int, int>(keepFrames: 10, capacity: 2, released.Add);
        foreach (var key in new[] { 1, 2, 3 }) keep.Show(key, 1);
        // Keys 1 and 2 fill both places, so 3 gets no entry even on its second frame in a row.
        Assert.Null(keep.Show(3, 2));
        keep.Keep(keep.Show(1, 2)!, 10);
        keep.Keep(keep.Show(2, 2)!, 20);

        keep.Clear();

        Assert.Equal([10, 20], released.Order());
        Assert.Equal(0, keep.Count);
    }
}
