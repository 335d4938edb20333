namespace Tahvil.Platform.Traffic;

/// <summary>Searches in numbers kept in rising order.</summary>
internal static class SortedFloats
{
    /// <summary>The index of the first number not below <paramref name="x"/>: the count when there is none.</summary>
    public static int FirstAtOrAfter(ReadOnlySpan<float> sorted, float x)
    {
        int low = 0, high = sorted.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (sorted[middle] < x) low = middle + 1;
            else high = middle;
        }

        return low;
    }
}
