/*
 * Checks the generated map layout by plain geometry, without starting the engine loop. Both tests
 * walk the pieces of MapFiles.Layout, gather a description of each misplaced thing and assert at
 * the end, so one failure can name several places.
 */
using System.Numerics;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>What stands in the open land keeps off every road, its own piece's and its neighbours' alike.</summary>
public class OpenLandTests
{
    /// <summary>
    /// Projects the point onto the stretch and clamps to its ends: from (0,0) to (10,0), the point
    /// (13,4) gives t = 1.3, clamped to 1, and a distance of 5. Start and End must differ, as their
    /// squared length divides.
    /// </summary>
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
                // Half the footprint's diagonal covers the thing at any heading: half sizes 3 and
                // 4 reach 5.
                float reach = new Vector2(thing.HalfSize.X, thing.HalfSize.Z).Length();
                onRoads.AddRange(roads.Where(s => Distance(s, at) < s.HalfWidth + reach).Select(s => $"a {piece.Name} thing at {at} on {s.Piece}/{s.Name}"));
            }
            foreach (var (at, _, _) in VegetationBuilder.Trees(layout, piece))
            {
                onRoads.AddRange(roads.Where(s => Distance(s, at) < s.HalfWidth + 1f).Select(s => $"a {piece.Name} tree at {at} on {s.Piece}/{s.Name}"));
            }
        }
        Assert.Empty(onRoads);
        // Without hedges the check above would pass on nothing.
        Assert.All(layout.Pieces.Where(p => !p.IsCity && p.Stretches.Count > 0), p => Assert.NotEmpty(p.Hedges));
    }

    /// <summary>Each hedge's segments lie end to end along its line across the fields.</summary>
    [Fact]
    public void HedgesRunAlongTheirLines()
    {
        var layout = MapFiles.Layout;
        var crosswise = new List<string>();
        foreach (var piece in layout.Pieces.Where(p => !p.IsCity))
        {
            foreach (var hedge in piece.Hedges)
            {
                var axis = Vector3.Transform(Vector3.UnitZ, Engine.Rotation.Euler(0, hedge.Heading, 0));
                var neighbours = piece.Hedges.Where(o => o != hedge && Vector3.Distance(o.Centre with { Y = 0 }, hedge.Centre with { Y = 0 }) < 8.5f).ToList();
                // The absolute value accepts a neighbour on either side; 0.95 allows about 18
                // degrees off the line.
                bool endToEnd = neighbours.Any(o => MathF.Abs(Vector3.Dot(Vector3.Normalize((o.Centre - hedge.Centre) with { Y = 0 }), axis)) > 0.95f);
                // A segment with no neighbour in range is judged by its shape alone: it must be
                // longer along Z than X.
                if (hedge.HalfSize.Z <= hedge.HalfSize.X || (neighbours.Count > 0 && !endToEnd))
                {
                    crosswise.Add($"{piece.Name} at {hedge.Centre}");
                }
            }
        }
        Assert.True(crosswise.Count == 0, "Hedge segments standing across their line: " + string.Join(", ", crosswise.Take(5)));
    }
}
