namespace Draymoor.Game.Content.Map;

public sealed partial class MapLayout
{
    private const float LotPitch = 30f;
    private const float StreetToLot = 28f;
    private const float LampSpacing = 40f;
    /// <summary>Half the width of a yard's driveway; with the margin every site keeps, a rig and its trailer turn on it.</summary>
    private const float DrivewayHalfWidth = 4f;

    /// <summary>
    /// Blocks of buildings on every free lot of a place's ground and street lamps along its streets.
    /// </summary>
    private void LayProps()
    {
        foreach (var place in Places)
        {
            var piece = Piece(place.HostPieces[0])!;
            var random = new Random(StableSeed(place.Name));
            // Dice of their own, so the heaps leave the lots and sizes of the buildings as they were.
            var heaps = new Random(StableSeed(place.Name + "/heaps"));
            var area = place.Frame.Layout.CityArea!;
            var sites = place.Yards.SelectMany(y => new[] { y.Ground, y.Prompt })
                .Concat(Driveways(place))
                .Concat(place.Services.Select(v => v.Volume))
                .Concat(place.GarageLevels.SelectMany(l => new[] { l.Yard, l.Building }))
                .Append(new TriggerBox(place.Spot.Position, place.Spot.Heading, new Vector3(8, 5, 12)))
                .Select(b => b with { HalfSize = b.HalfSize + new Vector3(6, 0, 6) })
                .ToList();
            var streets = piece.Stretches.Where(s => s.Kind == "city").ToList();
            // Roads of the pieces around a place cross its area too: no lot may stand on them.
            var centre = place.Frame.ToMap(area.X, area.Z);
            var roads = _stretches.Where(s => DistanceToRun(s, centre) < area.HalfWidth + area.HalfDepth + StreetToLot + s.CarriageOffset).ToList();
            for (float x = area.X - area.HalfWidth + LotPitch / 2; x < area.X + area.HalfWidth; x += LotPitch)
            {
                for (float z = area.Z - area.HalfDepth + LotPitch / 2; z < area.Z + area.HalfDepth; z += LotPitch)
                {
                    var at = place.Frame.ToMap(x, z);
                    // Job areas are open yards with a few sheds, not built-up blocks; heaps of gravel and stone stand on some open lots.
                    bool open = !place.IsCity && random.NextDouble() < 0.6;
                    float half = 9f + (float)random.NextDouble() * 3f;
                    var ground = Terrain.OnGround(at);
                    var lot = new TriggerBox(ground, place.Frame.Heading, new Vector3(half, 50, half));
                    if (roads.Any(s => DistanceToRun(s, at) < StreetToLot + s.CarriageOffset) || sites.Any(b => Overlap(b, lot)))
                    {
                        continue;
                    }
                    if (open)
                    {
                        if (heaps.NextDouble() < 0.8)
                        {
                            float radius = 3f + (float)heaps.NextDouble() * 4f, rise = radius * (0.45f + (float)heaps.NextDouble() * 0.2f);
                            piece.Heaps.Add(new TriggerBox(ground + new Vector3(0, rise / 2, 0), (float)heaps.NextDouble() * 360f, new Vector3(radius, rise / 2, radius)));
                        }
                        continue;
                    }
                    float height = place.IsCity
                        ? 8f + (float)random.NextDouble() * 24f * (1f - Vector2.Distance(at, place.Frame.ToMap(0, area.Z)) / (area.HalfWidth + area.HalfDepth))
                        : 6f + (float)random.NextDouble() * 6f;
                    piece.Buildings.Add(new TriggerBox(ground + new Vector3(0, height / 2, 0), place.Frame.Heading, new Vector3(half, height / 2, half)));
                }
            }
            foreach (var s in streets)
            {
                var right = new Vector2(s.Direction.Y, -s.Direction.X);
                int k = 0;
                for (float t = LampSpacing / 2; t < s.Length - LampSpacing / 2; t += LampSpacing, k++)
                {
                    int side = k % 2 == 0 ? 1 : -1;
                    var at = s.Start + s.Direction * t + right * side * (2 * s.CarriageOffset + 2.5f);
                    piece.Lamps.Add(new MapSpot(Terrain.OnGround(at), PlaceFrame.HeadingOf(-right * side)));
                }
            }
        }
    }

    /// <summary>
    /// The strip from each yard's entrance to the street corner its route line leaves by (the place's centre for a yard
    /// reached from there), which the truck drives to fetch a trailer and to bring one: no lot may stand on it.
    /// </summary>
    private IEnumerable<TriggerBox> Driveways(PlaceSite place)
    {
        foreach (var yard in place.Yards)
        {
            var corner = yard.Corner;
            var way = corner - yard.Entrance;
            if (way.LengthSquared() < 1f)
            {
                continue;
            }
            var middle = (corner + yard.Entrance) / 2f;
            yield return new TriggerBox(Terrain.OnGround(middle), PlaceFrame.HeadingOf(way), new Vector3(DrivewayHalfWidth, 50f, way.Length() / 2f));
        }
    }

    /// <summary>Whether two boxes' footprints overlap, by the separating axes of both.</summary>
    private static bool Overlap(TriggerBox a, TriggerBox b)
    {
        float reach = new Vector2(a.HalfSize.X, a.HalfSize.Z).Length() + new Vector2(b.HalfSize.X, b.HalfSize.Z).Length();
        if (Vector2.DistanceSquared(new(a.Centre.X, a.Centre.Z), new(b.Centre.X, b.Centre.Z)) > reach * reach)
        {
            return false;
        }
        var ca = a.FootprintCorners().Select(c => new Vector2(c.X, c.Z)).ToArray();
        var cb = b.FootprintCorners().Select(c => new Vector2(c.X, c.Z)).ToArray();
        foreach (var corners in new[] { ca, cb })
        {
            for (int i = 0; i < 2; i++)
            {
                var axis = Vector2.Normalize(corners[i + 1] - corners[i]);
                float minA = ca.Min(c => Vector2.Dot(c, axis)), maxA = ca.Max(c => Vector2.Dot(c, axis));
                float minB = cb.Min(c => Vector2.Dot(c, axis)), maxB = cb.Max(c => Vector2.Dot(c, axis));
                if (maxA < minB || maxB < minA)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static float DistanceToRun(RoadStretch s, Vector2 at)
    {
        var d = s.End - s.Start;
        float t = Math.Clamp(Vector2.Dot(at - s.Start, d) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(at, s.Start + d * t);
    }

    /// <summary>A seed from a name that is the same in every run, unlike string hash codes.</summary>
    internal static int StableSeed(string name)
    {
        int h = 17;
        foreach (char c in name)
        {
            h = unchecked(h * 31 + c);
        }
        return h;
    }
}
