using Tahvil.Platform.Ads;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Levels;

/// <summary>
/// R (or the gamepad's B) presses the respawn button and Escape (or Start) the pause or resume button, exactly as a click would: a resting
/// or hidden button ignores its key too. Keys do nothing while an advert covers the game.
/// </summary>
public sealed class DrivingShortcuts : Behaviour
{
    public const string RespawnKey = KeyName.R;
    public const string PauseKey = KeyName.Escape;
    public const string GamepadRespawnKey = KeyName.GamepadB;
    public const string GamepadPauseKey = KeyName.GamepadStart;

    public Button? Respawn;
    public Button? Pause;
    public Button? Resume;
    public SceneObject? PauseMenu;

    protected override void Frame()
    {
        var input = Engine.Input;
        if (AdvertCover.IsUp(Engine) || Engine.Services.Find<IZoneAdNetwork>() is { IsShowing: true }) return;
        if (input.WasKeyPressed(RespawnKey) || input.WasKeyPressed(GamepadRespawnKey)) Respawn?.Click();
        if (input.WasKeyPressed(PauseKey) || input.WasKeyPressed(GamepadPauseKey)) (PauseMenu is { ActiveInScene: true } ? Resume : Pause)?.Click();
    }
}
