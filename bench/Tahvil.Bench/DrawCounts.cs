/*
 * Keeps running sums that Add feeds once per frame, and divides them by the frame count only when
 * Describe is asked for text.
 */
using System.Globalization;

namespace Tahvil.Bench;

/// <summary>Draw calls, vertices, triangles and bytes allocated, summed over frames and told as means per frame.</summary>
internal sealed class DrawCounts
{
    private long frames;
    private long draws;
    private long vertices;
    private long triangles;
    private long bytes;
    private long allocatingFrames;

    public long Draws => draws;

    public void Add(long frameDraws, long frameVertices, long frameTriangles, long frameBytes)
    {
        frames++;
        draws += frameDraws;
        vertices += frameVertices;
        triangles += frameTriangles;
        bytes += frameBytes;
        if (frameBytes > 0) allocatingFrames++;
    }

    public string Describe(string name)
    {
        // Before any frame is added the divisor is 1, so the means print as 0 instead of NaN,
        // while the text still says 0 of 0 frames.
        var n = Math.Max(frames, 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"  {name,-13} per frame: {draws / (double)n,7:0.0} draw calls, {vertices / (double)n,9:0} vertices, {triangles / (double)n,8:0} triangles; {bytes / (double)n,8:0.#} bytes allocated ({allocatingFrames} of {frames} frames allocated)");
    }
}
