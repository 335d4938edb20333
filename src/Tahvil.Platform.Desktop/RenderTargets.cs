using Raylib_cs;
using EngineRenderTexture = Tahvil.Platform.Rendering.RenderTexture;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// The GPU render textures behind engine render textures (the mini-map), and the window-size target the
/// colour-graded picture is drawn into first.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly GpuCache<RenderTexture2D> cache = new(Raylib.UnloadRenderTexture);
    private RenderTexture2D screen;

    public RenderTexture2D Get(EngineRenderTexture target, long frame)
    {
        var entry = cache.Find(target.Id) ?? cache.Add(target.Id, Load(target.Width, target.Height), 0, frame);
        entry.LastUsed = frame;
        return entry.Value;
    }

    /// <summary>As <see cref="Get"/>, and never freed by a sweep: drawn ahead for a scene to come.</summary>
    public RenderTexture2D Keep(EngineRenderTexture target, long frame)
    {
        var texture = Get(target, frame);
        cache.Find(target.Id)!.Kept = true;
        return texture;
    }

    /// <summary>The target of a render texture if a camera has drawn into it already.</summary>
    public bool TryGet(EngineRenderTexture target, out RenderTexture2D texture)
    {
        var entry = cache.Find(target.Id);
        texture = entry?.Value ?? default;
        return entry != null;
    }

    public RenderTexture2D Screen(int width, int height)
    {
        if (screen.Id != 0 && (screen.Texture.Width != width || screen.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(screen);
            screen = default;
        }

        if (screen.Id == 0) screen = Load(width, height);
        return screen;
    }

    public void Sweep(long frame) => cache.Sweep(frame);

    public void Dispose()
    {
        cache.Dispose();
        if (screen.Id != 0) Raylib.UnloadRenderTexture(screen);
        screen = default;
    }

    private static RenderTexture2D Load(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }
}
