using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Animation;

/// <summary>
/// An animation controller: named boolean parameters and triggers. It animates nothing itself; tweens and
/// camera shots on the same object (or told to watch it) react to what is set here.
/// </summary>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly List<string> firedTriggers = [];

    public event Action<string>? TriggerFired;

    public event Action<string, bool>? BoolChanged;

    /// <summary>Every trigger fired so far, oldest first; tests and the log read it.</summary>
    public IReadOnlyList<string> FiredTriggers => firedTriggers;

    public string? LastTrigger => firedTriggers.Count > 0 ? firedTriggers[^1] : null;

    public bool GetBool(string name) => bools.TryGetValue(name, out var value) && value;

    public void SetBool(string name, bool value)
    {
        var old = GetBool(name);
        bools[name] = value;
        if (old != value) BoolChanged?.Invoke(name, value);
    }

    public void SetTrigger(string name)
    {
        firedTriggers.Add(name);
        TriggerFired?.Invoke(name);
    }
}
