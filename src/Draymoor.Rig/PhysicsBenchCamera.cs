using System.Numerics;

namespace Draymoor.Rig;

/// <summary>Follows the bench's tractor from behind and above, turning with it smoothly.</summary>
public sealed class PhysicsBenchCamera : Component
{
    public Transform? target;
    public float distance = 16f;
    public float height = 6f;

    /// <summary>How far to the left of the track the camera stands, so a trailer does not hide the tractor.</summary>
    public float side;

    private float yaw;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }
        var forward = target.forward;
        var wanted = MathF.Atan2(forward.X, forward.Z);
        yaw += MathF.IEEERemainder(wanted - yaw, 2f * MathF.PI) * Mathf.Clamp01(Time.deltaTime * 2f);
        var back = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        var left = new Vector3(back.Z, 0f, -back.X);
        transform.position = target.position + back * distance + left * side + Vector3.UnitY * height;
        transform.LookAt(target.position + Vector3.UnitY * 1.5f);
    }
}
