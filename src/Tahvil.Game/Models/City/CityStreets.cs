/*
 * Turns the grid of a CityLayout into road surface, markings, kerbs and roadside objects, all
 * added to the CityMeshes the caller passes in. Build drives it: asphalt first, then one Section
 * per stretch of road, then one Pavement per block. Section works in the road's own frame,
 * distance along from junction a and offset to the right of travel, and its helpers turn that into
 * world boxes. Nothing is kept between calls, but the avenue trees draw from the caller's Random,
 * so the order of sections affects how they come out. Roads must run along X or Z.
 */
using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.City;

/// <summary>Asphalt, lane markings, crossings, kerbs and pavements, street lights and avenue trees.</summary>
internal static class CityStreets
{
    /// <summary>
    /// Lifts markings just above the asphalt at height 0; in the same plane the two would flicker.
    /// </summary>
    private const float MarkY = 0.012f;
    private const float LineWidth = 0.15f;

    public static void Build(CityLayout layout, CityMeshes meshes, Random random)
    {
        Asphalt(layout, meshes);
        for (var i = 0; i <= layout.BlocksX; i++)
            for (var j = 0; j <= layout.BlocksZ; j++)
            {
                // Each junction adds only the roads towards higher i and j, so no road is built
                // twice, and a is the end with the lower coordinates. One block gives four
                // junctions and four sections.
                if (i < layout.BlocksX) Section(layout, meshes, random, new(layout.RoadX(i), 0, layout.RoadZ(j)), new(layout.RoadX(i + 1), 0, layout.RoadZ(j)));
                if (j < layout.BlocksZ) Section(layout, meshes, random, new(layout.RoadX(i), 0, layout.RoadZ(j)), new(layout.RoadX(i), 0, layout.RoadZ(j + 1)));
            }

        for (var x = 0; x < layout.BlocksX; x++)
            for (var z = 0; z < layout.BlocksZ; z++)
                Pavement(layout, meshes, x, z);
    }

    /// <summary>The corner of block (x, z) with the lowest coordinates, kerb line.</summary>
    public static (float X0, float Z0, float X1, float Z1) BlockBounds(CityLayout layout, int x, int z)
    {
        // A road's coordinate is its centre line, so half its width leads to the kerb. The result
        // holds both the low and the high corner.
        var x0 = layout.RoadX(x) + layout.RoadWidth / 2;
        var z0 = layout.RoadZ(z) + layout.RoadWidth / 2;
        return (x0, z0, x0 + layout.BlockSize, z0 + layout.BlockSize);
    }

    private static void Asphalt(CityLayout layout, CityMeshes meshes)
    {
        // A square per junction and a sheet per section between them, each small enough to sit in one chunk.
        for (var i = 0; i <= layout.BlocksX; i++)
            for (var j = 0; j <= layout.BlocksZ; j++)
            {
                var cx = layout.RoadX(i);
                var cz = layout.RoadZ(j);
                var h = layout.RoadWidth / 2;
                meshes.Flat(cx - h, cz - h, cx + h, cz + h, 0, Surface.Flat, CityPalette.Asphalt);
                // Sheets start and stop at the edges of the junction squares, so coplanar asphalt
                // never overlaps; the last row and column have no further junction to reach.
                if (i < layout.BlocksX) meshes.Flat(cx + h, cz - h, layout.RoadX(i + 1) - h, cz + h, 0, Surface.Flat, CityPalette.Asphalt);
                if (j < layout.BlocksZ) meshes.Flat(cx - h, cz + h, cx + h, layout.RoadZ(j + 1) - h, 0, Surface.Flat, CityPalette.Asphalt);
            }
    }

