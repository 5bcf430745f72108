namespace Draymoor.Game.Content.Map;

public sealed partial class MapLayout
{
    /// <summary>How far outside a place's area its name board stands on each road in.</summary>
    private const float EntryBeyondArea = 8f;
    /// <summary>How far before the paving of a junction its direction board stands, read well before the turn.</summary>
    private const float BoardAhead = 120f;
    /// <summary>Open ground between a board's near edge and the paved edge of the road it stands by; beyond a motorway's rail.</summary>
    private const float SignVerge = 1.5f;
    private const float MotorwaySignVerge = 2.5f;
    /// <summary>Room kept between a sign and anything else on the map.</summary>
    private const float SignRoom = 1.5f;
    /// <summary>How far a sign may move along its road to find open ground, a step at a time.</summary>
    private const float SignShift = 6f;
    private const int SignShifts = 12;
    /// <summary>A board telling the way on stands no nearer than this to the junction or place ahead, whose own boards say it there.</summary>
    private const float ReassuranceRoom = 500f;
    /// <summary>Within this angle a way on counts as straight ahead, in degrees.</summary>
    private const float AheadAngle = 25f;

    /// <summary>
    /// A name board on the right of every road into a place, just outside its area and facing the traffic
    /// coming in; before every junction of the open road, a board for each way in naming the nearest
    /// place down each other way; and on open road with neither, a board each way naming the place ahead.
    /// </summary>
    private void LaySigns()
    {
        var roads = Description.Roads.Roads!;
        var placeOf = Description.Roads.Nodes!.Where(n => n.Place != null).ToDictionary(n => n.Id!, n => n.Place!, StringComparer.Ordinal);
        var adjacent = RoadsFrom();
        signObstacles.AddRange(JunctionPads
            .Concat(Places.SelectMany(p => p.Yards.SelectMany(y => new[] { y.Ground, y.Prompt })))
            .Concat(Places.SelectMany(p => p.Services.Select(v => v.Volume)))
            .Concat(Places.SelectMany(p => p.GarageLevels.SelectMany(l => new[] { l.Yard, l.Building })))
            .Concat(Places.Select(p => new TriggerBox(p.Spot.Position, p.Spot.Heading, new Vector3(8, 5, 12))))
            .Concat(Pieces.SelectMany(p => p.Buildings))
            .Select(b => (b, new Vector2(b.HalfSize.X, b.HalfSize.Z).Length() + SignRoom)));
        signPosts.AddRange(Pieces.SelectMany(p => p.Lamps).Select(l => new Vector2(l.Position.X, l.Position.Z)));
        for (int i = 0; i < roads.Count; i++)
        {
            foreach (var (node, other) in new[] { (roads[i].From!, roads[i].To!), (roads[i].To!, roads[i].From!) })
            {
                if (!placeOf.TryGetValue(node, out var name))
                {
                    continue;
                }
                var frame = _frames[name];
                var outward = Vector2.Normalize(Nodes[other] - Nodes[node]);
                float reach = LeaveGround(frame, outward, 0) + EntryBeyondArea;
                PlaceSign(i, node, reach, SignKind.PlaceName, [name], Places.First(p => p.Name == name).CityArea);
            }
        }
        var degree = roads.SelectMany(r => new[] { r.From!, r.To! }).GroupBy(n => n, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        foreach (var node in degree.Where(d => d.Value >= 3).Select(d => d.Key))
        {
            var pad = JunctionPads.FirstOrDefault(p => Vector2.Distance(new(p.Centre.X, p.Centre.Z), Nodes[node]) < 1f);
            float clear = pad.HalfSize.X * MathF.Sqrt(2);
            for (int i = 0; i < roads.Count; i++)
            {
                var road = roads[i];
                if (road.Kind == "city" || (road.From != node && road.To != node))
                {
                    continue;
                }
                var from = road.From == node ? road.To! : road.From!;
                var lines = Directions(adjacent, node, from, placeOf);
                if (lines.Count > 0)
                {
                    PlaceSign(i, node, clear + BoardAhead, road.Kind == "motorway" ? SignKind.MotorwayDirections : SignKind.RoadDirections, lines);
                }
            }
        }
        // Open road far from any junction or place still tells each way where it leads.
        foreach (var piece in Pieces.Where(p => !p.IsCity && p.Signs.Count == 0))
        {
            var run = piece.Stretches.MaxBy(s => s.Length)!;
            int i = _edgeStretches.First(e => e.Value.Contains(run)).Key;
            var road = roads[i];
            var middle = (run.Start + run.End) / 2;
            foreach (var (ahead, behind) in new[] { (road.To!, road.From!), (road.From!, road.To!) })
            {
                float reach = Vector2.Distance(Nodes[ahead], middle);
                if (reach > ReassuranceRoom && NearestPlace(adjacent, ahead, behind, placeOf) is { } place)
                {
                    PlaceSign(i, ahead, reach, road.Kind == "motorway" ? SignKind.MotorwayDirections : SignKind.RoadDirections, [SignSite.Ahead + " " + place]);
                }
            }
        }
    }

    /// <summary>
    /// A sign by road <paramref name="road"/>, <paramref name="reach"/> metres out from <paramref name="node"/>, on the
    /// right of the traffic heading for that node and facing it; moved on along the road until it stands on open ground
    /// (and wholly outside <paramref name="keepOut"/>, a place's area whose edge it marks).
    /// </summary>
    private void PlaceSign(int road, string node, float reach, SignKind kind, IReadOnlyList<string> lines, TriggerBox? keepOut = null)
    {
        var edge = Description.Roads.Roads![road];
        var far = edge.From == node ? edge.To! : edge.From!;
        var outward = Vector2.Normalize(Nodes[far] - Nodes[node]);
        float length = Vector2.Distance(Nodes[far], Nodes[node]);
        // Heading for the node, the traffic's right is the outward direction's left.
        var right = new Vector2(-outward.Y, outward.X);
        var draft = new SignSite(default, kind, lines);
        float width = SignLettering.BoardSize(draft).X;
        for (int k = 0; k < SignShifts; k++)
        {
            float t = reach + k * SignShift;
            if (t > length)
            {
                return;
            }
            var onRoad = Nodes[node] + outward * t;
            var stretch = _edgeStretches[road].FirstOrDefault(s => DistanceToRun(s, onRoad) < 0.5f);
            if (stretch == null)
            {
                return;
            }
            float verge = stretch.Kind == "motorway" ? MotorwaySignVerge : SignVerge;
            var at = onRoad + right * (stretch.HalfWidth + verge + width / 2);
            Vector2[] footprint = [at - right * (width / 2), at, at + right * (width / 2)];
            if (keepOut is { } area && footprint.Any(p => area.Contains(new Vector3(p.X, area.Centre.Y, p.Y))))
            {
                continue;
            }
            if (SignClear(footprint))
            {
                Piece(stretch.Piece)!.Signs.Add(draft with { Spot = new MapSpot(Terrain.OnGround(at), PlaceFrame.HeadingOf(outward)) });
                signPosts.Add(at);
                return;
            }
        }
    }

    /// <summary>For a way in to a junction from <paramref name="from"/>, the nearest place down each other way, with its arrow.</summary>
    private List<string> Directions(Dictionary<string, List<(string To, int Edge, float Metres, bool Forward)>> adjacent, string node, string from,
        Dictionary<string, string> placeOf)
    {
        var heading = Vector2.Normalize(Nodes[node] - Nodes[from]);
        var right = new Vector2(heading.Y, -heading.X);
        var ways = new List<(float Turn, string Name)>();
        foreach (var (next, _, _, _) in adjacent[node])
        {
            if (next == from || NearestPlace(adjacent, next, node, placeOf) is not { } place || ways.Any(w => w.Name == place))
            {
                continue;
            }
            var way = Vector2.Normalize(Nodes[next] - Nodes[node]);
            float turn = MathF.Atan2(Vector2.Dot(way, right), Vector2.Dot(way, heading)) * Mathf.Rad2Deg;
            ways.Add((turn, place));
        }
        return ways.OrderBy(w => w.Turn).Select(w => (MathF.Abs(w.Turn) < AheadAngle ? SignSite.Ahead : w.Turn < 0 ? SignSite.Left : SignSite.Right) + " " + w.Name).ToList();
    }

    /// <summary>The place nearest by road to <paramref name="start"/> without passing back through <paramref name="behind"/>.</summary>
    private static string? NearestPlace(Dictionary<string, List<(string To, int Edge, float Metres, bool Forward)>> adjacent, string start, string behind,
        Dictionary<string, string> placeOf) =>
        Nearest(adjacent, start, placeOf.ContainsKey, behind).Goal is { } node ? placeOf[node] : null;

    /// <summary>What a sign keeps its room from besides roads, lamps and other signs, each with how far from its centre it reaches.</summary>
    private readonly List<(TriggerBox Box, float Reach)> signObstacles = [];

    /// <summary>The lamps' posts and the signs laid so far, on the ground plane.</summary>
    private readonly List<Vector2> signPosts = [];

    /// <summary>
    /// Whether a board standing across these points keeps its room from every road, junction, yard, service,
    /// garage, lamp, building and sign already laid.
    /// </summary>
    private bool SignClear(Vector2[] footprint)
    {
        var middle = footprint[footprint.Length / 2];
        float across = Vector2.Distance(footprint[0], middle);
        foreach (var s in _stretches)
        {
            if (DistanceToRun(s, middle) < s.HalfWidth + SignVerge / 2 + across && footprint.Any(p => DistanceToRun(s, p) < s.HalfWidth + SignVerge / 2))
            {
                return false;
            }
        }
        foreach (var (box, reach) in signObstacles)
        {
            if (Vector2.Distance(new Vector2(box.Centre.X, box.Centre.Z), middle) < reach + across
                && footprint.Any(p => box.Contains(new Vector3(p.X, box.Centre.Y, p.Y), -SignRoom)))
            {
                return false;
            }
        }
        foreach (var post in signPosts)
        {
            if (Vector2.Distance(post, middle) < across + SignRoom + 1f && footprint.Any(p => Vector2.Distance(post, p) < SignRoom + 1f))
            {
                return false;
            }
        }
        return true;
    }
}
