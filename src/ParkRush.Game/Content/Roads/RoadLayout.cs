/*
 * Turns one road design into fixed world positions for its stops, drop stop, crossings, cross
 * streets, scenery and ground rectangle. The constructor does all the work and its order matters:
 * the matrices and the sampled path come first, the stops, crossings and streets are measured
 * along that path, and the scenery comes last because IsFree tests each candidate against them.
 * Accepted props go into one list that IsFree also reads, so earlier buildings and mesas keep
 * later props away. Chance comes only from a generator seeded with the road index.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Content.Roads;

/// <summary>
/// Building and Mesa are the kinds that keep later props at a distance in IsFree; props of the
/// other kinds may stand close to each other.
/// </summary>
internal enum PropKind
{
    Building,
    Tree,
    Lamp,
    Cactus,
    Rock,
    Bush,
    Mesa,
    Pole,
}

/// <summary>Where one piece of scenery stands (world space), with its size and a variant number for colours.</summary>
internal readonly record struct PropPlacement(PropKind Kind, Vector3 At, Quaternion Rotation, Vector3 Size, int Variant);

/// <summary>
/// Number counts from 1 along the design's list. Sample lies on the road's middle, while the
/// shelter and the spawn points are on its right-hand side and face the road.
/// </summary>
internal sealed record StopLayout(int Number, RoadSample Sample, Vector3 ShelterAt, Quaternion ShelterRotation, IReadOnlyList<(Vector3 At, Quaternion Rotation)> SpawnPoints);

/// <summary>The drop stop: where the bus halts (<paramref name="Sample"/>), its volume's middle further on, the shelter and drop box.</summary>
internal sealed record DropLayout(RoadSample Sample, RoadSample Zone, Vector3 ShelterAt, Quaternion ShelterRotation, Vector3 DropBoxAt, Vector3 DropBoxSize);

/// <summary>
/// Starter is the sample StarterBefore metres ahead of the zebra in travel order, so a bus reaches
/// it first. Each path runs from the right-hand side to the left.
/// </summary>
internal sealed record CrossingLayout(int Number, CrossingDesign Design, RoadSample Zebra, RoadSample Starter, IReadOnlyList<(Vector3 From, Vector3 To)> Paths);

/// <summary>
/// From is the end on the road's left and To the end on its right; the two lanes run in opposite
/// directions between them.
/// </summary>
internal sealed record CrossStreetLayout(int Number, CrossStreetDesign Design, Vector3 From, Vector3 To, IReadOnlyList<(Vector3 From, Vector3 To)> Lanes);

/// <summary>
/// Everything of one road worked out once, in world space, when the scene is built: the copies made for each
/// trip only create objects from these lists, so a copy is quick to make and every copy is the same.
/// </summary>
internal sealed class RoadLayout
{
    /// <summary>
    /// Sets both the width of the pavement mesh in RoadMeshes and the distances at which stops and
    /// scenery stand, so changing it moves them together.
    /// </summary>
    public const float SidewalkWidth = 3f;
    public const float EndClearance = 45f;

    private readonly List<PropPlacement> _props = new();

    public RoadLayout(int index, RoadDesign design, SplinePath path, Matrix4x4 siteToWorld)
    {
        // These assignments must stay ahead of the layout calls: HalfWidth reads Design,
        // OnParkSide reads WorldToSite, and the stops, crossings and streets read Samples.
        Index = index;
        Design = design;
        Path = path;
        SiteToWorld = siteToWorld;
        Matrix4x4.Invert(siteToWorld, out var worldToSite);
        WorldToSite = worldToSite;
        Samples = new RoadSamples(path);
        // The seed depends on the index alone, so a road gets the same draws on each build.
        // Adding, removing or reordering a draw shifts all the scenery placed after it.
        var random = new Random(1000 + index);
        Stops = design.PickStops.Select((d, i) => LayOutStop(i + 1, Samples.At(d))).ToArray();
        // The halt is measured back from the road's end and the zone lies DropZoneAhead further
        // on. On a 300 m road with 40 and 5 these are the samples nearest 260 m and 265 m; At
        // clamps both to the road.
        Drop = LayOutDrop(Samples.At(Samples.Length - design.DropStopFromEnd), Samples.At(Samples.Length - design.DropStopFromEnd + design.DropZoneAhead));
        Crossings = design.Crossings.Select((c, i) => LayOutCrossing(i + 1, c)).ToArray();
        Streets = design.CrossStreets.Select((s, i) => LayOutStreet(i + 1, s)).ToArray();
        if (design.Kind == vehiclePath.City)
        {
            PlaceCity(random);
        }
        else
        {
            PlaceDesert(random);
        }

        // The ground covers the corners' box in the road frame plus a margin, but stops short of the park's side.
        float margin = design.Kind == vehiclePath.City ? 55f : 130f;
        // Corners are 2D points in the road frame, so their Y is the frame's Z. City corners with
        // X from -100 to 40 give a ground from -155 to 95: 250 m wide with its centre at X -30.
        float minX = design.Corners.Min(c => c.X) - margin, maxX = design.Corners.Max(c => c.X) + margin;
        float minZ = design.Corners.Min(c => c.Y) - margin, maxZ = -GroundParkGap;
        GroundCenter = Vector3.Transform(new Vector3((minX + maxX) * 0.5f, 0f, (minZ + maxZ) * 0.5f), siteToWorld);
        GroundSize = new Vector2(maxX - minX, maxZ - minZ);
        SiteRotation = Quaternion.CreateFromRotationMatrix(siteToWorld);
    }

    public int Index { get; }

    public RoadDesign Design { get; }

    public SplinePath Path { get; }

    public RoadSamples Samples { get; }

    public Matrix4x4 SiteToWorld { get; }

    public Matrix4x4 WorldToSite { get; }

    public IReadOnlyList<PropPlacement> Props => _props;

    public StopLayout[] Stops { get; }

    public DropLayout Drop { get; }

    public CrossingLayout[] Crossings { get; }

    public CrossStreetLayout[] Streets { get; }

    /// <summary>Height of the road's ground: above the park's lawn (-0.02), below its paths (-0.012).</summary>
    public const float GroundHeight = -0.016f;

    /// <summary>How far from the road's middle at the park the road's ground stops, on the park's side.</summary>
    public const float GroundParkGap = 6f;

    /// <summary>The turn of the road frame in the world.</summary>
    public Quaternion SiteRotation { get; }

    public Vector3 GroundCenter { get; }

    public Vector2 GroundSize { get; }

    private float HalfWidth => Design.HalfWidth;

    /// <summary>Whether <paramref name="world"/> lies on the park's side of the road frame, where nothing of the road may stand.</summary>
    public bool OnParkSide(Vector3 world, float margin = 7f) => Vector3.Transform(world, WorldToSite).Z > -margin;

    /// <summary>
    /// The turn about the vertical that points +Z along the direction, ignoring its height: (1, 0,
    /// 0) gives 90 degrees.
    /// </summary>
    private static Quaternion Facing(Vector3 direction) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));

    private StopLayout LayOutStop(int number, RoadSample s)
    {
        float side = HalfWidth + SidewalkWidth - 0.4f;
        var shelterAt = s.Beside(side + 1.2f);
        var points = new List<(Vector3, Quaternion)>();
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 5; i++)
            {
                // Ten points in two staggered rows: the front row stands 1.0 m from the road's
                // edge at -3.2 to 3.2 m along, the back row 0.9 m behind it and shifted 0.8 m, at
                // -2.4 to 4.0 m.
                var at = s.Beside(HalfWidth + 1.0f + (row * 0.9f), -3.2f + (i * 1.6f) + (row * 0.8f));
                points.Add((at, Facing(-s.Right)));
            }
        }

        return new StopLayout(number, s, shelterAt, Facing(-s.Right), points);
    }

    private DropLayout LayOutDrop(RoadSample s, RoadSample zone)
    {
        var shelterAt = s.Beside(HalfWidth + SidewalkWidth + 0.8f, -7f);
        var boxAt = s.Beside(HalfWidth + 2.2f, 0f);
        return new DropLayout(s, zone, shelterAt, Facing(-s.Right), boxAt, new Vector3(2.2f, 0.2f, 7f));
    }

    private CrossingLayout LayOutCrossing(int number, CrossingDesign c)
    {
        var zebra = Samples.At(c.Distance);
        var starter = Samples.At(c.Distance - c.StarterBefore);
        var paths = new List<(Vector3, Vector3)>();
        for (int i = 0; i < c.Count; i++)
        {
            switch (c.Kind)
            {
                case CrossingKind.Walkers:
                    // Staggered along the zebra and back from the kerb, so the group keeps the lane busy for a while.
                    float along = -1.2f + (i * 1.0f);
                    paths.Add((zebra.Beside(HalfWidth + 0.4f + (i * 1.1f), along), zebra.Beside(-(HalfWidth + 2.5f), along)));
                    break;
                case CrossingKind.Animals:
                    // Each animal starts 1.8 m further out and 2 m further along than the one
                    // before, and ends 2 m ahead of where it set out, so the paths cross at a
                    // slant. The second goes from HalfWidth + 2.6 at -0.5 m to the left side at
                    // 1.5 m.
                    float a = -2.5f + (i * 2.0f);
                    paths.Add((zebra.Beside(HalfWidth + 0.8f + (i * 1.8f), a), zebra.Beside(-(HalfWidth + 9f), a + 2f)));
                    break;
                default:
                    // One straight line through the zebra's middle, the same for each i, with long
                    // run-ups: 14 m beyond the edge on the right and 30 m on the left.
                    paths.Add((zebra.Beside(HalfWidth + 14f, 0f), zebra.Beside(-(HalfWidth + 30f), 0f)));
                    break;
            }
        }

        return new CrossingLayout(number, c, zebra, starter, paths);
    }

    private CrossStreetLayout LayOutStreet(int number, CrossStreetDesign d)
    {
        var at = Samples.At(d.Distance);
        // The two sides are measured separately, so a street can be cut short on one side and keep
        // its full length on the other.
        float plus = ClearLength(at, at.Right, d.HalfLength);
        float minus = ClearLength(at, -at.Right, d.HalfLength);
        var from = at.Position - (at.Right * minus);
        var to = at.Position + (at.Right * plus);
        var lanes = new List<(Vector3, Vector3)>
        {
            (from + (at.Forward * 1.8f), to + (at.Forward * 1.8f)),
            (to - (at.Forward * 1.8f), from - (at.Forward * 1.8f)),
        };
        return new CrossStreetLayout(number, d, from, to, lanes);
    }

    // How far a cross street may run out before it would meet another stretch of the road or the park.
    private float ClearLength(RoadSample at, Vector3 direction, float wanted)
    {
        float reach = HalfWidth + 4f;
        for (float t = reach; t <= wanted; t += 1f)
        {
            var p = at.Position + (direction * t);
            // The 30 m of road on either side of the junction are left out, since the first steps
            // lie within HalfWidth + 6 of the junction itself and would stop the street at once. A
            // range that falls off the road's end holds no samples and gives a huge distance,
            // which blocks nothing.
            bool nearOther = Samples.DistanceToRoad(p, 0f, at.Distance - 30f) < HalfWidth + 6f
                || Samples.DistanceToRoad(p, at.Distance + 30f, Samples.Length) < HalfWidth + 6f;
            if (nearOther || OnParkSide(p, 4f))
            {
                // Backs off 6 m from the blocked point but never below the starting reach. With
                // HalfWidth 4, a block at 30 m gives 24 m, and one at 10 m gives 8 m.
                return MathF.Max(reach, t - 6f);
            }
        }

        return wanted;
    }

    // Keeps scenery off the road, the cross streets, the stops, the crossings and the park.
    private bool IsFree(Vector3 at, float radius, bool isStopSide)
    {
        // Measured against the whole road, so a bend that comes back near the candidate rejects it
        // as well as the stretch it was placed from.
        if (OnParkSide(at) || Samples.DistanceToRoad(at) < HalfWidth + SidewalkWidth + radius)
        {
            return false;
        }

        foreach (var street in Streets)
        {
            if (DistanceToSegment(at, street.From, street.To) < 4.5f + radius)
            {
                return false;
            }
        }

        foreach (var stop in Stops)
        {
            // Stops keep 9 m clear only for candidates the caller marks as being on their side;
            // the drop stop and the road's start, below, are kept clear on both sides.
            if (isStopSide && Flat(at - stop.Sample.Position) < 9f + radius)
            {
                return false;
            }
        }

        if (Flat(at - Drop.Sample.Position) < 16f + radius || Flat(at - Samples.At(0).Position) < 12f + radius)
        {
            return false;
        }

        foreach (var c in Crossings)
        {
            foreach (var (from, to) in c.Paths)
            {
                if (DistanceToSegment(at, from, to) < 2.5f + radius)
                {
                    return false;
                }
            }
        }

        foreach (var p in _props)
        {
            float other = MathF.Max(p.Size.X, p.Size.Z) * 0.5f;
            // The pattern covers both kinds before the && applies. Footprints count as circles and
            // may overlap by 8 percent: with radius 4.5 against a 10 m building the limit is 9.5 *
            // 0.92 = 8.74 m between centres.
            if (p.Kind is PropKind.Building or PropKind.Mesa && Flat(at - p.At) < (radius + other) * 0.92f)
            {
                return false;
            }
        }

        return true;
    }

    private void PlaceCity(Random random)
    {
        // The step is drawn anew after each pair of buildings, so pairs start 13 to 17 m apart.
        for (float d = 6f; d < Samples.Length - 6f; d += 13f + (float)(random.NextDouble() * 4f))
        {
            var s = Samples.At(d);
            foreach (float side in new[] { 1f, -1f })
            {
                var size = new Vector3(8f + (float)(random.NextDouble() * 6f), 5f + (float)(random.NextDouble() * 12f), 8f + (float)(random.NextDouble() * 6f));
                float radius = MathF.Max(size.X, size.Z) * 0.5f;
                // Z is the depth because the building faces the road, so half of it is added to
                // keep the front 3.5 m behind the pavement whatever the size: a depth of 10 puts
                // the centre at HalfWidth + 11.5.
                var at = s.Beside(side * (HalfWidth + SidewalkWidth + 3.5f + (size.Z * 0.5f)));
                if (IsFree(at, radius * 0.9f, side > 0))
                {
                    _props.Add(new PropPlacement(PropKind.Building, at, Facing(side > 0 ? -s.Right : s.Right), size, random.Next(1000)));
                }
            }
        }

        for (float d = 10f; d < Samples.Length - 10f; d += 24f)
        {
            var s = Samples.At(d);
            foreach (float side in new[] { 1f, -1f })
            {
                var at = s.Beside(side * (HalfWidth + 1.1f));
                // A lamp stands on the pavement, which IsFree always refuses, so the test uses a
                // point 0.6 m behind the pavement instead, and the lamp's real position is checked
                // against the park and the traffic lights.
                if (!OnParkSide(at) && IsFree(s.Beside(side * (HalfWidth + SidewalkWidth + 0.6f)), 0.1f, side > 0) && ClearOfLights(at))
                {
                    _props.Add(new PropPlacement(PropKind.Lamp, at, Quaternion.Identity, Vector3.One, 0));
                }
            }
        }

        // Trees fill the gaps between the blocks and the corners of the blocks' backs.
        for (int i = 0; i < 260; i++)
        {
            var s = Samples.At((float)(random.NextDouble() * Samples.Length));
            float side = random.Next(2) == 0 ? 1f : -1f;
            var at = s.Beside(side * (HalfWidth + SidewalkWidth + 1.5f + (float)(random.NextDouble() * 26f)), (float)(random.NextDouble() * 6f));
            // A refused try is dropped, not repeated, so the loop count is the upper limit on
            // trees.
            if (IsFree(at, 1.2f, side > 0))
            {
                _props.Add(new PropPlacement(PropKind.Tree, at, Quaternion.Identity, new Vector3(0.8f + (float)(random.NextDouble() * 0.6f)), random.Next(3)));
            }
        }
    }

    private void PlaceDesert(Random random)
    {
        for (int i = 0; i < 14; i++)
        {
            var s = Samples.At((float)(random.NextDouble() * Samples.Length));
            float side = random.Next(2) == 0 ? 1f : -1f;
            var size = new Vector3(20f + (float)(random.NextDouble() * 40f), 10f + (float)(random.NextDouble() * 16f), 18f + (float)(random.NextDouble() * 30f));
            var at = s.Beside(side * (70f + (float)(random.NextDouble() * 70f)));
            // Mesas come first so that the smaller props are tested against them. The radius is
            // 0.6 of the longer side, more than half, which leaves extra room around the block.
            if (IsFree(at, MathF.Max(size.X, size.Z) * 0.6f, false))
            {
                _props.Add(new PropPlacement(PropKind.Mesa, at, Facing(s.Forward), size, i));
            }
        }

        for (int i = 0; i < 200; i++)
        {
            var s = Samples.At((float)(random.NextDouble() * Samples.Length));
            float side = random.Next(2) == 0 ? 1f : -1f;
            var at = s.Beside(side * (HalfWidth + 3f + (float)(random.NextDouble() * 30f)), (float)(random.NextDouble() * 8f));
            int pick = random.Next(10);
            // Out of ten equally likely picks, 0 to 4 give a cactus, 5 to 7 a rock, and 8 and 9 a
            // bush.
            var kind = pick < 5 ? PropKind.Cactus : pick < 8 ? PropKind.Rock : PropKind.Bush;
            float scale = 0.7f + (float)(random.NextDouble() * 0.8f);
            var size = kind == PropKind.Rock
                ? new Vector3(1.2f + (float)(random.NextDouble() * 2.5f), 0.8f + (float)(random.NextDouble() * 1.6f), 1.2f + (float)(random.NextDouble() * 2.5f))
                : new Vector3(scale);
            if (IsFree(at, kind == PropKind.Rock ? MathF.Max(size.X, size.Z) * 0.5f : 0.9f, side > 0))
            {
                _props.Add(new PropPlacement(kind, at, Quaternion.Identity, size, random.Next(2)));
            }
        }

        for (float d = 20f; d < Samples.Length - 20f; d += 34f)
        {
            var s = Samples.At(d);
            // Poles keep to the left side in one line, so the stops, which lie on the right, need
            // no check; a refused spot leaves a gap in the row.
            var at = s.Beside(-(HalfWidth + 5f));
            if (IsFree(at, 0.3f, false))
            {
                _props.Add(new PropPlacement(PropKind.Pole, at, Facing(s.Forward), Vector3.One, 0));
            }
        }
    }

    // A street lamp on the kerb would stand in a crossing's traffic light post, which takes the same line.
    private bool ClearOfLights(Vector3 at)
    {
        foreach (var c in Crossings)
        {
            if (c.Design.HasLights && (Flat(at - c.Zebra.Beside(HalfWidth + 0.9f, -2.6f)) < 1.5f || Flat(at - c.Zebra.Beside(-(HalfWidth + 0.9f), -2.6f)) < 1.5f))
            {
                return false;
            }
        }

        return true;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    /// <summary>
    /// Flat distance to the nearest point of the segment, with t clamped to its ends. From (0, 0)
    /// to (10, 0), the point (13, 4) gives t = 1.3, clamped to 1, and a distance of 5. A segment of
    /// almost no length counts as the point a.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return (ap - (ab * t)).Length();
    }
}
