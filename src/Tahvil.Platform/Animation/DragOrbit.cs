using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Animation;

/// <summary>
/// Lets the player turn the camera round what its shot looks at: by dragging with the mouse where no widget
/// is under the pointer, or with the gamepad's right stick.
/// </summary>
public sealed class DragOrbit : Behaviour
{
    private const float ReferenceHeight = 720f;

    public CameraShots? Shots;

    /// <summary>Radians per pixel of drag on a 720-pixel-high window.</summary>
    public float DragSpeed = 0.008f;

    /// <summary>Radians per second with the stick fully over.</summary>
    public float StickSpeed = 2f;

    private bool dragging;
    private System.Numerics.Vector2 last;

    protected override void Frame()
    {
        if (Shots == null) return;
        var input = Engine.Input;
        if (input.WasMousePressed(MouseButton.Left) && !UiSystem.Of(Engine).PointerOverUi)
        {
            dragging = true;
            last = input.MousePosition;
        }

        if (!input.IsMouseDown(MouseButton.Left)) dragging = false;
        if (dragging)
        {
            var moved = input.MousePosition - last;
            last = input.MousePosition;
            var scale = DragSpeed * ReferenceHeight / Math.Max(Engine.ScreenSize.Y, 1f);
            Shots.Orbit(-moved.X * scale, moved.Y * scale);
        }

        var step = StickSpeed * Engine.Clock.RealDeltaTime;
        var (x, y) = (input.GetAxis(AxisName.GamepadLookX), input.GetAxis(AxisName.GamepadLookY));
        if (x != 0 || y != 0) Shots.Orbit(-x * step, y * step);
    }
}
