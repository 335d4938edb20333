/*
 * Checks that input events reach an InputState at the frame they carry, and that a recorded run
 * can be replayed from disk. An InputReplayer is given events, or reads them with FromFile; Apply
 * then puts the due ones into the state and returns how many it applied. State is asserted before
 * EndFrame, because pressed and released are facts about one frame. xUnit builds a new instance
 * per test, so tests never share the temporary folder that Dispose deletes.
 */
using System.Numerics;
using Tahvil.Platform.Input;

namespace Tahvil.Tests.InputLog;

public sealed class InputReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tahvil-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Apply_FeedsEachFrameItsEvents()
    {
        // The event of frame 31 stands first but must be applied last, so the list need not be in
        // frame order. Inside frame 30 order matters: "س" then "لام" must join to "سلام", while
        // the wheel turns add up, 1 + 0.5 = 1.5.
        var replayer = new InputReplayer([
            InputEvent.KeyChange(31, KeyName.W, false),
            InputEvent.KeyChange(30, KeyName.W, true),
            InputEvent.MouseButtonChange(30, 640, 360, MouseButton.Left, true),
            InputEvent.Typed(30, "س"),
            InputEvent.Typed(30, "لام"),
            InputEvent.WheelTurn(30, 1),
            InputEvent.WheelTurn(30, 0.5f),
            InputEvent.AxisChange(30, "LeftTrigger", 0.25f),
        ]);
        var state = new InputState();

        Assert.Equal(0, replayer.Apply(29, state));
        Assert.False(state.IsKeyDown(KeyName.W));

        Assert.Equal(7, replayer.Apply(30, state));
        Assert.True(state.WasKeyPressed(KeyName.W));
        Assert.True(state.WasMousePressed(MouseButton.Left));
        Assert.Equal(new Vector2(640, 360), state.MousePosition);
        Assert.Equal("سلام", state.TypedText);
        Assert.Equal(1.5f, state.MouseWheel);
        Assert.Equal(0.25f, state.GetAxis("LeftTrigger"));
        // Closes frame 30 before the release of W arrives; the left button, which has no release
        // event, must still be down afterwards.
        state.EndFrame();

        Assert.Equal(1, replayer.Apply(31, state));
        Assert.True(state.WasKeyReleased(KeyName.W));
        Assert.True(state.IsMouseDown(MouseButton.Left));
        Assert.True(replayer.Finished);
        Assert.Equal(31, replayer.LastFrame);
    }

    [Fact]
    public void Apply_CatchesUpEvents_OfSkippedFrames_OnlyOnce()
    {
        var replayer = new InputReplayer([InputEvent.KeyChange(3, KeyName.Space, true), InputEvent.KeyChange(5, KeyName.Enter, true)]);
        var state = new InputState();

        // Jumping straight to frame 6 must apply the events of frames 3 and 5, and asking for
        // frame 6 again must return 0 because both are used up.
        Assert.Equal(2, replayer.Apply(6, state));
        Assert.Equal(0, replayer.Apply(6, state));
        Assert.True(state.IsKeyDown(KeyName.Space) && state.IsKeyDown(KeyName.Enter));
    }

    [Fact]
    public void MouseMove_LeavesButtonsAlone()
    {
        var state = new InputState();
        InputEvent.MouseButtonChange(1, 10, 10, MouseButton.Right, true).ApplyTo(state);

        InputEvent.MouseMove(2, 20, 30).ApplyTo(state);

        Assert.True(state.IsMouseDown(MouseButton.Right));
        Assert.Equal(new Vector2(20, 30), state.MousePosition);
    }

    [Fact]
    public void Recorder_FlushesEachFrame_AndReplaysWhatItRecorded()
    {
        var path = Path.Combine(folder, "sub", "run.jsonl");
        var live = new InputState();
        // The "sub" folder does not exist yet, so the recorder has to create it. The block ends
        // before the replay so that the file is closed when FromFile opens it.
        using (var recorder = new InputRecorder(path))
        {
            recorder.RecordAndApply(InputEvent.KeyChange(1, KeyName.F11, true), live);
            recorder.RecordAndApply(InputEvent.MouseMove(1, 100, 200), live);
            recorder.EndFrame();

            // Two events give two lines while the recorder is still open, which shows that
            // EndFrame wrote them out and did not leave them for Dispose.
            Assert.Equal(2, ReadWhileOpen(path).Length);

            recorder.RecordAndApply(InputEvent.Typed(2, "ب"), live);
            recorder.EndFrame();
        }

        var replayed = new InputState();
        var replayer = InputReplayer.FromFile(path);
        replayer.Apply(2, replayed);

        Assert.True(replayed.IsKeyDown(KeyName.F11));
        Assert.Equal(live.MousePosition, replayed.MousePosition);
        Assert.Equal(live.TypedText, replayed.TypedText);
    }

    private static string[] ReadWhileOpen(string path)
    {
        // The recorder still holds the file for writing, so this handle must share write access or
        // Windows refuses to open it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
