using System.Numerics;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The garage's table: the cars in their order (a car's index is its position in these lists), their prices,
/// their names as drawn, the logo colours and the camera shot of each customisation menu.
/// </summary>
public sealed record GarageData(
    IReadOnlyList<Model> Cars,
    IReadOnlyList<int> Prices,
    IReadOnlyList<string> DisplayNames,
    IReadOnlyList<string> EnglishNames,
    IReadOnlyList<Color> LogoColors)
{
    /// <summary>The customisation menus: the button's name, which is also its camera shot, and its caption.</summary>
    public static readonly IReadOnlyList<(string Id, string Caption)> Menus =
    [
        ("Paint", "رنگ بدنه"),
        ("Glass", "رنگ شیشه"),
        ("Neon", "نئون"),
        ("Rims", "رینگ"),
        ("Height", "ارتفاع"),
        ("Plate", "پلاک"),
        ("RoofRack", "باربند"),
    ];

    /// <summary>The run's car materials, which the paint and glass menus colour.</summary>
    public required CarMaterials Materials { get; init; }

    public IReadOnlyList<(string Id, Vector3 Position, Vector3 LookAt)> Shots { get; init; } =
    [
        ("Paint", new Vector3(-4.2f, 1.6f, -3.8f), new Vector3(0.8f, 0.7f, 0)),
        ("Glass", new Vector3(2.8f, 2.6f, -3.2f), new Vector3(0.6f, 1.1f, 0)),
        ("Neon", new Vector3(5.4f, 0.45f, -4.6f), new Vector3(0.4f, 0.15f, 0)),
        ("Rims", new Vector3(4.4f, 0.9f, -3.6f), new Vector3(0.4f, 0.4f, -0.6f)),
        ("Height", new Vector3(6.8f, 1.0f, 0.3f), new Vector3(0.6f, 0.45f, 0)),
        ("Plate", new Vector3(-1.2f, 1.0f, 4.2f), new Vector3(0.8f, 0.6f, 0)),
        ("RoofRack", new Vector3(3.2f, 4.2f, -3.0f), new Vector3(0.8f, 1.4f, 0)),
    ];
}
