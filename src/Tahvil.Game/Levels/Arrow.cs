using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Levels;

/// <summary>
/// The 3D arrow that rides on the player's car and points at the running level's target. It aims from where
/// it stood last frame, then moves onto the car's marker.
/// </summary>
public sealed class Arrow : Behaviour
{
    public ArrowPos? car;
    public SceneObject[] target = [];
    public Vector3 carpos;
    public LevelManager? levelmanager;

    protected override void Created() => FFFFF();

    /// <summary>Looks the car's arrow marker up again, as after a respawn.</summary>
    public void FFFFF() => car = Engine.FindOneOfType<ArrowPos>();

    protected override void Frame()
    {
        if (car == null || levelmanager == null) return;
        var level = levelmanager.Level_ID;
        if (level < 0 || level >= target.Length) return;
        Transform.Rotation = Transform.LookRotation(target[level].Transform.Position - Transform.Position, Vector3.UnitY);
        carpos = car.Transform.Position;
        Transform.Position = carpos;
    }
}
