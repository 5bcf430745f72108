using System.Collections;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The truck's suspension: travel and spring and damper rates from the player's damper setting, stiffer or
/// softer springs as a trailer is coupled, loaded or emptied, and the liftable axle raised and lowered with a
/// smooth blend, its sound and the lift button locked while it moves.
/// </summary>
public sealed partial class WheelInfo : Component
{
    /// <summary>Travel of every wheel at the softest damper setting is this much longer than at the stiffest, m.</summary>
    public const float TravelRange = 0.1f;

    /// <summary>Travel of every wheel at the stiffest damper setting, m.</summary>
    public const float MinTravel = 0.15f;

    /// <summary>Rates are given in this unit in the multipliers.</summary>
    public const float RateUnit = 100000f;

    /// <summary>An empty trailer presses the rear springs this much less than a loaded one.</summary>
    public const float EmptyTrailerFactor = 1.3f;

    /// <summary>A soft damper setting lets the raised axle hang this much lower (m at setting 0).</summary>
    public const float LiftedDrop = 0.05f;

    /// <summary>The middle of the travel, where a suspension anchor sits unless the model says otherwise.</summary>
    public const float MiddleAnchor = 0.5f;

    /// <summary>Blend times (s): a trailer coupled, a trailer gone, any other change.</summary>
    public const float TrailerBlend = 0.2f;
    public const float SoloBlend = 1.5f;
    public const float OtherBlend = 2f;

    public const string LiftSoundPath = "Extras/LiftAxle";

    public SpringSetting[] springs = [];
    public AnimationCurve springCurve = new((0f, 0f), (1f, 1f));
    /// <summary>Keyed at the default damper setting (1 − 0.3), where it softens by exactly that much.</summary>
    public AnimationCurve springMultiplierCurve = new((0f, 0f), (0.7f, 0.7f), (1f, 1f));
    public float minDamperMultiplier = 0.6f;
    public float maxDamperMultiplier = 1.2f;
    public float maxDamperTrailerMultiplier = 1f;

    public bool hasLiftableWheel;
    public bool isTaglift;
    /// <summary>The wanted position of the liftable axle: true is raised.</summary>
    public bool lift;
    /// <summary>The position the liftable axle has reached.</summary>
    public bool lifted;
    /// <summary>A lift change is running.</summary>
    public bool setAxle;
    public float liftedY;
    public float orgLiftedY;
    public float landedY;

    public bool hasTrailer;
    public bool emptyTrailer;

    public bool setSprings;
    public float springPercentage;
    public bool isTrailerSpringUpdate;

    private VehicleController? vehicle;
    private bool started;

    protected override void Awake()
    {
        vehicle = GetComponent<VehicleController>();
        for (var g = 0; g < springs.Length; g++)
        {
            var s = springs[g];
            s.wheels = [.. s.axles.Where(i => vehicle != null && i >= 0 && i < vehicle.axles.Count).SelectMany(i => vehicle!.axles[i].Wheels())];
            if (s.wheels.Length == 0)
            {
                continue;
            }
            var first = s.wheels[0];
            if (s.liftable)
            {
                hasLiftableWheel = true;
                isTaglift = g == springs.Length - 1;
                liftedY = orgLiftedY = first.transform.localPosition.Y;
            }
            else
            {
                landedY = first.transform.localPosition.Y;
            }
            if (first.suspensionSpring.targetPosition != MiddleAnchor)
            {
                s.liftedAnchor = first.suspensionSpring.targetPosition;
            }
        }
        lifted = hasLiftableWheel;
        // A truck without a liftable axle has no raised position to ask for.
        lift = hasLiftableWheel;
        SetAxlesLifted(lifted);
    }

    protected override void Start()
    {
        if (!hasLiftableWheel)
        {
            Buttons()?.DisableLiftAxle();
        }
        UpdateNow();
        started = true;
    }

    protected override void OnCloned(Component original)
    {
        springs = [.. ((WheelInfo)original).springs.Select(s => s.Copy())];
        vehicle = null;
        started = false;
    }

    /// <summary>Every wheel's travel from the damper setting, and the springs set at once.</summary>
    public void UpdateNow()
    {
        var travel = (1f - Prefs.TruckDamper) * TravelRange + MinTravel;
        foreach (var s in springs)
        {
            foreach (var w in s.wheels)
            {
                w.suspensionDistance = travel;
            }
        }
        UpdateSprings(false, true);
    }

    /// <summary>The spring rate a group is heading for, from the load case, the damper setting and the trailer's pressure.</summary>
    public void SetSpringRate(SpringSetting s)
    {
        var current = s.wheels.Length > 0 ? s.wheels[0].suspensionSpring.spring : s.currentSpring;
        var baseRate = (lift, hasTrailer) switch
        {
            (true, true) => s.liftedTrailerSpring,
            (true, false) => s.liftedSpring,
            (false, true) => s.trailerSpring,
            _ => s.spring,
        };
        if (baseRate == 0f)
        {
            // A group with no rate for this case keeps what it has rather than dropping onto no spring at all.
            s.toSpring = current;
        }
        else
        {
            var f = springMultiplierCurve.Evaluate(1f - Prefs.TruckDamper);
            var m = hasTrailer
                ? (lifted ? s.liftedTrailerSpringRateMultiplier : s.springRateTrailerMultiplier)
                : (lifted ? s.liftedSpringRateMultiplier : s.springRateMultiplier);
            s.toSpring = baseRate - f * m * RateUnit;
            if (hasTrailer)
            {
                var p = SceneItemHolder.trailer?.truck5wheelPressure ?? 0f;
                if (p != 0f)
                {
                    if (s.isRear)
                    {
                        s.toSpring *= p * (springs.Length is 2 or 3 ? 1f : 1.1f);
                    }
                    else if (springs.Length == 2)
                    {
                        s.toSpring *= p * (2f - p);
                    }
                }
                // Only here: the blend and the instant set take the target as it stands.
                if (emptyTrailer && s.isRear)
                {
                    s.toSpring /= EmptyTrailerFactor;
                }
            }
            s.toSpring = MathF.Max(s.toSpring, MinRate);
        }
        if (s.liftable && lift && !setAxle)
        {
            liftedY = orgLiftedY + (1f - Prefs.TruckDamper) * LiftedDrop;
            foreach (var w in s.wheels)
            {
                SetHeight(w, liftedY);
            }
        }
    }

