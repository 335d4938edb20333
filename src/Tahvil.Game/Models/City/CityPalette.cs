/*
 * Holds the shared colours that the city's shapes pass to CityMeshes.At. The city's materials are
 * white, so the tint comes from here while gloss and glow come from the chosen Surface. The
 * colours go into the meshes as they are built, so a later change does not reach a finished plan.
 */
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.City;

/// <summary>The city's colours: sun-baked plaster and brick, grey asphalt, turquoise tiles.</summary>
internal static class CityPalette
{
    public static readonly Color Asphalt = Color.FromHex("#3C3F44");
    public static readonly Color Marking = Color.FromHex("#E9E9E2");
    public static readonly Color CentreLine = Color.FromHex("#E8B923");
    public static readonly Color Pavement = Color.FromHex("#A9A49B");
    public static readonly Color Kerb = Color.FromHex("#D5D2CA");
    public static readonly Color KerbDark = Color.FromHex("#2B2B2B");
    public static readonly Color Ground = Color.FromHex("#8C8466");
    public static readonly Color Grass = Color.FromHex("#5E8C3A");
    public static readonly Color Path = Color.FromHex("#C9B99A");
    public static readonly Color Trunk = Color.FromHex("#5A4633");
    /// <summary>
    /// Readonly protects the reference, not the elements: writing to one would change it for every
    /// user of the array.
    /// </summary>
    public static readonly Color[] Leaves = [Color.FromHex("#3F7A2E"), Color.FromHex("#4C8A34"), Color.FromHex("#356B2A"), Color.FromHex("#5B9138")];
    public static readonly Color Pole = Color.FromHex("#4A4F55");
    /// <summary>
    /// Serves both as the glow material's emission and as the colour of the baked junction lamps,
    /// so the two stay matched.
    /// </summary>
    public static readonly Color Lamp = Color.FromHex("#FFE7A8");
    public static readonly Color Stone = Color.FromHex("#D8C7A3");
    public static readonly Color StoneDark = Color.FromHex("#B39C74");
    public static readonly Color Tile = Color.FromHex("#1FA3B5");
    public static readonly Color TileDeep = Color.FromHex("#1B5F9E");
    public static readonly Color Gold = Color.FromHex("#D9A93A");
    public static readonly Color Water = Color.FromHex("#4FA8D8");
    /// <summary>
    /// Shines on the tower's podium, drawn as Glass, but not in the mosque's portal, drawn as
    /// Matte.
    /// </summary>
    public static readonly Color Window = Color.FromHex("#2E4459");
    public static readonly Color WindowLight = Color.FromHex("#5C7E97");
    public static readonly Color[] Roofs =
    [
        Color.FromHex("#7A756C"), Color.FromHex("#8E8A82"), Color.FromHex("#6A6660"), Color.FromHex("#A4714F"),
        Color.FromHex("#B9AE98"), Color.FromHex("#5E6266"), Color.FromHex("#9C9384"),
    ];
    public static readonly Color RoofBox = Color.FromHex("#B9B6AE");
    /// <summary>
    /// Shared by the tower's shaft, the gate and the city wall, so a change shows on all three.
    /// </summary>
    public static readonly Color Wall = Color.FromHex("#CFC6B4");
    public static readonly Color Mountain = Color.FromHex("#8E8578");
    public static readonly Color Snow = Color.FromHex("#F1F1EE");

    public static readonly Color[] Facades =
    [
        Color.FromHex("#E3D3B5"), Color.FromHex("#D9C2A0"), Color.FromHex("#C9A27E"), Color.FromHex("#B5735A"),
        Color.FromHex("#EFE9DD"), Color.FromHex("#C8C2B8"), Color.FromHex("#A8B3B8"), Color.FromHex("#D6B48C"),
        Color.FromHex("#9E6B52"), Color.FromHex("#E6DCC8"), Color.FromHex("#BFA88A"), Color.FromHex("#8FA0A8"),
    ];
}
