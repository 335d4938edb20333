using Tahvil.Game.Showroom;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// The units on every car model that put the bought look on each copy when it is made: the plates' text, the
/// roof rack, the ratings, and on a drivable car the suspension heights.
/// </summary>
internal static class CarUnits
{
    private static readonly Color PlateInk = new(0.06f, 0.06f, 0.08f);
    private static readonly Color PlatePaper = new(0.96f, 0.96f, 0.93f);

    public static void Dress(SceneObject root, CarDesign design, CarMeshes meshes, Material plate)
    {
        var rear = root.FindChild("Plate") ?? throw new InvalidOperationException($"\"{root.Path}\" has no plate.");
        var front = new SceneObject("PlateFront", root);
        front.Transform.LocalPosition = meshes.FrontPlateCentre;
        front.AddComponent(new MeshRenderer { Mesh = meshes.FrontPlate, Material = plate });
        var plates = root.AddComponent<PelakManager>();
        plates.textB = rear.AddComponent(PlateSurface());
        plates.textF = front.AddComponent(PlateSurface());

        var rack = new SceneObject("Barband", root);
        rack.AddComponent(new MeshRenderer { Mesh = meshes.RoofRack, Material = new Material(root.Name + "RoofRack", Color.White) { Smoothness = 0.5f } });
        rack.SetActive(false);
        root.AddComponent(new BarbandManager { Barband = rack });

        root.AddComponent(new Car { Power = design.Ratings.Acceleration, Speed = design.Ratings.Speed, Handling = design.Ratings.Handling });
    }

    /// <summary>The suspension unit of a drivable car, over the four wheels <see cref="CarPhysics"/> made.</summary>
    public static void DressWheels(SceneObject root)
    {
        Wheel? Of(WheelSlot slot) => root.FindChild(slot.ObjectName())?.GetComponent<Wheel>();
        root.AddComponent(new HeightManager
        {
            LF_Wheel = Of(WheelSlot.FrontLeft),
            RF_Wheel = Of(WheelSlot.FrontRight),
            LB_Wheel = Of(WheelSlot.RearLeft),
            RB_Wheel = Of(WheelSlot.RearRight),
        });
    }

    private static TextSurface PlateSurface() => new() { PixelWidth = 256, PixelHeight = 60, Ink = PlateInk, Paper = PlatePaper };
}
