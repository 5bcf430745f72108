/*
 * Tests what the sky does with map pieces: merging their material lists, switching a town's lamps
 * and lit windows with the hour, and lighting only the lamps near the truck in the real main
 * scene. The first two tests make their own sky through Sky, which also places it in the static
 * SceneItemHolder; the last one loads the scene and uses the sky found there. MainRun.Reset runs
 * before and after each test because this state is static.
 */
using System.Numerics;
using Draymoor.Tests;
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

    /// <summary>
    /// Makes a sky whose clock stands still, since no game seconds pass per second. The hour is
    /// added to midnight in ticks, so 23 gives 23:00 and stays there however many frames run.
    /// </summary>
    private static SkyValues Sky(float hour)
    {
        var go = new GameObject(MainScene.SkyDomeName);
        var clock = go.AddComponent<SkyClock>();
        clock.gameSecondsPerSecond = 0f;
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
        // Adding a piece the sky already holds must not list it twice, which the next line checks.
        sky.SetMapMaterials(true, a);
        Assert.Equal([a, b], sky.mapMaterials);
        // Materials are merged in the order they first appear: a brings road and lane, and b adds
        // nothing new. For the terrain, a brings grass and b adds only gravel, which goes to the
        // end.
        Assert.Equal([road, lane], sky.roadMaterials);
        Assert.Equal([grass, gravel], sky.terrainMaterials);

        sky.SetMapMaterials(false, a);
        // Road, lane and grass stay because b still uses them. The order is now b's own, lane
        // before road, which shows that the lists follow the pieces that remain.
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
        // The hour takes effect through this call, so the lamps and windows are read only after
        // it.
        sky.UpdateSkyValues();

        var lamps = piece.GetComponentsInChildren<LampCollider>(true);
        Assert.NotEmpty(lamps);
        foreach (var lamp in lamps)
        {
            // The lamp's container and its box collider switch together with the night.
            Assert.Equal(night, lamp.transform.Find(LampCollider.ContainerName)!.gameObject.activeSelf);
            Assert.Equal(night, lamp.GetComponent<BoxCollider>()!.enabled);
        }
        var windows = piece.GetComponent<MapMaterials>()!.nightObjects;
        Assert.NotEmpty(windows);
        Assert.All(windows, w => Assert.Equal(night, w.activeSelf));
        Assert.Contains(MapLook.Get.Asphalt, piece.GetComponent<MapMaterials>()!.roadMaterials);
    }

    /// <summary>
    /// At night in the real "Main" the lamps near the truck light the ground and those far from it show only
    /// their lantern's dark head, until the truck comes near; the close light comes on only closer still.
    /// </summary>
    [Fact]
    public void AtNightOnlyTheLampsNearTheTruckLightTheGround()
    {
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        SceneManager.LoadScene(MainScene.Name);
        MainRun.WaitForMap();
        var sky = SceneItemHolder.skyValues!;
        var clock = sky.sky!;
        // Only the time of day changes: the date is kept and the clock set to 23:00 on it. The sky
        // follows over the next frames, so the wait below holds until both day flags are off.
        clock.ticks = new DateTime(clock.ticks).Date.AddHours(23).Ticks;
        FrameWait.Until(() => !sky.isDay && !sky.isDaySet, "the night", 5f, Frame);
        MainRun.Run(0.5f);

        var truck = SceneItemHolder.truck!.transform.position;
        var lamps = GameObject.FindObjectsOfType<LampCollider>().ToList();
        bool Lit(LampCollider l) => l.transform.Find(LampCollider.DecalLightPath)!.gameObject.activeSelf;
        bool Close(LampCollider l) => l.transform.Find(LampCollider.ShowWhenClosePath)!.gameObject.activeSelf;
        float Away(LampCollider l) => Vector3.Distance(l.transform.position, truck);
        // The 10 m margins leave out lamps around and between the two radii, whose state may go
        // either way. Both lists must hold something, or the checks on them would pass without
        // testing a lamp.
        var near = lamps.Where(l => Away(l) < FollowPlayer.NearVolumeRadius - 10f).ToList();
        var far = lamps.Where(l => Away(l) > FollowPlayer.FarVolumeRadius + 10f).ToList();
        Assert.NotEmpty(near);
        Assert.NotEmpty(far);
        Assert.All(near, l => Assert.True(Lit(l) && Close(l), $"the lamp {Away(l):0} m from the truck is dark"));
        Assert.All(far, l => Assert.False(Lit(l) || Close(l), $"the lamp {Away(l):0} m from the truck lights the ground"));
        // Night turns the container on for every lamp, near or far; distance decides only about
        // the lights inside it.
        Assert.All(lamps, l => Assert.True(l.transform.Find(LampCollider.ContainerName)!.gameObject.activeSelf));
        Assert.Contains(near[0], SceneItemHolder.followPlayer!.lampColliders);
    }
}
