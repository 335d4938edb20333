/*
 * Fills the blocks of a city layout with buildings or parks, adding shapes and solid boxes to the
 * shared CityMeshes. Build walks the grid; a building block is cut into lots, a lot into one or
 * two buildings, and each building picks its own window style, while a park gets lawns, paths and
 * scattered trees. One Random runs through the whole walk, so adding, dropping or reordering a
 * draw changes everything generated after it. Building, Tree and Cypress can also be called on
 * their own, with a point at ground level.
 */
using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.City;

/// <summary>What stands on ordinary blocks: buildings of many heights and colours, and parks with trees.</summary>
internal static class CityBlocks
{
    private const float Floor = 3.3f;

    public static void Build(CityLayout layout, CityMeshes meshes, Random random)
    {
        for (var x = 0; x < layout.BlocksX; x++)
            for (var z = 0; z < layout.BlocksZ; z++)
            {
                var (x0, z0, x1, z1) = CityStreets.BlockBounds(layout, x, z);
                var p = layout.PavementWidth;
                // The pavement is taken off all four sides, so lots and lawns start behind it.
                var inner = (X0: x0 + p, Z0: z0 + p, X1: x1 - p, Z1: z1 - p);
                // Other kinds of block fall through without using the random sequence.
                switch (layout.KindOf(x, z))
                {
                    case BlockKind.Buildings:
                        Buildings(layout, meshes, random, inner, Downtown(layout, x, z));
                        break;
                    case BlockKind.Park:
                        Park(layout, meshes, random, inner);
                        break;
                }
            }
    }

    /// <summary>1 in the middle of the city, 0 at its edge.</summary>
    private static float Downtown(CityLayout layout, int x, int z)
    {
        var dx = (x + 0.5f) / layout.BlocksX - 0.5f;
        var dz = (z + 0.5f) / layout.BlocksZ - 0.5f;
        // Offsets run from the grid's centre as fractions of its size. On a 5 x 5 grid the middle
        // block gives 1; corner block (0, 0) has dx = dz = -0.4, a distance of 0.57, and gives
        // about 0.19. The clamp catches corners of large grids, whose distance can pass 0.7.
        return Math.Clamp(1 - MathF.Sqrt(dx * dx + dz * dz) / 0.7f, 0, 1);
    }

    private static void Buildings(CityLayout layout, CityMeshes meshes, Random random, (float X0, float Z0, float X1, float Z1) area, float downtown)
    {
        // The upper bound of Next is exclusive, so each side has 2 or 3 lots.
        var nx = random.Next(2, 4);
        var nz = random.Next(2, 4);
        const float alley = 3f;
        // Alleys lie only between lots, hence one fewer than the lots: 50 wide with 3 lots gives
        // (50 - 6) / 3 = 14.67 each.
        var w = (area.X1 - area.X0 - (nx - 1) * alley) / nx;
        var d = (area.Z1 - area.Z0 - (nz - 1) * alley) / nz;
        for (var i = 0; i < nx; i++)
            for (var j = 0; j < nz; j++)
            {
                // Inner lots of a 3 x 3 block are a courtyard with a few trees.
                if (nx == 3 && nz == 3 && i == 1 && j == 1)
                {
                    var c = new Vector3(area.X0 + 1.5f * w + alley, layout.KerbHeight, area.Z0 + 1.5f * d + alley);
                    for (var t = 0; t < 3; t++) Tree(meshes, c + new Vector3(Jitter(random, w * 0.3f), 0, Jitter(random, d * 0.3f)), random, 1f);
                    continue;
                }

                var lx0 = area.X0 + i * (w + alley);
                var lz0 = area.Z0 + j * (d + alley);
                // Squaring keeps the tall buildings near the middle: 14 at the edge, 26 halfway
                // (downtown 0.5) and 62 at the centre.
                var tallest = 14f + 48f * downtown * downtown;
                Lot(meshes, random, new Vector3(lx0 + w / 2, layout.KerbHeight, lz0 + d / 2), new Vector2(w, d), tallest);
            }
    }

