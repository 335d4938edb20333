using System.Numerics;

namespace Tahvil.Platform.Traffic;

/// <summary>
/// The traffic cars bucketed by square cells of the ground, so a car asks only about its neighbourhood rather
/// than every car in town. Rebuilt from the cars' positions in one pass; the arrays only grow.
/// </summary>
internal sealed class CarGrid
{
    public const float CellSize = 16f;
    private const int BucketCount = 256;

    private readonly int[] bucketStart = new int[BucketCount + 1];
    private readonly int[] fill = new int[BucketCount];
    private TrafficCar[] sorted = new TrafficCar[64];
    private int[] cellX = new int[64];
    private int[] cellZ = new int[64];
    private int[] bucketOf = new int[64];

    public void Rebuild(IReadOnlyList<TrafficCar> cars)
    {
        var count = cars.Count;
        if (sorted.Length < count)
        {
            var size = Math.Max(count, sorted.Length * 2);
            sorted = new TrafficCar[size];
            cellX = new int[size];
            cellZ = new int[size];
            bucketOf = new int[size];
        }

        Array.Clear(bucketStart);
        for (var i = 0; i < count; i++)
        {
            var car = cars[i];
            car.GridOrder = i;
            bucketOf[i] = Bucket(Cell(car.Position.X), Cell(car.Position.Z));
            bucketStart[bucketOf[i] + 1]++;
        }

        for (var b = 0; b < BucketCount; b++) bucketStart[b + 1] += bucketStart[b];
        Array.Copy(bucketStart, fill, BucketCount);
        for (var i = 0; i < count; i++)
        {
            var slot = fill[bucketOf[i]]++;
            sorted[slot] = cars[i];
            cellX[slot] = Cell(cars[i].Position.X);
            cellZ[slot] = Cell(cars[i].Position.Z);
        }
    }

    /// <summary>Adds to <paramref name="into"/> every car whose cell lies within <paramref name="range"/> of a point (on the ground).</summary>
    public void Query(Vector3 at, float range, List<TrafficCar> into)
    {
        int x0 = Cell(at.X - range), x1 = Cell(at.X + range), z0 = Cell(at.Z - range), z1 = Cell(at.Z + range);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var bucket = Bucket(x, z);
                for (var slot = bucketStart[bucket]; slot < bucketStart[bucket + 1]; slot++)
                    if (cellX[slot] == x && cellZ[slot] == z) into.Add(sorted[slot]);
            }
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u ^ (uint)z * 19349663u) % BucketCount);
}
