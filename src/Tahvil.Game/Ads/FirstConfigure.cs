using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>Configures the placement network with the build's app id, once, before the scene's adverts ask for anything.</summary>
public sealed class FirstConfigure : Behaviour
{
    protected override void Started() => PlacementAdNetwork.Of(Engine).Configure(Engine.Services.Find<GameOptions>()?.AdAppId ?? "");
}
