namespace Tahvil.Game.Scenes;

/// <summary>The city's deliveries: the level manager, its sites, the load and the pages.</summary>
public static class CityLevels
{
    public static void Build(CityContext city)
    {
    }
}
