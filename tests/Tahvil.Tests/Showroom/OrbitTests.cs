/*
 * Turns the garage camera with simulated mouse and gamepad input and checks the result through the
 * camera's position and OrbitAngles. Drag feeds the input and steps the host after each change,
 * because input is seen frame by frame.
 */
using System.Numerics;
using Tahvil.Platform.Animation;
using Tahvil.Platform.Input;

namespace Tahvil.Tests.Showroom;

public class OrbitTests
{
    private static void Drag(Garage garage, Vector2 from, Vector2 to)
    {
        // The press gets its own frame at the starting point, so what lies under the pointer there
        // decides the drag. Ten equal moves follow: from (400, 250) to (650, 330) each is 25
        // across and 8 down. The two seconds after release let the camera come to rest.
        var input = garage.Game.Engine.Input;
        input.SetMousePosition(from);
        garage.Game.Host.Step();
        input.SetMouseButton(MouseButton.Left, true);
        garage.Game.Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            input.SetMousePosition(Vector2.Lerp(from, to, i / 10f));
            garage.Game.Host.Step();
        }

        input.SetMouseButton(MouseButton.Left, false);
        garage.Game.Host.RunFor(2f);
    }

    [Fact]
    public void Dragging_over_the_room_turns_the_camera_round_the_car_and_a_menu_shot_starts_straight_again()
    {
        using var garage = new Garage();
        var camera = garage.Game.Object("Main Camera");
        var shots = camera.GetComponent<CameraShots>()!;
        // The camera needs time to settle, or its own movement would count as part of the drag.
        garage.Game.Host.RunFor(1f);
        var before = camera.Transform.Position;

        Drag(garage, new Vector2(400, 250), new Vector2(650, 330));

        var after = camera.Transform.Position;
        Assert.True(Vector3.Distance(before, after) > 1f, $"the camera stayed at {after}");
        var look = new Vector3(0, 0.75f, 0);
        // The distance to the look point may change by at most 0.1, so the camera circled the car
        // instead of sliding or zooming.
        Assert.InRange(Vector3.Distance(after, look) - Vector3.Distance(before, look), -0.1f, 0.1f);
        Assert.True(after.Y > before.Y, "dragging down did not raise the camera");

        garage.Open("Rims");
        // Opening a menu must drop the orbit, or its shot would be framed from a turned camera.
        Assert.Equal(Vector2.Zero, shots.OrbitAngles);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_leaves_the_camera_and_the_right_stick_turns_it()
    {
        using var garage = new Garage();
        var shots = garage.Game.Object("Main Camera").GetComponent<CameraShots>()!;
        var bar = Platform.Ui.UiLayout.ScreenRect(garage.Game.Object("Canvas/Menu/DownButtons/Bar/Paint")).Center;

        Drag(garage, bar, bar + new Vector2(-300, 0));
        Assert.Equal(Vector2.Zero, shots.OrbitAngles);

        garage.Game.Engine.Input.SetAxis(AxisName.GamepadLookX, 1f);
        garage.Game.Host.RunFor(0.5f);
        // Full deflection for half a second gives about -1, so the stick turns at roughly 2 units
        // a second, against the sign of the axis.
        Assert.InRange(shots.OrbitAngles.X, -1.1f, -0.9f);
    }
}
