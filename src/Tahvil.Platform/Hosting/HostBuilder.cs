using Tahvil.Platform.Ads;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Timing;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Hosting;

/// <summary>
/// Puts an engine together the one way every host uses: the clock with its physics step, the engine, its
/// systems in a fixed order (the UI, the physics world, the advert network), the shared traffic state, the
/// services and the scenes, then the loop that runs it.
/// </summary>
public sealed class HostBuilder
{
    private readonly List<Action<ServiceRegistry>> services = [];
    private readonly List<Action<Engine>> scenes = [];
    private readonly List<IEngineSystem> first = [];
    private readonly List<IEngineSystem> last = [];

    public Log? Log { get; set; }

    /// <summary>Seconds of one fixed physics step.</summary>
    public float PhysicsStep { get; set; } = 1f / 60f;

    /// <summary>Substeps the physics world takes inside each fixed step.</summary>
    public int PhysicsSubsteps { get; set; } = PhysicsWorld.DefaultSubsteps;

    /// <summary>A network to use in place of our stand-in (a test's scripted one).</summary>
    public IZoneAdNetwork? AdNetwork { get; set; }

    public HostBuilder AddService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services.Add(registry => registry.Add(service));
        return this;
    }

    /// <summary>Lets the game register its scenes and tell the engine's parts what they must know of it, once they are made.</summary>
    public HostBuilder AddGame(Action<Engine> register)
    {
        ArgumentNullException.ThrowIfNull(register);
        scenes.Add(register);
        return this;
    }

    /// <summary>A system called before the engine's own at every point of the frame (a benchmark's stopwatch).</summary>
    public HostBuilder AddSystemFirst(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        first.Add(system);
        return this;
    }

    /// <summary>A system called after the engine's own at every point of the frame.</summary>
    public HostBuilder AddSystemLast(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        last.Add(system);
        return this;
    }

    public GameLoop Build()
    {
        var clock = new Clock { FixedDeltaTime = PhysicsStep };
        var engine = new Engine(clock, Log ?? new Log());
        foreach (var add in services) add(engine.Services);

        foreach (var system in first) engine.AddSystem(system);
        engine.AddSystem(new UiSystem());
        engine.AddSystem(new PhysicsWorld(engine) { Substeps = PhysicsSubsteps });
        var network = AdNetwork ?? new ZoneAdNetwork(engine);
        if (network is IEngineSystem calls) engine.AddSystem(calls);
        engine.Services.Add(network);
        engine.Services.Add(new TrafficSystem(engine));
        foreach (var system in last) engine.AddSystem(system);

        foreach (var register in scenes) register(engine);
        return new GameLoop(engine);
    }
}
