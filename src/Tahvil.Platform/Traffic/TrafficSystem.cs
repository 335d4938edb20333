using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Platform.Traffic;

/// <summary>
/// What the traffic cars of one engine share: who is where, who may cross which junction, and where the
/// player and the camera are (looked up once per frame).
/// </summary>
public sealed class TrafficSystem
{
    private readonly Engine engine;
    private readonly List<TrafficCar> cars = [];
    private readonly Dictionary<RoadNode, Turns> turns = [];
    private readonly CarsAlongX alongX = new();
    private readonly List<PhysicsBody> bodies = new(64);

    // Where the loose bodies stand this step, in order of X, so a car looks only at those level with it.
    private Vector3[] looseBodies = new Vector3[16];
    private float[] looseX = new float[16];
    private int looseCount;
    private long nextOrder;
    private (float FieldOfView, float Aspect) slopesFor;
    private bool slopesKnown;
    private (float X, float Y) slopes;
    private long sortedStep = -1;
    private bool carsChanged = true;
    private long bodiesStep = -1;
    private long lookedUpFrame = -1;
    private SceneObject? player;
    private SceneObject? measured;
    private Camera? camera;

    internal TrafficSystem(Engine engine) => this.engine = engine;

    /// <summary>The engine's traffic state, made with the engine by its host.</summary>
    public static TrafficSystem Of(Engine engine) => engine.Services.Get<TrafficSystem>();

    public IReadOnlyList<TrafficCar> Cars => cars;

    /// <summary>The tag of the player's car, which traffic keeps clear of.</summary>
    public string PlayerTag { get; set; } = Vehicles.VehicleTags.Player;

    /// <summary>Half sizes of the player's car as traffic keeps clear of it; measured from its meshes when it is found.</summary>
    public float PlayerHalfLength { get; set; } = 2.4f;

    public float PlayerHalfWidth { get; set; } = 1.05f;

    /// <summary>Beyond this a point is too far to be seen, even in front of the camera.</summary>
    public float SightDistance { get; set; } = 350f;

    /// <summary>The active object tagged as the player's car, or null.</summary>
    public SceneObject? Player
    {
        get
        {
            LookUp();
            return player is { ActiveInScene: true } ? player : null;
        }
    }

    public Camera? Camera
    {
        get
        {
            LookUp();
            return camera is { IsEnabled: true } && camera.SceneObject.ActiveInScene ? camera : null;
        }
    }

    /// <summary>Where distances to the player count from: the player's car, else the camera, else nowhere.</summary>
    public Vector3? Viewpoint => Player?.Transform.Position ?? Camera?.Transform.Position;

    /// <summary>Whether the on-screen camera could show a point (occlusion is not considered).</summary>
    public bool InSight(Vector3 point, float margin = 3f)
    {
        if (Camera is not { } view) return false;
        var eye = view.Transform.Position;
        var toPoint = point - eye;
        var distance = toPoint.Length();
        if (distance <= margin + 1) return true;
        if (distance > MathF.Min(view.Far, SightDistance) + margin) return false;
        var aspect = engine.ScreenSize.Y > 0 ? engine.ScreenSize.X / engine.ScreenSize.Y : 16f / 9f;
        var (slopeX, slopeY) = Slopes(view.FieldOfView, aspect);
        var local = Vector3.Transform(toPoint, Quaternion.Inverse(view.Transform.Rotation));
        if (local.Z <= -margin) return false;
        var depth = MathF.Max(local.Z, 0.01f);
        return MathF.Abs(local.X) <= depth * slopeX + margin
            && MathF.Abs(local.Y) <= depth * slopeY + margin;
    }

    // The view's half-width and half-height at one metre: asked for every stopped car and every spawn try in a
    // frame, for a view that seldom changes, so kept while its angle and shape stay the same.
    private (float X, float Y) Slopes(float fieldOfView, float aspect)
    {
        if (!slopesKnown || BitConverter.SingleToInt32Bits(fieldOfView) != BitConverter.SingleToInt32Bits(slopesFor.FieldOfView)
            || BitConverter.SingleToInt32Bits(aspect) != BitConverter.SingleToInt32Bits(slopesFor.Aspect))
        {
            var halfVertical = fieldOfView * MathF.PI / 360f;
            var halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * aspect);
            slopesFor = (fieldOfView, aspect);
            slopesKnown = true;
            slopes = (MathF.Tan(halfHorizontal), MathF.Tan(halfVertical));
        }

