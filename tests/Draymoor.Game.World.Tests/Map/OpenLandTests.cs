using System.Numerics;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>What stands in the open land keeps off every road, its own piece's and its neighbours' alike.</summary>
public class OpenLandTests
{
    private static float Distance(RoadStretch s, Vector2 at)
    {
        var d = s.End - s.Start;
        float t = Math.Clamp(Vector2.Dot(at - s.Start, d) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(s.Start + d * t, at);
    }

    [Fact]
    public void NoTreeHedgeRockOrHeapStandsOnAnyRoad()
    {
        var layout = MapFiles.Layout;
        var roads = layout.Pieces.SelectMany(p => p.Stretches).ToList();
        var onRoads = new List<string>();
        foreach (var piece in layout.Pieces)
        {
            foreach (var thing in piece.Hedges.Concat(piece.Rocks).Concat(piece.Heaps))
            {
                var at = new Vector2(thing.Centre.X, thing.Centre.Z);
                float reach = new Vector2(thing.HalfSize.X, thing.HalfSize.Z).Length();
                onRoads.AddRange(roads.Where(s => Distance(s, at) < s.HalfWidth + reach).Select(s => $"a {piece.Name} thing at {at} on {s.Piece}/{s.Name}"));
            }
            foreach (var (at, _, _) in VegetationBuilder.Trees(layout, piece))
            {
                onRoads.AddRange(roads.Where(s => Distance(s, at) < s.HalfWidth + 1f).Select(s => $"a {piece.Name} tree at {at} on {s.Piece}/{s.Name}"));
            }
        }
        Assert.Empty(onRoads);
        Assert.All(layout.Pieces.Where(p => !p.IsCity && p.Stretches.Count > 0), p => Assert.NotEmpty(p.Hedges));
    }
}
