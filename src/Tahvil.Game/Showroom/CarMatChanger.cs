using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Showroom;

/// <summary>Puts the paint shader on a car's material and gives it the surroundings of the scene it is in.</summary>
public sealed class CarMatChanger : Behaviour
{
    public const int GarageScene = 1;
    public const int CityScene = 2;

    public Material? material;
    public CubeMap? Garage;
    public CubeMap? City;

    protected override void Created()
    {
        if (material == null) return;
        material.Shader = ShaderTable.Of(Engine).Find(ShaderTable.StandardReflection);
        switch (Engine.Scenes.ActiveIndex)
        {
            case CityScene:
                material.SetCube(ShaderTable.CubeName, City);
                break;
            case GarageScene:
                material.SetCube(ShaderTable.CubeName, Garage);
                break;
        }
    }
}
