/*
 * Drives a vehicle along its lane by working out one speed per tick and handing it to the spline
 * follower. TrafficAI takes the bend reduction from CalcSharpness, lets Follow and LaneEnd correct
 * the speed, and then writes it to the follower. While crashed is set, ReturnLaneOrOvertake moves
 * the body instead and the driving steps are skipped. At a lane's end OnEndReached switches to the
 * lane that SetNextLane chose in advance, then chooses the one after it and relinks the
 * neighbours, which depend on the position, lane and offset kept here.
 */
namespace Draymoor.Game;

public partial class TrafficCar
{
    /// <summary>
    /// A junction point counts as the start of a lane only under this name; SetNextLane skips the
    /// others.
    /// </summary>
    private const string FirstPointName = "CP0000";

    /// <summary>The driving tick: bends, the vehicle in front, stops, lane ends and give-ways.</summary>
    public void TrafficAI()
    {
        float t = time;
        // Runs before the crashed check because finishing the manoeuvre clears crashed, and normal
        // driving then resumes in the same tick.
        if (crashed && !startedRecover)
        {
            ReturnLaneOrOvertake(t);
        }
        CalcSharpness();
        if (crashed || disabled || sc == null)
        {
            return;
        }
        position = sc.distance;
        if (stop)
        {
            // A true result ends the tick before followSpeed is written below.
            if (StoppedStep(t))
            {
                return;
            }
        }
        else
        {
            // Aims for the lane speed less the bend reduction; Follow and LaneEnd may still lower
            // the result before it reaches the follower.
            speed = Mathf.Lerp(speed, maxSpeed - reduceSpeed, t * accelerationSpeed.Evaluate(speed));
            Follow(t);
            HornAndFlash();
        }
        LaneEnd(t);
        sc.followSpeed = speed;
        if (closeToPlayer || sensorsEnabled)
        {
            RotateVisualWheels(t);
        }
        CalcSensorRotation();
        BrakeLights(t);
    }

    /// <summary>Keeps a gap to the vehicle in front that shrinks to the bumper gap as it slows.</summary>
    private void Follow(float t)
    {
        if (frontCar == null || frontCar.crashed)
        {
            return;
        }
        // A vehicle on the next lane counts its position from that lane's start, so this lane's
        // length is added to compare the two.
        frontCarPosition = frontCar.position + (isFrontCarInSameLane ? 0 : splineLength);
        // The vehicle ahead now reads as behind, for instance because it changed lane and its
        // position restarted at 0. Clearing backCar too lets FindFrontCar rebuild both links.
        if (frontCarPosition < position - closeOffset)
        {
            frontCar = null;
            frontCarPosition = 0;
            backCar = null;
            FindFrontCar();
        }
        float gap = frontCarPosition - position - closeOffset;
        if (gap < followDistance)
        {
            // Braking grows as the distance falls from 40 to 10: at 25, e is 15 and brake is 0.5.
            float e = frontCarPosition - position - 10;
            brake = e < 30 && (speed >= 0.5f || stopBraking) ? Mathf.Clamp((30 - e) / 30, 0, 1) : 0;
            // The curve is inverted: a value of 1 keeps the full target speed and a value of 0
            // asks for a standstill.
            wantedSpeed = Mathf.Lerp(maxSpeed - reduceSpeed, 0, 1 - brakeCurve.Evaluate(gap / followDistance));
            float rate;
            if (wantedSpeed > speed)
            {
                brake = 0;
                slowingDown = false;
                rate = accelerationSpeed.Evaluate(speed);
            }
            else
            {
                slowingDown = true;
                // Slowing is nearly immediate: with t at 0.02 the factor is 1 and speed lands on
                // wantedSpeed in one tick.
                rate = 50;
            }
            speed = Mathf.Lerp(speed, wantedSpeed, t * rate);
            // Lerp only approaches 0, so a crawl below 0.2 is turned into a real stop.
            if (speed < 0.2f)
            {
                speed = 0;
            }
        }
        else
        {
            brake = 0;
        }
    }

