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
        var made = new List<string>();
        SceneObject Make(string name)
        {
            made.Add(name);
            return new SceneObject(name);
        }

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
}
