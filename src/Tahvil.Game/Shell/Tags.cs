namespace Tahvil.Game.Shell;

/// <summary>Every tag the game puts on its objects and looks for, in one place.</summary>
public static class Tags
{
    /// <summary>The root of the player's car: the driver, the camera, the traffic and the scripts find the car by it.</summary>
    public const string PlayerCar = "_PlayerCar_";

    /// <summary>The car's body collider, which the sites' triggers meet.</summary>
    public const string PlayerCarBody = "PlayerCar";

    public const string PlayerCarCenter = "PlayerCarCenter";

    /// <summary>The root of a load set on the car.</summary>
    public const string Load = "Total_Item";

    /// <summary>One unit of a load.</summary>
    public const string LoadUnit = "_Item";
}
