/*
 * Keeps game vocabulary out of the engine by two routes: two tests read the .cs files under
 * src/Tahvil.Platform as plain text, and the third looks through the types of the built engine
 * assembly. The text scans need the repository on disk.
 */
using Tahvil.Platform;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Layers;

/// <summary>The engine layer carries none of the game's words: its tags, its object names, its settings or its Persian copy.</summary>
public sealed class EngineKnowsNoGameTests
{
    [Theory]
    [InlineData("_PlayerCar_")]
    [InlineData("TrafficCarsContainer")]
    [InlineData("StorePackage")]
    [InlineData("AdRewardedZoneId")]
    public void No_engine_source_names_the_game_s_words(string word)
    {
        // Files under obj are build products and are skipped; the separators on both sides keep a
        // folder whose name merely contains "obj" in the scan.
        var sources = Directory.EnumerateFiles(Path.Combine(GameProcess.RepositoryRoot(), "src", "Tahvil.Platform"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
        // A case-sensitive substring search, so the word also fails the test inside a comment or a
        // longer identifier.
        Assert.DoesNotContain(sources, f => File.ReadAllText(f).Contains(word, StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_shaper_holds_Persian_letters()
    {
        var root = Path.Combine(GameProcess.RepositoryRoot(), "src", "Tahvil.Platform");
        var persian = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => !f.StartsWith(Path.Combine(root, "Shaping"), StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Any(c => c is >= '\u0600' and <= '\u06FF'));
        Assert.Empty(persian);
    }

    [Fact]
    public void The_engine_has_no_settings_schema_of_the_game()
    {
        Assert.DoesNotContain(typeof(Engine).Assembly.GetTypes(), t => t.Name == "GameSettings" || t.Name == "SettingsLoader");
    }
}
