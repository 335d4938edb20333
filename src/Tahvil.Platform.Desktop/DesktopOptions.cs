namespace Tahvil.Platform.Desktop;

/// <summary>How the desktop window runs: its size, the font, and the knobs for scripted runs.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public const string GameTitle = "Tahvil — تحویل";

    public string Title { get; init; } = GameTitle;

    /// <summary>A TTF with Latin and the Arabic presentation forms; null or empty searches the usual places.</summary>
    public string? FontPath { get; init; }

    /// <summary>When set, every frame advances exactly this many seconds instead of the measured frame time.</summary>
    public float? FixedDelta { get; init; }

    /// <summary>When set, the window closes after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>When set, the last frame is saved here as a PNG.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Input comes from elsewhere (a replay): the real keyboard, mouse and gamepad are not read.</summary>
    public bool ExternalInput { get; init; }

    /// <summary>Frames per second the loop is held to; 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;
}
