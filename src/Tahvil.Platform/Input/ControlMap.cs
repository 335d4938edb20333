namespace Tahvil.Platform.Input;

/// <summary>Which of an action's three places a control goes in: its key, its second key or its gamepad control.</summary>
public enum ControlSlot
{
    Key,
    AltKey,
    Pad,
}

/// <summary>The keys and the gamepad control that work one action; an empty second key is none.</summary>
public sealed record ControlBinding(string Key, string AltKey, string Pad)
{
    public string this[ControlSlot slot] => slot switch
    {
        ControlSlot.Key => Key,
        ControlSlot.AltKey => AltKey,
        _ => Pad,
    };

    public ControlBinding With(ControlSlot slot, string control) => slot switch
    {
        ControlSlot.Key => this with { Key = control },
        ControlSlot.AltKey => this with { AltKey = control },
        _ => this with { Pad = control },
    };
}

public enum BindResult
{
    Bound,
    Unchanged,

    /// <summary>Another action has that key or button; nothing changed.</summary>
    Taken,

    /// <summary>A stick or trigger offered for an action that happens once per press; nothing changed.</summary>
    NeedsButton,

    /// <summary>A gamepad control for a key's place or a key for the gamepad's; nothing changed.</summary>
    WrongDevice,
}

public readonly record struct BindOutcome(BindResult Result, string? TakenBy = null);

/// <summary>
/// The actions the player can bind and what is bound to each. The driving actions are the engine's own; a
/// game adds its own with <see cref="Define"/>. One key or gamepad control works one action only.
/// </summary>
public sealed class ControlMap
{
    public const string Accelerate = "Accelerate";
    public const string Reverse = "Reverse";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string CameraView = "CameraView";

    private readonly List<string> actions = [];
    private readonly HashSet<string> pressOnly = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ControlBinding> defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ControlBinding> bound = new(StringComparer.Ordinal);

    public ControlMap()
    {
        Define(Accelerate, new(KeyName.W, KeyName.Up, PadControls.RightTrigger));
        Define(Reverse, new(KeyName.S, KeyName.Down, PadControls.LeftTrigger));
        Define(SteerLeft, new(KeyName.A, KeyName.Left, PadControls.StickLeft));
        Define(SteerRight, new(KeyName.D, KeyName.Right, PadControls.StickRight));
        Define(Handbrake, new(KeyName.Space, "", KeyName.GamepadA));
        Define(CameraView, new(KeyName.C, "", KeyName.GamepadY), pressOnly: true);
    }

    /// <summary>Raised after a binding changed, so it can be stored.</summary>
    public event Action? Changed;

    public IReadOnlyList<string> Actions => actions;

    /// <summary>The engine's control map, added on first use with the default bindings.</summary>
    public static ControlMap Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Find<ControlMap>() is { } existing) return existing;
        var created = new ControlMap();
        engine.Services.Add(created);
        return created;
    }

    /// <summary>Adds an action with its default binding; defining it again changes nothing.</summary>
    /// <param name="pressOnly">The action happens once per press, so a stick or trigger cannot work it.</param>
    public void Define(string action, ControlBinding binding, bool pressOnly = false)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (defaults.ContainsKey(action)) return;
        actions.Add(action);
        defaults[action] = binding;
        bound[action] = binding;
        if (pressOnly) this.pressOnly.Add(action);
    }

    public ControlBinding this[string action] => bound[action];

    public ControlBinding DefaultOf(string action) => defaults[action];

    public bool IsPressOnly(string action) => pressOnly.Contains(action);

    public BindOutcome Bind(string action, ControlSlot slot, string control)
    {
        var current = bound[action];
        if (current[slot] == control) return new(BindResult.Unchanged);
        if (PadControls.IsPad(control) != (slot == ControlSlot.Pad)) return new(BindResult.WrongDevice);
        if (pressOnly.Contains(action) && PadControls.IsAxis(control)) return new(BindResult.NeedsButton);
        if (Holder(control, action, bound) is { } other) return new(BindResult.Taken, other);
        bound[action] = current.With(slot, control);
        Changed?.Invoke();
        return new(BindResult.Bound);
    }

    public void ResetToDefaults()
    {
        foreach (var action in actions) bound[action] = defaults[action];
        Changed?.Invoke();
    }

    /// <summary>
    /// Takes a whole stored set of bindings, or none of it: a set naming an action we do not have, a control we
    /// do not know, a key in a gamepad's place, or one control on two actions, is refused with the reason.
    /// Actions the set leaves out keep their defaults.
    /// </summary>
    public string? TryLoad(IReadOnlyDictionary<string, ControlBinding> stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        var next = new Dictionary<string, ControlBinding>(defaults, StringComparer.Ordinal);
        foreach (var (action, binding) in stored)
        {
            if (!defaults.ContainsKey(action)) return $"unknown action \"{action}\"";
            if (binding.Key.Length == 0 || PadControls.IsPad(binding.Key) || PadControls.IsPad(binding.AltKey)) return $"\"{action}\" has no proper key";
            if (!PadControls.IsKnown(binding.Pad)) return $"\"{action}\" has an unknown gamepad control \"{binding.Pad}\"";
            if (pressOnly.Contains(action) && PadControls.IsAxis(binding.Pad)) return $"\"{action}\" needs a gamepad button";
            next[action] = binding;
        }

        foreach (var (action, binding) in next)
        {
            if (binding.Key == binding.AltKey) return $"\"{action}\" has \"{binding.Key}\" twice";
            foreach (var control in new[] { binding.Key, binding.AltKey, binding.Pad })
                if (control.Length > 0 && Holder(control, action, next) is { } other) return $"\"{control}\" works both \"{action}\" and \"{other}\"";
        }

        foreach (var (action, binding) in next) bound[action] = binding;
        return null;
    }

    /// <summary>How far the action is pressed, 0 to 1: either key, or the gamepad control's travel.</summary>
    public float Value(InputState input, string action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var binding = bound[action];
        if (input.IsKeyDown(binding.Key) || (binding.AltKey.Length > 0 && input.IsKeyDown(binding.AltKey))) return 1f;
        return PadControls.Value(input, binding.Pad);
    }

    public bool IsDown(InputState input, string action) => Value(input, action) > 0.5f;

    /// <summary>True in the frame the action's key or button went down.</summary>
    public bool WasPressed(InputState input, string action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var binding = bound[action];
        return input.WasKeyPressed(binding.Key) || (binding.AltKey.Length > 0 && input.WasKeyPressed(binding.AltKey)) || input.WasKeyPressed(binding.Pad);
    }

    private static string? Holder(string control, string except, Dictionary<string, ControlBinding> bindings)
    {
        foreach (var (action, binding) in bindings)
            if (action != except && (binding.Key == control || binding.AltKey == control || binding.Pad == control)) return action;
        return null;
    }
}
