using Draymoor.Game.Catalog;

namespace Draymoor.Game.Content.Map;

/// <summary>
/// Derives the route catalogue from the road graph by shortest paths, so that the distances on the
/// job board, in the pay and on the road can never disagree.
/// </summary>
public static class JobRouteGenerator
{
    public static readonly string[] RoadKinds = ["motorway", "country", "city"];

    /// <summary>Game seconds that pass per real second; the sky clock runs at the map's scale.</summary>
    public const float ClockRate = 25f;

    /// <summary>Pay distance per shown km: the pay formula divides it by 9, so a km pays about € 5.</summary>
    public const int RealDistancePerKm = 45;

    /// <summary>A careful driver keeps this share of the limit and never exceeds a loaded truck's cruise speed.</summary>
    public const float CarefulShare = 0.85f;
    public const float TruckCruiseKph = 85f;

    /// <summary>The careful drive takes this share of the time allowed.</summary>
    public const float CarefulShareOfAllowed = 0.75f;

    public const int DestinationsPerPlace = 5;

    /// <summary>The jobs of every place, in the order of <see cref="Enums.Cities"/>.</summary>
    public static JobList Generate(RoadMap map)
    {
        var graph = new Graph(map);
        var places = Enum.GetNames<Enums.Cities>().Where(n => n != nameof(Enums.Cities.All)).ToList();
        foreach (var place in places)
        {
            if (!graph.PlaceNodes.ContainsKey(place))
            {
                throw new InvalidDataException($"The road map has no node for the place \"{place}\".");
            }
        }

        var jobs = new List<Jobs>();
        foreach (var from in places)
        {
            var (metres, hours) = graph.ShortestFrom(graph.PlaceNodes[from]);
            var reachable = places.Where(p => p != from).Select(p => (Name: p, Node: graph.PlaceNodes[p])).ToList();
            foreach (var (name, node) in reachable)
            {
                if (double.IsPositiveInfinity(metres[node]))
                {
                    throw new InvalidDataException($"No road leads from \"{from}\" to \"{name}\".");
                }
            }
            var byDistance = reachable.OrderBy(p => metres[p.Node]).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();
            var to = new List<JobsTo>();
            foreach (var index in SpreadIndices(byDistance.Count, DestinationsPerPlace))
            {
                var (name, node) = byDistance[index];
                int km = (int)MathF.Round((float)(metres[node] / 1000.0) * map.Scale);
                float carefulGameHours = (float)hours[node] * ClockRate;
                to.Add(new JobsTo
                {
                    Name = name,
                    Km = km,
                    RealDistance = km * RealDistancePerKm,
                    Time = MathF.Round(carefulGameHours / CarefulShareOfAllowed * 4f) / 4f,
                });
            }
            jobs.Add(new Jobs { From = from, To = to });
        }
        return new JobList { Jobs = jobs };
    }

    /// <summary>
    /// Picks <paramref name="count"/> positions spread from the nearest to the farthest destination,
    /// so every place offers short hauls and long ones.
    /// </summary>
    private static IEnumerable<int> SpreadIndices(int available, int count)
    {
        if (available <= count)
        {
            return Enumerable.Range(0, available);
        }
        return Enumerable.Range(0, count).Select(k => (int)Math.Floor(k * (available - 1) / (double)(count - 1) + 0.5));
    }

    private sealed class Graph
    {
        public readonly Dictionary<string, int> PlaceNodes = new(StringComparer.Ordinal);
        private readonly List<(int To, double Metres, double Hours)>[] _adjacent;

        public Graph(RoadMap map)
        {
            var nodes = map.Nodes ?? throw new InvalidDataException("The road map has no nodes.");
            if (map.Scale <= 0)
            {
                throw new InvalidDataException("The road map's Scale must be above 0.");
            }
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < nodes.Count; i++)
            {
                var id = nodes[i].Id;
                if (string.IsNullOrEmpty(id) || !index.TryAdd(id, i))
                {
                    throw new InvalidDataException($"Road node {i} has an empty or repeated Id \"{id}\".");
                }
                if (nodes[i].Place is { } place && !PlaceNodes.TryAdd(place, i))
                {
                    throw new InvalidDataException($"The place \"{place}\" has more than one node.");
                }
            }
            _adjacent = nodes.Select(_ => new List<(int, double, double)>()).ToArray();
            foreach (var road in map.Roads ?? [])
            {
                if (road.From == null || road.To == null || !index.TryGetValue(road.From, out int a) || !index.TryGetValue(road.To, out int b))
                {
                    throw new InvalidDataException($"The road \"{road.From}\" - \"{road.To}\" names a node that does not exist.");
                }
                if (Array.IndexOf(RoadKinds, road.Kind) < 0 || road.Lanes < 1 || road.SpeedLimit <= 0)
                {
                    throw new InvalidDataException($"The road \"{road.From}\" - \"{road.To}\" needs a known Kind, Lanes and a SpeedLimit.");
                }
                double metres = Math.Sqrt(Square(nodes[a].X - nodes[b].X) + Square(nodes[a].Z - nodes[b].Z));
                double kph = Math.Min(road.SpeedLimit * CarefulShare, TruckCruiseKph);
                double hours = metres / 1000.0 / kph;
                _adjacent[a].Add((b, metres, hours));
                _adjacent[b].Add((a, metres, hours));
            }
        }

        /// <summary>Shortest road length from <paramref name="start"/> and the careful driving time along it.</summary>
        public (double[] Metres, double[] Hours) ShortestFrom(int start)
        {
            var metres = Enumerable.Repeat(double.PositiveInfinity, _adjacent.Length).ToArray();
            var hours = new double[_adjacent.Length];
            var queue = new PriorityQueue<int, double>();
            metres[start] = 0;
            queue.Enqueue(start, 0);
            while (queue.TryDequeue(out int node, out double reached))
            {
                if (reached > metres[node])
                {
                    continue;
                }
                foreach (var (to, length, time) in _adjacent[node])
                {
                    if (reached + length < metres[to])
                    {
                        metres[to] = reached + length;
                        hours[to] = hours[node] + time;
                        queue.Enqueue(to, metres[to]);
                    }
                }
            }
            return (metres, hours);
        }

        private static double Square(double v) => v * v;
    }
}
