using System.Runtime.InteropServices;

namespace Tahvil.Bench;

/// <summary>
/// The calling thread's own CPU time, in stopwatch-style ticks of 100 ns: on a machine shared with other
/// work, the time the thread was not running drops out of it, which wall-clock time cannot do.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ProcessCpuTimeId = 2;
    private const int ThreadCpuTimeId = 3;

    public const long TicksPerSecond = 10_000_000;

    public static bool Works { get; } = OperatingSystem.IsLinux() && Read(out _);

    public static long Now() => Read(out var ticks) ? ticks : 0;

    /// <summary>The CPU time of every thread of the process: with a software renderer, its rasteriser's threads too.</summary>
    public static long ProcessNow() => Read(out var ticks, ProcessCpuTimeId) ? ticks : 0;

    private static bool Read(out long ticks, int clock = ThreadCpuTimeId)
    {
        ticks = 0;
        if (clock_gettime(clock, out var time) != 0) return false;
        ticks = time.Seconds * TicksPerSecond + time.Nanoseconds / 100;
        return true;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
