using Tahvil.Platform.Ads;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Vehicles;

/// <summary>
/// The player's hands on a <see cref="RaycastVehicle"/>, through the driving actions of the engine's
/// <see cref="ControlMap"/> (WASD or the arrows, Space, the pad's triggers and stick unless the player rebound
/// them). Keyboard steering eases in and out rather than snapping, and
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

        var controls = ControlMap.Of(Engine);
        ApplyPedals(controls.Value(input, ControlMap.Accelerate), controls.Value(input, ControlMap.Reverse));
        vehicle.Steer = SteerFrom(input, controls);
        vehicle.Handbrake = controls.IsDown(input, ControlMap.Handbrake);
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

    private float SteerFrom(InputState input, ControlMap controls)
    {
        var left = controls[ControlMap.SteerLeft];
        var right = controls[ControlMap.SteerRight];
        var target = (KeyDown(input, right) ? 1f : 0f) - (KeyDown(input, left) ? 1f : 0f);
        var rate = target == 0 || MathF.Sign(target) != MathF.Sign(keyboardSteer) ? SteerOut : SteerIn;
        var step = rate * Engine.Clock.DeltaTime;
        keyboardSteer = keyboardSteer < target ? Math.Min(target, keyboardSteer + step) : Math.Max(target, keyboardSteer - step);

        // A stick steers as far as it is pushed; a button bound to steering steers fully.
        var pad = PadControls.Value(input, right.Pad) - PadControls.Value(input, left.Pad);
        if (MathF.Abs(pad) > StickDeadZone) return Math.Clamp(pad, -1f, 1f);
        return keyboardSteer;
    }

    private static bool KeyDown(InputState input, ControlBinding binding) =>
        input.IsKeyDown(binding.Key) || (binding.AltKey.Length > 0 && input.IsKeyDown(binding.AltKey));
}
