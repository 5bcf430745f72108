using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// The live objects of the driving scene, so components reach them without searching. Fields keep the
/// last scene's objects until "Main" loads again: read them only inside the scene that set them, and
/// test the ones that may be absent.
/// </summary>
public static class SceneItemHolder
{
    /// <summary>The live truck.</summary>
    public static GameObject? truck;

    /// <summary>The live truck's record.</summary>
    public static JsonClasses.Truck? jsonTruck;

    /// <summary>The live truck's controller.</summary>
    public static TruckController? truckController;

    /// <summary>The driving input on "UI/Controller".</summary>
    public static TruckInput? truckInput;

    /// <summary>The live truck's cab instruments, on its child "Interior".</summary>
    public static Interior? interior;

    /// <summary>The live truck's vehicle-physics controller.</summary>
    public static VehicleController? vehicle;

    public static VehicleToolkit? toolkit;

    public static VehicleStandardInput? standardInput;

    /// <summary>The main camera's controller of the driving scene.</summary>
    public static VehicleCameraController? cameraController;

    /// <summary>The truck's lamp material.</summary>
    public static Material? lightsMaterial;

    /// <summary>The live trailer's controller; null when no trailer is in the scene.</summary>
    public static TrailerController? trailer;

    /// <summary>The trailer's lamp material.</summary>
    public static Material? lightsTrailerMaterial;

    /// <summary>A trailer is coupled to the truck.</summary>
    public static bool isTrailerConnected;

    /// <summary>The photo mode is open.</summary>
    public static bool isPhotoModeActive = false;

    /// <summary>While false, traffic cars do not spawn.</summary>
    public static bool isPhotoModeTraffic = true;

    /// <summary>The traffic spawner of the scene.</summary>
    public static TrafficSpawner? trafficSpawner;

    /// <summary>The anchor that follows the truck, with the street lamps in its far range.</summary>
    public static FollowPlayer? followPlayer;

    /// <summary>The sky's values: day or night and the hour.</summary>
    public static SkyValues? skyValues;

    /// <summary>The terrain's grass material.</summary>
    public static Material? TerrainGrass;

    /// <summary>The headlight material of the traffic cars.</summary>
    public static Material? TrafficHeadlight;

    /// <summary>The ground's physics materials, in the order the map's surfaces index them.</summary>
    public static PhysicMaterial[]? PhysicsMaterials;

    /// <summary>What the back key (Escape) does now: each window stores its closing step on opening.</summary>
    public static Action? backAction;

    /// <summary>
    /// Whether driving controls can take the live truck now: never before a profile is set (their binding is
    /// then left as it was), and <paramref name="isSet"/> cleared while no truck is in the registry.
    /// </summary>
    public static bool CanBind(ref bool isSet)
    {
        if (!Prefs.IsProfileSet)
        {
            return false;
        }
        isSet = truck != null;
        return isSet;
    }
}
