using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The view from fixed points on the truck (roof, beside a wheel, the back), stepped through by the camera
/// button; the player turns the view a little around each point. Entered from the cab, it flies out from just
/// in front of the driver's head while the view widens.
/// </summary>
public sealed class CameraAttachTo : CameraMode
{
    /// <summary>Field of view the fly-over from the cab widens to.</summary>
    public const float AttachFov = 60f;

    /// <summary>How far the view turns around a point: yaw either way, pitch up and down.</summary>
    public static readonly Vector2 YawLimit = new(-50f, 50f);
    public static readonly Vector2 PitchLimit = new(-40f, 50f);

    public Transform[] attachTarget = [];
    public Transform? currentTarget;
    public int current = -1;
    public float m_orbitX, m_orbitY;
    public int selectedCount;
    public VehicleCameraController? camController;
    public float animateLerp = 1f;
    public float prevFov;
    public Transform? prevTarget;
    public Quaternion prevRotation = Quaternion.Identity;

    /// <summary>The fly-over from the cab is running.</summary>
    public bool isFirst;

    /// <summary>Where the camera stood when the view was entered from anywhere but the cab.</summary>
    public Vector3 prevPos;

    /// <summary>The point the next Enable starts at (the number keys pick one directly).</summary>
    public int startAt;

    private Camera? camera;

    public override void Initialize(Transform self)
    {
        camController = self.gameObject.GetComponent<VehicleCameraController>();
        camera = self.gameObject.GetComponent<Camera>();
        SetSelecteds();
    }

    /// <summary>The chosen points, in the order the truck holds them.</summary>
    public void SetSelecteds()
    {
        var points = new List<Transform>();
        var holder = SceneItemHolder.truck?.transform.Find(VehicleNodes.AttachCameraPath);
        var chosen = Prefs.CameraModes.Split(',');
        if (holder != null)
        {
            foreach (var child in holder.Children)
            {
                if (Array.IndexOf(chosen, child.name) >= 0)
                {
                    points.Add(child);
                }
            }
        }
        attachTarget = [.. points];
        selectedCount = attachTarget.Length;
        current = -1;
    }

    public override void Enable(Transform self, Transform? target, Vector3 targetOffset)
    {
        prevFov = camera != null ? camera.fieldOfView : CameraMouseOrbit.OrbitFov;
        prevRotation = self.rotation;
        current = -1;
        if (selectedCount > 0)
        {
            SetCurrent(Math.Clamp(startAt, 0, selectedCount - 1));
        }
        startAt = 0;
        prevPos = self.position;
        // Stepping on from the cab, the first fly-over leaves from the driver's head; a number key may
        // jump here from any view, and then it leaves from where the camera was.
        if (camController is { prevMode: VehicleCameraController.CabIndex })
        {
            prevTarget ??= HeadPivot();
        }
        isFirst = true;
    }

    public void SetCurrent(int i)
    {
        if ((uint)i >= (uint)selectedCount)
        {
            return;
        }
        if (camController != null && camController.animate)
        {
            if ((uint)current < (uint)selectedCount)
            {
                prevTarget = attachTarget[current];
                isFirst = false;
            }
            animateLerp = 0f;
        }
        else
        {
            animateLerp = 1f;
        }
        current = i;
        currentTarget = attachTarget[i];
        m_orbitX = m_orbitY = 0f;
    }

    public override void Disable(Transform self, Transform? target, Vector3 targetOffset)
    {
        prevTarget = null;
        if (self.gameObject.activeInHierarchy && camController is { animate: false } && camera != null)
        {
            camera.fieldOfView = CameraMouseOrbit.OrbitFov;
        }
    }

    public override void Step(Transform self, Transform? target, Vector3 targetOffset, float z, bool isInOrbitArea)
    {
        if (currentTarget == null || camController == null)
        {
            return;
        }
        var dt = Time.deltaTime;
        var pad = camController.GamePadLook(90f, 45f, dt);
        m_orbitX += pad.X;
        m_orbitY += pad.Y;
        if (camController.TryGetDrag(out var delta))
        {
            m_orbitX += delta.X * 0.325f;
            m_orbitY -= delta.Y * 0.1625f;
        }
        var point = currentTarget.eulerAngles;
        if (animateLerp < 1f)
        {
            FlyOver(self, point, dt);
            return;
        }
        ClampLook();
        self.SetPositionAndRotation(currentTarget.position, Rotation.Euler(point.X + m_orbitY, point.Y + m_orbitX, point.Z));
    }

    /// <summary>Keeps the turn around the point within its limits.</summary>
    public void ClampLook()
    {
        m_orbitY = Math.Clamp(m_orbitY, PitchLimit.X, PitchLimit.Y);
        m_orbitX = Math.Clamp(m_orbitX, YawLimit.X, YawLimit.Y);
    }

    private void FlyOver(Transform self, Vector3 point, float dt)
    {
        animateLerp = Mathf.Lerp(animateLerp, 1f, Follow(7f, dt));
        if (animateLerp > 0.9998f)
        {
            animateLerp = 1f;
            isFirst = false;
        }
        var from = isFirst || prevTarget == null ? prevRotation : prevTarget.rotation;
        self.rotation = Quaternion.Slerp(from, Rotation.Euler(point.X + m_orbitY, point.Y + m_orbitX, point.Z), animateLerp);
        var start = isFirst ? FirstStart() : prevTarget != null ? prevTarget.position : prevPos;
        self.position = start + (currentTarget!.position - start) * animateLerp;
        if (isFirst && camera != null)
        {
            camera.fieldOfView = Mathf.Lerp(prevFov, AttachFov, Mathf.Clamp01(1.5f * animateLerp));
        }
    }

    /// <summary>Half a metre in front of the driver's head, where the view leaves the cab.</summary>
    private Vector3 FirstStart() =>
        prevTarget != null ? prevTarget.position + Vector3.Transform(new Vector3(0f, 0f, 0.5f), prevTarget.rotation) : prevPos;

    private static Transform? HeadPivot()
    {
        var pivots = SceneItemHolder.truck?.transform.Find(VehicleNodes.InteriorCameraPath);
        return pivots?.Find(VehicleNodes.Dummy) ?? pivots?.Find(VehicleNodes.Pivot);
    }
}
