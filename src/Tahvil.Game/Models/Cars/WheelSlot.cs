namespace Tahvil.Game.Models.Cars;

/// <summary>The four wheels; left is -x, front is +z.</summary>
public enum WheelSlot
{
    FrontLeft,
    FrontRight,
    RearLeft,
    RearRight,
}
