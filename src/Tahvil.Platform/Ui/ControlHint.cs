using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ui;

/// <summary>
/// Shows what works an action on the device the player used last: its key after a key or the mouse, its
/// gamepad button after the pad. It follows a rebind at once.
/// </summary>
public sealed class ControlHint : Behaviour
{
    public string Action = "";
    public Text? Label;

    private string shown = "";

    protected override void Frame()
    {
        if (Label == null || Action.Length == 0) return;
        var binding = ControlMap.Of(Engine)[Action];
        var name = ControlNames.Display(Engine.Input.LastDevice == InputDevice.Gamepad ? binding.Pad : binding.Key);
        if (name == shown) return;
        shown = name;
        Label.Value = name;
    }
}
