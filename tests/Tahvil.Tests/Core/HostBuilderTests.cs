/*
 * Checks what HostBuilder puts into a built engine: the order of its systems, that looking one up
 * adds none, that a given advert network replaces the default one, and that the physics settings
 * arrive. Each test builds its own host and reads the engine from it, so the tests share no state.
 */
using Tahvil.Platform;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Ads;

namespace Tahvil.Tests.Core;

public sealed class HostBuilderTests
{
    private sealed class Marker : IEngineSystem;

    [Fact]
    public void Systems_run_in_one_fixed_order_with_the_host_s_own_first_and_last()
    {
        var (before, after) = (new Marker(), new Marker());
        // AddSystemLast is called before AddSystemFirst, so the expected order follows from the
        // kind of each call and not from the order of the calls.
        var engine = new HostBuilder().AddSystemLast(after).AddSystemFirst(before).Build().Engine;

        Assert.Collection(
            engine.Systems,
            s => Assert.Same(before, s),
            s => Assert.Same(UiSystem.Of(engine), s),
            s => Assert.Same(PhysicsWorld.Of(engine), s),
            s => Assert.Same(ZoneAdNetwork.Of(engine), s),
            s => Assert.Same(after, s));
    }

    [Fact]
    public void Finding_a_system_never_makes_one()
    {
        var engine = new HostBuilder().Build().Engine;
        // Copied to an array before the lookups, so that a system added by one of them shows as a
        // difference at the end.
        var systems = engine.Systems.ToArray();

        Assert.Same(PhysicsWorld.Of(engine), PhysicsWorld.Of(engine));
        Assert.Same(TrafficSystem.Of(engine), TrafficSystem.Of(engine));
        Assert.Same(UiSystem.Of(engine), UiSystem.Of(engine));
        Assert.Equal(systems, engine.Systems);
    }

    [Fact]
    public void A_given_advert_network_takes_the_place_of_ours()
    {
        var scripted = new ScriptedAdNetwork();
        var engine = new HostBuilder { AdNetwork = scripted }.Build().Engine;

        Assert.Same(scripted, ZoneAdNetwork.Of(engine));
        Assert.DoesNotContain(engine.Systems, s => s is ZoneAdNetwork);
    }

    [Fact]
    public void The_physics_step_and_substeps_reach_the_clock_and_the_world()
    {
        var engine = new HostBuilder { PhysicsStep = 1f / 90f, PhysicsSubsteps = 6 }.Build().Engine;

        Assert.Equal(1f / 90f, engine.Clock.FixedDeltaTime);
        Assert.Equal(6, PhysicsWorld.Of(engine).Substeps);
    }
}
