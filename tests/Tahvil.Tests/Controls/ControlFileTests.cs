/*
 * Exercises the control map together with the file it is attached to, in a temporary folder that
 * is deleted after the test. Attaching reads the file if there is one, and later changes to the
 * map are written back. The tests therefore attach a second, fresh map to the same path to see
 * what was really saved. Messages from the log are collected, so a test can tell a quiet load from
 * one that warned.
 */
using Tahvil.Game.Levels;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;

namespace Tahvil.Tests.Controls;

/// <summary>Binding actions in the control map and keeping them in the controls file.</summary>
public sealed class ControlFileTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tahvil-controls-");
    private readonly List<(LogKind Kind, string Text)> logged = [];
    private readonly Log log = new();

    public ControlFileTests() => log.MessageLoggedThreaded += (text, _, kind) => logged.Add((kind, text));

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the tests write that one out
    /// in full.
    /// </summary>
    private string File => Path.Combine(folder.FullName, ControlFile.FileName);

    /// <summary>
    /// Each call stands for a new start of the game: nothing but the file carries over from an
    /// earlier map. The shortcuts' actions are defined before the file is attached, so that entries
    /// for them name known actions.
    /// </summary>
    private ControlMap Attached()
    {
        var map = new ControlMap();
        DrivingShortcuts.DefineActions(map);
        ControlFile.Attach(map, File, log);
        return map;
    }

    /// <summary>
    /// W belongs to Accelerate, so SteerLeft gets Taken with that action's name, while giving W to
    /// Accelerate itself is Unchanged. A control is also refused when it does not suit the slot, as
    /// a pad button in a key slot, or the action, as a trigger for CameraView, which needs a
    /// button.
    /// </summary>
    [Theory]
    [InlineData(ControlMap.SteerLeft, ControlSlot.Key, KeyName.J, BindResult.Bound, null)]
    [InlineData(ControlMap.SteerLeft, ControlSlot.AltKey, KeyName.Keypad4, BindResult.Bound, null)]
    [InlineData(ControlMap.Handbrake, ControlSlot.Pad, KeyName.GamepadX, BindResult.Bound, null)]
    [InlineData(ControlMap.SteerLeft, ControlSlot.Key, KeyName.W, BindResult.Taken, ControlMap.Accelerate)]
    [InlineData(ControlMap.SteerLeft, ControlSlot.AltKey, KeyName.R, BindResult.Taken, DrivingShortcuts.RespawnAction)]
    [InlineData(ControlMap.Accelerate, ControlSlot.Pad, KeyName.GamepadStart, BindResult.Taken, DrivingShortcuts.PauseAction)]
    [InlineData(ControlMap.CameraView, ControlSlot.Pad, PadControls.RightTrigger, BindResult.NeedsButton, null)]
    [InlineData(ControlMap.Accelerate, ControlSlot.Key, KeyName.GamepadA, BindResult.WrongDevice, null)]
    [InlineData(ControlMap.Accelerate, ControlSlot.Key, KeyName.W, BindResult.Unchanged, null)]
    public void A_bind_is_kept_in_the_file_and_a_refused_one_changes_nothing(string action, ControlSlot slot, string control, BindResult expected, string? takenBy)
    {
        var map = Attached();
        var before = map[action];

        var outcome = map.Bind(action, slot, control);

        Assert.Equal(new BindOutcome(expected, takenBy), outcome);
        var reloaded = Attached();
        if (expected == BindResult.Bound)
        {
            Assert.Equal(control, map[action][slot]);
            Assert.Equal(map[action], reloaded[action]);
        }
        else
        {
            Assert.Equal(before, map[action]);
            // A refused bind must not reach the file either, or the next start would load it.
            Assert.Equal(before, reloaded[action]);
        }

        Assert.Empty(logged);
    }

    /// <summary>
    /// Apart from broken JSON, these are well-formed files with one bad entry: an unknown action or
    /// control, a key that SteerLeft already has, a trigger where a button is needed, missing
    /// slots, or an empty main key. One such entry is enough to have the whole file passed over.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Fly\":{\"key\":\"F\",\"altKey\":\"\",\"pad\":\"GamepadX\"}}")]
    [InlineData("{\"Accelerate\":{\"key\":\"W\",\"altKey\":\"\",\"pad\":\"GamepadZ\"}}")]
    [InlineData("{\"Accelerate\":{\"key\":\"A\",\"altKey\":\"\",\"pad\":\"GamepadRightTrigger\"}}")]
    [InlineData("{\"Pause\":{\"key\":\"P\",\"altKey\":\"\",\"pad\":\"GamepadLeftTrigger\"}}")]
    [InlineData("{\"Accelerate\":{\"key\":\"W\"}}")]
    [InlineData("{\"Accelerate\":{\"key\":\"\",\"altKey\":\"\",\"pad\":\"GamepadRightTrigger\"}}")]
    public void A_damaged_file_leaves_every_default_in_place_with_one_log_line(string content)
    {
        System.IO.File.WriteAllText(File, content);
        var map = Attached();

        // A map without a file supplies the defaults to compare with.
        var defaults = new ControlMap();
        DrivingShortcuts.DefineActions(defaults);
        Assert.All(map.Actions, action => Assert.Equal(defaults[action], map[action]));
        var line = Assert.Single(logged);
        Assert.Equal(LogKind.Warning, line.Kind);
        Assert.Contains(ControlFile.FileName, line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_leaves_an_action_out_keeps_its_default_and_a_reset_restores_all()
    {
        System.IO.File.WriteAllText(File, "{\"SteerLeft\":{\"key\":\"J\",\"altKey\":\"\",\"pad\":\"GamepadLeft\"}}");
        var map = Attached();
        // An empty second key is valid, unlike an empty main key, and is kept as empty instead of
        // falling back to the default.
        Assert.Equal(new ControlBinding(KeyName.J, "", KeyName.GamepadLeft), map[ControlMap.SteerLeft]);
        Assert.Equal(map.DefaultOf(ControlMap.SteerRight), map[ControlMap.SteerRight]);

        map.ResetToDefaults();
        // Read through a newly attached map, which shows that the reset was saved and not just
        // made in memory.
        Assert.Equal(map.DefaultOf(ControlMap.SteerLeft), Attached()[ControlMap.SteerLeft]);
        Assert.Empty(logged);
    }
}
