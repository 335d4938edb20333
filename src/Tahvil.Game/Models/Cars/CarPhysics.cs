using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// Makes a built car drivable: a body and a raycast vehicle on the root, box colliders on "Body", a small box on
/// "PlayerCarCenter", and a suspended <see cref="Wheel"/> on each wheel object. The springs are chosen so that the
/// settled car stands exactly as it was modelled, wheels on the ground.
/// </summary>
public static class CarPhysics
{
    /// <summary>Size of the small solid box on "PlayerCarCenter" that trigger zones notice.</summary>
    public static readonly Vector3 CenterBoxSize = new(0.4f, 0.3f, 0.4f);

    /// <summary>The suspension distance at which every car stands as modelled: the garage's first-run height.</summary>
    public const float NormalHeight = 0.2f;

    private const float Gravity = 9.81f;

    /// <summary>Share of the travel the springs give under the car's own weight.</summary>
    private const float Sag = 0.35f;

    /// <summary>Share of critical damping.</summary>
    private const float DampingRatio = 0.45f;

    public static void AttachPhysics(SceneObject root, CarDesign design)
    {
        var vehicle = VehicleTuningOf(design);
        root.AddComponent(new PhysicsBody { Mass = vehicle.Mass, CenterOfMass = vehicle.CenterOfMass, LinearDamping = 0 });
        var shell = Child(root, "Body");
        foreach (var box in CarColliders.Layout(design))
            shell.AddComponent(new BoxCollider(box.Size, box.Center));
        Child(root, "PlayerCarCenter").AddComponent(new BoxCollider(CenterBoxSize));

        foreach (var slot in WheelSlots.All)
        {
            var holder = Child(root, slot.ObjectName());
            var visual = Child(holder, "Visual");
            // The mount sits above the modelled wheel by what the car's weight leaves of the normal suspension
            // distance, so a car at the garage's first-run height stands exactly as it was modelled.
            var lift = NormalHeight - StaticCompression(design, vehicle, slot.IsFront());
            holder.Transform.LocalPosition = design.WheelPosition(slot) + new Vector3(0, lift, 0);
            visual.Transform.LocalPosition = new Vector3(0, -lift, 0);
            holder.AddComponent(new Wheel { IsFront = slot.IsFront(), Visual = visual.Transform, SuspensionDistance = NormalHeight });
        }

        root.AddComponent(new RaycastVehicle { Tuning = vehicle });
    }

    public static VehicleTuning VehicleTuningOf(CarDesign design)
    {
        var h = design.Handling;
        var quarter = h.Mass * Gravity / 4;
        var spring = quarter / (Sag * h.SuspensionTravel);
        return new VehicleTuning
        {
            Mass = h.Mass,
            // Low between the seats and a little forward of the middle of the wheelbase keeps the car calm.
            CenterOfMass = new Vector3(0, (design.Shape.GroundClearance + design.Shape.BeltHeight) / 2 - 0.1f, (design.FrontAxle + design.RearAxle) / 2 + 0.05f),
            EngineForce = h.EngineForce,
            EnginePower = h.EngineForce * 13,
            TopSpeedKmh = h.TopSpeedKmh,
            BrakeForce = h.BrakeForce,
            HandbrakeForce = h.BrakeForce * 0.45f,
            MaxSteerAngle = h.MaxSteerAngle,
            WheelRadius = design.WheelRadius,
            Spring = spring,
            Damper = 2 * DampingRatio * MathF.Sqrt(spring * h.Mass / 4),
            SuspensionRestLength = NormalHeight,
            AntiRoll = spring * 0.25f,
            LateralGrip = h.Grip,
            RearGrip = h.Grip * 1.15f,
            Drive = h.Drive,
        };
    }

    /// <summary>How far the weight on one wheel of an axle squeezes its spring.</summary>
    private static float StaticCompression(CarDesign design, VehicleTuning vehicle, bool front)
    {
        var frontShare = (vehicle.CenterOfMass.Z - design.RearAxle) / design.WheelBase;
        var share = front ? frontShare : 1 - frontShare;
        return vehicle.Mass * Gravity * share / 2 / vehicle.Spring;
    }

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.FindChild(name) ?? throw new InvalidOperationException($"\"{parent.Path}\" has no \"{name}\".");
}
