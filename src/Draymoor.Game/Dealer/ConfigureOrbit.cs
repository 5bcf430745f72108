using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The showroom camera: orbits a pivot on the turntable, follows the turntable's turn, slides the pivot along
/// the truck as the view swings to the side, and zooms. The dealer steers it through its fields.
/// </summary>
public sealed class ConfigureOrbit : Component
{
    public Transform? target;

    /// <summary>The pointer is over the bare showroom, not over a panel: only then does it turn or zoom the camera.</summary>
    public bool isInOrbitArea;
    public float distance = 10f;
    public float minVerticalAngle = -20f;
    public float maxVerticalAngle = 80f;
    public float horizontalSpeed = 5f;
    public float verticalSpeed = 2.5f;
    public float orbitDamping = 4f;
    public float minDistance = 5f;
    public float maxDistance = 50f;
    public float distanceSpeed = 10f;
    public float m_orbitX;
    public float m_orbitY;
    public float m_orbitDistance;
    public bool orbit = true;
    public float SetTruckMinDistance;
    public Configure? conf;
    public float wantedYawRotationAngle;
    public float minVerticalByDistance;
    public float _distance;
    public float _distanceLerp;
    public float yPerc;
    public float truckMinDistance = 10f;

    /// <summary>The two halves of the dealer scene: the truck dealer's interface and the trailer dealer's.</summary>
    public GameObject? TruckCanvas;
    public GameObject? TrailerCanvas;

    /// <summary>The close-up on a bar or a wheel that a shop asks for, circling <see cref="barPosition"/>.</summary>
    public bool barOrbit;
    public bool wheelOrbit;
    public Vector3 barPosition;

    /// <summary>Where the player had the camera before a close-up, so that leaving it looks at the whole truck again.</summary>
    private (float Yaw, float Pitch, float Distance)? beforeCloseUp;

    /// <summary>The trailer dealer's view: a trailer stands longer and farther along the hall than a truck.</summary>
    public bool trailerOrbit;

    /// <summary>How far along the hall the trailer mode's view is centred, ahead of the pivot.</summary>
    public const float TrailerAhead = 5f;

    /// <summary>The yaw the trailer dealer's view starts at.</summary>
    public const float TrailerStartYaw = -105f;

    /// <summary>Orbit speeds of a finger: a lower render resolution gives fewer pixels per swipe, so it turns faster.</summary>
    public float _horizontalSpeed;
    public float _verticalSpeed;

    /// <summary>Degrees per pixel of finger movement at speed 1.</summary>
    public const float TouchOrbitScale = 0.065f;

    /// <summary>Metres of zoom per pixel the two fingers' spacing changes.</summary>
    public const float PinchScale = 0.03f;

    /// <summary>
    /// The pitch every visit starts at: a little above the pivot. From below it the truck stood tall against the hall,
    /// but the bumper's bar and plate dots and the wheels' dots sank behind the bottom panel, out of the player's reach.
    /// </summary>
    public const float StartPitch = 10f;

    /// <summary>The yaw a truck is first seen at: its front three-quarters.</summary>
    public const float StartYaw = -130f;

    /// <summary>Called by the orbit area as the pointer enters and leaves it.</summary>
    public void SetOrbitAreat(bool isIn) => isInOrbitArea = isIn;

