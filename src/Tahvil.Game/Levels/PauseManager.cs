using Tahvil.Platform.Objects;

namespace Tahvil.Game.Levels;

/// <summary>
/// Swaps the driving controls for the pause menu and back. The game is not stopped: the time scale stays as
/// it is, so the car, the loading bar and every routine carry on behind the menu.
/// </summary>
public sealed class PauseManager : Behaviour, IPauseMenu
{
    public GameObject? PauseMenu;
    public GameObject? g1;
    public GameObject? g2;
    public GameObject? g3;
    public GameObject? g4;
    public GameObject? g5;
    public GameObject? g6;

    public void Pause()
    {
        SetGroups(false);
        PauseMenu?.SetActive(true);
    }

    public void Pause_Back()
    {
        SetGroups(true);
        PauseMenu?.SetActive(false);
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
