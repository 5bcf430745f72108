using System.Collections;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// One zone of a parking point: the outer zone offers to skip the parking, the inner zone guides the trailer in
/// and, once it stands aligned, completes the delivery or starts the cargo loading. The inner zone holds the
/// point's one latch, so the outer zone's skip and the parking can never both finish the same job.
/// </summary>
public sealed partial class ParkTrailer : Component
{
    public const string InnerZoneName = "InnerZone";
    public const string OuterZoneName = "OuterZone";

    /// <summary>Sideways, along and angle tolerances of a parked trailer, metres and degrees.</summary>
    public const float SideTolerance = 0.4f;
    public const float AlongTolerance = 0.35f;
    public const float AngleTolerance = 6f;

    /// <summary>Seconds the trailer must stand aligned, in total, before it counts as parked.</summary>
    public const float ParkSeconds = 1.2f;

    /// <summary>The outer zone's skip offer declines itself after this many seconds.</summary>
    public const int OfferSeconds = 10;

    /// <summary>After this long in the inner zone the skip is offered once more.</summary>
    public const float LateOfferSeconds = 45f;

    public const string ParkPath = JobComplete.JobPath + "/" + ParkGuideBuilder.Name;
    public const string SkipPath = ParkPath + "/Skip";
    public const string PercentagePath = ParkPath + "/Percentage";
    public const string LateSkipPath = PercentagePath + "/Skip";

    /// <summary>The guide's fill: red far from the mark, yellow half way, green in place.</summary>
    public Color red = new(0.61f, 0.03f, 0f, 1f);
    public Color yellow = new(0.929f, 0.927f, 0f, 1f);
    public Color green = new(0.136f, 0.58f, 0f, 1f);

    /// <summary>How far the guide's fill can reach: the guide's width less its margins.</summary>
    public float barWith = 430f;

    public bool isOuter;
    public bool forLoadCargo;
    public bool entered;
    public Transform? trailer;
    public float trailerSize;
    public Vector3 diff;
    public float angleDiff;
    public float parkTime;
    public float totalParkTime;
    public bool parked;
    public float perc;
    /// <summary>Seconds left on the outer zone's skip offer.</summary>
    public int count = OfferSeconds;
    /// <summary>The late skip offer has been made to this trailer.</summary>
    public bool skipShowen;
    private string no = "No";

    /// <summary>This point has finished its job: delivered, skipped or loaded. Set once, on the inner zone.</summary>
    public bool finished;

    /// <summary>
    /// A zone that comes back starts afresh: a bay shown again for a new job must not remember the last job's parking.
    /// </summary>
    protected override void OnEnable()
    {
        entered = false;
        parked = false;
        finished = false;
        parkTime = 0f;
        totalParkTime = 0f;
        count = OfferSeconds;
        skipShowen = false;
        trailer = null;
        StopLoading();
        var job = Prefs.CurrentJob;
        forLoadCargo = job != null && !job.CargoLoaded;
        if (!isOuter && FindObjectOfType<TrailerController>() is { } t)
        {
            // The bay fits the trailer that is to park in it: a long low-loader gets a long bay.
            trailerSize = LayOut(transform, TrailerController.ParkColliderSize(t.transform));
        }
    }

    protected override void Start() => no = Localisation.Get("No");

    /// <summary>Only the trailer's park collider counts.</summary>
    public static bool IsParkCollider(Collider other) =>
        other.gameObject.layer == Content.Models.TrailerBuilder.TrailerLayer && other.gameObject.name == "ParkCollider";

