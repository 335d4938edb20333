using Tahvil.Settings;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Replays;

/// <summary>The settings the built game starts with: its cipher key and its physics step.</summary>
internal static class BuildSettings
{
    private static readonly Lazy<GameSettings> Loaded = new(() =>
    {
        var file = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll())!, "settings.json");
        var loaded = SettingsLoader.Load(file, null, new Dictionary<string, string>());
        return loaded.Settings ?? throw new InvalidOperationException(loaded.Error);
    });

    public static GameSettings Current => Loaded.Value;
}
