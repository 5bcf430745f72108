using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The driver's view from the seat: flies in past the cab window, swaps the truck's outside for the
/// cab interior and muffles the world's sound; the player looks around, the view recentres, looks
/// into bends and leans out of the open side window.
/// </summary>
public sealed partial class CameraInterior : CameraMode
{
    /// <summary>The world's low-pass cut-off heard from outside the cab, Hz.</summary>
    public const float OutsideLowPass = 8000f;

    /// <summary>The cut-off with the cab's window closed, Hz.</summary>
    public const float ClosedLowPass = 1500f;

    public Transform? attachTarget;
    public Transform? dummy;
    public float m_orbitX;
    public float m_orbitY;
    public VehicleCameraController? camController;
    public Vector2 limitX = new(-130f, 100f);
    public Vector2 limitY = new(-35f, 45f);
    public UIHandler? handler;

    /// <summary>The world's ambience, muffled while the head is in the cab.</summary>
    public EnvironmentSounds? envSounds;

    /// <summary>Strength of the headlight as seen from the cab; the sky sets it by the beam and the daylight.</summary>
    public float lightIntensity = 100f;
    public bool resetPosition = true;
    public bool dynamicSteer = true;
    public bool dynamicIndicator = true;
    public Camera? cam;
    public Vector3 userSettingsPos;
    public Vector3 userSettingsRot;
    public int fov = CabSettings.DefaultFov;

    /// <summary>The gauge layout in use when the cab view opened; put back exactly on leaving.</summary>
    public int layoutBeforeCab = GaugeLayout.Large;
    public bool cabLayoutShown;
    public float animateLerp = 1f;
    public bool animShow;
    public bool isIn;
    public float interiorShowPerc = 0.9f;
    public Transform? tempPos;
    public bool animateFromLeft;
    public bool useOffsetAnimate;
    public float prevWindowPosition = 1f;
    public bool isInteriorHidden;
    public bool isOut;
    public bool resOrb;
    public float wantedX;
    public bool windowClosed = true;
    public bool hitHead;
    public float headHitPosition = -70f;

    /// <summary>Knocks of the driver's head on the closed side window; one plays, at the listener, per bump.</summary>
    public AudioClip[] hitHeadSound = [];

    /// <summary>The last lean: sideways (negative out of the left window), forward and roll.</summary>
    public Vector3 lean;

    private static Transform? Truck => SceneItemHolder.truck != null ? SceneItemHolder.truck.transform : null;

    private static float WindowPosition => SceneItemHolder.truckController != null ? SceneItemHolder.truckController.windowPosition : 1f;

    public override void Initialize(Transform self)
    {
        camController = self.gameObject.GetComponent<VehicleCameraController>();
        cam = self.gameObject.GetComponent<Camera>();
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        handler = ui?.Find(GaugeClusterBuilder.Name)?.gameObject.GetComponent<UIHandler>();
        envSounds = EnvironmentSounds.Find();
        userSettingsPos = CabSettings.SeatPosition;
        userSettingsRot = CabSettings.SeatRotation;
        fov = CabSettings.Fov;
        resetPosition = Prefs.InteriorResetPosition == 1;
        dynamicSteer = Prefs.InteriorDynamicSteer == 1;
        dynamicIndicator = Prefs.InteriorDynamicIndicator == 1;
        // Each cab has its own window, so its instruments know where a head turned left meets the closed glass.
        if (SceneItemHolder.interior is { } instruments && instruments != null)
        {
            headHitPosition = instruments.headHitPosition;
        }
    }

