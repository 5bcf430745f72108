namespace Draymoor.Game.Content.Map;

/// <summary>
/// The map laid out from its description: the pieces with their roads, grounds and streaming volumes,
/// the places with their yards and services, the traffic lanes and the job routes. Pure geometry, so
/// that the scene objects and the checks of the map read one and the same layout.
/// </summary>
public sealed partial class MapLayout
{
    public const float LaneWidth = 3.5f;
    /// <summary>Longest run of open road in one highway piece.</summary>
    public const float StretchLength = 1500f;
    /// <summary>How far a piece's streaming volumes reach beyond its ground.</summary>
    public const float TriggerMargin = 200f;
    /// <summary>Half-width of the ground that belongs to a road: carriageways, shoulders and verges.</summary>
    public const float RoadsideGround = 60f;
    public const float VolumeHalfHeight = 200f;
    /// <summary>Ground of a city piece beyond its city area, and of a job area beyond its area.</summary>
    public const float CityGroundBeyondArea = 150f;
    public const float JobGroundBeyondArea = 60f;
    /// <summary>Distance between the points of lanes and route curves, so they follow the ground.</summary>
    public const float SampleSpacing = 25f;
    public const float BaySpacing = 5f;
    /// <summary>How far the ground of a piece reaches into its neighbour's.</summary>
    public const float SeamOverlap = 1f;

    public static readonly string[] FixedHighwayPieces = ["33", "34", "35", "50", "51", "52", "53"];
    public static readonly string[] ServiceTypes = ["Fuel", "Repair", "Sleep", "Wash"];

    public MapDescription Description { get; }
    public TerrainHeights Terrain { get; }
    /// <summary>Every junction of the network: road graph ids, and "Place/Id" for the streets of a place.</summary>
    public Dictionary<string, Vector2> Nodes { get; } = new(StringComparer.Ordinal);
    public List<MapPiece> Pieces { get; } = [];
    public List<PlaceSite> Places { get; } = [];
    public List<LanePath> Lanes { get; } = [];
    public List<RouteLine> RouteLines { get; } = [];
    /// <summary>Every job of the jobs catalogue with the road length between its places.</summary>
    public List<(string From, string To, float Metres)> Journeys { get; } = [];

    private readonly Dictionary<string, PlaceFrame> _frames = new(StringComparer.Ordinal);
    private readonly List<RoadStretch> _stretches = [];
    private readonly Dictionary<int, List<RoadStretch>> _edgeStretches = [];

    /// <summary>Lays the map out; a description that cannot make a whole map is refused with what is wrong.</summary>
    public MapLayout(MapDescription description)
    {
        Description = description;
        ReadFrames();
        Terrain = new TerrainHeights(description.Terrain, _frames.Values.Select(f => (f.Origin, f.IsCity)));
        CutPieces();
        LayPlaces();
        LayLanes();
        LayRoutes();
        LayProps();
        LaySigns();
        LayCountryside();
    }

    /// <summary>
    /// The centre line of a road run on the ground, one point every <see cref="SampleSpacing"/> metres,
    /// reaching <see cref="SeamOverlap"/> past each end so neighbouring pieces leave no crack.
    /// </summary>
    public List<Vector3> RoadCentre(RoadStretch s) =>
        Sample([s.Start - s.Direction * SeamOverlap, s.End + s.Direction * SeamOverlap], Terrain);

    /// <summary>The open ground of a piece: a strip along each road run, and the flat ground of its city or job area.</summary>
    public IEnumerable<TriggerBox> GroundPatches(MapPiece piece)
    {
        foreach (var s in piece.Stretches.Where(s => !piece.Grounds.Any(g => g.Contains(Terrain.OnGround(s.Start)) && g.Contains(Terrain.OnGround(s.End)))))
        {
            yield return new TriggerBox(Terrain.OnGround((s.Start + s.End) / 2), PlaceFrame.HeadingOf(s.Direction), new Vector3(RoadsideGround, 1, s.Length / 2 + SeamOverlap));
        }
        foreach (var g in piece.Grounds)
        {
            yield return g;
        }
    }

    /// <summary>
    /// Whether a Map-local point lies over land a truck can stand on: inside the map's edge, where the
    /// pieces' own ground or the open land under the far terrain holds it up.
    /// </summary>
    public bool HoldsGround(Vector3 p)
    {
        var (low, high) = reachable ??= FarTerrainBuilder.Reachable(this);
        return p.X >= low.X && p.X <= high.X && p.Z >= low.Y && p.Z <= high.Y;
    }

    private (Vector2 Low, Vector2 High)? reachable;

    /// <summary>The paving of every junction on the map, of whichever piece holds it.</summary>
    public IReadOnlyList<TriggerBox> JunctionPads => _junctionPads ??= Pieces.SelectMany(p => p.Junctions).ToList();

    private List<TriggerBox>? _junctionPads;

    public MapPiece? Piece(string name) => Pieces.FirstOrDefault(p => p.Name == name);

    public PlaceSite? Place(string name) => Places.FirstOrDefault(p => p.Name == name);

    public IEnumerable<LanePath> LanesOf(string piece) => Lanes.Where(l => l.Piece == piece);

    public static IEnumerable<string> PlaceNames() =>
        Enum.GetNames<Enums.Cities>().Where(n => n != nameof(Enums.Cities.All));

    private void ReadFrames()
    {
        var nodes = Description.Roads.Nodes ?? throw new InvalidDataException("The road map has no nodes.");
        foreach (var node in nodes)
        {
            if (string.IsNullOrEmpty(node.Id) || !Nodes.TryAdd(node.Id, new Vector2(node.X, node.Z)))
            {
                throw new InvalidDataException($"Road node \"{node.Id}\" is unnamed or repeated.");
            }
        }
        var layouts = Description.Places.Places ?? throw new InvalidDataException("The map description has no places.");
        foreach (var name in PlaceNames())
        {
            var node = nodes.FirstOrDefault(n => n.Place == name)
                ?? throw new InvalidDataException($"The road map has no node for the place \"{name}\".");
            var layout = layouts.FirstOrDefault(p => p.Name == name)
                ?? throw new InvalidDataException($"The map description does not lay out the place \"{name}\".");
            bool isCity = GameTools.CityInquiry(name) == "-1";
            _frames[name] = new PlaceFrame(name, isCity, new Vector2(node.X, node.Z), layout.Heading, layout);
        }
    }

    private static List<Vector3> Sample(IReadOnlyList<Vector2> corners, TerrainHeights terrain)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < corners.Count; i++)
        {
            if (i == 0)
            {
                points.Add(terrain.OnGround(corners[0]));
                continue;
            }
            var a = corners[i - 1];
            var b = corners[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / SampleSpacing));
            for (int k = 1; k <= steps; k++)
            {
                points.Add(terrain.OnGround(k == steps ? b : Vector2.Lerp(a, b, k / (float)steps)));
            }
        }
        return points;
    }

    private TriggerBox Box(PlaceFrame frame, float x, float z, float heading, float halfWidth, float halfHeight, float halfDepth, float lift = 0)
    {
        var centre = frame.ToMap(x, z);
        var ground = Terrain.OnGround(centre);
        return new TriggerBox(ground + new Vector3(0, lift, 0), frame.ToMapHeading(heading), new Vector3(halfWidth, halfHeight, halfDepth));
    }

    private MapSpot Spot(PlaceFrame frame, float x, float z, float heading) =>
        new(Terrain.OnGround(frame.ToMap(x, z)), frame.ToMapHeading(heading));
}