    /// <summary>Slowing for the next lane's limit, signalling the turn and waiting at a give-way.</summary>
    private void LaneEnd(float t)
    {
        float remaining = splineLength - position;
        // The end zone is the last 35% of the lane, capped at 60: 35 on a lane of 100, but 60 on
        // one of 200.
        if (remaining < Mathf.Clamp(splineLength * 0.35f, 0, 60))
        {
            // A nextMaxSpeed of 0 means no next lane is known. Clamping to the current speed means
            // a faster next lane doesn't speed the vehicle up here.
            if (!stop && nextMaxSpeed != 0)
            {
                speed = Mathf.Lerp(speed, Mathf.Clamp(nextMaxSpeed, 0, speed), (Time.deltaTime + updateTime) * accelerationSpeed.Evaluate(speed));
            }
            if (useSignal && !isBlinkStarted && direction != TrafficFlexa.TrafficCarDirection.Straight)
            {
                Blink(true);
            }
            // waitSeconds is copied from the lane on entry and set to 0 once served, which
            // releases the vehicle. Until then the last 3 units force speed back to 0 each tick,
            // undoing what TrafficAI added.
            if (waitSeconds != 0)
            {
                if (remaining < 3)
                {
                    speed = 0;
                    timeWaited += t;
                    if (timeWaited >= waitSeconds)
                    {
                        waitSeconds = 0;
                    }
                }
                else
                {
                    speed = Mathf.Lerp(speed, 0, Time.deltaTime * 4);
                }
            }
        }
        else if (useSignal && isBlinkStarted && isLaneChanged && position > Mathf.Clamp(splineLength * 0.7f, 0, 30))
        {
            Blink(false);
        }
    }

    /// <summary>Slows for the bend ahead: the sharper the turn towards a point ahead, the more speed is taken off.</summary>
    public void CalcSharpness()
    {
        if (crashed)
        {
            return;
        }
        // A sharp bend can bring the target speed down to 0; dropping the reduction at a crawl
        // lets the vehicle pull away again.
        if (speed <= 1)
        {
            sharpness = 0;
            reduceSpeed = 0;
            return;
        }
        // Looks further ahead the faster it goes: 40 units at speed 20. Beyond the lane's end the
        // remainder is measured on the next lane, and with no lane there the last look rotation
        // stays in use.
        float a = position + 10 + 1.5f * speed;
        Spline? on = null;
        float at = a;
        if (a < splineLength)
        {
            on = currentTrafficFlexa?.spline;
        }
        else if (hasNextLane && nextTrafficFlexa?.spline is { } next)
        {
            on = next;
            at = a - splineLength;
        }
        if (on != null)
        {
            var point = on.PointAt(at) + Left(transform.rotation) * offset;
            sharpnessLookRotation = Rotation.LookRotation(point - transform.position, Vector3.UnitY);
        }
        // A turn of 10 degrees gives a sharpness of 0.33 and takes 30% off maxSpeed; from about 33
        // degrees the whole of it goes.
        sharpness = MathF.Abs(Mathf.DeltaAngle(Yaw(transform.rotation), Yaw(sharpnessLookRotation)) / 90) * 3;
        reduceSpeed = Mathf.Clamp(maxSpeed * 0.9f * sharpness, 0, maxSpeed);
    }

    /// <summary>Chooses the lane to take at the end of this one, keeping to the turn rules of the driving line.</summary>
    public void SetNextLane()
    {
        TrafficFlexa? preferred = null;
        int count = 0;
        candidates.Clear();
        if (currentTrafficFlexa?.spline?.LastVisiblePoint is { } last && SplineConnection.Of(last) is { } junction)
        {
            foreach (var point in junction.Points)
            {
                if (point == last || point.name != FirstPointName || point.parent is not { } laneObject || !laneObject.gameObject.activeInHierarchy)
                {
                    continue;
                }
                if (laneObject.gameObject.GetComponent<TrafficFlexa>() is not { isActiveAndEnabled: true } lane || lane == currentTrafficFlexa)
                {
                    continue;
                }
                // Offsets are measured towards Left, so a vehicle left of the middle may not turn
                // right, nor one right of it left. On the middle line both turns are open.
                if (lane.Direction == TrafficFlexa.TrafficCarDirection.Right && offset > 0.1f
                    || lane.Direction == TrafficFlexa.TrafficCarDirection.Left && offset < 0
                    || lane.IsCarOnly && !isCar)
                {
                    continue;
                }
                count++;
                candidates.Add(lane);
                // A lane whose From equals the current offset beats the random draw, and the first
                // such lane wins. A From of 0 states no preference.
                if (preferred == null && lane.From != 0 && lane.From == offset)
                {
                    preferred = lane;
                }
            }
        }
        // A nextMaxSpeed of 0 also switches off the slowdown in LaneEnd.
        if (count == 0)
        {
            nextTrafficFlexa = null;
            hasNextLane = false;
            direction = TrafficFlexa.TrafficCarDirection.Straight;
            nextMaxSpeed = 0;
            return;
        }
        var chosen = preferred ?? candidates[TrafficSpawner.Dice.Next(0, candidates.Count)];
        nextTrafficFlexa = chosen;
        direction = chosen.Direction;
        nextMaxSpeed = chosen.MaxSpeed * maxSpeedMultiplier;
        nextOffset = NextOffset(chosen);
        hasNextLane = true;
    }

