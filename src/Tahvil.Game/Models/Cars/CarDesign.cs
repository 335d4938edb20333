using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// One car of the catalog. The car's origin is on the ground under the middle of its length; +z is forward,
/// +x is right. <see cref="Name"/> is Persian in logical order and is shaped where it is shown.
/// </summary>
public sealed record CarDesign
{
    public required string Name { get; init; }

    public required string EnglishName { get; init; }

    /// <summary>Price in coins.</summary>
    public required int Price { get; init; }

    public required CarBodyKind Body { get; init; }

    public required float Length { get; init; }

    public required float Width { get; init; }

    /// <summary>Height of the roof (or cab) above the ground.</summary>
    public required float Height { get; init; }

    /// <summary>z of the front axle.</summary>
    public required float FrontAxle { get; init; }

    /// <summary>z of the rear axle (negative).</summary>
    public required float RearAxle { get; init; }

    /// <summary>Distance between the centres of the left and right wheels.</summary>
    public required float Track { get; init; }

    public required float WheelRadius { get; init; }

    public required float WheelWidth { get; init; }

    public required CarShape Shape { get; init; }

    public required Color BodyColor { get; init; }

    /// <summary>Glass colour; its alpha is how much of the cabin it hides.</summary>
    public required Color GlassTint { get; init; }

    public required CarHandling Handling { get; init; }

    public required CarRatings Ratings { get; init; }

    public float WheelBase => FrontAxle - RearAxle;

    /// <summary>Centre of a wheel resting on the ground, in the car's space.</summary>
    public Vector3 WheelPosition(WheelSlot slot) =>
        new(slot.IsLeft() ? -Track / 2 : Track / 2, WheelRadius, slot.IsFront() ? FrontAxle : RearAxle);
}
