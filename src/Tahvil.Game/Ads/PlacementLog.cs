using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>The one line the placement adverts write for an error, whichever placement it names.</summary>
internal static class PlacementLog
{
    public static void Error(Behaviour script, PlacementAdError error) =>
        script.Engine.Log.Message("placement: " + error.PlacementId + " error: " + error.Reason);
}
