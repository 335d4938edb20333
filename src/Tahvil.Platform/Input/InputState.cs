using System.Numerics;

namespace Tahvil.Platform.Input;

/// <summary>
/// What the player is pressing, fed by the host before each frame. Keys go by <see cref="KeyName"/>;
/// the mouse is in window pixels.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> down = new(StringComparer.Ordinal);
    private readonly HashSet<string> pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> released = new(StringComparer.Ordinal);
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsPressed = new bool[3];
    private readonly bool[] buttonsReleased = new bool[3];
    private readonly System.Text.StringBuilder typed = new();
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);

    public Vector2 MousePosition { get; private set; }

    public float MouseWheel { get; private set; }

    /// <summary>Text typed in this frame, in the order it was typed.</summary>
    public string TypedText => typed.ToString();

    public bool GamepadConnected { get; set; }

    /// <summary>The device the player touched last: a key, a click or a mouse move, or a pad's button or stick.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Names of the keys (gamepad buttons too) that went down this frame.</summary>
    public IReadOnlyCollection<string> KeysPressed => pressed;

    public void SetMousePosition(Vector2 position)
    {
        if (Vector2.DistanceSquared(position, MousePosition) > 4f) LastDevice = InputDevice.Keyboard;
        MousePosition = position;
    }

    public void SetMouseButton(MouseButton button, bool isDown)
    {
        var i = (int)button;
        if (buttons[i] == isDown) return;
        buttons[i] = isDown;
        if (isDown) LastDevice = InputDevice.Keyboard;
        if (isDown) buttonsPressed[i] = true;
        else buttonsReleased[i] = true;
    }

    public void SetKey(string key, bool isDown)
    {
        if (isDown)
        {
            if (!down.Add(key)) return;
            pressed.Add(key);
            LastDevice = PadControls.IsPad(key) ? InputDevice.Gamepad : InputDevice.Keyboard;
        }
        else if (down.Remove(key))
        {
            released.Add(key);
        }
    }

    public void AddText(string text) => typed.Append(text);

    public void AddWheel(float amount) => MouseWheel += amount;

    /// <summary>Gamepad axes by <see cref="AxisName"/>, -1..1 for the stick, 0..1 for the triggers.</summary>
    public void SetAxis(string name, float value)
    {
        if (MathF.Abs(value) > 0.5f) LastDevice = InputDevice.Gamepad;
        axes[name] = value;
    }

    public float GetAxis(string name) => axes.TryGetValue(name, out var value) ? value : 0f;

    public bool IsKeyDown(string key) => down.Contains(key);

    public IReadOnlyCollection<string> KeysDown => down;

    public IReadOnlyDictionary<string, float> Axes => axes;

    public bool WasKeyPressed(string key) => pressed.Contains(key);

    public bool WasKeyReleased(string key) => released.Contains(key);

    public bool IsMouseDown(MouseButton button) => buttons[(int)button];

    public bool WasMousePressed(MouseButton button) => buttonsPressed[(int)button];

    public bool WasMouseReleased(MouseButton button) => buttonsReleased[(int)button];

    /// <summary>Lets go of everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        foreach (var key in down.ToArray()) SetKey(key, false);
        for (var i = 0; i < buttons.Length; i++) SetMouseButton((MouseButton)i, false);
        axes.Clear();
    }

    internal void EndFrame()
    {
        pressed.Clear();
        released.Clear();
        Array.Clear(buttonsPressed);
        Array.Clear(buttonsReleased);
        typed.Clear();
        MouseWheel = 0;
    }
}
