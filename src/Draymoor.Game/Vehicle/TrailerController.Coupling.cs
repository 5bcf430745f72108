using System.Collections;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TrailerController
{
    public const string BracePath = "Brace";
    public const string AnchorPath = VehicleNodes.Pivots + "/" + VehicleNodes.Anchor;
    public const string TruckAnchorPath = VehicleNodes.Pivots + "/" + VehicleNodes.Anchors + "/" + VehicleNodes.TrailerAnchor;
    public const string ConnectColliderPath = "Collider/ConnectCollider";
    public const string SoundChild = "Sound";
    public const string ArrowChild = "Arrow";
    /// <summary>The side panel's uncouple button, under the driving controls.</summary>
    public const string DetachButtonPath = "Right/Other/DetachTrailer";
    /// <summary>The couple button offered near the trailer, under the driving screen.</summary>
    public const string ConnectButtonPath = "Other/ConnectTrailer";
    /// <summary>The uncoupling progress bar, under the driving screen.</summary>
    public const string DetachBarPath = "Other/DetachTrailer";
    public const string PercentageBarTemplate = "UI/PercentageBar";
    /// <summary>The legs are up this far above where they stand.</summary>
    public const float LegsTravel = 0.3f;
    /// <summary>How far the truck's rear may rise or sink to meet the kingpin.</summary>
    public const float RearHeightRange = 0.15f;
    public const int TrailerLayer = Content.Models.TrailerBuilder.TrailerLayer;

    public bool isAttached;
    public bool canConnect;
    public bool raiseLegs;
    public bool userDisconnect;
    /// <summary>Set by the parking zone: once detached, the delivery result is called.</summary>
    public bool completeJob;
    /// <summary>The parking zone the trailer was handed over in, which settles the job once it is detached.</summary>
    public ParkTrailer? deliveryZone;
    /// <summary>Coupled with the engine off: the air-connect sound plays at the next engine start.</summary>
    public bool playAirLater;
    public Vector3 diff;
    public float distance;
    public float truckRearWheelPos;
    public float orgTruckRearWheelPos;
    public Transform? anchorTruck;
    public Transform? anchorTrailer;
    public Transform? pin;
    public Transform? plate;
    public Material? plateMaterial;
    public float pinSize = 0.2f;
    public float plateSize;
    public bool plateIsShown;
    public RectTransform? parkPercentage;
    public Image? fill;
    public float barWith;
    public float disconnectPerc;
    public Color red = new(0.61f, 0.03f, 0f, 1f);
    public Color yellow = new(0.929f, 0.927f, 0f, 1f);
    public Color green = new(0.136f, 0.58f, 0f, 1f);
    public Vector3 newPos;
    public bool showNav;
    public float stime;
    public Transform? loadArea;
    /// <summary>Set by the map loader once the map's areas exist.</summary>
    public bool areasLoaded;

    private bool rearHeightBound;

    protected override void Update()
    {
        BindReferences();
        if (anchorTruck == null || anchorTrailer == null || controller == null)
        {
            return;
        }
        PaintRotation();
        if (userDisconnect)
        {
            Uncoupling();
        }
        else if (isAttached)
        {
            Coupled();
            CoupledRelay();
        }
        else
        {
            CouplingAid();
        }
        if (!userDisconnect)
        {
            RefreshNavigation();
        }
    }

    protected override void OnDisable() => TurnOffLights();

    /// <summary>The colour of a progress bar at <paramref name="p"/>: red through yellow to green.</summary>
    public static Color BarColour(float p, Color red, Color yellow, Color green) =>
        p < 0.5f ? Color.Lerp(red, yellow, 2f * p) : Color.Lerp(yellow, green, 2f * (p - 0.5f));

    /// <summary>
    /// A progress bar's fill at <paramref name="p"/>: coloured by <see cref="BarColour"/>, its right end drawn in from
    /// the bar's usable width <paramref name="barWith"/> by what is still to go, never closer than 7 to either end.
    /// </summary>
    public static void ShowBar(Image? fill, RectTransform? fillRect, float p, float barWith, Color red, Color yellow, Color green)
    {
        if (fill != null)
        {
            fill.color = BarColour(p, red, yellow, green);
        }
        if (fillRect != null)
        {
            fillRect.offsetMax = new Vector2(-Math.Clamp(barWith * (1f - p), 7f, Math.Max(7f, barWith)), fillRect.offsetMax.Y);
        }
    }

    /// <summary>
    /// Where the truck's hitch is against the kingpin, in the kingpin's frame: x sideways, y up, z ahead.
    /// </summary>
    public Vector3 HitchOffset()
    {
        var qA = anchorTrailer!.rotation;
        var qT = anchorTruck!.rotation;
        var relative = qA * Quaternion.Inverse(qT);
        return Vector3.Transform(anchorTrailer.InverseTransformPoint(anchorTruck.position), relative);
    }

    private void CouplingAid()
    {
        var dt = Time.deltaTime;
        diff = HitchOffset();
        distance = diff.Length();
        var yaw = Yaw360(anchorTrailer!.rotation * Quaternion.Inverse(anchorTruck!.rotation));
        ShowConnectButton(InConnectBox());
        if (distance >= 10f)
        {
            canConnect = false;
            if (plateIsShown)
            {
                plateSize = Mathf.Lerp(plateSize, 0f, 5f * dt);
                ScalePlate();
                if (plateSize < 0.1f)
                {
                    plateMaterial?.SetColor("_Color", Color.red);
                    HidePlate();
                }
            }
            if (truckRearWheelPos != orgTruckRearWheelPos)
            {
                truckRearWheelPos = Mathf.Lerp(truckRearWheelPos, orgTruckRearWheelPos, 5f * dt);
                SetRearWheelPosY(truckRearWheelPos);
            }
            return;
        }
        var facing = (yaw is >= 0f and <= 140f || yaw is >= 200f and <= 360f) && diff.Z >= 0f;
        if (!plateIsShown && facing)
        {
            ShowPlate(true);
        }
        if (plateIsShown)
        {
            plateSize = Mathf.Lerp(plateSize, 1f, 2f * dt);
            ScalePlate();
            if (pin != null)
            {
                pin.localPosition = new Vector3(Math.Clamp(-diff.X, -1.2f, 1.2f), 0.36f, Math.Clamp(-diff.Z, -1.5f, 1.5f));
                pinSize = Mathf.Lerp(pinSize, 1f - Math.Clamp(0.1f * distance, 0f, 0.8f), 3f * dt);
                pin.localScale = new Vector3(pinSize, pinSize, pinSize);
            }
        }
        canConnect = InWindow(diff);
        plateMaterial?.SetColor("_Color", canConnect ? Color.green : Color.Lerp(Color.white, Color.red, (distance - 2f) / 5f));
        LightConnectButton(canConnect);
        if (distance < 6f)
        {
            if (diff.Y > 0.01f)
            {
                truckRearWheelPos += 0.0002f * distance;
            }
            else if (diff.Y < -0.01f)
            {
                truckRearWheelPos -= 0.0002f * distance;
            }
        }
        else
        {
            truckRearWheelPos = Mathf.Lerp(truckRearWheelPos, orgTruckRearWheelPos, 1.1f * dt);
        }
        if (diff.Z is > -0.1f and < 0.4f && canConnect)
        {
            Guide(dt);
        }
        if (canConnect && diff.X is >= -0.15f and <= 0.15f && diff.Z <= 0.05f && controller!.engineWorking == 1 && controller.gear <= 0)
        {
            raiseLegs = true;
            Connect();
            return;
        }
        truckRearWheelPos = Math.Clamp(truckRearWheelPos, orgTruckRearWheelPos - RearHeightRange, orgTruckRearWheelPos + RearHeightRange);
        SetRearWheelPosY(truckRearWheelPos);
    }

    /// <summary>The hitch lies inside the coupling window: level with the kingpin, near its line, at most 1.3 m ahead.</summary>
    public static bool InWindow(Vector3 d) => MathF.Abs(d.Y) < 0.15f && MathF.Abs(d.X) < 0.3f && d.Z > -0.1f && d.Z < 1.3f;

    /// <summary>Draws the trailer's nose onto the hitch while the truck rolls the last centimetres.</summary>
    private void Guide(float dt)
    {
        var v = SceneItemHolder.toolkit?.speed ?? controller!.speed;
        var left = -anchorTruck!.right;
        var shift = left * (-0.4f * diff.X) * Mathf.Clamp01(MathF.Abs(v) / 10f);
        var e = transform.eulerAngles;
        var rotation = Quaternion.CreateFromYawPitchRoll((e.Y + 0.1f * diff.X) * Mathf.Deg2Rad, e.X * Mathf.Deg2Rad, e.Z * Mathf.Deg2Rad);
        MoveBody(transform.position + shift, rotation);
        _ = dt;
    }

    private void Uncoupling()
    {
        var dt = Time.deltaTime;
        if (!raiseLegs)
        {
            bracePosY = Mathf.Lerp(bracePosY, orgbracePosY, dt);
            disconnectPerc = 1f - 3.33f * (bracePosY - orgbracePosY);
            ShowBar(disconnectPerc);
            PlaceBrace(bracePosY);
            if (bracePosY - orgbracePosY < 0.002f)
            {
                raiseLegs = true;
                bracePosY = orgbracePosY;
                if (parkPercentage != null)
                {
                    parkPercentage.offsetMax = new Vector2(-5f, -5f);
                }
                PlaceBrace(bracePosY);
                Disconnect();
                StartCoroutine(Detached());
            }
            return;
        }
        var d = anchorTruck!.position - anchorTrailer!.position;
        if (d.LengthSquared() > 3f)
        {
            userDisconnect = false;
        }
    }

    private void Coupled()
    {
        var dt = Time.deltaTime;
        if (plateIsShown)
        {
            plateSize = Mathf.Lerp(plateSize, 0f, 10f * dt);
            ScalePlate();
            if (plateSize < 0.1f)
            {
                HidePlate();
            }
        }
        if (!raiseLegs)
        {
            return;
        }
        if (orgbracePosY + LegsTravel - bracePosY > 0.002f)
        {
            truckRearWheelPos = Mathf.Lerp(truckRearWheelPos, orgTruckRearWheelPos, dt);
            bracePosY = Mathf.Lerp(bracePosY, orgbracePosY + LegsTravel, dt);
            PlaceBrace(bracePosY);
            SetRearWheelPosY(truckRearWheelPos);
            return;
        }
        truckRearWheelPos = orgTruckRearWheelPos;
        SetRearWheelPosY(truckRearWheelPos);
        raiseLegs = false;
        trailerAudio?.connectAir?.Play();
        SetDetachInteractable(true);
        bracePosY = orgbracePosY + LegsTravel;
        PlaceBrace(bracePosY);
        SetBraceCollider(false);
    }

    /// <summary>Couples the trailer to the truck's fifth wheel: joint, truck gearing, sounds, lamps, camera and the job's state.</summary>
    public void Connect()
    {
        BindReferences();
        StopAllCoroutines();
        if (controller == null || vehicle == null || anchorTruck == null || anchorTrailer == null)
        {
            return;
        }
        // A coupling started while the last uncoupling still waited for the truck to pull away ends that uncoupling.
        userDisconnect = false;
        canConnect = false;
        HideDetachBar();
        ShowConnectButton(false);
        if (controller.truckAudio is { } truckAudio)
        {
            truckAudio.trailerAudio = trailerAudio;
            truckAudio.hasTrailer = true;
        }
        if (!hasSelfSteeringWheels && GetComponent<VehicleInputCopy>() == null)
        {
            gameObject.AddComponent<VehicleInputCopy>().baseVehicle = vehicle;
        }
        else if (GetComponent<VehicleInputCopy>() is { } copy)
        {
            copy.baseVehicle = vehicle;
        }
        var cameras = SceneItemHolder.cameraController;
        if (cameras != null)
        {
            cameras.collisionMask &= ~(1 << TrailerLayer);
            cameras.mouseOrbit.trailerMinDistance = length + (26f - length) * 0.4f;
            cameras.mouseOrbit.trailer = transform;
        }
        if (TruckWheels() is { isTaglift: true })
        {
            Buttons()?.SetInteractable(DrivingScreenBuilder.LiftAxlePath, false);
        }
        Snap();
        if (raiseLegs)
        {
            trailerAudio?.connect?.Play();
            trailerAudio?.legs?.Play();
        }
        else
        {
            // Coupled at once (stored coupled, or the couple button): the legs are up and no longer touch the ground.
            bracePosY = orgbracePosY + LegsTravel;
            PlaceBrace(bracePosY);
            SetBraceCollider(false);
            SetDetachInteractable(true);
        }
        isAttached = true;
        TruckWheels()?.TrailerConnectionChange(true);
        var truckBody = vehicle.body;
        if (joint != null && truckBody != null)
        {
            joint.connectedBody = truckBody;
            joint.connectedAnchor = truckBody.transform.InverseTransformPoint(anchorTruck.position);
            joint.enabled = true;
        }
        var trailerBody = GetComponent<Rigidbody>();
        controller.ChangeGearType(TruckController.GearTypes.ExtendedGear, trailerBody?.mass ?? 0f);
        if (controller.engineWorking != 1)
        {
            playAirLater = true;
        }
        CoupleLamps();
        SceneItemHolder.isTrailerConnected = true;
        cameras?.mouseOrbit.SetTrailer(null);
        if (controller.isRaining)
        {
            SceneItemHolder.skyValues?.SetTrailerRainParticles();
        }
        StoreCoupling();
        ShowDeliveryPoint(true);
        if (Prefs.CurrentJob is { } job)
        {
            if (!job.CargoLoaded)
            {
                SetLoadArea();
            }
            else
            {
                ShowRoute(true);
                // The way to the trailer has been driven; left up, it would stretch back to where the trailer stood.
                ShowConnectNavigation(false);
            }
        }
        else if (Prefs.CurrentTrailer != -1)
        {
            ShowConnectNavigation(false);
        }
        transform.Find(ArrowChild)?.gameObject.SetActive(false);
    }

    /// <summary>Starts the player's uncoupling: the legs go down under a progress bar; refused unless fully coupled.</summary>
    public void UserDisconnect()
    {
        // The legs still rising means the coupling is not finished: the player cannot undo it half way.
        if (!isAttached || userDisconnect || raiseLegs)
        {
            return;
        }
        userDisconnect = true;
        trailerAudio?.legs?.Play();
        SetBraceCollider(true);
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        if (ui != null)
        {
            var bar = ui.Find(DetachBarPath) ?? BuildBar(ui);
            var fillRect = bar.Find(WashWindowBuilder.PercentageFillPath);
            parkPercentage = fillRect?.gameObject.GetComponent<RectTransform>();
            fill = fillRect?.gameObject.GetComponent<Image>();
            barWith = (bar.gameObject.GetComponent<RectTransform>()?.rect.width ?? 430f) - 30f;
            bar.gameObject.SetActive(true);
            ui.Find(DrivingScreenBuilder.MessageName)?.gameObject.SetActive(false);
            if (bar.Find(WashWindowBuilder.PercentageTextPath)?.gameObject.GetComponent<Text>() is { } text)
            {
                text.text = Localisation.Get("DetachingTrailer") + "...";
            }
        }
        SetDetachInteractable(false);
    }

    /// <summary>Uncouples at once: the truck drives solo again and the trailer holds itself on its own hand brake.</summary>
    public void Disconnect()
    {
        StopAllCoroutines();
        if (vehicle == null)
        {
            return;
        }
        playAirLater = false;
        isAttached = false;
        if (joint != null)
        {
            joint.enabled = false;
            joint.connectedBody = null;
        }
        TruckWheels()?.TrailerConnectionChange(false);
        SetRearWheelPosY(orgTruckRearWheelPos);
        var cameras = SceneItemHolder.cameraController;
        if (cameras != null)
        {
            cameras.SetOrbitMode(false, true);
            cameras.mouseOrbit.isTrailerAttached = false;
            cameras.collisionMask |= 1 << TrailerLayer;
        }
        if (controller?.truckAudio is { } truckAudio)
        {
            truckAudio.hasTrailer = false;
            truckAudio.trailerAudio = null;
        }
        trailerAudio?.connect?.Play();
        SceneItemHolder.isTrailerConnected = false;
        controller?.ChangeGearType(TruckController.GearTypes.SimpleGear, 0f);
        ParkOwnBrake();
        if (SceneItemHolder.truckInput is { } input)
        {
            input.trailerBrake = false;
        }
        StoreCoupling();
        if (TruckWheels() is { isTaglift: true })
        {
            Buttons()?.SetInteractable(DrivingScreenBuilder.LiftAxlePath, true);
        }
        // The couple button turned its box off when it coupled; standing alone, the trailer offers it again.
        if (transform.Find(ConnectColliderPath)?.gameObject.GetComponent<BoxCollider>() is { } box)
        {
            box.enabled = true;
        }
        ShowDeliveryPoint(false);
        GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(ParkTrailer.ParkPath)?.gameObject.SetActive(false);
        ShowConnectNavigation(true);
        transform.Find(ArrowChild)?.gameObject.SetActive(true);
        if (Buttons() is { } buttons)
        {
            buttons.trailerBrakeProjector?.gameObject.SetActive(false);
            buttons.trailerReverseProjector?.gameObject.SetActive(false);
        }
        if (SceneItemHolder.lightsTrailerMaterial is { } lights)
        {
            lights.SetFloat("LowBeamIntensity", 0f);
            lights.SetFloat("ReverseIntensity", 0f);
            lights.SetFloat("BrakeIntensity", 0f);
        }
    }

    /// <summary>Writes whether the trailer is coupled into the running job or the owned trailer's flag, from the coupling itself.</summary>
    public void StoreCoupling()
    {
        if (Prefs.CurrentJob is { } job)
        {
            if (job.IsConnected != isAttached)
            {
                job.IsConnected = isAttached;
                Prefs.CurrentJob = job;
            }
        }
        else if (Prefs.CurrentTrailer != -1 || !isAttached)
        {
            Prefs.OwnableTrailerConnected = isAttached;
        }
    }

    /// <summary>The legs back where they stand, with their collider.</summary>
    public void ResetBrace()
    {
        SetBraceCollider(true);
        bracePosY = orgbracePosY;
        PlaceBrace(bracePosY);
    }

    /// <summary>Sets the height of the truck's rear, unlifted wheels, which lifts or lowers its fifth wheel.</summary>
    public void SetRearWheelPosY(float pos)
    {
        if (!float.IsFinite(pos))
        {
            return;
        }
        foreach (var wheel in RearWheels())
        {
            var p = wheel.transform.localPosition;
            wheel.transform.localPosition = new Vector3(p.X, pos, p.Z);
        }
    }

    /// <summary>Every lamp of the trailer off.</summary>
    public void TurnOffLights()
    {
        if (SceneItemHolder.lightsTrailerMaterial is { } lights)
        {
            foreach (var name in (string[])["ReverseIntensity", "BrakeIntensity", "LowBeamIntensity", "RightIndicatorIntensity", "LeftIndicatorIntensity"])
            {
                lights.SetFloat(name, 0f);
            }
        }
        foreach (var path in (string[])["Lights/Reverse", "Lights/Rear", "Lights/Indicator/Left", "Lights/Indicator/Right"])
        {
            transform.Find(path)?.gameObject.SetActive(false);
        }
        SceneItemHolder.isTrailerConnected = false;
    }

    /// <summary>Removes the trailer: the truck drives solo again and the job's areas are put away.</summary>
    public void DestroyTrailer()
    {
        DeliverAreaHide();
        var cameras = SceneItemHolder.cameraController;
        if (cameras != null)
        {
            cameras.collisionMask |= 1 << TrailerLayer;
        }
        if (controller?.truckAudio is { } truckAudio)
        {
            truckAudio.hasTrailer = false;
            truckAudio.trailerAudio = null;
        }
        TruckWheels()?.TrailerConnectionChange(false);
        cameras?.SetOrbitMode(false, false);
        SceneItemHolder.isTrailerConnected = false;
        if (SceneItemHolder.trailer == this)
        {
            SceneItemHolder.trailer = null;
        }
        controller?.ChangeGearType(TruckController.GearTypes.SimpleGear, 0f);
        TurnOffLights();
        cameras?.mouseOrbit.SetTrailer(null);
        SetDetachInteractable(true);
        if (TruckWheels() is { isTaglift: true })
        {
            Buttons()?.SetInteractable(DrivingScreenBuilder.LiftAxlePath, true);
        }
        SetRearWheelPosY(orgTruckRearWheelPos);
        HidePlate();
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        if (ui?.Find(DetachBarPath) is { } bar)
        {
            Destroy(bar.gameObject);
        }
        if (ui?.Find(JobComplete.JobPath) is { } jobUI && ui.Find(JobComplete.JobPath + "/" + JobCompleteBuilder.RootName) is not { gameObject.activeSelf: true })
        {
            Destroy(jobUI.gameObject);
        }
        ShowConnectNavigation(false);
        if (ui?.Find(UIButtons.TowPanelPath + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>() is { } tow)
        {
            tow.text = Localisation.Get("TowToClosestCity");
        }
        Destroy(gameObject);
    }

    /// <summary>After the legs are down: "Detached", then the delivery result when the parking zone asked for it.</summary>
    private IEnumerator Detached()
    {
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        parkPercentage?.gameObject.SetActive(false);
        if (ui?.Find(DetachBarPath + "/Percentage/Text")?.gameObject.GetComponent<Text>() is { } text)
        {
            text.text = Localisation.Get("Detached");
        }
        yield return new WaitForSeconds(1f);
        if (completeJob)
        {
            completeJob = false;
            // The zone that asked settles the job through its own latch, so it is settled once and only its point goes quiet.
            if (deliveryZone != null)
            {
                deliveryZone.Finish();
            }
            else
            {
                JobComplete.Find()?.Completed(true);
            }
            deliveryZone = null;
        }
        HideDetachBar();
    }
}
