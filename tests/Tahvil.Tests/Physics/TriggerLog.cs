using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Tests.Physics;

/// <summary>Writes down every trigger call it hears as "entered:Tag" or "left:Tag".</summary>
internal sealed class TriggerLog : Behaviour, ITriggerReceiver
{
    public List<string> Heard { get; } = [];

    public Action<Collider>? OnEntered { get; set; }

    public void TriggerEntered(Collider other)
    {
        Heard.Add($"entered:{other.Tag}");
        OnEntered?.Invoke(other);
    }

    public void TriggerLeft(Collider other) => Heard.Add($"left:{other.Tag}");
}
