namespace Draymoor.Engine;

/// <summary>Holds its object at a share of a curve's length (0 at its first control point, 1 at its last).</summary>
public sealed class SplineFollower : Component
{
    private Spline? followed;

    /// <summary>The share of the curve last taken.</summary>
    public float percent { get; private set; }

    /// <summary>The curve followed; setting one puts the object at the share already held.</summary>
    public Spline? spline
    {
        get => followed;
        set
        {
            followed = value;
            SetPercent(percent);
        }
    }

    /// <summary>Moves the object to a share of the curve, clamped to its ends; without a curve only the share is kept.</summary>
    public void SetPercent(float share)
    {
        percent = Math.Clamp(share, 0f, 1f);
        if (followed != null && !followed.IsDestroyed)
        {
            transform.position = followed.PointAt(percent * followed.Length);
        }
    }
}
