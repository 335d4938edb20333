/*
 * Runs the arrow, the mini-map and the flasher without the city, on a scene holding little more
 * than a marker object with the two position components the aids look for. Build loads that scene
 * and returns the aid under test; ArrowTo builds on it to add targets and a level manager. The
 * tests then move the marker, step the host and read the aid's transform or the light's state.
 */
using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Platform.Objects;
using Tahvil.Tests.Core;

namespace Tahvil.Tests.Navigation;

/// <summary>The arrow, the mini-map and the blinker on a bare scene: a marker standing in for the car, and the targets.</summary>
public class NavigationAidTests
{
    /// <summary>
    /// Two above the ground, so a target at height 2 is level with the marker and one at height 0
    /// is aimed at downwards.
    /// </summary>
    private static readonly Vector3 MarkerStart = new(0, 2, 0);

    private readonly EngineFixture fixture = new();
    /// <summary>
    /// Set by Build, so it can be used only after a test has built its aid.
    /// </summary>
    private SceneObject marker = null!;

    /// <summary>
    /// The order inside the load matters: the marker comes first, then whatever more adds, and the
    /// aid last, so everything it refers to exists when it is created.
    /// </summary>
    private T Build<T>(Action<Platform.Scenes.Scene> more, Func<SceneObject, T> aid)
    {
        T result = default!;
        fixture.Load(scene =>
        {
            marker = scene.CreateObject("Car");
            marker.Transform.Position = MarkerStart;
            marker.AddComponent<ArrowPos>();
            marker.AddComponent<MiniMapPos>();
            more(scene);
            result = aid(scene.CreateObject("Aid"));
        });
        return result;
    }

    private Arrow ArrowTo(params Vector3[] targets)
    {
        // Filled by the first callback and read by the second, which works because Build runs them
        // in that order.
        var placed = new List<SceneObject>();
        return Build(scene => placed.AddRange(targets.Select((t, i) =>
        {
            var target = scene.CreateObject("Target" + i);
            target.Transform.Position = t;
            return target;
        })), item =>
        {
            var arrow = item.AddComponent<Arrow>();
            arrow.levelmanager = item.AddComponent<LevelManager>();
            arrow.target = [.. placed];
            return arrow;
        });
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 10f, 2f, 0f)]
    [InlineData(0, 0f, 12f, 10f)]
    [InlineData(0, -6f, -4f, 6f)]
    [InlineData(1, 3f, 2f, -8f)]
    public void With_the_car_standing_still_the_arrow_sits_on_the_marker_and_points_at_the_levels_target(int level, float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        // The other slot holds a decoy at (50, 0, 50), so an arrow that ignores Level_ID points
        // the wrong way.
        var arrow = ArrowTo(level == 0 ? [target, new Vector3(50, 0, 50)] : [new Vector3(50, 0, 50), target]);
        arrow.levelmanager!.Level_ID = level;
        fixture.Host.Step(2);

        Near(MarkerStart, arrow.Transform.Position);
        Near(Vector3.Normalize(target - MarkerStart), arrow.Transform.Forward);
    }

    [Fact]
    public void The_arrow_aims_from_where_the_marker_was_a_frame_earlier()
    {
        var target = new Vector3(20, 2, 0);
        var arrow = ArrowTo(target);
        fixture.Host.Step(2);
        // Moved 10 north in one frame, the arrow sits on the new spot but still aims from the old
        // one, giving exactly (1, 0, 0). Aiming from the new spot would give about (0.89, 0,
        // -0.45).
        marker.Transform.Position = new Vector3(0, 2, 10);
        fixture.Host.Step();

        Near(marker.Transform.Position, arrow.Transform.Position);
        Near(Vector3.UnitX, arrow.Transform.Forward);
    }

    [Theory]
    [InlineData(30f, 7f, -12f)]
    [InlineData(-5f, -40f, 8f)]
    [InlineData(0f, 500f, 0f)]
    public void The_mini_map_follows_the_marker_in_x_and_z_keeping_its_height_and_its_turn(float x, float y, float z)
    {
        var down = Transform.Euler(new Vector3(90, 0, 0));
        var map = Build(_ => { }, item =>
        {
            item.Transform.Rotation = down;
            var map = item.AddComponent<MiniMap>();
            map.carpos = new Vector3(0, 80, 0);
            return map;
        });
        // The marker is turned and rolled as well as moved, to show that the map takes neither its
        // height nor its rotation.
        marker.Transform.SetPositionAndRotation(new Vector3(x, y, z), Transform.Euler(new Vector3(0, 70, 180)));
        fixture.Host.Step();

        Near(new Vector3(x, 80, z), map.Transform.Position);
        Assert.True(Quaternion.Dot(down, map.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_flasher_keeps_its_object_on_half_of_each_second_and_stops_for_good_when_switched_off()
    {
        SceneObject light = null!;
        var blink = Build(scene => light = scene.CreateObject("Light"), item =>
        {
            var blink = item.AddComponent<flasher>();
            blink.Wait = 0.5f;
            blink.OBJ = light;
            return blink;
        });
        var on = new List<bool>();
        for (var i = 0; i < 120; i++)
        {
            fixture.Host.Step();
            on.Add(light.Active);
        }

        Assert.InRange(on.Count(o => o), 59, 61);
        // The period is 60 steps: on at 10 and again at 70, off at 40 and again at 100. The count
        // above allows one step either way for where a switch falls.
        Assert.True(on[10] && !on[40] && on[70] && !on[100]);

        blink.SceneObject.SetActive(false);
        // Switching the blinker off leaves the light as it was at that moment, and switching it on
        // again does not restart the blinking.
        var frozen = light.Active;
        blink.SceneObject.SetActive(true);
        fixture.Host.RunFor(2f);
        Assert.Equal(frozen, light.Active);
    }
}
