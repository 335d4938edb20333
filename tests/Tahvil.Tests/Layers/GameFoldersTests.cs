using Tahvil.Game;
using Tahvil.Platform.Objects;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Layers;

/// <summary>Levels/ holds the level scripts only, and they build nothing of the scenes: the scenes use them, never the other way.</summary>
public sealed class GameFoldersTests
{
    // What the scripts share besides behaviours: the pause menu they talk to and the car-contact check of the sites.
    private static readonly string[] SharedPieces = ["IPauseMenu", "CarContact"];

    [Fact]
    public void Every_type_in_Levels_is_a_script()
    {
        var types = typeof(TahvilGame).Assembly.GetTypes()
            .Where(t => t.Namespace == "Tahvil.Game.Levels" && !t.IsNested && !t.Name.StartsWith('<'));
        Assert.DoesNotContain(types, t => !typeof(Behaviour).IsAssignableFrom(t) && !SharedPieces.Contains(t.Name));
    }

    [Fact]
    public void No_level_script_reaches_into_the_scene_builders()
    {
        var folder = Path.Combine(GameProcess.RepositoryRoot(), "src", "Tahvil.Game", "Levels");
        string[] builders = ["Tahvil.Game.Scenes", "UiBuilder.", "Theme."];
        Assert.DoesNotContain(Directory.EnumerateFiles(folder, "*.cs"), f => builders.Any(File.ReadAllText(f).Contains));
    }
}
