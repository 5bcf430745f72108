/*
 * Steers a vehicle as a free rigid body, either past the player's truck standing in its way or
 * back to its lane after a collision. BeginOvertake, called from StoppedStep, waits, tests a path
 * with CheckAvailableLanes and then sets crashed, so passing and recovery share one manoeuvre.
 * ReturnLaneOrOvertake steps it: UpdateCrashPosition places a waypoint, the body is driven at it,
 * and Waypoints counts it off in rotateTimes and asks for the next. FinishManoeuvre hands the body
 * back to the lane follower. The clearance legs and an overtake's waypoints use the same forward
 * distances (5, 20, 10, 10), so change them together.
 */
namespace Draymoor.Game;

public partial class TrafficCar
{
    /// <summary>Layers the clearance lines never hit: the truck's headlight volume and the map's volumes.</summary>
    private const int ClearanceIgnored = (1 << 1) | (1 << 24);

    /// <summary>
    /// False once the current side and distance have failed the test; SwitchSide sets it again when
    /// it has picked the next pair.
    /// </summary>
    public bool canOvertake = true;
    public float stopWaitTime;
    public float crashStopTime;
    /// <summary>
    /// A step number rather than a time: 0 to 3 selects a sideways distance of 2, 4, 6 or 8 in
    /// CheckAvailableLanes.
    /// </summary>
    public float laneOvertakeCheckTime;
    public bool checkoffLaneLeft = true;
    /// <summary>
    /// Signed sideways distance from laneOffset, positive to the left. Waypoints rewrites it as the
    /// overtake advances, so it holds the tested side distance only until the first waypoint is
    /// reached.
    /// </summary>
    public float overtakeSideOffset;
    public float overtakeReturnLaneOffset;
    public bool overtakeChangesLane;
    public bool overtake;
    /// <summary>
    /// Where the next clearance leg starts. Vector3.Zero means "start from the body", so it must be
    /// zeroed before each new series of legs.
    /// </summary>
    public Vector3 raycastCheckPos;
    public Vector3 raycastCheckPos2;
    public int raycastLayerMask = -1;
    public float _laneOvertakeXOffset;
    public float _laneOvertakeZOffset;
    public bool allowOverTakeOrg = true;
    /// <summary>
    /// Distance along the lane of the current waypoint; it counts along the next lane when
    /// crashReturnPositionIsInNextSpline is set.
    /// </summary>
    public float returnPosition;
    public float returnPositionOffset = 30;
    /// <summary>
    /// Number of waypoints passed so far, held as a float so that the divisions by 3 in the step
    /// keep their fractions.
    /// </summary>
    public float rotateTimes;
    public bool returningLane;
    /// <summary>
    /// The point the body steers at. Between the first and last waypoint it glides towards
    /// _newCrashReturnPosition instead of jumping, which avoids a sudden swerve.
    /// </summary>
    public Vector3 crashReturnPosition;
    public Vector3 _newCrashReturnPosition;
    public Quaternion crashReturnRotation = Quaternion.Identity;
    public bool crashReturnPositionIsInNextSpline;
    public bool _updateCrashPosition = true;
    /// <summary>
    /// A squared distance, like maxCrashedSplineDistance, so the limits compared with it are
    /// squares too.
    /// </summary>
    public float crashedSplineDistance;
    public Vector3 _crashedSplineDistance;
    public float maxCrashedSplineDistance;
    public float crashTimeMultplier;
    public float waitToReturnLane;

    /// <summary>
    /// A lane change needs one waypoint fewer, because it ends on the new lane and has no leg back
    /// to the old one.
    /// </summary>
    private int FinalCount => overtake && overtakeChangesLane ? 3 : 4;

