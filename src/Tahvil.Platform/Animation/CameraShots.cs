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

    public string? CurrentShot { get; private set; }

    public void AddShot(string name, Vector3 position, Vector3 lookAt) => shots[name] = new Shot(position, lookAt);

    public bool HasShot(string name) => shots.ContainsKey(name);

    protected override void Created()
    {
        if (AnimationController != null) AnimationController.TriggerFired += OnTrigger;
    }

    protected override void Removed()
    {
        if (AnimationController != null) AnimationController.TriggerFired -= OnTrigger;
    }

    protected override void Frame()
    {
        if (target is not { } shot) return;
        var t = 1f - MathF.Exp(-Speed * Engine.Clock.RealDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, shot.Position, t);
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
    }

    private readonly record struct Shot(Vector3 Position, Vector3 LookAt);
}
