/*
 * Turns the level table into scene objects while the city is being put together. The kept levels
 * fill the item manager's arrays and both site arrays in table order, so one index means the same
 * delivery in all of them. The score manager must already be on the city's canvas, as both
 * managers take whatever is found there, even null. CityAids and CityAdverts search the scene for
 * the LevelManager made here, so they have to run later; otherwise the map gets no site markers
 * and the arrow no targets.
 */
using System.Globalization;
using Tahvil.Game.Coins;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Cargo;
using Tahvil.Game.Models.Sites;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Shaping;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The city's deliveries: the level manager, its sites, the load and the pages. Everything is found by name
/// afterwards: the root "LevelManager" (with the <see cref="LevelManager"/>), "ItemManager", the inactive
/// "ArrowHelper" the direction arrow is built on, and "LevelSite0".. and "EndLevelSite0".. for the sites.
/// </summary>
public static class CityLevels
{
    public const string LayerName = "Levels";
    public const string CoverName = "LevelCover";
    public const int CoverSortOrder = 10;

    public static void Build(CityContext city) => Build(city, city.Levels);

    /// <summary>
    /// A level is kept only while both its spot indexes fit: with 10 spots, an EndSpot of 10 at
    /// index 3 leaves levels 0 to 2 and drops the rest, even later ones that would fit.
    /// </summary>
    public static void Build(CityContext city, IReadOnlyList<LevelData> table)
    {
        var scene = city.Scene;
        var spots = city.SiteSpots;
        // Only a run of levels whose spots the city has; level numbers must stay what they were.
        var levels = table.TakeWhile(l => l.StartSpot < spots.Count && l.EndSpot < spots.Count).ToArray();

        var manager = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        var items = scene.CreateObject("ItemManager").AddComponent<ItemManager>();
        manager.itemManager = items;
        var score = city.Canvas.FindChild("ScoreManager")?.GetComponent<ScoreManager>();
        manager.scoremanager = score;
        items.scoremanager = score;

        // One entry a level, not one a cargo kind: two levels with the same kind still have
        // separate entries, which lets their RewardPerUnit differ and Item_ID equal the level
        // index.
        items.Item = [.. levels.Select(l => CargoLoads.Model(l.Kind))];
        items.CountUnitsItem = [.. levels.Select(l => CargoLoads.Of(l.Kind).Units)];
        items.RewardPerUnit = [.. levels.Select(l => l.RewardPerUnit)];
        items.ItemType = [.. levels.Select(l => PersianShaper.Shape(CargoLoads.Of(l.Kind).Name))];

        var stand = scene.CreateObject("ItemStand");
        stand.AddComponent<ItemStand>();
        var wood = new Material("BayWood", Color.FromHex("#8D6E4A"));
        var carton = new Material("BayCartons", Color.FromHex("#B8895A"));

        manager.LevelSite = new SceneObject[levels.Length];
        manager.EndLevelSite = new SceneObject[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var number = i.ToString(CultureInfo.InvariantCulture);
            var (startAt, startTurn) = spots[levels[i].StartSpot];
            var start = scene.CreateObject("LevelSite" + number);
            start.Transform.SetPositionAndRotation(startAt, startTurn);
            var site = start.AddComponent<LevelSite>();
            site.Level_ID = i;
            site.Item_ID = i;
            SiteMarks.SiteVolume(start);
            SiteMarks.Dress(start, SiteMarks.StartColor);
            // Start and end sites alike begin switched off, level 0 included, so building the city
            // opens no delivery.
            start.SetActive(false);
            manager.LevelSite[i] = start;

            var (endAt, endTurn) = spots[levels[i].EndSpot];
            var end = scene.CreateObject("EndLevelSite" + number);
            end.Transform.SetPositionAndRotation(endAt, endTurn);
            end.AddComponent<LevelEndSite>();
            SiteMarks.SiteVolume(end);
            SiteMarks.Dress(end, SiteMarks.EndColor);
            SiteMarks.CountingVolume(end);
            end.SetActive(false);
            manager.EndLevelSite[i] = end;
            // The bay takes the end site's pose but is handed the stand, because the site itself
            // has just been switched off.
            SiteMarks.Bay(stand, "Bay" + number, endAt, endTurn, wood, carton);
        }

        var arrow = scene.CreateObject("ArrowHelper");
        arrow.SetActive(false);
        // CityAids.BuildArrow picks this object up from the manager and adds the arrow to it,
        // making its own only when there is no manager.
        manager.ArrowHelper = arrow;

        var layer = UiBuilder.Layer(city.Canvas, LayerName);
        var cover = UiBuilder.Canvas(scene, CoverName, CoverSortOrder);
        LevelPages.Build(layer, cover, manager, items);
    }
}
