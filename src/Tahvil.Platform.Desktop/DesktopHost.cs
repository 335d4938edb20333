using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Hosting;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// The game in a window: real time (or a fixed step), the real keyboard, mouse and gamepad, the renderer.
/// F11 switches full screen. Sound plays when a sound card opens; without one the game runs silently.
/// </summary>
/// <param name="window">The window opened ahead (its size, not the options', counts), or null to open one here.</param>
public sealed class DesktopHost(Engine engine, GameLoop loop, DesktopOptions options, WindowAhead? window = null)
{
    public const int Succeeded = 0;
    public const int Failed = 1;

    private readonly DesktopInput input = new();
    private RaylibAudioDevice? audio;
    private FrameDraw frameDraw;
    private bool saved;
    private Action? drawFrame;

    /// <summary>Frames drawn by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Mean wall time of a frame in the last run, including any wait for the target frame rate.</summary>
    public TimeSpan MeanFrameTime { get; private set; }

    /// <summary>A window can open: on Linux there must be an X or Wayland display.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window and runs frames until it is closed or the frame count is reached.</summary>
    public int Run()
    {
        if (options.Width <= 0 || options.Height <= 0) throw new ArgumentException($"The window size {options.Width}x{options.Height} is not positive.");
        var fontPath = FontLocator.Find(options.FontPath);
        // Rasterised while the window opens, which takes the main thread a good while.
        var glyphs = window?.GlyphsFor(fontPath) ?? FontAtlas.Prepare(fontPath);
        var shown = window ?? new WindowAhead();
        if (window == null) shown.Open(options.Width, options.Height, options.Title);
        shown.Take();
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Error("The window could not be opened (no display or no OpenGL 3.3).");
            return Failed;
        }

        // The sound card opens beside the renderer's build; the device is the game's before its first frame.
        var card = Task.Run(RaylibAudioDevice.OpenCard);
        try
        {
            // Escape belongs to the game (back, close the console), not to raylib's quit.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(Math.Max(options.TargetFps, 0));
            Renderer renderer;
            try
            {
                renderer = new Renderer(engine, fontPath, glyphs);
            }
            finally
            {
                audio = RaylibAudioDevice.Opened(card.GetAwaiter().GetResult(), engine.Log);
                if (audio != null) engine.Services.Add<IAudioDevice>(audio);
            }

            using (renderer) return Loop(renderer);
        }
        finally
        {
            audio?.Dispose();
            audio = null;
            Raylib.CloseWindow();
        }
    }

    private int Loop(Renderer renderer)
    {
        var result = Succeeded;
        var busy = TimeSpan.Zero;
        var timer = new System.Diagnostics.Stopwatch();
        FramesRun = 0;
        var captured = options.ScreenshotFile == null;
        while (!Raylib.WindowShouldClose() && (options.Frames is not { } limit || FramesRun < limit))
        {
            timer.Restart();
            var last = options.Frames is { } frames && FramesRun == frames - 1;
            var shot = last ? options.ScreenshotFile : null;
            if (!RunFrame(renderer, shot)) result = Failed;
            captured |= shot != null;
            FramesRun++;
            busy += timer.Elapsed;
        }

        // Closed by the player before a frame count was reached: the picture asked for is the one on screen now.
        if (!captured && !RunFrame(renderer, options.ScreenshotFile)) result = Failed;
        MeanFrameTime = FramesRun > 0 ? busy / FramesRun : TimeSpan.Zero;
        return result;
    }

    private bool RunFrame(Renderer renderer, string? screenshot)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (!options.ExternalInput) input.Poll(engine.Input);
        engine.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var delta = options.FixedDelta ?? Raylib.GetFrameTime();
        frameDraw = new FrameDraw(renderer, screenshot, engine.ScreenSize.X > 0 && engine.ScreenSize.Y > 0);
        saved = true;
        // One delegate for the host's life: a closure here would be made anew every frame.
        loop.RunFrame(Math.Max(delta, 0f), drawFrame ??= DrawFrame);
        audio?.Update();
        return saved;
    }

    private void DrawFrame()
    {
        // A minimised window has no size: run the game, draw nothing.
        if (frameDraw.Drawable) saved = frameDraw.Renderer.Draw(frameDraw.Screenshot);
        else
        {
            Raylib.PollInputEvents();
            Raylib.WaitTime(1.0 / 60.0);
        }
    }

    private readonly record struct FrameDraw(Renderer Renderer, string? Screenshot, bool Drawable);
}
