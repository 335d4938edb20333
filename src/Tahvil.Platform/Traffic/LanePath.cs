using System.Numerics;

namespace Tahvil.Platform.Traffic;

/// <summary>The lanes a car will drive, from the one it is on, with its distance along that first lane.</summary>
public sealed class LanePath
{
    // Room for the lanes a car plans ahead at speed, so planning never grows the list while it drives.
    private readonly List<Lane> lanes = new(16);
    private Lane? previous;
    private float jumps = float.NaN;

    public LanePath(Lane start, float distance)
    {
        lanes.Add(start);
        Distance = Math.Clamp(distance, 0, start.Length);
    }

    public Lane Current => lanes[0];

    public float Distance { get; private set; }

    public IReadOnlyList<Lane> Lanes => lanes;

    /// <summary>Metres of path planned ahead of the current position.</summary>
    public float Remaining
    {
        get
        {
            var total = Current.Length - Distance;
            for (var i = 1; i < lanes.Count; i++) total += lanes[i].Length;
            return total;
        }
    }

    /// <summary>
    /// Metres the path jumps, summed over the places where one lane does not start quite where the last one
    /// ended. Kept until the lanes change: every car asks for it every step.
    /// </summary>
    public float Jumps
    {
        get
        {
            if (!float.IsNaN(jumps)) return jumps;
            var total = 0f;
            for (var i = 1; i < lanes.Count; i++) total += Vector3.Distance(lanes[i - 1].End, lanes[i].Start);
            return jumps = total;
        }
    }

    /// <summary>True when the path ends at a lane with nothing after it.</summary>
    public bool EndsAtDeadEnd => lanes[^1].Next.Count == 0;

    /// <summary>Adds a lane to the end of the path; it must follow the last one.</summary>
    public void Append(Lane lane)
    {
        if (!lanes[^1].Next.Contains(lane)) throw new ArgumentException($"{lane} does not follow {lanes[^1]}.", nameof(lane));
        lanes.Add(lane);
        jumps = float.NaN;
    }

    /// <summary>Picks further lanes at random until at least <paramref name="metres"/> lie ahead or a dead end is met.</summary>
    public void PlanAhead(float metres, Random random)
    {
        var remaining = Remaining;
        while (remaining < metres && RoadGraph.ChooseNext(lanes[^1], random) is { } next)
        {
            lanes.Add(next);
            jumps = float.NaN;
            remaining += next.Length;
        }
    }

    /// <summary>Moves along the path, onto the next lanes as the current ones end; returns the metres actually moved.</summary>
    public float Advance(float metres)
    {
        var moved = 0f;
        while (metres > 0)
        {
            var left = Current.Length - Distance;
            if (metres <= left || lanes.Count == 1)
            {
                var step = MathF.Min(metres, left);
                Distance += step;
                return moved + step;
            }

            moved += left;
            metres -= left;
            previous = lanes[0];
            lanes.RemoveAt(0);
            jumps = float.NaN;
            Distance = 0;
        }

        return moved;
    }

    /// <summary>The lane and distance on it a number of metres ahead (behind when negative, as far as the last lane).</summary>
    public (Lane Lane, float Distance) At(float ahead)
    {
        var d = Distance + ahead;
        if (d < 0)
        {
            if (previous != null && Current.IsIn(previous.Next)) return (previous, MathF.Max(0, previous.Length + d));
            return (Current, 0);
        }

        for (var i = 0; i < lanes.Count; i++)
        {
            if (d <= lanes[i].Length || i == lanes.Count - 1) return (lanes[i], MathF.Min(d, lanes[i].Length));
            d -= lanes[i].Length;
        }

        return (lanes[^1], lanes[^1].Length);
    }

    public Vector3 PointAt(float ahead)
    {
        var (lane, distance) = At(ahead);
        return lane.PointAt(distance);
    }

    /// <summary>
    /// Where the straight piece that <see cref="PointAt"/> puts a point some metres ahead on ends, and how far
    /// ahead the points stay on it: a centimetre short of its end, so rounding in the sums cannot carry one
    /// onto the next piece or lane.
    /// </summary>
    internal (Vector3 End, float Until) StraightEnd(float ahead)
    {
        var (lane, distance) = At(ahead);
        var (end, until) = lane.StraightEnd(distance);
        return (end, ahead + (until - distance) - 0.01f);
    }

    /// <summary>Metres from the current position to the start of the lane at <paramref name="index"/> in <see cref="Lanes"/>.</summary>
    public float DistanceTo(int index)
    {
        var total = -Distance;
        for (var i = 0; i < index; i++) total += lanes[i].Length;
        return total;
    }
}
