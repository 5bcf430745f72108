using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Looks;

/// <summary>
/// Look scenes for the driving cameras: a truck rolling along a straight road through a field of
/// posts, the driving screen, and the main camera with its controller in the orbit view
/// ("CameraOrbit") or the cab view ("CameraCab").
/// </summary>
public static class CameraCheck
{
    public const string OrbitScene = "CameraOrbit";
    public const string CabScene = "CameraCab";

    public static void Build(bool cab)
    {
        Prefs.IsProfileSet = true;
        Lighting();
        Road();
        var folder = ModelLibrary.TruckFolders().FirstOrDefault();
        var chassis = folder?.Conf.Chassis?.FirstOrDefault(c => !string.IsNullOrEmpty(c.Name));
        if (folder == null || chassis == null || Templates.Get($"{folder.Folder}/{chassis.Name}") is not { } template)
        {
            Debug.LogError("camera check: no truck model to show");
            return;
        }
        var truck = EngineObject.Instantiate(template, null);
        truck.SetActive(false);
        if (truck.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
        SceneItemHolder.truck = truck;
        SceneItemHolder.truckController = truck.AddComponent<TruckController>();
        SceneItemHolder.truckController.enabled = false;
        SceneItemHolder.vehicle = truck.AddComponent<VehicleController>();
        SceneItemHolder.vehicle.enabled = false;
        // The gear row of the driving screen shows the template's gearing, as in a drive.
        SceneItemHolder.vehicle.gearbox.forwardGearRatios = [.. TruckBuilder.TemplateForwardRatios];
        SceneItemHolder.vehicle.gearbox.reverseGearRatios = [.. TruckBuilder.TemplateReverseRatios];
        SceneItemHolder.vehicle.gearbox.autoInitialForwardGear = TruckBuilder.TemplateStartGear;
        truck.AddComponent<CameraCheckDrive>();
        truck.SetActive(true);

        var ui = DrivingScreenBuilder.Build();
        // No intro here, so no start button over the view.
        ui.transform.Find(DrivingScreenBuilder.StartEnginePath)?.gameObject.SetActive(false);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 1500f;
        camera.nearClipPlane = 0.1f;
        cam.SetActive(false);
        var controller = cam.AddComponent<VehicleCameraController>();
        controller.mouseOrbit.startAnimation = false;
        controller.animate = false;
        cam.SetActive(true);
        if (cab)
        {
            controller.SelectCab();
            // Looking a little down, as a driver glances over the dashboard.
            controller.interior.m_orbitY = 18f;
            controller.interior.resetPosition = false;
            controller.interior.dynamicSteer = false;
        }
    }

    private static void Lighting()
    {
        Daylight.Apply(40f, -30f);
    }

    private static void Road()
    {
        var grass = Palette.Finish("Grass", new Vector3(0.3f, 0.42f, 0.2f), 0f, 0.1f);
        var asphalt = Palette.Finish("Asphalt", new Vector3(0.24f, 0.24f, 0.25f), 0f, 0.25f);
        var paint = Palette.Finish("Lines", new Vector3(0.85f, 0.85f, 0.8f), 0f, 0.3f);
        var post = Palette.Finish("Post", new Vector3(0.8f, 0.8f, 0.78f), 0f, 0.3f);
        Flat("Grass", MeshBuilder.Quad(800f, 2000f), grass, new Vector3(0f, -0.02f, 900f));
        Flat("Asphalt", MeshBuilder.Quad(10f, 2000f), asphalt, new Vector3(0f, 0f, 900f));
        var dash = MeshBuilder.Quad(0.15f, 3f);
        var box = MeshBuilder.BevelledBox(new Vector3(0.2f, 1.2f, 0.2f), 0.03f);
        for (var z = -100f; z < 1900f; z += 12f)
        {
            Flat("Line", dash, paint, new Vector3(0f, 0.01f, z));
            foreach (var x in (float[])[-6.5f, 6.5f])
            {
                var p = new GameObject("Post");
                MeshRenderer.Attach(p, box, post);
                p.transform.position = new Vector3(x, 0.6f, z + 6f);
            }
        }
    }

    private static void Flat(string name, Mesh quad, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        MeshRenderer.Attach(go, quad, material).shadowCastingMode = ShadowCastingMode.Off;
        go.transform.position = at;
        // The quad faces -Z; laid down it faces up.
        go.transform.rotation = Rotation.Euler(90f, 0f, 0f);
    }
}
