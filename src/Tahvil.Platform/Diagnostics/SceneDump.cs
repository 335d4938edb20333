/*
 * Turns the engine's current state into one indented JSON document. ToJson and WriteFile only
 * prepare a stream and pass it to Write, which emits the frame-wide values and then calls
 * WriteObject for each object AllObjects yields. WriteObject adds optional members according to
 * the components it finds, and LookDump adds material and control state to the same open JSON
 * object. The writer only moves forward, so the order of calls is the order in the output and each
 * start needs its matching end.
 */
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Platform.Diagnostics;

/// <summary>
/// Writes every object of the loaded scenes as JSON: path, name, tag, whether it is active in the scene,
/// its component types, world pose, a text widget's or text surface's text, a widget's rectangle in window
/// pixels, a wheel's suspension distance and an audio output's state; and the time scale.
/// Tests and replays read it to check what the player would see.
/// </summary>
public static class SceneDump
{
    private static readonly JsonWriterOptions Options = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(Engine engine, int frame, Stream output)
    {
        // Disposing the writer flushes its buffer but leaves the output open, so the stream stays
        // the caller's to close and ToJson can still read it after Write returns.
        using var json = new Utf8JsonWriter(output, Options);
        json.WriteStartObject();
        json.WriteStartObject("scene");
        json.WriteNumber("index", engine.Scenes.ActiveIndex);
        json.WriteString("name", engine.Scenes.ActiveName);
        json.WriteEndObject();
        json.WriteNumber("frame", frame);
        var quality = engine.Services.Find<QualitySettings>();
        // Without a QualitySettings service the member is left out, not written as null.
        if (quality != null) json.WriteNumber("quality", quality.Level);
        json.WriteNumber("timeScale", Round(engine.Clock.TimeScale));
        json.WriteStartArray("objects");
        foreach (var item in AllObjects(engine)) WriteObject(json, item, quality);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    public static string ToJson(Engine engine, int frame)
    {
        using var stream = new MemoryStream();
        Write(engine, frame, stream);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public static void WriteFile(Engine engine, int frame, string path)
    {
        // The full path is taken first so that a bare name such as "dump.json" yields the current
        // folder; a root path has no parent folder and gives null.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        Write(engine, frame, file);
    }

    /// <summary>
    /// Reads the active scene alone, and gives an empty list when there is none. Inactive objects
    /// are included, unlike in the engine's finds. A removed root stays in Roots until the end of
    /// the frame, hence the filter.
    /// </summary>
    private static IEnumerable<SceneObject> AllObjects(Engine engine) =>
        (engine.Scenes.Active?.Roots ?? []).Where(root => !root.IsRemoved).SelectMany(root => root.SelfAndDescendants());

    private static void WriteObject(Utf8JsonWriter json, SceneObject item, QualitySettings? quality)
    {
        json.WriteStartObject();
        json.WriteString("path", item.Path);
        json.WriteString("name", item.Name);
        json.WriteString("tag", item.Tag);
        json.WriteBoolean("active", item.ActiveInScene);
        json.WriteStartArray("components");
        foreach (var component in item.Components) json.WriteStringValue(component.GetType().Name);
        json.WriteEndArray();
        WriteVector(json, "position", item.Transform.Position);
        var r = item.Transform.Rotation;
        json.WriteStartArray("rotation");
        json.WriteNumberValue(Round(r.X));
        json.WriteNumberValue(Round(r.Y));
        json.WriteNumberValue(Round(r.Z));
        json.WriteNumberValue(Round(r.W));
        json.WriteEndArray();
        // The first match wins: an object with both an InputField and a TextSurface reports the
        // field's text. A dropdown also reports its selected index.
        if (item.GetComponent<Ui.Text>() is { } text) json.WriteString("text", text.Value);
        else if (item.GetComponent<InputField>() is { } field) json.WriteString("text", field.Text);
        else if (item.GetComponent<Dropdown>() is { } dropdown)
        {
            json.WriteString("text", dropdown.CaptionText);
            json.WriteNumber("index", dropdown.Value);
        }
        else if (item.GetComponent<TextSurface>() is { } surface) json.WriteString("text", surface.Text);
        if (item.GetComponent<Button>() is { } button) json.WriteBoolean("interactable", button.Interactable);
        if (item.GetComponent<Wheel>() is { } wheel) json.WriteNumber("suspension", Round(wheel.SuspensionDistance));
        if (item.GetComponent<AudioOutput>() is { } audio) WriteAudio(json, audio);
        LookDump.Write(json, item);

        // What the renderer draws: the light's own mode within what the quality preset allows.
        if (item.GetComponent<Light>() is { } light) json.WriteString("shadows", ShadowName(quality?.ShadowsOf(light) ?? light.Shadows));
        // False covers both a camera with no grading and one whose grading is switched off.
        if (item.GetComponent<Camera>() is { } camera) json.WriteBoolean("grading", camera.Grading is { Enabled: true });
        if (item.GetComponent<UiRect>() != null || item.GetComponent<Graphic>() != null || item.GetComponent<Selectable>() != null)
        {
            var rect = UiLayout.ScreenRect(item);
            json.WriteStartArray("rect");
            json.WriteNumberValue(Round(rect.X));
            json.WriteNumberValue(Round(rect.Y));
            json.WriteNumberValue(Round(rect.Width));
            json.WriteNumberValue(Round(rect.Height));
            json.WriteEndArray();
        }

        json.WriteEndObject();
    }

    private static void WriteAudio(Utf8JsonWriter json, AudioOutput audio)
    {
        json.WriteStartObject("audio");
        // A missing clip becomes an empty string, so the member is there for each audio output.
        json.WriteString("clip", audio.Clip?.Name ?? "");
        json.WriteBoolean("playing", audio.IsPlaying);
        json.WriteNumber("volume", Round(audio.Volume));
        json.WriteBoolean("loop", audio.Loop);
        json.WriteNumber("position", Round(audio.Position));
        json.WriteEndObject();
    }

    /// <summary>
    /// Any mode other than hard or soft reads as "none", so a new mode needs its own case here.
    /// </summary>
    private static string ShadowName(ShadowMode mode) => mode switch
    {
        ShadowMode.Hard => "hard",
        ShadowMode.Soft => "soft",
        _ => "none",
    };

    /// <summary>
    /// Each component is rounded separately, and one that is not finite becomes 0 because JSON has
    /// no such numbers: (NaN, 1.23456, 2) gives [0, 1.2346, 2].
    /// </summary>
    private static void WriteVector(Utf8JsonWriter json, string name, Vector3 v)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(Round(v.X));
        json.WriteNumberValue(Round(v.Y));
        json.WriteNumberValue(Round(v.Z));
        json.WriteEndArray();
    }

    // Four decimals keep dumps readable and stable against float noise in the last digits.
    private static double Round(float value) => float.IsFinite(value) ? Math.Round(value, 4) : 0;
}
