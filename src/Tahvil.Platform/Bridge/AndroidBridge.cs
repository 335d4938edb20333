using Tahvil.Platform.Logging;
using Tahvil.Platform.Web;

namespace Tahvil.Platform.Bridge;

/// <summary>
/// The engine's way to the phone platform's classes: create an object of a class, call its methods, read a
/// static field, reach the current activity. On the desktop it models the few classes the game uses: an intent
/// with action, data and package, the address parser and an activity that starts intents. An intent goes to
/// the app installed under its package; with none, the start fails inside the platform with one log line.
/// Nothing a script does here throws.
/// </summary>
public sealed class AndroidBridge
{
    public const string IntentClass = "android.content.Intent";
    public const string UriClass = "android.net.Uri";
    public const string ActivityClass = "android.app.Activity";
    public const string ActionEdit = "android.intent.action.EDIT";
    public const string ActionView = "android.intent.action.VIEW";

    private const string Action = "action";
    private const string Data = "data";
    private const string Package = "package";
    private const string Address = "address";

    private readonly Log log;
    private readonly Dictionary<string, Action<BridgeObject>> apps = new(StringComparer.Ordinal);

    public AndroidBridge(Log log)
    {
        this.log = log;
        CurrentActivity = new BridgeObject(this, ActivityClass);
    }

    /// <summary>The activity the game runs in.</summary>
    public BridgeObject CurrentActivity { get; }

    /// <summary>The engine's bridge; without one given by the host, one with no apps installed.</summary>
    public static AndroidBridge Of(Engine engine)
    {
        if (engine.Services.Find<AndroidBridge>() is { } given) return given;
        var bridge = new AndroidBridge(engine.Log);
        engine.Services.Add(bridge);
        return bridge;
    }

    /// <summary>Installs an app that takes the intents started for its package id.</summary>
    public void InstallApp(string packageId, Action<BridgeObject> receive) => apps[packageId] = receive;

    /// <summary>Installs an app that shows each intent's data address through the opener (a store page, a browser).</summary>
    public void InstallAddressApp(string packageId, AddressOpener opener) =>
        InstallApp(packageId, intent => opener.Open(DataOf(intent)));

    /// <summary>The data address of an intent as text, or null.</summary>
    public static string? DataOf(BridgeObject intent) =>
        intent.Fields.GetValueOrDefault(Data) is BridgeObject { ClassName: UriClass } uri ? uri.Fields.GetValueOrDefault(Address) as string : null;

    public BridgeObject? Create(string className)
    {
        if (className == IntentClass) return new BridgeObject(this, IntentClass);
        log.Error($"The platform has no class {className} to create.");
        return null;
    }

    public object? GetStatic(string className, string field)
    {
        if (className == IntentClass && field == "ACTION_EDIT") return ActionEdit;
        if (className == IntentClass && field == "ACTION_VIEW") return ActionView;
        log.Error($"The platform has no static field {className}.{field}.");
        return null;
    }

    public object? CallStatic(string className, string method, params object?[] args)
    {
        if (className == UriClass && method == "parse" && args is [string text])
        {
            var uri = new BridgeObject(this, UriClass);
            uri.Fields[Address] = text;
            return uri;
        }

        log.Error($"The platform has no static method {className}.{method} for these arguments.");
        return null;
    }

    internal object? Invoke(BridgeObject target, string method, object?[] args)
    {
        switch (target.ClassName, method, args)
        {
            case (IntentClass, "setAction", [string action]):
                target.Fields[Action] = action;
                return target;
            case (IntentClass, "setData", [BridgeObject { ClassName: UriClass } uri]):
                target.Fields[Data] = uri;
                return target;
            case (IntentClass, "setPackage", [string package]):
                target.Fields[Package] = package;
                return target;
            case (IntentClass, "getAction" or "getData" or "getPackage", []):
                return target.Fields.GetValueOrDefault(method[3..].ToLowerInvariant());
            case (UriClass, "toString", []):
                return target.Fields.GetValueOrDefault(Address);
            case (ActivityClass, "startActivity", [BridgeObject { ClassName: IntentClass } intent]):
                StartActivity(intent);
                return null;
            default:
                log.Error($"The platform's {target.ClassName} has no method {method} for {args.Length} argument(s) of these kinds.");
                return null;
        }
    }

    private void StartActivity(BridgeObject intent)
    {
        var package = intent.Fields.GetValueOrDefault(Package) as string;
        if (package == null || !apps.TryGetValue(package, out var app))
        {
            log.Warning($"No activity found to handle the intent (action {intent.Fields.GetValueOrDefault(Action)}, data {DataOf(intent)}, package {package}).");
            return;
        }

        try
        {
            app(intent);
        }
        catch (Exception e) // an app's failure stays inside the platform
        {
            log.Warning($"The app {package} failed to handle the intent: {e.Message}");
        }
    }
}
