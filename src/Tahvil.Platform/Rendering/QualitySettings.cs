namespace Tahvil.Platform.Rendering;

/// <summary>The graphics quality presets; the renderer reads the current one every frame.</summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Low", Shadows: false, Msaa: false, DrawDistance: 250f, Reflections: false),
        new("Medium", Shadows: true, Msaa: false, DrawDistance: 450f, Reflections: false),
        new("High", Shadows: true, Msaa: false, DrawDistance: 800f, Reflections: true),
    ];

    private int level = 1;

    public int Level
    {
        get => level;
        set => level = Math.Clamp(value, 0, Levels.Count - 1);
    }

    public QualityLevel Current => Levels[level];
}
