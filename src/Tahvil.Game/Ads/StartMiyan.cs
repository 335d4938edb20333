using System.Collections;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;

namespace Tahvil.Game.Ads;

/// <summary>Shows <see cref="ml"/>'s interstitial once, 10 game seconds after its object first becomes active.</summary>
public sealed class StartMiyan : Behaviour
{
    public const float Delay = 10f;

    public MiyanLevel? ml;

    protected override void Started() => StartRoutine(ShowLater());

    private IEnumerator ShowLater()
    {
        yield return new WaitSeconds(Delay);
        ml?.Showww();
    }
}
