using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Levels;

/// <summary>
/// Carries the mini-map's top-down camera along with the car in the ground plane: x and z follow the car's
/// marker every physics step, the height stays where the scene put it and the view never turns.
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>The render layer of the map's own markers: the map camera sees it, the driving camera does not.</summary>
    public const int MarkerLayer = 8;

    public MiniMapPos? car;
    public Vector3 carpos;

    protected override void Created() => FFFFF();

    /// <summary>Looks the car's mini-map marker up again, as after a respawn.</summary>
    public void FFFFF() => car = Engine.FindOneOfType<MiniMapPos>();

    protected override void PhysicsStep()
    {
        if (car == null) return;
        var marker = car.Transform.Position;
        carpos.X = marker.X;
        carpos.Z = marker.Z;
        Transform.Position = carpos;
    }
}