    /// <summary>
    /// Zeroes returnPosition as well, so a caller that still needs the waypoint's distance must use
    /// it first, as FinishManoeuvre does.
    /// </summary>
    public void ResetCrashValues()
    {
        waitToReturnLane = crashedSplineDistance = rotateTimes = overtakeSideOffset = returnPosition = crashTimeMultplier = maxCrashedSplineDistance = 0;
        crashReturnPosition = Vector3.Zero;
        returningLane = false;
        returnPositionOffset = 30;
        _updateCrashPosition = true;
    }

    /// <summary>Tests the other side, then wider distances in turn, after a failed test.</summary>
    private void SwitchSide(ref float timer, float after)
    {
        // The caller's timer is not reset when a test fails, so it is normally past the limit
        // already and the switch comes on the next tick; the full wait then runs before the new
        // test.
        if (timer <= after)
        {
            return;
        }
        timer = 0;
        raycastCheckPos = Vector3.Zero;
        canOvertake = true;
        bool wasLeft = checkoffLaneLeft;
        checkoffLaneLeft = !checkoffLaneLeft;
        // The distance widens only after the right side has failed too. From the start the order
        // is left 2, right 2, left 4, right 4, up to right 8, and then left 2 again.
        if (!wasLeft)
        {
            laneOvertakeCheckTime++;
            if (laneOvertakeCheckTime >= 4)
            {
                laneOvertakeCheckTime = 0;
            }
        }
    }

    /// <summary>Standing behind the player: once a path beside the truck is clear the vehicle drives past; true when it starts.</summary>
    private bool BeginOvertake(float t)
    {
        stopWaitTime += t;
        if (!canOvertake)
        {
            SwitchSide(ref stopWaitTime, 0.3f);
            return false;
        }
        if (stopWaitTime <= 0.3f || crashed)
        {
            return false;
        }
        if (!CheckAvailableLanes())
        {
            canOvertake = false;
            return false;
        }
        raycastCheckPos = Vector3.Zero;
        laneOvertakeCheckTime = 0;
        returnPositionOffset = 5;
        minLookAhaed = 5;
        overtake = true;
        // An overtake runs in the crashed state: CalcSensorRotation then aims the sensor at the
        // waypoint, and SetSensors refuses to switch it off until the manoeuvre ends.
        crashed = true;
        crashStopTime = stopWaitTime = 0;
        SetSensors(true, false);
        DisableFrontBackCars(false);
        backCar = null;
        frontCar = null;
        frontCarPosition = 0;
        // Both must be 0 before UpdateCrashPosition: the first makes it measure the starting
        // distance afresh, the second makes it set the steering point at once instead of gliding
        // from an old one.
        maxCrashedSplineDistance = rotateTimes = 0;
        UpdateCrashPosition();
        MakeDynamic();
        Move();
        return true;
    }

    /// <summary>Whether a path beside the obstacle is free at the current side and distance.</summary>
    public bool CheckAvailableLanes()
    {
        float side = laneOvertakeCheckTime switch
        {
            0 => 2,
            1 => 4,
            2 => 6,
            _ => 8,
        };
        if (laneOvertakeCheckTime == 0)
        {
            raycastLayerMask = ~ClearanceIgnored;
        }
        overtakeSideOffset = checkoffLaneLeft ? side : -side;
        // The legs are chained, each starting where the last ended, so their order matters: 5 out
        // to the side, 20 along the obstacle, 10 back in and, without a lane change, 10 more on
        // the own lane.
        if (!RaycastOvertakePositions(laneOffset + overtakeSideOffset, 5, false))
        {
            return false;
        }
        overtakeChangesLane = false;
        float m = laneOffset + 0.8f * overtakeSideOffset;
        var offsets = currentTrafficFlexa?.Offsets ?? [];
        // Looks for the lane nearest to the passing line. With offsets -2 and 2, a vehicle at -2
        // trying left 4 has its target at -2 + 3.2 = 1.2, so lane 2 wins (0.8 against 3.2) and the
        // overtake becomes a lane change.
        if (offsets.Length >= 2)
        {
            float target = laneOffset + 0.8f * overtakeSideOffset;
            float c = offsets[0];
            foreach (var o in offsets)
            {
                if (MathF.Abs(o - target) < MathF.Abs(c - target))
                {
                    c = o;
                }
            }
            overtakeReturnLaneOffset = c;
            if (c != offset)
            {
                overtakeChangesLane = true;
                // In that example the long leg runs at 2 - 1.2 = 0.8, the same offset Waypoints
                // later gives the first waypoint it switches to.
                m = c + overtakeSideOffset * (checkoffLaneLeft ? -0.3f : 0.3f);
            }
        }
        if (!RaycastOvertakePositions(m, 20, false))
        {
            return false;
        }
        if (!RaycastOvertakePositions(overtakeChangesLane ? overtakeReturnLaneOffset : laneOffset + 0.2f * overtakeSideOffset, 10, false))
        {
            return false;
        }
        return overtakeChangesLane || RaycastOvertakePositions(laneOffset, 10, false);
    }

