using Raylib_cs;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// The game's window, opened hidden on the main thread while another thread puts the game together, since
/// opening it takes a good while. The host shows it once the game runs in it; a game that never got that
/// far (a bad setting, a second copy) closes it unseen.
/// </summary>
public sealed class WindowAhead : IDisposable
{
    private string? glyphsPath;
    private Task<FontGlyphs>? glyphs;
    private bool opened;
    private bool taken;

    /// <summary>Opens the window, hidden, with the given size and title, on the thread that will draw in it.</summary>
    public void Open(int width, int height, string title)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"The window size {width}x{height} is not positive.");
        if (opened) throw new InvalidOperationException("The window is open already.");
        opened = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
    }

    /// <summary>Starts rasterising the font's glyphs on a worker, from any thread, for the renderer to take.</summary>
    public void PrepareFont(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        (glyphsPath, glyphs) = (path, FontAtlas.Prepare(path));
    }

    /// <summary>The glyphs made by <see cref="PrepareFont"/> for this font, or null.</summary>
    internal Task<FontGlyphs>? GlyphsFor(string path) => string.Equals(path, glyphsPath, StringComparison.Ordinal) ? glyphs : null;

    /// <summary>The host takes the window over: it shows it now, and closes it when it is done.</summary>
    internal void Take()
    {
        if (!opened) throw new InvalidOperationException("The window was not opened.");
        taken = true;
        if (Raylib.IsWindowReady()) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public void Dispose()
    {
        if (taken || !opened) return;
        taken = true;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
