using Raylib_cs;

namespace Tahvil.Platform.Desktop;

/// <summary>A depth-only framebuffer the sun's view is drawn into; remade when the preset's map size changes.</summary>
internal sealed class ShadowMap : IDisposable
{
    private uint framebuffer;

    public int Size { get; private set; }

    /// <summary>The depth texture as a texture the lit materials can bind.</summary>
    public Texture2D Depth { get; private set; }

    public void EnsureSize(int size)
    {
        if (size == Size && framebuffer != 0) return;
        Dispose();
        framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) throw new InvalidOperationException($"The {size}x{size} shadow map could not be made.");
        Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Size = size;
    }

    /// <summary>Makes the map the target of the next draws, cleared to the far plane.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
    }

    public static void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        if (framebuffer == 0) return;
        // Unloading the framebuffer deletes its depth texture too.
        Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        Depth = default;
        Size = 0;
    }
}
