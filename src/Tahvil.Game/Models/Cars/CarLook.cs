using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>The parts of a built car that menus and levels change: paint, glass, wheels and lamps.</summary>
public sealed class CarLook(CarDesign design, CarPaint paint, Material headLightMaterial, IReadOnlyList<SceneObject> wheelVisuals, IReadOnlyList<Light> headLights) : Component
{
    private static readonly Color LampGlow = new(1f, 0.97f, 0.88f);

    public CarDesign Tuning { get; } = design;

    public Material BodyMaterial { get; } = paint.Body;

    public Material GlassMaterial { get; } = paint.Glass;

    public Material HeadLightMaterial { get; } = headLightMaterial;

    /// <summary>The spinning part of each wheel, in the order front left, front right, rear left, rear right.</summary>
    public IReadOnlyList<SceneObject> WheelVisuals { get; } = wheelVisuals;

    /// <summary>Lamps that light the road ahead; off until a level turns them on.</summary>
    public IReadOnlyList<Light> Lights { get; } = headLights;

    public bool HeadLightsOn
    {
        get => Lights.Count > 0 && Lights[0].IsEnabled;
        set
        {
            foreach (var light in Lights) light.IsEnabled = value;
            HeadLightMaterial.Emission = LampGlow * (value ? 2.5f : 1f);
        }
    }
}
