/*
 * Enable seeds the angles, distances and pivot, then Step runs the view each frame: input, intro
 * or zoom limits, angle-dependent extra distance, smoothing, obstacle cast, and last one way of
 * placing the camera. A running fly-in comes first, then a glide between truck and trailer, then
 * photo mode, then the settled orbit. The distance passes through shared fields in order: distance
 * is the player's zoom, _distance the extra from CalcDistance, m_orbitDistance their smoothed sum
 * and m_raycastDistance what the cast leaves of it. A step moved ahead of the one that feeds it
 * would work with the last frame's value.
 */
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The view around the truck (or the coupled trailer): dragged, zoomed and pinched by the player,
/// following the vehicle's heading with damping, pulled in front of obstacles, flying in when
/// selected, and playing the start-up intro around the parked truck.
/// </summary>
public sealed partial class CameraMouseOrbit : CameraMode
{
    /// <summary>Field of view of the settled orbit view.</summary>
    public const float OrbitFov = 40f;

    /// <summary>Height of the camera above the pivot's level, in the camera's own frame.</summary>
    public const float Lift = 1.2f;

    public float distance = 10f;
    public float minVerticalAngle = -20f;
    public float maxVerticalAngle = 80f;
    public float horizontalSpeed = 5f;
    public float verticalSpeed = 2.5f;
    public float orbitDamping = 4f;
    public float minDistance = 5f;
    public float maxDistance = 50f;
    public float distanceSpeed = 10f;
    /// <summary>
    /// Yaw in degrees relative to the followed heading, not to the world: 0 looks from behind, 180
    /// from the front.
    /// </summary>
    public float m_orbitX;
    public float m_orbitY = 15f;
    public float m_orbitDistance;
    public float m_raycastDistance;
    /// <summary>
    /// Drag speeds scaled by the resolution setting in Initialize; ReadInput uses them for drags
    /// without a mouse button, while mouse drags take the unscaled ones.
    /// </summary>
    public float _horizontalSpeed;
    public float _verticalSpeed;
    public bool orbit = true;
    public bool calcDistance = true;
    /// <summary>
    /// The requested subject. _trailerOrbit is the one in effect and follows only when a glide ends
    /// or a fly-in restarts, so the two differ during a change.
    /// </summary>
    public bool trailerOrbit;
    public bool _trailerOrbit;
    public float truckMinDistance = 8f;
    public Camera? m_camera;
    public float wantedYawRotationAngle;
    /// <summary>
    /// Degrees added to the lowest pitch, growing with distance: at 10 m it is 10 * 0.44 = 4.4, so
    /// the camera stops at -15.6 instead of -20.
    /// </summary>
    public float minVerticalByDistance;
    public Quaternion CurrentRotation = Quaternion.Identity;
    public VehicleCameraController? camController;
    public Light? headlight;
    public float trailerMinDistance = 15f;
    public float prevFov;
    public bool firstInit = true;
    public Transform? tempPos;
    public bool isTrailerAttached;
    public float _distance;

    /// <summary>Zoom still to be applied, m: each wheel notch or pinch adds to it and the frames use it up smoothly.</summary>
    public float _distanceLerp;

    /// <summary>The coupled trailer's node, handed over on coupling.</summary>
    public Transform? trailer;
    public Transform? trailerOrbitTransform;

    public Func<float, float> rotateCurveX = t => Mathf.SmoothStep(0f, 1f, t);
    public Func<float, float> rotateCurveY = Mathf.Clamp01;
    public float maxLightIntensity = 180f;
    public bool calcHeadlightIntensity;
    /// <summary>
    /// Shift of the pivot along the truck, set by CalcDistance as a side effect. With the defaults
    /// it is 8 * -40 / 100 = -3.2 seen from behind, 0 from the side and 3.2 from the front.
    /// </summary>
    public float orbitOffset;
    public float rotateMultiplier = 40f;
    /// <summary>
    /// Progress of the fly-in: below 1 Step hands the frame to FlyIn, at 1 the view is settled.
    /// </summary>
    public float animateLerp = 1f;
    /// <summary>
    /// Despite its name this is the fly-in's smoothing rate per second, derived from the distance
    /// to fly.
    /// </summary>
    public float prevPosDistance;
    /// <summary>
    /// Place of the glide between the pivots: 0 at the truck, 1 at the trailer.
    /// </summary>
    public float trailerPosLerp;
    public Vector3 raycastOrigin;
    public Vector3 raycastDirection;
    public float raycastRadius;
    public float raycastDistance;

