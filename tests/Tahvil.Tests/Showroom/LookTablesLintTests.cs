/*
 * Checks that the garage's item tables agree with each other and that its diagnostics report what
 * is on screen. The first test starts a garage and compares the lengths and contents of the paint,
 * glass, neon, rim and marker arrays, since one menu index is used in several of them. The second
 * dumps the running scene to JSON and reads materials, neon and button state back from it. The
 * third needs no garage: it builds a bare engine with a log and looks shaders up by path.
 */
using System.Text.Json;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Diagnostics;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.Showroom;

/// <summary>The garage's tables as the menus are given them: every index one menu can hand out fits every other table.</summary>
public class LookTablesLintTests
{
    [Fact]
    public void Every_table_has_one_entry_per_item_and_per_car()
    {
        using var garage = new Garage();
        var problems = new List<string>();
        // Failures are gathered in the list instead of thrown, so one run reports each broken rule
        // by name; the closing Assert.Empty prints them together.
        void Check(bool ok, string what)
        {
            if (!ok) problems.Add(what);
        }

        var (paint, glass, neon, rims, selector) = (garage.Paint, garage.Glass, garage.Neon, garage.Rims, garage.Selector);
        var cars = CarCatalog.Cars.Count;
        Check(paint.CarMaterial.Length == cars && paint.DefultColor_ID.Length == cars, "paint: one material and one default per car");
        // Two cars sharing a material would be repainted together, so the distinct count has to
        // equal the car count.
        Check(paint.CarMaterial.Distinct().Count() == cars && glass.GlassMaterial.Distinct().Count() == cars, "one material of each kind per car");
        Check(glass.GlassMaterial.Length == cars, "glass: one material per car");
        Check(paint.ReflectionColor.Length == paint.Color.Length && paint.ColorCost.Length == paint.Color.Length, "paint: one reflection colour and one price per colour");
        // Each default is an index into paint.Color, so its colour must equal the car's BodyColor.
        // An index outside the table throws here and ends the test instead of adding a problem.
        Check(paint.DefultColor_ID.Select((c, car) => paint.Color[c] == CarCatalog.Cars[car].BodyColor).All(x => x), "each car's default is its catalogue colour");
        Check(paint.Color.Length >= 12 && glass.Color.Length >= 6 && neon.NeonColorCost.Length >= 7 && rims.RimCost.Length >= 5, "the menus offer enough");
        Check(glass.ColorCost.Length == glass.Color.Length, "glass: one price per tint");
        Check(selector.ColorButtons.Length == paint.Color.Length && selector.GlassColorButtons.Length == glass.Color.Length, "one marker per colour and tint");
        Check(selector.NeonButtons.Length == neon.NeonColorCost.Length && selector.RimButtons.Length == rims.RimCost.Length, "one marker per neon and rim set");
        Check(garage.Script<CarSelect>().Cars.Length == cars, "the garage shows every car");
        var car = garage.Game.Engine.FindByTag(Tags.PlayerCar)!;
        var units = car.GetComponent<RimManager>()!;
        // A chosen set is one index applied to four wheels, so each wheel's array needs as many
        // rims as there are prices.
        Check(new[] { units.RimRF, units.RimRB, units.RimLB, units.RimLF }.All(w => w.Length == rims.RimCost.Length), "four equal rim arrays, one rim per set");
        Check(car.GetComponent<NeonManager>()!.NeonMaterials.Length == neon.NeonColorCost.Length, "one neon material per neon choice");
        // Zero alpha is what makes entry 0 mean no neon; the later entries need some alpha to be
        // visible.
        Check(LookCatalog.NeonColors[0].Color.A == 0 && LookCatalog.NeonColors.Skip(1).All(n => n.Color.A > 0), "neon 0 is none and the others glow");
        Check(new[] { neon.NeonColorCost, rims.RimCost, paint.ColorCost, glass.ColorCost }.All(costs => costs.All(c => c >= 0)), "no negative price");
        Assert.Empty(problems);
    }

    [Fact]
    public void The_dump_shows_the_paint_the_neon_and_the_state_of_the_controls()
    {
        // The key is spelled out to pin its stored form: car 0 wears neon 2, which is why the
        // projector colour is compared with NeonColors[2] below.
        using var garage = new Garage(p => p.SetInt("0CarNeon", 2));
        using var json = JsonDocument.Parse(SceneDump.ToJson(garage.Game.Engine, 1));
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Matches on the end of the path, so callers can leave out the parents. Single makes the
        // test fail if no object, or more than one, ends that way.
        JsonElement At(string path) => objects.Single(o => o.GetProperty("path").GetString()!.EndsWith(path, StringComparison.Ordinal));

        var body = At("Car0/Body").GetProperty("material");
        Assert.Equal("Car0Body", body.GetProperty("name").GetString());
        Assert.Equal(ShaderTable.StandardReflection, body.GetProperty("shader").GetString());
        Assert.Equal("GarageCube", body.GetProperty("cube").GetString());
        Assert.Equal([0.8, 0.12, 0.12, 1], body.GetProperty("color").EnumerateArray().Select(v => v.GetDouble()));
        Assert.Equal(4, body.GetProperty("reflectColor").GetArrayLength());
        var neon = At("Car0/Neon").GetProperty("projector");
        Assert.Equal(LookCatalog.NeonColors[2].Color.R, neon.GetProperty("color")[0].GetDouble(), 3);
        Assert.True(At("Canvas/Menu/RB").GetProperty("interactable").GetBoolean());
    }

    [Fact]
    public void An_unknown_shader_path_falls_back_to_the_standard_shader_with_one_warning()
    {
        var log = new Log();
        var warnings = new List<string>();
        // Keeps warnings only, so log lines of other kinds cannot upset the count at the end.
        log.MessageLoggedThreaded += (text, _, kind) => { if (kind == LogKind.Warning) warnings.Add(text); };
        var engine = new Platform.Engine(new Platform.Timing.Clock(), log);
        var table = ShaderTable.Of(engine);

        Assert.Equal(ShaderTable.StandardReflection, table.Find(ShaderTable.StandardReflection));
        Assert.Equal(Material.StandardShader, table.Find("Vesk/Standard Reflection"));
        // The same unknown path is looked up again on purpose: both calls return the standard
        // shader, but the log may hold one warning, not two.
        Assert.Equal(Material.StandardShader, table.Find("Vesk/Standard Reflection"));
        Assert.Single(warnings);
        // Asking again for the same engine must give the same table, or the record of paths
        // already warned about could not last.
        Assert.Same(table, ShaderTable.Of(engine));
    }
}
