/*
 * Checks how routines started on a behaviour wait: in game time, in real time, until the next
 * frame or until the end of the current one. The nested Waiter notes each resumption in its Done
 * list, so a test starts one of its routines, advances the host and compares that list. Setup runs
 * one frame first, so that the routines begin on an object already in the running scene.
 */
using System.Collections;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;

namespace Tahvil.Tests.Core;

public class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Done = [];

        public IEnumerator GameSeconds(float seconds)
        {
            yield return new WaitSeconds(seconds);
            Done.Add("game");
        }

        public IEnumerator RealSeconds(float seconds)
        {
            yield return new WaitRealSeconds(seconds);
            Done.Add("real");
        }

        // One wait yielded three times, as a blinking light keeps one.
        public IEnumerator SameWaitThrice(float seconds)
        {
            var wait = new WaitSeconds(seconds);
            for (var i = 1; i <= 3; i++)
            {
                yield return wait;
                Done.Add($"wait {i}");
            }
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitEndOfFrame.Instance;
            Done.Add("end of frame");
        }

        /// <summary>
        /// Started through its name as a string, so a rename must change that string too, and the
        /// compiler will not point it out.
        /// </summary>
        private IEnumerator RewardFromAd()
        {
            yield return null;
            Done.Add("by name");
        }
    }

    private static (EngineFixture Fixture, Waiter Waiter) Setup()
    {
        var f = new EngineFixture();
        Waiter? waiter = null;
        f.Load(scene => waiter = scene.CreateObject("Waiter").AddComponent<Waiter>());
        f.Host.Step();
        return (f, waiter!);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_0_while_real_time_waits_go_on()
    {
        var (f, waiter) = Setup();
        waiter.StartRoutine(waiter.GameSeconds(0.5f));
        waiter.StartRoutine(waiter.RealSeconds(0.5f));
        f.Host.Clock.TimeScale = 0;
        // Read after the scale is set to 0, so the later comparison shows that a second of real
        // time runs no physics step.
        var steps = f.Host.Clock.PhysicsStepCount;

        f.Host.RunFor(1f);

        Assert.Equal(["real"], waiter.Done);
        Assert.Equal(steps, f.Host.Clock.PhysicsStepCount);
        f.Host.Clock.TimeScale = 1;
        // 0.6 s is longer than the whole 0.5 s wait, so it ends here even though none of it was
        // counted while time stood still.
        f.Host.RunFor(0.6f);
        Assert.Equal(["real", "game"], waiter.Done);
    }

    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.55f, true)]
    public void A_game_time_wait_ends_once_its_time_has_passed(float elapsed, bool expectDone)
    {
        var (f, waiter) = Setup();
        waiter.StartRoutine(waiter.GameSeconds(0.5f));
        // The two times, 0.25 s and 0.55 s, stay clear of the 0.5 s limit, so the result does not
        // hang on the exact frame in which the wait ends.
        f.Host.RunFor(elapsed);
        Assert.Equal(expectDone, waiter.Done.Contains("game"));
    }

    [Fact]
    public void A_wait_yielded_again_counts_its_time_afresh_from_each_yield()
    {
        var (f, waiter) = Setup();
        waiter.StartRoutine(waiter.SameWaitThrice(0.5f));

        // The running totals are 0.55, 0.95, 1.1 and 1.65 s. Counted afresh from each yield, the
        // waits end a little after 0.5, 1.0 and 1.5 s, since each ends on a frame. A wait that
        // held on to its first start time would be over as soon as it was yielded again, and "wait
        // 2" would already be listed at 0.95 s.
        f.Host.RunFor(0.55f);
        Assert.Equal(["wait 1"], waiter.Done);
        f.Host.RunFor(0.4f);
        Assert.Equal(["wait 1"], waiter.Done);
        f.Host.RunFor(0.15f);
        Assert.Equal(["wait 1", "wait 2"], waiter.Done);
        f.Host.RunFor(0.55f);
        Assert.Equal(["wait 1", "wait 2", "wait 3"], waiter.Done);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_the_frame_calls_of_the_same_frame()
    {
        var (f, waiter) = Setup();
        waiter.StartRoutine(waiter.EndOfFrame());
        // Update and EndFrame are called apart instead of through Host.Step, so the list can be
        // read between the frame calls and the end of the same frame.
        f.Engine.Update(1f / 60f);
        Assert.Empty(waiter.Done);
        f.Engine.EndFrame();
        Assert.Equal(["end of frame"], waiter.Done);
    }

    [Fact]
    public void A_routine_starts_from_its_name_and_an_unknown_name_is_logged()
    {
        var (f, waiter) = Setup();
        waiter.StartRoutine("RewardFromAd");
        f.Host.Step();
        Assert.Equal(["by name"], waiter.Done);

        // An unknown name must not throw; it shows only as a log line that contains it.
        waiter.StartRoutine("NoSuchRoutine");
        Assert.Contains(f.Logged, l => l.Message.Contains("NoSuchRoutine", StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_stops_for_good_when_its_object_is_deactivated()
    {
        var (f, waiter) = Setup();
        waiter.StartRoutine(waiter.GameSeconds(0.2f));
        // Both stretches of 0.5 s outlast the 0.2 s wait, so the empty list shows that the routine
        // neither ran on while inactive nor came back on reactivation.
        waiter.SceneObject.SetActive(false);
        f.Host.RunFor(0.5f);
        waiter.SceneObject.SetActive(true);
        f.Host.RunFor(0.5f);
        Assert.Empty(waiter.Done);
    }
}
