using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Hands a long pass's draws to the GPU in pieces, without waiting for them. Mesa's software rasteriser only
/// starts on the pixels once the draws are flushed; given in pieces, its threads shade one piece while this
/// thread prepares the next, instead of all waiting for the swap (a fifth off the city frame here). On a real
/// GPU a flush a few times a frame costs next to nothing.
/// </summary>
internal sealed partial class DrawFeed
{
    /// <summary>Vertices between two flushes: far fewer flush too often, far more keep the threads idle longer.</summary>
    public const int PieceVertices = 30_000;

    private static bool unavailable;
    private int sent;

    /// <summary>At the start of a pass.</summary>
    public void Start() => sent = 0;

    /// <summary>After each draw of the pass: flushes once a piece's worth has gone out.</summary>
    public void Sent(int vertices)
    {
        sent += vertices;
        if (sent < PieceVertices) return;
        sent = 0;
        Flush();
    }

    private static void Flush()
    {
        if (unavailable) return;
        Rlgl.DrawRenderBatchActive();
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not this platform's GL library: the pass is simply flushed whole, at its end, as before.
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
