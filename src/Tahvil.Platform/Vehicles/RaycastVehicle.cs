using System.Numerics;
using Jitter2.LinearMath;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Platform.Vehicles;

/// <summary>
/// A car on raycast wheels, on the root of a car that has a <see cref="PhysicsBody"/> and four
/// <see cref="Wheel"/> children. Scripts drive it through <see cref="Throttle"/>, <see cref="Brake"/>,
/// <see cref="Handbrake"/> and <see cref="Steer"/>; it reads no input itself. Springs and tyres push on the
/// body at every substep of the world.
/// </summary>
public sealed class RaycastVehicle : Behaviour, ISubStepListener
{
    private const float ToRadians = MathF.PI / 180f;
    private readonly Gearbox gearbox = new();
    private readonly Func<Collider, bool> notSelf;
    private VehicleTuning tuning = new();
    private Wheel[] wheels = [];
    private PhysicsBody? body;
    private PhysicsWorld? world;
    private float throttle;
    private float brake;
    private float steer;
    private float steerAngle;
    private float drivePull;
    private float brakeAmount;
    private bool reversing;
    private float restTime;
    private bool parking;
    private int parkingSteps;

    public RaycastVehicle()
    {
        notSelf = collider => collider.Body != body;
    }

    public VehicleTuning Tuning
    {
        get => tuning;
        set
        {
            tuning = value ?? throw new ArgumentNullException(nameof(value));
            if (body != null) ApplyTuning();
        }
    }

