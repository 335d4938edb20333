using System.Numerics;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Timing;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Hosting;

/// <summary>
/// The game with no window, no GPU and no sound: every frame advances exactly <see cref="FrameDelta"/>.
/// Tests drive it frame by frame and act as the player (clicks, keys, typing).
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>A bare engine with no scenes of its own, as engine tests use it.</summary>
    public HeadlessHost(float frameDelta = 1f / 60f, Log? log = null)
        : this(new HostBuilder { Log = log }.Build(), frameDelta)
    {
    }

    public HeadlessHost(GameLoop loop, float frameDelta = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (frameDelta <= 0) throw new ArgumentOutOfRangeException(nameof(frameDelta));
        FrameDelta = frameDelta;
        Loop = loop;
        Engine = loop.Engine;
        Clock = Engine.Clock;
        Log = Engine.Log;
    }

    public float FrameDelta { get; }

    public Clock Clock { get; }

    public Log Log { get; }

    public Engine Engine { get; }

    public GameLoop Loop { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.RunFrame(FrameDelta);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Presses and releases the left button at a window point, over two frames.</summary>
    public void ClickAt(Vector2 windowPoint)
    {
        Engine.Input.SetMousePosition(windowPoint);
        Engine.Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Engine.Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Clicks the middle of an object's widget, as the player would; fails if it is not on screen.</summary>
    public void Click(SceneObject widget)
    {
        if (!widget.ActiveInScene) throw new InvalidOperationException($"\"{widget.Path}\" is not active, so it cannot be clicked.");
        ClickAt(UiLayout.ScreenRect(widget).Center);
    }

    /// <summary>Holds a key down for a number of frames, then releases it.</summary>
    public void HoldKey(string key, int frames = 1)
    {
        Engine.Input.SetKey(key, true);
        Step(frames);
        Engine.Input.SetKey(key, false);
        Step();
    }

    public void Type(string text)
    {
        Engine.Input.AddText(text);
        Step();
    }
}
