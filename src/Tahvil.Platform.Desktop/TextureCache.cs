/*
 * Keeps one GPU copy per engine texture, found by the texture's id. Get uploads on first sight,
 * refreshes the pixels in place when the version has moved on, and stamps the entry with the
 * frame; Sweep and Dispose hand over to the cache, which was given raylib's unload call.
 */
using Raylib_cs;
using EngineTexture = Tahvil.Platform.Rendering.Texture;
using RlImage = Raylib_cs.Image;

namespace Tahvil.Platform.Desktop;

/// <summary>GPU copies of engine textures; pixels go up again when a texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly GpuCache<Texture2D> cache = new(Raylib.UnloadTexture);

    /// <summary>Raylib's 1x1 white texture, for surfaces with no texture of their own.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(EngineTexture texture, long frame)
    {
        var entry = cache.Find(texture.Id);
        if (entry == null)
        {
            entry = cache.Add(texture.Id, Upload(texture), texture.Version, frame);
        }
        else if (entry.Version != texture.Version)
        {
            // This writes into the existing GPU texture at its first width and height, so new
            // pixels must keep that size.
            Raylib.UpdateTexture(entry.Value, texture.Pixels);
            entry.Version = texture.Version;
        }

        entry.LastUsed = frame;
        return entry.Value;
    }

    public void Sweep(long frame) => cache.Sweep(frame);

    public void Dispose() => cache.Dispose();

    private static Texture2D Upload(EngineTexture texture)
    {
        // Pinned so the garbage collector cannot move the pixels while raylib reads the raw
        // pointer; the upload is done before the block ends.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new RlImage { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var uploaded = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
            return uploaded;
        }
    }
}
