using System.Collections;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The parking bay of a truck wash: it sizes itself to the truck, guides the truck in straight and centred
/// with a percentage gauge, turns away trailers that may not be washed, and once the truck has stood in
/// place long enough stops the engine, sets the parking brake and opens the ticket window.
/// </summary>
public sealed class CleanPark : Component
{
    public const string GaugeTemplate = "UI/PercentageBar";
    public const string GaugeName = "WasherPark";
    public const string GaugePath = "Other/" + GaugeName;
    public const string WindowTemplate = "UI/Windows/Wash";
    public const string WindowName = "WashWindow";
    public const string ChassisColliderName = "ChassisCollider";
    public const string ChassisColliderPath = "Colliders/" + ChassisColliderName;

    public const string CorrectAngleText = "Correct truck angle";
    public const string ParkedText = "Parked, Starting clean!";
    public const string JobTrailerText = "Detach and park the trailer away to wash your truck";
    public const string LoadedTrailerText = "Deliver your cargo to wash your trailer";

    /// <summary>Seconds after the station starts before it measures the truck.</summary>
    public const float SizingDelay = 5f;

    /// <summary>Seconds the truck must stand within the lengthwise tolerance.</summary>
    public const float ParkSeconds = 1.2f;

    public const float AngleTolerance = 5f;
    public const float SideTolerance = 0.4f;
    public const float AlongTolerance = 0.25f;

    /// <summary>Share of a trailer's parking length the gantry runs over.</summary>
    public const float TrailerShare = 0.85f;

    public static readonly string[] Markers = ["Front", "Rear", "Mid"];

    public static readonly Color Red = new(0.61f, 0.03f, 0f, 1f);
    public static readonly Color Yellow = new(0.929f, 0.927f, 0f, 1f);
    public static readonly Color Green = new(0.136f, 0.58f, 0f, 1f);

    public bool entered;
    public bool parked;
    public float parkTime;
    public Transform? truck;
    public BoxCollider? boxCollider;
    public bool cleanTrailer;
    public float trailerSize;
    public float angleDiff;
    public Vector3 diff;
    public float perc;
    public bool showPerc;
    public RectTransform? parkPercentage;
    public Image? fill;
    public Text? percentageText;
    public float barWith;

    /// <summary>The bay has been measured against a truck.</summary>
    public bool sized;

    /// <summary>The bay's length along the truck, metres.</summary>
    public float Length => boxCollider?.size.Z ?? 0f;

    private Coroutine? opening;

    protected override void Start()
    {
        boxCollider = GetComponent<BoxCollider>();
        StartCoroutine(SizeToTruck());
    }

    /// <summary>The station measures the truck once it exists: a truck made later than the station is still measured.</summary>
    private IEnumerator SizeToTruck()
    {
        yield return new WaitForSeconds(SizingDelay);
        var size = ChassisSize();
        while (size == null)
        {
            yield return new WaitForSeconds(0.5f);
            size = ChassisSize();
        }
        SizeTo(size.Value);
    }

    /// <summary>The full size of the current truck's chassis box, or null while there is no truck.</summary>
    private static Vector3? ChassisSize()
    {
        var chassis = SceneItemHolder.truck?.transform.Find(ChassisColliderPath);
        return chassis?.gameObject.GetComponent<BoxCollider>() is { } box ? box.size * chassis.lossyScale : null;
    }

    /// <summary>The bay becomes 10 % wider and longer than the chassis, and its floor markers move to its ends.</summary>
    public void SizeTo(Vector3 chassis)
    {
        if (boxCollider == null)
        {
            return;
        }
        var (narrow, wide) = (MathF.Min(chassis.X, chassis.Z), MathF.Max(chassis.X, chassis.Z));
        boxCollider.size = new Vector3(narrow * 1.1f, boxCollider.size.Y, wide * 1.1f);
        PlaceMarkers();
        sized = true;
    }

    /// <summary>In the station's frame, whose x runs along the bay: the front line, the rear line behind the bay, the bay's middle.</summary>
    public void PlaceMarkers()
    {
        var station = transform.parent;
        if (station == null)
        {
            return;
        }
        var middle = station.InverseTransformPoint(transform.position).X;
        Place(station, "Front", -2f);
        Place(station, "Rear", -1.4f - Length);
        Place(station, "Mid", middle);
    }