    /// <summary>Where the truck's pivot sat along the truck before the angle-dependent shift.</summary>
    private float targetBaseZ = float.NaN;

    private static Transform? Truck => SceneItemHolder.truck != null ? SceneItemHolder.truck.transform : null;

    public override void Initialize(Transform self)
    {
        m_camera = self.gameObject.GetComponent<Camera>();
        camController = self.gameObject.GetComponent<VehicleCameraController>();
        headlight = FindHeadlight();
        // A setting of 1 leaves the speeds as they are; 0.5 doubles them.
        var scale = (1f - Prefs.Resolution) * 2f + 1f;
        _horizontalSpeed = horizontalSpeed * scale;
        _verticalSpeed = verticalSpeed * scale;
    }

    public override void Enable(Transform self, Transform? target, Vector3 targetOffset)
    {
        var truck = Truck;
        if (truck == null || target == null)
        {
            return;
        }
        var animate = camController != null && camController.animate;
        if (animate)
        {
            // Saved before the field of view can change, since FlyIn blends from it. The first
            // animated entry skips the flight: animateLerp keeps its 1 and the camera is placed
            // directly below.
            prevFov = Fov;
            if (firstInit)
            {
                firstInit = false;
                Fov = OrbitFov;
            }
            else
            {
                animateLerp = 0f;
            }
            tempPos = MakeTempPos(self, truck);
        }
        else
        {
            Fov = OrbitFov;
            animateLerp = 1f;
        }
        headlight = FindHeadlight();
        // Must come before the rotations below, because a starting intro picks new orbit angles.
        BeginIntro();
        // Read only once: later the pivot already carries orbitOffset, and taking it again as the
        // base would add the shift on every entry.
        if (float.IsNaN(targetBaseZ))
        {
            targetBaseZ = target.localPosition.Z;
        }
        wantedYawRotationAngle = truck.eulerAngles.Y;
        CurrentRotation = Rotation.Euler(Math.Clamp(m_orbitY, minVerticalAngle + minVerticalByDistance, maxVerticalAngle), m_orbitX + wantedYawRotationAngle, 0f);
        distance = Math.Clamp(distance, minDistance, maxDistance);
        // Order matters: this sets _distance, the next line needs it for m_orbitDistance, and the
        // cast in SetRaycast is limited by that.
        SetTrailer(target);
        m_orbitDistance = distance + _distance;
        if (camController != null && camController.enableRaycast)
        {
            SetRaycast(target);
        }
        var rotation = Rotation.Euler(m_orbitY, m_orbitX + wantedYawRotationAngle, 0f);
        if (animate)
        {
            var goal = target.position + Vector3.Transform(new Vector3(0f, Lift, -PlacedDistance), rotation);
            // A quarter of the way to fly, kept within 2 to 3.5: 4 m gives 2, 12 m gives 3, 40 m
            // gives 3.5.
            prevPosDistance = Math.Clamp(0.25f * Vector3.Distance(goal, self.position), 2f, 3.5f);
        }
        // At 0 a flight is about to start, so the camera stays where it is and FlyIn moves it from
        // there.
        if (animateLerp != 0f)
        {
            self.rotation = rotation;
            self.position = target.position + Vector3.Transform(new Vector3(0f, Lift, -PlacedDistance), rotation);
        }
    }

    public override void Disable(Transform self, Transform? target, Vector3 targetOffset)
    {
        calcHeadlightIntensity = false;
        DropTempPos();
    }

