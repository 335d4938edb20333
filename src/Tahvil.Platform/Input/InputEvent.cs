using System.Numerics;

namespace Tahvil.Platform.Input;

/// <summary>
/// One change of input in one frame, as recorded and replayed. A mouse event carries a position
/// (window pixels of a 1280x720 window), a button change, or both; absent parts stay null.
/// </summary>
public sealed record InputEvent(int Frame, InputEventKind Kind)
{
    public float? X { get; init; }
    public float? Y { get; init; }
    public MouseButton? Button { get; init; }
    public string? Key { get; init; }
    public string? Axis { get; init; }
    public bool? Down { get; init; }
    public string? Text { get; init; }
    public float? Value { get; init; }

    public static InputEvent MouseMove(int frame, float x, float y) => new(frame, InputEventKind.Mouse) { X = x, Y = y };

    public static InputEvent MouseButtonChange(int frame, float x, float y, MouseButton button, bool down) =>
        new(frame, InputEventKind.Mouse) { X = x, Y = y, Button = button, Down = down };

    public static InputEvent KeyChange(int frame, string key, bool down) => new(frame, InputEventKind.Key) { Key = key, Down = down };

    public static InputEvent Typed(int frame, string text) => new(frame, InputEventKind.Text) { Text = text };

    public static InputEvent WheelTurn(int frame, float amount) => new(frame, InputEventKind.Wheel) { Value = amount };

    public static InputEvent AxisChange(int frame, string axis, float value) => new(frame, InputEventKind.Axis) { Axis = axis, Value = value };

    /// <summary>Feeds this event to the input the scripts read; live devices and replays go the same way.</summary>
    public void ApplyTo(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        switch (Kind)
        {
            case InputEventKind.Mouse:
                if (X is { } x && Y is { } y) state.SetMousePosition(new Vector2(x, y));
                if (Button is { } button) state.SetMouseButton(button, Down ?? false);
                break;
            case InputEventKind.Key:
                state.SetKey(Key ?? "", Down ?? false);
                break;
            case InputEventKind.Text:
                state.AddText(Text ?? "");
                break;
            case InputEventKind.Wheel:
                state.AddWheel(Value ?? 0f);
                break;
            case InputEventKind.Axis:
                state.SetAxis(Axis ?? "", Value ?? 0f);
                break;
            default:
                throw new InvalidOperationException($"unknown input event kind {Kind}");
        }
    }
}
