using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>The view from fixed points on the truck (roof, beside a wheel, the back), stepped through by the camera button.</summary>
public sealed class CameraAttachTo : CameraMode
{
    public Transform[] attachTarget = [];
    public Transform? currentTarget;
    public int current = -1;
    public float m_orbitX, m_orbitY;
    public int selectedCount;
    public VehicleCameraController? camController;
    public float animateLerp = 1f;
    public Transform? prevTarget;
    public Quaternion prevRotation = Quaternion.Identity;

    /// <summary>The point the next Enable starts at (the number keys pick one directly).</summary>
    public int startAt;

    public override void Initialize(Transform self)
    {
        camController = self.gameObject.GetComponent<VehicleCameraController>();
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
        prevRotation = self.rotation;
        prevTarget = null;
        if (selectedCount > 0)
        {
            SetCurrent(Math.Clamp(startAt, 0, selectedCount - 1));
        }
        startAt = 0;
    }

    public void SetCurrent(int i)
    {
        if ((uint)i >= (uint)selectedCount)
        {
            return;
        }
        if (camController != null && camController.animate)
        {
            prevTarget = (uint)current < (uint)selectedCount ? attachTarget[current] : null;
            animateLerp = 0f;
        }
        current = i;
        currentTarget = attachTarget[i];
        m_orbitX = m_orbitY = 0f;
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
        m_orbitY = Math.Clamp(m_orbitY, -40f, 50f);
        m_orbitX = Math.Clamp(m_orbitX, -50f, 50f);
        var point = currentTarget.eulerAngles;
        var goal = Rotation.Euler(point.X + m_orbitY, point.Y + m_orbitX, point.Z);
        if (animateLerp < 1f)
        {
            animateLerp = Mathf.Lerp(animateLerp, 1f, Follow(7f, dt));
            if (animateLerp > 0.9998f)
            {
                animateLerp = 1f;
            }
            var start = prevTarget != null ? prevTarget.position : self.position;
            self.rotation = Quaternion.Slerp(prevTarget != null ? prevTarget.rotation : prevRotation, goal, animateLerp);
            self.position = Vector3.Lerp(start, currentTarget.position, animateLerp);
            return;
        }
        self.SetPositionAndRotation(currentTarget.position, goal);
    }
}
