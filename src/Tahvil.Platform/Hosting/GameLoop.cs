using Tahvil.Platform.Input;

namespace Tahvil.Platform.Hosting;

/// <summary>
/// One frame of the game, the same for every host: the host's input, recorded or replayed input, the
/// engine's update, the host's drawing, then the end of the frame.
/// </summary>
public sealed class GameLoop(Engine engine)
{
    public Engine Engine { get; } = engine;

    /// <summary>Frames completed so far; the number that recorded input events carry.</summary>
    public int Frame { get; private set; }

    /// <summary>Called with the frame number after the host's input and before the update (replay, recording).</summary>
    public event Action<int, InputState>? InputReady;

    /// <summary>Called after each whole frame, drawn and ended, with its number.</summary>
    public event Action<int>? FrameEnded;

    public void RunFrame(float delta, Action? draw = null)
    {
        InputReady?.Invoke(Frame, Engine.Input);
        Engine.Update(delta);
        draw?.Invoke();
        Engine.EndFrame();
        FrameEnded?.Invoke(Frame);
        Frame++;
    }
}
