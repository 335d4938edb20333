/*
 * Holds the fixed data of the cars on offer, from which everything else about a car is built.
 * CarFactory walks the list once to set up a lazily built mesh set and a pair of models per entry,
 * and looks designs up by index again while building. Geometry comes from the dimensions and Shape
 * through CarBodyMeshes and CarColliders, and a drivable car also hands its design to CarPhysics.
 * Inserting or moving an entry shifts the indexes after it, including the "Car" plus index names
 * given to models, meshes and materials.
 */
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Game.Models.Cars;

/// <summary>Every car the player can own, cheapest first; a car's index is its place in this list.</summary>
public static class CarCatalog
{
    /// <summary>
    /// Nothing sorts or checks the entries, so price order is kept by hand. Ratings are separate
    /// numbers, not computed from Handling: top speeds of 135 and 130 both carry a speed rating of
    /// 0.35, so a change to one needs a look at the other. An entry that leaves out PillarsAt,
    /// Tumblehome, GlassUntil, OpenBed or RearDoors takes the default of CarShape. Body and Shape
    /// are also independent: the kind selects lamps and extras, while OpenBed alone decides whether
    /// a bed is built, so a pickup has to set both.
    /// </summary>
    public static IReadOnlyList<CarDesign> Cars { get; } =
    [
        new()
        {
            // These numbers depend on each other. Half the track plus half the tyre, 0.72 + 0.095
            // = 0.815, must stay inside half the width, 0.84, or the wheels stick out. Bonnet,
            // windscreen, roof and rear runs add up to 3.71, within the length of 3.85. NoseHeight
            // has to stay below BeltHeight and TailHeight, and those below Height, because
            // CarColliders subtracts them to get box heights. Axle positions are measured from the
            // middle of the car, so 1.28 and -1.15 give a wheelbase of 2.43. The same relations
            // hold in the entries that follow.
            Name = "آهو", EnglishName = "Ahoo", Price = 0, Body = CarBodyKind.Hatchback,
            Length = 3.85f, Width = 1.68f, Height = 1.48f,
            FrontAxle = 1.28f, RearAxle = -1.15f, Track = 1.44f, WheelRadius = 0.30f, WheelWidth = 0.19f,
            Shape = new()
            {
                GroundClearance = 0.18f, NoseHeight = 0.68f, BeltHeight = 0.90f, TailHeight = 0.95f,
                BonnetLength = 0.85f, WindscreenRun = 0.65f, RoofLength = 1.55f, RearRun = 0.66f, PillarsAt = [0.52f],
            },
            BodyColor = new(0.80f, 0.12f, 0.12f), GlassTint = new(0.20f, 0.28f, 0.33f, 0.55f),
            Handling = new(Mass: 950, EngineForce: 3800, BrakeForce: 6000, Grip: 1.0f, MaxSteerAngle: 35, TopSpeedKmh: 135, SuspensionTravel: 0.18f, Drive: VehicleDrive.Front),
            Ratings = new(Speed: 0.35f, Acceleration: 0.40f, Handling: 0.70f, Load: 0.25f),
        },
        new()
        {
            Name = "تیسا", EnglishName = "Tisa", Price = 1500, Body = CarBodyKind.Sedan,
            Length = 4.55f, Width = 1.78f, Height = 1.45f,
            FrontAxle = 1.45f, RearAxle = -1.25f, Track = 1.52f, WheelRadius = 0.32f, WheelWidth = 0.21f,
            Shape = new()
            {
                GroundClearance = 0.18f, NoseHeight = 0.66f, BeltHeight = 0.92f, TailHeight = 0.98f,
                BonnetLength = 1.15f, WindscreenRun = 0.72f, RoofLength = 1.15f, RearRun = 0.60f, PillarsAt = [0.5f],
            },
            BodyColor = new(0.55f, 0.62f, 0.72f), GlassTint = new(0.18f, 0.24f, 0.30f, 0.6f),
            Handling = new(Mass: 1250, EngineForce: 5200, BrakeForce: 8000, Grip: 1.05f, MaxSteerAngle: 32, TopSpeedKmh: 160, SuspensionTravel: 0.18f, Drive: VehicleDrive.Front),
            Ratings = new(Speed: 0.50f, Acceleration: 0.50f, Handling: 0.65f, Load: 0.30f),
        },
        new()
        {
            Name = "باری", EnglishName = "Bari", Price = 3000, Body = CarBodyKind.Pickup,
            Length = 5.10f, Width = 1.86f, Height = 1.82f,
            FrontAxle = 1.65f, RearAxle = -1.45f, Track = 1.56f, WheelRadius = 0.38f, WheelWidth = 0.25f,
            Shape = new()
            {
                GroundClearance = 0.32f, NoseHeight = 0.98f, BeltHeight = 1.12f, TailHeight = 1.14f,
                BonnetLength = 1.30f, WindscreenRun = 0.55f, RoofLength = 0.95f, RearRun = 0.05f, OpenBed = true,
            },
            BodyColor = new(0.92f, 0.92f, 0.90f), GlassTint = new(0.15f, 0.20f, 0.24f, 0.6f),
            Handling = new(Mass: 1700, EngineForce: 6000, BrakeForce: 9000, Grip: 0.95f, MaxSteerAngle: 30, TopSpeedKmh: 145, SuspensionTravel: 0.25f, Drive: VehicleDrive.Rear),
            Ratings = new(Speed: 0.45f, Acceleration: 0.45f, Handling: 0.45f, Load: 1.0f),
        },
        new()
        {
            Name = "کوهستان", EnglishName = "Kouhestan", Price = 6000, Body = CarBodyKind.Suv,
            Length = 4.65f, Width = 1.90f, Height = 1.82f,
            FrontAxle = 1.50f, RearAxle = -1.35f, Track = 1.60f, WheelRadius = 0.39f, WheelWidth = 0.25f,
            Shape = new()
            {
                GroundClearance = 0.30f, NoseHeight = 0.95f, BeltHeight = 1.12f, TailHeight = 1.15f,
                BonnetLength = 1.05f, WindscreenRun = 0.55f, RoofLength = 2.55f, RearRun = 0.15f, Tumblehome = 0.10f,
                PillarsAt = [0.40f, 0.75f],
            },
            BodyColor = new(0.18f, 0.36f, 0.26f), GlassTint = new(0.12f, 0.16f, 0.18f, 0.65f),
            Handling = new(Mass: 1900, EngineForce: 7000, BrakeForce: 10000, Grip: 1.0f, MaxSteerAngle: 30, TopSpeedKmh: 155, SuspensionTravel: 0.26f, Drive: VehicleDrive.All),
            Ratings = new(Speed: 0.55f, Acceleration: 0.55f, Handling: 0.50f, Load: 0.60f),
        },
        new()
        {
            Name = "کاروان", EnglishName = "Karvan", Price = 12000, Body = CarBodyKind.Van,
            Length = 4.90f, Width = 1.92f, Height = 2.15f,
            FrontAxle = 1.75f, RearAxle = -1.50f, Track = 1.64f, WheelRadius = 0.34f, WheelWidth = 0.22f,
            Shape = new()
            {
                GroundClearance = 0.22f, NoseHeight = 0.90f, BeltHeight = 1.05f, TailHeight = 1.05f,
                BonnetLength = 0.55f, WindscreenRun = 0.75f, RoofLength = 3.35f, RearRun = 0.08f, Tumblehome = 0.06f,
                GlassUntil = 0.28f, RearDoors = true,
            },
            BodyColor = new(0.93f, 0.88f, 0.72f), GlassTint = new(0.18f, 0.22f, 0.26f, 0.6f),
            Handling = new(Mass: 2100, EngineForce: 6200, BrakeForce: 10000, Grip: 0.9f, MaxSteerAngle: 30, TopSpeedKmh: 130, SuspensionTravel: 0.20f, Drive: VehicleDrive.Rear),
            Ratings = new(Speed: 0.35f, Acceleration: 0.30f, Handling: 0.35f, Load: 0.85f),
        },
        new()
        {
            Name = "شهاب", EnglishName = "Shahab", Price = 25000, Body = CarBodyKind.Sports,
            Length = 4.45f, Width = 1.92f, Height = 1.18f,
            FrontAxle = 1.42f, RearAxle = -1.25f, Track = 1.62f, WheelRadius = 0.33f, WheelWidth = 0.27f,
            Shape = new()
            {
                GroundClearance = 0.12f, NoseHeight = 0.64f, BeltHeight = 0.86f, TailHeight = 0.90f,
                BonnetLength = 1.55f, WindscreenRun = 0.75f, RoofLength = 0.60f, RearRun = 1.05f, Tumblehome = 0.16f,
            },
            BodyColor = new(1.0f, 0.45f, 0.05f), GlassTint = new(0.10f, 0.12f, 0.14f, 0.7f),
            Handling = new(Mass: 1300, EngineForce: 9500, BrakeForce: 12000, Grip: 1.2f, MaxSteerAngle: 28, TopSpeedKmh: 230, SuspensionTravel: 0.12f, Drive: VehicleDrive.Rear),
            Ratings = new(Speed: 1.0f, Acceleration: 1.0f, Handling: 0.90f, Load: 0.10f),
        },
    ];
}
