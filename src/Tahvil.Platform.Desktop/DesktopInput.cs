using System.Text;
using Raylib_cs;
using Tahvil.Platform.Input;
using EngineMouse = Tahvil.Platform.Input.MouseButton;
using RlMouse = Raylib_cs.MouseButton;

namespace Tahvil.Platform.Desktop;

/// <summary>Copies the real keyboard, mouse and first gamepad into the engine's input state once per frame.</summary>
internal sealed class DesktopInput
{
    private const int Pad = 0;
    private const float StickDeadZone = 0.08f;

    /// <summary>The axes this feeds, by name.</summary>
    internal static readonly string[] PadAxes = [AxisName.GamepadSteer, AxisName.GamepadThrottle, AxisName.GamepadBrake, AxisName.GamepadStickY, AxisName.GamepadLookX, AxisName.GamepadLookY];

    private readonly StringBuilder typed = new();
    private readonly HashSet<KeyboardKey> tapped = [];
    private bool hadFocus = true;
    private bool hadPad;

    public void Poll(InputState input)
    {
        // Keys held as the window loses focus would otherwise stay down for ever. Polling goes on: some
        // virtual screens never report focus at all.
        var focused = Raylib.IsWindowFocused();
        if (hadFocus && !focused) input.ReleaseAll();
        hadFocus = focused;
        PollKeyboard(input);
        PollMouse(input);
        PollGamepad(input);
    }

    private void PollKeyboard(InputState input)
    {
        // A tap shorter than a frame is up again by the time we look; raylib's queue of presses still has it.
        tapped.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) tapped.Add((KeyboardKey)key);
        foreach (var (name, keys) in KeyNames.Keyboard)
        {
            var down = false;
            var pressed = false;
            foreach (var key in keys)
            {
                down |= Raylib.IsKeyDown(key);
                pressed |= tapped.Contains(key);
            }

            if (pressed) input.SetKey(name, true);
            input.SetKey(name, down);
        }

        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && c != 127 && Rune.IsValid(c)) typed.Append(char.ConvertFromUtf32(c));
        }

        // A held Backspace repeats like typing does; the text box reads '\b' as one deletion.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (typed.Length > 0) input.AddText(typed.ToString());
    }

    private static void PollMouse(InputState input)
    {
        input.SetMousePosition(Raylib.GetMousePosition());
        input.SetMouseButton(EngineMouse.Left, Raylib.IsMouseButtonDown(RlMouse.Left));
        input.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(RlMouse.Right));
        input.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(RlMouse.Middle));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
    }

    private void PollGamepad(InputState input)
    {
        var connected = Raylib.IsGamepadAvailable(Pad);
        input.GamepadConnected = connected;
        if (!connected)
        {
            if (hadPad) ReleasePad(input);
            hadPad = false;
            return;
        }

        hadPad = true;
        input.SetAxis(AxisName.GamepadSteer, DeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX)));
        input.SetAxis(AxisName.GamepadStickY, DeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        input.SetAxis(AxisName.GamepadLookX, DeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX)));
        input.SetAxis(AxisName.GamepadLookY, DeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY)));
        input.SetAxis(AxisName.GamepadThrottle, Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger)));
        input.SetAxis(AxisName.GamepadBrake, Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger)));
        foreach (var (name, button) in KeyNames.Gamepad) input.SetKey(name, Raylib.IsGamepadButtonDown(Pad, button));
    }

    private static void ReleasePad(InputState input)
    {
        foreach (var axis in PadAxes) input.SetAxis(axis, 0f);
        foreach (var (name, _) in KeyNames.Gamepad) input.SetKey(name, false);
    }

    private static float DeadZone(float value) => MathF.Abs(value) < StickDeadZone ? 0f : Math.Clamp(value, -1f, 1f);

    // Triggers report -1 at rest and 1 fully pressed.
    private static float Trigger(float value) => Math.Clamp((value + 1f) / 2f, 0f, 1f);
}
