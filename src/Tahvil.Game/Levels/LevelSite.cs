/*
 * Passes the player's car entering or leaving the trigger on to the level manager looked up at
 * creation: entering hands over this site's two IDs and starts the loading bar, leaving closes the
 * level page and empties the bar.
 */
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Game.Levels;

/// <summary>A level's start site: tells the level manager when the player's car drives in and out.</summary>
public sealed class LevelSite : Behaviour, ITriggerReceiver
{
    public int Level_ID;
    public int Item_ID;

    private LevelManager? levelManager;

    protected override void Created() => levelManager = Engine.FindOneOfType<LevelManager>();

    public void TriggerEntered(Collider other)
    {
        if (levelManager == null || !CarContact.Carries(other, CarContact.PlayerCarCenter)) return;
        // Both IDs go in first, because ShowStartInfo looks up whatever Item_ID the manager holds.
        levelManager.SetLevelID(Level_ID);
        levelManager.SetItemID(Item_ID);
        levelManager.InterIn();
        levelManager.ShowStartInfo();
    }

    public void TriggerLeft(Collider other)
    {
        if (CarContact.Carries(other, CarContact.PlayerCarCenter)) levelManager?.OutFrom();
    }
}
