using Raylib_cs;
using EngineRenderTexture = Tahvil.Platform.Rendering.RenderTexture;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// The GPU render textures behind engine render textures (the mini-map), and the window-size target the
/// colour-graded picture is drawn into first.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    private readonly Dictionary<int, Entry> entries = [];
    private readonly List<int> stale = [];
    private RenderTexture2D screen;

    public RenderTexture2D Get(EngineRenderTexture target, long frame)
    {
        if (!entries.TryGetValue(target.Id, out var entry))
        {
            entry = new Entry(Load(target.Width, target.Height));
            entries[target.Id] = entry;
        }

        entry.LastUsed = frame;
        return entry.Target;
    }

    /// <summary>The target of a render texture if a camera has drawn into it already.</summary>
    public bool TryGet(EngineRenderTexture target, out RenderTexture2D texture)
    {
        texture = entries.TryGetValue(target.Id, out var entry) ? entry.Target : default;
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

    public void Sweep(long frame)
    {
        stale.Clear();
        foreach (var (id, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeUnload) stale.Add(id);
        }

        foreach (var id in stale)
        {
            Raylib.UnloadRenderTexture(entries[id].Target);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadRenderTexture(entry.Target);
        entries.Clear();
        if (screen.Id != 0) Raylib.UnloadRenderTexture(screen);
        screen = default;
    }

    private static RenderTexture2D Load(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private sealed class Entry(RenderTexture2D target)
    {
        public RenderTexture2D Target { get; } = target;

        public long LastUsed { get; set; }
    }
}
