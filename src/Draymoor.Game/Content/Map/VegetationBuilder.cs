namespace Draymoor.Game.Content.Map;

/// <summary>
/// Builds the trees of a piece in three detail sets: "low" always shown, "mid" and "high" added by
/// the vegetation density. Trees keep clear of every road run and yard of the piece.
/// </summary>
public static class VegetationBuilder
{
    public static readonly string[] DetailSets = ["low", "mid", "high"];
    public static readonly string[] TreeParts = ["Trunk", "Crown"];
    public const int ShadowCastingTreeLayer = 16;
    private const float TreeSpacing = 45f;
    private const float RoadClearance = 22f;
    /// <summary>No tree stands nearer the edge of any road than this.</summary>
    private const float RoadEdgeClearance = 2f;
    private const float YardClearance = 40f;
    private const float Depth = 120f;
    private const float StreetTreeSpacing = 30f;
    private const float StreetTreeSetback = 11f;
    /// <summary>Now and then a copse stands back from the open road: this often along it, this many trees at most.</summary>
    private const float CopsePitch = 260f;
    private const int CopseTrees = 9;

    public static GameObject Build(MapLayout layout, MapPiece piece)
    {
        var root = new GameObject(piece.IsCity ? piece.Name : MapAddresses.RoadsideVegetation(piece.Name));
        var sets = DetailSets.Select(n => MapObjects.Child(root.transform, n).transform).ToArray();
        var settings = root.AddComponent<TreeSettings>();
        (settings.low, settings.mid, settings.high) = (sets[0].gameObject, sets[1].gameObject, sets[2].gameObject);
        foreach (var (at, detail, yaw) in Trees(layout, piece))
        {
            var go = MapObjects.At(sets[detail], "Tree", layout.Terrain.OnGround(at), yaw);
            var parts = TreeParts.Select(part => MapObjects.Child(go.transform, part)).ToList();
            MapVisuals.Tree(parts[0].transform, parts[1].transform, Variant(at, piece.IsCity));
            // The always-shown trees cast the shadows, so low settings can drop just those.
            if (detail == 0)
            {
                parts.ForEach(p => p.layer = ShadowCastingTreeLayer);
            }
        }
        return root;
    }

    /// <summary>
    /// Where the piece's trees stand (map ground position), the detail set each belongs to, and its turn in
    /// degrees: the same for every build of the piece, so the land can be read without building it.
    /// </summary>
    public static IEnumerable<(Vector2 At, int Detail, float Yaw)> Trees(MapLayout layout, MapPiece piece)
    {
        var random = new Random(MapLayout.StableSeed(piece.Name));
        var keepClear = layout.Places.Where(p => p.HostPieces.Contains(piece.Name)).SelectMany(Clearings).ToList();
        int tree = 0;
        // The roads of the pieces around count too: where two pieces meet, one's trees must not stand on the other's road.
        var roads = layout.Pieces.SelectMany(p => p.Stretches)
            .Where(o => piece.Stretches.Any(s => Vector2.Distance((o.Start + o.End) / 2, (s.Start + s.End) / 2) < (o.Length + s.Length) / 2 + Depth * 2))
            .ToList();
        bool Open(Vector2 at, float clearance) =>
            roads.All(o => DistanceToRoad(o, at) >= MathF.Max(clearance, o.HalfWidth + RoadEdgeClearance)) && !keepClear.Any(c => Vector2.Distance(c, at) < YardClearance)
            && !piece.Buildings.Any(b => Vector2.Distance(new(b.Centre.X, b.Centre.Z), at) < b.HalfSize.X * 1.5f + 3f);
        (Vector2, int, float) Plant(Vector2 at)
        {
            int detail = tree++ % 3 == 0 ? 0 : random.Next(1, 3);
            return (at, detail, (float)random.NextDouble() * 360f);
        }
        if (piece.IsCity)
        {
            // Street trees in rows along both kerbs.
            foreach (var s in piece.Stretches)
            {
                var right = new Vector2(s.Direction.Y, -s.Direction.X);
                for (float t = StreetTreeSpacing; t < s.Length - StreetTreeSpacing; t += StreetTreeSpacing)
                {
                    foreach (int side in new[] { -1, 1 })
                    {
                        var at = s.Start + s.Direction * t + right * side * StreetTreeSetback;
                        if (Open(at, StreetTreeSetback - 1))
                        {
                            yield return Plant(at);
                        }
                    }
                }
            }
            yield break;
        }
        foreach (var s in piece.Stretches)
        {
            var right = new Vector2(s.Direction.Y, -s.Direction.X);
            for (float t = TreeSpacing / 2; t < s.Length; t += TreeSpacing)
            {
                foreach (int side in new[] { -1, 1 })
                {
                    var at = s.Start + s.Direction * t + right * side * (RoadClearance + (float)random.NextDouble() * Depth);
                    if (Open(at, RoadClearance))
                    {
                        yield return Plant(at);
                    }
                }
            }
            for (float t = CopsePitch / 2; t < s.Length; t += CopsePitch)
            {
                int side = random.NextDouble() < 0.5 ? -1 : 1;
                var middle = s.Start + s.Direction * t + right * side * (RoadClearance + 40f + (float)random.NextDouble() * (Depth - 50f));
                for (int i = random.Next(4, CopseTrees + 1); i > 0; i--)
                {
                    var at = middle + new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 28f;
                    if (Open(at, RoadClearance))
                    {
                        yield return Plant(at);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Which crown a tree wears, from where it stands, so the piece's dice are left to the places: street trees are all
    /// broad-leaved, and one tree in three of the open country is a fir.
    /// </summary>
    public static int Variant(Vector2 at, bool isCity)
    {
        int h = Math.Abs(unchecked((int)(at.X * 7.31f) * 73856093 ^ (int)(at.Y * 3.17f) * 19349663));
        return isCity || h % 3 != 0 ? h % TreeShape.BroadLeaved : TreeShape.BroadLeaved + h % 2;
    }

    private static IEnumerable<Vector2> Clearings(PlaceSite place)
    {
        foreach (var yard in place.Yards)
        {
            yield return new Vector2(yard.Pose.Position.X, yard.Pose.Position.Z);
        }
        foreach (var service in place.Services)
        {
            yield return new Vector2(service.Pose.Position.X, service.Pose.Position.Z);
        }
        foreach (var level in place.GarageLevels)
        {
            yield return new Vector2(level.Yard.Centre.X, level.Yard.Centre.Z);
        }
    }

    private static float DistanceToRoad(RoadStretch s, Vector2 at)
    {
        var d = s.End - s.Start;
        float t = Math.Clamp(Vector2.Dot(at - s.Start, d) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(at, s.Start + d * t);
    }
}
