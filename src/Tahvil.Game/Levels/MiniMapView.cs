using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Levels;

/// <summary>
/// The mini-map in the corner of the screen: the city's picture, drawn from above in square tiles, laid out
/// so that the point the mini-map follows sits in the middle, north up. A tile's camera is switched on, and
/// draws its picture once, when the tile first comes near the view, so a visit draws only the tiles it nears
/// and the first frame only those in view. The icons place themselves through it.
/// </summary>
public sealed class MiniMapView : Behaviour
{
    public MiniMap? miniMap;

    /// <summary>Metres from the middle of the view to its edge.</summary>
    public float HalfSize = 45f;

    /// <summary>The view's side in UI reference units.</summary>
    public float ViewSize = 236f;

    /// <summary>The side of one tile of the picture, in metres.</summary>
    public float TileSize = 160f;

    public Image[] Tiles = [];

    /// <summary>The camera that draws each tile's picture; off until the tile is first near.</summary>
    public Camera[] TileCameras = [];

    /// <summary>How far outside the view a tile is drawn, so its picture is ready before it shows.</summary>
    public float Ahead = 20f;

    /// <summary>Each tile's middle on the ground: x, and z (north).</summary>
    public Vector2[] TileCentres = [];

    /// <summary>The ground point in the middle of the view.</summary>
    public Vector2 Centre => miniMap is { } map ? new Vector2(map.Transform.Position.X, map.Transform.Position.Z) : Vector2.Zero;

    /// <summary>UI reference units per metre.</summary>
    public float Scale => ViewSize / (2 * HalfSize);

    /// <summary>
    /// Lays a rectangle of the ground (metres across and along, centred on <paramref name="world"/>) over its
    /// place in the view. False when none of it can be in view; a turned one counts its longer side both ways.
    /// </summary>
    public bool Place(UiRect rect, Vector3 world, Vector2 size, bool turned = false)
    {
        var k = Scale;
        var centre = Centre;
        var dx = world.X - centre.X;
        var dz = world.Z - centre.Y;
        rect.Position = new Vector2(dx * k, -dz * k);
        rect.Size = size * k;
        var reach = turned ? new Vector2(MathF.Max(size.X, size.Y) / 2) : size / 2;
        return MathF.Abs(dx) < HalfSize + reach.X && MathF.Abs(dz) < HalfSize + reach.Y;
    }

    /// <summary>Whether a tile is near enough to a view of <paramref name="halfSize"/> metres round <paramref name="centre"/> to be drawn.</summary>
    public static bool IsNear(Vector2 tileCentre, Vector2 centre, float halfSize, float tileSize, float ahead)
    {
        var reach = halfSize + tileSize / 2 + ahead;
        return MathF.Abs(tileCentre.X - centre.X) < reach && MathF.Abs(tileCentre.Y - centre.Y) < reach;
    }

    protected override void LateFrame()
    {
        var size = new Vector2(TileSize);
        for (var i = 0; i < Tiles.Length && i < TileCentres.Length; i++)
        {
            var tile = Tiles[i];
            if (tile.SceneObject.GetComponent<UiRect>() is not { } rect) continue;
            var centre = new Vector3(TileCentres[i].X, 0, TileCentres[i].Y);
            var shown = Place(rect, centre, size);
            // Out of view a tile is not drawn at all, not merely clipped away.
            tile.Alpha = shown ? 1f : 0f;
            if (i < TileCameras.Length && !TileCameras[i].IsEnabled && IsNear(TileCentres[i], Centre, HalfSize, TileSize, Ahead)) TileCameras[i].IsEnabled = true;
        }
    }
}
