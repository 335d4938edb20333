/*
 * Checks the level table against the city that is built from it. One test reads the site spots
 * straight from the world builder and tests the indices each level holds into them; the other
 * builds a whole LevelCity and checks that the site objects line up with the table by index.
 */
using System.Numerics;
using Tahvil.Game;
using Tahvil.Game.Levels;
using Tahvil.Game.Scenes;

namespace Tahvil.Tests.Levels;

public class LevelTableTests
{
    [Fact]
    public void Every_level_has_its_own_start_and_end_spots_in_the_city_far_apart()
    {
        IReadOnlyList<(Vector3 Position, Quaternion Rotation)> spots = [];
        new Tahvil.Tests.Core.EngineFixture().Load(scene => spots = TahvilGame.City().BuildWorld(scene).SiteSpots);
        var levels = LevelTable.Levels;
        Assert.True(levels.Count >= 8);
        // Start and end spots go into one list, so a spot shared by two levels, or used as both
        // ends of one level, fails the distinct count.
        var used = levels.SelectMany(l => new[] { l.StartSpot, l.EndSpot }).ToArray();
        Assert.Equal(used.Length, used.Distinct().Count());
        Assert.All(used, spot => Assert.InRange(spot, 0, spots.Count - 1));
        Assert.All(levels, l => Assert.True(Vector3.Distance(spots[l.StartSpot].Position, spots[l.EndSpot].Position) > 400f, $"{l} is too short"));
        Assert.All(levels, l => Assert.True(l.RewardPerUnit > 0));
    }

    [Fact]
    public void The_city_builds_every_level_with_sites_that_know_their_own_index()
    {
        using var city = new LevelCity();
        var manager = city.Manager;
        Assert.Equal(LevelTable.Levels.Count, manager.LevelSite.Length);
        Assert.Equal(LevelTable.Levels.Count, manager.EndLevelSite.Length);
        for (var i = 0; i < manager.LevelSite.Length; i++)
        {
            var site = manager.LevelSite[i].GetComponent<LevelSite>()!;
            Assert.Equal(i, site.Level_ID);
            // The reward is looked up through the site's Item_ID, not its level index, so this
            // ties the two numberings together.
            Assert.Equal(LevelTable.Levels[i].RewardPerUnit, city.Items.RewardPerUnit[site.Item_ID]);
            Assert.NotNull(manager.EndLevelSite[i].FindChild("ItemTrigger")!.GetComponent<ItemTrigger>());
        }
    }
}
