using Tahvil.Platform.Objects;

namespace Tahvil.Game.Shell;

/// <summary>Turns the city's traffic off for the mode without traffic.</summary>
public sealed class GameModManager : Behaviour
{
    public const string TrafficContainerName = "TrafficCarsContainer";

    /// <summary>The traffic spawner.</summary>
    public Behaviour? ts;

    protected override void Created()
    {
        if (this.Prefs().GetInt(Keys.GameState) != 0) return;
        if (ts != null) ts.IsEnabled = false;
        if (Engine.FindByName(TrafficContainerName) is { } container) Engine.Remove(container);
    }
}
