using Tahvil.Platform.Objects;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Game.Levels;

/// <summary>
/// Swaps the driving controls for the pause menu and back. The game is not stopped: the time scale stays as
/// it is, so the car, the loading bar and every routine carry on behind the menu; only the player's hands
/// come off the car, so the keys that work the menu do not drive it too.
/// </summary>
public sealed class PauseManager : Behaviour, IPauseMenu
{
    public SceneObject? PauseMenu;
    public SceneObject? g1;
    public SceneObject? g2;
    public SceneObject? g3;
    public SceneObject? g4;
    public SceneObject? g5;
    public SceneObject? g6;
    public VehicleDriver? driver;

    public void Pause()
    {
        SetGroups(false);
        PauseMenu?.SetActive(true);
        driver?.AcceptsInput = false;
    }

    public void Pause_Back()
    {
        SetGroups(true);
        PauseMenu?.SetActive(false);
        driver?.AcceptsInput = true;
    }

    private void SetGroups(bool active)
    {
        g1?.SetActive(active);
        g2?.SetActive(active);
        g3?.SetActive(active);
        g4?.SetActive(active);
        g5?.SetActive(active);
        g6?.SetActive(active);
    }
}
