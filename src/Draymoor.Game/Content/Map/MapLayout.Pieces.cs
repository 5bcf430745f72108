/*
 * Cuts the described roads into stretches and gives each to a map piece, filling the lists that
 * the lanes and the countryside are later laid from. City pieces come first, then each road is
 * shared out from both ends inwards, with numbered pieces filling the middle; then the places add
 * their streets, and last each piece gets its trigger boxes. The frames and road nodes must be in
 * place beforehand. A description that cannot be cut throws InvalidDataException, which map
 * registration catches and reports as a broken roads file.
 */
namespace Draymoor.Game.Content.Map;

public sealed partial class MapLayout
{
    /// <summary>Road next to a job area that belongs to the piece in the middle of its group, each way.</summary>
    private const float JobAreaCentreRun = 700f;
    /// <summary>Road next to a job area that belongs to a side piece of its group.</summary>
    private const float JobAreaSideRun = 900f;

    /// <summary>
    /// The last number tried; it is raised before use, so counting starts at 1.
    /// </summary>
    private int nextNumber;

    /// <summary>
    /// Cuts the roads into pieces: the ground of a city and the start of its roads form the city piece,
    /// the road on either side of a job area its group's pieces, and all other road runs of at most
    /// <see cref="StretchLength"/> numbered highway pieces.
    /// </summary>
    private void CutPieces()
    {
        var nodes = Description.Roads.Nodes!;
        var roads = Description.Roads.Roads ?? throw new InvalidDataException("The road map has no roads.");
        // Cities are created before the roads because the road loop creates any piece it doesn't
        // find as a highway piece.
        foreach (var frame in _frames.Values.Where(f => f.IsCity))
        {
            var piece = GetPiece(frame.Name, true, false);
            piece.Grounds.Add(CityGround(frame, CityGroundBeyondArea));
        }
        // Counts the road ends already seen at each job area, so that the first and second get
        // different side pieces.
        var jobAreaRoads = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < roads.Count; i++)
        {
            var road = roads[i];
            if (road.From == null || road.To == null || !Nodes.TryGetValue(road.From, out var a) || !Nodes.TryGetValue(road.To, out var b))
            {
                throw new InvalidDataException($"The road \"{road.From}\" - \"{road.To}\" names a node that does not exist.");
            }
            if (Array.IndexOf(JobRouteGenerator.RoadKinds, road.Kind) < 0 || road.Lanes < 1 || road.SpeedLimit <= 0)
            {
                throw new InvalidDataException($"The road \"{road.From}\" - \"{road.To}\" needs a known Kind, Lanes and a SpeedLimit.");
            }
            float length = Vector2.Distance(a, b);
            var direction = Vector2.Normalize(b - a);
            // The start of the road is reserved before its end, and roads go in list order; that
            // order decides which side of a job area gets which piece.
            var head = Reserve(PlaceAt(nodes, road.From), direction, jobAreaRoads);
            var tail = Reserve(PlaceAt(nodes, road.To), -direction, jobAreaRoads);
            var parts = new List<(string Piece, float T0, float T1)>();
            float t = 0;
            foreach (var (name, run) in head)
            {
                // A run is cut off at the road's end, so on a short road later runs may shrink to
                // nothing; such parts are dropped below.
                float t1 = MathF.Min(t + run, length);
                parts.Add((name, t, t1));
                t = t1;
            }
            float u = length;
            var tailParts = new List<(string, float, float)>();
            foreach (var (name, run) in tail)
            {
                // The tail works back from the far end but stops where the head's claim ends. On a
                // 1500 m road with 900 m claimed at both ends, the head keeps 0 to 900 and the
                // tail gets 900 to 1500.
                float u0 = MathF.Max(u - run, t);
                tailParts.Add((name, u0, u));
                u = u0;
            }
            if (u - t > 0.5f)
            {
                // Rounding up gives equal parts no longer than StretchLength: a gap of 2.3 lengths
                // becomes three parts of about 0.77 each.
                int count = (int)MathF.Ceiling((u - t) / StretchLength);
                for (int k = 0; k < count; k++)
                {
                    // The last part ends at u itself, not at a computed value, because the test
                    // for the road's end below compares exactly.
                    parts.Add((NextNumber(), t + (u - t) * k / count, k == count - 1 ? u : t + (u - t) * (k + 1) / count));
                }
            }
            // The tail was collected from the far end inwards; reversing it puts the parts in
            // order from From to To.
            tailParts.Reverse();
            parts.AddRange(tailParts);

            var stretches = new List<RoadStretch>();
            foreach (var (name, t0, t1) in parts.Where(p => p.T1 - p.T0 > 0.5f))
            {
                var piece = Piece(name) ?? GetPiece(name, false, FixedHighwayPieces.Contains(name));
                // Just the parts touching the road's ends get node names and the nodes' exact
                // positions. Inner cuts keep null nodes, which tells LayLanes to run the lanes
                // straight on rather than build a junction.
                var stretch = new RoadStretch
                {
                    Piece = name,
                    Name = $"Road {i + 1}.{stretches.Count + 1}",
                    Kind = road.Kind!,
                    Lanes = road.Lanes,
                    SpeedLimit = road.SpeedLimit,
                    Start = t0 == 0 ? a : a + direction * t0,
                    End = t1 == length ? b : a + direction * t1,
                    StartNode = t0 == 0 ? road.From : null,
                    EndNode = t1 == length ? road.To : null,
                };
                stretches.Add(stretch);
                piece.Stretches.Add(stretch);
                _stretches.Add(stretch);
            }
            // Keyed by the road's index in the description, with its stretches in driving order
            // from From to To.
            _edgeStretches[i] = stretches;
        }
        // Streets wait until all roads are cut, since a job area's host piece, and the pieces
        // touching its node, are known only then. It also puts roads ahead of streets in the
        // stretch list, so a road's piece hosts the junction at a place's centre.
        foreach (var frame in _frames.Values)
        {
            AddStreets(frame);
        }
        foreach (var name in FixedHighwayPieces)
        {
            if (Piece(name) == null)
            {
                throw new InvalidDataException($"The roads next to the job areas leave no room for the piece \"{name}\".");
            }
        }
        // Triggers come last because AddStreets still adds grounds and stretches to the pieces.
        foreach (var piece in Pieces)
        {
            foreach (var s in piece.Stretches)
            {
                var start = Terrain.OnGround(s.Start);
                var end = Terrain.OnGround(s.End);
                // A ground is a box, so a stretch with both ends inside lies wholly inside, and
                // the ground's own trigger covers it.
                if (piece.Grounds.Any(g => g.Contains(start) && g.Contains(end)))
                {
                    continue;
                }
                // The box lies along the stretch, its half length on the Z axis, with the margin
                // added at the sides and both ends.
                piece.Triggers.Add(new TriggerBox((start + end) / 2, PlaceFrame.HeadingOf(s.Direction),
                    new Vector3(RoadsideGround + TriggerMargin, VolumeHalfHeight, s.Length / 2 + TriggerMargin)));
            }
            foreach (var ground in piece.Grounds)
            {
                // The copy is widened while the ground itself keeps its size; the height is left
                // as it is.
                piece.Triggers.Add(ground with { HalfSize = ground.HalfSize + new Vector3(TriggerMargin, 0, TriggerMargin) });
            }
        }
    }

    /// <summary>
    /// The two flags count only when the piece is created; an existing piece keeps its own.
    /// </summary>
    private MapPiece GetPiece(string name, bool isCity, bool hasJobArea)
    {
        var piece = Piece(name);
        if (piece == null)
        {
            piece = new MapPiece(name, isCity, hasJobArea);
            Pieces.Add(piece);
        }
        return piece;
    }

    private string NextNumber()
    {
        string name;
        do
        {
            // Numbers that name a fixed highway piece are skipped, or ordinary road would be added
            // to that piece.
            name = (++nextNumber).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        while (FixedHighwayPieces.Contains(name));
        return name;
    }

    /// <summary>
    /// Gives null for a plain junction or a place without a frame, and such an end claims no road.
    /// The caller has already checked that the node exists.
    /// </summary>
    private PlaceFrame? PlaceAt(List<RoadNode> nodes, string nodeId)
    {
        var place = nodes.First(n => n.Id == nodeId).Place;
        return place != null && _frames.TryGetValue(place, out var frame) ? frame : null;
    }

    /// <summary>The runs of road, nearest first, that a place at the end of a road claims for its pieces.</summary>
    private List<(string Piece, float Run)> Reserve(PlaceFrame? frame, Vector2 outward, Dictionary<string, int> jobAreaRoads)
    {
        if (frame == null)
        {
            return [];
        }
        if (frame.IsCity)
        {
            return [(frame.Name, LeaveGround(frame, outward))];
        }
        var group = GameTools.MapInquiry(frame.Name)!;
        // The group's last entry is not treated as a piece, so four entries mean three pieces and
        // three entries mean two.
        var pieces = group[..^1];
        int side = jobAreaRoads.TryGetValue(frame.Name, out int seen) ? seen : 0;
        jobAreaRoads[frame.Name] = side + 1;
        if (side > 1)
        {
            throw new InvalidDataException($"The job area \"{frame.Name}\" must lie on one road, with two ends.");
        }
        // With three pieces the middle one is claimed from both road ends, 700 m each way, and the
        // outer two follow beyond it. With two, each takes 900 m on its own side.
        if (pieces.Length == 3)
        {
            return [(pieces[1], JobAreaCentreRun), (pieces[side == 0 ? 0 : 2], StretchLength)];
        }
        return [(pieces[side], JobAreaSideRun)];
    }

    /// <summary>Distance from the place's centre along a direction to the edge of its area, or of the ground that far beyond it.</summary>
    private static float LeaveGround(PlaceFrame frame, Vector2 direction, float beyond = CityGroundBeyondArea)
    {
        var area = frame.Layout.CityArea ?? throw new InvalidDataException($"The place \"{frame.Name}\" has no CityArea.");
        float a = frame.Heading * Mathf.Deg2Rad;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        // Turns the direction into the place's own axes: a direction along the heading becomes (0,
        // 1).
        var local = new Vector2(direction.X * c - direction.Y * s, direction.X * s + direction.Y * c);
        float hw = area.HalfWidth + beyond, hd = area.HalfDepth + beyond;
        // The way out is the nearer of the two sides the direction points at. With half sizes 300
        // and 200 around the centre and direction (0.6, 0.8), the sides are 500 and 250 m away, so
        // the result is 250. An axis with almost no movement is skipped to avoid dividing by zero.
        float best = float.PositiveInfinity;
        if (MathF.Abs(local.X) > 1e-6f)
        {
            best = MathF.Min(best, ((local.X > 0 ? area.X + hw : area.X - hw) - 0) / local.X);
        }
        if (MathF.Abs(local.Y) > 1e-6f)
        {
            best = MathF.Min(best, ((local.Y > 0 ? area.Z + hd : area.Z - hd) - 0) / local.Y);
        }
        // Written as a negation so that NaN is refused along with zero and negative distances.
        if (!(best > 0))
        {
            throw new InvalidDataException($"The centre of \"{frame.Name}\" lies outside its own ground.");
        }
        return best;
    }

    /// <summary>
    /// Serves job areas as well as cities; the caller chooses how far the ground reaches beyond the
    /// area.
    /// </summary>
    private TriggerBox CityGround(PlaceFrame frame, float beyond)
    {
        var area = frame.Layout.CityArea ?? throw new InvalidDataException($"The place \"{frame.Name}\" has no CityArea.");
        return Box(frame, area.X, area.Z, 0, area.HalfWidth + beyond, VolumeHalfHeight, area.HalfDepth + beyond);
    }

    /// <summary>The streets of a place join the network at its centre; a job area's lie on its group's middle piece.</summary>
    private void AddStreets(PlaceFrame frame)
    {
        var plan = frame.Layout.Streets ?? throw new InvalidDataException($"The place \"{frame.Name}\" has no Streets.");
        var placeNode = Description.Roads.Nodes!.First(n => n.Place == frame.Name).Id!;
        // The place's name as prefix keeps equal street ids in different places apart, while the
        // centre node maps to the road network's own node, which is what connects the streets to
        // the roads.
        string Id(string street) => street == StreetPlan.CentreNode ? placeNode : frame.Name + "/" + street;
        foreach (var node in plan.Nodes ?? [])
        {
            // The centre node may be listed but is not added, as the road map already places it.
            // For the others TryAdd both stores the node and detects a repeated id.
            if (string.IsNullOrEmpty(node.Id) || (node.Id != StreetPlan.CentreNode && !Nodes.TryAdd(Id(node.Id), frame.ToMap(node.X, node.Z))))
            {
                throw new InvalidDataException($"A street node of \"{frame.Name}\" is unnamed or repeated: \"{node.Id}\".");
            }
        }
        MapPiece host;
        if (frame.IsCity)
        {
            host = Piece(frame.Name)!;
        }
        else
        {
            var group = GameTools.MapInquiry(frame.Name)!;
            host = Piece(group[group.Length == 4 ? 1 : 0]) ?? throw new InvalidDataException($"No piece hosts \"{frame.Name}\".");
            var ground = CityGround(frame, JobGroundBeyondArea);
            // Pieces of the group whose road reaches the place's node share its ground: both of a
            // pair, but just the middle one of three when its run fills the road there.
            foreach (var name in group[..^1])
            {
                var piece = Piece(name);
                if (piece != null && piece.Stretches.Any(s => s.StartNode == placeNode || s.EndNode == placeNode))
                {
                    piece.Grounds.Add(ground);
                }
            }
        }
        int index = 0;
        foreach (var street in plan.Roads ?? [])
        {
            if (street.From == null || street.To == null || !Nodes.TryGetValue(Id(street.From), out var a) || !Nodes.TryGetValue(Id(street.To), out var b))
            {
                throw new InvalidDataException($"The street \"{street.From}\" - \"{street.To}\" of \"{frame.Name}\" names a node that does not exist.");
            }
            if (street.Lanes < 1 || street.SpeedLimit <= 0)
            {
                throw new InvalidDataException($"The street \"{street.From}\" - \"{street.To}\" of \"{frame.Name}\" needs Lanes and a SpeedLimit.");
            }
            // A street is not cut, so both its ends are nodes. Its kind is fixed to city, which
            // gives its lanes sensors and lets junctions made of streets alone have lights.
            var stretch = new RoadStretch
            {
                Piece = host.Name,
                Name = $"{frame.Name} Street {++index}",
                Kind = "city",
                Lanes = street.Lanes,
                SpeedLimit = street.SpeedLimit,
                Start = a,
                End = b,
                StartNode = Id(street.From),
                EndNode = Id(street.To),
            };
            host.Stretches.Add(stretch);
            _stretches.Add(stretch);
        }
    }
}
