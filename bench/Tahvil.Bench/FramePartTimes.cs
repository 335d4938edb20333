using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tahvil.Platform.Desktop;

namespace Tahvil.Bench;

/// <summary>
/// Times each part of the renderer's frame on its own: at every mark the work sent so far is finished
/// (glFinish), so a part's time holds its CPU work and the rasteriser's work for it. Waiting at each mark
/// takes away the overlap of the two, so the frame is slower while this listens. Each part's CPU time over all
/// of the process's threads (the software rasteriser's among them) is given too: on a machine busy with other
/// work it moves far less than the wall-clock time.
/// </summary>
internal sealed partial class FramePartTimes : IFrameMarkListener
{
    private static readonly FramePart[] Parts = Enum.GetValues<FramePart>();

    private readonly FrameStats[] parts = [.. Parts.Select(p => new FrameStats($"  {p}"))];
    private readonly FrameStats[] partsCpu = [.. Parts.Select(p => new FrameStats($"  {p}, process CPU"))];
    private readonly FrameStats swap = new("  swap (and the rest)");
    private readonly long[] ended = new long[Parts.Length];
    private readonly long[] endedCpu = new long[Parts.Length];

    public void Ended(FramePart part)
    {
        Rlgl.DrawRenderBatchActive();
        Finish();
        ended[(int)part] = Stopwatch.GetTimestamp();
        endedCpu[(int)part] = ThreadCpuClock.ProcessNow();
    }

    /// <summary>Adds the frame's parts: each from the mark before it (the update's end for the first).</summary>
    public void EndFrame(long updateEnded, long updateEndedCpu, long frameEnded)
    {
        var last = updateEnded;
        var lastCpu = updateEndedCpu;
        for (var i = 0; i < Parts.Length; i++)
        {
            if (ended[i] == 0) continue;
            parts[i].AddTicks(ended[i] - last);
            partsCpu[i].AddCpuTicks(endedCpu[i] - lastCpu);
            last = ended[i];
            lastCpu = endedCpu[i];
        }

        swap.AddTicks(frameEnded - last);
        Array.Fill(ended, 0L);
    }

    public override string ToString() =>
        "parts of the game frame, each finished on the GPU before the next (update excluded):" + Environment.NewLine
        + string.Join(Environment.NewLine, parts.Where(p => p.Count > 0).Append(swap).Concat(partsCpu.Where(p => p.Count > 0)));

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();
}