    /// <summary>One leg of the clearance test: four lines from the body's front corners (or the last leg's ends) forward along the lane.</summary>
    public bool RaycastOvertakePositions(float laneOffsetAt, float forwardOffset, bool checkTraffic)
    {
        // Without a body or a lane nothing can be tested, and that counts as blocked.
        if (container == null || currentTrafficFlexa?.spline is not { } current)
        {
            return false;
        }
        float x = _laneOvertakeXOffset, z = _laneOvertakeZOffset;
        if (raycastCheckPos == Vector3.Zero)
        {
            var left = Left(container.rotation);
            var basePoint = container.position + container.up * 0.6f + container.forward * z;
            raycastCheckPos = basePoint - left * x;
            raycastCheckPos2 = basePoint + left * x;
        }
        // A leg reaching past the end of this lane is laid on the next one, measured from that
        // lane's point nearest to each corner rather than by subtracting splineLength.
        bool onNext = hasNextLane && nextTrafficFlexa?.spline != null && splineLength < current.NearestDistance(raycastCheckPos) + forwardOffset;
        var lane = onNext ? nextTrafficFlexa!.spline! : current;
        float u1 = lane.NearestDistance(raycastCheckPos), u2 = lane.NearestDistance(raycastCheckPos2);
        lane.Evaluate(u1 + forwardOffset, out _, out var along);
        var r = Rotation.LookRotation(along, Vector3.UnitY);
        var rLeft = Left(r);
        var rUp = Vector3.Transform(Vector3.UnitY, r);
        float a1 = onNext ? laneOffsetAt + x : laneOffsetAt - x;
        float a2 = onNext ? laneOffsetAt - x : laneOffsetAt + x;
        var e1 = lane.PointAt(u1 + forwardOffset) + rLeft * a1 + rUp * 0.5f;
        var e2 = lane.PointAt(u2 + forwardOffset) + rLeft * a2 + rUp * 0.5f;
        // Each side has a low line and one whose far end is about 1 higher, so both low and taller
        // obstacles block the path.
        bool clear = !Line(raycastCheckPos, e1) && !Line(raycastCheckPos, e1 + rUp) && !Line(raycastCheckPos2, e2) && !Line(raycastCheckPos2, e2 + Vector3.UnitY);
        // The ends move on even when the leg is blocked, which is why SwitchSide zeroes the start
        // after a failure.
        raycastCheckPos = e1;
        raycastCheckPos2 = e2;
        return clear;
    }

