using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>Initialises the rewarded-video network once, with the build's app key; a failure is logged and not retried.</summary>
public sealed class FirstInitialize : Behaviour
{
    protected override void Started()
    {
        var appKey = Engine.Services.Find<GameOptions>()?.AdAppKey ?? "";
        ZoneAdNetwork.Of(Engine).Initialize(
            appKey,
            network => Engine.Log.Message(network + " Initialized Successfully."),
            error => Engine.Log.Message(error.ToString()));
    }
}
