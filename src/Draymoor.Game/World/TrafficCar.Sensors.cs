namespace Draymoor.Game;

public partial class TrafficCar
{
    /// <summary>The collider names of the truck and trailer that the look-ahead sensor stops for.</summary>
    public const string ParkColliderName = "ParkCollider";
    public const string ChassisColliderName = "ChassisCollider";
    public const string TrafficLightName = "TrafficLight";
    public const int TruckLayer = 8;
    public const int TrailerLayer = 12;
    public const int TrafficLayer = 11;
    public const int LightObstacleLayer = 2;
    /// <summary>
    /// The towed trailers' bodies: they meet the player's truck and trailer and the traffic (whose sensors see them),
    /// never the ground or the scenery, so a trailer swings behind its truck without scraping the road.
    /// </summary>
    public const int TrailerBodyLayer = 18;

    public BoxCollider? closeSensor;
    public bool sensorsEnabled;
    public bool stop;
    public Transform? obstacle;
    public Transform? otherObstacle;
    public bool playerFound;
    public bool isInRedLight;
    public float playerDistance;
    public float playerCloseness;
    public float playerLengthDistance;
    public float lookAhaedLength = 25;
    public float minLookAhaed = 4;
    public float maxLookAhaed = 50;
    public Quaternion sensorLookRotation = Quaternion.Identity;
    public bool closeCarCrashed;
    public int closeCrashes;
    public float checkCollidersTime;
    public bool playerCollided;
    public bool startedRecover;
    public AudioSource? audioPassBy;
    public Transform? audioCollider;
    public GameObject? leftBlink;
    public GameObject? rightBlink;
    public GameObject? brakeLights;
    public GameObject? headlights;
    public bool isBlinkStarted;
    public bool isBlkLeft = true;
    public bool isBlinkerOff = true;
    private readonly WaitForSeconds blkWait = new(0.5f);
    private BoxCollider? crashSensor;

    /// <summary>
    /// Whether a light's obstacle stands across this vehicle's way. A stop line faces the traffic it holds: a
    /// vehicle turning out of a junction sweeps its wide sensor over the stop line of the carriageway beside it, or
    /// of a crossing road, and would otherwise stand there at that road's red, blocking the junction it is in.
    /// </summary>
    private bool Faces(Transform light)
    {
        var heading = container?.forward ?? transform.forward;
        return Vector3.Dot(heading, -light.forward) > 0.5f;
    }

    private static bool IsLight(Transform c) => c.gameObject.layer == LightObstacleLayer && c.name == TrafficLightName;

    /// <summary>An obstacle entered the look-ahead sensor.</summary>
    public void Stop(Transform c)
    {
        if (IsLight(c) && !Faces(c))
        {
            return;
        }
        if (obstacle != null && container != null)
        {
            var body = container.position;
            if (Vector3.DistanceSquared(c.position, body) < Vector3.DistanceSquared(obstacle.position, body))
            {
                otherObstacle = obstacle;
            }
            else
            {
                otherObstacle = c;
                return;
            }
        }
        obstacle = c;
        obstacleCar = ObstacleCar(c);
        int layer = c.gameObject.layer;
        if (layer is TrailerLayer or TruckLayer)
        {
            playerFound = true;
            if (layer == TruckLayer)
            {
                playerLengthDistance = 700;
            }
            else
            {
                minLookAhaed = 9;
                playerLengthDistance = 150 * (SceneItemHolder.trailer?.length ?? 13.6f);
            }
            if (SceneItemHolder.truckController is { inRedLight: true })
            {
                isInRedLight = true;
            }
        }
        else
        {
            playerFound = false;
            if (layer == LightObstacleLayer && c.name == TrafficLightName)
            {
                minLookAhaed = 5;
                isInRedLight = true;
            }
        }
        stop = true;
    }

