/*
 * Lists the wheel slots and answers questions about one slot by pattern matching, with no state
 * beyond the fixed list.
 */
namespace Tahvil.Game.Models.Cars;

public static class WheelSlots
{
    /// <summary>
    /// Follows the enum's order: front before rear, and left before right within each pair.
    /// </summary>
    public static readonly IReadOnlyList<WheelSlot> All = [WheelSlot.FrontLeft, WheelSlot.FrontRight, WheelSlot.RearLeft, WheelSlot.RearRight];

    /// <summary>The wheel object's name: "WheelFL", "WheelFR", "WheelRL", "WheelRR".</summary>
    public static string ObjectName(this WheelSlot slot) => slot switch
    {
        WheelSlot.FrontLeft => "WheelFL",
        WheelSlot.FrontRight => "WheelFR",
        WheelSlot.RearLeft => "WheelRL",
        _ => "WheelRR",
    };

    public static bool IsFront(this WheelSlot slot) => slot is WheelSlot.FrontLeft or WheelSlot.FrontRight;

    public static bool IsLeft(this WheelSlot slot) => slot is WheelSlot.FrontLeft or WheelSlot.RearLeft;
}
