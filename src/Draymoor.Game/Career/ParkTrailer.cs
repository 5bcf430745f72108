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
        trailer = null;
        StopLoading();
        var job = Prefs.CurrentJob;
        forLoadCargo = job != null && !job.CargoLoaded;
        if (!isOuter && FindObjectOfType<TrailerController>() is { } t)
        {
            // The map sizes each bay's zones; the trailer's length sets how full the bar reads.
            trailerSize = 1.1f * TrailerController.ParkColliderSize(t.transform).Z;
        }
    }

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
            return;
        }
        transform.parent?.Find("Deliver")?.gameObject.SetActive(false);
        trailer = other.transform;
        entered = true;
        ShowPercentage(true, Localisation.Get("CorrectTrailerAngle"));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsParkCollider(other) || isOuter)
        {
            return;
        }
        // The times so far are kept: a trailer that was aligned a while still parks when it comes back.
        transform.parent?.Find("Deliver")?.gameObject.SetActive(true);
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
        totalParkTime += dt;
        diff = OffsetInTrailer(transform, trailer);
        angleDiff = SignedYaw(trailer.rotation, transform.rotation);
        if (!IsAligned(angleDiff, diff))
        {
            ShowPercentage(true, Localisation.Get("CorrectTrailerAngle"));
            return;
        }
        perc = trailerSize > 0f ? 1f - MathF.Abs(diff.Z) / trailerSize : 0f;
        ShowPercentage(true, "% " + MathF.Ceiling(100f * perc));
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
        if (GameObject.Find("UI")?.transform.Find("Job/Park") is { } park)
        {
            Destroy(park.gameObject);
        }
        FindObjectOfType<TrailerController>()?.UserDisconnect();
    }

    /// <summary>The outer zone's skip: a loading bay loads, a delivery point completes without parking.</summary>
    public void SkipPark(bool skip)
    {
        var latch = Latch;
        if (!skip || latch.finished)
        {
            return;
        }
        if (latch.forLoadCargo)
        {
            latch.StartLoadWait();
        }
        else
        {
            latch.Finish();
        }
    }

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

    private static void ShowPercentage(bool show, string text)
    {
        var percentage = GameObject.Find("UI")?.transform.Find("Job/Park/Percentage");
        if (percentage == null)
        {
            return;
        }
        percentage.gameObject.SetActive(show);
        if (percentage.Find("Text")?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }
}