    /// <summary>An obstacle left the look-ahead sensor.</summary>
    public void Move(Transform c)
    {
        if (IsLight(c) && c != obstacle && c != otherObstacle)
        {
            // A light this vehicle never stood for (one that does not face it) releases nothing.
            return;
        }
        if (c == obstacle && otherObstacle != null)
        {
            obstacle = otherObstacle;
            obstacleCar = ObstacleCar(obstacle);
            otherObstacle = null;
            return;
        }
        if (c == otherObstacle)
        {
            otherObstacle = null;
            return;
        }
        Move();
    }

    /// <summary>Clears the obstacle state.</summary>
    public void Move()
    {
        obstacle = null;
        obstacleCar = null;
        otherObstacle = null;
        playerFound = false;
        isInRedLight = false;
        stop = false;
    }

    /// <summary>The tick while something stands in the look-ahead sensor; true when the tick ends here.</summary>
    private bool StoppedStep(float t)
    {
        if (playerFound)
        {
            if (obstacle == null || obstacle.IsDestroyed || !obstacle.gameObject.activeInHierarchy)
            {
                Move();
                return true;
            }
            playerDistance = Vector3.DistanceSquared(obstacle.position, container!.position);
            float near = Mathf.Clamp(speed * 50, 500, 2000);
            playerCloseness = Mathf.Clamp((playerDistance - near) / playerLengthDistance, 0, 1);
            float s = SceneItemHolder.truckController is { gear: < 0 } ? 0 : SceneItemHolder.vehicle?.speed ?? 0;
            float target = Mathf.Lerp(Mathf.Clamp(s * playerCloseness, 0, maxSpeed - reduceSpeed), speed, playerCloseness);
            speed = Mathf.Lerp(speed, target, t * ((1 - playerCloseness) * 3 + 1));
            if (playerCloseness < 0.5f)
            {
                brake = 1;
            }
        }
        else
        {
            float rate = speed < 1 ? 20 : Mathf.Clamp(speed / lookAhaedLength * 2, 1, 20);
            speed = Mathf.Lerp(speed, 0, t * rate);
            if (speed >= 0.1f)
            {
                brakeLerp = 0.02f;
            }
            else
            {
                brake = stopBraking ? 1 : 0;
            }
        }
        if (speed < 0.1f)
        {
            if (!isInRedLight && allowOverTake && playerFound && BeginOvertake(t))
            {
                return true;
            }
            if (YieldsInCircle())
            {
                Move();
                return false;
            }
            checkCollidersTime += t;
            if (checkCollidersTime > 5)
            {
                checkCollidersTime = 0;
                float limit = carLength > 10 ? 1000 : 700;
                // A vehicle gone back to the pool is switched off where it stood, and switching off sends the sensor no exit.
                if (obstacle == null || obstacle.IsDestroyed || !obstacle.gameObject.activeInHierarchy
                    || container != null && Vector3.DistanceSquared(obstacle.position, container.position) > limit)
                {
                    Move();
                }
            }
        }
        if (audioPassBy is { isPlaying: true })
        {
            audioPassBy.Stop();
        }
        return false;
    }

    /// <summary>
    /// Going back to the pool switches the body off where it stands, which sends the sensors it is in no exit: the
    /// vehicles standing for it (or for the trailer it tows) are told here. Left to their own checks they would keep
    /// it while it is spawned again close by, and one that then comes up behind them and waits in turn would never
    /// be let go.
    /// </summary>
    private void ReleaseWaiting()
    {
        var pool = Pool;
        var towed = dummyTrailer != null ? dummyTrailer.transform : null;
        for (int i = 0; i < pool.Count; i++)
        {
            var c = pool[i];
            if (c == this || c.obstacle == null)
            {
                continue;
            }
            c.Release(container);
            c.Release(towed);
        }
    }

    private void Release(Transform? body)
    {
        if (body != null && (obstacle == body || otherObstacle == body))
        {
            Move(body);
        }
    }

    /// <summary>The traffic vehicle whose body an obstacle is, if it is one.</summary>
    private TrafficCar? obstacleCar;

