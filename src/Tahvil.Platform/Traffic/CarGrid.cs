using System.Numerics;

namespace Tahvil.Platform.Traffic;

/// <summary>
/// The traffic cars bucketed by square cells of the ground, so a car asks only about its neighbourhood rather
/// than every car in town. Rebuilt from the cars' positions in one pass; the arrays only grow. A query marks
/// the cars it finds by their place in the list, so they come out in list order without sorting.
/// </summary>
internal sealed class CarGrid
{
    // About a car's look-ahead across: a query visits a few cells, not dozens of nearly empty ones.
    public const float CellSize = 32f;
    private const int BucketCount = 64;

    private readonly int[] bucketStart = new int[BucketCount + 1];
    private readonly int[] fill = new int[BucketCount];
    private TrafficCar[] cars = new TrafficCar[64];
    private int[] orderOf = new int[64];
    private long[] cellKey = new long[64];
    private int[] bucketOf = new int[64];
    private ulong[] found = new ulong[1];
    private int count;

    public void Rebuild(IReadOnlyList<TrafficCar> list)
    {
        // Cars gone since the last build are let go.
        if (list.Count < count) Array.Clear(cars, list.Count, count - list.Count);
        count = list.Count;
        if (cars.Length < count)
        {
            var size = Math.Max(count, cars.Length * 2);
            cars = new TrafficCar[size];
            orderOf = new int[size];
            cellKey = new long[size];
            bucketOf = new int[size];
        }

        if (found.Length * 64 < cars.Length) found = new ulong[(cars.Length + 63) / 64];
        Array.Clear(bucketStart);
        for (var i = 0; i < count; i++)
        {
            var car = list[i];
            cars[i] = car;
            bucketOf[i] = Bucket(Cell(car.Position.X), Cell(car.Position.Z));
            bucketStart[bucketOf[i] + 1]++;
        }

        for (var b = 0; b < BucketCount; b++) bucketStart[b + 1] += bucketStart[b];
        Array.Copy(bucketStart, fill, BucketCount);
        for (var i = 0; i < count; i++)
        {
            var slot = fill[bucketOf[i]]++;
            orderOf[slot] = i;
            cellKey[slot] = Key(Cell(cars[i].Position.X), Cell(cars[i].Position.Z));
        }
    }

    /// <summary>Adds to <paramref name="into"/>, in list order, every car whose cell lies within <paramref name="range"/> of a point (on the ground).</summary>
    public void Query(Vector3 at, float range, List<TrafficCar> into)
    {
        int x0 = Cell(at.X - range), x1 = Cell(at.X + range), z0 = Cell(at.Z - range), z1 = Cell(at.Z + range);
        var any = false;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var bucket = Bucket(x, z);
                var key = Key(x, z);
                for (var slot = bucketStart[bucket]; slot < bucketStart[bucket + 1]; slot++)
                {
                    if (cellKey[slot] != key) continue;
                    var order = orderOf[slot];
                    found[order >> 6] |= 1UL << (order & 63);
                    any = true;
                }
            }
        }

        if (!any) return;
        // The marks are taken off as they are read, so the next query starts from none.
        var words = (count + 63) / 64;
        for (var w = 0; w < words; w++)
        {
            var bits = found[w];
            if (bits == 0) continue;
            found[w] = 0;
            for (; bits != 0; bits &= bits - 1)
                into.Add(cars[(w << 6) + BitOperations.TrailingZeroCount(bits)]);
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    // A power of two: the product is exactly the quotient.
    private static int Cell(float v) => (int)MathF.Floor(v * (1 / CellSize));

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u ^ (uint)z * 19349663u) % BucketCount);
}
