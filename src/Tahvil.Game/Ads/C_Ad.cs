using System.Collections;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;

namespace Tahvil.Game.Ads;

/// <summary>Offers <see cref="vv"/>'s video three times, 1500 game seconds apart; the waits stand still while the game is paused by its time scale.</summary>
public sealed class C_Ad : Behaviour
{
    public const float Interval = 1500f;
    public const int Offers = 3;

    public VideoW? vv;

    protected override void Started() => StartRoutine(Offer());

    private IEnumerator Offer()
    {
        for (var i = 0; i < Offers; i++)
        {
            yield return new WaitSeconds(Interval);
            vv?.ShowAdW();
        }
    }
}