    // A lot holds one building, or two side by side of different heights, set back a little from its edges.
    private static void Lot(CityMeshes meshes, Random random, Vector3 centre, Vector2 size, float tallest)
    {
        // Draws a height between 7 and top and cuts it to whole floors, at least 2. A top of 62
        // gives 2 to 18 floors.
        int Floors(float top) => Math.Max(2, (int)((7f + (float)random.NextDouble() * (top - 7f)) / Floor));
        var inset = 0.3f + (float)random.NextDouble() * 1.5f;
        // The draw comes before the size test, so every lot uses it up, even one too short to
        // split.
        if (random.Next(3) == 0 && MathF.Max(size.X, size.Y) > 18f)
        {
            var alongX = size.X >= size.Y;
            var split = 0.35f + 0.3f * (float)random.NextDouble();
            var length = alongX ? size.X : size.Y;
            var first = length * split;
            var axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
            var depth = (alongX ? size.Y : size.X) - 2 * inset;
            // Both centres are measured from the lot's middle. With length 20 and split 0.4, first
            // is 8: a lies at -6 and b at 4. Their lengths of 6.5 and 10.5 leave a gap of 1.5
            // between them and 0.75 at each outer end.
            var a = centre + axis * (-length / 2 + first / 2);
            var b = centre + axis * (first / 2);
            Building(meshes, random, a, alongX ? new Vector2(first - 1.5f, depth) : new Vector2(depth, first - 1.5f), Floors(tallest));
            // The second building's height limit is 60 percent of the first's, though the draws
            // can still make it the taller one.
            Building(meshes, random, b, alongX ? new Vector2(length - first - 1.5f, depth) : new Vector2(depth, length - first - 1.5f), Floors(tallest * 0.6f));
            return;
        }

        Building(meshes, random, centre, size - new Vector2(2 * inset), Floors(tallest));
    }

    private static float Jitter(Random random, float amount) => ((float)random.NextDouble() * 2 - 1) * amount;

    /// <summary>A building standing on <paramref name="ground"/>: a facade colour, windows in bands or columns, a roof with tanks.</summary>
    public static void Building(CityMeshes meshes, Random random, Vector3 ground, Vector2 footprint, int floors)
    {
        var facade = CityPalette.Facades[random.Next(CityPalette.Facades.Length)];
        var glass = random.Next(3) == 0 ? CityPalette.WindowLight : CityPalette.Window;
        var height = floors * Floor + 0.6f;
        var style = random.Next(10);
        // Styles 0 and 1 step back above 60 percent of their floors, if there are more than 6: 10
        // floors become 6 wide ones and 4 narrower ones. The extra 0.6 in the heights is a base
        // below the first floor.
        var lower = style < 2 && floors > 6 ? (int)(floors * 0.6f) : floors;

        Block(meshes, ground, footprint, lower * Floor + 0.6f, facade);
        // One solid box covers the full height at the full footprint, also round a narrower upper
        // part.
        meshes.Solid(ground + new Vector3(0, height / 2, 0), new Vector3(footprint.X, height, footprint.Y));
        // Stepped buildings have style 0 or 1 and so end up with bands, which the upper part below
        // relies on. Style 4 gets separate windows up to 7 floors and bands above that; styles 5
        // to 9 get columns above 7.
        if (floors <= 7 && style >= 4) Windows(meshes, ground, footprint, lower, glass);
        else if (style < 5) Bands(meshes, ground, footprint, 0, lower, glass);
        else Columns(meshes, ground, footprint, lower, glass);

        var top = ground + new Vector3(0, lower * Floor + 0.6f, 0);
        var roofSize = footprint;
        if (lower < floors)
        {
            var upper = footprint * 0.7f;
            Block(meshes, top, upper, (floors - lower) * Floor, facade);
            // Measured from ground, not top, because Bands works out each height from the floor's
            // number in the whole building.
            Bands(meshes, ground, upper, lower, floors, glass);
            top += new Vector3(0, (floors - lower) * Floor, 0);
            roofSize = upper;
        }

        meshes.Box(top + new Vector3(0, 0.05f, 0), new Vector3(roofSize.X - 0.5f, 0.1f, roofSize.Y - 0.5f), Surface.Matte, CityPalette.Roofs[random.Next(CityPalette.Roofs.Length)]);
        for (var t = random.Next(1, 3); t > 0; t--)
        {
            // The tank's centre is half its height above the roof and at least 20 percent of the
            // roof's size from each edge, so it stays within a roof 4 or more wide.
            var at = top + new Vector3(Jitter(random, roofSize.X * 0.3f), 0.7f, Jitter(random, roofSize.Y * 0.3f));
            meshes.Box(at, new Vector3(1.6f, 1.4f, 1.6f), Surface.Matte, CityPalette.RoofBox);
        }
    }

    private static void Block(CityMeshes meshes, Vector3 ground, Vector2 footprint, float height, Color facade) =>
        meshes.Box(ground + new Vector3(0, height / 2, 0), new Vector3(footprint.X, height, footprint.Y), Surface.Matte, facade);

