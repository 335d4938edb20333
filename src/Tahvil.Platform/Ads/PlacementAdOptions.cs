namespace Tahvil.Platform.Ads;

/// <summary>How our stand-in for the placement network behaves: how long a load takes and how often each step fails.</summary>
public sealed record PlacementAdOptions
{
    /// <summary>Real seconds from a prepare or banner load to its answer.</summary>
    public float FillDelaySeconds { get; init; } = 2f;

    /// <summary>Share of the loads that bring an advert; the rest answer "no fill".</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Share of the loads that fail with a network error before any fill.</summary>
    public float ErrorRate { get; init; }

    /// <summary>Share of the shows that fail with an error instead of taking the screen.</summary>
    public float ShowFailRate { get; init; }

    /// <summary>Real seconds a full-screen advert runs before it can be closed.</summary>
    public float CountdownSeconds { get; init; } = 5f;
}
