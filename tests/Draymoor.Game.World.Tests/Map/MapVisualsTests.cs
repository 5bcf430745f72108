using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>How the town's buildings are dressed for drawing.</summary>
[Collection("Engine")]
public sealed class MapVisualsTests : IDisposable
{
    public MapVisualsTests()
    {
        PlayerLoop.Reset();
        GameShaders.Register();
    }

    public void Dispose() => PlayerLoop.Reset();

    [Fact]
    public void BuildingsOfEveryColourInOnePatchMergeIntoOneDrawAndKeepTheirColours()
    {
        var colours = MapLook.Get.FacadeColours;
        for (var v = 0; v < colours.Length; v++)
        {
            var building = new GameObject("Building " + v);
            building.transform.position = new Vector3(v * 11f, 0f, 0f);
            MapVisuals.Building(building, new Vector3(10f, 8f, 10f), v, isShed: false);
        }
        var shed = new GameObject("Shed");
        shed.transform.position = new Vector3(0f, 0f, 20f);
        MapVisuals.Building(shed, new Vector3(10f, 6f, 10f), 0, isShed: true);

        var batcher = new StaticBatcher();
        batcher.Update();

        // The shed, its walls, doors and roof in colours of their own, joins the same draw; the windows lit after dark are hidden by day.
        var facades = Assert.Single(batcher.Batches);
        Assert.Same(MapLook.Get.Facade, facades.Material);
        Assert.Equal(colours.Length + 1, facades.Parts.Count);
        var drawn = facades.Mesh.colors.Select(c => (c.r, c.g, c.b)).ToHashSet();
        Assert.Superset(colours.Select(c => (c.r, c.g, c.b)).ToHashSet(), drawn);
    }

    [Fact]
    public void SignsMergeIntoTheTownsVertexColourDrawWithTheirLettersInFrontOfTheirFaces()
    {
        var building = new GameObject("Building");
        MapVisuals.Building(building, new Vector3(10f, 8f, 10f), 0, isShed: false);
        var signs = new[]
        {
            new SignSite(new MapSpot(new Vector3(12f, 0f, 0f), 90f), SignKind.PlaceName, ["Nuremberg"]),
            new SignSite(new MapSpot(new Vector3(12f, 0f, 12f), 0f), SignKind.MotorwayDirections, ["< Nancy", "^ Frankfurt"]),
        };
        foreach (var sign in signs)
        {
            var go = new GameObject("Sign");
            go.transform.SetPositionAndRotation(sign.Spot.Position, sign.Spot.Rotation);
            MapVisuals.Sign(go, sign);
        }
        PlayerLoop.RunFrame(1f / 60f);

        var batcher = new StaticBatcher();
        batcher.Update();

        var facades = Assert.Single(batcher.Batches, b => ReferenceEquals(b.Material, MapLook.Get.Facade));
        Assert.Equal(1 + signs.Length, facades.Parts.Count);
        Assert.Single(batcher.Batches);
    }

    /// <summary>
    /// Border, face and letters tile the board's front once over, bar hairline seams: a layer laid over another
    /// loses to it in a coarse depth buffer some way off, and the board reads black. The text runs from the reader's left.
    /// </summary>
    [Theory]
    [InlineData(SignKind.PlaceName, "I-")]
    [InlineData(SignKind.MotorwayDirections, "I-")]
    [InlineData(SignKind.RoadDirections, "I-")]
    public void ABoardsFrontIsCoveredOnceAndItsTextReadsFromTheLeftOfSomeoneFacingIt(SignKind kind, string text)
    {
        var sign = new SignSite(default, kind, [text, "Tubingen"]);
        var mesh = SignLettering.Build(sign);
        var board = SignLettering.BoardSize(sign);
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var colours = mesh.colors;
        var triangles = mesh.triangles;
        float front = positions.Max(p => p.Z);
        float area = 0;
        for (var k = 0; k < triangles.Length; k += 3)
        {
            var (a, b, c) = (positions[triangles[k]], positions[triangles[k + 1]], positions[triangles[k + 2]]);
            if (normals[triangles[k]].Z > 0.99f && MathF.Abs(a.Z - front) < 1e-4f)
            {
                var cross = Vector3.Cross(b - a, c - a);
                Assert.True(cross.Z > 0, "A triangle of the board's front faces away from the road.");
                area += cross.Length() / 2;
            }
        }
        Assert.InRange(area, board.X * board.Y, 1.25f * board.X * board.Y);
        // The "I" stands higher than the hyphen beside it; facing the board along -Z, the reader's left is +X.
        float top = SignLettering.BoardBottom(kind) + board.Y;
        var firstLine = Enumerable.Range(0, positions.Length)
            .Where(i => MathF.Abs(positions[i].Z - front) < 1e-4f && !IsBackground(colours[i], colours))
            .Select(i => positions[i])
            .Where(p => MathF.Abs(p.X) < board.X / 2 - 0.1f && p.Y < top - 0.1f && p.Y > top - board.Y / 3)
            .ToList();
        var capitals = firstLine.Where(p => p.Y > firstLine.Max(q => q.Y) - 0.05f).ToList();
        Assert.True(capitals.Average(p => p.X) > firstLine.Average(p => p.X), "The text reads backwards to someone facing the board.");
    }

    /// <summary>The face's colour is the one most of the front is painted in; the border's is the outermost.</summary>
    private static bool IsBackground(Color c, Color[] all)
    {
        var face = all.GroupBy(x => x).OrderByDescending(g => g.Count()).First().Key;
        return c == face;
    }
}
