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
}
