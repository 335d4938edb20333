namespace Tahvil.Game.Levels;

/// <summary>What the level manager asks of the pause menu before it leaves the city.</summary>
public interface IPauseMenu
{
    /// <summary>Brings the driving controls back and hides the pause menu.</summary>
    void Pause_Back();
}
