using System.Numerics;

namespace Tahvil.Platform.Traffic;

/// <summary>
/// The traffic cars in order of X as they stood when last sorted, so a car asks only about those level with it
/// rather than every car in town. From one step to the next the cars move a little, so the last order is
/// nearly right and is put right in one pass; when cars come or go it is sorted afresh. A query marks the cars
/// it finds by their place in the list, so they come out in list order.
/// </summary>
internal sealed class CarsAlongX
{
    private TrafficCar[] cars = new TrafficCar[64];
    private float[] xs = new float[64];
    private float[] zs = new float[64];
    private int[] listIndex = new int[64];
    private ulong[] found = new ulong[1];
    private int count;

    /// <summary>Sorts the cars of <paramref name="list"/> afresh: after cars came or went.</summary>
    public void Rebuild(IReadOnlyList<TrafficCar> list)
    {
        if (list.Count < count) Array.Clear(cars, list.Count, count - list.Count);
        count = list.Count;
        if (cars.Length < count)
        {
            var size = Math.Max(count, cars.Length * 2);
            cars = new TrafficCar[size];
            xs = new float[size];
            zs = new float[size];
            listIndex = new int[size];
        }

        if (found.Length * 64 < cars.Length) found = new ulong[(cars.Length + 63) / 64];
        for (var i = 0; i < count; i++)
        {
            cars[i] = list[i];
            listIndex[i] = i;
        }

        Resort();
    }

    /// <summary>Takes up where the same cars stand now.</summary>
    public void Resort()
    {
        for (var k = 0; k < count; k++)
        {
            var at = cars[listIndex[k]].Position;
            // Nowhere, it is near nothing; left in, it would spoil the order.
            xs[k] = float.IsNaN(at.X) ? float.PositiveInfinity : at.X;
            zs[k] = at.Z;
        }

        for (var k = 1; k < count; k++)
        {
            var x = xs[k];
            if (xs[k - 1] <= x) continue;
            var z = zs[k];
            var index = listIndex[k];
            var j = k;
            for (; j > 0 && xs[j - 1] > x; j--)
            {
                xs[j] = xs[j - 1];
                zs[j] = zs[j - 1];
                listIndex[j] = listIndex[j - 1];
            }

            xs[j] = x;
            zs[j] = z;
            listIndex[j] = index;
        }
    }

    /// <summary>Adds to <paramref name="into"/>, in list order, every car that stood within <paramref name="range"/> of a point along both X and Z.</summary>
    public void Query(Vector3 at, float range, List<TrafficCar> into)
    {
        var any = false;
        var to = at.X + range;
        for (var k = SortedFloats.FirstAtOrAfter(xs.AsSpan(0, count), at.X - range); k < count && xs[k] <= to; k++)
        {
            if (MathF.Abs(zs[k] - at.Z) > range) continue;
            var index = listIndex[k];
            found[index >> 6] |= 1UL << (index & 63);
            any = true;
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
}
