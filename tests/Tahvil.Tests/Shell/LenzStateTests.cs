/*
 * Loads a scene under three names and steps one frame to check that LenzState deactivates its
 * object only when the name is exactly "Level", so "level" in lower case leaves it active.
 */
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Tests.Core;

namespace Tahvil.Tests.Shell;

public class LenzStateTests
{
    [Theory]
    [InlineData("Level", false)]
    [InlineData("level", true)]
    [InlineData("City", true)]
    public void The_object_is_hidden_only_in_the_scene_named_Level(string scene, bool shown)
    {
        var f = new EngineFixture();
        SceneObject? lens = null;
        f.Load(s =>
        {
            lens = s.CreateObject("Lens");
            s.CreateObject("LenzState").AddComponent<LenzState>().obj = lens;
        }, name: scene);
        f.Host.Step();
        Assert.Equal(shown, lens!.Active);
    }
}