    /// <summary>How much of the pivot shift is used as the view swings from behind (0) to the side (1).</summary>
    public static float RotateCurveX(float t) => MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI);

    /// <summary>
    /// The trailer's own pivot shift: a trailer is long, so its view slides only a quarter of the way along it, as far
    /// as its rear when seen from behind, and stays on its middle from the side.
    /// </summary>
    public static float RotateCurveXTrailer(float t) => 0.75f + 0.25f * RotateCurveX(t);

    /// <summary>How much farther a steep view stands, 0 looking level to 1 looking straight down.</summary>
    public static float RotateCurveY(float t) => Math.Clamp(t, 0f, 1f) * Math.Clamp(t, 0f, 1f);

    protected override void Start()
    {
        var trailerHalf = Prefs.Showroom == 1;
        TruckCanvas?.SetActive(!trailerHalf);
        TrailerCanvas?.SetActive(trailerHalf);
        // A trailer is longer than the turntable: it stands on the hall floor, and the turntable is put away.
        foreach (var part in (string[])[DealerShowroom.DiscName, DealerShowroom.RimName])
        {
            GameObject.Find(ConfigureScene.TurntablePath)?.transform.Find(part)?.gameObject.SetActive(!trailerHalf);
        }
        // A trailer, much longer than a truck, is first seen more from its side, so its nose does not fill the view.
        m_orbitX = trailerHalf ? TrailerStartYaw : StartYaw;
        m_orbitY = StartPitch;
        conf = trailerHalf ? null : FindObjectOfType<Configure>();
        var resolution = (1f - Prefs.Resolution) * 2f + 1f;
        _horizontalSpeed = horizontalSpeed * resolution;
        _verticalSpeed = verticalSpeed * resolution;
        distance = Math.Clamp(distance, minDistance, maxDistance);
        m_orbitDistance = distance + _distance;
        Place(Rotation.Euler(m_orbitY, m_orbitX + wantedYawRotationAngle, 0f), new Vector3(0f, 1.2f, -m_orbitDistance));
    }

    protected override void LateUpdate()
    {
        if (target == null || !orbit)
        {
            return;
        }
        var dt = Time.deltaTime;
        if (Input.mousePresent)
        {
            MouseInput(dt);
        }
        else
        {
            TouchInput(dt);
        }
        if (SetTruckMinDistance != truckMinDistance)
        {
            truckMinDistance += (SetTruckMinDistance - truckMinDistance) * Math.Clamp(dt * 4f, 0f, 1f);
        }
        if (!barOrbit && beforeCloseUp is { } free)
        {
            (m_orbitX, m_orbitY, distance) = free;
            beforeCloseUp = null;
        }
        m_orbitY = Math.Clamp(m_orbitY, barOrbit ? 0f : minVerticalAngle, maxVerticalAngle);
        distance = Math.Clamp(distance, barOrbit ? 3f : minDistance, maxDistance);
        var total = distance + _distance;
        minVerticalByDistance = total * (0.5f + (0.23f - 0.5f) * Math.Clamp(total / 45f, 0f, 1f));
        if (barOrbit)
        {
            m_orbitX = wheelOrbit ? Math.Clamp(m_orbitX, 30f, 180f) : Math.Clamp(m_orbitX, 60f, 320f);
        }
        var pivotYaw = target.parent?.eulerAngles.Y ?? 0f;
        var d = CalcDistance(m_orbitX, m_orbitY, truckMinDistance);
        if (!barOrbit)
        {
            _distance = yPerc * 0.07f;
        }
        target.localPosition = new Vector3(0f, 0.35f + ConfigureScene.TurntableTop, 1f - d);
        m_orbitDistance += (distance + _distance - m_orbitDistance) * Math.Clamp(dt * 30f, 0f, 1f);
        wantedYawRotationAngle += DeltaAngle(wantedYawRotationAngle, pivotYaw) * Math.Clamp(orbitDamping * dt, 0f, 1f);
        var pitch = Math.Clamp(m_orbitY, minVerticalAngle + minVerticalByDistance, maxVerticalAngle);
        var rotation = Rotation.Euler(pitch, m_orbitX + wantedYawRotationAngle, 0f);
        if (barOrbit)
        {
            beforeCloseUp ??= lastFree;
            transform.rotation = rotation;
            transform.position = barPosition + Vector3.Transform(new Vector3(0.6f, 0.3f, -m_orbitDistance), rotation);
            return;
        }
        lastFree = (m_orbitX, m_orbitY, distance);
        if (trailerOrbit)
        {
            transform.rotation = rotation;
            transform.position = target.position + new Vector3(0f, 0f, TrailerAhead) + Vector3.Transform(new Vector3(0f, 1.2f, -m_orbitDistance), rotation);
        }
        else
        {
            Place(rotation, new Vector3(1.6f, 1.2f, -m_orbitDistance));
        }
    }

    private (float Yaw, float Pitch, float Distance) lastFree = (StartYaw, StartPitch, 12f);

    private void MouseInput(float dt)
    {
        if (Input.GetMouseButton(0) && isInOrbitArea)
        {
            m_orbitX += Input.mouseDelta.X * horizontalSpeed * 0.1f;
            m_orbitY += Input.mouseDelta.Y * verticalSpeed * 0.1f;
        }
        // A wheel turned over a panel scrolls its list, not the view.
        var scroll = isInOrbitArea ? Input.mouseScrollDelta.Y : 0f;
        _distanceLerp += (scroll * distanceSpeed * 0.1f - _distanceLerp) * Math.Clamp(dt * 7f, 0f, 1f);
        distance -= _distanceLerp;
        if (scroll != 0f && conf != null)
        {
            conf.setCameraDistance = false;
        }
    }

    /// <summary>One finger orbits; two fingers that both move pinch the distance, and of two only the moving one orbits.</summary>
    private void TouchInput(float dt)
    {
        if (!isInOrbitArea)
        {
            return;
        }
        if (Input.touchCount == 1)
        {
            TouchOrbit(Input.GetTouch(0));
            return;
        }
        if (Input.touchCount != 2)
        {
            return;
        }
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        var aMoved = a.phase == TouchPhase.Moved;
        var bMoved = b.phase == TouchPhase.Moved;
        if (aMoved && bMoved)
        {
            var before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
            var now = Vector2.Distance(a.position, b.position);
            // The dealer stops steering the distance once the player has zoomed by hand.
            if (conf != null)
            {
                conf.setCameraDistance = false;
            }
            _distanceLerp += ((before - now) * -PinchScale - _distanceLerp) * Math.Clamp(dt * 15f, 0f, 1f);
            distance -= _distanceLerp;
        }
        else if (aMoved)
        {
            TouchOrbit(a);
        }
        else if (bMoved)
        {
            TouchOrbit(b);
        }
    }

    private void TouchOrbit(Touch touch)
    {
        if (touch.phase != TouchPhase.Moved)
        {
            return;
        }
        m_orbitX += touch.deltaPosition.X * _horizontalSpeed * TouchOrbitScale;
        m_orbitY -= touch.deltaPosition.Y * _verticalSpeed * TouchOrbitScale;
    }

    private void Place(Quaternion rotation, Vector3 offset)
    {
        var pivot = target?.position ?? Vector3.Zero;
        transform.rotation = rotation;
        transform.position = pivot + Vector3.Transform(offset, rotation);
    }

    /// <summary>The pivot shift along the truck for a view at yaw and pitch relative to the truck.</summary>
    public float CalcDistance(float yaw, float pitch, float minDist)
    {
        var y = Fold(yaw);
        var p = Fold(pitch);
        var a = y <= 170f ? 100f - (trailerOrbit ? RotateCurveXTrailer(y / 170f) : RotateCurveX(y / 170f)) * 100f : 0f;
        yPerc = RotateCurveY(p / maxVerticalAngle) * 100f;
        return Math.Max(a, 0f) * minDist / 100f;
    }

    /// <summary>An angle folded into 0..180: −30 is 30 and 400 is 40.</summary>
    public static float Fold(float angle)
    {
        if (angle is > 360f or < 0f)
        {
            angle = Math.Abs(angle) % 360f;
        }
        return angle > 180f ? 360f - angle : angle;
    }

    private static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }
        return delta;
    }

}
