namespace Draymoor.Game.Content.Map;

public sealed partial class MapLayout
{
    /// <summary>
    /// The road a journey drives as one line, from the origin's truck spot to the destination's. The road
    /// stretches inside the two places are part of it; a pair no job drives has no road to give.
    /// </summary>
    public List<Vector3> RoadRoute(string from, string to)
    {
        if (!Journeys.Any(j => j.From == from && j.To == to))
        {
            throw new ArgumentException($"No journey leads from \"{from}\" to \"{to}\".");
        }
        var segments = RouteLines
            .SelectMany(l => l.Groups.SelectMany(g => g.Segments).Concat(l.Segments))
            .Where(s => s.OnRoad && s.Journeys.Contains((from, to)))
            .Distinct()
            .ToList();
        var points = new List<Vector3> { Place(from)!.Spot.Position };
        while (segments.Count > 0)
        {
            var next = segments.MinBy(s => Vector3.Distance(s.Points[0], points[^1]))!;
            segments.Remove(next);
            points.AddRange(next.Points);
        }
        points.Add(Place(to)!.Spot.Position);
        return points;
    }

    /// <summary>
    /// Every job of the jobs catalogue drives the shortest road between its places; each road run it
    /// uses becomes a route segment of the run's piece, and each place gets the segments between its
    /// centre and its start and delivery areas.
    /// </summary>
    private void LayRoutes()
    {
        var jobs = JobRouteGenerator.Generate(Description.Roads).Jobs!;
        var adjacent = RoadsFrom();
        var placeNode = Description.Roads.Nodes!.Where(n => n.Place != null).ToDictionary(n => n.Place!, n => n.Id!, StringComparer.Ordinal);
        var lines = new Dictionary<string, RouteLine>(StringComparer.Ordinal);
        foreach (var name in PlaceNames())
        {
            lines[name] = new RouteLine(name, true);
        }
        var segments = new Dictionary<(RoadStretch, bool), RouteSegment>();

        foreach (var job in jobs)
        {
            foreach (var to in job.To!)
            {
                var path = ShortestPath(adjacent, placeNode[job.From!], placeNode[to.Name!]);
                float metres = 0;
                foreach (var (edge, forward) in path)
                {
                    var runs = _edgeStretches[edge];
                    foreach (var s in forward ? runs : Enumerable.Reverse(runs))
                    {
                        var segment = RoadSegment(s, forward, segments, lines);
                        segment.Journeys.Add((job.From!, to.Name!));
                        metres += s.Length;
                    }
                }
                Journeys.Add((job.From!, to.Name!, metres));
            }
        }
        foreach (var site in Places)
        {
            AddYardSegments(site, lines[site.Name], jobs);
        }
        SplitThroughJourneys(lines);
        RouteLines.AddRange(lines.Values.OrderBy(l => l.IsPlace ? 0 : 1));
    }

    private RouteSegment RoadSegment(RoadStretch s, bool forward, Dictionary<(RoadStretch, bool), RouteSegment> segments, Dictionary<string, RouteLine> lines)
    {
        if (segments.TryGetValue((s, forward), out var segment))
        {
            return segment;
        }
        segment = new RouteSegment
        {
            Name = s.Name + (forward ? " A" : " B"),
            Points = Sample(forward ? [s.Start, s.End] : [s.End, s.Start], Terrain),
            TowLane = -s.CarriageOffset,
            OnRoad = true,
        };
        segments[(s, forward)] = segment;
        var piece = Piece(s.Piece)!;
        if (piece.IsCity)
        {
            lines[piece.Name].Segments.Add(segment);
        }
        else
        {
            if (!lines.TryGetValue(piece.Name, out var line))
            {
                lines[piece.Name] = line = new RouteLine(piece.Name, false);
            }
            int group = line.Groups.FindIndex(g => g.Group == s.Name);
            if (group < 0)
            {
                line.Groups.Add((s.Name, [segment]));
            }
            else
            {
                line.Groups[group].Segments.Add(segment);
            }
        }
        return segment;
    }

    /// <summary>The route line of the roads through a city, for the journeys that neither begin nor end there.</summary>
    public static string ThroughLineName(string city) => "Through " + city;

    /// <summary>
    /// A city's place piece is loaded only for the journeys that begin or end there, so the journeys that only pass
    /// through drive its roads on a route line of their own: a copy of each road segment they use, serving them alone.
    /// </summary>
    private static void SplitThroughJourneys(Dictionary<string, RouteLine> lines)
    {
        foreach (var place in lines.Values.Where(l => l.IsPlace).ToList())
        {
            RouteLine? through = null;
            foreach (var segment in place.Segments.Where(s => s.OnRoad))
            {
                var passing = segment.Journeys.Where(j => j.From != place.Name && j.To != place.Name).ToList();
                if (passing.Count == 0)
                {
                    continue;
                }
                segment.Journeys.RemoveAll(passing.Contains);
                var copy = new RouteSegment { Name = segment.Name, Points = segment.Points, Path = segment.Path, TowLane = segment.TowLane, OnRoad = true };
                copy.Journeys.AddRange(passing);
                through ??= lines[ThroughLineName(place.Name)] = new RouteLine(ThroughLineName(place.Name), false);
                if (through.Groups.Count == 0)
                {
                    through.Groups.Add(("Roads", []));
                }
                through.Groups[0].Segments.Add(copy);
            }
            place.Segments.RemoveAll(s => s.OnRoad && s.Journeys.Count == 0);
        }
    }

