/*
 * Checks how FrameScene.GatherTree sorts a tree of objects into renderers, lights and cameras.
 * What lies under an object with ProgramSamples goes into a second FrameScene if one is passed,
 * and into neither if not.
 */
using Tahvil.Platform.Desktop;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.Desktop;

public sealed class FrameSceneTests
{
    [Fact]
    public void Objects_drawn_ahead_only_for_their_programs_are_kept_apart_from_the_scene_to_come()
    {
        var root = new SceneObject("City");
        var wall = new SceneObject("Wall", root).AddComponent(new MeshRenderer { Mesh = Primitives.Cube, Material = new Material("Wall", Color.White) });
        var sun = new SceneObject("Sun", root).AddComponent(new Light { Kind = LightKind.Directional });
        var eye = new SceneObject("Eye", root).AddComponent<Camera>();
        var cars = new SceneObject("Cars", root);
        // Only Cars carries the mark, while the body and the lamp lie two levels below it, so it
        // must hold for the whole branch.
        cars.AddComponent<ProgramSamples>();
        var car = new SceneObject("Car", cars);
        var body = new SceneObject("Body", car).AddComponent(new MeshRenderer { Mesh = Primitives.Cube, Material = new Material("Paint", Color.White) });
        var lamp = new SceneObject("Lamp", car).AddComponent(new Light { Kind = LightKind.Spot });

        var ahead = new FrameScene();
        var samples = new FrameScene();
        ahead.GatherTree(root, samples);

        Assert.Equal([wall], ahead.Renderers);
        Assert.Equal([sun], ahead.Lights);
        Assert.Equal([eye], ahead.Cameras);
        Assert.Equal([body], samples.Renderers);
        Assert.Equal([lamp], samples.Lights);

        // Without a place for them they are left out all the same; gathered again, nothing is counted twice.
        ahead.GatherTree(root);
        Assert.Equal([wall], ahead.Renderers);
        // The second scene still holds the body from the first pass, so a single entry afterwards
        // shows that it is emptied before it is filled again.
        ahead.GatherTree(root, samples);
        Assert.Equal([body], samples.Renderers);
    }
}
