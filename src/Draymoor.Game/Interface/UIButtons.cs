using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The truck controls of the driving screen, on "UI/Controller": engine, parking brake, gears, the side
/// panel's switches and the short messages of the whole game. Buttons, keys and pad call the same
/// operations here. Each concern lives in its own file of this class.
/// </summary>
public sealed partial class UIButtons : Component
{
    public VehicleController? vehicle;
    public TruckController? controller;
    public TruckAudio? truckAudio;

    /// <summary>The switch click nearly every control makes.</summary>
    public AudioSource? stick;

    /// <summary>The fee of the paid tow recovery.</summary>
    public int towPrice = 750;

    /// <summary>The side window's motor sounds, handed to the truck's sound.</summary>
    public AudioClip? windowOpen;
    public AudioClip? windowClose;

    public ImageSprite? diffLock;
    public ImageSprite? pwrMode;

    /// <summary>The stored control type is the gamepad.</summary>
    public bool isGamePad;

    /// <summary>The controls were bound to a truck.</summary>
    public bool isSet;

    public ImageSprite? gear;
    public bool isReverse;
    public bool isNeutral = true;

    public bool engineRunning;

    /// <summary>False while a start or stop is settling; no further start or stop is taken then.</summary>
    public bool finishedStarting = true;

    /// <summary>Cleared when the tank is dry or the truck is wrecked; the services set it again.</summary>
    public bool canStartEngine = true;

    /// <summary>The first-start camera animation is pending.</summary>
    public bool startAnim;

    /// <summary>Colour of dimmed arrows.</summary>
    public Color alpha = new(1f, 1f, 1f, 0.5f);

    /// <summary>Colour of active controls.</summary>
    public Color normal = new(1f, 1f, 1f, 1f);

    public ImageSprite? handbrake;
    public bool handbrakePressed;
    public bool isFirstHandBrake = true;

    public bool isDiffLocked;
    public bool isPowerModeOn;

    private TruckInput? Input => GetComponent<TruckInput>();

    protected override void OnEnable() => SetOnEnable();

    /// <summary>Controls put away with a truck bound: its headlights go off with them.</summary>
    protected override void OnDisable()
    {
        if (isSet && SceneItemHolder.lightsMaterial != null)
        {
            TurnOffLights();
        }
    }

    /// <summary>"UI/Other/TowTruck": the tow panel, a sibling of the controls.</summary>
    public const string TowPanelPath = DrivingScreenBuilder.OtherName + "/" + TowPanelName;
    public const string TowPanelName = "TowTruck";

    protected override void Start()
    {
        SceneItemHolder.isPhotoModeActive = false;
        // Binding may come while the screen is still being built, before the retarder's keys exist.
        if (isSet)
        {
            FitToTruck();
        }
        var pay = transform.parent?.Find(TowPanelPath + "/Pay/Text")?.gameObject.GetComponent<Text>();
        if (pay != null)
        {
            pay.text = Localisation.Get("Pay") + " " + GameTools.MoneyStr(towPrice);
        }
        if (truckAudio != null)
        {
            if (truckAudio.extras.windowClose != null)
            {
                truckAudio.extras.windowClose.clip = windowClose;
            }
            if (truckAudio.extras.windowOpen != null)
            {
                truckAudio.extras.windowOpen.clip = windowOpen;
            }
        }
    }

    /// <summary>Binds the controls to the truck in the registry; without a profile or a truck they stay unbound.</summary>
    public void SetOnEnable()
    {
        if (!SceneItemHolder.CanBind(ref isSet))
        {
            return;
        }
        UpdateInstances();
        FitToTruck();
        isGamePad = Prefs.Controller == Enums.Controllers.GamePad;
        UpdateAxis();
        SetButtonsVisibility();
    }

    /// <summary>The per-frame work: the pad's actions first, then the side panel's slide.</summary>
    protected override void Update()
    {
        ReadGamePad();
        SlideSidePanel();
    }

    /// <summary>Takes the truck's vehicle, controller, sounds and lamps from the registry again (a new truck was built).</summary>
    public void UpdateInstances()
    {
        vehicle = SceneItemHolder.vehicle;
        controller = SceneItemHolder.truckController;
        truckAudio = vehicle != null ? vehicle.GetComponentInChildren<TruckAudio>(true) : null;
        FindLamps();
        FindIndicatorLamps();
        if (SceneItemHolder.skyValues is { } sky && vehicle != null)
        {
            // The lamps whose brightness the sky sets by the hour.
            var truck = vehicle.transform;
            sky.brakeLight = Lens(truck, VehicleNodes.RearLightsPath + "/" + VehicleNodes.Left);
            sky.reverseLight = Lens(truck, VehicleNodes.ReverseLightsPath + "/" + VehicleNodes.Left);
            sky.indicatorLight = Lens(truck, VehicleNodes.LeftIndicatorPath + "/Front");
            sky.headlightFlare = Lens(truck, VehicleNodes.FlareLowPath + "/" + VehicleNodes.Left);
            sky.headlightLow = truck.Find(VehicleNodes.ProjectionLowPath)?.gameObject.GetComponent<Light>();
            sky.headlightHigh = truck.Find(VehicleNodes.ProjectionHighPath)?.gameObject.GetComponent<Light>();
            sky.cabLight = truck.Find(VehicleNodes.CabLightPath + "/" + LampLight.GlowName)?.gameObject.GetComponent<Light>();
        }
    }

    private static Material? Lens(Transform truck, string path) => truck.Find(path)?.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial;

    private void PlayClick()
    {
        if (stick != null && stick.clip != null)
        {
            stick.Play();
        }
    }

    /// <summary>Leaving reverse silences the beeper the truck started when reverse engaged.</summary>
    private void StopReverseBeeper()
    {
        var beeper = truckAudio?.extras.reverse;
        if (beeper != null && beeper.enabled)
        {
            beeper.Stop();
            beeper.enabled = false;
        }
    }

    private VehicleToolkit? Toolkit => SceneItemHolder.toolkit;

    private float ToolkitKph => Toolkit != null ? Toolkit.speedInKph : 0f;

    private Transform? Find(string path) => transform.Find(path);

    public void SetInteractable(string path, bool on)
    {
        var b = Find(path)?.gameObject.GetComponent<Selectable>();
        if (b != null)
        {
            b.interactable = on;
        }
    }

    private bool IsInteractable(string path) => Find(path)?.gameObject.GetComponent<Selectable>() is { } b && b.interactable;

    private void SetInput(int item, int value) => vehicle?.data.SetInput(item, value);
}
