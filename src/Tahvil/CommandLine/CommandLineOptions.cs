namespace Tahvil.CommandLine;

/// <summary>What the player (or a test script) asked for on the command line.</summary>
public sealed record CommandLineOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDir { get; init; }
    public string? SettingsFile { get; init; }
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Seconds per frame instead of the wall clock, so runs repeat exactly.</summary>
    public float? FixedDelta { get; init; }

    public string? ScreenshotFile { get; init; }
    public string? RecordFile { get; init; }
    public string? ReplayFile { get; init; }
    public string? DumpFile { get; init; }

    /// <summary>Build index of the first scene.</summary>
    public int Scene { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Help { get; init; }
}