    /// <summary>The point's latch: the inner zone, which the outer zone shares.</summary>
    public ParkTrailer Latch => isOuter && transform.parent?.Find(InnerZoneName)?.gameObject.GetComponent<ParkTrailer>() is { } inner ? inner : this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsParkCollider(other) || Latch.finished)
        {
            return;
        }
        if (isOuter)
        {
            OfferSkip();
            return;
        }
        transform.parent?.Find(AreaBuilder.DeliverName)?.gameObject.SetActive(false);
        Outer()?.EndOffer();
        if (JobInterface()?.Find(ParkGuideBuilder.Name) is { } park)
        {
            park.Find(WashWindowBuilder.PercentageName + "/Skip")?.gameObject.SetActive(false);
            park.Find(ParkGuideBuilder.SkipName)?.gameObject.SetActive(false);
            park.gameObject.SetActive(true);
        }
        if (Interface(ParkPath)?.gameObject.GetComponent<RectTransform>() is { } guide && guide.rect.width > 30f)
        {
            barWith = guide.rect.width - 30f;
        }
        trailer = other.transform;
        entered = true;
        ShowPercentage(true, Localisation.Get("CorrectTrailerAngle"));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsParkCollider(other))
        {
            return;
        }
        if (isOuter)
        {
            // Only the offer goes: the job interface also holds the delivery result, which must outlive the zone.
            EndOffer();
            return;
        }
        // The times so far are kept: a trailer that was aligned a while still parks when it comes back.
        transform.parent?.Find(AreaBuilder.DeliverName)?.gameObject.SetActive(true);
        entered = false;
        ShowPercentage(false, "");
    }

    protected override void Update()
    {
        UpdateLoading();
        if (!entered || parked || trailer == null || finished)
        {
            return;
        }
        var dt = Time.deltaTime;
        if (totalParkTime > LateOfferSeconds && !skipShowen)
        {
            OfferLateSkip();
        }
        totalParkTime += dt;
        diff = OffsetInTrailer(transform, trailer);
        angleDiff = SignedYaw(trailer.rotation, transform.rotation);
        if (!IsAligned(angleDiff, diff))
        {
            ShowPercentage(true, Localisation.Get("CorrectTrailerAngle"));
            return;
        }
        perc = trailerSize > 0f ? 1f - MathF.Abs(diff.Z) / trailerSize : 0f;
        ShowPercentage(true, "% " + MathF.Ceiling(100f * perc), perc);
        if (MathF.Abs(diff.Z) >= AlongTolerance)
        {
            return;
        }
        parkTime += dt;
        if (parkTime > ParkSeconds)
        {
            parked = true;
            Parked();
        }
    }

    /// <summary>Aligned: the zone and the trailer within the angle tolerance of each other, and the zone's centre within the sideways tolerance.</summary>
    public static bool IsAligned(float signedYaw, Vector3 offset) =>
        MathF.Abs(signedYaw) < AngleTolerance && MathF.Abs(offset.X) < SideTolerance;

    /// <summary>The zone's centre in the trailer's frame.</summary>
    public static Vector3 OffsetInTrailer(Transform zone, Transform trailer) =>
        Vector3.Transform(zone.position - trailer.position, Quaternion.Inverse(trailer.rotation));

    /// <summary>
    /// The yaw from one rotation to the other as the shortest signed angle, degrees in −180..180, so a bay facing north
    /// at 359° and a trailer at 1° are 2° apart.
    /// </summary>
    public static float SignedYaw(Quaternion from, Quaternion to)
    {
        var a = Rotation.ToEuler(from).Y;
        var b = Rotation.ToEuler(to).Y;
        var d = (b - a) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    /// <summary>
    /// The trailer stands in the bay. A loading bay starts loading; a delivery point completes an owned trailer's job
    /// at once. A company trailer is uncoupled here first and completes when it is detached.
    /// </summary>
    private void Parked()
    {
        ShowPercentage(true, Localisation.Get("Parked"));
        GetComponentInParent<AudioSource>()?.Play();
        if (forLoadCargo)
        {
            StartLoadWait();
            return;
        }
        if (Prefs.CurrentJob is { OwnedTrailer: true })
        {
            Finish();
            return;
        }
        // A company trailer is left here: braked, uncoupled a second later, and the job settles once it is detached.
        if (SceneItemHolder.truckInput is { } input)
        {
            input.trailerBrake = true;
        }
        if (FindObjectOfType<TrailerController>() is { } t)
        {
            t.completeJob = true;
            t.deliveryZone = this;
        }
        StartCoroutine(DetachTrailer());
    }

    /// <summary>Waits a second, puts the parking guide away and uncouples the trailer.</summary>
    public System.Collections.IEnumerator DetachTrailer()
    {
        yield return new WaitForSeconds(1f);
        if (Interface(ParkPath) is { } park)
        {
            Destroy(park.gameObject);
        }
        FindObjectOfType<TrailerController>()?.UserDisconnect();
    }

    /// <summary>The outer zone's skip: a loading bay loads, a delivery point completes without parking.</summary>
    public void SkipPark(bool skip)
    {
        Interface(SkipPath)?.gameObject.SetActive(false);
        if (!skip)
        {
            EndOffer();
            return;
        }
        Interface(LateSkipPath)?.gameObject.SetActive(false);
        var latch = Latch;
        if (latch.finished)
        {
            return;
        }
        if (latch.forLoadCargo)
        {
            latch.StartLoadWait();
        }
        else
        {
            Interface(PercentagePath)?.gameObject.SetActive(false);
            latch.Finish();
        }
    }

    /// <summary>Entering the outer zone offers to skip the parking; the offer declines itself after 10 s.</summary>
    private void OfferSkip()
    {
        if (JobInterface()?.Find(ParkGuideBuilder.Name) is not { } park || park.Find(ParkGuideBuilder.SkipName) is not { } offer)
        {
            return;
        }
        park.gameObject.SetActive(true);
        offer.gameObject.SetActive(true);
        Wire(offer, () => SkipPark(true), () => SkipPark(false));
        park.Find(WashWindowBuilder.PercentageName)?.gameObject.SetActive(false);
        StopAllCoroutines();
        count = OfferSeconds;
        StartCoroutine(Count());
    }

    /// <summary>After 45 s of trying, the inner zone offers the skip once more; "No" just puts the offer away.</summary>
    private void OfferLateSkip()
    {
        skipShowen = true;
        if (Interface(LateSkipPath) is { } offer)
        {
            offer.gameObject.SetActive(true);
            Wire(offer, () => SkipPark(true), () => offer.gameObject.SetActive(false));
        }
    }

    private static void Wire(Transform offer, Action yes, Action decline)
    {
        if (offer.Find(WelcomeScreenBuilder.Yes)?.gameObject.GetComponent<Button>() is { } y)
        {
            y.onClick.RemoveAllListeners();
            y.onClick.AddListener(yes);
        }
        if (offer.Find(WelcomeScreenBuilder.No)?.gameObject.GetComponent<Button>() is { } n)
        {
            n.onClick.RemoveAllListeners();
            n.onClick.AddListener(decline);
        }
    }

    /// <summary>The outer offer's "No" counts down from 10 to 1, a second each, then declines the offer.</summary>
    private IEnumerator Count()
    {
        while (Interface(SkipPath + "/No/Text")?.gameObject.GetComponent<Text>() is { } label)
        {
            var shown = count;
            label.text = no + " (" + shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
            yield return new WaitForSeconds(1f);
            count--;
            if (shown <= 1)
            {
                SkipPark(false);
                yield break;
            }
        }
    }

    /// <summary>Ends the outer zone's offer and its countdown.</summary>
    public void EndOffer()
    {
        count = 0;
        StopAllCoroutines();
        Interface(SkipPath)?.gameObject.SetActive(false);
    }

    private ParkTrailer? Outer() => transform.parent?.Find(OuterZoneName)?.gameObject.GetComponent<ParkTrailer>();

    /// <summary>The job interface "UI/Job" with its parking guide and delivery result, made when the scene has none yet.</summary>
    public static Transform? JobInterface()
    {
        if (JobComplete.Find() is not { } complete || complete.transform.parent is not { } job)
        {
            return null;
        }
        if (job.Find(ParkGuideBuilder.Name) == null)
        {
            ParkGuideBuilder.Build(job);
        }
        return job;
    }

    private static Transform? Interface(string path) => GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(path);

    /// <summary>
    /// Completes the point's job once, then takes only this point's zones out of play; the map's objects stay.
    /// </summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }
        finished = true;
        JobComplete.Find()?.Completed(true);
        DisableZones();
    }

    private void DisableZones()
    {
        foreach (var zone in transform.parent?.gameObject.GetComponentsInChildren<ParkTrailer>() ?? [])
        {
            zone.entered = false;
            zone.enabled = false;
        }
    }

    /// <summary>
    /// The guide with its text; the fill shows only while the trailer is lined up, sized and coloured by how far
    /// in it stands (<paramref name="share"/>), and is hidden otherwise: a red bar under "Parked" would read as a fault.
    /// </summary>
    private void ShowPercentage(bool show, string text, float? share = null)
    {
        var percentage = Interface(PercentagePath);
        if (percentage == null)
        {
            return;
        }
        percentage.gameObject.SetActive(show);
        if (percentage.Find(UIBuilder.TextName)?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
        if (percentage.Find(WashWindowBuilder.PercentageFillName) is not { } fill)
        {
            return;
        }
        fill.gameObject.SetActive(share.HasValue);
        if (share is { } p)
        {
            TrailerController.ShowBar(fill.gameObject.GetComponent<Image>(), fill.gameObject.GetComponent<RectTransform>(), p, barWith, red, yellow, green);
        }
    }
}
