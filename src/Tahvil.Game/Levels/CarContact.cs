using Tahvil.Platform.Physics;

namespace Tahvil.Game.Levels;

/// <summary>
/// The tags the sites and counting volumes listen for, and how they tell them apart. Contacts come once per
/// pair of bodies and name whichever collider of the car touched first, so a part of the car is recognised
/// by asking the whole body it belongs to.
/// </summary>
public static class CarContact
{
    public const string PlayerCarCenter = "PlayerCarCenter";
    public const string PlayerCar = "PlayerCar";

    public static bool Carries(Collider other, string tag)
    {
        if (string.Equals(other.Tag, tag, StringComparison.Ordinal)) return true;
        if (other.Body is not { } body) return false;
        foreach (var collider in body.Colliders)
            if (string.Equals(collider.Tag, tag, StringComparison.Ordinal)) return true;
        return false;
    }
}
