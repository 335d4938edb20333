namespace Tahvil.Platform.Rendering;

/// <summary>
/// The graphics quality presets, counted from 0; the renderer reads the current one every frame, so a change
/// shows in the next frame, shadow map size included.
/// </summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Low", DrawDistance: 250f, Shadows: ShadowMode.None, ShadowMapSize: 0, ShadowDistance: 0f, Reflections: false),
        new("Medium", DrawDistance: 400f, Shadows: ShadowMode.Hard, ShadowMapSize: 1024, ShadowDistance: 60f, Reflections: true),
        new("High", DrawDistance: 600f, Shadows: ShadowMode.Soft, ShadowMapSize: 2048, ShadowDistance: 80f, Reflections: true),
        new("Ultra", DrawDistance: 900f, Shadows: ShadowMode.Soft, ShadowMapSize: 4096, ShadowDistance: 120f, Reflections: true),
    ];

    private int level = 1;

    /// <summary>The applied preset; setting a level outside the presets applies the nearest one.</summary>
    public int Level
    {
        get => level;
        set => level = Nearest(value);
    }

    public QualityLevel Current => Levels[level];

    public static int Nearest(int level) => Math.Clamp(level, 0, Levels.Count - 1);

    /// <summary>What a light casts under the current preset: its own mode, no softer than the preset allows.</summary>
    public ShadowMode ShadowsOf(Light light) => (ShadowMode)Math.Min((int)light.Shadows, (int)Current.Shadows);
}
