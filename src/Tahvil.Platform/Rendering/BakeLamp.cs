using System.Numerics;

namespace Tahvil.Platform.Rendering;

/// <summary>A point or spot light as the bake sees it: where it is, how far it reaches, its colour times its intensity.</summary>
/// <param name="ConeCos">Cosine of half the spot's angle; -2 for a point light, which shines every way.</param>
public readonly record struct BakeLamp(Vector3 Position, float Range, Vector3 Color, Vector3 Direction, float ConeCos = -2f)
{
    public static BakeLamp Point(Vector3 position, float range, Color color, float intensity) =>
        new(position, range, new Vector3(color.R, color.G, color.B) * intensity, -Vector3.UnitY);

    public static BakeLamp Of(Light light)
    {
        var t = light.Transform;
        return light.Kind == LightKind.Spot
            ? new(t.Position, light.Range, new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, Vector3.Normalize(t.Forward), MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * MathF.PI / 360f))
            : Point(t.Position, light.Range, light.Color, light.Intensity);
    }

    /// <summary>The light falling on a surface at <paramref name="at"/> facing <paramref name="normal"/>, as the lit shader has it.</summary>
    public Vector3 On(Vector3 at, Vector3 normal)
    {
        var d = Position - at;
        var distance = d.Length();
        if (distance >= Range) return Vector3.Zero;
        var toLamp = d / MathF.Max(distance, 1e-4f);
        var r = distance / Range;
        var fall = 1 - r * r;
        var reach = fall * fall * Math.Clamp((Vector3.Dot(-toLamp, Direction) - ConeCos) / (0.25f * (1 - ConeCos)), 0f, 1f);
        return Color * (MathF.Max(Vector3.Dot(normal, toLamp), 0f) * reach);
    }

    /// <summary>True when the light's sphere touches the box.</summary>
    public bool Reaches(Vector3 min, Vector3 max)
    {
        var outside = Vector3.Max(Vector3.Max(min - Position, Position - max), Vector3.Zero);
        return outside.LengthSquared() < Range * Range;
    }
}
