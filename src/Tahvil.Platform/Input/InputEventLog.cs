/*
 * Writes input events to text and reads them back, one JSON object a line. Format and Parse handle
 * a single event; Write and the two Read methods apply them to whole files. Both directions check
 * an event with Problem and take their spellings from the same Name methods, so the written and
 * the accepted forms agree. A bad line surfaces from Parse as a FormatException, which Read turns
 * into an InputLogException with the source and line number.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tahvil.Platform.Input;

/// <summary>
/// Input events as JSON Lines, one event a line, for example
/// {"frame":12,"kind":"mouse","x":640,"y":360,"button":"left","down":true}. Persian text is written as is.
/// </summary>
public static class InputEventLog
{
    /// <summary>
    /// Without a byte order mark, the file's first character is the opening brace of the first
    /// event.
    /// </summary>
    public static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The fields each kind may carry besides frame and kind. Parse and Problem both index it
    /// directly, so a new kind without an entry here throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<InputEventKind, string[]> Allowed = new()
    {
        [InputEventKind.Mouse] = ["x", "y", "button", "down"],
        [InputEventKind.Key] = ["key", "down"],
        [InputEventKind.Text] = ["text"],
        [InputEventKind.Wheel] = ["value"],
        [InputEventKind.Axis] = ["axis", "value"],
    };

    /// <summary>Events of the file ordered by frame; events of one frame keep their order.</summary>
    public static IReadOnlyList<InputEvent> Read(string path)
    {
        using var reader = new StreamReader(path, Utf8);
        return Read(reader, path);
    }

    /// <summary>
    /// Reads to the end or to the first bad line, which ends the whole read with no partial result.
    /// The source name is used only in the error message.
    /// </summary>
    public static IReadOnlyList<InputEvent> Read(TextReader reader, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var events = new List<InputEvent>();
        var number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                events.Add(Parse(line));
            }
            catch (FormatException e)
            {
                throw new InputLogException(string.Create(CultureInfo.InvariantCulture, $"{sourceName} line {number}: {e.Message}"), number);
            }
        }

        // OrderBy is stable, which is what keeps events of one frame in file order: frames 5, 3, 5
        // become 3, 5, 5 with the two fives as they were. A press and release in one frame depend
        // on it.
        return events.OrderBy(e => e.Frame).ToArray();
    }

    /// <summary>
    /// Replaces an existing file and writes the events in the order given, without sorting. The
    /// line end is fixed so that files are the same on every platform.
    /// </summary>
    public static void Write(string path, IEnumerable<InputEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        using var writer = new StreamWriter(path, append: false, Utf8) { NewLine = "\n" };
        foreach (var e in events) writer.WriteLine(Format(e));
    }

    /// <summary>One event as one line of JSON, without the line end.</summary>
    public static string Format(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // Refuses an event that Parse would not take back, such as a key event without a key.
        // Problem does not look at whether numbers are finite; the JSON writer itself throws
        // ArgumentException for NaN or infinity.
        if (Problem(e) is { } problem) throw new ArgumentException(problem, nameof(e));
        // 96 bytes is only the starting size; the buffer grows for longer events.
        var buffer = new ArrayBufferWriter<byte>(96);
        // Disposing the writer flushes it into the buffer, so this block must close before the
        // buffer is read below.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", e.Frame);
            w.WriteString("kind", Name(e.Kind));
            // Absent parts are left out rather than written as null, because Parse refuses a null
            // value.
            if (e.X is { } x) w.WriteNumber("x", x);
            if (e.Y is { } y) w.WriteNumber("y", y);
            if (e.Button is { } button) w.WriteString("button", Name(button));
            if (e.Key is { } key) w.WriteString("key", key);
            if (e.Axis is { } axis) w.WriteString("axis", axis);
            if (e.Down is { } down) w.WriteBoolean("down", down);
            if (e.Text is { } text) w.WriteString("text", text);
            if (e.Value is { } value) w.WriteNumber("value", value);
            w.WriteEndObject();
        }

        return Utf8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads one line; a <see cref="FormatException"/> says what is wrong with it.</summary>
    public static InputEvent Parse(string line)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line);
        }
        catch (JsonException)
        {
            throw new FormatException("not a JSON object");
        }

        using (document)
        {
            var root = document.RootElement;
            // Valid JSON may still be an array or a bare number, and looking up a property on
            // those would throw InvalidOperationException.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            if (!root.TryGetProperty("frame", out var frameElement) || !frameElement.TryGetInt32(out var frame) || frame < 0)
            {
                throw new FormatException("\"frame\" must be a whole number from 0");
            }

            if (!root.TryGetProperty("kind", out var kindElement) || kindElement.ValueKind != JsonValueKind.String
                || !TryKind(kindElement.GetString()!, out var kind))
            {
                throw new FormatException("\"kind\" must be mouse, key, text, wheel or axis");
            }

            // Frame and kind are looked up before the loop because the kind decides which other
            // fields are allowed; this lets the properties stand in any order on the line.
            var e = new InputEvent(frame, kind);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                // JSON parsing itself accepts repeated names. Frame and kind are added to the set
                // before they are skipped, so repeating them is refused too.
                if (!seen.Add(p.Name)) throw new FormatException($"\"{p.Name}\" appears twice");
                if (p.Name is "frame" or "kind") continue;
                if (!Allowed[kind].Contains(p.Name, StringComparer.Ordinal))
                {
                    throw new FormatException($"\"{p.Name}\" does not belong to a {Name(kind)} event");
                }

                // The last arm handles "button", the one allowed name without an arm of its own. A
                // name added to Allowed needs an arm here, or its value would be read as a button.
                e = p.Name switch
                {
                    "x" => e with { X = Number(p) },
                    "y" => e with { Y = Number(p) },
                    "value" => e with { Value = Number(p) },
                    "down" => e with { Down = Boolean(p) },
                    "key" => e with { Key = Text(p) },
                    "axis" => e with { Axis = Text(p) },
                    "text" => e with { Text = Text(p) },
                    _ => e with { Button = TryButton(Text(p), out var b) ? b : throw new FormatException("\"button\" must be left, right or middle") },
                };
            }

            // The loop refuses fields that do not belong; this finds those that are missing. A
            // mouse event with only "x" passes the loop and is refused here.
            return Problem(e) is { } problem ? throw new FormatException(problem) : e;
        }
    }

    // What a well-formed event of its kind must carry; null when nothing is missing or out of place.
    private static string? Problem(InputEvent e)
    {
        if (e.Frame < 0) return "\"frame\" must be a whole number from 0";
        var present = new (string Name, bool Has)[]
        {
            ("x", e.X is not null), ("y", e.Y is not null), ("button", e.Button is not null), ("key", e.Key is not null),
            ("axis", e.Axis is not null), ("down", e.Down is not null), ("text", e.Text is not null), ("value", e.Value is not null),
        };
        // When nothing is out of place, FirstOrDefault gives a default tuple whose Name is null,
        // so the pattern does not match.
        if (present.FirstOrDefault(p => p.Has && !Allowed[e.Kind].Contains(p.Name, StringComparer.Ordinal)) is { Name: { } stray })
        {
            return $"\"{stray}\" does not belong to a {Name(e.Kind)} event";
        }

        // The first two arms settle that x goes with y and button with down, so the third need
        // test only one of each pair. A position alone or a button change alone is well formed.
        return e.Kind switch
        {
            InputEventKind.Mouse when (e.X is null) != (e.Y is null) => "a mouse event needs both \"x\" and \"y\"",
            InputEventKind.Mouse when (e.Button is null) != (e.Down is null) => "a mouse button event needs both \"button\" and \"down\"",
            InputEventKind.Mouse when e.X is null && e.Button is null => "a mouse event needs \"x\" and \"y\", or \"button\" and \"down\"",
            InputEventKind.Key when string.IsNullOrEmpty(e.Key) || e.Down is null => "a key event needs \"key\" and \"down\"",
            InputEventKind.Text when string.IsNullOrEmpty(e.Text) => "a text event needs \"text\"",
            InputEventKind.Wheel when e.Value is null => "a wheel event needs \"value\"",
            InputEventKind.Axis when string.IsNullOrEmpty(e.Axis) || e.Value is null => "an axis event needs \"axis\" and \"value\"",
            _ => null,
        };
    }

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on anything but a number. The finite
    /// test refuses values too large for a float, such as 1e50, which can come back as infinity.
    /// </summary>
    private static float Number(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"\"{p.Name}\" must be a number");

    private static bool Boolean(JsonProperty p) =>
        p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? p.Value.GetBoolean()
            : throw new FormatException($"\"{p.Name}\" must be true or false");

    /// <summary>
    /// An empty string passes here; Problem then refuses it for a key, axis or text.
    /// </summary>
    private static string Text(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new FormatException($"\"{p.Name}\" must be a text");

    /// <summary>
    /// These spellings are the file format, so changing one makes existing recordings unreadable. A
    /// new kind needs a case, since TryNamed calls this for each candidate until one matches.
    /// </summary>
    private static string Name(InputEventKind kind) => kind switch
    {
        InputEventKind.Mouse => "mouse",
        InputEventKind.Key => "key",
        InputEventKind.Text => "text",
        InputEventKind.Wheel => "wheel",
        InputEventKind.Axis => "axis",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static string Name(MouseButton button) => button switch
    {
        MouseButton.Left => "left",
        MouseButton.Right => "right",
        MouseButton.Middle => "middle",
        _ => throw new ArgumentOutOfRangeException(nameof(button)),
    };

    /// <summary>
    /// The type of the out parameter picks which Name overload is passed.
    /// </summary>
    private static bool TryKind(string text, out InputEventKind kind) => TryNamed(text, Name, out kind);

    private static bool TryButton(string text, out MouseButton button) => TryNamed(text, Name, out button);

    // The value of an enum whose written name is the text.
    private static bool TryNamed<T>(string text, Func<T, string> name, out T value) where T : struct, Enum
    {
        foreach (var candidate in Enum.GetValues<T>())
        {
            // Comparing written names exactly means "Mouse" or a number is not accepted as a kind,
            // as Enum.TryParse would allow.
            if (string.Equals(name(candidate), text, StringComparison.Ordinal))
            {
                value = candidate;
                return true;
            }
        }

        value = default;
        return false;
    }
}