    /// <summary>The traffic vehicle this one stands waiting for, if it waits for one: the one in its sensor, or the one it follows.</summary>
    public TrafficCar? WaitingFor => stop ? obstacleCar : speed < 0.1f ? frontCar : null;

    private TrafficCar? ObstacleCar(Transform c)
    {
        if (c.gameObject.layer is not (TrafficLayer or TrailerBodyLayer))
        {
            return null;
        }
        if (c.gameObject.GetComponentInParent<TrafficCar>() is { } car)
        {
            return car;
        }
        // A towed trailer's body lies under the pool's trailer holder, apart from the vehicle that pulls it.
        var pool = Pool;
        for (int i = 0; i < pool.Count; i++)
        {
            if (pool[i].dummyTrailer == c.gameObject)
            {
                return pool[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Where links merge, vehicles can stand each in another's look-ahead sensor in a circle, every one waiting for
    /// the next. The first of the circle in the pool drives on; the others then follow one by one.
    /// </summary>
    private bool YieldsInCircle()
    {
        var first = this;
        var at = obstacleCar;
        for (int i = 0; i < 8 && at != null; i++)
        {
            if (!at.stop || at.speed >= 0.1f)
            {
                return false;
            }
            if (at == this)
            {
                return first == this;
            }
            if (at.PoolIndex < first.PoolIndex)
            {
                first = at;
            }
            at = at.obstacleCar;
        }
        return false;
    }

    private int PoolIndex => spawner?.spawnedCars.IndexOf(this) ?? 0;

    /// <summary>Stretches the look-ahead sensor with the speed and turns it towards the lane ahead.</summary>
    public void CalcSensorRotation()
    {
        float v = crashed ? crashTimeMultplier : speed;
        lookAhaedLength = playerFound
            ? Mathf.Lerp(minLookAhaed, maxLookAhaed, playerCloseness)
            : Mathf.Clamp(v + minLookAhaed, minLookAhaed, maxLookAhaed);
        if (closeSensor == null || container == null)
        {
            return;
        }
        if (!crashed)
        {
            Spline? on = null;
            float at = position + lookAhaedLength;
            if (at < splineLength)
            {
                on = currentTrafficFlexa?.spline;
            }
            else if (hasNextLane && nextTrafficFlexa?.spline is { } next)
            {
                on = next;
                at -= splineLength;
            }
            if (on != null)
            {
                var point = on.PointAt(at) + Left(transform.rotation) * offset;
                sensorLookRotation = Rotation.LookRotation(point - transform.position, Vector3.UnitY);
            }
        }
        else if (sensorsEnabled)
        {
            sensorLookRotation = Rotation.LookRotation(crashReturnPosition - container.position, Vector3.UnitY);
        }
        if (crashed || sensorsEnabled)
        {
            ShapeSensor(crashed ? 2.5f : Mathf.Clamp(MathF.Abs(steering), 2.5f, 6));
        }
        steering = Mathf.Clamp(Mathf.DeltaAngle(Yaw(container.rotation), Yaw(sensorLookRotation)) / 90 * 40, -30, 30);
    }

    private Vector3 sensorShape;
    private Quaternion sensorTurn = Quaternion.Identity;

    /// <summary>
    /// Sizes and turns the look-ahead box. The physics takes a volume's shape only when it is rebuilt, so it is
    /// rebuilt when the box has grown or turned by a noticeable step, not at every tick.
    /// </summary>
    private void ShapeSensor(float width)
    {
        var size = new Vector3(width, 2, lookAhaedLength);
        if (Vector3.DistanceSquared(size, sensorShape) < 0.25f && Rotation.Angle(sensorTurn, sensorLookRotation) < 3f)
        {
            return;
        }
        sensorShape = size;
        sensorTurn = sensorLookRotation;
        closeSensor!.transform.rotation = sensorLookRotation;
        closeSensor.size = size;
        closeSensor.center = new Vector3(0, 0, lookAhaedLength / 2);
    }

    /// <summary>Switches the look-ahead sensor; a crashed neighbour's volume keeps it on until the vehicle has left them all.</summary>
    public void SetSensors(bool enable, bool isCloseCrash)
    {
        if (isCloseCrash)
        {
            if (enable)
            {
                closeCarCrashed = true;
                closeCrashes++;
            }
            else
            {
                closeCrashes--;
                if (closeCrashes <= 0)
                {
                    closeCrashes = 0;
                    closeCarCrashed = false;
                }
                if (closeCarCrashed || sensorsEnabled && (closeToPlayer || currentTrafficFlexa is { enableSensor: true }))
                {
                    return;
                }
            }
        }
        else if (!enable && closeCarCrashed)
        {
            return;
        }
        if (!enable && crashed)
        {
            return;
        }
        sensorsEnabled = enable;
        closeSensor?.gameObject.SetActive(enable);
        if (!enable)
        {
            stop = false;
        }
    }

    /// <summary>Near vehicles get full detail, sensing and quick ticks; far ones only their low-detail body.</summary>
    public void SetCloseness(bool isClose)
    {
        closeToPlayer = isClose;
        if (!crashed)
        {
            SetSensors(isClose, false);
        }
        if (container != null)
        {
            audioCollider?.gameObject.SetActive(isClose);
            crashSensor?.gameObject.SetActive(isClose);
            container.Find(WheelsName)?.gameObject.SetActive(isClose);
            container.Find(ChassisName)?.gameObject.SetActive(isClose);
            container.Find(ChassisLodName)?.gameObject.SetActive(!isClose);
        }
        trailer?.GetComponent<TrafficTrailer>()?.SetShadow(isClose);
        SetUpdateTime();
    }

    /// <summary>The player touched (true) or left (false) the crash sensor.</summary>
    public void PlayerCollided(bool entered)
    {
        if (entered)
        {
            playerCollided = true;
            if (rigBodyTrailer != null)
            {
                rigBodyTrailer.mass = orgTrailerMass;
            }
            waitToReturnLane = 0;
            crashed = true;
            DisableFrontBackCars(false);
            backCar = null;
            frontCar = null;
            frontCarPosition = 0;
            container?.Find(ActivateTriggerName)?.gameObject.SetActive(true);
            SetSensors(true, false);
            maxCrashedSplineDistance = 0;
            updateTime = 0.03f;
            MakeDynamic();
            return;
        }
        playerCollided = false;
        if (rigBodyTrailer != null)
        {
            rigBodyTrailer.mass = 100;
        }
        canOvertake = true;
        laneOvertakeCheckTime = 0;
        ResetCrashValues();
        speed = 0;
        if (sc != null)
        {
            sc.followSpeed = 0;
        }
        UpdateCrashPosition();
    }

    /// <summary>A vehicle pushed far off its lane is recycled a moment later, or left where it lies.</summary>
    public System.Collections.IEnumerator Recover()
    {
        startedRecover = true;
        yield return new WaitForSeconds(3);
        if (recoverAfterCrash)
        {
            ResetCar();
        }
        else
        {
            SetStatus(false);
            DisableFrontBackCars(true);
        }
    }

    /// <summary>
    /// The truck's horn or headlight flash close behind makes the vehicle pull over to the right. The horn acts on
    /// every vehicle in range while it sounds; a flash is used up by the first vehicle that sees it.
    /// </summary>
    private void HornAndFlash()
    {
        if (SceneItemHolder.truck == null || offset == -2f || Buttons() is not { } buttons || !(buttons.isHornPressing || buttons.Selector))
        {
            return;
        }
        var truck = SceneItemHolder.truck.transform;
        float a = AngleBetween(truck.forward, truck.position - transform.position);
        if (a <= 150 || Vector3.Distance(transform.position, truck.position) >= 60)
        {
            return;
        }
        bool yielded = false;
        var pool = Pool;
        for (int i = 0; i < pool.Count; i++)
        {
            var c = pool[i];
            if (c != this && c.gameObject.activeSelf && c.offset == -2f && MathF.Abs(c.transform.position.Z - transform.position.Z) < 15)
            {
                yielded = true;
                break;
            }
        }
        if (!yielded)
        {
            offset = -2f - (float)TrafficSpawner.Dice.NextDouble() * 0.35f;
        }
        buttons.Selector = false;
    }

    private static UIButtons? buttonsCache;

    private static UIButtons? Buttons()
    {
        if (buttonsCache == null || buttonsCache.IsDestroyed)
        {
            buttonsCache = GameObject.Find(Content.Interface.DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>();
        }
        return buttonsCache;
    }

    /// <summary>Starts (true) or stops (false) the blinker of the turn ahead.</summary>
    public void Blink(bool start)
    {
        if (start)
        {
            if (!isBlinkStarted)
            {
                isBlkLeft = direction == TrafficFlexa.TrafficCarDirection.Left;
                isBlinkStarted = true;
                StartCoroutine(BlinkRoutine());
            }
            return;
        }
        if (isBlinkStarted)
        {
            isBlinkStarted = false;
            isLaneChanged = false;
            leftBlink?.SetActive(false);
            rightBlink?.SetActive(false);
            leftBlinkTrailer?.SetActive(false);
            rightBlinkTrailer?.SetActive(false);
        }
    }

    private System.Collections.IEnumerator BlinkRoutine()
    {
        while (isBlinkStarted)
        {
            isBlinkerOff = !isBlinkerOff;
            (isBlkLeft ? leftBlink : rightBlink)?.SetActive(isBlinkerOff);
            (isBlkLeft ? leftBlinkTrailer : rightBlinkTrailer)?.SetActive(isBlinkerOff);
            yield return blkWait;
        }
    }

    /// <summary>The brake lamps follow a smoothed brake demand, with a dead band so they do not flicker.</summary>
    public void BrakeLights(float t)
    {
        brakeLerp = Mathf.Lerp(brakeLerp, brake, t * Mathf.Clamp(speed, 4, 20));
        if (sharpness > 0.8f)
        {
            brakeLerp = 0.011f;
        }
        if (isBraking && brakeLerp <= 0.01f)
        {
            isBraking = false;
            brakeLights?.SetActive(false);
            brakeLightsTrailer?.SetActive(false);
        }
        else if (!isBraking && brakeLerp >= 0.07f)
        {
            isBraking = true;
            brakeLights?.SetActive(true);
            brakeLightsTrailer?.SetActive(true);
        }
    }

    /// <summary>Called by the sky at dusk and dawn; the switching is spread over two seconds across the pool.</summary>
    public void LightsOnOff(bool isOn)
    {
        if (initialized && gameObject.activeInHierarchy)
        {
            StartCoroutine(SwitchHeadlights(isOn));
        }
    }

    private System.Collections.IEnumerator SwitchHeadlights(bool isOn)
    {
        yield return new WaitForSeconds(TrafficSpawner.Dice.Next(0, 3));
        headlights?.SetActive(isOn);
        trailerHeadlights?.SetActive(isOn);
    }

    /// <summary>A pass-by whoosh when a fast vehicle goes by the truck.</summary>
    public void PlayPassBySound()
    {
        if (speed <= 25 || audioPassBy == null || audioPassBy.isPlaying || passByClips.Length == 0 || SceneItemHolder.truck == null)
        {
            return;
        }
        var truck = SceneItemHolder.truck.transform;
        bool ahead = AngleBetween(transform.position - truck.position, truck.forward) < 45;
        float truckSpeed = SceneItemHolder.truckController?.speed ?? 0;
        if (ahead || speed - truckSpeed > 10 && !stop)
        {
            audioPassBy.clip = passByClips[TrafficSpawner.Dice.Next(0, passByClips.Length)];
            audioPassBy.Play();
        }
    }
}