    // One road between two junctions: its markings, crossings, stop lines, lights and trees.
    private static void Section(CityLayout layout, CityMeshes meshes, Random random, Vector3 a, Vector3 b)
    {
        // Either +X or +Z. For +Z the right-hand side is +X, for +X it is -Z.
        var along = Vector3.Normalize(b - a);
        var side = CityRoads.RightOf(along);
        var half = layout.RoadWidth / 2;
        var start = half;
        // Distances are measured from the centre of junction a, so start and end are the kerb
        // lines of the crossing roads, and end + half is the centre of junction b.
        var end = Vector3.Distance(a, b) - half;

        // Double centre line, dashed lane dividers.
        foreach (var offset in new[] { -0.18f, 0.18f }) Strip(meshes, a, along, side, offset, start + 4f, end - 4f, LineWidth, CityPalette.CentreLine);
        // Starts at 1 because the double line already marks offset 0. Dashes are 3 long with gaps
        // of 3, and one that would not fit whole before the far junction's reach is left out.
        for (var k = 1; k < layout.LanesEachWay; k++)
            foreach (var sign in new[] { -1f, 1f })
                for (var d = layout.JunctionReach + 1f; d + 3f < end - layout.JunctionReach + half; d += 6f)
                    Strip(meshes, a, along, side, sign * k * layout.LaneWidth, d, d + 3f, LineWidth, CityPalette.Marking);

        // Zebra crossings at both ends and a stop line before each, on the side that arrives there.
        foreach (var (from, direction, lateral) in new[] { (start, 1f, -1f), (end, -1f, 1f) })
        {
            // w is a bar's left edge, hence the 0.3 to its middle: bars of 0.6 with gaps of 0.6
            // from kerb to kerb.
            for (var w = -half + 0.6f; w < half - 0.4f; w += 1.2f)
                Strip(meshes, a, along, side, w + 0.3f, from + direction * 1.2f, from + direction * 4.2f, 0.6f, CityPalette.Marking);
            // Comes to JunctionReach + 0.2 from the junction's centre, just short of where
            // CityRoads ends its lanes. Lateral picks the right-hand side of arriving traffic:
            // -side at a, +side at b.
            var stop = from + direction * (layout.JunctionReach - half + 0.2f);
            for (var lane = 0; lane < layout.LanesEachWay; lane++)
                Strip(meshes, a, along, side, lateral * (lane + 0.5f) * layout.LaneWidth, stop, stop + direction * 0.4f, layout.LaneWidth - 0.2f, CityPalette.Marking);
        }

        var gate = GateCentre(layout);
        // Direction is tested as well as position, or roads crossing the avenue would count too.
        // The 0.1 absorbs float rounding.
        var isAvenue = (MathF.Abs(along.Z) > 0.5f && MathF.Abs(a.X - layout.RoadX(layout.TreeAvenueX)) < 0.1f)
            || (MathF.Abs(along.X) > 0.5f && MathF.Abs(a.Z - layout.RoadZ(layout.TreeAvenueZ)) < 0.1f);
        foreach (var sign in new[] { -1f, 1f })
        {
            // Filled anew for each side, so trees give way only to lights on their own pavement.
            var lights = new List<float>();
            for (var d = layout.JunctionReach + 4f; d < end + half - layout.JunctionReach - 2f; d += layout.StreetLightSpacing)
            {
                // Past the kerb line by 0.45, which clears the kerb strip of 0.3 that Pavement
                // lays.
                var foot = a + along * d + side * sign * (half + 0.45f);
                if (Vector3.Distance(foot, gate) < 10f) continue;
                StreetLight(meshes, foot, -side * sign, layout.KerbHeight);
                lights.Add(d);
            }

            if (!isAvenue) continue;
            for (var d = layout.JunctionReach + 2f; d < end + half - layout.JunctionReach; d += 11f)
            {
                // The first tree spot, at JunctionReach + 2, is only 2 from the first light at +
                // 4, so it is dropped wherever that light stands; the next is at + 13.
                if (lights.Any(l => MathF.Abs(l - d) < 2.5f)) continue;
                var foot = a + along * d + side * sign * (half + 1.9f);
                if (Vector3.Distance(foot, gate) < 10f) continue;
                // The scale, from 0.9 up to 1.2, is drawn before Tree gets the same Random.
                // Skipped spots draw nothing, so moving a light or the gate changes the trees that
                // follow.
                CityBlocks.Tree(meshes, foot + new Vector3(0, layout.KerbHeight, 0), random, 0.9f + 0.3f * (float)random.NextDouble());
            }
        }
    }

    public static Vector3 GateCentre(CityLayout layout)
    {
        // The middle of the section from junction gz to gz + 1 on road gx. CityRoads.NearGate
        // works out the same point for itself, so change both together.
        var (gx, gz) = layout.GateRoad;
        return new Vector3(layout.RoadX(gx), 0, (layout.RoadZ(gz) + layout.RoadZ(gz + 1)) / 2);
    }

