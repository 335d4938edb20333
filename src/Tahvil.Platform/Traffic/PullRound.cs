using System.Numerics;
using Tahvil.Platform.Physics;

namespace Tahvil.Platform.Traffic;

/// <summary>
/// How a traffic car gets past the player's car standing in its lane: after a short wait it moves over to a
/// lane beside that runs the same way, when that lane is clear around it and long enough to settle in before
/// the junction. The queue behind follows one by one, each finding the player in front in turn.
/// </summary>
internal static class PullRound
{
    /// <summary>A car slower than this behind the stopped player is held up by it (queued, or braking to join the queue).</summary>
    private const float HeldUpSpeed = 2f;

    /// <summary>The player counts as stopped below this speed.</summary>
    private const float StillSpeed = 1f;

    private const float ClearBehind = 12f;
    private const float ClearAhead = 8f;
    private const float ClearStep = 2f;
    private const float RoomToSettle = 14f;

    /// <summary>The lane beside to move over to and the distance along it, when the car should pull round now.</summary>
    public static (Lane Lane, float Distance)? Target(TrafficCar car, TrafficSystem traffic)
    {
        if (car.Speed > HeldUpSpeed || car.Path is not { } path || path.Current is not { IsConnector: false } lane || lane.Beside.Count == 0) return null;
        if (traffic.Player is not { } player || !StandsAhead(car, lane, player, traffic)) return null;

        foreach (var other in lane.Beside)
        {
            var at = other.Project(car.Position);
            // Only the lane next to this one: a car does not cross two lanes at once.
            if (at.Offset > lane.Width * 1.5f || other.Length - at.Distance < RoomToSettle + car.HalfLength) continue;
            if (IsClear(car, other, at.Distance, traffic)) return (other, at.Distance);
        }

        return null;
    }

    private static bool StandsAhead(TrafficCar car, Lane lane, Objects.SceneObject player, TrafficSystem traffic)
    {
        if (player.GetComponent<PhysicsBody>() is { } body && body.LinearVelocity.Length() > StillSpeed) return false;
        var at = lane.Project(player.Transform.Position);
        var ahead = at.Distance - car.Distance;
        var reach = car.HalfLength + traffic.PlayerHalfLength + car.StopGap + 3f;
        return at.Offset < lane.Width / 2 + traffic.PlayerHalfWidth && ahead > 0 && ahead < reach;
    }

    // Nothing of the traffic or the player anywhere near the stretch the car would move into.
    private static bool IsClear(TrafficCar car, Lane lane, float distance, TrafficSystem traffic)
    {
        var player = traffic.Player?.Transform.Position;
        for (var s = -ClearBehind; s <= ClearAhead; s += ClearStep)
        {
            var p = lane.PointAt(distance + s);
            if (player is { } at && Near(p, at, car.HalfWidth + traffic.PlayerHalfWidth + 0.5f)) return false;
            foreach (var other in traffic.Cars)
            {
                if (other == car) continue;
                var (front, rear, radius) = other.Circles();
                var reach = car.HalfWidth + radius + 0.5f;
                if (Near(p, front, reach) || Near(p, rear, reach)) return false;
            }
        }

        return true;
    }

    private static bool Near(Vector3 a, Vector3 b, float reach)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz < reach * reach;
    }
}
