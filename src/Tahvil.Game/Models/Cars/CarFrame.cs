using System.Numerics;

namespace Tahvil.Game.Models.Cars;

/// <summary>The lengths and heights a car's meshes and colliders are laid out on, worked out from its spec.</summary>
internal sealed class CarFrame
{
    public CarFrame(CarSpec spec)
    {
        Spec = spec;
        var shape = spec.Shape;
        FrontZ = spec.Length / 2;
        RearZ = -spec.Length / 2;
        CowlZ = FrontZ - shape.BonnetLength;
        RoofFrontZ = CowlZ - shape.WindscreenRun;
        RoofRearZ = RoofFrontZ - shape.RoofLength;
        CabinRearZ = CowlZ - shape.CabinLength;
        BedFrontZ = CabinRearZ - 0.05f;
        BedFloor = spec.WheelRadius * 2 + 0.08f;
        OpeningRadius = spec.WheelRadius + 0.05f;
        var baseY = shape.BeltHeight - 0.02f;
        Cabin = [new(CowlZ, baseY), new(RoofFrontZ, spec.Height), new(RoofRearZ, spec.Height), new(CabinRearZ, baseY)];
        Wheels = [new(spec.FrontAxle, spec.WheelRadius), new(spec.RearAxle, spec.WheelRadius)];
    }

    public CarSpec Spec { get; }

    public float FrontZ { get; }

    public float RearZ { get; }

    /// <summary>Where the bonnet meets the windscreen.</summary>
    public float CowlZ { get; }

    public float RoofFrontZ { get; }

    public float RoofRearZ { get; }

    /// <summary>Where the cabin's rear window (or cab back) meets the body.</summary>
    public float CabinRearZ { get; }

    public float BedFrontZ { get; }

    /// <summary>Height of a pickup's bed floor, clear of the rear wheels.</summary>
    public float BedFloor { get; }

    public float OpeningRadius { get; }

    /// <summary>Side profile of the cabin (z, y): windscreen base, roof front, roof rear, rear base.</summary>
    public IReadOnlyList<Vector2> Cabin { get; }

    /// <summary>Wheel centres in the side profile (z, y).</summary>
    public IReadOnlyList<Vector2> Wheels { get; }

    /// <summary>Half the width of the cabin at a height: it narrows towards the roof.</summary>
    public float CabinHalfWidth(float y)
    {
        var t = Math.Clamp((y - Cabin[0].Y) / (Spec.Height - Cabin[0].Y), 0, 1);
        return Spec.Width / 2 - 0.05f - Spec.Shape.Tumblehome * t;
    }
}
