using System.Numerics;
using Tahvil.Platform.Desktop;

namespace Tahvil.Tests.Rendering;

public sealed class ReachingLightsTests
{
    // A 10 m box round the origin, and lights at x = 0, 10, 20, ... with a 12 m range.
    private static int[] Choose(int lightCount, int most, bool skipBaked = false, params int[] bakedLights)
    {
        var lights = Enumerable.Range(0, lightCount).Select(i => new Vector4(i * 10f, 0, 0, 12f)).ToArray();
        var baked = Enumerable.Range(0, lightCount).Select(bakedLights.Contains).ToArray();
        var chosen = new int[most];
        var count = ReachingLights.Choose(lights, baked, skipBaked, Vector3.Zero, new Vector3(5), chosen);
        return chosen[..count];
    }

    [Fact]
    public void OnlyLightsWhoseSphereTouchesTheBox_AreTaken()
    {
        // Light 2 is 15 m beyond the box's edge, out of its 12 m reach.
        Assert.Equal([0, 1], Choose(3, 4));
    }

    [Fact]
    public void PastTheCap_TheDeepestReachingStay_InTheViewsOrder()
    {
        var lights = new[]
        {
            new Vector4(15, 0, 0, 12f),  // 10 m from the box: reaches 2 m in
            new Vector4(0, 0, 0, 4f),    // inside: reaches 4 m
            new Vector4(0, 20, 0, 30f),  // 15 m away, 30 m range: 15 m
            new Vector4(8, 0, 0, 8f),    // 3 m away: 5 m
        };
        var chosen = new int[2];
        var count = ReachingLights.Choose(lights, new bool[4], false, Vector3.Zero, new Vector3(5), chosen);

        Assert.Equal([2, 3], chosen[..count]);
    }

    [Fact]
    public void ABakedMesh_LeavesOutTheLightsBakedIntoIt()
    {
        Assert.Equal([1], Choose(3, 4, skipBaked: true, 0));
        Assert.Equal([0, 1], Choose(3, 4, skipBaked: false, 0));
    }
}
