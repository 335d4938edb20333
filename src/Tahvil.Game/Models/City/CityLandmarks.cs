/*
 * Adds the landmarks to the city's shared CityMeshes: buildings on special blocks, then the gate,
 * the outer rim with its wall, and the mountains. CityPlan calls Build after the streets and
 * blocks and before the meshes are merged and the delivery sites chosen, so everything drawn here
 * is baked with the light and each Solid counts in IsClear. Cylinder, Sphere, Box and Flat only
 * draw; a shape stops cars only through Solid or SolidBox, which is often a simpler box. Nothing
 * here draws from the plan's shared Random, so the result depends on the layout alone.
 */
using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.City;

/// <summary>The places one steers by: a fountain square, a tall domed tower, a mosque, a gate over a road, the city wall and the mountains.</summary>
internal static class CityLandmarks
{
    /// <summary>
    /// The switch has no case for other kinds, such as Park, so those blocks get nothing here.
    /// </summary>
    public static void Build(CityLayout layout, CityMeshes meshes)
    {
        foreach (var ((x, z), kind) in layout.SpecialBlocks)
        {
            // A layout smaller than the table skips the blocks it lacks: with BlocksX = 4, the
            // entry at (4, 5) is dropped.
            if (x < 0 || z < 0 || x >= layout.BlocksX || z >= layout.BlocksZ) continue;
            var (x0, z0, x1, z1) = CityStreets.BlockBounds(layout, x, z);
            var centre = new Vector3((x0 + x1) / 2, layout.KerbHeight, (z0 + z1) / 2);
            // The square inside the pavements: 76 - 2 * 4 = 68 m by default.
            var inner = layout.BlockSize - 2 * layout.PavementWidth;
            switch (kind)
            {
                case BlockKind.FountainSquare:
                    FountainSquare(meshes, centre, inner);
                    break;
                case BlockKind.DomedTower:
                    DomedTower(meshes, centre, inner);
                    break;
                case BlockKind.Mosque:
                    Mosque(meshes, centre, inner);
                    break;
            }
        }

        Gate(layout, meshes);
        Rim(layout, meshes);
        Mountains(layout, meshes);
    }

