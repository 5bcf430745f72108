/*
 * Dresses one building per facade colour and a shed, then runs the static batcher and inspects the
 * batches it made. The engine is reset before and after each test, and the shaders are registered
 * before anything is dressed.
 */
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
        // Buildings 10 wide stand 11 apart, at x = 0, 11, 22 and so on, which leaves a gap of 1
        // between neighbours.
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

        var facades = Assert.Single(batcher.Batches, b => ReferenceEquals(b.Material, MapLook.Get.Facade));
        Assert.Equal(colours.Length, facades.Parts.Count);
        // The colours are read from the merged mesh's vertices, since the batch has a single
        // material. Comparing sets ignores order and repeats.
        var drawn = facades.Mesh.colors.Select(c => (c.r, c.g, c.b)).ToHashSet();
        Assert.Equal(colours.Select(c => (c.r, c.g, c.b)).ToHashSet(), drawn);
        // The shed keeps its own metal finish, apart from the facades.
        Assert.Single(batcher.Batches, b => ReferenceEquals(b.Material, MapLook.Get.Shed));
    }
}
