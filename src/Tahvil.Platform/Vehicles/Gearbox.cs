namespace Tahvil.Platform.Vehicles;

/// <summary>
/// An automatic gearbox made for feel: each gear covers a band of speed, pulls harder low in the band, and
/// changing up cuts the drive for a moment.
/// </summary>
internal sealed class Gearbox
{
    private float shiftTimer;

    /// <summary>-1 is reverse; forward gears count from 1.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Where the engine is in the current gear's band, 0 to 1.</summary>
    public float Revs { get; private set; }

    public void Reset()
    {
        Gear = 1;
        shiftTimer = 0;
        Revs = 0;
    }

    /// <summary>The pull at the wheels for the given drive amount (0..1) and signed forward speed.</summary>
    public float Update(VehicleTuning tuning, float drive, bool reverse, float forwardSpeed, float dt)
    {
        var ratios = tuning.GearRatios;
        var count = Math.Max(1, ratios.Count);
        var top = tuning.TopSpeedKmh / 3.6f;
        if (reverse)
        {
            Gear = -1;
            var reverseTop = tuning.ReverseSpeedKmh / 3.6f;
            Revs = Math.Clamp(-forwardSpeed / reverseTop, 0, 1);
            return drive * tuning.EngineForce * 0.7f * (1 - Revs * Revs);
        }

        if (Gear < 1) Gear = 1;
        var speed = MathF.Max(0, forwardSpeed);
        if (Gear < count && speed > 0.97f * GearTop(tuning, Gear, top))
        {
            Gear++;
            shiftTimer = tuning.ShiftTime;
        }
        else if (Gear > 1 && speed < 0.75f * GearTop(tuning, Gear - 1, top))
        {
            Gear--;
        }

        var band = GearTop(tuning, Gear, top);
        Revs = Math.Clamp(speed / band, 0, 1);
        if (shiftTimer > 0)
        {
            shiftTimer -= dt;
            return 0;
        }

        var ratio = ratios.Count > 0 ? ratios[Gear - 1] / ratios[0] : 1;
        var pull = tuning.EngineForce * ratio * (0.8f + 0.2f * MathF.Sin(MathF.PI * Revs));
        pull = MathF.Min(pull, tuning.EnginePower / MathF.Max(speed, 1));
        // The limiter: no pull past the top of the last gear.
        if (Gear == count) pull *= Math.Clamp((top - speed) / (0.03f * top), 0, 1);
        return drive * pull;
    }

    private static float GearTop(VehicleTuning tuning, int gear, float top)
    {
        var ratios = tuning.GearRatios;
        if (ratios.Count == 0) return top;
        return top * ratios[^1] / ratios[gear - 1];
    }
}