    public override void Step(Transform self, Transform? target, Vector3 targetOffset, float z, bool isInOrbitArea)
    {
        if (target == null || !orbit || camController == null)
        {
            return;
        }
        var dt = Time.deltaTime;
        ReadInput(dt);
        StepIntroOrLimits(dt);
        m_orbitY = Math.Clamp(m_orbitY, minVerticalAngle, maxVerticalAngle);
        var d = distance + _distance;
        // Uses the extra distance of the previous frame, as CalcDistance runs only after this.
        minVerticalByDistance = d * Mathf.Lerp(0.5f, 0.23f, d / 45f);
        if (isTrailerAttached && trailer != null)
        {
            _distance = CalcDistance(self.eulerAngles, trailer.eulerAngles, trailerMinDistance);
        }
        else if (calcDistance)
        {
            _distance = CalcDistance(self.eulerAngles, target.eulerAngles, truckMinDistance);
        }
        if (!float.IsNaN(targetBaseZ))
        {
            var local = target.localPosition;
            target.localPosition = new Vector3(local.X, local.Y, targetBaseZ + orbitOffset);
        }
        // Softens jumps in the extra distance; at 60 frames a second it covers about 39 % of the
        // gap per frame.
        m_orbitDistance = Mathf.Lerp(m_orbitDistance, distance + _distance, Follow(30f, dt));
        var pivot = Pivot(target);
        wantedYawRotationAngle = Mathf.LerpAngle(wantedYawRotationAngle, pivot.eulerAngles.Y, Follow(orbitDamping, dt));
        // The distance-dependent limit applies to this rotation only and m_orbitY keeps the
        // player's pitch, so the view sinks back by itself when the limit eases.
        var r = Rotation.Euler(Math.Clamp(m_orbitY, minVerticalAngle + minVerticalByDistance, maxVerticalAngle), m_orbitX + wantedYawRotationAngle, 0f);
        var from = camController.enableRaycast ? PivotPoint(target, r) : pivot.position + Vector3.Transform(new Vector3(0f, Lift, 0f), r);
        if (camController.enableRaycast)
        {
            // Updates m_raycastDistance, which PlacedDistance returns to each placement below.
            KeepOutOfObstacles(from, r, dt);
        }
        if (animateLerp < 1f)
        {
            FlyIn(self, target, r, dt);
            return;
        }
        CurrentRotation = r;
        self.rotation = r;
        // Without a trailer node a request for the trailer is passed over and the orbit stays on
        // the truck.
        if (_trailerOrbit != trailerOrbit && trailerOrbitTransform != null)
        {
            Glide(self, target, r, dt);
            return;
        }
        if (SceneItemHolder.isPhotoModeActive)
        {
            PhotoStep(self, target, r, dt);
            return;
        }
        // Cleared outside photo mode so that the next session looks the sliders up afresh.
        DropPhotoSliders();
        self.position = AboveGround(from + Vector3.Transform(new Vector3(0f, 0f, -PlacedDistance), r));
    }

    /// <summary>The distance the camera is placed at: the obstacle-free one when the cast is on.</summary>
    private float PlacedDistance => camController != null && camController.enableRaycast ? m_raycastDistance : m_orbitDistance;

    private float Fov
    {
        get => m_camera != null ? m_camera.fieldOfView : OrbitFov;
        set
        {
            if (m_camera != null)
            {
                m_camera.fieldOfView = value;
            }
        }
    }

    /// <summary>The trailer's pivot in trailer orbit, else the truck's.</summary>
    private Transform Pivot(Transform target) => _trailerOrbit && trailerOrbitTransform != null ? trailerOrbitTransform : target;

