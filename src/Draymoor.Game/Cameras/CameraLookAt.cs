using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>A roadside camera ahead of the truck that zooms with the distance and moves on when the truck has passed or the view is blocked.</summary>
public sealed class CameraLookAt : CameraMode
{
    public float damping = 6f;
    public float minFov = 10f;
    public float maxFov = 60f;
    public int maxDistance = 150;
    public Camera? m_camera;
    public VehicleCameraController? camController;
    public float dist;

    /// <summary>Zoom over the distance: 1 at the truck, 0 at 70 % of <see cref="maxDistance"/>.</summary>
    public Func<float, float> curve = t => Mathf.Clamp01(t) * Mathf.Clamp01(t);
    public float m_raycastDistance;
    public float animateLerp = 1f;
    public Quaternion prevRotation = Quaternion.Identity;
    public Vector3 toPos, prevPos;
    public bool isFirstCalc = true;

    /// <summary>Where the free-view cast leaves the truck: its "Pivots/RaycastOrigin".</summary>
    public Transform? raycastTransform;

    public override void Initialize(Transform self)
    {
        m_camera = self.gameObject.GetComponent<Camera>() ?? self.gameObject.GetComponentInChildren<Camera>(false);
        camController = self.gameObject.GetComponent<VehicleCameraController>();
    }

    /// <summary>A spot <paramref name="ahead"/> m ahead of the target, 5 m up, up to 15 m to either side.</summary>
    public static Vector3 RoadsideSpot(Transform target, float ahead) =>
        target.position + Vector3.Transform(new Vector3(GameRandom.Range(-15, 15), 5f, -ahead), Rotation.Euler(0f, target.eulerAngles.Y - 180f, 0f));

    public override void Enable(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (target == null)
        {
            return;
        }
        raycastTransform = SceneItemHolder.truck?.transform.Find(VehicleNodes.RaycastOriginPath);
        isFirstCalc = true;
        if (camController != null && camController.animate)
        {
            animateLerp = 0f;
            prevPos = self.position;
            prevRotation = self.rotation;
            toPos = RoadsideSpot(target, 15f);
            return;
        }
        self.position = RoadsideSpot(target, 15f);
        self.LookAt(target.position + new Vector3(0f, 3f, 0f));
    }

    public override void Step(Transform self, Transform? target, Vector3 targetOffset, float z, bool isInOrbitArea)
    {
        if (target == null)
        {
            return;
        }
        var dt = Time.deltaTime;
        dist = Vector3.Distance(self.position, target.position);
        if (m_camera != null)
        {
            m_camera.fieldOfView = Mathf.Lerp(minFov, maxFov, curve(1f - dist / (0.7f * maxDistance)));
        }
        var look = target.position + targetOffset - self.position;
        var toward = look.LengthSquared() > 1e-6f ? Rotation.LookRotation(look) : self.rotation;
        if (animateLerp < 1f)
        {
            animateLerp = Mathf.Lerp(animateLerp, 1f, Follow(3f, dt));
            if (animateLerp > 0.9998f)
            {
                animateLerp = 1f;
            }
            self.rotation = Quaternion.Slerp(prevRotation, toward, animateLerp);
            self.position = Vector3.Lerp(prevPos, toPos, animateLerp);
            return;
        }
        self.rotation = Quaternion.Slerp(self.rotation, toward, Follow(damping, dt));
        var blocked = SetRaycast(self.rotation, target, dt);
        if (dist > maxDistance || blocked)
        {
            self.position = RoadsideSpot(target, blocked ? 10f : 0.7f * maxDistance);
            self.LookAt(target.position + targetOffset);
            isFirstCalc = true;
        }
    }

    /// <summary>
    /// Measures how much of the view from the truck to the camera is free; true when more than 7 m is blocked.
    /// The first measurement after entering or after a jump is taken as it is: smoothed from the last spot's
    /// value it would read as blocked again and move the camera on at once.
    /// </summary>
    private bool SetRaycast(Quaternion rotation, Transform target, float dt)
    {
        if (camController == null || !camController.enableRaycast)
        {
            return false;
        }
        var near = m_camera != null ? m_camera.nearClipPlane : 0.3f;
        var fov = m_camera != null ? m_camera.fieldOfView : 60f;
        var origin = raycastTransform != null ? raycastTransform.position : target.position;
        var direction = Vector3.Transform(-Vector3.UnitZ, rotation);
        var radius = near * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) + 0.05f;
        var free = camController.SphereRaycastOthers(origin, direction, radius, dist - near);
        m_raycastDistance = isFirstCalc ? free : Mathf.Lerp(m_raycastDistance, free, Follow(10f, dt));
        isFirstCalc = false;
        return dist - m_raycastDistance > 7f;
    }
}
