/*
 * Plays the city through simulated keys, clicks and pad axes, and reads the results from the texts
 * on screen and from the vehicle's steering. The scene is started anew for each test. The first
 * test follows one rebinding from the page to the wheels; the second watches the hints switch
 * between keys and pad.
 */
using Tahvil.Game.Levels;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Input;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;
using Tahvil.Platform.Vehicles;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Controls;

/// <summary>The controls page and the key hints in the city, used as a player would.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private const string Page = CityScene.PauseCanvasName + "/" + ControlsPage.Name + "/Panel";

    private readonly GameFixture game = new GameFixture().Start(CityScene.Index);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The click needs the pause menu, so Escape comes first.
    /// </summary>
    private ControlsMenu OpenPage()
    {
        game.Host.HoldKey(KeyName.Escape);
        game.Host.Click(game.Object(CityScene.PauseCanvasName + "/PausePanel/Menu/Controls"));
        return game.Engine.FindOneOfType<ControlsMenu>()!;
    }

    /// <summary>
    /// Rows and slots are found by object names that equal the action's and the slot's names, so
    /// renaming either breaks the path.
    /// </summary>
    private string SlotText(string action, ControlSlot slot) => game.Object($"{Page}/{action}/{slot}/Text").GetComponent<Text>()!.Value;

    [Fact]
    public void Steering_rebound_to_J_on_the_page_steers_left_with_J_and_a_taken_key_is_refused_with_a_message()
    {
        var menu = OpenPage();
        Assert.Equal("A", SlotText(ControlMap.SteerLeft, ControlSlot.Key));

        // The click makes the slot listen for the next key. W is already taken by Accelerate, so
        // it is refused and the slot goes on listening, which lets J follow without another click.
        game.Host.Click(game.Object($"{Page}/{ControlMap.SteerLeft}/{ControlSlot.Key}"));
        game.Host.HoldKey(KeyName.W);
        Assert.Equal(KeyName.A, ControlMap.Of(game.Engine)[ControlMap.SteerLeft].Key);
        // The page's text is shaped for display, so the word has to be shaped as well before it
        // can match.
        Assert.Contains(PersianShaper.Shape("گاز"), menu.Message!.Value, StringComparison.Ordinal);
        Assert.True(menu.IsListening);

        game.Host.HoldKey(KeyName.J);
        Assert.False(menu.IsListening);
        Assert.Equal("J", SlotText(ControlMap.SteerLeft, ControlSlot.Key));

        // The pause key first closes the page, then the menu.
        game.Host.HoldKey(KeyName.Escape);
        Assert.False(menu.IsOpen);
        game.Host.HoldKey(KeyName.Escape);
        game.Host.RunFor(1f);
        var vehicle = game.Engine.FindOneOfType<VehicleDriver>()!.Vehicle!;
        game.Engine.Input.SetKey(KeyName.J, true);
        game.Host.RunFor(0.5f);
        // Left is negative, with full lock near -1.
        Assert.True(vehicle.Steer < -0.9f, $"steer {vehicle.Steer}");
        game.Engine.Input.SetKey(KeyName.J, false);
        // J is released first, so the wheels can return to the centre; half a second of holding A
        // must leave them there.
        game.Engine.Input.SetKey(KeyName.A, true);
        game.Host.RunFor(0.5f);
        Assert.True(vehicle.Steer > -0.05f, $"A, no longer bound, steers {vehicle.Steer}");
        game.Engine.Input.SetKey(KeyName.A, false);
        // Rebinding replaced the Key slot alone, so the arrow in the other slot keeps working.
        game.Engine.Input.SetKey(KeyName.Left, true);
        game.Host.RunFor(0.5f);
        Assert.True(vehicle.Steer < -0.9f, "the second key still steers");
    }

    [Fact]
    public void The_key_hints_show_the_pads_buttons_after_the_pad_was_used_and_the_keys_again_after_a_key()
    {
        var hint = game.Object("Canvas/DriveButtons/PauseBTNKey/Text").GetComponent<Text>()!;
        game.Host.Step();
        Assert.Equal("Esc", hint.Value);

        // Moving an axis counts as using the pad; no button press is needed.
        game.Engine.Input.SetAxis(AxisName.GamepadThrottle, 1f);
        game.Host.Step();
        Assert.Equal("Start", hint.Value);
        Assert.Equal("B", game.Object("Canvas/DriveButtons/ReSpownBTNKey/Text").GetComponent<Text>()!.Value);

        // The axis goes back to rest first, so that the key is the latest input.
        game.Engine.Input.SetAxis(AxisName.GamepadThrottle, 0f);
        game.Host.HoldKey(KeyName.W);
        Assert.Equal("Esc", hint.Value);
    }
}
