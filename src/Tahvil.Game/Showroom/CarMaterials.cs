using Tahvil.Game.Models.Cars;
using Tahvil.Game.Shell;
using Tahvil.Platform;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Showroom;

/// <summary>
/// One body and one glass material per car for the whole run: the garage's copy and the city's copy of a car
/// wear the same ones, so the paint bought (or left on trial) in the garage is the paint driven in the city.
/// They belong to the engine, not to a static, so engines side by side each have their own.
/// </summary>
public sealed class CarMaterials
{
    private CarMaterials(IReadOnlyList<CarPaint> paints) => Paints = paints;

    public IReadOnlyList<CarPaint> Paints { get; }

    /// <summary>The garage's and the city's surroundings, which every car's paint reflects.</summary>
    public SceneReflections Reflections { get; } = new();

    public Material[] Bodies => [.. Paints.Select(p => p.Body)];

    public Material[] Glasses => [.. Paints.Select(p => p.Glass)];

    /// <summary>
    /// The engine's materials, made on first use and painted with the stored look, so the city shows it even
    /// when the garage has not run in this run. Before the garage's first run the defaults are what it will store.
    /// </summary>
    public static CarMaterials Of(Engine engine)
    {
        if (engine.Services.Find<CarMaterials>() is { } made) return made;
        var paints = Enumerable.Range(0, CarCatalog.Cars.Count).Select(CarPaint.For).ToArray();
        var shader = ShaderTable.Of(engine).Find(ShaderTable.StandardReflection);
        var prefs = engine.Services.Find<PrefStore>();
        var firstRunDone = prefs != null && prefs.GetInt(Keys.FirstOpen) != 0;
        for (var i = 0; i < paints.Length; i++)
        {
            var fallback = LookCatalog.DefaultBodyColors[i];
            var body = firstRunDone ? StoredLook.Read(engine, Keys.CarColor(i), LookCatalog.BodyColors.Count, fallback) : fallback;
            var color = LookCatalog.BodyColors[body];
            ColorChanger.Apply(paints[i].Body, color.Color, color.Reflection, shader);
            var tint = StoredLook.Read(engine, Keys.GlassColor(i), LookCatalog.GlassTints.Count);
            paints[i].Glass.MainColor = LookCatalog.GlassTints[tint].Color;
        }

        made = new CarMaterials(paints);
        engine.Services.Add(made);
        return made;
    }
}
