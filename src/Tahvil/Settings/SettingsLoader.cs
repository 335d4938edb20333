/*
 * Builds one checked GameSettings from layers, where a later layer replaces what an earlier one
 * set: the record's defaults, the build's file, the user's file, then the environment. Load runs
 * the steps in that order and stops at the first error line. ApplyFile and ApplyEnvironment look
 * settings up in SettingsTable, turn each value into the kind its entry names, and note in a
 * shared dictionary where it came from. SettingsValidator sees only the merged result, and Resolve
 * makes the paths absolute last. Expected failures come back as text in a SettingsResult, not as
 * exceptions.
 */
using System.Collections;
using System.Globalization;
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

    /// <summary>
    /// Shared by the syntax pass and the reading pass, so both accept the same files. Skipped
    /// comments never show up as tokens, which lets ApplyFile expect nothing but names and values.
    /// </summary>
    private static readonly JsonReaderOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <param name="dataFolder">
    /// The game's data folder; an empty SharedStorageRoot becomes its "Tahvil-sdcard" subfolder.
    /// Null means the user's local application data folder.
    /// </param>
    public static SettingsResult Load(string baseFile, string? userFile, IReadOnlyDictionary<string, string> environment, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(baseFile);
        ArgumentNullException.ThrowIfNull(environment);
        var settings = new GameSettings();
        // Setting name to the file or variable that set it last. A name that is absent still has
        // its default.
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);

        if (!File.Exists(baseFile)) return Fail($"Settings file {baseFile} is missing");
        var error = ApplyFile(ref settings, baseFile, sources);
        // A missing user file is normal, unlike a missing build file. After an error in the first
        // file neither this layer nor the environment is read.
        if (error is null && userFile is not null && File.Exists(userFile)) error = ApplyFile(ref settings, userFile, sources);
        error ??= ApplyEnvironment(ref settings, environment, sources);
        if (error is not null) return Fail(error);

        var baseFolder = Path.GetDirectoryName(Path.GetFullPath(baseFile))!;
        // Checked after merging, so a value out of range in the build's file does no harm once a
        // later layer replaces it. A value of the wrong kind fails earlier, in the layer that
        // holds it.
        error = SettingsValidator.Check(settings, baseFolder, name => sources.GetValueOrDefault(name));
        if (error is not null) return Fail(error);
        return new SettingsResult(Resolve(settings, baseFolder, dataFolder), null);
    }

    /// <summary>This process's environment, for <see cref="Load"/>.</summary>
    public static IReadOnlyDictionary<string, string> ProcessEnvironment()
    {
        // Keys are case-sensitive here, so a variable must be spelled exactly as EnvironmentName
        // builds it.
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
            // An underscore goes in only where a capital follows something other than a capital,
            // so a run of capitals would stay one word.
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(property[i - 1])) builder.Append('_');
            builder.Append(char.ToUpperInvariant(c));
        }

        return builder.ToString();
    }

    /// <summary>
    /// Returns null on success or the error line. On an error, settings may already hold the
    /// properties read before it; Load then drops them all.
    /// </summary>
    private static string? ApplyFile(ref GameSettings settings, string file, Dictionary<string, string> sources)
    {
        byte[] bytes;
        try
        {
            using var stream = File.OpenRead(file);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Settings file {file} cannot be read: {e.Message}";
        }

        var json = bytes.AsSpan();
        // Utf8JsonReader takes a byte order mark for invalid JSON, so it is cut off first.
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        // The whole file must be JSON before any of it counts, so a broken file is named as broken.
        if (SyntaxError(json) is { } line) return string.Create(CultureInfo.InvariantCulture, $"Settings file {file} is not valid JSON{line}");

        var reader = new Utf8JsonReader(json, JsonOptions);
        // The syntax pass has already refused an empty file, so there is a first token to look at.
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject) return $"Settings file {file} must hold one JSON object";
        // One flag per table entry, new for each file: the user's file may repeat a setting of the
        // build's file, but a name given twice in one file is an error, even when the two differ
        // in case.
        var seen = new bool[SettingsTable.Entries.Length];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            var entry = SettingsTable.Find(name);
            if (entry is null) return $"Settings file {file} has an unknown setting '{name}'";
            var index = Array.IndexOf(SettingsTable.Entries, entry);
            if (seen[index]) return $"Settings file {file} sets {entry.Name} more than once";
            seen[index] = true;
            // Steps from the name to its value. FromJson leaves the reader on the value's last
            // token, so the loop's next Read lands on a name or on the object's end.
            reader.Read();
            var value = FromJson(entry.Kind, ref reader);
            if (value is null) return $"Setting {entry.Name} in {file} must be {Expected(entry.Kind)}";
            settings = entry.Set(settings, value);
            sources[entry.Name] = file;
        }

        return null;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // " at line N" for JSON that does not parse ("" when the place is unknown), null for JSON that does.
    private static string? SyntaxError(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, JsonOptions);
            // The empty loop is the check itself: reading each token throws at the first one that
            // is malformed.
            while (reader.Read())
            {
            }

            return null;
        }
        catch (JsonException e)
        {
            return e.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}") : "";
        }
    }

    /// <summary>
    /// Walks the table rather than the environment, so an unknown TAHVIL_ variable is ignored where
    /// an unknown name in a file is an error. A variable that is set but empty still counts: it
    /// empties a text or a list and is refused for a number.
    /// </summary>
    private static string? ApplyEnvironment(ref GameSettings settings, IReadOnlyDictionary<string, string> environment, Dictionary<string, string> sources)
    {
        foreach (var entry in SettingsTable.Entries)
        {
            var name = EnvironmentName(entry.Name);
            if (!environment.TryGetValue(name, out var text)) continue;
            var value = FromText(entry.Kind, text);
            if (value is null) return $"Setting {entry.Name} ({name}) must be {Expected(entry.Kind)}";
            settings = entry.Set(settings, value);
            sources[entry.Name] = name;
        }

        return null;
    }

    // Reads the value the reader stands on, all of it (an object or array too), and gives it in the setting's kind or null.
    private static object? FromJson(SettingKind kind, ref Utf8JsonReader reader)
    {
        // No conversion between kinds: "4" in quotes is not a number, and 4.0 is not a whole
        // number. The finite check stops a number too large for a float from coming through as
        // infinity.
        object? value = kind switch
        {
            SettingKind.Text => reader.TokenType == JsonTokenType.String ? reader.GetString() : null,
            SettingKind.WholeNumber => reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i) ? i : null,
            SettingKind.Number => reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var f) && float.IsFinite(f) ? f : null,
            _ => reader.TokenType == JsonTokenType.StartArray ? Texts(ref reader) : null,
        };
        // Only a value of the wrong kind still stands on its opening token here; Texts has already
        // read on to the closing bracket.
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
        return value;
    }

    // An array of texts, read up to its end; null once any item is not a text.
    private static string[]? Texts(ref Utf8JsonReader reader)
    {
        var items = new List<string>();
        var allTexts = true;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.String) items.Add(reader.GetString()!);
            else
            {
                // Reading goes on after a wrong item so that the reader still ends on this array's
                // own end. A nested array is skipped whole, or its closing bracket would end the
                // loop too early.
                allTexts = false;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            }
        }

        return allTexts ? [.. items] : null;
    }

    /// <summary>
    /// Gives the same types as FromJson, because both feed the casts in the table's setters; null
    /// means the text does not fit the kind.
    /// </summary>
    private static object? FromText(SettingKind kind, string text)
    {
        switch (kind)
        {
            case SettingKind.Text:
                return text;
            case SettingKind.WholeNumber:
                // Digits with an optional leading sign, whatever the machine's culture: "1,000",
                // "4.0" and a value beyond the int range are refused.
                return int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : null;
            case SettingKind.Number:
                // TryParse also accepts "NaN" and "Infinity", which the finite check turns away.
                return float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
            default:
                // Splitting a blank text would give a list of one empty item, so blank is taken as
                // no items. Otherwise empty items stay: "a; ;b" gives "a", "" and "b".
                if (text.Trim().Length == 0) return Array.Empty<string>();
                var parts = text.Split(';');
                for (var p = 0; p < parts.Length; p++) parts[p] = parts[p].Trim();
                return parts;
        }
    }

    /// <summary>
    /// Completes the sentence "must be ..." in both layers' error lines.
    /// </summary>
    private static string Expected(SettingKind kind) => kind switch
    {
        SettingKind.Text => "text",
        SettingKind.WholeNumber => "a whole number",
        SettingKind.Number => "a number",
        _ => "a list of texts",
    };

    /// <summary>
    /// Runs after the check and uses the same base folder, so the path that was tested is the one
    /// the game gets. Relative paths from the user's file or a variable also start at the build
    /// file's folder.
    /// </summary>
    private static GameSettings Resolve(GameSettings settings, string baseFolder, string? dataFolder)
    {
        var shared = settings.SharedStorageRoot.Length > 0
            ? Path.GetFullPath(settings.SharedStorageRoot, baseFolder)
            : Path.GetFullPath(Path.Combine(dataFolder ?? DefaultDataFolder(), DefaultSharedStorageFolder));
        // An empty font path stays empty, since that tells the game to look for a font itself.
        var font = settings.FontPath.Length > 0 ? Path.GetFullPath(settings.FontPath, baseFolder) : "";
        return settings with { SharedStorageRoot = shared, FontPath = font };
    }

    private static string DefaultDataFolder()
    {
        // GetFolderPath gives an empty string when the system has no such folder; the program's
        // own folder is used then.
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return folder.Length > 0 ? folder : AppContext.BaseDirectory;
    }

    private static SettingsResult Fail(string error) => new(null, error);
}
