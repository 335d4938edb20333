using System.Globalization;
using Tahvil.Platform;
using Tahvil.Platform.Prefs;

namespace Tahvil.Game.Showroom;

/// <summary>
/// Reads a stored choice that indexes a table. A hand-edited store or a table that shrank can leave an index
/// outside it: that reads as the fallback, with a warning, so a car is never left half-dressed.
/// </summary>
internal static class StoredLook
{
    public static int Read(Engine engine, string key, int count, int fallback = 0)
    {
        var stored = engine.Services.Find<PrefStore>()?.GetInt(key) ?? 0;
        if (stored >= 0 && stored < count) return stored;
        engine.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stored {key} = {stored} is not one of the {count} choices; using {fallback}."));
        return fallback;
    }

    /// <summary>Entry <paramref name="index"/>, or the fallback when the table has no such entry.</summary>
    public static T At<T>(IReadOnlyList<T> table, int index, T fallback) => index >= 0 && index < table.Count ? table[index] : fallback;
}
