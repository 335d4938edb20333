using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Game.Models.Cars;

/// <summary>Makes a built car a physical one: a body on the root, box colliders on "Body" and a small one at the centre.</summary>
public static class CarPhysics
{
    /// <summary>Size of the small solid box on "PlayerCarCenter" that trigger zones notice.</summary>
    public static readonly Vector3 CenterBoxSize = new(0.4f, 0.3f, 0.4f);

    public static void AttachPhysics(GameObject root, CarSpec spec)
    {
        root.AddComponent(new PhysicsBody
        {
            Motion = BodyMotion.Dynamic,
            Mass = spec.Handling.Mass,
            // Cars keep their speed between steps; drag and rolling resistance come from the vehicle.
            LinearDamping = 0,
            CenterOfMass = new Vector3(0, spec.WheelRadius + 0.15f, 0.1f),
        });
        var shell = root.Find("Body") ?? throw new InvalidOperationException($"\"{root.Name}\" has no Body to collide with.");
        foreach (var box in CarColliders.Layout(spec))
            shell.AddComponent(new BoxCollider(box.Size, box.Center));
        var center = root.Find("PlayerCarCenter") ?? throw new InvalidOperationException($"\"{root.Name}\" has no PlayerCarCenter.");
        center.AddComponent(new BoxCollider(CenterBoxSize));
    }
}
