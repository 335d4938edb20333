using System.Text.Json;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Platform.Diagnostics;

/// <summary>
/// The parts of an object's dump that tell how it looks and what state its control is in: a mesh's material,
/// a light projector's material, whether a button takes presses, a toggle's state, a slider's value and
/// whether a text box takes typing. A replay can check these where a picture would need eyes.
/// </summary>
internal static class LookDump
{
    public static void Write(Utf8JsonWriter json, SceneObject item)
    {
        if (item.GetComponent<MeshRenderer>() is { Material: { } material })
        {
            json.WriteStartObject("material");
            json.WriteString("name", material.Name);
            json.WriteString("shader", material.Shader);
            WriteColor(json, "color", material.MainColor);
            WriteColor(json, "reflectColor", material.GetColor(ShaderTable.ReflectColorName));
            if (material.GetCube(ShaderTable.CubeName) is { } cube) json.WriteString("cube", cube.Name);
            else json.WriteNull("cube");
            json.WriteEndObject();
        }

        if (item.GetComponent<LightProjector>() is { } projector)
        {
            json.WriteStartObject("projector");
            if (projector.Material is { } cast)
            {
                json.WriteString("material", cast.Name);
                WriteColor(json, "color", cast.MainColor);
            }
            else
            {
                json.WriteNull("material");
            }

            json.WriteEndObject();
        }

        if (item.GetComponent<Button>() is { } button) json.WriteBoolean("interactable", button.Interactable);
        if (item.GetComponent<Toggle>() is { } toggle) json.WriteBoolean("isOn", toggle.IsOn);
        if (item.GetComponent<Slider>() is { } slider) json.WriteNumber("value", Math.Round(slider.Value, 4));
        if (item.GetComponent<InputField>() is { } field) json.WriteBoolean("editable", field.IsEditable);
    }

    private static void WriteColor(Utf8JsonWriter json, string name, Color color)
    {
        json.WriteStartArray(name);
        foreach (var channel in (float[])[color.R, color.G, color.B, color.A]) json.WriteNumberValue(float.IsFinite(channel) ? Math.Round(channel, 4) : 0);
        json.WriteEndArray();
    }
}
