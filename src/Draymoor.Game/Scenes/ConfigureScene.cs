using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The dealer scene "Configure": the lit showroom with its turntable, the orbit camera, the picture camera
/// that photographs a bought truck, and the truck dealer's interface.
/// </summary>
public static class ConfigureScene
{
    public const string Name = "Configure";

    /// <summary>The dealer's interface object under the canvas.</summary>
    public const string DealerName = "Configure";

    public const string DealerPath = "Canvas/" + DealerName;

    /// <summary>The trailer dealer's interface object, beside the truck dealer's under the canvas.</summary>
    public const string TrailerDealerName = "TrailerConfigure";

    public const string TrailerDealerPath = "Canvas/" + TrailerDealerName;

    public const string TurntablePath = "Turntable";

    /// <summary>The bare showroom behind both dealers' panels, first under the canvas: the pointer turns the camera only over it.</summary>
    public const string OrbitAreaName = "OrbitArea";

    public const string OrbitAreaPath = "Canvas/" + OrbitAreaName;

    public const string PictureCameraPath = MainScene.MiscName + "/" + PictureCameraName;
    public const string PictureCameraName = "ScreenShot";

    /// <summary>The picture camera's light, under "Misc".</summary>
    public const string PictureLightPath = PictureCameraName + "/" + PictureLightName;
    public const string PictureLightName = "Light";

    /// <summary>The height of the turntable's top, where the truck's wheels stand.</summary>
    public const float TurntableTop = 0.18f;

    /// <summary>
    /// Opens the dealer to buy a truck: the call for a profile without one (a new player's first stop).
    /// A profile that does not exist yet is started first, with a garage and the starting money but no truck.
    /// </summary>
    public static void OpenForNewTruck()
    {
        if (string.IsNullOrEmpty(Prefs.ProfileIDs))
        {
            FirstCareer.Create(withTruck: false);
        }
        ForNewTruck();
        SceneManager.LoadScene(Name);
    }

    /// <summary>The dealer's state for buying a new truck: the truck showroom, no owned truck being edited.</summary>
    public static void ForNewTruck()
    {
        Prefs.Showroom = 0;
        Prefs.EditTruck = -1;
    }

    /// <summary>Opens the trailer dealer to buy a trailer (<paramref name="trailerId"/> -1) or to change owned trailer <paramref name="trailerId"/>.</summary>
    public static void OpenTrailerDealer(int trailerId)
    {
        Prefs.Showroom = 1;
        Prefs.EditTrailer = trailerId;
        SceneManager.LoadScene(Name);
    }

    /// <summary>Opens the dealer on owned truck <paramref name="truckId"/> to change it.</summary>
    public static void OpenToEdit(int truckId)
    {
        Prefs.Showroom = 0;
        Prefs.EditTruck = truckId;
        SceneManager.LoadScene(Name);
    }

    public static void Build()
    {
        if (string.IsNullOrEmpty(Prefs.ProfileIDs))
        {
            // Started straight into the dealer (a script, a test) with no career yet: the new player's career.
            FirstCareer.Create(withTruck: false);
        }
        var misc = new GameObject(MainScene.MiscName);
        var table = DealerShowroom.Build(new GameObject("World").transform, TurntableTop);
        table.SetParent(null, true);
        table.gameObject.name = TurntablePath;
        RenderSettings.ambientSkyColor = new Color(0.5f, 0.52f, 0.56f);
        RenderSettings.ambientEquatorColor = new Color(0.36f, 0.37f, 0.4f);
        RenderSettings.ambientGroundColor = new Color(0.2f, 0.2f, 0.22f);
        RenderSettings.ambientIntensity = 0.8f;
        RenderSettings.fog = false;
        var key = new GameObject("KeyLight").AddComponent<Light>();
        key.type = LightType.Directional;
        key.intensity = 1.1f;
        key.color = new Color(1f, 0.97f, 0.92f);
        key.shadows = LightShadows.Soft;
        key.transform.rotation = Rotation.Euler(55f, -35f, 0f);
        RenderSettings.sun = key;
        var pivot = new GameObject("Pivot", table);
        pivot.transform.localPosition = new Vector3(0f, TurntableTop + 0.35f, 1f);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 300f;
        cam.fieldOfView = 50f;
        var orbit = camera.AddComponent<ConfigureOrbit>();
        orbit.target = pivot.transform;
        var picture = new GameObject(PictureCameraName, misc.transform);
        picture.transform.SetPositionAndRotation(new Vector3(-9.5f, 2.6f, 7.5f), Rotation.Euler(8f, 130f, 0f));
        var pictureCam = picture.AddComponent<Camera>();
        pictureCam.enabled = false;
        pictureCam.fieldOfView = 40f;
        var shots = picture.AddComponent<HiResScreenShots>();
        shots.isTruck = true;
        shots.resWidth = 630;
        shots.resHeight = 360;
        var light = new GameObject(PictureLightName, picture.transform).AddComponent<Light>();
        light.type = LightType.Point;
        light.range = 20f;
        light.intensity = 1.2f;
        light.gameObject.SetActive(false);
        BuildTrailerPicture(misc.transform);
        var probes = new GameObject("Probes", new GameObject("Other", misc.transform).transform);
        new GameObject("Reflection", probes.transform);
        new GameObject("NoReflection", probes.transform);
        var dealer = DealerScreenBuilder.Build();
        var trailerDealer = TrailerDealerScreenBuilder.Build(dealer.transform.parent!.gameObject.GetComponent<Canvas>()!);
        orbit.TruckCanvas = dealer.gameObject;
        orbit.TrailerCanvas = trailerDealer.gameObject;
        BuildOrbitArea(dealer.transform.parent!, orbit);
    }

    private static void BuildOrbitArea(Transform canvas, ConfigureOrbit orbit)
    {
        var area = UIBuilder.Image(canvas, OrbitAreaName, new Color(0f, 0f, 0f, 0f));
        area.rectTransform.Stretch();
        area.transform.SetAsFirstSibling();
        var trigger = area.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerEnter, _ => orbit.SetOrbitAreat(true));
        trigger.AddListener(EventTriggerType.PointerExit, _ => orbit.SetOrbitAreat(false));
    }

    /// <summary>
    /// The trailer picture corner: its root, where a bought trailer is placed, and the camera that pictures it from
    /// its front three-quarters, hidden until the trailer dealer opens. It stands at the hall's far side, so the
    /// showroom trailer moved there for its picture has the hall's wall behind it.
    /// </summary>
    private static void BuildTrailerPicture(Transform misc)
    {
        var root = new GameObject(TrailerConfigure.PictureRootName, misc);
        root.transform.position = new Vector3(0f, 0f, 5.5f);
        var camera = new GameObject(TrailerConfigure.PictureCameraName, root.transform);
        camera.transform.position = new Vector3(-11f, 3.4f, 13f);
        camera.transform.LookAt(new Vector3(0f, 1.6f, 5f));
        var cam = camera.AddComponent<Camera>();
        cam.enabled = false;
        cam.fieldOfView = 40f;
        var shots = camera.AddComponent<HiResScreenShots>();
        shots.isTrailer = true;
        shots.resWidth = 630;
        shots.resHeight = 360;
        root.SetActive(false);
    }
}
