/*
 * Compares the input state with what it remembered from the last call and returns the differences
 * as events. The remembered keys, axes, buttons and mouse position are updated along the way, so
 * one tracker must follow one recording, called once a frame in order.
 */
using System.Numerics;

namespace Tahvil.Platform.Input;

/// <summary>
/// Turns what the host fed into the input state this frame into input events, by comparing it with the
/// previous frame, so any host can be recorded. Mouse positions are written in the pixels of a
/// 1280x720 window, whatever the window's size.
/// </summary>
public sealed class InputChangeTracker
{
    /// <summary>
    /// Example: in a 1920x1080 window the scale is 2/3, so the point (960, 540) is recorded as
    /// (640, 360).
    /// </summary>
    public static readonly Vector2 RecordedWindow = new(1280, 720);

    private readonly HashSet<string> keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly bool[] buttons = new bool[3];
    /// <summary>
    /// NaN equals nothing, so the first call always finds the mouse moved and records where it
    /// starts.
    /// </summary>
    private Vector2 mouse = new(float.NaN, float.NaN);

    public List<InputEvent> Changes(int frame, InputState state, Vector2 screenSize)
    {
        var events = new List<InputEvent>();
        // A window side below 1, as when minimised, counts as 1, which avoids dividing by zero.
        var scale = new Vector2(RecordedWindow.X / Math.Max(1, screenSize.X), RecordedWindow.Y / Math.Max(1, screenSize.Y));
        var position = Round(state.MousePosition * scale);
        var moved = position != mouse;
        for (var i = 0; i < buttons.Length; i++)
        {
            var isDown = state.IsMouseDown((MouseButton)i);
            // A click that starts and ends within one frame leaves the button as it was, so
            // comparing states alone would lose it. It gives two events: the opposite state, then
            // the present one.
            var pressedAndReleased = state.WasMousePressed((MouseButton)i) && state.WasMouseReleased((MouseButton)i);
            if (isDown == buttons[i] && !pressedAndReleased) continue;
            if (pressedAndReleased && isDown == buttons[i]) events.Add(InputEvent.MouseButtonChange(frame, position.X, position.Y, (MouseButton)i, !isDown));
            events.Add(InputEvent.MouseButtonChange(frame, position.X, position.Y, (MouseButton)i, isDown));
            buttons[i] = isDown;
            // The button event already carries the position, so no separate move is needed.
            moved = false;
        }

        if (moved) events.Insert(0, InputEvent.MouseMove(frame, position.X, position.Y));
        mouse = position;

        // Sorting makes the event order independent of the set's order, and ToList finishes the
        // query before the loop changes the remembered keys.
        foreach (var key in state.KeysDown.Where(k => !keys.Contains(k)).Order(StringComparer.Ordinal).ToList())
        {
            events.Add(InputEvent.KeyChange(frame, key, true));
            keys.Add(key);
        }

        foreach (var key in keys.Where(k => !state.IsKeyDown(k)).Order(StringComparer.Ordinal).ToList())
        {
            events.Add(InputEvent.KeyChange(frame, key, false));
            keys.Remove(key);
        }

        foreach (var (axis, value) in state.Axes.OrderBy(a => a.Key, StringComparer.Ordinal))
        {
            // The comparison is with the last recorded value, so slow drift still shows: after
            // 0.500, 0.506 is skipped but 0.512 is recorded. An axis seen for the first time is
            // recorded whatever its value.
            if (axes.TryGetValue(axis, out var old) && Math.Abs(old - value) < 0.01f) continue;
            events.Add(InputEvent.AxisChange(frame, axis, value));
            axes[axis] = value;
        }

        if (state.TypedText.Length > 0) events.Add(InputEvent.Typed(frame, state.TypedText));
        if (state.MouseWheel != 0) events.Add(InputEvent.WheelTurn(frame, state.MouseWheel));
        return events;
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
