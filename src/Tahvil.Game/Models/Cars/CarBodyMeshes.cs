/*
 * Builds the geometry of one car from its design. The static Build makes an instance, runs a
 * series of steps that append shapes to shared mesh builders, and only then turns those builders
 * into named meshes, so a new step must run before that return. Key positions come from one
 * CarFrame, while HalfWidth and Top give the outline of the lower body at a given z. The trim
 * builder keeps a current colour, so a step that draws trim sets its shade first. Points of the
 * side profile are Vector2 values with z in X and height in Y.
 */
using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// Turns a <see cref="CarDesign"/> into meshes: a sliced lower body with wheel openings, a cabin that narrows to
/// the roof, dark trim (bumpers, arches, window openings), glass laid over the openings, and lamps.
/// </summary>
internal sealed class CarBodyMeshes
{
    private const float Pillar = 0.07f;
    /// <summary>
    /// The dark opening lies 4 mm outside the cabin face and the glass 10 mm, so body, opening and
    /// pane never share a plane and the glass stays 6 mm in front of the dark backing.
    /// </summary>
    private const float WindowDepth = 0.004f;
    private const float GlassDepth = 0.010f;
    private const float Step = 0.06f;

    private static readonly Color BumperShade = new(0.16f, 0.16f, 0.17f);
    private static readonly Color ArchShade = new(0.06f, 0.06f, 0.06f);
    private static readonly Color CabinShade = new(0.03f, 0.03f, 0.035f);
    private static readonly Color GrilleShade = new(0.05f, 0.05f, 0.05f);

    private readonly CarDesign design;
    private readonly CarShape shape;
    private readonly MeshBuilder body = new();
    private readonly MeshBuilder trim = new();
    private readonly MeshBuilder glass = new();
    private readonly MeshBuilder headLights = new();
    private readonly MeshBuilder tailLights = new();
    private readonly List<Vector3> headLightCentres = [];
    /// <summary>
    /// CarColliders builds its boxes from the same kind of frame, so a position changed there moves
    /// the visible body and the physics boxes together.
    /// </summary>
    private readonly CarFrame frame;

    private CarBodyMeshes(CarDesign design)
    {
        this.design = design;
        shape = design.Shape;
        frame = new CarFrame(design);
        trim.WithColor(BumperShade);
    }

    private float FrontZ => frame.FrontZ;

    private float RearZ => frame.RearZ;

    private float CowlZ => frame.CowlZ;

    private float CabinRearZ => frame.CabinRearZ;

    private float OpeningRadius => frame.OpeningRadius;

    private float BedFrontZ => frame.BedFrontZ;

    private float BedFloor => frame.BedFloor;

    /// <summary>
    /// Bumpers, PlateCentre and FrontPlateCentre all read this, which keeps both plates in place
    /// when the height changes.
    /// </summary>
    private float BumperHeight => design.Body is CarBodyKind.Pickup or CarBodyKind.Suv ? 0.26f : 0.2f;

    public static CarMeshes Build(CarDesign design, string prefix)
    {
        // Lamps also fills headLightCentres, so it has to run before the result is assembled. The
        // bed is added only for an open-bed shape, because LowerBody stops at the back of the cab
        // for those.
        var car = new CarBodyMeshes(design);
        car.LowerBody();
        car.Cabin();
        if (design.Shape.OpenBed) car.Bed();
        car.Bumpers();
        car.Arches();
        car.Lamps();
        car.Extras();
        var plate = car.PlateCentre();
        return new CarMeshes(
            car.body.Build(prefix + "BodyMesh"),
            car.trim.Build(prefix + "TrimMesh"),
            car.glass.Build(prefix + "GlassMesh"),
            car.headLights.Build(prefix + "HeadLightMesh"),
            car.tailLights.Build(prefix + "TailLightMesh"),
            WheelMesh.Build(design, -1, prefix + "WheelLeftMesh"),
            WheelMesh.Build(design, 1, prefix + "WheelRightMesh"),
            PlateMesh(prefix + "PlateMesh"),
            FrontPlateMesh(prefix + "FrontPlateMesh"),
            RoofRackMesh.Build(car.frame, prefix + "RoofRackMesh"),
            car.LoadPoint(),
            plate,
            car.FrontPlateCentre(),
            car.headLightCentres);
    }

