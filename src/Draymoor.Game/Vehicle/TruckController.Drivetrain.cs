using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class TruckController
{
    /// <summary>The truck's sound model on its "Sound" child.</summary>
    public TruckAudio? truckAudio;

    /// <summary>Engine load 0 .. 1 from the vehicle's data bus.</summary>
    public float engineLoad;

    /// <summary>Retarder level in force; 0 is off.</summary>
    public int retarder;

    public bool isCruiseControlActive;

    public GearTypes gearType;
    public float[] gearRatios = [];
    public float[] reverseGearRatios = [];
    public float[] trailergearRatios = [];
    public float[] reverseTrailerGearRatios = [];
    public int trailerStartGear;
    public int startGear;
    public int currentStartGear;
    public float orgAuto2ndGearMinSpeed;
    public float reverseAuto2ndGearMinSpeed = 2f;
    public float maxRpm;

    /// <summary>Engaged gear: negative in reverse, 0 in neutral.</summary>
    public int gear;
    public float rpm;
    public float speed;
    public float speedInKph;
    public float throttle;
    public float brake;
    public float handBrake;
    public bool isGearChanging;
    public int engineWorking;
    public int engineStarting;
    public float lastGear;

    /// <summary>Engine friction torque the input restores when the throttle opens.</summary>
    public float friction = 400f;
    public float targetInertia = 10f;
    public bool changeInertia;
    public float orgInertiaBias;
    public float trailerMassMultiplier = 1f;

    public bool isManualGear;
    public bool isManualGearReset;
    /// <summary>The manual gear last asked for by the gear buttons.</summary>
    public int nextGear;
    public bool gearChangeBrake;
    public bool isReverseChange;
    public bool differentialLocked;
    public bool isDifMessageShown;
    public float slippingTime;
    /// <summary>Set while the driving controls run a stop they did not ask for (stall, tow, garage move).</summary>
    public bool unexpectedStop;

    /// <summary>
    /// Gear request of the automatic gearbox's D, R and N controls. Drive and reverse are engaged by the
    /// per-frame pass once the truck no longer rolls the other way; neutral lets go of the held brake at once.
    /// The caller puts the neutral position on the data bus itself.
    /// </summary>
    public void ChangeGear(bool isReverse, bool isNeutral)
    {
        gearChangeBrake = true;
        isReverseChange = isReverse;
        if (isNeutral)
        {
            if (input != null)
            {
                input.externalBrake = 0f;
            }
            gearChangeBrake = false;
        }
    }

    /// <summary>The wheel of an axle that touches the ground, left first; -1 when neither does or the axle has none.</summary>
    public int GetGroundedWheelIndex(int axle)
    {
        if (vehicle == null || axle < 0 || axle >= vehicle.axles.Count)
        {
            return -1;
        }
        var a = vehicle.axles[axle];
        if (a.left != null && a.left.isGrounded)
        {
            return 0;
        }
        if (a.right != null && a.right.isGrounded)
        {
            return 1;
        }
        return -1;
    }

    /// <summary>Road slope under the wheels in degrees, positive uphill; 0 while the first or last axle is in the air.</summary>
    public float ComputeSlope()
    {
        if (vehicle == null || vehicle.wheels.Count == 0 || vehicle.axles.Count == 0)
        {
            return 0f;
        }
        var last = vehicle.axles.Count - 1;
        var front = GroundPoint(0, GetGroundedWheelIndex(0));
        var rear = GroundPoint(last, GetGroundedWheelIndex(last));
        if (front == null || rear == null)
        {
            return 0f;
        }
        var t = vehicle.transform;
        var normal = t.right;
        var f = Project(front.Value - t.position, normal);
        var r = Project(rear.Value - t.position, normal);
        var along = f - r;
        if (along.LengthSquared() < 1e-6f)
        {
            return 0f;
        }
        var cos = Vector3.Dot(Vector3.Normalize(along), Vector3.UnitY);
        return 90f - MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
    }

    private Vector3? GroundPoint(int axle, int index)
    {
        if (index < 0)
        {
            return null;
        }
        var a = vehicle!.axles[axle];
        var wheel = index == 0 ? a.left : a.right;
        return wheel != null && wheel.GetGroundHit(out var hit) ? hit.point : null;
    }

    private static Vector3 Project(Vector3 v, Vector3 normal) => v - normal * Vector3.Dot(v, normal);

    private void ReadVehicle()
    {
        gear = toolkit!.engagedGear;
        rpm = toolkit.engineRpm;
        speed = toolkit.speed;
        speedInKph = toolkit.speedInKph;
        isGearChanging = vehicle!.data.GetVehicle(VehicleItem.GearboxShifting) == 1;
        engineLoad = vehicle.data.GetVehicle(VehicleItem.EngineLoad) / 10000f;
        retarder = vehicle.data.GetVehicle(VehicleItem.RetarderLevel);
        isCruiseControlActive = vehicle.speedControl.cruiseControl;
        if (input != null)
        {
            throttle = input.throttle;
            brake = input.brake;
            handBrake = input.handbrakeInput;
        }
    }

    /// <summary>Drive wheels spinning in place at high throttle with the lock off: after 3 s the hint offers the lock.</summary>
    private void CheckSpinning()
    {
        if (isDifMessageShown || gear == 0 || throttle < 0.7f || speedInKph >= 5f || differentialLocked
            || vehicle!.data.GetVehicle(VehicleItem.AntiSpinEngaged) != 1)
        {
            return;
        }
        slippingTime += Time.deltaTime;
        if (slippingTime > 3f)
        {
            StartCoroutine(ShowDiffMessage());
        }
    }

    /// <summary>Shows the differential-lock hint for 5 s; it may return 7 s after it went away.</summary>
    public System.Collections.IEnumerator ShowDiffMessage()
    {
        slippingTime = 0f;
        isDifMessageShown = true;
        var message = ShowMessage("DiffLock");
        yield return new WaitForSeconds(5f);
        message?.SetActive(false);
        yield return new WaitForSeconds(7f);
        isDifMessageShown = false;
    }

    /// <summary>Shows one message of "UI/Message/Messages" alone; null when the scene has no message panel or the message nothing to say.</summary>
    internal static GameObject? ShowMessage(string name)
    {
        var panel = GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(DrivingScreenBuilder.MessageName);
        return panel != null && UIButtons.ShowOnly(panel, name) ? panel.gameObject : null;
    }

    /// <summary>
    /// Holds the brake while the truck still rolls against a requested drive or reverse; false for the rest
    /// of the frame's pass while it does.
    /// </summary>
    private bool ApplyGearChange()
    {
        if (!gearChangeBrake)
        {
            return true;
        }
        if ((isReverseChange && speedInKph > 3f) || (!isReverseChange && speedInKph < -3f))
        {
            if (input != null)
            {
                input.externalBrake = 1f;
            }
            return false;
        }
        vehicle!.data.SetInput(InputItem.AutomaticGear, (int)(isReverseChange ? AutomaticGear.Reverse : AutomaticGear.Drive));
        if (isReverseChange && engineWorking == 1 && truckAudio?.extras.reverse is { } beeper)
        {
            beeper.enabled = true;
            beeper.Play();
        }
        if (input != null)
        {
            input.externalBrake = 0f;
        }
        gearChangeBrake = false;
        return true;
    }

    /// <summary>The manual gearbox drops back to its start gear once per stop in a high gear.</summary>
    private void CheckManualStartGear()
    {
        if (!isManualGear)
        {
            return;
        }
        if (isManualGearReset)
        {
            if (speedInKph > 10f)
            {
                isManualGearReset = false;
            }
        }
        else if (gear > 3 && speedInKph < 5f)
        {
            isManualGearReset = true;
            vehicle!.data.SetInput(InputItem.ManualGear, currentStartGear);
        }
    }

    private void MoveCentreOfMass()
    {
        var dt = Time.deltaTime;
        comY = Mathf.Lerp(comY, Math.Clamp(MathF.Abs(speedInKph / 2.5f) / 50f, 0f, maxComSupport), dt * 4f);
        if (brake > 0.1f && speedInKph > 2f)
        {
            var m = SceneItemHolder.isTrailerConnected ? maxBrakeZpos + maxBrakeZposTrailer
                : truckDamper < 0.6f ? truckDamper * 1.7f * 0.5f : 0.5f;
            comz = Mathf.Lerp(comz, brake * m, dt * 2f);
        }
        if (speedInKph < 2f)
        {
            comz = Mathf.Lerp(comz, 0f, dt * 6f);
        }
        if (com != null)
        {
            com.localPosition = new Vector3(comPos.X, comPos.Y - comY + truckStability, comPos.Z + comz);
            // Moving the body's centre rebuilds it in the solver, so follow the pivot in centimetre steps.
            var body = vehicle!.body;
            if (body != null && Vector3.DistanceSquared(body.centerOfMass, com.localPosition) > 1e-4f)
            {
                body.centerOfMass = com.localPosition;
            }
        }
    }

    private void OnGearChanged()
    {
        var v = vehicle!;
        if (lastGear < 0f && gear >= 0)
        {
            truckAudio?.extras.reverse?.Stop();
        }
        if (gear < 0)
        {
            v.engine.maxRpm = 2500f;
            v.gearbox.auto2ndGearMinSpeed = reverseAuto2ndGearMinSpeed;
        }
        else if (gear > 0)
        {
            v.engine.maxRpm = maxRpm;
            if (!isRoadGradeSet)
            {
                v.gearbox.auto2ndGearMinSpeed = orgAuto2ndGearMinSpeed;
            }
        }
        else if (nextGear == 0)
        {
            v.engine.maxRpm = 2500f;
            v.engine.frictionTorque = friction;
        }
        lastGear = gear;
    }

    /// <summary>An engine that died on its own runs the controls' stop sequence, which clears the flag when done.</summary>
    private void CheckStall()
    {
        if (!unexpectedStop && buttons != null && buttons.engineRunning && engineWorking == 0 && engineStarting == 0 && rpm != 0f)
        {
            unexpectedStop = true;
            buttons.StartStop();
        }
    }

    private void BlendInertia()
    {
        if (!changeInertia)
        {
            return;
        }
        var engine = vehicle!.engine;
        engine.inertia = Mathf.Lerp(engine.inertia, targetInertia, Time.deltaTime);
        if (MathF.Abs(engine.inertia - targetInertia) < 1f)
        {
            engine.inertia = targetInertia;
            changeInertia = false;
        }
    }
}
