namespace Tahvil.Platform.Ads;

/// <summary>How our stand-in advert network behaves: how long a request takes to fill and how often each step fails.</summary>
public sealed record ZoneAdOptions
{
    /// <summary>Real seconds from a request to its answer.</summary>
    public float FillDelaySeconds { get; init; } = 2f;

    /// <summary>Share of the answered requests that bring an advert.</summary>
    public float FillRate { get; init; } = 1f;

    public float ShowFailRate { get; init; }

    public float RequestErrorRate { get; init; }

    /// <summary>Seconds the full-screen advert runs before its reward is earned.</summary>
    public float CountdownSeconds { get; init; } = 5f;
}