    private static void FountainSquare(CityMeshes meshes, Vector3 c, float size)
    {
        var h = size / 2;
        // Paving lies 0.01 above the kerb height and the rings at 0.02, because surfaces at equal
        // heights would flicker through each other.
        meshes.Flat(c.X - h, c.Z - h, c.X + h, c.Z + h, c.Y + 0.01f, Surface.Flat, CityPalette.Stone);
        // Rings of darker tiles round the fountain.
        foreach (var r in new[] { 12f, 20f, 28f })
        {
            // Four strips 1 m wide outline a square of half-side r; the largest, 28, fits within h
            // = 34 at default sizes.
            meshes.Flat(c.X - r, c.Z - r, c.X + r, c.Z - r + 1, c.Y + 0.02f, Surface.Flat, CityPalette.StoneDark);
            meshes.Flat(c.X - r, c.Z + r - 1, c.X + r, c.Z + r, c.Y + 0.02f, Surface.Flat, CityPalette.StoneDark);
            meshes.Flat(c.X - r, c.Z - r, c.X - r + 1, c.Z + r, c.Y + 0.02f, Surface.Flat, CityPalette.StoneDark);
            meshes.Flat(c.X + r - 1, c.Z - r, c.X + r, c.Z + r, c.Y + 0.02f, Surface.Flat, CityPalette.StoneDark);
        }

        meshes.Cylinder(c + new Vector3(0, 0.35f, 0), 7.5f, 0.7f, Surface.Matte, CityPalette.Stone, 24);
        meshes.Cylinder(c + new Vector3(0, 0.62f, 0), 7f, 0.1f, Surface.Water, CityPalette.Water, 24);
        // One square box stands in for the round basin: its sides lie 1.25 m inside the 7.5 m
        // radius, while its corners reach about 8.8 m.
        meshes.Solid(c + new Vector3(0, 0.5f, 0), new Vector3(12.5f, 1f, 12.5f));
        meshes.Cylinder(c + new Vector3(0, 1.4f, 0), 0.9f, 2.8f, Surface.Matte, CityPalette.StoneDark, 12);
        meshes.Cylinder(c + new Vector3(0, 2.9f, 0), 2.6f, 0.35f, Surface.Matte, CityPalette.Stone, 16);
        meshes.Cylinder(c + new Vector3(0, 3.09f, 0), 2.3f, 0.05f, Surface.Water, CityPalette.Water, 16);
        meshes.Cylinder(c + new Vector3(0, 4.2f, 0), 0.15f, 2.4f, Surface.Water, CityPalette.Water, 8);
        meshes.Sphere(c + new Vector3(0, 5.3f, 0), 0.5f, Surface.Water, CityPalette.Water, 5, 8);

        for (var i = 0; i < 12; i++)
        {
            // Steps of 30 degrees at radius 16 put the trees in the band between the square rings
            // of 12 and 20; i = 1 gives about (13.9, 8).
            var (s, co) = MathF.SinCos(MathF.Tau * i / 12);
            CityBlocks.Cypress(meshes, c + new Vector3(co * 16, 0, s * 16), 7.5f);
        }

        // Fixed seeds (-8, -6, 6, 8) give the same trees on every build. Random uses the absolute
        // value of a seed, so diagonally opposite corners get the same sequence.
        foreach (var (dx, dz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            CityBlocks.Tree(meshes, c + new Vector3(dx * (h - 5), 0, dz * (h - 5)), new Random(dx * 7 + dz), 1.2f);
    }

    private static void DomedTower(CityMeshes meshes, Vector3 c, float size)
    {
        meshes.Flat(c.X - size / 2, c.Z - size / 2, c.X + size / 2, c.Z + size / 2, c.Y + 0.01f, Surface.Flat, CityPalette.Stone);
        meshes.SolidBox(c + new Vector3(0, 3, 0), new Vector3(30, 6, 30), Surface.Matte, CityPalette.StoneDark);
        // The glass is 0.2 m wider than the podium, so it stands 0.1 m proud of each face instead
        // of sharing its plane.
        meshes.Box(c + new Vector3(0, 3.3f, 0), new Vector3(30.2f, 2.2f, 30.2f), Surface.Glass, CityPalette.Window);
        const float shaft = 92f;
        meshes.Cylinder(c + new Vector3(0, 6 + shaft / 2, 0), 4.5f, shaft, Surface.Matte, CityPalette.Wall, 16);
        // The collider is 7 m square inside a shaft 9 m across, with corners about 0.45 m outside
        // the curve.
        meshes.Solid(c + new Vector3(0, 6 + shaft / 2, 0), new Vector3(7, shaft, 7));
        // Bands fall at y = 20, 38, 56 and 74; the next value, 92, equals the shaft's height and
        // ends the loop.
        for (var y = 20f; y < shaft; y += 18f)
            meshes.Cylinder(c + new Vector3(0, 6 + y, 0), 5.1f, 1f, Surface.Matte, CityPalette.TileDeep, 16);
        // Top of the shaft, 98 m above the block's centre; the heights below count from here. The
        // dome's lower half is hidden inside the pod and shaft.
        var pod = c + new Vector3(0, 6 + shaft, 0);
        meshes.Cylinder(pod + new Vector3(0, 0.5f, 0), 12.5f, 1f, Surface.Matte, CityPalette.Wall, 24);
        meshes.Cylinder(pod + new Vector3(0, 4.5f, 0), 11.5f, 7f, Surface.Glass, CityPalette.WindowLight, 24);
        meshes.Cylinder(pod + new Vector3(0, 8.5f, 0), 12.5f, 1f, Surface.Matte, CityPalette.Wall, 24);
        meshes.Sphere(pod + new Vector3(0, 9f, 0), 10f, Surface.Glass, CityPalette.Tile, 12, 24);
        meshes.Cylinder(pod + new Vector3(0, 25f, 0), 0.35f, 14f, Surface.Matte, CityPalette.Gold, 8);
        meshes.Sphere(pod + new Vector3(0, 32.5f, 0), 0.9f, Surface.Glass, CityPalette.Gold, 6, 10);
    }

    private static void Mosque(CityMeshes meshes, Vector3 c, float size)
    {
        meshes.Flat(c.X - size / 2, c.Z - size / 2, c.X + size / 2, c.Z + size / 2, c.Y + 0.01f, Surface.Flat, CityPalette.Stone);
        // The hall sits 6 m north of the centre to leave room for the portal and pool in front.
        var hall = c + new Vector3(0, 0, 6);
        meshes.SolidBox(hall + new Vector3(0, 7, 0), new Vector3(36, 14, 28), Surface.Matte, CityPalette.Stone);
        meshes.Box(hall + new Vector3(0, 13.2f, 0), new Vector3(36.3f, 1.2f, 28.3f), Surface.Glass, CityPalette.TileDeep);

        // The portal faces the pool and the road to the south.
        var portal = hall + new Vector3(0, 0, -15);
        // The portal is 4 m deep and centred 15 m before the hall's middle, so it overlaps the
        // hall's front by 1 m and leaves no gap.
        meshes.SolidBox(portal + new Vector3(0, 11, 0), new Vector3(18, 22, 4), Surface.Matte, CityPalette.StoneDark);
        // Each of the three panels reaches further south than the last (2.25, 2.45 and 2.5 m from
        // the portal's middle), so the later ones show in front.
        meshes.Box(portal + new Vector3(0, 11.5f, -2.1f), new Vector3(12, 17, 0.3f), Surface.Glass, CityPalette.TileDeep);
        meshes.Box(portal + new Vector3(0, 6.5f, -2.3f), new Vector3(6, 13, 0.3f), Surface.Matte, CityPalette.Window);
        meshes.Box(portal + new Vector3(0, 14.5f, -2.35f), new Vector3(3.6f, 3, 0.3f), Surface.Matte, CityPalette.Window);

        meshes.Cylinder(hall + new Vector3(0, 16.5f, 0), 10.5f, 5f, Surface.Glass, CityPalette.TileDeep, 24);
        var dome = meshes.At(hall, Surface.Glass, CityPalette.Tile);
        // The sphere is built at the origin, stretched upwards by 1.25 and then moved; in the
        // other order the stretch would scale its height above the ground too. Its top is 19 +
        // 10.5 * 1.25 = 32.1 m, just above the finial's foot at 32.
        dome.Transform = Matrix4x4.CreateScale(1, 1.25f, 1) * Matrix4x4.CreateTranslation(hall + new Vector3(0, 19f, 0));
        dome.AddSphere(Vector3.Zero, 10.5f, 12, 24);
        // The builder is shared by other shapes of this chunk and surface, so the transform must
        // not stay on it.
        dome.Transform = Matrix4x4.Identity;
        meshes.Cylinder(hall + new Vector3(0, 33.5f, 0), 0.25f, 3f, Surface.Matte, CityPalette.Gold, 6);

        foreach (var side in new[] { -1f, 1f })
        {
            var foot = portal + new Vector3(side * 11.5f, 0, 0);
            meshes.Cylinder(foot + new Vector3(0, 17, 0), 1.4f, 34f, Surface.Matte, CityPalette.Stone, 12);
            meshes.Solid(foot + new Vector3(0, 17, 0), new Vector3(2.4f, 34, 2.4f));
            foreach (var y in new[] { 12f, 22f })
                meshes.Cylinder(foot + new Vector3(0, y, 0), 1.5f, 1.6f, Surface.Glass, CityPalette.Tile, 12);
            meshes.Cylinder(foot + new Vector3(0, 29, 0), 2.1f, 0.7f, Surface.Matte, CityPalette.StoneDark, 12);
            meshes.Sphere(foot + new Vector3(0, 34.5f, 0), 1.5f, Surface.Glass, CityPalette.Tile, 6, 10);
        }

        var pool = portal + new Vector3(0, 0, -11);
        meshes.SolidBox(pool + new Vector3(0, 0.25f, 0), new Vector3(9, 0.5f, 12), Surface.Matte, CityPalette.StoneDark);
        // The water lies 0.02 m above the basin's top and is 0.5 m narrower on each side, which
        // leaves a stone rim.
        meshes.Flat(pool.X - 4, pool.Z - 5.5f, pool.X + 4, pool.Z + 5.5f, pool.Y + 0.52f, Surface.Water, CityPalette.Water);
        foreach (var side in new[] { -1f, 1f })
            for (var i = 0; i < 3; i++)
                CityBlocks.Cypress(meshes, pool + new Vector3(side * 8, 0, -4 + i * 4), 6.5f);
    }

    // A gate of two piers on the pavements and a tiled span high over the road.
    private static void Gate(CityLayout layout, CityMeshes meshes)
    {
        var (gx, gz) = layout.GateRoad;
        // X names a road line, and there is one more of those than blocks, so BlocksX itself is
        // valid; Z names a block row and must stay below BlocksZ.
        if (gx < 0 || gx > layout.BlocksX || gz < 0 || gz >= layout.BlocksZ) return;
        var centre = CityStreets.GateCentre(layout);
        var k = layout.KerbHeight;
        // Middle of the pavement: 6 + 2 = 8 m from the road's centre by default, so a 3.4 m pier
        // leaves 0.3 m on either side.
        var pierOffset = layout.RoadWidth / 2 + layout.PavementWidth / 2;
        const float pierHeight = 15f;
        foreach (var side in new[] { -1f, 1f })
        {
            var pier = centre + new Vector3(side * pierOffset, k, 0);
            meshes.SolidBox(pier + new Vector3(0, pierHeight / 2, 0), new Vector3(3.4f, pierHeight, 7), Surface.Matte, CityPalette.Wall);
            meshes.Box(pier + new Vector3(0, pierHeight - 2, 0), new Vector3(3.6f, 1.2f, 7.2f), Surface.Glass, CityPalette.Tile);
        }

        var span = 2 * pierOffset + 3.4f;
        var top = centre + new Vector3(0, k + pierHeight, 0);
        // The span runs between the piers' outer faces, 19.4 m by default. Its solid is overhead,
        // but IsClear looks from above and ignores the clearance below, so no delivery site can be
        // placed under the gate.
        meshes.SolidBox(top + new Vector3(0, 2.5f, 0), new Vector3(span, 5, 7), Surface.Matte, CityPalette.Wall);
        meshes.Box(top + new Vector3(0, 2.6f, 0), new Vector3(span - 4, 2.2f, 7.3f), Surface.Glass, CityPalette.TileDeep);
        // Corbels step the span down into the piers.
        foreach (var side in new[] { -1f, 1f })
            for (var s = 0; s < 3; s++)
                meshes.Box(top + new Vector3(side * (pierOffset - 2.2f - s * 1.1f), -0.6f - s * 0.6f + 0.3f, 0), new Vector3(1.1f, 1.2f + s * 1.2f, 6.6f), Surface.Matte, CityPalette.Wall);
        // Battlements 1.2 m wide with equal gaps; with a span of 19.4 they run from x = -8.7 to
        // 8.1, eight in all.
        for (var x = -span / 2 + 1; x < span / 2; x += 2.4f)
            meshes.Box(top + new Vector3(x, 5.6f, 0), new Vector3(1.2f, 1.2f, 7), Surface.Matte, CityPalette.Wall);
        meshes.Box(top + new Vector3(0, 7.2f, 0), new Vector3(6, 2.2f, 6), Surface.Matte, CityPalette.Wall);
        meshes.Sphere(top + new Vector3(0, 8.3f, 0), 2.8f, Surface.Glass, CityPalette.Tile, 8, 12);
    }

    // The raised edge round the outer roads and the wall along it.
    private static void Rim(CityLayout layout, CityMeshes meshes)
    {
        var ex = layout.Extent / 2;
        var ez = layout.ExtentZ / 2;
        // The north and south strips take the corners (2 * ex + 2 * r), while the other two stop
        // at 2 * ez, so the four meet without overlapping.
        var r = layout.OuterRim;
        var k = layout.KerbHeight;
        (Vector3 Centre, Vector3 Size)[] edges =
        [
            (new(0, k / 2, -ez - r / 2), new(2 * ex + 2 * r, k, r)),
            (new(0, k / 2, ez + r / 2), new(2 * ex + 2 * r, k, r)),
            (new(-ex - r / 2, k / 2, 0), new(r, k, 2 * ez)),
            (new(ex + r / 2, k / 2, 0), new(r, k, 2 * ez)),
        ];
        foreach (var (centre, size) in edges)
        {
            SplitAlong(meshes, centre, size, Surface.Matte, CityPalette.Pavement, solid: true);
            var grass = size with { Y = 0.02f };
            // Trims 4 m from each side, keeping at least 1 m on a narrow rim. The long side is
            // then set again so that the grass runs the length of the road grid and stops at the
            // corners: 6 by 628 m by default.
            grass = new Vector3(MathF.Max(grass.X - 8, 1), grass.Y, MathF.Max(grass.Z - 8, 1));
            if (size.X > size.Z) grass.X = size.X - 2 * r;
            else grass.Z = size.Z;
            // The edge's centre is at k / 2, so this lift rests the 0.02 m thick grass exactly on
            // its top.
            SplitAlong(meshes, centre + new Vector3(0, k / 2 + 0.01f, 0), grass, Surface.Flat, CityPalette.Grass, solid: false);
        }

        // The wall stands on the rim's outer line, and its four solid sides close the city in.
        const float wallHeight = 2.6f;
        (Vector3 Centre, Vector3 Size)[] walls =
        [
            (new(0, wallHeight / 2, -ez - r), new(2 * ex + 2 * r + 0.8f, wallHeight, 0.8f)),
            (new(0, wallHeight / 2, ez + r), new(2 * ex + 2 * r + 0.8f, wallHeight, 0.8f)),
            (new(-ex - r, wallHeight / 2, 0), new(0.8f, wallHeight, 2 * ez + 2 * r)),
            (new(ex + r, wallHeight / 2, 0), new(0.8f, wallHeight, 2 * ez + 2 * r)),
        ];
        foreach (var (centre, size) in walls) SplitAlong(meshes, centre, size, Surface.Matte, CityPalette.Wall, solid: true);

        for (var i = 0; i <= layout.BlocksX; i++)
            foreach (var z in new[] { -ez - r / 2, ez + r / 2 })
                CityBlocks.Cypress(meshes, new Vector3(layout.RoadX(i), k, z), 7f);
        for (var j = 0; j <= layout.BlocksZ; j++)
            foreach (var x in new[] { -ex - r / 2, ex + r / 2 })
                CityBlocks.Cypress(meshes, new Vector3(x, k, layout.RoadZ(j)), 7f);
    }

    // Long boxes are cut into pieces so each chunk culls its own.
    private static void SplitAlong(CityMeshes meshes, Vector3 centre, Vector3 size, Surface surface, Color color, bool solid)
    {
        // A box is filed under the chunk of its centre, so an uncut one would land whole in a
        // single chunk. With 3 chunks a side, six pieces make two per chunk.
        const int pieces = 6;
        var alongX = size.X >= size.Z;
        var length = alongX ? size.X : size.Z;
        for (var p = 0; p < pieces; p++)
        {
            // Middle of piece p: for a length of 656, p = 0 gives -273.3 and p = 5 gives 273.3.
            var offset = -length / 2 + length * (p + 0.5f) / pieces;
            var at = centre + (alongX ? new Vector3(offset, 0, 0) : new Vector3(0, 0, offset));
            var piece = alongX ? size with { X = length / pieces } : size with { Z = length / pieces };
            if (solid) meshes.SolidBox(at, piece, surface, color);
            else meshes.Box(at, piece, surface, color);
        }
    }

    // A range of snow-capped peaks beyond the northern wall, far enough that nobody drives there.
    private static void Mountains(CityLayout layout, CityMeshes meshes)
    {
        // A separate sequence from the plan's own, which starts at Seed. The order of the
        // NextDouble calls decides the range's shape, so adding or moving one changes the later
        // peaks.
        var random = new Random(layout.Seed + 1);
        var z = layout.ExtentZ / 2 + 330f;
        for (var x = -900f; x <= 900f; x += 110f + (float)random.NextDouble() * 80f)
        {
            var height = 60f + (float)random.NextDouble() * 90f;
            var radius = height * (2.2f + (float)random.NextDouble() * 0.8f);
            // The foot is 2 m below zero, which sinks the open base. Peaks get no solid.
            var foot = new Vector3(x, -2, z + (float)random.NextDouble() * 160f);
            Peak(meshes, foot, radius, height, (float)random.NextDouble());
        }
    }

    private static void Peak(CityMeshes meshes, Vector3 foot, float radius, float height, float turn)
    {
        const int sides = 5;
        const float snowLine = 0.72f;
        var top = foot + new Vector3(0, height, 0);
        var rock = meshes.At(foot, Surface.Matte, CityPalette.Mountain);
        var ring = new Vector3[sides];
        var snowRing = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            // The turn, from 0 to 1, rotates the base by up to one side, 72 degrees, which covers
            // every distinct position of a pentagon.
            var (s, c) = MathF.SinCos(MathF.Tau * (i + turn) / sides);
            ring[i] = foot + new Vector3(c * radius, 0, s * radius);
            // The snow starts 72% of the way up each edge: 72 m above the foot of a 100 m peak.
            snowRing[i] = Vector3.Lerp(ring[i], top, snowLine);
        }

        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            // Naming j before i gives the sides and the cap the same outward winding; swapping
            // them would turn the face inward.
            rock.AddTriangle(ring[j], ring[i], snowRing[i]);
            rock.AddTriangle(ring[j], snowRing[i], snowRing[j]);
        }

        // Asked for only after the rock is finished, since the same foot and surface lead to the
        // same chunk's builders and the colour is set by At.
        var snow = meshes.At(foot, Surface.Matte, CityPalette.Snow);
        for (var i = 0; i < sides; i++) snow.AddTriangle(snowRing[(i + 1) % sides], snowRing[i], top);
    }
}
