using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>The meshes of one car, built once from its design and shared by every copy of it.</summary>
internal sealed record CarMeshes(
    Mesh Body,
    Mesh Trim,
    Mesh Glass,
    Mesh HeadLights,
    Mesh TailLights,
    Mesh WheelLeft,
    Mesh WheelRight,
    Mesh Plate,
    Mesh FrontPlate,
    Mesh RoofRack,
    Vector3 LoadPoint,
    Vector3 PlateCentre,
    Vector3 FrontPlateCentre,
    IReadOnlyList<Vector3> HeadLightCentres);
