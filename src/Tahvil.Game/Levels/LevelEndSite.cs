using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Game.Levels;

/// <summary>A level's end site: tells the level manager when the player's car drives in and out.</summary>
public sealed class LevelEndSite : Behaviour, ITriggerReceiver
{
    private LevelManager? levelManager;

    protected override void Created() => levelManager = Engine.FindOneOfType<LevelManager>();

    public void TriggerEntered(Collider other)
    {
        if (CarContact.Carries(other, CarContact.PlayerCarCenter)) levelManager?.InterInEndSite();
    }

    public void TriggerLeft(Collider other)
    {
        if (CarContact.Carries(other, CarContact.PlayerCarCenter)) levelManager?.OutFromEndSite();
    }
}