    /// <summary>Half the width of the lower body at z: the corners are rounded in plan.</summary>
    private float HalfWidth(float z)
    {
        var corner = shape.OpenBed ? 0.06f : 0.14f;
        // Picks the nearer end of the car and measures how far z lies inside it. Within the
        // radius, the side follows a quarter circle: 0.1 inside the nose, d is 0.1 and the side
        // draws in by 0.2 - sqrt(0.04 - 0.01), about 0.027; at the very nose it draws in the full
        // 0.2. A z beyond either end gives a negative square root, hence NaN, so callers must stay
        // between RearZ and FrontZ.
        var (radius, distance) = z >= 0 ? (0.2f, FrontZ - z) : (corner, z - RearZ);
        if (distance >= radius) return design.Width / 2;
        var d = radius - distance;
        return design.Width / 2 - (radius - MathF.Sqrt(radius * radius - d * d));
    }

    private float CabinHalfWidth(float y) => frame.CabinHalfWidth(y);

    /// <summary>Top line of the lower body: nose, bonnet, window line, boot; raised into fenders over the wheels.</summary>
    private float Top(float z)
    {
        // Points must run from rear to front, because Interpolate stops at the first one that is
        // not behind z.
        ReadOnlySpan<Vector2> line =
        [
            new(RearZ, shape.TailHeight - 0.04f), new(RearZ + 0.1f, shape.TailHeight),
            new(CabinRearZ, shape.BeltHeight), new(CowlZ, shape.BeltHeight),
            new(FrontZ - 0.1f, shape.NoseHeight + 0.025f), new(FrontZ, shape.NoseHeight),
        ];
        var y = Interpolate(line, z);
        // A circle 4 cm larger than the wheel opening lifts the line wherever it rises above it,
        // so metal remains over the opening even where the bonnet or boot is low. Taking the
        // maximum leaves higher bodywork untouched.
        foreach (var wheel in frame.Wheels)
        {
            var reach = OpeningRadius + 0.04f;
            var dz = z - wheel.X;
            if (MathF.Abs(dz) < reach) y = MathF.Max(y, wheel.Y + MathF.Sqrt(reach * reach - dz * dz));
        }

        return y;
    }

    private void LowerBody()
    {
        // With an open bed the closed body starts at the back of the cab, and Bed supplies the
        // hollow part behind it. Both cut their slices round the same wheels.
        var from = shape.OpenBed ? CabinRearZ : RearZ;
        var slices = ShapeKit.SlicesAround(from, FrontZ, shape.GroundClearance, frame.Wheels, OpeningRadius, Step);
        ShapeKit.Sliced(body, slices, Top, z => -HalfWidth(z), HalfWidth);
    }

    private void Cabin()
    {
        ShapeKit.Prism(body, frame.Cabin, CabinHalfWidth);
        SideWindows(1);
        SideWindows(-1);
        EndWindow(frame.Cabin[0], frame.Cabin[1], split: false);
        EndWindow(frame.Cabin[2], frame.Cabin[3], shape.RearDoors);
    }

    private void SideWindows(float side)
    {
        var opening = ShapeKit.Inset(frame.Cabin, Pillar);
        var front = frame.Cabin[0].X;
        var length = front - CabinRearZ;
        float At(float fraction) => front - fraction * length;
        // Cuts are fractions of the cabin's length at its base, counted backwards from the foot of
        // the windscreen. Each neighbouring pair bounds one pane, so PillarsAt must ascend and
        // stay below GlassUntil. Pillars at 0.40 and 0.75 give three panes.
        var cuts = new List<float> { 0 };
        cuts.AddRange(shape.PillarsAt);
        cuts.Add(shape.GlassUntil);
        for (var i = 0; i + 1 < cuts.Count; i++)
        {
            // Half a pillar is taken off each side of a cut, leaving a full 0.07 of body between
            // panes. The first pane has no front limit, and the last no rear limit when the glass
            // reaches 1 or more, since the inset opening already leaves a pillar there. A lower
            // GlassUntil ends the glass early and leaves a solid panel behind it.
            var max = i == 0 ? float.MaxValue : At(cuts[i]) - Pillar / 2;
            var min = i + 2 == cuts.Count && shape.GlassUntil >= 1 ? float.MinValue : At(cuts[i + 1]) + Pillar / 2;
            var pane = ShapeKit.ClipX(opening, min, max);
            if (pane.Count < 3) continue;
            // The half width is taken at each point's own height, so the pane leans inwards with
            // the cabin side instead of standing upright.
            Pane(pane.Select(p => new Vector3(side * (CabinHalfWidth(p.Y) + WindowDepth), p.Y, p.X)).ToList(),
                 pane.Select(p => new Vector3(side * (CabinHalfWidth(p.Y) + GlassDepth), p.Y, p.X)).ToList(),
                 new Vector3(side, 0, 0));
        }
    }

