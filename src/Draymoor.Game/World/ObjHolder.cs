using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>Publishes the live truck and the driving scene's main components in <see cref="SceneItemHolder"/>.</summary>
public sealed partial class ObjHolder : Component
{
    /// <summary>The scene's bootstrap, which saves the driving state.</summary>
    public MainInit? init;

    public bool firstEnable = true;

    protected override void Awake() => UpdateInstances();

    /// <summary>A later enabling re-reads the scene, so the registry follows a rebuilt truck.</summary>
    protected override void OnEnable()
    {
        if (firstEnable)
        {
            firstEnable = false;
            return;
        }
        Set();
        SceneItemHolder.jsonTruck = Prefs.Trucks(Prefs.CurrentTruck) ?? SceneItemHolder.jsonTruck;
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
        SceneItemHolder.vehicle = controller.GetComponent<VehicleController>();
        SceneItemHolder.toolkit = controller.GetComponent<VehicleToolkit>();
        SceneItemHolder.standardInput = SceneItemHolder.vehicle?.GetComponent<VehicleStandardInput>();
        SceneItemHolder.truckInput = FindObjectOfType<TruckInput>(true);
    }

    /// <summary>Re-binds the driving controls to the registered truck.</summary>
    public void UpdateInstances()
    {
        if (!Prefs.IsProfileSet)
        {
            return;
        }
        GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<TruckInput>()?.UpdateInstances();
        init = FindObjectOfType<MainInit>();
    }
}
