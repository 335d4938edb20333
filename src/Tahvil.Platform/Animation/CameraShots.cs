using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Animation;

/// <summary>
/// Moves its camera smoothly to the shot named by each trigger of an animation controller: a position and a point to
/// look at. Unknown names are logged and leave the camera where it is.
/// </summary>
public sealed class CameraShots : Behaviour
{
    private readonly Dictionary<string, Shot> shots = new(StringComparer.Ordinal);
    private Shot? target;

    public AnimationController? AnimationController;

    /// <summary>How quickly the camera travels, per second.</summary>
    public float Speed = 3.5f;

    /// <summary>The shot the camera holds before any trigger, so the player can orbit from the first frame.</summary>
    public string? StartShot;

    /// <summary>Lowest and highest the orbiting camera goes, as an angle above the point it looks at.</summary>
    public float MinElevation = 2f * MathF.PI / 180f;
    public float MaxElevation = 70f * MathF.PI / 180f;

    public string? CurrentShot { get; private set; }

    /// <summary>How far the player has turned the camera round the shot's point, sideways and up; a new shot starts at 0.</summary>
    public Vector2 OrbitAngles { get; private set; }

    /// <summary>Turns the camera round the point the shot looks at, by radians sideways and up.</summary>
    public void Orbit(float yaw, float pitch) =>
        OrbitAngles = new Vector2(OrbitAngles.X + yaw, Math.Clamp(OrbitAngles.Y + pitch, -MathF.PI / 2, MathF.PI / 2));

    public void AddShot(string name, Vector3 position, Vector3 lookAt) => shots[name] = new Shot(position, lookAt);

    public bool HasShot(string name) => shots.ContainsKey(name);

    protected override void Created()
    {
        if (AnimationController != null) AnimationController.TriggerFired += OnTrigger;
        if (StartShot != null && shots.TryGetValue(StartShot, out var start)) (CurrentShot, target) = (StartShot, start);
    }

    protected override void Removed()
    {
        if (AnimationController != null) AnimationController.TriggerFired -= OnTrigger;
    }

    protected override void Frame()
    {
        if (target is not { } shot) return;
        var t = 1f - MathF.Exp(-Speed * Engine.Clock.RealDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Orbited(shot), t);
        var look = Transform.LookRotation(shot.LookAt - Transform.Position, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, t);
    }

    private void OnTrigger(string name)
    {
        if (!shots.TryGetValue(name, out var shot))
        {
            Engine.Log.Warning($"There is no camera shot named \"{name}\".");
            return;
        }

        CurrentShot = name;
        target = shot;
        OrbitAngles = Vector2.Zero;
    }

    // The shot's position turned round its point on a sphere, kept between the lowest and highest angle.
    private Vector3 Orbited(Shot shot)
    {
        var offset = shot.Position - shot.LookAt;
        if (OrbitAngles == Vector2.Zero) return shot.Position;
        var distance = offset.Length();
        var yaw = MathF.Atan2(offset.X, offset.Z) + OrbitAngles.X;
        var elevation = Math.Clamp(MathF.Asin(Math.Clamp(offset.Y / distance, -1f, 1f)) + OrbitAngles.Y, MinElevation, MaxElevation);
        return shot.LookAt + distance * new Vector3(MathF.Cos(elevation) * MathF.Sin(yaw), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(yaw));
    }

    private readonly record struct Shot(Vector3 Position, Vector3 LookAt);
}
