/*
 * Retunes the vehicle's gearbox, engine, clutch and traction control for flat roads, power mode,
 * hills and a coupled trailer. CaptureTuning has to run before the mode switches, because they
 * overwrite the gearbox values it stores and later put those stored values back. CheckRoadGrade
 * measures the road and drives SetHillMode, while SetPowerMode and ChangeGearType are public entry
 * points. The modes overlap: leaving the hill first restores the flat tuning and then lays power
 * mode over it again if that is still on.
 */
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TruckController
{
    public bool powerMode;
    public bool hillMode;
    /// <summary>
    /// Set while a measured grade holds hill mode. OnGearChanged then leaves auto2ndGearMinSpeed
    /// alone, so the hill value survives shifts between forward gears.
    /// </summary>
    public bool isRoadGradeSet;
    public bool isTrailerAngleSet;
    /// <summary>
    /// True while the clutch lock speed is raised to 2500 for a hill start; CheckRoadGrade drops it
    /// again on throttle.
    /// </summary>
    public bool clutchHillLockRpmSet;
    /// <summary>Body pitch, degrees.</summary>
    public float roadGrade;
    /// <summary>Road grade under the wheels, percent.</summary>
    public float grade;

    /// <summary>Power mode keeps the revs up and the start gentle on the clutch; it survives leaving hill mode.</summary>
    public void SetPowerMode(bool isPowerMode)
    {
        // Stored before the null check, so the choice is remembered without a vehicle and
        // SetHillMode can read it later.
        powerMode = isPowerMode;
        if (vehicle == null)
        {
            return;
        }
        if (isPowerMode)
        {
            vehicle.gearbox.autoShiftUpRpm = 1900f;
            vehicle.engine.idleRpmTorque = StrongIdleTorque();
            vehicle.clutch.lockRatioBias = 0.99f;
            vehicle.tractionControl.customSlip = 1f;
        }
        else
        {
            RestoreFlatTuning();
        }
    }

    /// <summary>
    /// Entering picks a lower start gear and the strong clutch and idle values; leaving clears the
    /// hill flags and restores the captured gearing. Entering does not set isRoadGradeSet, so
    /// CheckRoadGrade sets it itself.
    /// </summary>
    public void SetHillMode(bool isHill)
    {
        if (vehicle == null)
        {
            return;
        }
        var v = vehicle;
        if (isHill)
        {
            hillMode = true;
            v.gearbox.autoShiftUpRpm = powerMode ? 1900f : 1700f;
            currentStartGear = SceneItemHolder.isTrailerConnected ? trailerStartGear : startGear;
            // Gear mode 1 starts in first; otherwise one gear below the usual, so 3 becomes 2 and
            // 1 stays 1.
            currentStartGear = Prefs.GearMode == 1 ? 1 : Math.Max(1, currentStartGear - 1);
            if (SceneItemHolder.isTrailerConnected)
            {
                v.gearbox.auto2ndGearMinSpeed = orgAuto2ndGearMinSpeed - 1f;
            }
            if (v.gearbox.forwardGearRatios.Length >= 14)
            {
                // Replaces the choice above for long boxes: an initial gear of 6 gives 4. It reads
                // the value overwritten further down, so a second entry without leaving would step
                // down from the already lowered gear.
                currentStartGear = v.gearbox.autoInitialForwardGear - 2;
            }
            var t = SceneItemHolder.jsonTruck;
            if (t != null && trailerStartGear == 3
                && ((t.Brand == "Nordvik" && t.Year == 2016) || (t.Brand == "Halvard" && t.Year == 2012)))
            {
                currentStartGear = 1;
                v.gearbox.auto2ndGearMinSpeed = 1f;
            }
            // A long box started low, or a trailer start gear beyond this box, would ask for a gear it lacks.
            currentStartGear = Math.Clamp(currentStartGear, 1, Math.Max(1, v.gearbox.forwardGearRatios.Length));
            v.gearbox.autoInitialForwardGear = currentStartGear;
            v.engine.idleRpmTorque = StrongIdleTorque();
            v.clutch.lockRatioBias = 0.99f;
            v.tractionControl.customSlip = 1f;
            return;
        }
        hillMode = false;
        isRoadGradeSet = false;
        isTrailerAngleSet = false;
        clutchHillLockRpmSet = false;
        currentStartGear = SceneItemHolder.isTrailerConnected ? trailerStartGear : startGear;
        v.gearbox.autoInitialForwardGear = currentStartGear;
        v.gearbox.auto2ndGearMinSpeed = orgAuto2ndGearMinSpeed;
        RestoreFlatTuning();
        // Must come after RestoreFlatTuning, which has just overwritten the power values.
        if (powerMode)
        {
            SetPowerMode(true);
        }
    }

    /// <summary>Solo or trailer gearing: a coupled trailer gets longer-held low gears, more engine braking and a heavier flywheel.</summary>
    public void ChangeGearType(GearTypes type, float tonne)
    {
        gearType = type;
        if (vehicle == null)
        {
            return;
        }
        var v = vehicle;
        if (type == GearTypes.ExtendedGear)
        {
            // Scales with peak torque: 1900 gives 0 and 3500 gives 1. At 2700, k is 0.5, so
            // friction becomes 900 and the target inertia 20.
            var k = (v.engine.peakRpmTorque - 1900f) / 1600f;
            friction = Mathf.Lerp(0f, 1000f, k) + 400f;
            targetInertia = Mathf.Lerp(0f, 20f, k) + 10f;
            // The inertia is not written here; BlendInertia eases it towards the target over the
            // following frames while this flag is set.
            changeInertia = targetInertia != v.engine.inertia;
            SetRatios(trailergearRatios, reverseTrailerGearRatios);
            currentStartGear = trailerStartGear;
            trailerMassMultiplier = TrailerMassMultiplier(tonne);
        }
        else
        {
            SetRatios(gearRatios, reverseGearRatios);
            currentStartGear = startGear;
            targetInertia = 10f;
            changeInertia = v.engine.inertia != targetInertia;
            friction = 600f;
            trailerMassMultiplier = 1f;
            v.engine.inertiaBias = orgInertiaBias;
        }
        v.gearbox.autoInitialForwardGear = currentStartGear;
        v.engine.frictionTorque = friction;
    }

    /// <summary>Fuel weight of a coupled trailer from its mass in kg: 1.1 up to 20 t, 2.0 from 200 t.</summary>
    public static float TrailerMassMultiplier(float kilograms) => Math.Clamp(kilograms, 20000f, 200000f) / 10000f * 0.05f + 1f;

    /// <summary>A higher stability setting lowers the centre of mass.</summary>
    public void SetStability() => truckStability = (Prefs.TruckStability - 0.5f) * -0.7f;

    private void SetRatios(float[] forward, float[] reverse)
    {
        // An empty list would leave the gearbox without gears; keep the ones it has.
        if (forward.Length > 0)
        {
            vehicle!.gearbox.forwardGearRatios = forward;
        }
        if (reverse.Length > 0)
        {
            vehicle!.gearbox.reverseGearRatios = reverse;
        }
    }

    /// <summary>
    /// Six-speed boxes get 1.6 times peak torque, capped at 3000, and others 0.8 times: a peak of
    /// 2000 gives 3000 or 1600.
    /// </summary>
    private float StrongIdleTorque()
    {
        var peak = vehicle!.engine.peakRpmTorque;
        return vehicle.gearbox.forwardGearRatios.Length == 6 ? Math.Clamp(peak * 1.6f, 0f, 3000f) : peak * 0.8f;
    }

    /// <summary>
    /// Writes fixed flat-road values, not captured ones; only the idle torque follows the engine's
    /// peak. Resetting lockRpm also ends a raised hill-start lock.
    /// </summary>
    private void RestoreFlatTuning()
    {
        var v = vehicle!;
        v.gearbox.autoShiftUpRpm = 1500f;
        v.tractionControl.customSlip = 1.5f;
        v.engine.idleRpmTorque = v.engine.peakRpmTorque * 0.57f;
        v.clutch.lockRatioBias = 0.8f;
        v.clutch.lockRpm = 900f;
    }

    /// <summary>Enters hill mode on a measured grade above 3 % and leaves it when the body levels out again.</summary>
    private void CheckRoadGrade()
    {
        var v = vehicle!;
        roadGrade = v.transform.eulerAngles.X;
        // Turns a pitch such as 357 into -3, so the threshold below treats both directions alike.
        if (roadGrade > 300f)
        {
            roadGrade -= 360f;
        }
        if (MathF.Abs(roadGrade) > 3f)
        {
            // ComputeSlope gives 0 while the first or last axle is off the ground, so such a frame
            // cannot start hill mode. A slope of 4 degrees is about 7 percent.
            grade = MathF.Tan(ComputeSlope() * (MathF.PI / 180f)) * 100f;
            if (MathF.Abs(grade) > 3f && !isRoadGradeSet)
            {
                isRoadGradeSet = true;
                SetHillMode(true);
            }
            // Stays in force even if the measured grade falls below 3 percent; only the body pitch
            // levelling out ends it.
            if (isRoadGradeSet)
            {
                if (clutchHillLockRpmSet)
                {
                    if (throttle > 0f)
                    {
                        v.clutch.lockRpm = 900f;
                        clutchHillLockRpmSet = false;
                    }
                }
                else if (throttle == 0f && speedInKph < 3f)
                {
                    // The clutch stays open on a hill start until the driver opens the throttle.
                    v.clutch.lockRpm = 2500f;
                    clutchHillLockRpmSet = true;
                }
            }
        }
        else if (isRoadGradeSet)
        {
            SetHillMode(false);
            isRoadGradeSet = false;
        }
    }

    /// <summary>Takes the template's solo gearing and engine values that the driving modes later restore.</summary>
    private void CaptureTuning()
    {
        var v = vehicle;
        if (v == null)
        {
            return;
        }
        com = SceneItemHolder.truck != null ? SceneItemHolder.truck.transform.Find(VehicleNodes.CentreOfMassPath) : transform.Find(VehicleNodes.CentreOfMassPath);
        if (com != null)
        {
            // The rest position that MoveCentreOfMass offsets from.
            comPos = com.localPosition;
        }
        truckDamper = Prefs.TruckDamper;
        SetStability();
        gearRatios = v.gearbox.forwardGearRatios;
        reverseGearRatios = v.gearbox.reverseGearRatios;
        startGear = currentStartGear = v.gearbox.autoInitialForwardGear;
        orgAuto2ndGearMinSpeed = v.gearbox.auto2ndGearMinSpeed;
        // Kept because OnGearChanged lowers the engine's limit to 2500 in reverse and restores
        // this value in forward gears.
        maxRpm = v.engine.maxRpm;
        var t = SceneItemHolder.jsonTruck;
        if (t != null && t.Brand == "Sternau" && t.Model == "Arcan" && t.Year == 2011 && v.gearbox.forwardGearRatios.Length > 15)
        {
            orgAuto2ndGearMinSpeed = reverseAuto2ndGearMinSpeed = 2f;
        }
        // Uses the idle torque before any mode changes it. A torque of 1000 gives 0.17 with two
        // axles and 0.15 with three.
        idleFuelConsumption = v.engine.idleRpmTorque * 0.00017f - 0.02f * (v.axles.Count - 2);
        // Limits the forward shift under braking: a chassis length of 7 allows 1, and longer ones
        // less, down to 0.3.
        maxBrakeZpos = Math.Clamp(8f - v.inertia.chassisLength, 0.3f, 1.35f);
        var rolling = GetComponentInChildren<RollingFriction>(true);
        if (rolling != null)
        {
            rolling.dynamicCoefficient = rollingFriction;
        }
        orgInertiaBias = v.engine.inertiaBias;
        // BurnFuel adds to this, so the job's sum continues from the stored figure.
        totalJobFuel = Prefs.JobFuel;
    }
}
