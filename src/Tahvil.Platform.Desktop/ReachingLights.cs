using System.Numerics;

namespace Tahvil.Platform.Desktop;

/// <summary>Which of a view's lights a draw takes: those whose sphere touches its box, the few reaching deepest in.</summary>
internal static class ReachingLights
{
    /// <param name="lights">Each light's position, and its range in w.</param>
    /// <param name="baked">Lights left out when <paramref name="skipBaked"/>: their light is already in the mesh.</param>
    /// <param name="chosen">Filled with the chosen lights' indices in ascending order; its length is the most taken.</param>
    /// <returns>How many were chosen.</returns>
    public static int Choose(ReadOnlySpan<Vector4> lights, ReadOnlySpan<bool> baked, bool skipBaked, Vector3 center, Vector3 extent, Span<int> chosen)
    {
        Span<float> depth = stackalloc float[chosen.Length];
        var found = 0;
        for (var i = 0; i < lights.Length; i++)
        {
            if (skipBaked && baked[i]) continue;
            var range = lights[i].W;
            var outside = Vector3.Max(Vector3.Abs(new Vector3(lights[i].X, lights[i].Y, lights[i].Z) - center) - extent, Vector3.Zero);
            var gap = outside.LengthSquared();
            // A light adds nothing beyond its range.
            if (gap >= range * range) continue;
            var reach = range - MathF.Sqrt(gap);
            if (found < chosen.Length)
            {
                chosen[found] = i;
                depth[found++] = reach;
                continue;
            }

            var weakest = 0;
            for (var k = 1; k < found; k++)
                if (depth[k] < depth[weakest]) weakest = k;
            if (reach <= depth[weakest]) continue;
            chosen[weakest] = i;
            depth[weakest] = reach;
        }

        // In the view's order, so the same set always gives the same slots.
        chosen[..found].Sort();
        return found;
    }
}
