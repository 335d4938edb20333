using Raylib_cs;
using EngineTexture = Tahvil.Platform.Rendering.Texture;
using RlImage = Raylib_cs.Image;

namespace Tahvil.Platform.Desktop;

/// <summary>GPU copies of engine textures; pixels go up again when a texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    private readonly Dictionary<int, Entry> entries = [];
    private readonly List<int> stale = [];

    /// <summary>Raylib's 1x1 white texture, for surfaces with no texture of their own.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(EngineTexture texture, long frame)
    {
        if (!entries.TryGetValue(texture.Id, out var entry))
        {
            entry = new Entry(Upload(texture), texture.Version);
            entries[texture.Id] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            Raylib.UpdateTexture(entry.Texture, texture.Pixels);
            entry.Version = texture.Version;
        }

        entry.LastUsed = frame;
        return entry.Texture;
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
            Raylib.UnloadTexture(entries[id].Texture);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new RlImage { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var uploaded = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
            return uploaded;
        }
    }

    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture { get; } = texture;

        public int Version { get; set; } = version;

        public long LastUsed { get; set; }
    }
}
