/*
 * Checks what ObjHolder writes into the static SceneItemHolder registry, and when. Three of the
 * four tests go through StartMain, which boots the real driving scene and runs one frame; two of
 * those then call WaitForMap, because the traffic limits and the load flag are checked on a
 * streamed map. The remaining test builds a bare holder and calls its methods directly. Tests move
 * game time by running frames themselves, in steps of Frame.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Map;

/// <summary>The registry filler of the driving scene, in the real scene as a player enters it.</summary>
[Collection("Engine")]
public sealed class ObjHolderTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance for each test, so this clears what ran before, and Dispose
    /// clears up even after a failed assertion.
    /// </summary>
    public ObjHolderTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void TheDrivingSceneRegistersItsSkyTrafficCameraAndMaterialsSoTheWorldUsesThem()
    {
        var holder = StartMain();

        Assert.Same(GameObject.Find(MainScene.SkyDomeName)!.GetComponent<SkyValues>(), SceneItemHolder.skyValues);
        Assert.Same(GameObject.Find(ObjHolder.TrafficSpawnerPath)!.GetComponent<TrafficSpawner>(), SceneItemHolder.trafficSpawner);
        Assert.Same(Camera.main!.GetComponent<VehicleCameraController>(), SceneItemHolder.cameraController);
        Assert.NotNull(SceneItemHolder.TerrainGrass);
        Assert.Same(holder.PhysicsMaterials, SceneItemHolder.PhysicsMaterials);
        Assert.Same(GameObject.FindObjectOfType<MainInit>(), holder.init);
        // The ambience plays its chance one-shots only with the sky registered.
        Assert.True(EnvironmentSounds.Find()!.isSet);

        WaitForMap(holder);
        // The truck starts at its garage in a city: the streaming and the city area set the traffic there.
        Assert.Equal(TrafficSpawner.FullTraffic, SceneItemHolder.trafficSpawner!.allowedTrafficCount);
        Assert.Equal(CityArea.CitySpawnDistance, SceneItemHolder.trafficSpawner.spawnDistance);
    }

    [Fact]
    public void OnlyALaterEnablingRefreshesTheRegistryAndRebindsTheControls()
    {
        var holder = StartMain();
        // The scene start has used up the first enabling, so the switch off and on below counts as
        // a later one.
        Assert.False(holder.firstEnable);
        var truck = SceneItemHolder.truck;
        var vehicle = SceneItemHolder.vehicle;
        var sky = SceneItemHolder.skyValues;
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        // Emptied by hand so that the checks below pass only if enabling the holder fills them
        // again.
        SceneItemHolder.truck = null;
        SceneItemHolder.vehicle = null;
        SceneItemHolder.skyValues = null;
        buttons.vehicle = null;
        buttons.isSet = false;

        holder.enabled = false;
        holder.enabled = true;

        Assert.Same(truck, SceneItemHolder.truck);
        Assert.Same(vehicle, SceneItemHolder.vehicle);
        Assert.Same(sky, SceneItemHolder.skyValues);
        Assert.Same(vehicle, buttons.vehicle);
        Assert.True(buttons.isSet);
        Assert.Equal(Prefs.Trucks(Prefs.CurrentTruck)!.Model, SceneItemHolder.jsonTruck!.Model);
    }

    [Fact]
    public void WithoutATruckControllerOrAProfileTheRegistryKeepsWhatItHeld()
    {
        // The reference checks below fail if the holder overwrites either marker, be it with null
        // or another object.
        var kept = new GameObject("Kept");
        var materials = new PhysicMaterial[1];
        SceneItemHolder.truck = kept;
        SceneItemHolder.PhysicsMaterials = materials;
        var holder = new GameObject("Holder").AddComponent<ObjHolder>();

        holder.Set();
        holder.UpdateInstances();

        Assert.Same(kept, SceneItemHolder.truck);
        Assert.Same(materials, SceneItemHolder.PhysicsMaterials);
        Assert.Null(holder.init);
    }

    [Fact]
    public void AfterATowNewLoadsAreCoveredForFiveSecondsOfGameTime()
    {
        var holder = StartMain();
        WaitForMap(holder);
        Assert.True(holder.countLoadTimes);

        // No frame runs before the next check, so the coroutine must drop the flag ahead of its
        // first yield.
        holder.StartCoroutine(holder.waitFirstLoads());
        Assert.False(holder.countLoadTimes);
        // A paused game does not use the wait up.
        Time.timeScale = 0f;
        Run(ObjHolder.FirstLoadsSeconds + 1f);
        Assert.False(holder.countLoadTimes);
        Time.timeScale = 1f;
        // Ends 0.2 s short of the wait; the further 0.4 s then ends about 0.2 s past it, which
        // brackets the moment the flag returns.
        Run(ObjHolder.FirstLoadsSeconds - 0.2f);
        Assert.False(holder.countLoadTimes);
        Run(0.4f);
        Assert.True(holder.countLoadTimes);
    }

    private static ObjHolder StartMain()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        return GameObject.FindObjectOfType<ObjHolder>()!;
    }

    private static void WaitForMap(ObjHolder holder)
    {
        // A count of zero pieces on their way could also hold before streaming begins, hence the
        // check that some map is loaded.
        FrameWait.Until(() => holder.loadedMaps.Count > 0 && holder.loadedMapCount == 0 && Time.timeScale != 0,
            $"the map round the truck ({holder.loadedMapCount} pieces on their way)", 10f, Frame);
        Run(0.5f);
    }

    private static void Run(float seconds)
    {
        // Rounds up to whole frames: 0.5 s takes about 30, and zero or less runs none.
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
        SceneItemHolder.truck = null;
        SceneItemHolder.PhysicsMaterials = null;
    }
}