    /// <summary>Windscreen or rear window on the cabin face from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private void EndWindow(Vector2 a, Vector2 b, bool split)
    {
        var along = b - a;
        var length = along.Length();
        var direction = along / length;
        var centre = ShapeKit.Centre(frame.Cabin);
        // The perpendicular may point either way depending on the order of a and b, so it is
        // flipped when it faces the cabin's centre. The two points must differ, or the division by
        // length fails to give a direction.
        var normal = new Vector2(direction.Y, -direction.X);
        if (Vector2.Dot(normal, a - centre) < 0) normal = -normal;
        // The sloping face is laid out flat, with x across the car and y as distance from a, so
        // the pillar inset is measured on the glass surface itself. Map then carries each point
        // back to car space and pushes it outwards by the given depth.
        var face = new List<Vector2>
        {
            new(-CabinHalfWidth(a.Y), 0), new(CabinHalfWidth(a.Y), 0), new(CabinHalfWidth(b.Y), length), new(-CabinHalfWidth(b.Y), length),
        };
        var pane = ShapeKit.Inset(face, Pillar);
        Vector3 Map(Vector2 p, float depth)
        {
            var q = a + direction * p.Y + normal * depth;
            return new Vector3(p.X, q.Y, q.X);
        }

        var outward = new Vector3(0, normal.Y, normal.X);
        List<List<Vector2>> panes = split ? [ShapeKit.ClipX(pane, float.MinValue, -Pillar / 2), ShapeKit.ClipX(pane, Pillar / 2, float.MaxValue)] : [pane];
        foreach (var p in panes)
            Pane(p.Select(q => Map(q, WindowDepth)).ToList(), p.Select(q => Map(q, GlassDepth)).ToList(), outward);
    }

    private void Pane(List<Vector3> opening, List<Vector3> pane, Vector3 outward)
    {
        // The caller passes the same outline twice at different depths. This leaves the trim
        // colour at CabinShade, so whatever draws trim next must set its own.
        trim.WithColor(CabinShade);
        ShapeKit.Polygon(trim, opening, outward);
        ShapeKit.Polygon(glass, pane, outward);
    }

    /// <summary>The pickup's load bed: low side walls cut round the rear wheels, a floor, a front wall and a tailgate.</summary>
    private void Bed()
    {
        const float wall = 0.07f;
        var rail = shape.TailHeight;
        var slices = ShapeKit.SlicesAround(RearZ, BedFrontZ, shape.GroundClearance, frame.Wheels, OpeningRadius, Step);
        ShapeKit.Sliced(body, slices, _ => rail, z => HalfWidth(z) - wall, HalfWidth);
        ShapeKit.Sliced(body, slices, _ => rail, z => -HalfWidth(z), z => wall - HalfWidth(z));
        // The extra 0.02 pushes floor, front wall and tailgate 1 cm into each side wall, closing
        // the seams: a width of 1.86 gives 1.74 instead of 1.72.
        var inner = design.Width - 2 * wall + 0.02f;
        var length = BedFrontZ - RearZ;
        body.AddBox(new Vector3(0, BedFloor - 0.03f, RearZ + length / 2), new Vector3(inner, 0.06f, length - 0.02f));
        body.AddBox(new Vector3(0, (BedFloor + rail) / 2, BedFrontZ - 0.03f), new Vector3(inner, rail - BedFloor, 0.06f));
        var gateBottom = shape.GroundClearance + 0.2f;
        body.AddBox(new Vector3(0, (gateBottom + rail) / 2, RearZ + 0.03f), new Vector3(inner, rail - gateBottom, 0.06f));
    }

