using System.Numerics;

namespace Tahvil.Game.Models.Cars;

/// <summary>The lengths and heights a car's meshes and colliders are laid out on, worked out from its design.</summary>
internal sealed class CarFrame
{
    public CarFrame(CarDesign design)
    {
        Design = design;
        var shape = design.Shape;
        FrontZ = design.Length / 2;
        RearZ = -design.Length / 2;
        CowlZ = FrontZ - shape.BonnetLength;
        RoofFrontZ = CowlZ - shape.WindscreenRun;
        RoofRearZ = RoofFrontZ - shape.RoofLength;
        CabinRearZ = CowlZ - shape.CabinLength;
        BedFrontZ = CabinRearZ - 0.05f;
        BedFloor = design.WheelRadius * 2 + 0.08f;
        OpeningRadius = design.WheelRadius + 0.05f;
        var baseY = shape.BeltHeight - 0.02f;
        Cabin = [new(CowlZ, baseY), new(RoofFrontZ, design.Height), new(RoofRearZ, design.Height), new(CabinRearZ, baseY)];
        Wheels = [new(design.FrontAxle, design.WheelRadius), new(design.RearAxle, design.WheelRadius)];
    }

    public CarDesign Design { get; }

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
        var t = Math.Clamp((y - Cabin[0].Y) / (Design.Height - Cabin[0].Y), 0, 1);
        return Design.Width / 2 - 0.05f - Design.Shape.Tumblehome * t;
    }
}