    private readonly List<TrafficFlexa> candidates = [];

    /// <summary>
    /// A non-zero To on the current lane decides; otherwise the line nearest to laneOffset is
    /// taken. With laneOffset 2 and lines -1.5 and 1.5 the result is 1.5, and a tie keeps the
    /// earlier entry.
    /// </summary>
    private float NextOffset(TrafficFlexa next)
    {
        if (currentTrafficFlexa is { To: not 0 } current)
        {
            return current.To;
        }
        if (next.Offsets.Length == 0)
        {
            return 0;
        }
        float best = next.Offsets[0];
        foreach (var o in next.Offsets)
        {
            if (o == laneOffset)
            {
                return laneOffset;
            }
            if (MathF.Abs(o - laneOffset) < MathF.Abs(best - laneOffset))
            {
                best = o;
            }
        }
        return best;
    }

    /// <summary>The follower reached the lane's end: on to the chosen next lane, or back to the pool at a dead end.</summary>
    public void OnEndReached()
    {
        // Tries once more, since a lane may have become active after the first choice.
        if (!hasNextLane)
        {
            SetNextLane();
            if (!hasNextLane)
            {
                ResetCar();
                return;
            }
        }
        var next = nextTrafficFlexa!;
        isLaneChanged = true;
        sc!.spline = next.spline;
        splineLength = next.Length;
        currentTrafficFlexa = next;
        waitSeconds = next.WaitSecondsAtEnd;
        timeWaited = 0;
        if (next.enableSensor)
        {
            SetSensors(true, false);
        }
        else if (!closeToPlayer)
        {
            SetSensors(false, false);
        }
        allowOverTake = next.Overtake && allowOverTakeOrg;
        position = 0;
        isInRedLight = false;
        // nextOffset must be read before SetNextLane below overwrites it, and that call in turn
        // needs the new lane and offset in place.
        offset = laneOffset = nextOffset;
        sc.SetDistance(0);
        maxSpeed = MathF.Min(next.MaxSpeed, orgMaxSpeed) * maxSpeedMultiplier;
        SetNextLane();
        // The vehicle behind searches again now that this one's lane and position are updated.
        // Clearing the link makes the search below look behind afresh.
        if (backCar != null)
        {
            backCar.FindFrontCar();
            backCar = null;
        }
        FindFrontCar();
        DrawCloseOffset();
        if (backCar == null)
        {
            DisableFrontBackCars(false);
        }
    }

    /// <summary>Moves the follower's offset towards the driving line, or on a link towards the next lane's line.</summary>
    public void ChangeLane()
    {
        if (sc == null)
        {
            return;
        }
        float r = sc.offsetRadius;
        // Scaling with speed keeps a standing vehicle from sliding sideways.
        float k = Time.deltaTime * speed * 0.01f;
        if (hasNextLane && currentTrafficFlexa is { IsConnection: true } && sc.percent > 0.3f)
        {
            if (r != nextOffset)
            {
                sc.offsetRadius = Mathf.Lerp(r, nextOffset, k);
            }
        }
        else if (r != offset)
        {
            sc.offsetRadius = MathF.Abs(r - offset) < 0.1f ? offset : Mathf.Lerp(r, offset, k);
        }
    }

    /// <summary>Spins the wheels with the speed and steers the front ones.</summary>
    public void RotateVisualWheels(float t)
    {
        float w = crashed ? crashTimeMultplier * 2 : speed;
        if (w <= 0.01f)
        {
            return;
        }
        rotationValue = w * t;
        // Treats w * t as radians and converts to degrees: 10 at t 0.02 gives about 11.5 degrees.
        rotationAmount = Vector3.UnitX * rotationValue * 57.29578f;
        var spin = Rotation.Euler(rotationAmount);
        foreach (var wheel in RearWheels)
        {
            wheel.localRotation *= spin;
        }
        foreach (var child in FrontWheelsChild)
        {
            child.localRotation *= spin;
        }
        // Steering overwrites the rotation on each call, so the accumulated front spin has to live
        // on FrontWheelsChild.
        var steer = Rotation.Euler(0, steering, 0);
        foreach (var wheel in FrontWheels)
        {
            wheel.localRotation = steer;
        }
        foreach (var wheel in TrailerWheels)
        {
            wheel.localRotation *= spin;
        }
    }

    private static Vector3 Left(Quaternion rotation) => Vector3.Transform(-Vector3.UnitX, rotation);
}
