/*
 * Collects samples from either clock as milliseconds and leaves the summary until it is asked for;
 * each percentile sorts a copy, so samples stay in the order they came.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tahvil.Bench;

/// <summary>Milliseconds per sample, summed up as median and tail percentiles.</summary>
internal sealed class FrameStats(string name)
{
    private readonly List<double> samples = [];

    public string Name { get; } = name;

    public int Count => samples.Count;

    public void AddTicks(long ticks) => samples.Add(ticks * 1000.0 / Stopwatch.Frequency);

    public void AddCpuTicks(long ticks) => samples.Add(ticks * 1000.0 / ThreadCpuClock.TicksPerSecond);

    public double Median => Percentile(50);

    public double Mean => samples.Count == 0 ? 0 : samples.Average();

    public double Percentile(double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.Order().ToArray();
        // Nearest rank, without interpolation: the median of 480 samples is index 239, the lower
        // of the middle two. A p of 0 gives -1, which the clamp lifts to 0.
        var rank = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-34} median {Median,7:0.000} ms  mean {Mean,7:0.000}  p95 {Percentile(95),7:0.000}  p99 {Percentile(99),7:0.000}  max {Percentile(100),7:0.000}  ({Count} samples)");
}