    // Dark glass wrapped round each floor, a little proud of the wall.
    private static void Bands(CityMeshes meshes, Vector3 ground, Vector2 footprint, int fromFloor, int toFloor, Color glass)
    {
        for (var f = fromFloor; f < toFloor; f++)
        {
            // The ground floor's glass is taller and sits lower: it spans 0.8 to 3.0, while floor
            // 1 spans 4.95 to 6.35.
            var y = f * Floor + 0.6f + (f == 0 ? 1.3f : 1.75f);
            meshes.Box(ground + new Vector3(0, y, 0), new Vector3(footprint.X + 0.12f, f == 0 ? 2.2f : 1.4f, footprint.Y + 0.12f), Surface.Glass, glass);
        }
    }

    // Separate windows, one flat pane each, a hand's breadth in front of the wall; the ground floor is a shop front.
    private static void Windows(CityMeshes meshes, Vector3 ground, Vector2 footprint, int floors, Color glass)
    {
        meshes.Box(ground + new Vector3(0, 1.9f, 0), new Vector3(footprint.X + 0.12f, 2.2f, footprint.Y + 0.12f), Surface.Glass, glass);
        var builder = meshes.At(ground, Surface.Glass, glass);
        // Panes stand 0.04 off the wall; in the wall's own plane the two surfaces would flicker.
        var hx = footprint.X / 2 + 0.04f;
        var hz = footprint.Y / 2 + 0.04f;
        for (var f = 1; f < floors; f++)
        {
            var y0 = ground.Y + f * Floor + 1.3f;
            var y1 = y0 + 1.5f;
            foreach (var (length, alongX) in new[] { (footprint.X, true), (footprint.Y, false) })
            {
                // A wall 20 long gets 5 windows at a pitch of 4. Each pane takes the middle half
                // of its pitch, 2 wide with 1 free on either side.
                var count = Math.Max(1, (int)(length / 3.6f));
                var pitch = length / count;
                for (var c = 0; c < count; c++)
                {
                    var u0 = -length / 2 + pitch * c + pitch * 0.25f;
                    var u1 = u0 + pitch * 0.5f;
                    if (alongX)
                    {
                        // Corner order is mirrored between opposite walls, so every pane winds the
                        // same way seen from outside.
                        builder.AddQuad(new(ground.X + u0, y0, ground.Z + hz), new(ground.X + u1, y0, ground.Z + hz), new(ground.X + u1, y1, ground.Z + hz), new(ground.X + u0, y1, ground.Z + hz));
                        builder.AddQuad(new(ground.X + u1, y0, ground.Z - hz), new(ground.X + u0, y0, ground.Z - hz), new(ground.X + u0, y1, ground.Z - hz), new(ground.X + u1, y1, ground.Z - hz));
                    }
                    else
                    {
                        builder.AddQuad(new(ground.X + hx, y0, ground.Z + u1), new(ground.X + hx, y0, ground.Z + u0), new(ground.X + hx, y1, ground.Z + u0), new(ground.X + hx, y1, ground.Z + u1));
                        builder.AddQuad(new(ground.X - hx, y0, ground.Z + u0), new(ground.X - hx, y0, ground.Z + u1), new(ground.X - hx, y1, ground.Z + u1), new(ground.X - hx, y1, ground.Z + u0));
                    }
                }
            }
        }
    }

    // Tall window columns on every face, a shop front of glass below.
    private static void Columns(CityMeshes meshes, Vector3 ground, Vector2 footprint, int floors, Color glass)
    {
        meshes.Box(ground + new Vector3(0, 1.9f, 0), new Vector3(footprint.X + 0.12f, 2.2f, footprint.Y + 0.12f), Surface.Glass, glass);
        var bottom = Floor + 0.9f;
        var top = floors * Floor + 0.2f;
        // A single floor leaves no room above the shop front: top would be 3.5, below bottom at
        // 4.2.
        if (top - bottom < 1f) return;
        var mid = ground.Y + (bottom + top) / 2;
        var h = top - bottom;
        foreach (var (length, alongX) in new[] { (footprint.X, true), (footprint.Y, false) })
        {
            var count = Math.Max(1, (int)(length / 3.4f));
            var pitch = length / count;
            for (var c = 0; c < count; c++)
            {
                var offset = -length / 2 + pitch * (c + 0.5f);
                foreach (var sign in new[] { -1f, 1f })
                {
                    // Each strip is centred on the wall's plane, so half its 0.14 depth shows
                    // outside.
                    var face = (alongX ? footprint.Y : footprint.X) / 2 * sign;
                    var centre = alongX ? new Vector3(ground.X + offset, mid, ground.Z + face) : new Vector3(ground.X + face, mid, ground.Z + offset);
                    var size = alongX ? new Vector3(pitch * 0.55f, h, 0.14f) : new Vector3(0.14f, h, pitch * 0.55f);
                    meshes.Box(centre, size, Surface.Glass, glass);
                }
            }
        }
    }

