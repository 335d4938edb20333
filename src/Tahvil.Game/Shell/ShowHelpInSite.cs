using Tahvil.Game.Levels;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Game.Shell;

/// <summary>Asks for one help hint when the player's car first drives into its site.</summary>
public sealed class ShowHelpInSite : Behaviour, ITriggerReceiver
{
    public HelpManager? helpManager;

    public int Help_ID;

    public void TriggerEntered(Collider other)
    {
        if (CarContact.Carries(other, CarContact.PlayerCarCenter)) helpManager?.CheckShowHelp(Help_ID);
    }

    public void TriggerLeft(Collider other)
    {
    }
}