    private static void Place(Transform station, string marker, float x)
    {
        if (station.Find(marker) is { } m)
        {
            m.localPosition = new Vector3(x, 0f, 0f);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != ChassisColliderName || entered)
        {
            return;
        }
        if (SceneItemHolder.isTrailerConnected)
        {
            if (Prefs.CurrentTrailer == -1)
            {
                ShowMessage(JobTrailerText);
                return;
            }
            if (Prefs.CurrentJob is { CargoLoaded: true })
            {
                ShowMessage(LoadedTrailerText);
                return;
            }
            cleanTrailer = true;
            var trailer = FindObjectOfType<TrailerController>();
            trailerSize = trailer == null ? 0f : TrailerShare * TrailerController.ParkColliderSize(trailer.transform).Z;
        }
        else
        {
            cleanTrailer = false;
            trailerSize = 0f;
        }
        truck = SceneItemHolder.truck?.transform.Find(VehicleNodes.CentreOfMassPath) ?? other.transform;
        var gauge = Gauge(create: true);
        if (gauge == null)
        {
            return;
        }
        parkPercentage = gauge.Find(WashWindowBuilder.PercentageName)?.gameObject.GetComponent<RectTransform>();
        fill = gauge.Find(WashWindowBuilder.PercentageFillPath)?.gameObject.GetComponent<Image>();
        percentageText = gauge.Find(WashWindowBuilder.PercentageTextPath)?.gameObject.GetComponent<Text>();
        SetText(CorrectAngleText);
        barWith = GaugeWidth(gauge) - 30f;
        gauge.gameObject.SetActive(true);
        parkPercentage?.gameObject.SetActive(true);
        showPerc = false;
        Icon(true);
        entered = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name != ChassisColliderName)
        {
            return;
        }
        entered = false;
        // Parking again starts from nothing: the time stood in place belongs to this visit only.
        parkTime = 0f;
        Gauge(create: false)?.gameObject.SetActive(false);
        Ui()?.Find(DrivingScreenBuilder.MessageName)?.gameObject.SetActive(false);
        Icon(false);
        if (parked)
        {
            // The truck left while the wash was being set up or under way: the window goes, the gantry stops
            // and the driving controls come back, so nothing keeps the truck held.
            if (opening != null)
            {
                StopCoroutine(opening);
                opening = null;
            }
            Ui()?.Find(WindowName)?.gameObject.GetComponent<WashUI>()?.Close();
            Gantry?.Abort();
            ResetBay();
        }
    }

    /// <summary>The bay ready for the next truck: nothing entered, nothing parked, its floor markers shown.</summary>
    public void ResetBay()
    {
        parked = false;
        entered = false;
        parkTime = 0f;
        ShowMarkers(true);
    }

    /// <summary>The station's gantry.</summary>
    public CleanTruck? Gantry => transform.parent?.gameObject.GetComponent<CleanTruck>();

    protected override void Update()
    {
        if (!entered || parked || truck == null)
        {
            return;
        }
        angleDiff = HeadingDifference(Rotation.ToEuler(transform.rotation).Y, Rotation.ToEuler(truck.rotation).Y);
        diff = BayOffset(transform.position, transform.rotation, truck.position, truck.rotation);
        if (!IsAligned(angleDiff, diff))
        {
            if (!showPerc)
            {
                fill?.gameObject.SetActive(false);
                SetText(CorrectAngleText);
                showPerc = true;
            }
            return;
        }
        if (showPerc)
        {
            Gauge(create: false)?.gameObject.SetActive(true);
            fill?.gameObject.SetActive(true);
            showPerc = false;
            if (Ui()?.Find(DrivingScreenBuilder.MessageName) is { } message && message.gameObject.activeSelf)
            {
                message.gameObject.SetActive(false);
            }
        }
        if (fill != null && !fill.gameObject.activeSelf)
        {
            fill.gameObject.SetActive(true);
        }
        perc = Percentage(diff.Z, Length);
        if (fill != null)
        {
            fill.rectTransform.offsetMax = new Vector2(-Mathf.Clamp(barWith * (1f - perc), 7f, barWith), 0f);
            fill.color = GaugeColour(perc);
        }
        SetText(GaugeText(perc));
        if (MathF.Abs(diff.Z) < AlongTolerance)
        {
            parkTime += Time.deltaTime;
        }
        if (parkTime > ParkSeconds)
        {
            Parked();
        }
    }

    private void Parked()
    {
        parked = true;
        fill?.gameObject.SetActive(false);
        SetText(ParkedText);
        var buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>();
        if (buttons != null)
        {
            if (SceneItemHolder.truckController is { engineWorking: 1 })
            {
                buttons.StartStop();
            }
            if (!buttons.handbrakePressed)
            {
                buttons.Handbrake();
            }
        }
        opening = StartCoroutine(OpenWindow());
    }

    private IEnumerator OpenWindow()
    {
        yield return new WaitForSeconds(1f);
        opening = null;
        ShowMarkers(false);
        Gauge(create: false)?.gameObject.SetActive(false);
        var ui = Ui();
        if (ui == null || Resources.Load(WindowTemplate) is not { } template)
        {
            Debug.LogWarningOnce("wash-window", $"The wash window cannot be opened: {(ui == null ? "the scene has no \"UI\"" : "there is no \"" + WindowTemplate + "\"")}.");
            ResetBay();
            yield break;
        }
        var window = Instantiate(template, ui);
        window.name = WindowName;
        if (window.GetComponent<WashUI>() is { } wash)
        {
            wash.currentWashTransform = Gantry;
            wash.currentWashPark = this;
        }
        if (Gantry is { } gantry)
        {
            gantry.size = Length + trailerSize;
        }
        // The gantry runs straight along the bay: a trailer left at an angle behind the truck would be passed through.
        if (cleanTrailer)
        {
            SceneItemHolder.trailer?.StraightTrailerPostion();
        }
    }

    /// <summary>Bay heading minus truck heading, wrapped to (−180, 180], so headings either side of north are close.</summary>
    public static float HeadingDifference(float bayYaw, float truckYaw)
    {
        var d = (bayYaw - truckYaw) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }

    /// <summary>The bay's centre seen from the truck pivot, turned into the bay's own axes: x across the bay, z along it.</summary>
    public static Vector3 BayOffset(Vector3 bayPosition, Quaternion bayRotation, Vector3 truckPosition, Quaternion truckRotation)
    {
        var local = Vector3.Transform(bayPosition - truckPosition, Quaternion.Inverse(truckRotation));
        return Vector3.Transform(local, truckRotation * Quaternion.Inverse(bayRotation));
    }

    public static bool IsAligned(float headingDifference, Vector3 offset) =>
        headingDifference > -AngleTolerance && headingDifference < AngleTolerance && offset.X > -SideTolerance && offset.X < SideTolerance;

    /// <summary>Lengthwise accuracy: 1 centred, 0 a whole bay length off.</summary>
    public static float Percentage(float along, float bayLength) => bayLength > 0f ? 1f - MathF.Abs(along) / bayLength : 0f;

    public static Color GaugeColour(float perc) => TrailerController.BarColour(perc, Red, Yellow, Green);

    public static string GaugeText(float perc) =>
        "% " + ((int)MathF.Ceiling(perc * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void ShowMarkers(bool show)
    {
        foreach (var marker in Markers)
        {
            transform.parent?.Find(marker)?.gameObject.SetActive(show);
        }
    }

    private void Icon(bool truckIn) => transform.parent?.Find(AreaBuilder.WashIconName)?.gameObject.SetActive(!truckIn);

    private static Transform? Ui() => GameObject.Find(DrivingScreenBuilder.Name)?.transform;

    private Transform? Gauge(bool create)
    {
        var ui = Ui();
        var other = ui?.Find(DrivingScreenBuilder.OtherName);
        if (other == null)
        {
            return null;
        }
        if (other.Find(GaugeName) is { } gauge)
        {
            return gauge;
        }
        if (!create || Resources.Load(GaugeTemplate) is not { } template)
        {
            return null;
        }
        var made = Instantiate(template, other);
        made.name = GaugeName;
        return made.transform;
    }

    /// <summary>The gauge's drawn width, or its own size before it has been laid out.</summary>
    private static float GaugeWidth(Transform gauge) =>
        gauge.gameObject.GetComponent<RectTransform>() is { } rect ? (rect.rect.width > 0f ? rect.rect.width : rect.sizeDelta.X) : 0f;

    private void SetText(string text)
    {
        if (percentageText != null)
        {
            percentageText.text = text;
        }
    }

    private static void ShowMessage(string text)
    {
        var panel = Ui()?.Find(DrivingScreenBuilder.MessageName);
        if (panel == null)
        {
            return;
        }
        if (panel.Find(DrivingScreenBuilder.MessageTextPath)?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
        UIButtons.ShowOnly(panel, DrivingScreenBuilder.OtherName);
    }
}