    /// <summary>-1 to 1; backwards brakes, and once stopped drives in reverse.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = Math.Clamp(value, -1, 1);
    }

    public float Brake
    {
        get => brake;
        set => brake = Math.Clamp(value, 0, 1);
    }

    public bool Handbrake { get; set; }

    /// <summary>-1 full left to 1 full right.</summary>
    public float Steer
    {
        get => steer;
        set => steer = Math.Clamp(value, -1, 1);
    }

    /// <summary>Metres per second along the car's nose; negative when rolling backwards.</summary>
    public float ForwardSpeed => body == null ? 0 : Vector3.Dot(body.LinearVelocity, Transform.Forward);

    public float SpeedKmh => body == null ? 0 : body.LinearVelocity.Length() * 3.6f;

    /// <summary>-1 in reverse, otherwise the forward gear from 1.</summary>
    public int CurrentGear => gearbox.Gear;

    /// <summary>How far up its band the engine is in this gear, 0 to 1, for the engine sound.</summary>
    public float EngineRevs => gearbox.Revs;

    public IReadOnlyList<Wheel> Wheels => wheels;

    public bool IsGrounded
    {
        get
        {
            foreach (var wheel in wheels)
                if (wheel.IsGrounded) return true;
            return false;
        }
    }

    protected override void Enabled()
    {
        body = SceneObject.GetComponent<PhysicsBody>();
        if (body == null)
        {
            Engine.Log.Error($"{SceneObject.Path}: a raycast vehicle needs a physics body on the same object.");
            return;
        }

        // Children come alive after their parent, so inactive wheels are gathered too and skipped while off.
        wheels = [.. SceneObject.GetComponentsInChildren<Wheel>(includeInactive: true)];
        foreach (var wheel in wheels)
            wheel.Partner = wheels.FirstOrDefault(other => other != wheel && other.IsFront == wheel.IsFront);
        ApplyTuning();
        gearbox.Reset();
        reversing = false;
        parking = false;
        restTime = 0;
        world = PhysicsWorld.Of(Engine);
        world.AddSubStepListener(this);
    }

    protected override void Disabled()
    {
        world?.RemoveSubStepListener(this);
        body = null;
    }

    protected override void PhysicsStep()
    {
        if (body == null) return;
        var dt = Engine.Clock.FixedDeltaTime;
        var forwardSpeed = ForwardSpeed;
        if (!reversing && throttle < -0.05f && forwardSpeed < 0.5f) reversing = true;
        else if (reversing && throttle > 0.05f && forwardSpeed > -0.5f) reversing = false;

        var drive = reversing ? MathF.Max(0, -throttle) : MathF.Max(0, throttle);
        var throttleBrake = reversing ? MathF.Max(0, throttle) : MathF.Max(0, -throttle);
        brakeAmount = Math.Clamp(brake + throttleBrake, 0, 1);
        drivePull = gearbox.Update(tuning, drive, reversing, forwardSpeed, dt) * (reversing ? -1 : 1);

        // The steering lock narrows with speed so a full turn of the wheel stays a sane bend.
        var fade = Math.Clamp(MathF.Abs(forwardSpeed) * 3.6f / tuning.SteerFadeSpeedKmh, 0, 1);
        var steerLock = tuning.MaxSteerAngle + (tuning.HighSpeedSteerAngle - tuning.MaxSteerAngle) * fade;
        var target = steer * steerLock;
        var turn = tuning.SteerSpeed * dt;
        steerAngle += Math.Clamp(target - steerAngle, -turn, turn);

        var rootRotation = Transform.Rotation;
        var toLocal = Quaternion.Inverse(rootRotation);
        var rootPosition = Transform.Position;
        foreach (var wheel in wheels)
        {
            wheel.Mount = Vector3.Transform(wheel.Transform.Position - rootPosition, toLocal) - body.CenterOfMass;
            wheel.SteerAngle = wheel.IsFront ? steerAngle : 0;
            if (!wheel.IsLocked) wheel.SpinAngle = (wheel.SpinAngle + wheel.ForwardSpeed / wheel.Radius * dt / ToRadians) % 360f;
        }

        Park(body, dt, drive > 0 || throttle != 0 || steer != 0);
    }

    protected override void LateFrame()
    {
        var rotation = Transform.Rotation;
        foreach (var wheel in wheels) wheel.PlaceVisual(rotation);
    }

    void ISubStepListener.SubStep(float dt)
    {
        if (parking || body?.Core.Rigid is not { IsActive: true } rigid || world == null) return;
        // One reading of the chassis for all four wheels, so no wheel sees another's push.
        Vector3 position = rigid.Position;
        Quaternion rotation = rigid.Orientation;
        Vector3 velocity = rigid.Velocity;
        Vector3 spin = rigid.AngularVelocity;
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        var grounded = 0;
        var drivenGrounded = 0;
        foreach (var wheel in wheels)
        {
            if (Sense(wheel, position, rotation, velocity, spin, up))
            {
                grounded++;
                if (IsDriven(wheel)) drivenGrounded++;
            }
        }

        foreach (var wheel in wheels) wheel.Load = wheel.IsGrounded ? SuspensionForce(wheel) : 0;

        if (grounded > 0)
        {
            var massShare = body.Mass / grounded;
            foreach (var wheel in wheels)
            {
                if (!wheel.IsGrounded) continue;
                var mount = position + Vector3.Transform(wheel.Mount, rotation);
                // The spring pushes along the ground's normal: the arms that hold the wheel take the rest, so a car
                // standing tilted on its own suspension (front raised, say) does not roll away.
                JVector lift = wheel.ContactNormal * (wheel.Load * dt);
                JVector at = mount;
                rigid.ApplyImpulse(lift, at, false);
                var pull = IsDriven(wheel) && drivenGrounded > 0 ? drivePull / drivenGrounded : 0;
                JVector tyre = TyreImpulse(wheel, rotation, massShare, pull, dt);
                JVector contact = wheel.ContactPoint + wheel.ContactNormal * wheel.Radius;
                rigid.ApplyImpulse(tyre, contact, false);
            }
        }

        JVector drag = -velocity * (velocity.Length() * tuning.Drag * dt);
        rigid.ApplyImpulse(drag, false);
    }

    private bool Sense(Wheel wheel, Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 spin, Vector3 up)
    {
        var mount = position + Vector3.Transform(wheel.Mount, rotation);
        var reach = wheel.SuspensionDistance + wheel.Radius;
        if (!wheel.SceneObject.ActiveInScene || world!.Raycast(mount, -up, reach, notSelf) is not { } hit)
        {
            wheel.IsGrounded = false;
            wheel.Compression = 0;
            wheel.CompressionSpeed = 0;
            wheel.Ground = null;
            wheel.SideSlip = 0;
            return false;
        }

        wheel.IsGrounded = true;
        wheel.Compression = reach - hit.Distance;
        wheel.ContactPoint = hit.Point;
        wheel.ContactNormal = hit.Normal == Vector3.Zero ? up : hit.Normal;
        wheel.Ground = hit.Collider;
        // The ground may move too: a lorry's bed, a lift.
        var groundVelocity = hit.Collider.Body?.GetPointVelocity(hit.Point) ?? Vector3.Zero;
        wheel.ContactVelocity = velocity + Vector3.Cross(spin, hit.Point - position) - groundVelocity;
        wheel.CompressionSpeed = -Vector3.Dot(wheel.ContactVelocity, up);
        return true;
    }

    private float SuspensionForce(Wheel wheel)
    {
        var force = tuning.Spring * wheel.Compression + tuning.Damper * wheel.CompressionSpeed;
        // Past its travel the wheel is on the bump stop.
        var overTravel = wheel.Compression - wheel.SuspensionDistance;
        if (overTravel > 0) force += 4 * tuning.Spring * overTravel;
        if (wheel.Partner is { } partner)
            force += tuning.AntiRoll * (wheel.Compression - (partner.IsGrounded ? partner.Compression : 0));
        return MathF.Max(0, force);
    }

    private Vector3 TyreImpulse(Wheel wheel, Quaternion rotation, float massShare, float pull, float dt)
    {
        var normal = wheel.ContactNormal;
        var heading = Vector3.Transform(Vector3.UnitZ, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * ToRadians));
        var forward = heading - normal * Vector3.Dot(heading, normal);
        if (forward.LengthSquared() < 1e-8f) return Vector3.Zero;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(normal, forward);

        var forwardSpeed = Vector3.Dot(wheel.ContactVelocity, forward);
        var sideSpeed = Vector3.Dot(wheel.ContactVelocity, side);
        wheel.ForwardSpeed = forwardSpeed;
        wheel.SideSlip = MathF.Abs(sideSpeed);

        var grip = tuning.LateralGrip * wheel.Load * dt;
        var sideGrip = wheel.IsFront ? grip : grip * tuning.RearGrip * (Handbrake ? tuning.HandbrakeRearGrip : 1);

        var braking = brakeAmount * tuning.BrakeForce * 0.5f * (wheel.IsFront ? tuning.FrontBrakeShare : 1 - tuning.FrontBrakeShare);
        if (!wheel.IsFront && Handbrake) braking += tuning.HandbrakeForce * 0.5f;
        wheel.IsLocked = braking * dt > grip;
        braking += tuning.RollingResistance * wheel.Load;
        // Brakes and rolling resistance never push the car backwards: at most they stop this wheel's share.
        var stop = -forwardSpeed * massShare;
        var longitudinal = pull * dt + Math.Clamp(stop, -braking * dt, braking * dt);
        // Grip along and across the tyre is kept apart, so a locked wheel still holds some line: forgiving, as
        // a city game wants, while a light rear under the handbrake still lets the tail step out.
        longitudinal = Math.Clamp(longitudinal, -grip, grip);
        var lateral = Math.Clamp(-sideSpeed * massShare, -sideGrip, sideGrip);
        return side * lateral + forward * longitudinal;
    }

    /// <summary>
    /// Puts a car that stands still to sleep. The springs push at every substep, and any push keeps the world
    /// from putting a body to sleep by itself, so the pushing stops while the car is parked.
    /// </summary>
    private void Park(PhysicsBody car, float dt, bool driven)
    {
        if (driven)
        {
            parking = false;
            restTime = 0;
            if (car.IsSleeping) car.WakeUp();
            return;
        }

        if (parking)
        {
            // Asleep: parkingSteps goes negative. Awake again (bumped, or the world would not sleep it): drive on.
            if (car.IsSleeping && parkingSteps >= 0)
            {
                parkingSteps = -1;
                // The last step without springs left a little fall in hand; it must not come back on waking.
                car.LinearVelocity = Vector3.Zero;
                car.AngularVelocity = Vector3.Zero;
            }
            else if (!car.IsSleeping && (parkingSteps < 0 || ++parkingSteps > 3))
            {
                parking = false;
            }

            if (!parking) restTime = 0;
            return;
        }

        var still = car.LinearVelocity.LengthSquared() < 0.01f && car.AngularVelocity.LengthSquared() < 0.01f;
        restTime = still && AllWheelsGrounded() ? restTime + dt : 0;
        if (restTime < 1) return;
        parking = true;
        parkingSteps = 0;
        car.Sleep();
    }

    private bool AllWheelsGrounded()
    {
        foreach (var wheel in wheels)
            if (!wheel.IsGrounded && wheel.SceneObject.ActiveInScene) return false;
        return wheels.Length > 0;
    }

    private bool IsDriven(Wheel wheel) => tuning.Drive == VehicleDrive.All || (tuning.Drive == VehicleDrive.Front) == wheel.IsFront;

    private void ApplyTuning()
    {
        if (body == null) return;
        body.Motion = BodyMotion.Dynamic;
        body.Mass = tuning.Mass;
        body.CenterOfMass = tuning.CenterOfMass;
        body.LinearDamping = 0;
        foreach (var wheel in wheels) wheel.Tuning = tuning;
    }
}
