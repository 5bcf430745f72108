using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Holds its object at a place along a curve. Given a speed it travels along the curve each frame, facing the
/// way the curve runs and held at an offset beside it, and reports reaching the curve's last point.
/// </summary>
public sealed class SplineFollower : Component
{
    private Spline? followed;
    private bool endReported;

    /// <summary>The share of the curve last taken.</summary>
    public float percent { get; private set; }

    /// <summary>Metres along the curve last taken by <see cref="SetDistance"/> or by travelling.</summary>
    public float distance { get; private set; }

    /// <summary>Metres per second along the curve; 0 keeps the object where it was put.</summary>
    public float followSpeed;

    /// <summary>How far the object is held from the curve, in metres.</summary>
    public float offsetRadius;

    /// <summary>Degrees about the direction of travel at which the offset points: 90 is to the left, 0 straight up.</summary>
    public float offsetAngle = 90f;

    /// <summary>Raised once when travelling reaches the curve's last point.</summary>
    public event Action? onEndReached;

    /// <summary>The curve followed; setting one puts the object at the share already held.</summary>
    public Spline? spline
    {
        get => followed;
        set
        {
            followed = value;
            endReported = false;
            SetPercent(percent);
        }
    }

    /// <summary>Moves the object to a share of the curve, clamped to its ends; without a curve only the share is kept.</summary>
    public void SetPercent(float share)
    {
        percent = Math.Clamp(share, 0f, 1f);
        if (followed != null && !followed.IsDestroyed)
        {
            distance = percent * followed.Length;
            transform.position = followed.PointAt(distance);
        }
    }

    /// <summary>Puts the object at a distance along the curve (clamped to its ends), facing along it at its offset.</summary>
    public void SetDistance(float metres)
    {
        if (followed == null || followed.IsDestroyed)
        {
            distance = Math.Max(0f, metres);
            return;
        }
        var length = followed.Length;
        distance = Math.Clamp(metres, 0f, length);
        percent = length > 0 ? distance / length : 0f;
        endReported = distance < length ? false : endReported;
        Place();
    }

    /// <summary>Where the object stands when it is at a distance along the curve with the current offset.</summary>
    public Vector3 PositionAt(float metres, out Quaternion rotation)
    {
        followed!.Evaluate(metres, out var point, out var direction);
        rotation = Rotation.LookRotation(direction);
        if (offsetRadius == 0f)
        {
            return point;
        }
        var a = offsetAngle * (MathF.PI / 180f);
        var side = new Vector3(-MathF.Sin(a) * offsetRadius, MathF.Cos(a) * offsetRadius, 0f);
        return point + Vector3.Transform(side, rotation);
    }

    protected internal override void Update()
    {
        if (followSpeed == 0f || followed == null || followed.IsDestroyed)
        {
            return;
        }
        var length = followed.Length;
        distance = Math.Clamp(distance + followSpeed * Time.deltaTime, 0f, length);
        percent = length > 0 ? distance / length : 0f;
        Place();
        if (distance >= length && followSpeed > 0f && !endReported)
        {
            endReported = true;
            onEndReached?.Invoke();
        }
    }

    private void Place()
    {
        var position = PositionAt(distance, out var rotation);
        transform.SetPositionAndRotation(position, rotation);
    }
}
