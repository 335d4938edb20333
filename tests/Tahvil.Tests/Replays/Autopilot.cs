using System.Numerics;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Tests.Replays;

/// <summary>
/// Drives the player's car along a <see cref="RoadPath"/> with the keys a player has (W, S, A, D): pure pursuit
/// for the steering, the path's speeds for the pedals, and a stop at the path's stopping point.
/// </summary>
internal sealed class Autopilot(RoadPath path)
{
    private const float WheelBase = 2.5f;
    private static readonly float SteerLock = 35f * MathF.PI / 180f;

    private float progress;

    public float Progress => progress;

    public void Drive(InputState input, SceneObject car, RaycastVehicle vehicle)
    {
        var position = car.Transform.Position;
        var speed = vehicle.ForwardSpeed;
        progress = path.Progress(position, progress);
        var remaining = path.StopAt - progress;
        var arrived = remaining < 1.5f && MathF.Abs(speed) < 0.3f;

        Steer(input, position, car.Transform.Forward, speed, vehicle.Steer);
        // Creep on at walking pace if the car stops short.
        var wanted = arrived ? 0 : MathF.Max(path.SpeedAt(progress + 0.5f * MathF.Max(speed, 0)), remaining > 0.5f ? 2f : 0);
        input.SetKey(KeyName.W, speed < wanted - 0.2f);
        input.SetKey(KeyName.S, speed > 1f && speed > wanted + 0.6f);
    }

    private void Steer(InputState input, Vector3 position, Vector3 forward, float speed, float current)
    {
        var lookAhead = 3.5f + 0.4f * MathF.Max(speed, 0);
        var target = path.PointAt(progress + lookAhead) - position;
        target.Y = 0;
        forward.Y = 0;
        var alpha = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, target), Vector3.UnitY), Vector3.Dot(forward, target));
        var wanted = Math.Clamp(MathF.Atan2(2 * WheelBase * MathF.Sin(alpha), lookAhead) / SteerLock, -1f, 1f);

        // The keys ease the wheel in and out, so a steady turn is held by pressing and letting go in turn.
        var right = false;
        var left = false;
        if (wanted > current + 0.08f) right = true;
        else if (wanted < current - 0.08f) left = true;
        else if (MathF.Abs(current) < MathF.Abs(wanted)) (right, left) = (wanted > 0, wanted < 0);
        input.SetKey(KeyName.D, right);
        input.SetKey(KeyName.A, left);
    }
}
