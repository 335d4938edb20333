using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Shell;

/// <summary>
/// The controls page: every action with its key, second key and gamepad control. Pressing one of those
/// buttons waits for the next key (or pad control) and binds it; a key another action has is refused with a
/// message, and pressing the same button again stops waiting. The bindings live in the engine's control map,
/// which stores them in the controls file.
/// </summary>
public sealed class ControlsMenu : Behaviour
{
    public SceneObject? Page;
    public Text? Message;

    /// <summary>The text on each action's three buttons, by action, in key, second key, pad order.</summary>
    public Dictionary<string, Text[]> Slots = new(StringComparer.Ordinal);

    /// <summary>The actions' names as the player reads them (not yet shaped).</summary>
    public Dictionary<string, string> Captions = new(StringComparer.Ordinal);

    private (string Action, ControlSlot Slot)? listening;
    private bool openedThisFrame;

    public bool IsOpen => Page is { ActiveInScene: true };

    public bool IsListening => listening != null;

    public void Open()
    {
        listening = null;
        Say("");
        Page?.SetActive(true);
        openedThisFrame = true;
        ShowBindings();
    }

    public void Close()
    {
        listening = null;
        Page?.SetActive(false);
    }

    /// <summary>Waits for a control for one place of an action; the same place again stops waiting.</summary>
    public void Listen(string action, ControlSlot slot)
    {
        listening = listening == (action, slot) ? null : (action, slot);
        Say(listening == null ? "" : slot == ControlSlot.Pad ? "دکمه‌ی تازه را روی دسته بزنید" : "کلید تازه را بزنید");
        ShowBindings();
    }

    public void ResetAll()
    {
        listening = null;
        ControlMap.Of(Engine).ResetToDefaults();
        Say("کنترل‌ها به حالت اول برگشت");
        ShowBindings();
    }

    protected override void Frame()
    {
        // The key that opened the page is not a rebind.
        if (openedThisFrame)
        {
            openedThisFrame = false;
            return;
        }

        if (listening is not { } wanted) return;
        var input = Engine.Input;
        var control = wanted.Slot == ControlSlot.Pad ? PadControls.Pushed(input) : FirstKey(input);
        if (control == null) return;

        var outcome = ControlMap.Of(Engine).Bind(wanted.Action, wanted.Slot, control);
        switch (outcome.Result)
        {
            case BindResult.Taken:
                Say($"«{ControlNames.Display(control)}» برای «{Caption(outcome.TakenBy!)}» است؛ کلید دیگری بزنید");
                return;
            case BindResult.NeedsButton:
                Say("این کار یک دکمه می‌خواهد، نه اهرم یا ماشه");
                return;
            case BindResult.WrongDevice:
                return;
            default:
                listening = null;
                Say("");
                ShowBindings();
                return;
        }
    }

    private static string? FirstKey(InputState input)
    {
        foreach (var key in input.KeysPressed)
            if (!PadControls.IsPad(key)) return key;
        return null;
    }

    private void ShowBindings()
    {
        var controls = ControlMap.Of(Engine);
        foreach (var (action, texts) in Slots)
        {
            var binding = controls[action];
            for (var i = 0; i < texts.Length; i++)
            {
                var slot = (ControlSlot)i;
                texts[i].Value = listening == (action, slot) ? "..." : ControlNames.Display(binding[slot]);
            }
        }
    }

    private string Caption(string action) => Captions.TryGetValue(action, out var caption) ? caption : action;

    private void Say(string text)
    {
        if (Message != null) Message.Value = PersianShaper.Shape(text);
    }
}
