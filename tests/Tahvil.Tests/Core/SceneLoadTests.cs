/*
 * Checks how one scene gives way to another: Load only asks for the change, which is made at the
 * end of the frame, while LoadNow makes it at once. Builders are registered under an index and a
 * name, and objects marked with Keep pass into the next scene. A load that fails, through an
 * unknown index or a builder that throws, leaves the earlier scene in place and logs an error.
 */
using Tahvil.Platform.Objects;

namespace Tahvil.Tests.Core;

public class SceneLoadTests
{
    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        var f = new EngineFixture();
        f.Engine.Scenes.Register(0, "First", scene =>
        {
            scene.CreateObject("Old");
            scene.CreateObject("Console").Keep();
        });
        f.Engine.Scenes.Register(1, "Second", scene => scene.CreateObject("New"));
        f.Engine.Scenes.LoadNow(0);
        f.Host.Step();

        f.Engine.Scenes.Load(1);
        // The frame in which Load was called has not ended, so the index and the objects are still
        // those of the first scene.
        Assert.Equal(0, f.Engine.Scenes.ActiveIndex);
        Assert.NotNull(f.Engine.FindByName("Old"));
        f.Host.Step();

        Assert.Equal(1, f.Engine.Scenes.ActiveIndex);
        Assert.Equal("Second", f.Engine.Scenes.ActiveName);
        Assert.Null(f.Engine.FindByName("Old"));
        Assert.NotNull(f.Engine.FindByName("New"));
        Assert.NotNull(f.Engine.FindByName("Console"));
    }

    [Fact]
    public void Loading_an_unknown_build_index_logs_an_error_and_keeps_the_scene()
    {
        var f = new EngineFixture();
        f.Load(scene => scene.CreateObject("Here"));
        f.Engine.Scenes.Load(7);
        f.Host.Step();
        Assert.NotNull(f.Engine.FindByName("Here"));
        Assert.Contains(f.Logged, l => l.Kind == Platform.Logging.LogKind.Error);
    }

    [Fact]
    public void A_builder_that_throws_leaves_the_previous_scene_running_with_an_error_line()
    {
        var f = new EngineFixture();
        f.Engine.Scenes.Register(0, "First", scene =>
        {
            scene.CreateObject("Old").AddComponent<JournalScript>().Journal = f.Journal;
            scene.CreateObject("Console").Keep();
        });
        f.Engine.Scenes.Register(1, "Broken", scene =>
        {
            // Made before the throw, so the test also covers what a half-built scene leaves
            // behind: the object must vanish without a single lifecycle call.
            scene.CreateObject("Half").AddComponent<JournalScript>().Journal = f.Journal;
            throw new InvalidOperationException("no road data");
        });
        f.Engine.Scenes.LoadNow(0);
        f.Host.Step();

        f.Engine.Scenes.Load(1);
        f.Host.Step(2);

        Assert.Equal((0, "First"), (f.Engine.Scenes.ActiveIndex, f.Engine.Scenes.ActiveName));
        Assert.NotNull(f.Engine.FindByName("Old"));
        Assert.NotNull(f.Engine.FindByName("Console"));
        Assert.Null(f.Engine.FindByName("Half"));
        // One step before the failed load and two after it make three frames, so Old missed none,
        // not even the one in which the load failed.
        Assert.Equal(3, f.Journal.Count(e => e == "Old:Frame"));
        // Old was never disabled, so the running scene must stay untouched until the new builder
        // has returned.
        Assert.DoesNotContain(f.Journal, e => e.StartsWith("Half:", StringComparison.Ordinal) || e == "Old:Disabled");
        // Exactly one error although two frames were run: a failed load is not tried again.
        var error = Assert.Single(f.Logged, l => l.Kind == Platform.Logging.LogKind.Error);
        Assert.Contains("Scene 1 (Broken) could not be built", error.Message, StringComparison.Ordinal);
        Assert.Contains("no road data", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_load_keeps_kept_objects_before_the_new_scene_s_own_roots()
    {
        var f = new EngineFixture();
        f.Engine.Scenes.Register(0, "First", scene => scene.CreateObject("Console").Keep());
        f.Engine.Scenes.Register(1, "Second", scene => scene.CreateObject("New"));
        f.Engine.Scenes.LoadNow(0);
        f.Engine.Scenes.LoadNow(1);

        // Order counts in this comparison: Console, carried over from the earlier scene, stands
        // ahead of the root that the second builder made.
        Assert.Equal(["Console", "New"], f.Engine.Scenes.Active!.Roots.Select(r => r.Name));
    }
}
