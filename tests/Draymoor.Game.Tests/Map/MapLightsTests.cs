/*
 * Tests map pieces against a small hand-built sky. Sky makes a sky object with a stopped clock and
 * stores its values in the static SceneItemHolder, so the constructor and Dispose both reset the
 * run around each test. One test hands pieces to the sky directly, the other builds a town piece,
 * runs a frame and updates the sky by hand.
 */
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>The pieces' material lists merged in the sky, and the street lamps and lit windows of a real town piece by day and by night.</summary>
[Collection("Engine")]
public sealed class MapLightsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public MapLightsTests()
    {
        MainRun.Reset();
        GameSetup.Register();
    }

    public void Dispose() => MainRun.Reset();

    private static SkyValues Sky(float hour)
    {
        var go = new GameObject(MainScene.SkyDomeName);
        var clock = go.AddComponent<SkyClock>();
        // A rate of zero keeps the clock at the chosen hour while frames run.
        clock.gameSecondsPerSecond = 0f;
        // Ticks count from midnight of a fixed day, so hour 23 adds 23 * TicksPerHour and the
        // clock reads 23:00.
        clock.ticks = new DateTime(2021, 6, 15).Ticks + (long)(hour * TimeSpan.TicksPerHour);
        var values = go.AddComponent<SkyValues>();
        SceneItemHolder.skyValues = values;
        return values;
    }

    [Fact]
    public void PiecesSharingAMaterialGiveTheSkyOneEntryAndAPieceLeavingTakesOnlyItsOwn()
    {
        var sky = Sky(12f);
        var (road, lane, grass, gravel) = (new Material(Shader.Standard), new Material(Shader.Standard), new Material(Shader.Standard), new Material(Shader.Standard));
        var a = new GameObject("A").AddComponent<MapMaterials>();
        a.roadMaterials = [road, lane];
        a.terrainMaterials = [grass];
        var b = new GameObject("B").AddComponent<MapMaterials>();
        b.roadMaterials = [lane, road];
        b.terrainMaterials = [gravel, grass];

        sky.SetMapMaterials(true, a);
        sky.SetMapMaterials(true, b);
        // Adding a piece the sky already holds must neither repeat it nor change the order.
        sky.SetMapMaterials(true, a);
        Assert.Equal([a, b], sky.mapMaterials);
        Assert.Equal([road, lane], sky.roadMaterials);
        Assert.Equal([grass, gravel], sky.terrainMaterials);

        // The shared road and lane stay because b still lists them, now in b's own order: lane,
        // then road.
        sky.SetMapMaterials(false, a);
        Assert.Equal([lane, road], sky.roadMaterials);
        Assert.Equal([gravel, grass], sky.terrainMaterials);

        // A piece the sky does not hold changes nothing.
        sky.SetMapMaterials(false, a);
        Assert.Equal([b], sky.mapMaterials);
        Assert.Equal([lane, road], sky.roadMaterials);
    }

    [Theory]
    [InlineData(12f, false)]
    [InlineData(23f, true)]
    public void ATownPiecesLampsAndLitWindowsShowOnlyAtNight(float hour, bool night)
    {
        GameObject template;
        using (Templates.Building())
        {
            template = PieceBuilder.Build(MapFiles.Layout, MapFiles.Layout.Piece("Munich")!);
        }
        var piece = EngineObject.Instantiate(template);
        var sky = Sky(hour);
        PlayerLoop.RunFrame(Frame);
        sky.UpdateSkyValues();

        var lamps = piece.GetComponentsInChildren<LampCollider>(true);
        // Passing true takes in inactive objects too. The check for an empty result matters
        // because the loop below would pass without a single lamp.
        Assert.NotEmpty(lamps);
        foreach (var lamp in lamps)
        {
            Assert.Equal(night, lamp.transform.Find(LampCollider.ContainerName)!.gameObject.activeSelf);
            Assert.Equal(night, lamp.GetComponent<BoxCollider>()!.enabled);
        }
        var windows = piece.GetComponent<MapMaterials>()!.nightObjects;
        Assert.NotEmpty(windows);
        Assert.All(windows, w => Assert.Equal(night, w.activeSelf));
        Assert.Contains(MapLook.Get.Asphalt, piece.GetComponent<MapMaterials>()!.roadMaterials);
    }
}
