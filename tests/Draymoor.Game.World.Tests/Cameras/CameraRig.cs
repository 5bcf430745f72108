/*
 * Builds the small scene the camera and beacon tests share. The constructor resets the engine,
 * stores the camera preferences, makes a truck out of bare nodes at the paths the cameras look up,
 * registers it in SceneItemHolder and adds the driving screen. The camera comes later through
 * AddCamera, so that a test can change the scene first. Frame, Run and Press then move time and
 * input on, and Dispose clears the static state again.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Cab;

/// <summary>A scene with the driving screen, a truck shaped like the real ones where the cameras look, and the main camera.</summary>
internal sealed class CameraRig : IDisposable
{
    public readonly GameObject Truck;
    public readonly UIHandler Gauges;
    public readonly UIButtons Buttons;
    /// <summary>
    /// Null until AddCamera is called, so Camera can't be read before that.
    /// </summary>
    public VehicleCameraController Controller = null!;

    public CameraRig(string cameraModes = "", int cameraAnimation = 1)
    {
        Reset();
        PlayerPrefs.DeleteAll();
        Prefs.CurrentProfile = 1;
        Prefs.IsProfileSet = true;
        Prefs.CameraModes = cameraModes;
        Prefs.CameraAnimation = cameraAnimation;
        Truck = new GameObject("Truck");
        // The truck stays inactive, so a test that needs a sounding object has to make one outside
        // it.
        Truck.SetActive(false);
        var truck = Truck.transform;
        Node(truck, "Pivots/Camera/Orbit", new Vector3(0f, 2.2f, -2f));
        Node(truck, "Pivots/Camera/Interior/Pivot", new Vector3(-0.55f, 2.6f, 1.5f));
        truck.Find("Pivots/Camera/Interior")!.gameObject.SetActive(false);
        // The points of the real models, in another order: the back first, and a wheel view on each flank.
        var attach = truck.Find("Pivots/Camera")!;
        attach = new GameObject("Attach", attach).transform;
        // Added directly and not through Node, which would find the first WheelSide by name and
        // move it instead of making a second.
        foreach (var (point, at) in (ValueTuple<string, Vector3>[])[("Back", new(0f, 4f, -1f)), ("Roof", new(0f, 4.5f, 2f)), ("WheelSide", new(-1.6f, 0.8f, 1f)), ("WheelSide", new(1.6f, 0.8f, -3f))])
        {
            new GameObject(point, attach).transform.localPosition = at;
        }
        Node(truck, "Pivots/RaycastOrigin", new Vector3(0f, 1.2f, 2.7f));
        Node(truck, "Cabin/Container", Vector3.Zero);
        Node(truck, "Chassis", Vector3.Zero);
        Node(truck, "Interior", Vector3.Zero);
        Node(truck, "Wheels/Axle1", Vector3.Zero);
        Node(truck, "Wheels/Colliders", Vector3.Zero);
        SceneItemHolder.truck = Truck;
        SceneItemHolder.truckController = Truck.AddComponent<TruckController>();
        SceneItemHolder.vehicle = Truck.AddComponent<VehicleController>();
        var ui = DrivingScreenBuilder.Build();
        // The names, "Guages" included, must match the nodes that DrivingScreenBuilder makes.
        Buttons = ui.transform.Find("Controller")!.gameObject.GetComponent<UIButtons>()!;
        Gauges = ui.transform.Find("Guages")!.gameObject.GetComponent<UIHandler>()!;
        Frame();
    }

    /// <summary>Makes the main camera with its controller, as the scene does once the truck is in place.</summary>
    public VehicleCameraController AddCamera()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        Controller = cam.AddComponent<VehicleCameraController>();
        // Skips the intro; a test that wants it turns this back on while the controller is
        // disabled.
        Controller.mouseOrbit.startAnimation = false;
        return Controller;
    }

    public Transform Camera => Controller.transform;

    public static void Frame() => PlayerLoop.RunFrame(1f / 60f);

    /// <summary>
    /// Adds up float steps, so rounding may bring one frame more than seconds times 60. Use it to
    /// let time pass, not to count frames.
    /// </summary>
    public static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Frame();
        }
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so repeated presses of the same
    /// key count as separate ones.
    /// </summary>
    public static void Press(KeyCode key)
    {
        Input.Simulated.SetKey(key, true);
        Frame();
        Input.Simulated.SetKey(key, false);
        Frame();
    }

    public void Dispose()
    {
        // Reset leaves SceneItemHolder alone, so its references are cleared here, or the next test
        // would find this truck.
        Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        SceneItemHolder.vehicle = null;
        SceneItemHolder.cameraController = null;
        SceneItemHolder.isTrailerConnected = false;
        PlayerPrefs.DeleteAll();
    }

    private static void Node(Transform root, string path, Vector3 local)
    {
        var at = root;
        foreach (var name in path.Split('/'))
        {
            // Reuses a child that exists and makes one that doesn't, so "Pivots/RaycastOrigin"
            // lands under the Pivots made for the camera nodes. Just the last node of the path is
            // moved.
            at = at.Find(name) ?? new GameObject(name, at).transform;
        }
        at.localPosition = local;
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
        AudioSystem.Reset();
        // Must follow the audio reset, so that the settings are applied to the mixer the tests go
        // on to read.
        GameMixer.Configure(AudioSystem.Mixer);
    }
}