    private void Bumpers()
    {
        trim.WithColor(BumperShade);
        var height = BumperHeight;
        var y = shape.GroundClearance + height / 2;
        // The box reaches 4 cm beyond the nose, and the front plate sits at 4.5 cm so that it
        // clears this face by 5 mm.
        trim.AddBox(new Vector3(0, y, FrontZ - 0.06f), new Vector3(design.Width - 0.16f, height, 0.2f));
        trim.AddBox(new Vector3(0, y, RearZ + 0.06f), new Vector3(design.Width - 0.12f, height, 0.2f));
        // Rockers between the wheels.
        var from = design.RearAxle + OpeningRadius;
        var to = design.FrontAxle - OpeningRadius;
        foreach (var side in new[] { -1f, 1f })
            trim.AddBox(new Vector3(side * (design.Width / 2 - 0.01f), shape.GroundClearance + 0.05f, (from + to) / 2), new Vector3(0.04f, 0.1f, to - from));
        trim.WithColor(GrilleShade);
        var grilleBottom = shape.GroundClearance + height;
        var grilleTop = shape.NoseHeight - 0.05f;
        // A low nose may leave little or no room above the bumper; without this test the grille
        // could get a negative height. With clearance 0.18, bumper 0.2 and nose 0.68 it spans 0.38
        // to 0.63.
        if (grilleTop > grilleBottom + 0.04f)
            trim.AddBox(new Vector3(0, (grilleBottom + grilleTop) / 2, FrontZ), new Vector3(design.Width * 0.42f, grilleTop - grilleBottom, 0.02f));
    }

    /// <summary>Dark flares round the wheel openings, and a dark well between them so nobody sees through the car.</summary>
    private void Arches()
    {
        trim.WithColor(ArchShade);
        foreach (var wheel in frame.Wheels)
        {
            var half = HalfWidth(wheel.X);
            ShapeKit.Arch(trim, wheel, OpeningRadius - 0.005f, OpeningRadius + 0.06f, half - 0.04f, half + 0.02f);
            ShapeKit.Arch(trim, wheel, OpeningRadius - 0.005f, OpeningRadius + 0.06f, -half - 0.02f, -half + 0.04f);
            // Stops 3 cm short of the tyres' inner faces so the wheels stay clear: track 1.44 and
            // wheel width 0.19 give 0.595.
            var wellHalf = design.Track / 2 - design.WheelWidth / 2 - 0.03f;
            var bottom = design.WheelRadius * 0.7f;
            // Samples the body line at nine points from one edge of the opening to the other. The
            // well then stays 2 cm below the lowest of them, so it does not poke through a sloping
            // bonnet or boot.
            var lowestTop = Enumerable.Range(0, 9).Min(k => Top(wheel.X + OpeningRadius * (k / 4f - 1)));
            var top = MathF.Min(wheel.Y + OpeningRadius + 0.01f, lowestTop - 0.02f);
            trim.AddBox(new Vector3(0, (bottom + top) / 2, wheel.X), new Vector3(wellHalf * 2, top - bottom, OpeningRadius * 2));
        }
    }

