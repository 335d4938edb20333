using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>A body colour of the paint menu: its colour, the tint of what it reflects, its price and its name.</summary>
public sealed record BodyColor(string Name, Color Color, Color Reflection, int Cost);

/// <summary>A window tint: its alpha is how much of the cabin it hides.</summary>
public sealed record GlassTint(string Name, Color Color, int Cost);

/// <summary>A neon underglow choice; the first is none: no light under the car.</summary>
public sealed record NeonColor(string Name, Color Color, int Cost);

/// <summary>A rim set: its look on every car and its price.</summary>
public sealed record RimSet(string Name, RimStyle Style, Color Metal, int Cost);

/// <summary>
/// What the customisation menus sell, the same for every car. Each car's catalogue colour is one of the body
/// colours and is that car's default, so a car that bought nothing looks as the catalogue draws it.
/// </summary>
public static class LookCatalog
{
    public static IReadOnlyList<BodyColor> BodyColors { get; } =
    [
        new("قرمز", new(0.80f, 0.12f, 0.12f), new(0.55f, 0.45f, 0.45f), 400),
        new("نقره‌ای", new(0.55f, 0.62f, 0.72f), new(0.70f, 0.72f, 0.75f), 400),
        new("سفید", new(0.92f, 0.92f, 0.90f), new(0.45f, 0.45f, 0.45f), 300),
        new("سبز جنگلی", new(0.18f, 0.36f, 0.26f), new(0.45f, 0.55f, 0.50f), 500),
        new("کرم", new(0.93f, 0.88f, 0.72f), new(0.45f, 0.44f, 0.40f), 300),
        new("نارنجی", new(1.0f, 0.45f, 0.05f), new(0.60f, 0.50f, 0.40f), 600),
        new("مشکی", new(0.04f, 0.04f, 0.05f), new(0.80f, 0.80f, 0.85f), 700),
        new("زرد", new(0.98f, 0.80f, 0.10f), new(0.55f, 0.50f, 0.35f), 500),
        new("آبی", new(0.08f, 0.28f, 0.78f), new(0.50f, 0.55f, 0.70f), 600),
        new("بنفش", new(0.42f, 0.14f, 0.62f), new(0.60f, 0.50f, 0.70f), 800),
        new("صورتی", new(0.95f, 0.45f, 0.65f), new(0.55f, 0.45f, 0.50f), 800),
        new("فیروزه‌ای", new(0.05f, 0.62f, 0.62f), new(0.45f, 0.60f, 0.60f), 900),
        new("طلایی", new(0.78f, 0.60f, 0.22f), new(0.95f, 0.80f, 0.45f), 1500),
        new("کروم", new(0.30f, 0.31f, 0.33f), new(1.0f, 1.0f, 1.0f), 2500),
    ];

    public static IReadOnlyList<GlassTint> GlassTints { get; } =
    [
        new("معمولی", new(0.18f, 0.24f, 0.30f, 0.6f), 0),
        new("روشن", new(0.55f, 0.65f, 0.70f, 0.35f), 200),
        new("دودی", new(0.06f, 0.06f, 0.07f, 0.82f), 400),
        new("آبی", new(0.10f, 0.25f, 0.55f, 0.65f), 400),
        new("سبز", new(0.10f, 0.40f, 0.22f, 0.62f), 400),
        new("برنزی", new(0.45f, 0.28f, 0.10f, 0.66f), 500),
        new("آینه‌ای", new(0.55f, 0.55f, 0.58f, 0.9f), 900),
    ];

    public static IReadOnlyList<NeonColor> NeonColors { get; } =
    [
        new("هیچ", Color.Clear, 0),
        new("آبی", new(0.10f, 0.45f, 1.0f), 800),
        new("قرمز", new(1.0f, 0.10f, 0.12f), 800),
        new("سبز", new(0.15f, 1.0f, 0.30f), 800),
        new("بنفش", new(0.70f, 0.20f, 1.0f), 1000),
        new("فیروزه‌ای", new(0.10f, 0.95f, 0.95f), 1000),
        new("زرد", new(1.0f, 0.85f, 0.10f), 1000),
        new("صورتی", new(1.0f, 0.30f, 0.70f), 1200),
    ];

    public static IReadOnlyList<RimSet> RimSets { get; } =
    [
        new("پنج پره", RimStyle.FiveSpoke, new(0.85f, 0.86f, 0.88f), 0),
        new("ده پره", RimStyle.TenSpoke, new(0.78f, 0.79f, 0.82f), 600),
        new("توربین", RimStyle.Turbine, new(0.20f, 0.20f, 0.22f), 900),
        new("فولادی", RimStyle.Steel, new(0.10f, 0.10f, 0.11f), 300),
        new("ستاره طلایی", RimStyle.Star, new(0.85f, 0.66f, 0.25f), 1500),
        new("مش", RimStyle.Mesh, new(0.92f, 0.93f, 0.95f), 1200),
    ];

    /// <summary>Each catalogue car's body colour, as an index into <see cref="BodyColors"/>.</summary>
    public static IReadOnlyList<int> DefaultBodyColors { get; } =
        [.. CarCatalog.Cars.Select(car => BodyColors.ToList().FindIndex(c => c.Color == car.BodyColor))];
}
