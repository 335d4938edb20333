using System.Text.Json;
using Tahvil.Platform.Logging;

namespace Tahvil.Platform.Input;

/// <summary>
/// Keeps the player's bindings in a small file of their own in the data folder, apart from the saved game:
/// read once at start, written whole after every change (to a new file that then replaces the old, so a
/// crash mid-write leaves the last good set). A file that cannot be read, or does not make a sound set of
/// bindings, leaves the defaults in place with one line in the log.
/// </summary>
public static class ControlFile
{
    public const string FileName = "controls.json";

    /// <summary>Loads the file into the map, if there is one, and stores the map on every later change.</summary>
    public static void Attach(ControlMap map, string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(map);
        Load(map, path, log);
        map.Changed += () => Save(map, path, log);
    }

    public static void Load(ControlMap map, string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(path)) return;
        string? problem;
        try
        {
            problem = map.TryLoad(Parse(File.ReadAllText(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            problem = e.Message;
        }

        if (problem != null) log.Warning($"The controls file {path} is damaged ({problem}); the default controls are used.");
    }

    public static void Save(ControlMap map, string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(log);
        var temporary = path + ".new";
        try
        {
            using (var stream = File.Create(temporary))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var action in map.Actions)
                {
                    var binding = map[action];
                    writer.WriteStartObject(action);
                    writer.WriteString("key", binding.Key);
                    writer.WriteString("altKey", binding.AltKey);
                    writer.WriteString("pad", binding.Pad);
                    writer.WriteEndObject();
                }

                writer.WriteEndObject();
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The controls could not be stored in {path} ({e.Message}); they last until the game closes.");
        }
    }

    private static Dictionary<string, ControlBinding> Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it holds no list of actions");
        var bindings = new Dictionary<string, ControlBinding>(StringComparer.Ordinal);
        foreach (var action in document.RootElement.EnumerateObject())
        {
            var value = action.Value;
            bindings[action.Name] = new ControlBinding(
                value.GetProperty("key").GetString() ?? "",
                value.GetProperty("altKey").GetString() ?? "",
                value.GetProperty("pad").GetString() ?? "");
        }

        return bindings;
    }
}
