using System.Numerics;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// The few boxes that stand in for a car's body in the physics world: the low front and the full-height body
/// behind the windscreen, the cabin, and for a pickup a bed with a floor and low walls a load can rest in.
/// </summary>
internal static class CarColliders
{
    private const float Wall = 0.07f;

    public static IReadOnlyList<ColliderBox> Layout(CarDesign design)
    {
        var frame = new CarFrame(design);
        var shape = design.Shape;
        var bottom = shape.GroundClearance + 0.05f;
        var boxes = new List<ColliderBox>();
        var closedFrom = shape.OpenBed ? frame.CabinRearZ : frame.RearZ;
        boxes.Add(Between(design.Width, bottom, shape.NoseHeight, closedFrom, frame.FrontZ));
        var backTop = shape.OpenBed ? shape.BeltHeight : MathF.Min(shape.BeltHeight, shape.TailHeight);
        boxes.Add(Between(design.Width, shape.NoseHeight, backTop, closedFrom, frame.CowlZ));
        // The cabin's sloping ends are met halfway.
        var cabinFront = frame.CowlZ - shape.WindscreenRun / 2;
        var cabinRear = frame.CabinRearZ + shape.RearRun / 2;
        boxes.Add(Between(2 * frame.CabinHalfWidth((shape.BeltHeight + design.Height) / 2), backTop, design.Height, cabinRear, cabinFront));
        if (!shape.OpenBed) return boxes;

        var rail = shape.TailHeight;
        boxes.Add(Between(design.Width, bottom, frame.BedFloor, frame.RearZ, frame.BedFrontZ));
        foreach (var side in new[] { -1f, 1f })
            boxes.Add(new ColliderBox(new Vector3(side * (design.Width / 2 - Wall / 2), (frame.BedFloor + rail) / 2, (frame.RearZ + frame.BedFrontZ) / 2), new Vector3(Wall, rail - frame.BedFloor, frame.BedFrontZ - frame.RearZ)));
        boxes.Add(Between(design.Width, frame.BedFloor, rail, frame.RearZ, frame.RearZ + Wall));
        boxes.Add(Between(design.Width, frame.BedFloor, rail, frame.BedFrontZ - Wall, frame.BedFrontZ));
        return boxes;
    }

    private static ColliderBox Between(float width, float bottom, float top, float rear, float front) =>
        new(new Vector3(0, (bottom + top) / 2, (rear + front) / 2), new Vector3(width, top - bottom, front - rear));
}
