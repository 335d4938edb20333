using System.Numerics;
using Tahvil.Platform.Desktop;

namespace Tahvil.Tests.Rendering;

public sealed class ShadowReachTests
{
    private const float Offset = 0.5f;

    // The sun straight down over a map of x and z within -10..10; its depth runs from y = 50 (towards the sun) to y = -50.
    private static readonly Matrix4x4 DownMap = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitY, Vector3.UnitZ)
        * Matrix4x4.CreateOrthographicOffCenter(-10, 10, -10, 10, -50, 50);

    [Theory]
    [InlineData(0f, 0f, 0f, true)]       // inside
    [InlineData(10.5f, 0f, 0f, true)]    // across the side
    [InlineData(11.2f, 0f, 0f, true)]    // 0.2 m past the side, within the normal offset
    [InlineData(11.6f, 0f, 0f, false)]   // past the side by more than the offset
    [InlineData(-20f, 0f, 0f, false)]
    [InlineData(0f, 0f, 30f, false)]
    [InlineData(0f, -60f, 0f, false)]    // beyond the map's far end
    [InlineData(0f, 60f, 0f, true)]      // nearer the sun than the map starts: still read
    public void ABoxOneMetreAcross_IsReachedOnlyWhereTheMapCanShadeIt(float x, float y, float z, bool touches)
    {
        Assert.Equal(touches, ShadowReach.Touches(DownMap, Offset, new Vector3(x, y, z), Vector3.One));
    }

    [Fact]
    public void EveryBoxItLeavesOut_GetsNoShadeAnywhere_UnderASlantedSun()
    {
        var map = Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f)), Vector3.UnitY)
            * Matrix4x4.CreateOrthographicOffCenter(-20, 24, -18, 26, -120, 60);
        var left = 0;
        for (var i = 0; i < 4000; i++)
        {
            // A fixed spread of boxes round the map, some long and flat like ground tiles.
            var centre = new Vector3(Spread(i, 1) * 80, Spread(i, 2) * 60, Spread(i, 3) * 80);
            var extent = new Vector3(0.1f + (Spread(i, 4) + 1) * 12, 0.05f + (Spread(i, 5) + 1) * 4, 0.1f + (Spread(i, 6) + 1) * 12);
            if (ShadowReach.Touches(map, Offset, centre, extent)) continue;
            left++;
            for (var k = 0; k < 27; k++)
            {
                var at = centre + extent * new Vector3(k % 3 - 1, k / 3 % 3 - 1, k / 9 - 1);
                for (var d = 0; d < 6; d++)
                {
                    var n = new Vector3(d == 0 ? 1 : d == 1 ? -1 : 0, d == 2 ? 1 : d == 3 ? -1 : 0, d == 4 ? 1 : d == 5 ? -1 : 0);
                    Assert.Equal(0f, Fade(map, at + n * Offset));
                }
            }
        }

        Assert.InRange(left, 500, 3500);
    }

    // The lit programs' fade of the shadow towards the map's sides and past its far end.
    private static float Fade(Matrix4x4 map, Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1), map);
        var s = new Vector3(clip.X, clip.Y, clip.Z) / clip.W * 0.5f + new Vector3(0.5f);
        var edge = MathF.Min(MathF.Min(s.X, 1 - s.X), MathF.Min(s.Y, 1 - s.Y));
        return Math.Clamp(edge * 20, 0, 1) * (s.Z <= 1 ? 1 : 0);
    }

    private static float Spread(int i, int axis) => MathF.Sin(i * (12.9898f + axis * 7.233f) + axis * 78.233f);
}
