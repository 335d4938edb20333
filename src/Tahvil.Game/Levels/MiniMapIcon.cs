using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Levels;

/// <summary>The car's icon on the mini-map: over the car at a fixed height, turned the way the car faces.</summary>
public sealed class MiniMapIcon : Behaviour
{
    public MiniMap? miniMap;
    public float Height = 30f;

    protected override void LateFrame()
    {
        if (miniMap?.car is not { } marker) return;
        var car = marker.Transform;
        Transform.Position = new Vector3(car.Position.X, Height, car.Position.Z);
        var heading = car.Forward with { Y = 0 };
        if (heading.LengthSquared() > 1e-6f) Transform.Rotation = Transform.LookRotation(heading, Vector3.UnitY);
    }
}
