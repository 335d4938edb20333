namespace Tahvil.Game.Models.Cars;

/// <summary>
/// The side profile of a body, in metres. Lengths run from the front bumper backwards; heights from the ground.
/// The cabin starts where the bonnet ends and its rear base sits at
/// <c>BonnetLength + WindscreenRun + RoofLength + RearRun</c>; what is left behind it is the boot, or the bed when <see cref="OpenBed"/> is set.
/// </summary>
public sealed record CarShape
{
    /// <summary>Bottom of the sills.</summary>
    public required float GroundClearance { get; init; }

    /// <summary>Top of the front face, where the bonnet starts.</summary>
    public required float NoseHeight { get; init; }

    /// <summary>Bonnet top at the windscreen and the window line along the cabin.</summary>
    public required float BeltHeight { get; init; }

    /// <summary>Top of the rear face (boot lid, tailgate or bed rail).</summary>
    public required float TailHeight { get; init; }

    public required float BonnetLength { get; init; }

    /// <summary>How far the windscreen leans back, measured along the ground.</summary>
    public required float WindscreenRun { get; init; }

    public required float RoofLength { get; init; }

    /// <summary>How far the rear window leans forward, measured along the ground.</summary>
    public required float RearRun { get; init; }

    /// <summary>Everything behind the cabin is an open load bed with low walls (a pickup).</summary>
    public bool OpenBed { get; init; }

    /// <summary>How much narrower each side of the roof is than the window line.</summary>
    public float Tumblehome { get; init; } = 0.12f;

    /// <summary>Where pillars split the side glass, as fractions of the cabin from front (0) to rear (1).</summary>
    public IReadOnlyList<float> PillarsAt { get; init; } = [];

    /// <summary>The side glass stops at this fraction of the cabin (a van's load area has none).</summary>
    public float GlassUntil { get; init; } = 1f;

    /// <summary>The rear window is split down the middle by two doors.</summary>
    public bool RearDoors { get; init; }

    public float CabinLength => WindscreenRun + RoofLength + RearRun;
}
