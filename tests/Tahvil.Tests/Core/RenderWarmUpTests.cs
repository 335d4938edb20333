/*
 * Checks how RenderWarmUp makes scene objects ahead of use: a request pairs a task for its data
 * with a function that makes the objects, and TryTake runs that function only once the task has
 * completed. A request that also captures cube maps hands them back through a second out value.
 */
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.Core;

public sealed class RenderWarmUpTests
{
    [Fact]
    public void A_request_is_made_once_its_data_is_ready_and_a_failed_one_is_dropped()
    {
        var warmUp = new RenderWarmUp();
        var slow = new TaskCompletionSource();
        // Filled by the functions themselves, so the last check shows that the failed request's
        // function never ran and the other two ran once each.
        var made = new List<string>();
        SceneObject Make(string name)
        {
            made.Add(name);
            return new SceneObject(name);
        }

        // Stands first with its task unfinished, so taking the ready one shows that a waiting
        // request does not hold up those behind it.
        warmUp.Add(slow.Task, () => Make("slow"));
        warmUp.Add(Task.FromException(new InvalidOperationException("no data")), () => Make("failed"));
        warmUp.Add(Task.CompletedTask, () => Make("ready"));

        // The failed one goes on the way to the ready one; the slow one waits.
        Assert.True(warmUp.TryTake(out var first));
        Assert.Equal("ready", first.Name);
        Assert.Equal(1, warmUp.Pending);
        Assert.False(warmUp.TryTake(out _));

        slow.SetResult();
        Assert.True(warmUp.TryTake(out var second));
        Assert.Equal("slow", second.Name);
        Assert.False(warmUp.TryTake(out _));
        Assert.Equal(["ready", "slow"], made);
    }

    [Fact]
    public void The_cube_maps_a_request_captures_come_with_its_objects()
    {
        var warmUp = new RenderWarmUp();
        var map = new CubeMap("Ahead");
        warmUp.Add(Task.CompletedTask, reflections =>
        {
            var root = new SceneObject("Street");
            new SceneObject("Wall", root).AddComponent<MeshRenderer>();
            map.Capture(new System.Numerics.Vector3(1, 2, 3), [root]);
            reflections.Add(map);
            return root;
        });

        Assert.True(warmUp.TryTake(out var made, out var reflections));
        Assert.Equal("Street", made.Name);
        Assert.Same(map, Assert.Single(reflections));
        // Objects of no scene stay, so the map still shows them from there, and only from there.
        Assert.True(map.Shows(new System.Numerics.Vector3(1, 2, 3)));
        Assert.False(map.Shows(new System.Numerics.Vector3(1, 2, 4)));
        // A map that has captured nothing shows no place, not even the origin.
        Assert.False(new CubeMap("Never").Shows(default));
    }
}