    private void ReadInput(float dt)
    {
        var controller = camController!;
        var pad = controller.GamePadLook(90f, 45f, dt);
        m_orbitX += pad.X;
        m_orbitY -= pad.Y;
        var scroll = Input.mousePresent && IsMouseOverGameWindow ? Input.mouseScrollDelta.Y * 0.1f : 0f;
        // The intro drives the distance itself, so zoom is ignored until it ends. A scroll of 1
        // queues 0.1 * 10 = 1 m towards the truck.
        if (!startAnimation && scroll != 0f)
        {
            _distanceLerp += scroll * distanceSpeed;
        }
        if (!startAnimation && Input.touchCount >= 2 && controller.IsInOrbitArea)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            if (a.phase == TouchPhase.Moved && b.phase == TouchPhase.Moved)
            {
                // The fingers' earlier positions are rebuilt from their deltas. Closing from 300
                // to 200 apart queues 100 * -0.03 = -3, which moves the camera 3 m out; the return
                // keeps a pinch from also turning the view.
                var before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
                var now = Vector2.Distance(a.position, b.position);
                _distanceLerp += (before - now) * -0.03f;
                ApplyZoom(dt);
                return;
            }
        }
        // Runs before the drag check, so queued zoom is still used up in frames without a drag.
        ApplyZoom(dt);
        if (!controller.TryGetDrag(out var delta))
        {
            return;
        }
        var mouse = Input.mousePresent && (Input.GetMouseButton(1) || Input.GetMouseButton(2));
        var dx = mouse ? delta.X * 0.1f * horizontalSpeed : delta.X * _horizontalSpeed * 0.065f;
        var dy = mouse ? delta.Y * 0.1f * verticalSpeed : delta.Y * _verticalSpeed * 0.065f;
        // In this phase the intro recomputes the orbit angles each frame from animToX and animToY,
        // so the drag has to move those goals; added to the angles it would be overwritten.
        if (engineStarted && startAnimation)
        {
            animToX += dx;
            animToY -= dy;
        }
        else
        {
            m_orbitX += dx;
            m_orbitY -= dy;
        }
    }

    /// <summary>Uses up part of the pending zoom: the same total per notch whatever the frame rate.</summary>
    private void ApplyZoom(float dt)
    {
        // A positive amount brings the camera closer. The limits are applied afterwards in
        // StepIntroOrLimits, so zoom queued beyond them runs out without effect.
        var step = _distanceLerp * Follow(7f, dt);
        distance -= step;
        _distanceLerp -= step;
    }

    public static bool IsMouseOverGameWindow
    {
        get
        {
            var p = Input.mousePosition;
            return p.X >= 0f && p.Y >= 0f && p.X <= Screen.width && p.Y <= Screen.height;
        }
    }

    private void FlyIn(Transform self, Transform target, Quaternion r, float dt)
    {
        animateLerp = Mathf.Lerp(animateLerp, 1f, Follow(prevPosDistance, dt));
        // The smoothing only approaches 1, so the end is snapped; that takes about 4.3 s at rate 2
        // and 2.4 s at 3.5.
        if (animateLerp > 0.9998f)
        {
            animateLerp = 1f;
        }
        // A change of subject in mid-flight takes effect at once and restarts the flight from the
        // camera's present pose and field of view, instead of waiting for a glide.
        if (_trailerOrbit != trailerOrbit)
        {
            _trailerOrbit = trailerOrbit;
            DropTempPos();
            tempPos = Truck != null ? MakeTempPos(self, Truck) : null;
            prevFov = Fov;
            animateLerp = 0f;
        }
        var fromRotation = tempPos != null ? tempPos.rotation : self.rotation;
        var fromPosition = tempPos != null ? tempPos.position : self.position;
        CurrentRotation = Quaternion.Slerp(fromRotation, r, animateLerp);
        self.rotation = CurrentRotation;
        // The offset turns with the blended rotation, not the final one, so position and view
        // direction swing round together.
        self.position = AboveGround(Vector3.Lerp(fromPosition, Pivot(target).position + Vector3.Transform(new Vector3(0f, Lift, -PlacedDistance), CurrentRotation), animateLerp));
        Fov = Mathf.Lerp(prevFov, OrbitFov, animateLerp);
        if (animateLerp >= 1f)
        {
            DropTempPos();
        }
    }

    /// <summary>
    /// Slides the centre of the orbit between the two pivots. _trailerOrbit flips only near the
    /// end, after about half a second at rate 10, and that stops Step from calling this. Step has
    /// checked trailerOrbitTransform for null.
    /// </summary>
    private void Glide(Transform self, Transform target, Quaternion r, float dt)
    {
        var toTrailer = trailerOrbit;
        if (toTrailer && trailerPosLerp > 0.995f)
        {
            _trailerOrbit = true;
            trailerPosLerp = 1f;
        }
        else if (!toTrailer && trailerPosLerp < 0.01f)
        {
            _trailerOrbit = false;
            trailerPosLerp = 0f;
        }
        trailerPosLerp = Mathf.Lerp(trailerPosLerp, toTrailer ? 1f : 0f, Follow(10f, dt));
        var from = target.position;
        var to = trailerOrbitTransform!.position;
        self.position = Vector3.Lerp(from, to, trailerPosLerp) + Vector3.Transform(new Vector3(0f, Lift, -PlacedDistance), r);
    }

    /// <summary>
    /// Stores the camera's pose in a node under the truck, so the start of a flight travels along
    /// with a moving truck.
    /// </summary>
    private static Transform MakeTempPos(Transform self, Transform truck)
    {
        var node = new GameObject("TempPosOrbit", truck).transform;
        node.SetPositionAndRotation(self.position, self.rotation);
        return node;
    }

    /// <summary>
    /// Clears the field as well, so a repeated call does nothing and FlyIn falls back to the
    /// camera's own pose.
    /// </summary>
    private void DropTempPos()
    {
        if (tempPos != null)
        {
            EngineObject.Destroy(tempPos.gameObject);
        }
        tempPos = null;
    }

    /// <summary>
    /// Null when the truck, the node or its light is missing; CalcDistance then leaves out the
    /// dimming. Enable repeats the search because Initialize may run before there is a truck.
    /// </summary>
    private static Light? FindHeadlight() =>
        Truck?.Find(VehicleNodes.HeadlightLightPath)?.gameObject.GetComponent<Light>();
}
