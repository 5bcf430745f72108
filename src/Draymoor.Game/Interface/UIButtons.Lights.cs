using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>Headlight stages: off, low beam, high beam; <see cref="HeadlightsOff"/> is only ever a step of <see cref="Headlights"/>.</summary>
    public const byte HeadlightsDark = 0;
    public const byte LowBeam = 1;
    public const byte HighBeam = 2;
    public const byte HeadlightsOff = 3;

    /// <summary>Reach of the headlight's light, m, for each beam.</summary>
    public const float LowBeamRange = 90f;
    public const float HighBeamRange = 120f;

    /// <summary>Where the headlight's light sits in the cab view and outside: lifted in the cab so the bonnet does not cut the beam.</summary>
    public static readonly Vector3 CabLightPosition = new(0f, 5.15f, 1.12f);
    public static readonly Vector3 OutsideLightPosition = new(0f, 1.98f, 1.12f);

    /// <summary>The truck's lit rear lamps ("Lights/Rear"), taken with the truck; they are the tail lamps too.</summary>
    public Transform? brakeProjector;

    /// <summary>The headlight stage in force: 0 off, 1 low beam, 2 high beam.</summary>
    public byte _lightStatus;

    /// <summary>The stage kept while the flash holds the high beam.</summary>
    public byte lightStatus;

    /// <summary>A flash is being applied.</summary>
    public bool flashingLights;

    /// <summary>The flash button is held; the traffic ahead reads it, reacts and clears it.</summary>
    public bool Selector;

    /// <summary>The headlight button: off, low beam, high beam.</summary>
    public ImageSprite? headlight;

    /// <summary>The cab view is active.</summary>
    public bool isInterior;

    /// <summary>The beam projections' outside depth and width, taken on the first change of view.</summary>
    public float hllz, hlhz, hlls, hlhs;

    public bool isBeaconOn;
    public bool interiorLightOn;
    public ImageSprite? intLights;

    /// <summary>The side panel's beacon switch, lit while the beacons are on.</summary>
    public ImageSprite? beacon;

    /// <summary>The headlight button and the pad: steps off, low beam, high beam, off.</summary>
    public void Headlights()
    {
        PlayClick();
        if (!flashingLights)
        {
            _lightStatus++;
        }
        var lights = SceneItemHolder.lightsMaterial;
        var trailerLights = SceneItemHolder.isTrailerConnected ? SceneItemHolder.lightsTrailerMaterial : null;
        var truck = vehicle != null ? vehicle.transform : null;
        switch (_lightStatus)
        {
            case LowBeam:
                ShowHeadlightButton(h => h.pressedSprite);
                lights?.SetFloat("LowBeamIntensity", TruckController.LampOn);
                lights?.SetFloat("HighBeamIntensity", 0f);
                SceneItemHolder.interior?.SetDashboardMaterial(Interior.HighBeamIntensity, 0);
                Shader.SetGlobalInt("_BarLights", 1);
                if (trailerLights != null)
                {
                    trailerLights.SetFloat("LowBeamIntensity", TruckController.LampOn);
                    trailerBrakeProjector?.gameObject.SetActive(true);
                }
                SceneItemHolder.interior?.SetDashboardMaterial(Interior.GuageIntensity, 1);
                SceneItemHolder.interior?.SetInteriorEmissiveness(1);
                ShowLamps(truck, true, VehicleNodes.HeadlightLightPath, VehicleNodes.ProjectionLowPath, VehicleNodes.FlareLowPath);
                ShowLamps(truck, false, VehicleNodes.ProjectionHighPath, VehicleNodes.FlareHighPath);
                brakeProjector?.gameObject.SetActive(true);
                SetOrbitHeadlight(true);
                LightsOn(true, LowBeamRange);
                break;
            case HighBeam:
                lights?.SetFloat("HighBeamIntensity", TruckController.LampOn);
                Shader.SetGlobalInt("_BarLights", 1);
                ShowHeadlightButton(h => h.pressed2Sprite);
                SceneItemHolder.interior?.SetDashboardMaterial(Interior.HighBeamIntensity, 2);
                if (!flashingLights)
                {
                    SceneItemHolder.interior?.SetInteriorEmissiveness(1);
                }
                ShowLamps(truck, false, VehicleNodes.ProjectionLowPath, VehicleNodes.FlareLowPath);
                ShowLamps(truck, true, VehicleNodes.ProjectionHighPath, VehicleNodes.FlareHighPath);
                LightsOn(false, HighBeamRange);
                break;
            case HeadlightsOff:
                _lightStatus = HeadlightsDark;
                ShowHeadlightButton(h => h.defaultSprite);
                foreach (var name in (string[])["LowBeamIntensity", "HighBeamIntensity", "ReverseIntensity"])
                {
                    lights?.SetFloat(name, 0f);
                }
                Shader.SetGlobalInt("_BarLights", 0);
                if (trailerLights != null)
                {
                    trailerBrakeProjector?.gameObject.SetActive(false);
                    trailerReverseProjector?.gameObject.SetActive(false);
                    trailerLights.SetFloat("LowBeamIntensity", 0f);
                    trailerLights.SetFloat("ReverseIntensity", 0f);
                }
                if (SceneItemHolder.skyValues is { } sky)
                {
                    sky.isHeadLightOn = false;
                }
                if (SceneItemHolder.interior is { } cab)
                {
                    cab.SetDashboardMaterial(Interior.GuageIntensity, 0);
                    cab.SetDashboardMaterial(Interior.HighBeamIntensity, 0);
                    cab.SetInteriorEmissiveness(0);
                }
                SetOrbitHeadlight(false);
                brakeProjector?.gameObject.SetActive(false);
                // The reverse lamps go out with the rest; the next shift into reverse or a start in reverse lights them again.
                ShowLamps(truck, false, VehicleNodes.HeadlightLightPath, VehicleNodes.ProjectionLowPath, VehicleNodes.ProjectionHighPath,
                    VehicleNodes.ReverseLightsPath, VehicleNodes.FlareLowPath, VehicleNodes.FlareHighPath);
                break;
        }
    }

    /// <summary>Engine stop and disabled controls: the headlights off, whatever stage they were at.</summary>
    public void TurnOffLights()
    {
        _lightStatus = HighBeam;
        Headlights();
    }

    /// <summary>The flash button: the high beam while held, then back to the stage the driver had.</summary>
    public void FlashLights(bool isOn)
    {
        Selector = isOn;
        if (_lightStatus == HighBeam)
        {
            return;
        }
        flashingLights = true;
        if (isOn)
        {
            lightStatus = _lightStatus;
            _lightStatus = HighBeam;
        }
        else
        {
            _lightStatus = lightStatus != HeadlightsDark ? LowBeam : HeadlightsOff;
        }
        Headlights();
        flashingLights = false;
        _lightStatus = lightStatus;
    }

    /// <summary>
    /// The cab view began (true) or ended: the headlight's light moves up over the bonnet and its beam projections
    /// grow for the eye in the cab, and back again outside.
    /// </summary>
    public void SetInterior(bool interior)
    {
        isInterior = interior;
        var truck = vehicle != null ? vehicle.transform : null;
        var low = truck?.Find(VehicleNodes.ProjectionLowPath);
        var high = truck?.Find(VehicleNodes.ProjectionHighPath);
        if (hllz == 0f)
        {
            hllz = low?.localPosition.Z ?? 0f;
            hlhz = high?.localPosition.Z ?? 0f;
            hlls = low?.localScale.X ?? 0f;
            hlhs = high?.localScale.X ?? 0f;
        }
        var light = truck?.Find(VehicleNodes.HeadlightLightPath);
        var source = light?.gameObject.GetComponent<Light>();
        if (source != null && _lightStatus != HeadlightsDark)
        {
            source.range = _lightStatus == HighBeam ? HighBeamRange : LowBeamRange;
        }
        SetOrbitHeadlight(!interior);
        light?.localPosition = interior ? CabLightPosition : OutsideLightPosition;
        if (low != null)
        {
            low.localPosition = new Vector3(0f, 0.22f, hllz + (interior ? 7f : 0f));
            low.localScale = interior ? new Vector3(hlls + 15f, 15f, 60f) : new Vector3(hlls, 15f, 50f);
        }
        if (high != null)
        {
            high.localPosition = new Vector3(0f, 0.22f, hlhz + (interior ? 18f : 0f));
            high.localScale = interior ? new Vector3(hlhs + 15f, 15f, 110f) : new Vector3(hlhs, 15f, 80f);
        }
        if (source != null && _lightStatus != HeadlightsDark)
        {
            var full = _lightStatus == HighBeam ? 100f : 50f;
            source.intensity = interior ? full * 2f : full;
        }
    }

    /// <summary>
    /// The brake pedal went down (true) or came fully up: the rear lamps light while braking and stay lit after
    /// it only as tail lamps of switched-on headlights.
    /// </summary>
    public void SetBrakeLights(bool isOn)
    {
        var sky = SceneItemHolder.skyValues;
        var connected = SceneItemHolder.isTrailerConnected;
        if (isOn)
        {
            brakeProjector?.gameObject.SetActive(true);
            if (connected)
            {
                trailerBrakeProjector?.gameObject.SetActive(true);
            }
        }
        else if (_lightStatus == HeadlightsDark)
        {
            brakeProjector?.gameObject.SetActive(false);
            if (connected)
            {
                trailerBrakeProjector?.gameObject.SetActive(false);
            }
        }
        if (sky == null)
        {
            return;
        }
        sky.isBraking = isOn;
        if (!sky.isDay)
        {
            sky.SetBrakeGlow((isOn ? 0.2f : 0.1f) * (sky.postProcess ? 2f : 1f));
        }
    }

    /// <summary>The side panel's beacon switch: every light bar's warning lights turn or stop together.</summary>
    public void BeaconLights()
    {
        isBeaconOn = !isBeaconOn;
        BarLightAnimation.SetAll(isBeaconOn);
        Shader.SetGlobalInt(BarLightAnimation.BeaconOnProperty, isBeaconOn ? 1 : 0);
        beacon?.Show(isBeaconOn ? beacon.pressedSprite : beacon.defaultSprite);
    }

    /// <summary>The side panel's cab light switch.</summary>
    public void InteriorLight()
    {
        PlayClick();
        interiorLightOn = !interiorLightOn;
        var sky = SceneItemHolder.skyValues;
        if (!interiorLightOn)
        {
            if (sky != null)
            {
                sky.interiorLightOn = false;
                sky.interiorLightIntensity = 1f;
            }
            Shader.SetGlobalFloat("_InteriorLight", 0f);
            Shader.SetGlobalFloat("_DriverEmissive", 0f);
            intLights?.Show(intLights.defaultSprite);
        }
        else
        {
            if (sky != null)
            {
                sky.interiorLightOn = true;
            }
            intLights?.Show(intLights.pressedSprite);
        }
        sky?.SetHeadLightValues();
        if (vehicle != null)
        {
            vehicle.transform.Find(VehicleNodes.CabLightPath)?.gameObject.SetActive(interiorLightOn);
        }
        StartCoroutine(HideOtherButtons());
    }

    /// <summary>Low or high beam now on: the sky scales it for the hour and the view, and the light takes the beam's reach.</summary>
    private void LightsOn(bool isLowBeam, float range)
    {
        if (SceneItemHolder.skyValues is { } sky)
        {
            sky.isHeadLightOn = true;
            sky.SetHeadlightIntensity(isLowBeam, isInterior);
        }
        if (vehicle != null && vehicle.transform.Find(VehicleNodes.HeadlightLightPath)?.gameObject.GetComponent<Light>() is { } source)
        {
            source.range = range;
        }
    }

    private void ShowHeadlightButton(Func<ImageSprite, ButtonFace> face)
    {
        if (headlight != null)
        {
            headlight.Show(face(headlight));
        }
    }

    private static void SetOrbitHeadlight(bool on)
    {
        if (SceneItemHolder.cameraController is { } cameras)
        {
            cameras.mouseOrbit.calcHeadlightIntensity = on;
        }
    }

    private static void ShowLamps(Transform? truck, bool on, params string[] paths)
    {
        if (truck == null)
        {
            return;
        }
        foreach (var path in paths)
        {
            truck.Find(path)?.gameObject.SetActive(on);
        }
    }

    private void FindLamps() => brakeProjector = vehicle != null ? vehicle.transform.Find(VehicleNodes.RearLightsPath) : null;
}
