namespace Tahvil.Game.Scenes;

/// <summary>The city's driving aids and menus: arrow, mini-map, respawn, pause and the rewarded video.</summary>
public static class CityAids
{
    public static void Build(CityContext city)
    {
    }
}