    private static void Park(CityLayout layout, CityMeshes meshes, Random random, (float X0, float Z0, float X1, float Z1) area)
    {
        // Lawn, paths and kerb are each 0.01 apart in height, so overlapping flat surfaces do not
        // share a plane.
        var y = layout.KerbHeight + 0.01f;
        meshes.Flat(area.X0, area.Z0, area.X1, area.Z1, y, Surface.Flat, CityPalette.Grass);
        var cx = (area.X0 + area.X1) / 2;
        var cz = (area.Z0 + area.Z1) / 2;
        meshes.Flat(cx - 2f, area.Z0, cx + 2f, area.Z1, y + 0.01f, Surface.Flat, CityPalette.Path);
        meshes.Flat(area.X0, cz - 2f, area.X1, cz + 2f, y + 0.01f, Surface.Flat, CityPalette.Path);
        meshes.Cylinder(new Vector3(cx, y + 0.2f, cz), 5f, 0.4f, Surface.Matte, CityPalette.Stone, 16);
        // The raised lawn lies 0.02 above the stone's top; its corners reach 4.67 from the centre,
        // inside the radius of 5.
        meshes.Flat(cx - 3.3f, cz - 3.3f, cx + 3.3f, cz + 3.3f, y + 0.42f, Surface.Flat, CityPalette.Grass);
        var placed = 0;
        // The limit on attempts ends the loop when few spots qualify. Trees keep 3 from the edges
        // and 4.5 from both path centre lines, so a park 15 wide or less gets none.
        for (var attempt = 0; attempt < 200 && placed < 28; attempt++)
        {
            var p = new Vector3(area.X0 + 3 + (float)random.NextDouble() * (area.X1 - area.X0 - 6), layout.KerbHeight, area.Z0 + 3 + (float)random.NextDouble() * (area.Z1 - area.Z0 - 6));
            if (MathF.Abs(p.X - cx) < 4.5f || MathF.Abs(p.Z - cz) < 4.5f) continue;
            Tree(meshes, p, random, 0.8f + 0.6f * (float)random.NextDouble());
            placed++;
        }
    }

    /// <summary>A round-crowned tree standing at <paramref name="foot"/>, with a solid trunk.</summary>
    public static void Tree(CityMeshes meshes, Vector3 foot, Random random, float scale)
    {
        var trunk = 2.6f * scale;
        meshes.Cylinder(foot + new Vector3(0, trunk / 2, 0), 0.2f * scale, trunk, Surface.Matte, CityPalette.Trunk, 6);
        // Only the trunk is solid; the crown is not.
        meshes.Solid(foot + new Vector3(0, trunk / 2, 0), new Vector3(0.4f * scale, trunk, 0.4f * scale));
        var leaves = CityPalette.Leaves[random.Next(CityPalette.Leaves.Length)];
        // The crown reaches down over the trunk's top: at scale 1 the trunk ends at 2.6 and the
        // crown spans 1.9 to 6.1.
        meshes.Sphere(foot + new Vector3(0, trunk + 1.4f * scale, 0), 2.1f * scale, Surface.Matte, leaves, 4, 7);
        if (scale > 1f) meshes.Sphere(foot + new Vector3(0.6f * scale, trunk + 2.3f * scale, 0.3f * scale), 1.4f * scale, Surface.Matte, leaves, 4, 6);
    }

    /// <summary>A tall narrow cypress, as in a Persian garden.</summary>
    public static void Cypress(CityMeshes meshes, Vector3 foot, float height)
    {
        var builder = meshes.At(foot, Surface.Matte, CityPalette.Leaves[2]);
        // The sphere of radius 1.1 is 2.2 high, so this scale stretches it to height before moving
        // it. Its foliage runs from 0.4 to height + 0.4 above the foot.
        builder.Transform = Matrix4x4.CreateScale(1, height / 2.2f, 1) * Matrix4x4.CreateTranslation(foot + new Vector3(0, height / 2 + 0.4f, 0));
        builder.AddSphere(Vector3.Zero, 1.1f, 5, 7);
        // Without this reset, later shapes added to the same builder would be stretched and moved
        // as well.
        builder.Transform = Matrix4x4.Identity;
        meshes.Solid(foot + new Vector3(0, 1.5f, 0), new Vector3(0.8f, 3f, 0.8f));
    }
}