    public override void Enable(Transform self, Transform? target, Vector3 targetOffset)
    {
        var truck = Truck;
        var pivots = truck?.Find(VehicleNodes.InteriorCameraPath);
        if (truck == null || pivots == null)
        {
            return;
        }
        pivots.gameObject.SetActive(true);
        attachTarget = pivots.Find(VehicleNodes.Pivot);
        dummy = pivots.Find(VehicleNodes.Dummy);
        if (dummy == null)
        {
            dummy = new GameObject("Dummy", pivots).transform;
            dummy.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        SetUserRot();
        var animate = camController != null && camController.animate;
        if (animate)
        {
            animateLerp = 0f;
            animShow = false;
            isIn = false;
            tempPos = new GameObject("TempPos", truck).transform;
            tempPos.SetPositionAndRotation(self.position, self.rotation);
            ChooseApproach(self, truck);
        }
        else
        {
            animateLerp = 1f;
            if (setSeatPosition)
            {
                ShowSeatPositionSettings(true);
            }
        }
        if (cam != null)
        {
            cam.fieldOfView = fov;
        }
        isInteriorHidden = false;
        if (!animate)
        {
            HideShowInterior();
            InsideWindow();
        }
        ShowCabLayout();
        MoveWipers(truck, toInterior: true);
        SetLods(truck, false);
    }

    public override void Disable(Transform self, Transform? target, Vector3 targetOffset)
    {
        var truck = Truck;
        if (!self.gameObject.activeInHierarchy || truck == null)
        {
            return;
        }
        truck.Find(VehicleNodes.InteriorCameraPath)?.gameObject.SetActive(false);
        RestoreLayout();
        if (camController != null && !camController.animate && cam != null)
        {
            cam.fieldOfView = CameraMouseOrbit.OrbitFov;
        }
        isInteriorHidden = true;
        MoveWipers(truck, toInterior: false);
        HideShowInterior();
        // Warning lights fitted or switched while the outside was hidden follow the switch as it stands now.
        if (GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>() is { } buttons)
        {
            BarLightAnimation.SetAll(buttons.isBeaconOn);
        }
        OutOfWindow();
        isOut = false;
        if (tempPos != null)
        {
            EngineObject.Destroy(tempPos.gameObject);
            tempPos = null;
        }
        SetLods(truck, true);
    }

    /// <summary>Applies the stored head rotation to the head node.</summary>
    public void SetUserRot()
    {
        if (dummy != null)
        {
            dummy.localRotation = Rotation.Euler(userSettingsRot);
        }
    }

    /// <summary>The world's low-pass for the head inside the cab (by how far the window is open) or outside it.</summary>
    public static float LowPassFor(bool inside, float windowPosition) =>
        inside ? Mathf.Lerp(ClosedLowPass, OutsideLowPass, Mathf.Clamp01((1f - windowPosition) * 2f)) : OutsideLowPass;

    public void SetLowPass(bool inside) => AudioSystem.Mixer.SetFloat("LowPass", LowPassFor(inside, WindowPosition));

    /// <summary>Shows the truck's outside (while <see cref="isInteriorHidden"/>) or the cab interior.</summary>
    public void HideShowInterior()
    {
        var truck = Truck;
        if (truck == null)
        {
            return;
        }
        var h = isInteriorHidden;
        truck.Find(VehicleNodes.CabContainerPath)?.gameObject.SetActive(h);
        truck.Find(VehicleNodes.Chassis)?.gameObject.SetActive(h);
        truck.Find(VehicleNodes.BlobShadow)?.gameObject.SetActive(h);
        truck.Find(VehicleNodes.Interior)?.gameObject.SetActive(!h);
        var wheels = truck.Find(VehicleNodes.Wheels);
        if (wheels != null)
        {
            foreach (var child in wheels.Children)
            {
                if (child.name != "Colliders")
                {
                    child.gameObject.SetActive(h);
                }
            }
        }
        if (!isOut)
        {
            GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(DrivingScreenBuilder.NavigationViewPath)?.gameObject.SetActive(h);
        }
        var casters = truck.Find("ShadowCasters");
        if (casters != null)
        {
            casters.gameObject.SetActive(h);
            truck.Find("Cabin/CabinShadowCaster")?.gameObject.SetActive(h);
        }
        if (SceneItemHolder.TrafficHeadlight != null)
        {
            SceneItemHolder.TrafficHeadlight.renderQueue = h ? 2550 : 2450;
        }
        if (SceneItemHolder.isTrailerConnected)
        {
            SceneItemHolder.trailer?.SetInterior(h);
        }
        if (SceneItemHolder.truckController is { isRaining: true })
        {
            // The drops on the glass are the cab's and the spray the outside's; the wet glass reads the picture behind it.
            if (Prefs.RainDropsQuality == "High")
            {
                GameObject.Find(SkyValues.RainSystemPath)?.transform.Find(SkyValues.RainDropsName)?.gameObject.SetActive(!h);
            }
            truck.Find(SkyValues.RainParticlesName)?.gameObject.SetActive(h);
            GameObject.Find(MainScene.InitName)?.GetComponent<LoadSettings>()?.SetOpaqueRender(!h);
        }
    }

    /// <summary>The rain drumming on the cab roof, heard from the seat while it rains and never outside.</summary>
    public static void InteriorRain(bool on)
    {
        if (SceneItemHolder.truckController is not { } tc || tc.truckAudio?.extras.interiorRain is not { } rain)
        {
            return;
        }
        if (on && tc.isRaining && !rain.isPlaying)
        {
            rain.Play();
        }
        else if (!on)
        {
            rain.Stop();
        }
    }

    public void InsideWindow()
    {
        SetLowPass(true);
        if (SceneItemHolder.truckController != null)
        {
            SceneItemHolder.truckController.isInterior = true;
        }
        SceneItemHolder.skyValues?.SetView(true);
        GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>()?.SetInterior(true);
        envSounds?.SetInterior(false, WindowPosition);
        InteriorRain(true);
    }

    public void OutOfWindow()
    {
        SetLowPass(false);
        InteriorRain(false);
        if (SceneItemHolder.truckController != null)
        {
            SceneItemHolder.truckController.isInterior = false;
        }
        SceneItemHolder.skyValues?.SetView(false);
        GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>()?.SetInterior(false);
        envSounds?.SetInterior(true, WindowPosition);
    }

    /// <summary>
    /// The wipers go with the cab interior while the driver sits in it and back to the cab outside, and
    /// their sound is louder from the seat. Until the cab's parts are combined they sit at the truck's root.
    /// </summary>
    private static void MoveWipers(Transform truck, bool toInterior)
    {
        var interior = truck.Find(VehicleNodes.Interior);
        var cabin = truck.Find(VehicleNodes.Cabin);
        var wipers = toInterior ? truck.Find(VehicleNodes.Cabin + "/" + VehicleNodes.Wipers) ?? truck.Find(VehicleNodes.Wipers) : interior?.Find(VehicleNodes.Wipers);
        var to = toInterior ? interior : cabin;
        if (wipers != null && to != null)
        {
            wipers.SetParent(to, true);
        }
        var sound = SceneItemHolder.truckController?.truckAudio?.extras.wiper;
        if (sound != null)
        {
            sound.volume = toInterior ? 0.5f : 0.3f;
        }
    }

    /// <summary>The cab shows the small gauges; the layout is only shown, never stored.</summary>
    private void ShowCabLayout()
    {
        cabLayoutShown = false;
        if (handler == null)
        {
            return;
        }
        layoutBeforeCab = handler.CurrentLayout;
        if (!handler.isGuagesHidden)
        {
            handler.ShowLayout(GaugeLayout.Small);
            cabLayoutShown = true;
        }
    }

    private void RestoreLayout()
    {
        if (handler != null && cabLayoutShown)
        {
            handler.ShowLayout(layoutBeforeCab);
        }
        cabLayoutShown = false;
    }

    private void ChooseApproach(Transform self, Transform truck)
    {
        var a = self.eulerAngles.Y - truck.eulerAngles.Y;
        if (a is < 0f or > 360f)
        {
            a = MathF.Abs(a) % 360f;
        }
        var b = a > 180f ? 360f - a : a;
        var v = Vector3.Transform(self.InverseTransformPoint(truck.position), self.rotation * Quaternion.Inverse(truck.rotation));
        if (v.X < 0f)
        {
            b = -b;
        }
        useOffsetAnimate = MathF.Abs(b) < 20f;
        animateFromLeft = b > -0.1f;
    }

    private static void SetLods(Transform truck, bool on)
    {
        truck.Find(VehicleNodes.ChassisLod)?.gameObject.SetActive(on);
        truck.Find(VehicleNodes.CabinLod)?.gameObject.SetActive(on);
    }
}
