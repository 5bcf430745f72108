using System.Collections;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>Publishes the live truck and the driving scene's main components in <see cref="SceneItemHolder"/>.</summary>
public sealed partial class ObjHolder : Component
{
    /// <summary>The traffic spawner's object below "Misc/FollowPlayer".</summary>
    public const string TrafficSpawnerPath = FollowPlayerPath + "/" + MainScene.TrafficSpawnerName;

    /// <summary>The anchor that follows the truck.</summary>
    public const string FollowPlayerPath = MainScene.MiscName + "/" + MainScene.FollowPlayerName;

    /// <summary>After a tow the loading overlay covers new piece loads this many seconds of game time.</summary>
    public const float FirstLoadsSeconds = 5f;

    /// <summary>The ground's physics materials, in the order the map's surfaces index them.</summary>
    public PhysicMaterial[] PhysicsMaterials = [];

    /// <summary>The terrain's grass material.</summary>
    public Material? TerrainGrass;

    /// <summary>The headlight material of the traffic cars.</summary>
    public Material? TrafficHeadlight;

    /// <summary>The scene's bootstrap, which saves the driving state.</summary>
    public MainInit? init;

    public bool firstEnable = true;

    protected override void Awake()
    {
        UpdateInstances();
        countLoadTimes = false;
    }

    /// <summary>
    /// A later enabling re-reads the scene, so the registry, the driving controls and the truck's sound
    /// follow a rebuilt truck. The first one is skipped: the truck assembler has just filled the registry.
    /// </summary>
    protected override void OnEnable()
    {
        if (firstEnable)
        {
            firstEnable = false;
            return;
        }
        Set();
        SceneItemHolder.jsonTruck = Prefs.Trucks(Prefs.CurrentTruck) ?? SceneItemHolder.jsonTruck;
        FindObjectOfType<UIButtons>(true)?.SetOnEnable();
        FindObjectOfType<TruckAudio>(true)?.InitializeAudioData();
        SceneItemHolder.trailer?.SetLightsMaterial();
    }

    /// <summary>Fills the registry from the scene; without a truck controller nothing is written.</summary>
    public void Set()
    {
        var controller = FindObjectOfType<TruckController>();
        if (controller == null)
        {
            return;
        }
        SceneItemHolder.truckController = controller;
        SceneItemHolder.truck = controller.gameObject;
        SceneItemHolder.trailer = FindObjectOfType<TrailerController>();
        SceneItemHolder.interior = controller.transform.Find(VehicleNodes.Interior)?.gameObject.GetComponent<Interior>();
        SceneItemHolder.vehicle = controller.GetComponent<VehicleController>();
        SceneItemHolder.toolkit = controller.GetComponent<VehicleToolkit>();
        SceneItemHolder.standardInput = SceneItemHolder.vehicle?.GetComponent<VehicleStandardInput>();
        SceneItemHolder.cameraController = Camera.main?.GetComponent<VehicleCameraController>();
        SceneItemHolder.truckInput = FindObjectOfType<TruckInput>(true);
        SceneItemHolder.trafficSpawner = GameObject.Find(TrafficSpawnerPath)?.GetComponent<TrafficSpawner>();
        if (SceneItemHolder.trafficSpawner?.transform.parent?.gameObject.GetComponent<FollowPlayer>() is { } follow)
        {
            follow.vehicleTransform = controller.transform;
            follow.transform.position = controller.transform.position;
        }
        SceneItemHolder.skyValues = FindObjectOfType<SkyValues>();
        SceneItemHolder.followPlayer = GameObject.Find(FollowPlayerPath)?.GetComponent<FollowPlayer>();
        if (SceneItemHolder.followPlayer != null)
        {
            SceneItemHolder.followPlayer.vehicleTransform = controller.transform;
        }
        SceneItemHolder.TerrainGrass = TerrainGrass;
        SceneItemHolder.TrafficHeadlight = TrafficHeadlight;
    }

    /// <summary>Hands the scene's physics materials over and re-binds the driving controls to the registered truck.</summary>
    public void UpdateInstances()
    {
        if (!Prefs.IsProfileSet)
        {
            return;
        }
        SceneItemHolder.PhysicsMaterials = PhysicsMaterials;
        var controls = GameObject.Find(DrivingScreenBuilder.ControllerPath);
        controls?.GetComponent<UIButtons>()?.UpdateInstances();
        controls?.GetComponent<TruckInput>()?.UpdateInstances();
        init = FindObjectOfType<MainInit>();
    }

    /// <summary>
    /// After a tow, new piece loads cover the screen again for a while: the truck stands somewhere new
    /// and the world around it has to arrive first. Game time, so a paused game does not use the wait up.
    /// </summary>
    public IEnumerator waitFirstLoads()
    {
        countLoadTimes = false;
        yield return new WaitForSeconds(FirstLoadsSeconds);
        countLoadTimes = true;
    }
}
