using System.Numerics;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cargo;

/// <summary>How one kind of cargo is made: its name, its units' shape, weight and grip, and where each unit sits.</summary>
public sealed record CargoDesign(
    CargoKind Kind,
    string Name,
    Func<Collider> Collider,
    Lazy<Mesh> Mesh,
    Func<Material> NewMaterial,
    float Mass,
    float Friction,
    float AngularDamping,
    IReadOnlyList<(Vector3 Position, Quaternion Rotation)> Slots)
{
    public int Units => Slots.Count;
}
