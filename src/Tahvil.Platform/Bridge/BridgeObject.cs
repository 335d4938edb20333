namespace Tahvil.Platform.Bridge;

/// <summary>An object of a platform class made through the <see cref="AndroidBridge"/>.</summary>
public sealed class BridgeObject
{
    private readonly AndroidBridge bridge;

    internal BridgeObject(AndroidBridge bridge, string className)
    {
        this.bridge = bridge;
        ClassName = className;
    }

    public string ClassName { get; }

    internal Dictionary<string, object?> Fields { get; } = new(StringComparer.Ordinal);

    /// <summary>Calls a method of the object; a method the platform does not have is a log line and gives null.</summary>
    public object? Call(string method, params object?[] args) => bridge.Invoke(this, method, args);

    public override string ToString() => ClassName;
}
