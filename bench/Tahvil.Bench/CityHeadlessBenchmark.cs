using System.Diagnostics;
using System.Globalization;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Shell;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Bench;

/// <summary>
/// One headless city frame (scripts and physics, the player's car driving, traffic at the default count),
/// then a plain Jitter2 world with the same bodies stepped the same way, in the same process.
/// </summary>
public static class CityHeadlessBenchmark
{
    public const int WarmUpFrames = 600;
    public const int SettleFrames = 60;
    public const int MeasuredFrames = 600;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);

    public static int Run()
    {
        WarmUp();
        // A fresh city, so the measured frames are the first seconds of a drive down the street, not a car
        // that has long since met a wall.
        using var city = new CityGame();
        var engine = city.Engine;
        city.Host.Step(SettleFrames);
        var bare = BareJitterCity.From(engine);

        var frames = new FrameStats("city frame (scripts + physics)");
        var worldSteps = new FrameStats("  of which the world's step");
        var scripts = new FrameStats("  of which the rest (scripts ...)");
        var stepsBefore = engine.Clock.PhysicsStepCount;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        var allocatedPerFrame = new long[MeasuredFrames];
        city.Stamps.TakeWorldTicks();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            city.Host.Step();
            var ticks = Stopwatch.GetTimestamp() - start;
            allocatedPerFrame[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var world = city.Stamps.TakeWorldTicks();
            frames.AddTicks(ticks);
            worldSteps.AddTicks(world);
            scripts.AddTicks(ticks - world);
        }

        var steps = engine.Clock.PhysicsStepCount - stepsBefore;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        var vehicle = engine.FindByTag(Tags.PlayerCar)?.GetComponent<RaycastVehicle>();
        var traffic = engine.FindOneOfType<TrafficSpawner>();

        var bareSteps = new FrameStats("bare Jitter2 step");
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            bare.Step();
            bareSteps.AddTicks(Stopwatch.GetTimestamp() - start);
        }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"city, headless: {MeasuredFrames} frames of 1/60 s from frame {SettleFrames} of a fresh city (after {WarmUpTime.TotalSeconds:0} s of warm-up runs); {steps} physics steps of {engine.Clock.FixedDeltaTime:0.#####} s, {PhysicsWorld.Of(engine).Substeps} substeps"));
        Console.WriteLine(string.Create(c, $"  traffic cars {traffic?.Cars.Count ?? 0} (setting {city.Settings.TrafficCount}); player's car at {vehicle?.SpeedKmh ?? 0:0} km/h at the end"));
        Console.WriteLine(string.Create(c, $"  bodies {bare.SceneBodyCount} in the scene's world, {bare.BodyCount} rebuilt ({List(bare.Bodies)}); shapes {List(bare.Shapes)}"));
        Console.WriteLine(string.Create(c, $"  allocated {allocated / (double)MeasuredFrames:0.#} bytes per frame on the game's thread ({allocated} bytes in {MeasuredFrames} frames), {collections} gen-0 collections"));
        var allocating = allocatedPerFrame.Where(b => b > 0).Order().ToArray();
        Console.WriteLine(string.Create(c, $"  frames that allocated anything: {allocating.Length} of {MeasuredFrames} (median of all frames {allocatedPerFrame.Order().ElementAt(MeasuredFrames / 2)} bytes; of those, median {(allocating.Length > 0 ? allocating[allocating.Length / 2] : 0)} and largest {(allocating.Length > 0 ? allocating[^1] : 0)} bytes: traffic cars made as others are left behind)"));
        Console.WriteLine(frames);
        Console.WriteLine(worldSteps);
        Console.WriteLine(scripts);
        Console.WriteLine(bareSteps);
        Console.WriteLine(string.Create(c, $"  bare car at {bare.CarSpeedKmh:0} km/h at the end"));
        Console.WriteLine(string.Create(c, $"ratio (median): city frame / bare step {frames.Median / bareSteps.Median:0.00}x; world step / bare step {worldSteps.Median / bareSteps.Median:0.00}x"));
        return 0;
    }

    /// <summary>
    /// Runs throwaway cities and their bare worlds until the runtime has had time to compile the hot code
    /// fully (it does that in the background, some time after the first calls).
    /// </summary>
    internal static void WarmUp()
    {
        var timer = Stopwatch.StartNew();
        for (var run = 0; run < 2 || timer.Elapsed < WarmUpTime; run++)
        {
            using var city = new CityGame();
            city.Host.Step(WarmUpFrames);
            var bare = BareJitterCity.From(city.Engine);
            for (var i = 0; i < WarmUpFrames; i++) bare.Step();
        }
    }

    private static string List(Dictionary<string, int> counts) =>
        string.Join(", ", counts.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value}")));
}
