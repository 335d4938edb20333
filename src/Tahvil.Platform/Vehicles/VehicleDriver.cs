using Tahvil.Platform.Ads;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Vehicles;

/// <summary>
/// The player's hands on a <see cref="RaycastVehicle"/>: keyboard (arrows or WASD, Space for the handbrake)
/// and gamepad (triggers or the stick). Keyboard steering eases in and out rather than snapping, and
/// "back" brakes while the car still rolls forward, then reverses. It drives whichever car carries
/// <see cref="TargetTag"/>, so a respawned car is driven at once.
/// </summary>
public sealed class VehicleDriver : Behaviour
{
    private const float SteerIn = 2.6f;
    private const float SteerOut = 4.5f;
    private const float StickDeadZone = 0.12f;
    private float keyboardSteer;
    private RaycastVehicle? vehicle;

    public string TargetTag = VehicleTags.Player;

    /// <summary>Off while a menu has the keys; the car then coasts with the handbrake off.</summary>
    public bool AcceptsInput { get; set; } = true;

    public RaycastVehicle? Vehicle => vehicle;

    protected override void Frame()
    {
        if (vehicle is not { IsActiveAndEnabled: true })
        {
            vehicle = Engine.FindByTag(TargetTag)?.GetComponent<RaycastVehicle>();
            keyboardSteer = 0;
            if (vehicle == null) return;
        }

        var input = Engine.Input;
        // While an advert covers the screen the player's hands are on the advert, not the car.
        if (!AcceptsInput || AdvertCover.IsUp(Engine))
        {
            vehicle.Throttle = 0;
            vehicle.Brake = 0;
            vehicle.Steer = 0;
            vehicle.Handbrake = false;
            return;
        }

        var forward = Pressed(input, KeyName.W, KeyName.Up) ? 1f : 0f;
        var back = Pressed(input, KeyName.S, KeyName.Down) ? 1f : 0f;
        forward = Math.Max(forward, input.GetAxis(AxisName.GamepadThrottle));
        back = Math.Max(back, input.GetAxis(AxisName.GamepadBrake));
        var stickY = -input.GetAxis(AxisName.GamepadStickY);
        if (stickY > StickDeadZone) forward = Math.Max(forward, stickY);
        if (stickY < -StickDeadZone) back = Math.Max(back, -stickY);

        ApplyPedals(forward, back);
        vehicle.Steer = SteerFrom(input);
        vehicle.Handbrake = Pressed(input, KeyName.Space, KeyName.GamepadA);
    }

    private void ApplyPedals(float forward, float back)
    {
        var speed = vehicle!.ForwardSpeed;
        if (back > 0 && speed > 0.8f)
        {
            vehicle.Throttle = forward;
            vehicle.Brake = back;
        }
        else if (forward > 0 && speed < -0.8f)
        {
            vehicle.Throttle = 0;
            vehicle.Brake = forward;
        }
        else
        {
            vehicle.Throttle = forward - back;
            vehicle.Brake = 0;
        }
    }

    private float SteerFrom(InputState input)
    {
        var target = (Pressed(input, KeyName.D, KeyName.Right) ? 1f : 0f) - (Pressed(input, KeyName.A, KeyName.Left) ? 1f : 0f);
        var rate = target == 0 || MathF.Sign(target) != MathF.Sign(keyboardSteer) ? SteerOut : SteerIn;
        var step = rate * Engine.Clock.DeltaTime;
        keyboardSteer = keyboardSteer < target ? Math.Min(target, keyboardSteer + step) : Math.Max(target, keyboardSteer - step);

        var stick = input.GetAxis(AxisName.GamepadSteer);
        if (MathF.Abs(stick) > StickDeadZone) return Math.Clamp(stick, -1f, 1f);
        return keyboardSteer;
    }

    private static bool Pressed(InputState input, string a, string b) => input.IsKeyDown(a) || input.IsKeyDown(b);
}
