using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>A light; a directional one shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range { get; set; } = 10f;

    public float SpotAngle { get; set; } = 45f;

    public ShadowMode Shadows { get; set; } = ShadowMode.None;

    public bool IsEnabled { get; set; } = true;

    /// <summary>A point or spot light whose light is baked into the stationary meshes round it; only moving ones take it as they are drawn.</summary>
    public bool Baked { get; set; }
}