    /// <summary>A softening that would leave a wheel on no spring at all stops here, N/m.</summary>
    public const float MinRate = 1000f;

    /// <summary>The damper that goes with a group's spring rate, the setting and the load case.</summary>
    public void SetDamperRate(WheelCollider w, bool isRear)
    {
        var spring = w.suspensionSpring;
        var divisor = hasTrailer ? 15f : isRear ? 10f : 14f;
        var top = hasTrailer ? maxDamperTrailerMultiplier : maxDamperMultiplier;
        spring.damper = spring.spring / divisor * Mathf.Lerp(minDamperMultiplier, top, Prefs.TruckDamper);
        w.suspensionSpring = spring;
    }

    /// <summary>Sets every group's target; at once, or through a blend that the frames then run.</summary>
    public void UpdateSprings(bool isTrailerUpdate, bool instant)
    {
        SetBumpVolumes(0f, 0f);
        foreach (var s in springs)
        {
            if (isTrailerUpdate && s.isRear && hasTrailer)
            {
                // A trailer's weight comes onto the rear springs at once, then settles over the short blend.
                foreach (var w in s.wheels)
                {
                    SetRate(w, Mathf.Lerp(w.suspensionSpring.spring, s.toSpring, 0.4f));
                }
            }
            SetSpringRate(s);
            s.currentSpring = s.wheels.Length > 0 ? s.wheels[0].suspensionSpring.spring : s.toSpring;
        }
        if (instant)
        {
            foreach (var s in springs)
            {
                foreach (var w in s.wheels)
                {
                    SetRate(w, s.toSpring);
                    SetDamperRate(w, s.isRear);
                }
            }
            StartBumpRestore();
            return;
        }
        springPercentage = 0f;
        isTrailerSpringUpdate = isTrailerUpdate;
        setSprings = true;
    }

    protected override void Update()
    {
        if (setSprings)
        {
            StepTransition(Time.deltaTime);
        }
    }

    /// <summary>One frame of a running blend of springs, and of the lift axle's travel.</summary>
    public void StepTransition(float dt)
    {
        var d = isTrailerSpringUpdate ? (hasTrailer ? TrailerBlend : SoloBlend) : OtherBlend;
        springPercentage = Mathf.Lerp(springPercentage, 1f, dt / d);
        if (springPercentage >= 0.995f)
        {
            springPercentage = 1f;
        }
        var k = springCurve.Evaluate(springPercentage);
        foreach (var s in springs)
        {
            if (s.toSpring == 0f)
            {
                continue;
            }
            foreach (var w in s.wheels)
            {
                SetRate(w, Mathf.Lerp(s.currentSpring, s.toSpring, k));
                SetDamperRate(w, s.isRear);
                if (!setAxle)
                {
                    continue;
                }
                if (s.liftable)
                {
                    SetHeight(w, lift ? Mathf.Lerp(landedY, liftedY, k) : Mathf.Lerp(liftedY, landedY, k));
                }
                if (s.liftedAnchor != 0f)
                {
                    var spring = w.suspensionSpring;
                    spring.targetPosition = lift ? Mathf.Lerp(MiddleAnchor, s.liftedAnchor, k) : Mathf.Lerp(s.liftedAnchor, MiddleAnchor, k);
                    w.suspensionSpring = spring;
                }
            }
        }
        if (springPercentage < 1f)
        {
            return;
        }
        setSprings = false;
        StartBumpRestore();
        if (setAxle)
        {
            EndLiftChange();
        }
    }

    private static void SetRate(WheelCollider w, float rate)
    {
        var spring = w.suspensionSpring;
        spring.spring = MathF.Max(0f, rate);
        w.suspensionSpring = spring;
    }

    private static void SetHeight(WheelCollider w, float y)
    {
        var p = w.transform.localPosition;
        w.transform.localPosition = new Vector3(p.X, y, p.Z);
    }

    private TruckAudio? Audio() => GetComponent<TruckController>()?.truckAudio ?? GetComponentInChildren<TruckAudio>(true);

    private void SetBumpVolumes(float min, float max)
    {
        if (GetComponent<TruckController>() == null || Audio() is not { } audio)
        {
            return;
        }
        audio.wheels.bumpMinVolume = min;
        audio.wheels.bumpMaxVolume = max;
    }

    private void StartBumpRestore()
    {
        if (started || isActiveAndEnabled)
        {
            StartCoroutine(RestoreBumps());
        }
    }

    /// <summary>The springs settling onto new rates thump every wheel; those are not bumps in the road.</summary>
    private IEnumerator RestoreBumps()
    {
        yield return new WaitForSeconds(LoadTruck.BumpRestoreSeconds);
        SetBumpVolumes(LoadTruck.BumpMinVolume, LoadTruck.BumpMaxVolume);
    }

    private static UIButtons? Buttons() => GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>();
}