    private void Lamps()
    {
        var tall = design.Body is CarBodyKind.Suv or CarBodyKind.Van or CarBodyKind.Pickup;
        var headSize = new Vector3(0.30f, 0.10f, 0.05f);
        var headY = shape.NoseHeight - 0.10f;
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(side * (design.Width / 2 - 0.38f), headY, FrontZ - 0.015f);
            headLights.AddBox(centre, headSize);
            // Left is added before right, and CarFactory relies on that order when it names the
            // lamp objects and places their spot lights.
            headLightCentres.Add(centre);
            var tailSize = tall ? new Vector3(0.14f, 0.30f, 0.05f) : new Vector3(0.28f, 0.10f, 0.05f);
            var tailX = design.Width / 2 - (tall ? 0.2f : 0.34f);
            var tailY = shape.TailHeight - (tall ? 0.22f : 0.11f);
            tailLights.AddBox(new Vector3(side * tailX, tailY, RearZ + 0.015f), tailSize);
        }
    }

    /// <summary>Mirrors for everyone; a spoiler on the sports car; rails on the SUV's roof.</summary>
    private void Extras()
    {
        trim.WithColor(BumperShade);
        foreach (var side in new[] { -1f, 1f })
            trim.AddBox(new Vector3(side * (CabinHalfWidth(shape.BeltHeight) + 0.09f), shape.BeltHeight + 0.12f, CowlZ - 0.12f), new Vector3(0.14f, 0.1f, 0.06f));
        if (design.Body == CarBodyKind.Sports)
        {
            var z = RearZ + 0.16f;
            var top = shape.TailHeight + 0.14f;
            // The posts start 4 cm inside the boot and end at the middle of the wing, so neither
            // joint shows a gap. They go into the body builder and therefore take the car's paint.
            foreach (var side in new[] { -0.55f, 0.55f })
                body.AddBox(new Vector3(side, (shape.TailHeight + top) / 2 - 0.02f, z), new Vector3(0.05f, top - shape.TailHeight + 0.04f, 0.08f));
            body.AddBox(new Vector3(0, top, z - 0.02f), new Vector3(design.Width - 0.24f, 0.04f, 0.26f));
        }

        if (design.Body == CarBodyKind.Suv)
        {
            var roofHalf = CabinHalfWidth(design.Height);
            var roofFront = frame.Cabin[1].X;
            var roofRear = frame.Cabin[2].X;
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * (roofHalf - 0.1f);
                trim.AddBox(new Vector3(x, design.Height + 0.07f, (roofFront + roofRear) / 2), new Vector3(0.05f, 0.04f, (roofFront - roofRear) * 0.85f));
                // The rail covers the middle 85% of the roof, from 0.075 to 0.925, so feet at 0.1
                // and 0.9 land under its ends.
                foreach (var f in new[] { 0.1f, 0.9f })
                    trim.AddBox(new Vector3(x, design.Height + 0.03f, roofFront - f * (roofFront - roofRear)), new Vector3(0.05f, 0.07f, 0.06f));
            }
        }
    }

    /// <summary>Where a load rests: the bed floor of a pickup, the middle of the roof of anything else.</summary>
    private Vector3 LoadPoint()
    {
        if (shape.OpenBed) return new Vector3(0, BedFloor + 0.02f, (RearZ + BedFrontZ) / 2);
        return new Vector3(0, design.Height + 0.02f, (frame.Cabin[1].X + frame.Cabin[2].X) / 2);
    }

    private Vector3 PlateCentre()
    {
        // The plate's centre is 9 cm above the bumper and its half height 6 cm, which leaves 3 cm
        // between them.
        var bumperTop = shape.GroundClearance + BumperHeight;
        return new Vector3(0, bumperTop + 0.09f, RearZ - 0.004f);
    }

    /// <summary>On the front bumper's face.</summary>
    private Vector3 FrontPlateCentre() => new(0, shape.GroundClearance + BumperHeight / 2, FrontZ + 0.045f);

    /// <summary>A 52 x 12 cm plate facing forwards.</summary>
    private static Mesh FrontPlateMesh(string name) => PlateQuad(name, facing: 1);

    /// <summary>A 52 x 12 cm plate facing backwards.</summary>
    private static Mesh PlateMesh(string name) => PlateQuad(name, facing: -1);

    /// <summary>
    /// A plate facing +z (1) or -z (-1), its texture laid so the text reads from the left as seen from in front
    /// of the plate: the view is mirrored so that +x shows on the right, so u runs against the viewer's left.
    /// </summary>
    private static Mesh PlateQuad(string name, float facing)
    {
        var b = new MeshBuilder();
        // Changing the sign swaps both ends, which turns the quad round and reverses its winding
        // while each corner keeps its texture coordinate. The quad is centred on the origin; the
        // plate centres place it on the car.
        var left = -0.26f * facing;
        var right = 0.26f * facing;
        var bottomLeft = new Vector3(left, -0.06f, 0);
        var bottomRight = new Vector3(right, -0.06f, 0);
        var topRight = new Vector3(right, 0.06f, 0);
        var topLeft = new Vector3(left, 0.06f, 0);
        b.AddTriangle(bottomLeft, bottomRight, topRight, new(1, 1), new(0, 1), new(0, 0));
        b.AddTriangle(bottomLeft, topRight, topLeft, new(1, 1), new(0, 0), new(1, 0));
        return b.Build(name);
    }

    private static float Interpolate(ReadOnlySpan<Vector2> line, float z)
    {
        if (z <= line[0].X) return line[0].Y;
        for (var i = 1; i < line.Length; i++)
        {
            if (z > line[i].X) continue;
            var a = line[i - 1];
            var b = line[i];
            // Two points less than 1e-5 apart count as a step, which avoids dividing by almost
            // nothing. Otherwise the height is linear: halfway along the last 0.1 of the nose it
            // is NoseHeight + 0.0125.
            return b.X - a.X < 1e-5f ? b.Y : a.Y + (b.Y - a.Y) * (z - a.X) / (b.X - a.X);
        }

        return line[^1].Y;
    }
}
