using Tahvil.Game.Levels;
using Tahvil.Platform;

namespace Tahvil.Bench;

/// <summary>
/// The stress scene's loads: every level's load, as the level spawns it, set down on the road at that level's
/// start site, so all the cargo bodies the levels have are in the world at once.
/// </summary>
internal static class StressLoads
{
    public const int Traffic = 100;

    /// <summary>Places the loads in the running city; returns how many units went down.</summary>
    public static int Place(Engine engine)
    {
        var levels = engine.FindOneOfType<LevelManager>() ?? throw new InvalidOperationException("The city has no level manager.");
        var items = levels.itemManager ?? throw new InvalidOperationException("The level manager has no item manager.");
        var units = 0;
        for (var i = 0; i < items.Item.Length && i < levels.LevelSite.Length; i++)
        {
            var site = levels.LevelSite[i].Transform;
            var load = engine.Spawn(items.Item[i], site.Position + new System.Numerics.Vector3(0, 0.05f, 0), site.Rotation);
            units += load.Children.Count;
        }

        return units;
    }
}
