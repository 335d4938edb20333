/*
 * Checks that lookups by tag, type and name, the choice of main camera and the UI's drawing order
 * reflect the scene as it is at the moment of the call. Each test builds a small scene through
 * EngineFixture, then alternates one change with one check. No frame is stepped between them, so a
 * lookup that refreshed its results once per frame would fail here.
 */
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Tests.Core;

/// <summary>The indexed finds and the views kept from them follow every change at once, with no frame in between.</summary>
public class FindTests
{
    [Fact]
    public void Finds_that_fill_a_list_see_activation_deactivation_removal_and_retagging_at_once()
    {
        var f = new EngineFixture();
        SceneObject? folder = null, site = null, other = null;
        f.Load(scene =>
        {
            folder = scene.CreateObject("Folder");
            site = new SceneObject("Site", folder) { Tag = "Site" };
            site.AddComponent<JournalScript>();
            other = scene.CreateObject("Other");
        });
        var tagged = new List<SceneObject>();
        var scripts = new List<JournalScript>();
        // The same two lists are passed in each time, so the finds must empty them before filling;
        // otherwise names from an earlier check would remain.
        void Check(string[] expectedTagged, int expectedScripts)
        {
            f.Engine.FindAllByTag("Site", tagged);
            f.Engine.FindAllOfType(scripts);
            Assert.Equal(expectedTagged, tagged.Select(o => o.Name));
            Assert.Equal(expectedScripts, scripts.Count);
            Assert.Equal(expectedTagged.FirstOrDefault(), f.Engine.FindByTag("Site")?.Name);
            // Asks by the base type, so objects must be found under the classes they derive from
            // too.
            Assert.Equal(expectedScripts > 0, f.Engine.FindOneOfType<Behaviour>() != null);
        }

        Check(["Site"], 1);
        // Site itself stays active; it drops out because its parent is inactive.
        folder!.SetActive(false);
        Check([], 0);
        folder.SetActive(true);
        Check(["Site"], 1);

        other!.Tag = "Site";
        other.AddComponent<JournalScript>();
        Check(["Site", "Other"], 2);
        // Losing the tag takes Site out of the tagged list but not its script, so the script count
        // stays at 2.
        site!.Tag = "";
        Check(["Other"], 2);

        // From here Site shares Other's fate: it is hidden along with it, and later removed along
        // with it.
        site.SetParent(other);
        other.SetActive(false);
        Check([], 0);
        other.SetActive(true);
        f.Engine.Remove(other);
        Check([], 0);
        Assert.Null(f.Engine.FindByName("Site"));
        Assert.Equal(["Folder"], f.Engine.ActiveObjects().Select(o => o.Name));
    }

    [Fact]
    public void The_main_camera_follows_depth_target_enabled_flag_and_activation_at_once()
    {
        var f = new EngineFixture();
        Camera? low = null, high = null;
        f.Load(scene =>
        {
            low = scene.CreateObject("Low").AddComponent<Camera>();
            high = scene.CreateObject("High").AddComponent<Camera>();
            high.Depth = 1;
        });

        // The highest depth wins, 1 over the default here, until Low is raised to 2.
        Assert.Same(high, Camera.Main(f.Engine));
        low!.Depth = 2;
        Assert.Same(low, Camera.Main(f.Engine));
        // A camera that draws into a texture cannot be the main one, whatever its depth, so High
        // takes over.
        low.TargetTexture = new RenderTexture("Map", 64, 64);
        Assert.Same(high, Camera.Main(f.Engine));
        high!.IsEnabled = false;
        Assert.Null(Camera.Main(f.Engine));
        high.IsEnabled = true;
        // High is enabled again, but its object is inactive. With Low still drawing into its
        // texture, no camera is left and the answer is null.
        high.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(f.Engine));
        low.TargetTexture = null;
        Assert.Same(low, Camera.Main(f.Engine));
        f.Engine.Remove(low.SceneObject);
        Assert.Null(Camera.Main(f.Engine));
    }

    [Fact]
    public void The_ui_order_follows_sort_order_activation_and_reparenting_at_once()
    {
        var f = new EngineFixture();
        Canvas? back = null, front = null;
        SceneObject? panel = null;
        f.Load(scene =>
        {
            back = scene.CreateObject("Back").AddComponent<Canvas>();
            panel = new SceneObject("Panel", back.SceneObject);
            front = scene.CreateObject("Front").AddComponent<Canvas>();
            front.SortOrder = 1;
        });
        var tree = new UiTree();
        // Lists the objects from back to front; the one UiTree is kept through the whole test, so
        // a stale order in it would show.
        string Order() => string.Join(" ", tree.Order(f.Engine).Select(o => o.Name));

        Assert.Equal("Back Panel Front", Order());
        // 2 is above Front's 1, so Back now comes later and takes its panel with it.
        back!.SortOrder = 2;
        Assert.Equal("Front Back Panel", Order());
        panel!.SetActive(false);
        Assert.Equal("Front Back", Order());
        panel.SetActive(true);
        panel.SetParent(front!.SceneObject);
        Assert.Equal("Front Panel Back", Order());
        // Panel hangs under Front by now and goes with it, which leaves Back alone.
        f.Engine.Remove(front.SceneObject);
        Assert.Equal("Back", Order());
    }

    // Made in another order than they hang: the UI still goes by the scene's order, and a canvas inside another
    // is drawn as part of it.
    [Fact]
    public void Canvases_of_one_sort_order_go_in_scene_order_however_deep_they_hang()
    {
        var f = new EngineFixture();
        f.Load(scene =>
        {
            // Deep is made last but comes first, because its parent Holder is the first root.
            // Nested is made after Last, yet follows Top directly.
            var holder = scene.CreateObject("Holder");
            var top = scene.CreateObject("Top").AddComponent<Canvas>();
            scene.CreateObject("Last").AddComponent<Canvas>();
            new SceneObject("Nested", top.SceneObject).AddComponent<Canvas>();
            new SceneObject("Deep", holder).AddComponent<Canvas>();
        });

        Assert.Equal("Deep Top Nested Last", string.Join(" ", new UiTree().Order(f.Engine).Select(o => o.Name)));
    }
}