    /// <summary>From each start area to the place's centre for the jobs that begin here, and back for those that end here.</summary>
    private void AddYardSegments(PlaceSite site, RouteLine line, List<Catalog.Jobs> jobs)
    {
        var plan = site.Frame.Layout.Streets!;
        var streets = new Dictionary<string, List<(string To, int Edge, float Metres, bool Forward)>>(StringComparer.Ordinal);
        var ids = (plan.Nodes ?? []).ToDictionary(n => n.Id!, n => site.Frame.ToMap(n.X, n.Z), StringComparer.Ordinal);
        var roads = plan.Roads ?? [];
        for (int i = 0; i < roads.Count; i++)
        {
            float metres = Vector2.Distance(ids[roads[i].From!], ids[roads[i].To!]);
            Add(streets, roads[i].From!, (roads[i].To!, i, metres, true));
            Add(streets, roads[i].To!, (roads[i].From!, i, metres, false));
        }
        var outgoing = jobs.Where(j => j.From == site.Name).SelectMany(j => j.To!.Select(t => (j.From!, t.Name!))).ToList();
        var incoming = jobs.SelectMany(j => j.To!.Where(t => t.Name == site.Name).Select(t => (j.From!, t.Name!))).ToList();
        foreach (var yard in site.Yards)
        {
            var street = yard.Street ?? StreetPlan.CentreNode;
            if (!ids.ContainsKey(street))
            {
                throw new InvalidDataException($"Yard {yard.Id} of \"{site.Name}\" is reached from the unknown street node \"{street}\".");
            }
            var corners = new List<Vector2> { new(yard.Pose.Position.X, yard.Pose.Position.Z), yard.Entrance, ids[street] };
            string at = street;
            foreach (var (edge, forward) in ShortestPath(streets, street, StreetPlan.CentreNode))
            {
                at = forward ? roads[edge].To! : roads[edge].From!;
                corners.Add(ids[at]);
            }
            corners[^1] = site.Frame.Origin;
            if (yard.IsStart)
            {
                var start = new RouteSegment { Name = $"Start {yard.Id}", Points = Sample(corners, Terrain), Path = yard.Id, TowLane = -LaneWidth / 2 };
                start.Journeys.AddRange(outgoing);
                line.Segments.Add(start);
            }
            var reversed = Enumerable.Reverse(corners).ToList();
            var deliver = new RouteSegment { Name = $"Deliver {yard.Id}", Points = Sample(reversed, Terrain), Path = yard.Id, TowLane = -LaneWidth / 2 };
            deliver.Journeys.AddRange(incoming);
            line.Segments.Add(deliver);
        }
    }

    /// <summary>For every node of the road graph, the roads out of it: where each leads, its index, its length and whether it is driven from its From end.</summary>
    private Dictionary<string, List<(string To, int Edge, float Metres, bool Forward)>> RoadsFrom()
    {
        var roads = Description.Roads.Roads!;
        var adjacent = new Dictionary<string, List<(string To, int Edge, float Metres, bool Forward)>>(StringComparer.Ordinal);
        for (int i = 0; i < roads.Count; i++)
        {
            float metres = Vector2.Distance(Nodes[roads[i].From!], Nodes[roads[i].To!]);
            Add(adjacent, roads[i].From!, (roads[i].To!, i, metres, true));
            Add(adjacent, roads[i].To!, (roads[i].From!, i, metres, false));
        }
        return adjacent;
    }

    /// <summary>The edges of the shortest way between two nodes, each with whether it is driven from its From end.</summary>
    private static List<(int Edge, bool Forward)> ShortestPath(Dictionary<string, List<(string To, int Edge, float Metres, bool Forward)>> adjacent, string from, string to)
    {
        var (goal, via) = Nearest(adjacent, from, n => n == to);
        if (goal is null)
        {
            throw new InvalidDataException($"No road leads from \"{from}\" to \"{to}\".");
        }
        var path = new List<(int, bool)>();
        for (var node = to; node != from; node = via[node].Node)
        {
            path.Add((via[node].Edge, via[node].Forward));
        }
        path.Reverse();
        return path;
    }

    /// <summary>
    /// The node nearest by road to <paramref name="from"/> that <paramref name="isGoal"/> accepts, never passing through
    /// <paramref name="avoid"/>, with the road each node on the way was reached by; no goal when none can be reached.
    /// </summary>
    private static (string? Goal, Dictionary<string, (string Node, int Edge, bool Forward)> Via) Nearest(
        Dictionary<string, List<(string To, int Edge, float Metres, bool Forward)>> adjacent, string from, Func<string, bool> isGoal, string? avoid = null)
    {
        var reached = new Dictionary<string, float>(StringComparer.Ordinal) { [from] = 0 };
        var via = new Dictionary<string, (string Node, int Edge, bool Forward)>(StringComparer.Ordinal);
        var queue = new PriorityQueue<string, float>();
        queue.Enqueue(from, 0);
        while (queue.TryDequeue(out var node, out float at))
        {
            if (at > reached[node])
            {
                continue;
            }
            if (isGoal(node))
            {
                return (node, via);
            }
            foreach (var (next, edge, metres, forward) in adjacent.GetValueOrDefault(node) ?? [])
            {
                if (next != avoid && (!reached.TryGetValue(next, out float known) || at + metres < known))
                {
                    reached[next] = at + metres;
                    via[next] = (node, edge, forward);
                    queue.Enqueue(next, at + metres);
                }
            }
        }
        return (null, via);
    }
}
