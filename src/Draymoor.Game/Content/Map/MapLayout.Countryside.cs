namespace Draymoor.Game.Content.Map;

public sealed partial class MapLayout
{
    /// <summary>Hedgerows run out from the road this far from its centre line, one every so many metres of road at most.</summary>
    private const float HedgeStart = 26f;
    private const float HedgePitch = 90f;
    /// <summary>As far from the road as the trees of the open land stand.</summary>
    private const float HedgeReach = 150f;
    private const float HedgeSegment = 8f;
    private const float RockPitch = 60f;
    /// <summary>Nothing of the countryside stands nearer a road's edge than this, nor nearer a place's yards and services.</summary>
    private const float CountryRoadClearance = 8f;
    private const float CountrySiteClearance = 40f;

    /// <summary>
    /// Hedgerows between the fields and rocks in the grass beside the open road of every piece outside a town,
    /// from the piece's own dice, so the land is the same on every build and the drives can read it.
    /// </summary>
    private void LayCountryside()
    {
        foreach (var piece in Pieces.Where(p => !p.IsCity))
        {
            var random = new Random(StableSeed(piece.Name + "/countryside"));
            var sites = Places.Where(p => p.HostPieces.Contains(piece.Name))
                .SelectMany(p => p.Yards.Select(y => y.Ground).Concat(p.Services.Select(v => v.Volume)))
                .Concat(piece.Buildings)
                .ToList();
            var near = _stretches.Where(s => piece.Stretches.Any(o => Vector2.Distance((o.Start + o.End) / 2, (s.Start + s.End) / 2) < StretchLength * 1.5f)).ToList();
            bool Clear(Vector2 at) =>
                near.All(s => DistanceToRun(s, at) > s.HalfWidth + CountryRoadClearance)
                && JunctionPads.All(j => Vector2.Distance(new(j.Centre.X, j.Centre.Z), at) > new Vector2(j.HalfSize.X, j.HalfSize.Z).Length() + CountryRoadClearance)
                && sites.All(b => Vector2.Distance(new(b.Centre.X, b.Centre.Z), at) > new Vector2(b.HalfSize.X, b.HalfSize.Z).Length() + CountrySiteClearance);
            foreach (var s in piece.Stretches)
            {
                var right = new Vector2(s.Direction.Y, -s.Direction.X);
                for (float t = HedgePitch / 2 + (float)random.NextDouble() * 40f; t < s.Length; t += HedgePitch + (float)random.NextDouble() * 80f)
                {
                    foreach (int side in new[] { -1, 1 })
                    {
                        float length = 60f + (float)random.NextDouble() * 70f;
                        float from = MathF.Max(HedgeStart, s.HalfWidth + CountryRoadClearance + 4f) + (float)random.NextDouble() * 8f;
                        if (random.NextDouble() < 0.15)
                        {
                            continue;
                        }
                        float to = MathF.Min(from + length, HedgeReach);
                        for (float d = from; d + HedgeSegment <= to; d += HedgeSegment)
                        {
                            var at = s.Start + s.Direction * t + right * (side * (d + HedgeSegment / 2));
                            if (!Clear(at))
                            {
                                break;
                            }
                            float height = 1.4f + (float)random.NextDouble() * 0.9f;
                            // Turned to face along the hedge's line, the segment is long on its own z: laid long on x, the
                            // hedge across a field stood as a ladder of short bars parallel to the road.
                            piece.Hedges.Add(new TriggerBox(Terrain.OnGround(at) + new Vector3(0, height / 2 - 0.2f, 0), PlaceFrame.HeadingOf(right),
                                new Vector3(0.7f + (float)random.NextDouble() * 0.4f, height / 2, HedgeSegment / 2 + 0.3f)));
                        }
                    }
                }
                for (float t = RockPitch * (float)random.NextDouble(); t < s.Length; t += RockPitch + (float)random.NextDouble() * RockPitch)
                {
                    int side = random.NextDouble() < 0.5 ? -1 : 1;
                    float reach = s.HalfWidth + CountryRoadClearance + 2f;
                    var at = s.Start + s.Direction * t + right * (side * (reach + (float)random.NextDouble() * MathF.Max(0f, RoadsideGround - 3f - reach)));
                    float size = 0.5f + (float)random.NextDouble() * 1.1f;
                    if (Clear(at))
                    {
                        piece.Rocks.Add(new TriggerBox(Terrain.OnGround(at) + new Vector3(0, size * 0.3f, 0), (float)random.NextDouble() * 360f, new Vector3(size, size * 0.6f, size * 0.8f)));
                    }
                }
            }
        }
    }
}