        return slopes;
    }

    internal void Add(TrafficCar car)
    {
        if (!cars.Contains(car)) cars.Add(car);
        carsChanged = true;
    }

    internal void Remove(TrafficCar car)
    {
        cars.Remove(car);
        carsChanged = true;
        Release(car);
    }

    /// <summary>The connector a car holds, if any.</summary>
    public Lane? HeldBy(TrafficCar car) => car.HeldLane;

    /// <summary>
    /// Asks to cross a junction on <paramref name="connector"/>. Granted when no other car holds a crossing
    /// path and no car asked earlier for one; cars that keep asking are served in the order they asked.
    /// </summary>
    internal bool TryReserve(TrafficCar car, Lane connector, bool force = false)
    {
        if (car.HeldLane == connector) return true;
        if (car.AskedLane != connector)
        {
            CancelRequest(car);
            car.AskedLane = connector;
            car.AskedOrder = nextOrder++;
            TurnsAt(connector)?.Asking.Add(car);
        }

        // Only connectors of the same junction can cross this one.
        if (!force && TurnsAt(connector) is { } here)
        {
            foreach (var other in here.Holding)
                if (other != car && connector.ConflictsWith(other.HeldLane!)) return false;
            foreach (var other in here.Asking)
                if (other != car && other.AskedOrder < car.AskedOrder && connector.ConflictsWith(other.AskedLane!)) return false;
        }

        CancelRequest(car);
        LetGo(car);
        car.HeldLane = connector;
        TurnsAt(connector)?.Holding.Add(car);
        return true;
    }

    internal void Release(TrafficCar car)
    {
        LetGo(car);
        CancelRequest(car);
    }

    internal void CancelRequest(TrafficCar car)
    {
        if (car.AskedLane is not { } asked) return;
        TurnsAt(asked)?.Asking.Remove(car);
        car.AskedLane = null;
    }

    private void LetGo(TrafficCar car)
    {
        if (car.HeldLane is not { } lane) return;
        TurnsAt(lane)?.Holding.Remove(car);
        car.HeldLane = null;
    }

    // The cars holding and asking for connectors of the lane's junction; none for a road lane, which crosses nothing.
    private Turns? TurnsAt(Lane lane)
    {
        if (lane.Junction is not { } junction) return null;
        if (!turns.TryGetValue(junction, out var here))
        {
            here = new Turns();
            turns.Add(junction, here);
        }

        return here;
    }

    private sealed class Turns
    {
        public List<TrafficCar> Holding { get; } = [];

        public List<TrafficCar> Asking { get; } = [];
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the cars that may be within <paramref name="range"/> of a point, in the
    /// order of <see cref="Cars"/>; callers still measure each one. The cars are sorted once per physics step
    /// (and again when cars come or go), so the order lags the cars moved earlier in the same step by a little.
    /// </summary>
    internal void CarsNear(Vector3 at, float range, List<TrafficCar> into)
    {
        var step = engine.Clock.PhysicsStepCount;
        if (carsChanged)
        {
            carsChanged = false;
            sortedStep = step;
            alongX.Rebuild(cars);
        }
        else if (step != sortedStep)
        {
            sortedStep = step;
            alongX.Resort();
        }

        into.Clear();
        alongX.Query(at, range + MaxStepTravel, into);
    }

    /// <summary>Whether a moving body other than the player's car or traffic (cargo, a pushed box) may be within <paramref name="range"/> of a point.</summary>
    internal bool LooseBodyNear(Vector3 at, float range)
    {
        var step = engine.Clock.PhysicsStepCount;
        if (step != bodiesStep)
        {
            bodiesStep = step;
            GatherLooseBodies();
        }

        var reach = range + LooseBodySize;
        // A body within reach is within reach along X too; the metre more leaves room for rounding.
        var from = at.X - (reach + 1);
        var to = at.X + (reach + 1);
        for (var i = SortedFloats.FirstAtOrAfter(looseX.AsSpan(0, looseCount), from); i < looseCount && looseX[i] <= to; i++)
            if (Vector3.DistanceSquared(looseBodies[i], at) <= reach * reach) return true;
        return false;
    }

    private void GatherLooseBodies()
    {
        looseCount = 0;
        engine.FindAllOfType(bodies);
        foreach (var body in bodies)
        {
            if (body.Motion != BodyMotion.Dynamic || !body.SceneObject.ActiveInScene || body.SceneObject.Tag == PlayerTag) continue;
            var position = body.Transform.Position;
            // Nowhere, it is near nothing; left in, it would spoil the order.
            if (float.IsNaN(position.X)) continue;
            if (looseCount == looseBodies.Length)
            {
                Array.Resize(ref looseBodies, looseCount * 2);
                Array.Resize(ref looseX, looseCount * 2);
            }

            looseBodies[looseCount] = position;
            looseX[looseCount++] = position.X;
        }

        bodies.Clear();
        Array.Sort(looseX, looseBodies, 0, looseCount);
    }

    // What a car may move in one step at any speed traffic drives, so the sorted cars still show it.
    private const float MaxStepTravel = 2f;

    // A loose body's far side can be this far from its centre and still be met by a ray.
    private const float LooseBodySize = 10f;

    private void LookUp()
    {
        var frame = engine.Clock.FrameCount;
        if (frame == lookedUpFrame) return;
        lookedUpFrame = frame;
        player = engine.FindByTag(PlayerTag);
        if (player != null && player != measured)
        {
            measured = player;
            if (ModelBounds.SizeOf(player) is { } size)
            {
                // Bounded, so a marker or a glow ring on the car does not make it a bus.
                PlayerHalfWidth = Math.Clamp(size.X / 2, 0.5f, 1.6f);
                PlayerHalfLength = Math.Clamp(size.Z / 2, PlayerHalfWidth, 4f);
            }
        }
        camera = Rendering.Camera.Main(engine);
    }
}