    // A strip lying on the road: across-road offset from the centre line, and its start and end along it.
    private static void Strip(CityMeshes meshes, Vector3 origin, Vector3 along, Vector3 side, float offset, float from, float to, float width, Color color)
    {
        // Callers working back from the far junction pass from greater than to; Min and Max put
        // them in order.
        var p0 = origin + along * MathF.Min(from, to) + side * offset;
        var p1 = origin + along * MathF.Max(from, to) + side * offset;
        var w = side * (width / 2);
        var y = new Vector3(0, MarkY, 0);
        // Flat takes an axis-aligned rectangle, so the strip becomes its bounding box, exact only
        // for roads along X or Z. On a +Z road, offset 0.18 and width 0.15 cover 0.105 to 0.255
        // right of the centre.
        var min = Vector3.Min(Vector3.Min(p0 - w, p0 + w), Vector3.Min(p1 - w, p1 + w)) + y;
        var max = Vector3.Max(Vector3.Max(p0 - w, p0 + w), Vector3.Max(p1 - w, p1 + w)) + y;
        meshes.Flat(min.X, min.Z, max.X, max.Z, MarkY, Surface.Flat, color);
    }

    /// <summary>
    /// Builds pole, arm and lamp from boxes. The towardRoad argument must be a unit vector along X
    /// or Z, since the boxes are not rotated.
    /// </summary>
    private static void StreetLight(CityMeshes meshes, Vector3 foot, Vector3 towardRoad, float kerb)
    {
        const float height = 7.5f;
        var basePoint = foot + new Vector3(0, kerb, 0);
        meshes.Box(basePoint + new Vector3(0, height / 2, 0), new Vector3(0.18f, height, 0.18f), Surface.Matte, CityPalette.Pole);
        // Covers only the lowest 3 of the pole's 7.5, and is wider than the drawn pole, 0.3
        // against 0.18.
        meshes.Solid(basePoint + new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3f, 0.3f));
        var arm = basePoint + new Vector3(0, height - 0.1f, 0) + towardRoad * 0.9f;
        // Abs keeps the size positive for either direction. The arm is 1.9 long and 0.1 across,
        // reaching from just behind the pole to 1.85 over the road.
        var armSize = new Vector3(MathF.Abs(towardRoad.X) * 1.8f + 0.1f, 0.1f, MathF.Abs(towardRoad.Z) * 1.8f + 0.1f);
        meshes.Box(arm, armSize, Surface.Matte, CityPalette.Pole);
        // The lamp's top, 7.28 + 0.07, meets the arm's underside, 7.4 - 0.05, at 7.35 above the
        // foot.
        var head = basePoint + new Vector3(0, height - 0.22f, 0) + towardRoad * 1.7f;
        meshes.Box(head, new Vector3(0.45f, 0.14f, 0.45f), Surface.Glow, CityPalette.Lamp);
    }

    // The raised pavement of a block with its kerb; what stands on it is the block builder's.
    private static void Pavement(CityLayout layout, CityMeshes meshes, int x, int z)
    {
        var (x0, z0, x1, z1) = BlockBounds(layout, x, z);
        var k = layout.KerbHeight;
        var centre = new Vector3((x0 + x1) / 2, k / 2, (z0 + z1) / 2);
        meshes.SolidBox(centre, new Vector3(x1 - x0, k, z1 - z0), Surface.Matte, CityPalette.Pavement);
        const float kerbWidth = 0.3f;
        var size = layout.BlockSize;
        // The kerb spans -0.001 to k + 0.009, so its top stands clear of the pavement's top at k
        // instead of sharing its plane. The strips lie inside the block's bounds and leave the
        // road its full width.
        meshes.Box(new((x0 + x1) / 2, k / 2 + 0.004f, z0 + kerbWidth / 2), new(size, k + 0.01f, kerbWidth), Surface.Matte, CityPalette.Kerb);
        meshes.Box(new((x0 + x1) / 2, k / 2 + 0.004f, z1 - kerbWidth / 2), new(size, k + 0.01f, kerbWidth), Surface.Matte, CityPalette.Kerb);
        meshes.Box(new(x0 + kerbWidth / 2, k / 2 + 0.004f, (z0 + z1) / 2), new(kerbWidth, k + 0.01f, size), Surface.Matte, CityPalette.Kerb);
        meshes.Box(new(x1 - kerbWidth / 2, k / 2 + 0.004f, (z0 + z1) / 2), new(kerbWidth, k + 0.01f, size), Surface.Matte, CityPalette.Kerb);
    }
}
