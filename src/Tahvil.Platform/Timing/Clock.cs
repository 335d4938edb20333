namespace Tahvil.Platform.Timing;

/// <summary>
/// The game's time, owned by the host and advanced once per frame. Game time is scaled by
/// <see cref="TimeScale"/>; real time is not. Physics runs in fixed steps drawn from an accumulator.
/// </summary>
public sealed class Clock
{
    // A long stall (a breakpoint, a slow load) must not be paid back with hundreds of physics steps.
    public const float MaxCatchUp = 0.25f;

    private float accumulator;
    private float fixedDelta = 1f / 60f;
    private float timeScale = 1f;

    public float FixedDeltaTime
    {
        get => fixedDelta;
        set => fixedDelta = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be positive.");
    }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
    }

    /// <summary>Scaled seconds since the last frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the last frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at the start of the running physics step.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public void BeginFrame(float realDelta)
    {
        if (realDelta < 0) throw new ArgumentOutOfRangeException(nameof(realDelta));
        FrameCount++;
        RealDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = Math.Min(realDelta, MaxCatchUp) * timeScale;
        Time += DeltaTime;
        accumulator += DeltaTime;
    }

    /// <summary>True while another fixed step is due in this frame; each true consumes one step.</summary>
    public bool TakePhysicsStep()
    {
        // A tiny tolerance keeps a frame of exactly one step from slipping to the next frame by rounding.
        if (timeScale <= 0 || accumulator + 1e-6f < fixedDelta) return false;
        accumulator -= fixedDelta;
        FixedTime += fixedDelta;
        PhysicsStepCount++;
        return true;
    }
}
