namespace Tahvil.Platform.Vehicles;

/// <summary>The tag the driving parts (driver, chase camera, traffic) look for when the game names none.</summary>
public static class VehicleTags
{
    public const string Player = "Player";
}
