using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Shell;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Bench;

/// <summary>
/// One headless city frame (scripts and physics, the player's car driving, traffic at the default count),
/// in turn with a plain Jitter2 world of the same bodies stepped the same way, in the same process; then the
/// same at 40 traffic cars, and in the stress scene: 100 traffic cars (as many as the spawner finds room
/// for) and every level's load on the road.
/// </summary>
public static class CityHeadlessBenchmark
{
    public const int WarmUpFrames = 600;
    public const int SettleFrames = 60;
    public const int MeasuredFrames = 600;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);

    /// <summary>The warm-up gives up waiting for the compiler here, on a machine too busy to let it finish.</summary>
    private static readonly TimeSpan WarmUpLimit = TimeSpan.FromSeconds(30);

    /// <summary>The runs after the default city: a busy city, and the stress scene with every level's load.</summary>
    private static readonly (int Traffic, bool Loads)[] MoreRuns = [(40, false), (StressLoads.Traffic, true)];

    public static int Run()
    {
        WarmUp(everyKind: true);
        var c = CultureInfo.InvariantCulture;
        var ratios = new List<(int Cars, double Frame, double Scripts, double Bare, double CpuFrame, double CpuBare)>();
        var labels = new List<string>();
        foreach (var (count, loads) in ((int?, bool)[])[(null, false), .. MoreRuns.Select(r => ((int?)r.Traffic, r.Loads))])
        {
            ratios.Add(Measure(count, loads));
            labels.Add(loads ? "stress" : "traffic");
            Console.WriteLine();
        }

        for (var i = 0; i < ratios.Count; i++)
        {
            var (cars, frame, rest, bare, cpuFrame, cpuBare) = ratios[i];
            Console.WriteLine(string.Create(c, $"{labels[i],-7} {cars,3} cars: city frame {frame:0.000} ms (scripts {rest:0.000} ms), bare step {bare:0.000} ms, ratio {frame / bare:0.00}x; CPU time {cpuFrame:0.000} / {cpuBare:0.000} ms, ratio {cpuFrame / cpuBare:0.00}x"));
        }

        var (first, last) = (ratios[0], ratios[1]);
        Console.WriteLine(string.Create(c, $"from {first.Cars} to {last.Cars} cars: city frame x{last.Frame / first.Frame:0.00}, bare step x{last.Bare / first.Bare:0.00}; CPU time x{last.CpuFrame / first.CpuFrame:0.00} and x{last.CpuBare / first.CpuBare:0.00}"));
        return 0;
    }

    private static (int Cars, double Frame, double Scripts, double Bare, double CpuFrame, double CpuBare) Measure(int? trafficCount, bool loads)
    {
        // A fresh city, so the measured frames are the first seconds of a drive down the street, not a car
        // that has long since met a wall.
        using var city = new CityGame(trafficCount: trafficCount);
        var engine = city.Engine;
        var units = loads ? StressLoads.Place(engine) : 0;
        city.Host.Step(SettleFrames);
        var bare = BareJitterCity.From(engine);
        var traffic = engine.FindOneOfType<TrafficSpawner>();
        var carsAtStart = traffic?.Cars.Count ?? 0;

        var frames = new FrameStats("city frame (scripts + physics)");
        var worldSteps = new FrameStats("  of which the world's step");
        var scripts = new FrameStats("  of which the rest (scripts ...)");
        var stepsBefore = engine.Clock.PhysicsStepCount;
        var collectionsBefore = GC.CollectionCount(0);
        var allocatedPerFrame = new long[MeasuredFrames];
        var bareSteps = new FrameStats("bare Jitter2 step");
        var cpuFrames = new FrameStats("city frame, the thread's CPU time");
        var cpuBare = new FrameStats("bare step, the thread's CPU time");
        city.Stamps.TakeWorldTicks();
        // Frame by frame in turn with the bare world, so both meet the same load on a busy machine.
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var cpu = ThreadCpuClock.Now();
            var start = Stopwatch.GetTimestamp();
            city.Host.Step();
            var ticks = Stopwatch.GetTimestamp() - start;
            cpuFrames.AddCpuTicks(ThreadCpuClock.Now() - cpu);
            allocatedPerFrame[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var world = city.Stamps.TakeWorldTicks();
            frames.AddTicks(ticks);
            worldSteps.AddTicks(world);
            scripts.AddTicks(ticks - world);
            bare.Follow();
            var bareCpu = ThreadCpuClock.Now();
            var bareStart = Stopwatch.GetTimestamp();
            bare.Step();
            bareSteps.AddTicks(Stopwatch.GetTimestamp() - bareStart);
            cpuBare.AddCpuTicks(ThreadCpuClock.Now() - bareCpu);
        }

        var steps = engine.Clock.PhysicsStepCount - stepsBefore;
        var allocated = allocatedPerFrame.Sum();
        var collections = GC.CollectionCount(0) - collectionsBefore;
        var vehicle = engine.FindByTag(Tags.PlayerCar)?.GetComponent<RaycastVehicle>();

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"city, headless: {MeasuredFrames} frames of 1/60 s from frame {SettleFrames} of a fresh city (after warm-up runs, of every kind of city here, until the runtime compiled nothing more); {steps} physics steps of {engine.Clock.FixedDeltaTime:0.#####} s, {PhysicsWorld.Of(engine).Substeps} substeps"));
        Console.WriteLine(string.Create(c, $"  traffic cars {carsAtStart} at the start, {traffic?.Cars.Count ?? 0} at the end (setting {city.Settings.TrafficCount}); player's car at {vehicle?.SpeedKmh ?? 0:0} km/h at the end"));
        if (loads) Console.WriteLine(string.Create(c, $"  stress scene: every level's load at its start site, {units} units"));
        Console.WriteLine(string.Create(c, $"  bodies {bare.SceneBodyCount} in the scene's world, {bare.RebuiltCount} rebuilt ({List(bare.Bodies)}); shapes {List(bare.Shapes)}"));
        Console.WriteLine(string.Create(c, $"  allocated {allocated / (double)MeasuredFrames:0.#} bytes per frame on the game's thread ({allocated} bytes in {MeasuredFrames} frames), {collections} gen-0 collections"));
        var allocating = allocatedPerFrame.Where(b => b > 0).Order().ToArray();
        Console.WriteLine(string.Create(c, $"  frames that allocated anything: {allocating.Length} of {MeasuredFrames} (median of all frames {allocatedPerFrame.Order().ElementAt(MeasuredFrames / 2)} bytes; of those, median {(allocating.Length > 0 ? allocating[allocating.Length / 2] : 0)} and largest {(allocating.Length > 0 ? allocating[^1] : 0)} bytes: traffic cars made as others are left behind)"));
        Console.WriteLine(frames);
        Console.WriteLine(worldSteps);
        Console.WriteLine(scripts);
        Console.WriteLine(bareSteps);
        if (ThreadCpuClock.Works)
        {
            Console.WriteLine(cpuFrames);
            Console.WriteLine(cpuBare);
        }

        Console.WriteLine(string.Create(c, $"  bare car at {bare.CarSpeedKmh:0} km/h at the end; bodies {PhysicsWorld.Of(engine).BodyCount} in the scene's world and {bare.BodyCount} here at the end (traffic cars {bare.CarsAdded} mirrored in, {bare.CarsRemoved} out); followed bodies at most {bare.LargestDrift:0.000} m from the game's after the last step"));
        Console.WriteLine(string.Create(c, $"ratio (median): city frame / bare step {frames.Median / bareSteps.Median:0.00}x; world step / bare step {worldSteps.Median / bareSteps.Median:0.00}x"));
        return (carsAtStart, frames.Median, scripts.Median, bareSteps.Median, cpuFrames.Median, cpuBare.Median);
    }

    /// <summary>
    /// Runs throwaway cities, each frame in turn with its bare world as the measured runs do, until a whole
    /// run has gone by with no method compiled: the runtime compiles hot code again, fully, in the background
    /// some time after the first calls, and until it has done so a frame costs up to twice its steady time.
    /// With <paramref name="everyKind"/>, each run is one city of every kind measured here (the busy city and
    /// the stress scene's loads too), so the code only they reach is settled as well.
    /// </summary>
    internal static void WarmUp(bool everyKind = false)
    {
        var timer = Stopwatch.StartNew();
        var runs = 0;
        long compiled;
        (int? Traffic, bool Loads)[] kinds = everyKind ? [(null, false), .. MoreRuns.Select(r => ((int?)r.Traffic, r.Loads))] : [(null, false)];
        do
        {
            var before = JitInfo.GetCompiledMethodCount();
            foreach (var (traffic, loads) in kinds)
            {
                using var city = new CityGame(trafficCount: traffic);
                if (loads) StressLoads.Place(city.Engine);
                city.Host.Step(SettleFrames);
                var bare = BareJitterCity.From(city.Engine);
                for (var i = 0; i < WarmUpFrames; i++)
                {
                    city.Host.Step();
                    bare.Follow();
                    bare.Step();
                }
            }

            compiled = JitInfo.GetCompiledMethodCount() - before;
            runs++;
        }
        while (timer.Elapsed < WarmUpTime || (compiled > 0 && timer.Elapsed < WarmUpLimit));

        var what = everyKind ? $"runs of {kinds.Length} cities" : "runs";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warm-up: {runs} {what} in {timer.Elapsed.TotalSeconds:0.0} s, {compiled} methods compiled in the last one"));
    }

    private static string List(Dictionary<string, int> counts) =>
        string.Join(", ", counts.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value}")));
}
