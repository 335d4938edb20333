using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Scenes;

namespace Tahvil.Platform.Traffic;

/// <summary>
/// Keeps about <see cref="Count"/> traffic cars on the road graph: new ones appear on lanes the camera does
/// not see and away from the player, far ones are taken away. Every car is a child of the container object.
/// Disabled, it spawns nothing more.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    public const string DefaultContainerName = "TrafficCars";
    public const int FallbackCount = 14;

    private readonly List<TrafficCar> cars = [];
    private readonly Dictionary<Model, Vector3> modelSizes = [];
    private Random random = new(1);
    private int? count;

    public RoadGraph? Graph;

    /// <summary>The looks of the cars; each new car takes one at random.</summary>
    public List<Model> Models = [];

    public int Seed = 1;

    /// <summary>New cars appear at least this far from the player and the camera.</summary>
    public float MinSpawnDistance = 40f;

    /// <summary>Cars farther than this from the player (or the camera) are removed.</summary>
    public float RemoveDistance = 250f;

    /// <summary>Free space around a new car.</summary>
    public float Clearance = 15f;

    public int SpawnsPerFrame = 4;

    /// <summary>Gives each car a kinematic body and a box collider, so the player's car meets it.</summary>
    public bool AddBodies = true;

    /// <summary>The parent of every traffic car; when not given, found or made by <see cref="ContainerName"/>.</summary>
    public SceneObject? Container;

    public string ContainerName = DefaultContainerName;

    /// <summary>How many cars to keep; the engine's traffic options unless set.</summary>
    public int Count
    {
        get => count ?? DefaultCount();
        set => count = Math.Max(0, value);
    }

    /// <summary>The live cars this spawner made.</summary>
    public IReadOnlyList<TrafficCar> Cars
    {
        get
        {
            cars.RemoveAll(c => c.SceneObject.IsRemoved);
            return cars;
        }
    }

    protected override void Created() => random = new Random(Seed);

    protected override void Frame()
    {
        if (Graph == null || Models.Count == 0) return;
        var traffic = TrafficSystem.Of(Engine);
        RemoveFar(traffic);
        if (Container is null or { IsRemoved: true })
        {
            Container = Engine.FindByName(ContainerName) ?? Scene().CreateObject(ContainerName);
        }

        var roads = Graph.RoadLanes;
        if (roads.Count == 0) return;
        for (var i = 0; i < SpawnsPerFrame && Cars.Count < Count; i++)
            if (!TrySpawn(traffic, roads)) break;
    }

    private Scene Scene() => SceneObject.Scene ?? throw new InvalidOperationException("The spawner is not in a scene.");

    private int DefaultCount()
    {
        if (SceneObject.Scene?.Engine.Services.Find<TrafficOptions>() is { } options) return options.Count;
        return FallbackCount;
    }

    private void RemoveFar(TrafficSystem traffic)
    {
        if (traffic.Viewpoint is not { } view) return;
        // Backwards, as a removed car leaves the list when it is next read.
        var live = Cars;
        for (var i = live.Count - 1; i >= 0; i--)
            if (Vector3.Distance(live[i].Position, view) > RemoveDistance) Engine.Remove(live[i].SceneObject);
    }

    private bool TrySpawn(TrafficSystem traffic, IReadOnlyList<Lane> roads)
    {
        var model = Models[random.Next(Models.Count)];
        for (var attempt = 0; attempt < 24; attempt++)
        {
            var lane = roads[random.Next(roads.Count)];
            const float end = 5f;
            if (lane.Length < 2 * end + 1) continue;
            var distance = end + (float)random.NextDouble() * (lane.Length - 2 * end);
            var point = lane.PointAt(distance);
            if (!IsGoodPlace(traffic, point)) continue;
            Spawn(model, lane, distance);
            return true;
        }

        return false;
    }

    private bool IsGoodPlace(TrafficSystem traffic, Vector3 point)
    {
        if (traffic.Viewpoint is { } view && Vector3.Distance(point, view) > RemoveDistance - 30f) return false;
        if (TooNear(traffic.Player?.Transform.Position, point) || TooNear(traffic.Camera?.Transform.Position, point)) return false;
        if (traffic.InSight(point, 6f)) return false;
        var others = traffic.Cars;
        for (var i = 0; i < others.Count; i++)
            if (Vector3.DistanceSquared(others[i].Position, point) < Clearance * Clearance) return false;
        return true;
    }

    private bool TooNear(Vector3? watcher, Vector3 point) => watcher is { } at && Vector3.Distance(point, at) < MinSpawnDistance;

    private void Spawn(Model model, Lane lane, float distance)
    {
        var root = Engine.Spawn(model, lane.PointAt(distance), Objects.Transform.LookRotation(lane.DirectionAt(distance), Vector3.UnitY), Container);
        var size = SizeOf(model, root);
        if (AddBodies && root.GetComponent<PhysicsBody>() == null)
        {
            root.AddComponent(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
            // Lifted off the road so the body never touches the ground it drives on.
            root.AddComponent(new BoxCollider(size with { Y = size.Y - 0.3f }, new Vector3(0, (size.Y + 0.3f) / 2, 0)));
        }

        var car = root.AddComponent(new TrafficCar
        {
            HalfLength = size.Z / 2,
            HalfWidth = size.X / 2,
            SpeedFactor = 0.8f + 0.2f * (float)random.NextDouble(),
        });
        car.Place(lane, distance, random.Next(), speed: lane.SpeedLimit * 0.6f);
        cars.Add(car);
    }

    // The car's size from its meshes, measured once per model; ground level is the object's origin.
    private Vector3 SizeOf(Model model, SceneObject root)
    {
        if (modelSizes.TryGetValue(model, out var known)) return known;
        var size = ModelBounds.SizeOf(root) is { } s ? Vector3.Max(s, new Vector3(1f, 1f, 2f)) : new Vector3(1.9f, 1.5f, 4.4f);
        modelSizes[model] = size;
        return size;
    }
}
