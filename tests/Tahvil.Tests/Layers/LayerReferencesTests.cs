using System.Reflection;
using System.Text.Json;
using Tahvil.Game;
using Tahvil.Platform;
using Tahvil.Platform.Desktop;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Layers;

/// <summary>
/// Each layer's assembly refers only to the layers and libraries below it. The build already refuses the
/// calls (the libraries' compile assets stay private to the project that uses them); this catches a
/// reference added by hand.
/// </summary>
public sealed class LayerReferencesTests
{
    public static TheoryData<string, string[]> Forbidden => new()
    {
        { "Tahvil.Game", ["Jitter2", "Raylib-cs", "Microsoft.Data.Sqlite", "Tahvil.Platform.Desktop", "Tahvil"] },
        { "Tahvil.Platform", ["Raylib-cs", "Tahvil.Game", "Tahvil.Platform.Desktop", "Tahvil"] },
        { "Tahvil.Platform.Desktop", ["Jitter2", "Microsoft.Data.Sqlite", "Tahvil.Game", "Tahvil"] },
        { "Tahvil", ["Jitter2", "Raylib-cs", "Microsoft.Data.Sqlite"] },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_layer_refers_to_nothing_above_it_nor_to_another_layer_s_library(string assembly, string[] forbidden)
    {
        var references = Layer(assembly).GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.Empty(references.Intersect(forbidden));
    }

    public static TheoryData<string, string> HiddenLibraries => new()
    {
        { "Tahvil.Game", "Jitter2" },
        { "Tahvil.Game", "Microsoft.Data.Sqlite.Core" },
        { "Tahvil", "Jitter2" },
        { "Tahvil", "Raylib-cs" },
        { "Tahvil", "Microsoft.Data.Sqlite.Core" },
    };

    /// <summary>What restore hands the compiler of a project: a library there has no compile assets but the "_._" mark.</summary>
    [Theory]
    [MemberData(nameof(HiddenLibraries))]
    public void A_layer_is_not_compiled_against_the_library_of_a_layer_below(string project, string library)
    {
        var assets = Path.Combine(GameProcess.RepositoryRoot(), "src", project, "obj", "project.assets.json");
        using var json = JsonDocument.Parse(File.ReadAllText(assets));
        var target = json.RootElement.GetProperty("targets").EnumerateObject().Single(t => t.Name == "net10.0").Value;
        var package = target.EnumerateObject().Single(p => p.Name.StartsWith(library + "/", StringComparison.Ordinal)).Value;
        var compiled = package.TryGetProperty("compile", out var compile) ? compile.EnumerateObject().Select(c => c.Name).ToArray() : [];
        Assert.All(compiled, file => Assert.EndsWith("/_._", file, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_library_is_referred_to_by_the_one_layer_that_wraps_it()
    {
        // Without this the test above would pass on assemblies that lost their references altogether.
        Assert.Contains("Jitter2", Names("Tahvil.Platform"));
        Assert.Contains("Microsoft.Data.Sqlite", Names("Tahvil.Platform"));
        Assert.Contains("Raylib-cs", Names("Tahvil.Platform.Desktop"));
        Assert.Contains("Tahvil.Platform", Names("Tahvil.Game"));
    }

    private static IEnumerable<string> Names(string assembly) => Layer(assembly).GetReferencedAssemblies().Select(a => a.Name!);

    private static Assembly Layer(string name) => name switch
    {
        "Tahvil.Game" => typeof(TahvilGame).Assembly,
        "Tahvil.Platform" => typeof(Engine).Assembly,
        "Tahvil.Platform.Desktop" => typeof(DesktopHost).Assembly,
        "Tahvil" => typeof(Launcher).Assembly,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
