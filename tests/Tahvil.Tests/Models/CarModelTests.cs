/*
 * Builds every catalog car and compares the result with its design: tags, markers, wheels,
 * materials, outer size, and where the load and arrow sit. CarGeometry turns the chosen parts into
 * triangles in the car's space, and the tests measure its bounds or cast rays at it. Most of this
 * works on a bare built object with no engine; only the spawning test starts a host. Tests with an
 * index run once per car.
 */
using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Cars;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.Models;

public class CarModelTests
{
    /// <summary>
    /// Taken from the catalog's length, so a new car is tested without a change here.
    /// </summary>
    public static TheoryData<int> CarIndices => [.. Enumerable.Range(0, CarCatalog.Cars.Count)];

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Car_has_its_tags_one_of_each_marker_and_four_named_wheels(int index)
    {
        var car = CarFactory.Model(index).Build();
        var design = CarCatalog.Cars[index];
        var all = car.SelfAndDescendants().ToList();

        Assert.Equal("_PlayerCar_", car.Tag);
        // Two tags differ only by underscores: the root carries _PlayerCar_ and its Body child
        // carries PlayerCar. Lookups by tag depend on which object has which.
        Assert.Equal("Body", Assert.Single(all, o => o.Tag == "PlayerCar").Name);
        Assert.Single(all, o => o.Tag == "PlayerCarCenter");
        Assert.Single(car.GetComponentsInChildren<ItemPos>(true));
        Assert.Single(car.GetComponentsInChildren<ArrowPos>(true));
        Assert.Single(car.GetComponentsInChildren<MiniMapPos>(true));
        foreach (var slot in WheelSlots.All)
        {
            var wheel = Assert.Single(all, o => o.Name == slot.ObjectName());
            Assert.Equal(design.WheelPosition(slot), wheel.Transform.LocalPosition);
            var tyre = new CarGeometry(wheel).Bounds;
            // Measured in the wheel's own space, whose origin is the axle, so the lowest point of
            // the tyre lies one radius below it.
            Assert.Equal(0, tyre.Min.Y + design.WheelRadius, 2);
            // The height should be about two radii. For a radius of 0.35 the range is 0.665 to
            // 0.7175, which leaves room for a tyre made of flat segments.
            Assert.InRange(tyre.Size.Y, design.WheelRadius * 1.9f, design.WheelRadius * 2.05f);
        }

        var look = car.GetComponent<CarLook>()!;
        // The order counts as well: the visuals have to follow WheelSlots.All.
        Assert.Equal(WheelSlots.All.Select(s => car.FindChild(s.ObjectName() + "/Visual")), look.WheelVisuals);
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Car_has_exactly_one_body_and_one_glass_material_which_its_look_exposes(int index)
    {
        var car = CarFactory.Model(index).Build();
        var look = car.GetComponent<CarLook>()!;
        // Renderers that share a material give it once, so the checks below find a second body or
        // glass material rather than a second mesh.
        var materials = car.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Material!).Distinct().ToList();

        var body = Assert.Single(materials, m => m.Name.EndsWith("Body", StringComparison.Ordinal));
        var glass = Assert.Single(materials, m => m.Name.EndsWith("Glass", StringComparison.Ordinal));
        Assert.Equal($"Car{index}Body", body.Name);
        Assert.Equal($"Car{index}Glass", glass.Name);
        Assert.Same(body, look.BodyMaterial);
        Assert.Same(glass, look.GlassMaterial);
        Assert.Same(body, car.FindChild("Body")!.GetComponent<MeshRenderer>()!.Material);
        Assert.True(glass.IsTransparent);
        Assert.False(body.IsTransparent);
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Body_fills_the_cars_dimensions_and_is_closed_outwards(int index)
    {
        var design = CarCatalog.Cars[index];
        var car = CarFactory.Model(index).Build();
        var body = new CarGeometry(car, "Body");
        var size = body.Bounds.Size;

        Assert.Equal(design.Width, size.X, 2);
        // The top is compared instead of the vertical size, because the body starts at its ground
        // clearance while the design height is counted from the ground.
        Assert.Equal(design.Height, body.Bounds.Max.Y, 2);
        Assert.Equal(design.Length, size.Z, 2);
        Assert.Equal(design.Shape.GroundClearance, body.Bounds.Min.Y, 2);
        // Inside-out panels would count negative and drag the total down.
        Assert.InRange(body.SignedVolume(), 0.3f * size.X * size.Y * size.Z, 1.2f * size.X * size.Y * size.Z);
        // The sum is finite only when all three parts are, so one check catches NaN and infinity.
        // The length check catches normals left at zero or not scaled to one.
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(true))
            Assert.All(renderer.Mesh!.Normals, n => Assert.True(float.IsFinite(n.X + n.Y + n.Z) && MathF.Abs(n.Length() - 1) < 1e-3f, renderer.Mesh.Name));
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Load_rests_on_the_car_and_the_arrow_rides_above_the_roof(int index)
    {
        var design = CarCatalog.Cars[index];
        var car = CarFactory.Model(index).Build();
        // Glass and wheels are left out, so the load must rest on bodywork or trim.
        var solid = new CarGeometry(car, "Body", "Trim");
        var load = car.GetComponentInChildren<ItemPos>(true)!.Transform.LocalPosition;
        var arrow = car.GetComponentInChildren<ArrowPos>(true)!.Transform.LocalPosition;

        // Starts 1 mm above the spot, so that a surface at exactly that height is still met by the
        // ray.
        var gap = solid.Cast(load + new Vector3(0, 0.001f, 0), -Vector3.UnitY);
        Assert.NotNull(gap);
        Assert.InRange(gap.Value, 0, 0.05f);
        // Nothing may lie over the load; a spot inside the cabin would hit the roof here.
        Assert.Null(solid.Cast(load + new Vector3(0, 0.05f, 0), Vector3.UnitY));
        Assert.InRange(arrow.Y - solid.Bounds.Max.Y, 1.0f, 1.4f);
        // Keeps the arrow over the middle half of the car's length.
        Assert.InRange(MathF.Abs(arrow.Z), 0, design.Length / 4);
    }

    [Fact]
    public void Pickup_load_sits_low_in_an_open_bed_between_its_walls()
    {
        var index = CarCatalog.Cars.ToList().FindIndex(c => c.Body == CarBodyKind.Pickup);
        var design = CarCatalog.Cars[index];
        var car = CarFactory.Model(index).Build();
        var body = new CarGeometry(car, "Body");
        // Raised by 10 cm so the sideways rays run above the bed floor and meet the walls.
        var load = car.GetComponentInChildren<ItemPos>(true)!.Transform.LocalPosition + new Vector3(0, 0.1f, 0);

        Assert.True(load.Z < design.RearAxle + 0.5f && load.Y < design.Height - 0.5f, $"load at {load}");
        // A miss becomes infinity and fails the range. For a car 2 m wide, the wall must be met
        // between 0.88 and 1 m from the load, so the bed has thin sides.
        foreach (var side in new[] { -Vector3.UnitX, Vector3.UnitX })
            Assert.InRange(body.Cast(load, side) ?? float.PositiveInfinity, design.Width / 2 - 0.12f, design.Width / 2);
        foreach (var end in new[] { -Vector3.UnitZ, Vector3.UnitZ })
            Assert.NotNull(body.Cast(load, end));
        // The tail has to rise 10 to 50 cm above the raised point: enough to hold the load, but
        // not to hide it.
        Assert.InRange(design.Shape.TailHeight - load.Y, 0.1f, 0.5f);
    }

    [Fact]
    public void Side_profiles_differ_between_every_two_cars()
    {
        // Samples the roof line at eleven points along the middle of the car. The factor 0.96
        // keeps the end samples off the bumper edges: a 4 m car is sampled from -1.92 to 1.92. A
        // miss counts as height 0.
        var profiles = CarCatalog.Cars.Select((design, i) =>
        {
            var body = new CarGeometry(CarFactory.Model(i).Build(), "Body");
            return Enumerable.Range(0, 11).Select(k => body.TopAt(0, design.Length * (k / 10f - 0.5f) * 0.96f) ?? 0).ToArray();
        }).ToList();

        // Starting b after a takes each pair once. One sample differing by more than 20 cm is
        // enough to tell two cars apart.
        for (var a = 0; a < profiles.Count; a++)
            for (var b = a + 1; b < profiles.Count; b++)
                Assert.True(profiles[a].Zip(profiles[b]).Max(p => MathF.Abs(p.First - p.Second)) > 0.2f,
                    $"{CarCatalog.Cars[a].EnglishName} and {CarCatalog.Cars[b].EnglishName} have the same side profile");
    }

    [Fact]
    public void Copies_get_their_own_paint_unless_they_are_given_one_to_share()
    {
        var own1 = CarFactory.Model(1).Build().GetComponent<CarLook>()!;
        var own2 = CarFactory.Models[1].Build().GetComponent<CarLook>()!;
        // Both shared cars come from one model holding this paint, so a colour set through one
        // must show on the other.
        var paint = CarPaint.For(1);
        var shared = CarFactory.Model(1, paint);
        var shared1 = shared.Build().GetComponent<CarLook>()!;
        var shared2 = shared.Build().GetComponent<CarLook>()!;

        Assert.NotSame(own1.BodyMaterial, own2.BodyMaterial);
        shared1.BodyMaterial.MainColor = Color.Green;
        Assert.Equal(Color.Green, shared2.BodyMaterial.MainColor);
        Assert.Same(paint.Glass, shared2.GlassMaterial);
        // The car with its own paint keeps the catalog colour after the shared paint was turned
        // green.
        Assert.Equal(CarCatalog.Cars[1].BodyColor, own2.BodyMaterial.MainColor);
    }

    [Fact]
    public void Spawned_car_is_found_by_its_markers_and_tags()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Empty", _ => { });
        host.Engine.Scenes.LoadNow(0);
        var rotation = Transform.Euler(new Vector3(0, 90, 0));

        var car = host.Engine.Spawn(CarFactory.Models[3], new Vector3(10, 0, 5), rotation);
        host.Step();

        Assert.Same(car, host.Engine.FindByTag("_PlayerCar_"));
        Assert.Same(car.FindChild("Body"), host.Engine.FindByTag("PlayerCar"));
        var arrow = host.Engine.FindOneOfType<ArrowPos>()!;
        Assert.Equal(10, arrow.Transform.Position.X, 3);
        var load = host.Engine.FindOneOfType<ItemPos>()!.Transform;
        // Holds when the marker's local position is already in the car's own space. The load tests
        // above read LocalPosition that way, so an offset parent in between would mislead them.
        Assert.True(Vector3.Distance(car.Transform.TransformPoint(load.LocalPosition), load.Position) < 1e-3f);
        Assert.NotNull(host.Engine.FindOneOfType<MiniMapPos>());
    }

    [Fact]
    public void Head_lights_switch_their_lamps_and_glow_together()
    {
        var look = CarFactory.Model(0).Build().GetComponent<CarLook>()!;
        // Kept so that switching off can be checked against the exact glow the car started with.
        var dim = look.HeadLightMaterial.Emission;

        look.HeadLightsOn = true;

        Assert.Equal(2, look.Lights.Count);
        Assert.All(look.Lights, l => Assert.True(l.IsEnabled));
        Assert.True(look.HeadLightMaterial.Emission.R > dim.R);
        look.HeadLightsOn = false;
        Assert.All(look.Lights, l => Assert.False(l.IsEnabled));
        Assert.Equal(dim, look.HeadLightMaterial.Emission);
    }
}
