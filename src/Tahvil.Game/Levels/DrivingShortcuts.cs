using Tahvil.Platform.Ads;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Levels;

/// <summary>
/// The respawn action (R, or the gamepad's B) presses the respawn button and the pause action (Escape, or
/// Start) the pause or resume button, exactly as a click would: a resting or hidden button ignores its key
/// too. Keys do nothing while an advert covers the game, and while the controls page is open the pause
/// action only closes that page.
/// </summary>
public sealed class DrivingShortcuts : Behaviour
{
    public const string RespawnAction = "Respawn";
    public const string PauseAction = "Pause";

    public Button? Respawn;
    public Button? Pause;
    public Button? Resume;
    public SceneObject? PauseMenu;
    public Shell.ControlsMenu? Controls;

    /// <summary>Adds the two actions to the engine's control map with their default keys.</summary>
    public static void DefineActions(ControlMap controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        controls.Define(RespawnAction, new ControlBinding(KeyName.R, "", KeyName.GamepadB), pressOnly: true);
        controls.Define(PauseAction, new ControlBinding(KeyName.Escape, "", KeyName.GamepadStart), pressOnly: true);
    }

    protected override void Frame()
    {
        var input = Engine.Input;
        if (AdvertCover.IsUp(Engine) || Engine.Services.Find<IZoneAdNetwork>() is { IsShowing: true }) return;
        var controls = ControlMap.Of(Engine);
        if (Controls is { IsOpen: true } page)
        {
            if (!page.IsListening && controls.WasPressed(input, PauseAction)) page.Close();
            return;
        }

        if (controls.WasPressed(input, RespawnAction)) Respawn?.Click();
        if (controls.WasPressed(input, PauseAction)) (PauseMenu is { ActiveInScene: true } ? Resume : Pause)?.Click();
    }
}
