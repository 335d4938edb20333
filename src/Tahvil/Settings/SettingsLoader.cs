using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Tahvil.Settings;

/// <summary>
/// Reads the build's settings.json, lays the user's file over it, then TAHVIL_* variables
/// (TAHVIL_CIPHER_KEY, TAHVIL_PHYSICS_STEP, ...; lists separated by ';'), and checks every value.
/// Relative paths are taken from the folder of the build's settings file, which sits beside the program.
/// </summary>
public static class SettingsLoader
{
    public const string EnvironmentPrefix = "TAHVIL_";
    public const string DefaultSharedStorageFolder = "Tahvil-sdcard";

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly PropertyInfo[] Properties = typeof(GameSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite)
        .ToArray();

    /// <param name="dataFolder">
    /// The game's data folder; an empty SharedStorageRoot becomes its "Tahvil-sdcard" subfolder.
    /// Null means the user's local application data folder.
    /// </param>
    public static SettingsResult Load(string baseFile, string? userFile, IReadOnlyDictionary<string, string> environment, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(baseFile);
        ArgumentNullException.ThrowIfNull(environment);
        var settings = new GameSettings();
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);

        if (!File.Exists(baseFile)) return Fail($"Settings file {baseFile} is missing");
        var error = ApplyFile(settings, baseFile, sources);
        if (error is null && userFile is not null && File.Exists(userFile)) error = ApplyFile(settings, userFile, sources);
        error ??= ApplyEnvironment(settings, environment, sources);
        if (error is not null) return Fail(error);

        var baseFolder = Path.GetDirectoryName(Path.GetFullPath(baseFile))!;
        error = SettingsValidator.Check(settings, baseFolder, name => sources.GetValueOrDefault(name));
        if (error is not null) return Fail(error);
        return new SettingsResult(Resolve(settings, baseFolder, dataFolder), null);
    }

    /// <summary>This process's environment, for <see cref="Load"/>.</summary>
    public static IReadOnlyDictionary<string, string> ProcessEnvironment()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string key && entry.Value is string value) result[key] = value;
        }

        return result;
    }

    /// <summary>TAHVIL_ and the property name in upper snake case: AdFillRate is TAHVIL_AD_FILL_RATE.</summary>
    public static string EnvironmentName(string property)
    {
        var builder = new StringBuilder(EnvironmentPrefix);
        for (var i = 0; i < property.Length; i++)
        {
            var c = property[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(property[i - 1])) builder.Append('_');
            builder.Append(char.ToUpperInvariant(c));
        }

        return builder.ToString();
    }

    private static string? ApplyFile(GameSettings settings, string file, Dictionary<string, string> sources)
    {
        JsonDocument document;
        try
        {
            using var stream = File.OpenRead(file);
            document = JsonDocument.Parse(stream, JsonOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}") : "";
            return $"Settings file {file} is not valid JSON{where}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Settings file {file} cannot be read: {e.Message}";
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return $"Settings file {file} must hold one JSON object";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var property = Properties.FirstOrDefault(p => string.Equals(p.Name, member.Name, StringComparison.OrdinalIgnoreCase));
                if (property is null) return $"Settings file {file} has an unknown setting '{member.Name}'";
                if (!seen.Add(property.Name)) return $"Settings file {file} sets {property.Name} more than once";
                var value = FromJson(property.PropertyType, member.Value);
                if (value is null) return $"Setting {property.Name} in {file} must be {Expected(property.PropertyType)}";
                property.SetValue(settings, value);
                sources[property.Name] = file;
            }
        }

        return null;
    }

    private static string? ApplyEnvironment(GameSettings settings, IReadOnlyDictionary<string, string> environment, Dictionary<string, string> sources)
    {
        foreach (var property in Properties)
        {
            var name = EnvironmentName(property.Name);
            if (!environment.TryGetValue(name, out var text)) continue;
            var value = FromText(property.PropertyType, text);
            if (value is null) return $"Setting {property.Name} ({name}) must be {Expected(property.PropertyType)}";
            property.SetValue(settings, value);
            sources[property.Name] = name;
        }

        return null;
    }

    private static object? FromJson(Type type, JsonElement element)
    {
        if (type == typeof(string)) return element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        if (type == typeof(int)) return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i) ? i : null;
        if (type == typeof(float)) return element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;
        if (type == typeof(IReadOnlyList<string>))
        {
            if (element.ValueKind != JsonValueKind.Array) return null;
            var items = element.EnumerateArray().ToArray();
            return items.All(e => e.ValueKind == JsonValueKind.String) ? items.Select(e => e.GetString()!).ToArray() : null;
        }

        throw new InvalidOperationException($"settings of type {type.Name} are not read");
    }

    private static object? FromText(Type type, string text)
    {
        if (type == typeof(string)) return text;
        if (type == typeof(int)) return int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : null;
        if (type == typeof(float))
        {
            return float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
        }

        if (type == typeof(IReadOnlyList<string>))
        {
            return text.Trim().Length == 0 ? Array.Empty<string>() : text.Split(';').Select(s => s.Trim()).ToArray();
        }

        throw new InvalidOperationException($"settings of type {type.Name} are not read");
    }

    private static string Expected(Type type) =>
        type == typeof(string) ? "text"
        : type == typeof(int) ? "a whole number"
        : type == typeof(float) ? "a number"
        : "a list of texts";

    private static GameSettings Resolve(GameSettings settings, string baseFolder, string? dataFolder)
    {
        var shared = settings.SharedStorageRoot.Length > 0
            ? Path.GetFullPath(settings.SharedStorageRoot, baseFolder)
            : Path.GetFullPath(Path.Combine(dataFolder ?? DefaultDataFolder(), DefaultSharedStorageFolder));
        var font = settings.FontPath.Length > 0 ? Path.GetFullPath(settings.FontPath, baseFolder) : "";
        return settings with { SharedStorageRoot = shared, FontPath = font };
    }

    private static string DefaultDataFolder()
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return folder.Length > 0 ? folder : AppContext.BaseDirectory;
    }

    private static SettingsResult Fail(string error) => new(null, error);
}