    /// <summary>
    /// A line of almost no length counts as clear, which also avoids dividing by zero when
    /// normalising the direction.
    /// </summary>
    private bool Line(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        return length > 1e-4f && Physics.Raycast(from, d / length, length, raycastLayerMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The next waypoint of the manoeuvre, some way ahead of the body's front on this lane or the next.</summary>
    public void UpdateCrashPosition()
    {
        if (container == null || currentTrafficFlexa?.spline is not { } current)
        {
            return;
        }
        var front = container.position + container.forward * _laneOvertakeZOffset;
        float b = current.NearestDistance(front);
        Spline lane = current;
        if (hasNextLane && nextTrafficFlexa?.spline is { } next && splineLength < b + returnPositionOffset)
        {
            returnPosition = next.NearestDistance(front) + returnPositionOffset;
            crashReturnPositionIsInNextSpline = true;
            lane = next;
        }
        else
        {
            returnPosition = b + returnPositionOffset;
            crashReturnPositionIsInNextSpline = false;
        }
        lane.Evaluate(returnPosition, out var point, out var along);
        crashReturnRotation = Rotation.LookRotation(along, Vector3.UnitY);
        // On a plain return the waypoint lies on the vehicle's own offset; the side offset counts
        // only while overtaking.
        _newCrashReturnPosition = point + Left(crashReturnRotation) * (laneOffset + (overtake ? overtakeSideOffset : 0));
        if (rotateTimes == 0 || rotateTimes == FinalCount)
        {
            crashReturnPosition = _newCrashReturnPosition;
        }
        _updateCrashPosition = false;
        // Measured once per overtake waypoint, since Waypoints zeroes it there; it is the full
        // distance against which the step scales its pace.
        if (maxCrashedSplineDistance == 0)
        {
            maxCrashedSplineDistance = Vector3.DistanceSquared(container.position, _newCrashReturnPosition);
        }
    }

    /// <summary>The manoeuvre step: the body is steered along waypoints beside or on the lane until it is back on it.</summary>
    public void ReturnLaneOrOvertake(float t)
    {
        if (container == null || rigBody == null || sc == null || currentTrafficFlexa?.spline is not { } lane)
        {
            return;
        }
        var body = container.position;
        // While the player is still in contact the body is not steered. Beyond a squared distance
        // of 390, about 20 from the lane, the vehicle is given up to Recover.
        if (playerCollided)
        {
            _crashedSplineDistance = lane.PointAt(lane.NearestDistance(body));
            crashedSplineDistance = Vector3.DistanceSquared(body, _crashedSplineDistance);
            sc.followSpeed = Mathf.Lerp(sc.followSpeed, 0, t * 4);
            if (crashedSplineDistance > 390)
            {
                StartCoroutine(Recover());
            }
            return;
        }
        // Steering starts only after more than 1 of accumulated time. An unsettled body sets the
        // count back to 0, so it must stay settled that long.
        waitToReturnLane += t;
        if (waitToReturnLane <= 1)
        {
            return;
        }
        CalcSensorRotation();
        if (stop)
        {
            checkCollidersTime += t;
            if (checkCollidersTime > 3)
            {
                checkCollidersTime = 0;
                // Drops an obstacle that is gone or more than about 17 away (300 squared), so a
                // missed sensor exit cannot hold the vehicle for good.
                if (obstacle == null || obstacle.IsDestroyed || Vector3.DistanceSquared(obstacle.position, body) > 300)
                {
                    Move();
                }
            }
        }
        // The player blocks the way again in mid-manoeuvre: after 7 of waiting, the sides are
        // tested from where the body stands now, and a clear path restarts the waypoints from 0.
        if (stop && playerFound && !isInRedLight)
        {
            crashStopTime += t;
            if (crashStopTime > 7)
            {
                if (canOvertake)
                {
                    if (CheckAvailableLanes())
                    {
                        raycastCheckPos = Vector3.Zero;
                        laneOvertakeCheckTime = 0;
                        returnPositionOffset = 5;
                        minLookAhaed = 5;
                        Move();
                        crashStopTime = maxCrashedSplineDistance = rotateTimes = 0;
                        UpdateCrashPosition();
                    }
                    else
                    {
                        canOvertake = false;
                    }
                }
                else
                {
                    SwitchSide(ref crashStopTime, 7);
                }
            }
        }
        if (Unsettled())
        {
            if (container.localPosition.Y < chassisPosition.Y - 3)
            {
                ResetCar();
            }
            waitToReturnLane = 0;
            return;
        }
        if (_updateCrashPosition)
        {
            UpdateCrashPosition();
        }
        int final = FinalCount;
        if (rotateTimes != 0 && rotateTimes != final)
        {
            crashReturnPosition = Vector3.Lerp(crashReturnPosition, _newCrashReturnPosition, Mathf.Clamp01(rotateTimes / 3 * t * 5));
        }
        crashedSplineDistance = Vector3.DistanceSquared(body, crashReturnPosition);
        if (stop)
        {
            crashTimeMultplier = Mathf.Lerp(crashTimeMultplier, 0, t * 5);
        }
        else
        {
            // The pace rises as the waypoint nears: at the full distance the formula gives 0,
            // raised to 2; at half the distance the squared ratio is 0.25 and it gives 4.5; on
            // arrival it is 6.
            float target = maxCrashedSplineDistance > 0 ? Mathf.Clamp(6 - 6 * crashedSplineDistance / maxCrashedSplineDistance, 2, 6) : 6;
            crashTimeMultplier = Mathf.Lerp(crashTimeMultplier, target, t * ((rotateTimes + 1) / 3 * 5));
        }
        RotateVisualWheels(t);
        Waypoints(final);
        // Final approach: the body is drawn straight onto the waypoint and turned to the lane's
        // direction, whatever way it faces. Within a squared distance of 6, about 2.4, the
        // manoeuvre ends.
        if (returningLane)
        {
            float k = Mathf.Clamp01(t * crashTimeMultplier * 0.8f);
            rigBody.MovePosition(Vector3.Lerp(body, crashReturnPosition, k));
            rigBody.MoveRotation(Quaternion.Slerp(container.rotation, crashReturnRotation, k));
            brake = 0;
            BrakeLights(t);
            if (crashedSplineDistance < 6)
            {
                FinishManoeuvre();
            }
            return;
        }
        float m = rotateTimes < 2 ? crashTimeMultplier : 7;
        // The body only moves the way it faces, so the turn below is what steers it. With t 0.03
        // and m 6 it advances 0.36; the clamp limits a long tick to 1.
        rigBody.MovePosition(Vector3.Lerp(body, body + container.forward, Mathf.Clamp01(t * m * 2)));
        var look = Rotation.LookRotation(crashReturnPosition - body, Vector3.UnitY);
        rigBody.MoveRotation(Quaternion.Slerp(container.rotation, look, Mathf.Clamp01(t * m / (overtake ? 1 : 2.5f))));
        brake = 0;
        BrakeLights(t);
    }

    /// <summary>
    /// Tipped, lifted or sunk: the manoeuvre waits until the body settles. A body come to rest on its wheels on a
    /// sloping verge or in a shallow ditch has settled, tilted as it is: waiting for it to stand level would keep it
    /// there for ever.
    /// </summary>
    private bool Unsettled()
    {
        var local = container!.localPosition;
        var euler = Rotation.ToEuler(container.localRotation);
        // DeltaAngle folds the angle around 0, so a roll of 350 degrees counts as 10.
        float roll = MathF.Abs(Mathf.DeltaAngle(0, euler.Z));
        float pitch = MathF.Abs(Mathf.DeltaAngle(0, euler.X));
        if (MathF.Abs(local.Y - chassisPosition.Y) <= 0.7f && roll <= 5 && pitch <= 30)
        {
            return false;
        }
        // A body outside the level limits passes only when nearly still, below 0.5 in both speeds.
        // Rolled 12 degrees it is settled at rest, but not while still sliding.
        bool resting = rigBody!.velocity.LengthSquared() < 0.25f && rigBody.angularVelocity.LengthSquared() < 0.25f;
        return !(resting && roll < 30 && pitch < 30 && local.Y > chassisPosition.Y - 3);
    }

    /// <summary>
    /// Runs after the step has measured the distance and only requests a new waypoint, which
    /// UpdateCrashPosition places on a later step.
    /// </summary>
    private void Waypoints(int final)
    {
        if (!overtake)
        {
            if (crashedSplineDistance < 15 && !returningLane && rotateTimes >= 4)
            {
                returningLane = true;
            }
            int r = (int)rotateTimes;
            // On a plain return the squared limits tighten: 50, 25, 16.7 and 12.5, with the next
            // waypoint 15, 7.5, 5 and finally 10 ahead. The final approach is tested above this,
            // so it is judged against the fourth new waypoint and not the one just passed.
            if (r < 4 && crashedSplineDistance < 50f / (r + 1))
            {
                _updateCrashPosition = true;
                returnPositionOffset = r == 3 ? 10 : 15f / (r + 1);
                rotateTimes = r + 1;
            }
            return;
        }
        if (crashedSplineDistance >= 7)
        {
            return;
        }
        if (rotateTimes < final)
        {
            _updateCrashPosition = true;
            rotateTimes++;
            maxCrashedSplineDistance = 0;
            // UpdateCrashPosition adds laneOffset back, so an offset of toLine puts the waypoint
            // exactly on the new lane: with lanes at -2 and 2, toLine is 4 and -2 + 4 = 2.
            float toLine = overtakeReturnLaneOffset - laneOffset;
            switch ((int)rotateTimes)
            {
                case 1:
                    returnPositionOffset = 20;
                    if (overtakeChangesLane)
                    {
                        overtakeSideOffset = toLine + overtakeSideOffset * (checkoffLaneLeft ? -0.3f : 0.3f);
                    }
                    break;
                case 2:
                    returnPositionOffset = 10;
                    overtakeSideOffset = overtakeChangesLane ? toLine : overtakeSideOffset * 0.2f;
                    break;
                default:
                    returnPositionOffset = 10;
                    overtakeSideOffset = overtakeChangesLane ? toLine : 0;
                    break;
            }
        }
        else if (!returningLane)
        {
            _updateCrashPosition = false;
            returningLane = true;
        }
    }

    /// <summary>Back on the lane: the follower jumps to the waypoint and normal driving resumes.</summary>
    private void FinishManoeuvre()
    {
        if (rigBodyTrailer != null)
        {
            rigBodyTrailer.mass = orgTrailerMass;
        }
        // returnPosition counts along the next lane here, so the vehicle must change over before
        // the follower is set to it. The change can switch the vehicle off, and then nothing more
        // may be done with it.
        if (crashReturnPositionIsInNextSpline)
        {
            OnEndReached();
            if (!gameObject.activeSelf)
            {
                return;
            }
        }
        if (overtake)
        {
            if (overtakeChangesLane)
            {
                offset = overtakeReturnLaneOffset;
                sc!.offsetRadius = offset;
                // The new lane becomes the vehicle's own, so later clearance tests and waypoints
                // are measured from it.
                laneOffset = offset;
            }
            minLookAhaed = 9;
        }
        position = returnPosition;
        sc!.SetDistance(returnPosition);
        ResetCrashValues();
        speed = 7;
        sc.followSpeed = 7;
        // The follower now stands at the waypoint, so the body goes back to its rest pose under
        // it, undoing what the free movement added.
        container!.localPosition = chassisPosition;
        container.localRotation = NoTurn;
        // Must come before SetSensors, which ignores a request to switch off while the vehicle is
        // crashed.
        crashed = false;
        container.Find(ActivateTriggerName)?.gameObject.SetActive(false);
        if (sensorsEnabled && !closeCarCrashed && !closeToPlayer && currentTrafficFlexa is not { enableSensor: true })
        {
            SetSensors(false, false);
        }
        SetUpdateTime();
        FindFrontCar();
        MakeKinematic();
    }
}
