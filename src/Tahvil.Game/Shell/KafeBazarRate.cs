using Tahvil.Platform.Bridge;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Shell;

/// <summary>
/// Sends the player to the game's page in the store app to rate it: an edit intent with the page's address,
/// for the store's package only, started from the current activity.
/// </summary>
public sealed class KafeBazarRate : Behaviour
{
    public void Rate()
    {
        var settings = GameOptions.Of(Engine);
        var bridge = AndroidBridge.Of(Engine);
        var intent = bridge.Create(AndroidBridge.IntentClass);
        if (intent == null) return;
        intent.Call("setAction", bridge.GetStatic(AndroidBridge.IntentClass, "ACTION_EDIT"));
        intent.Call("setData", bridge.CallStatic(AndroidBridge.UriClass, "parse", settings.StoreUrl));
        intent.Call("setPackage", settings.StorePackage);
        bridge.CurrentActivity.Call("startActivity", intent);
    }
}
