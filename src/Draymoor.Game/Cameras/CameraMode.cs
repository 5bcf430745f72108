namespace Draymoor.Game;

/// <summary>
/// One way of placing the main camera. The controller owns one of each and calls these in a fixed
/// order: Initialize when it is enabled, then Enable and Reset when a mode is selected, Step every
/// frame while it stays selected, Disable when another takes over.
/// </summary>
public abstract class CameraMode
{
    public virtual void Initialize(Transform self)
    {
    }

    public virtual void Enable(Transform self, Transform? target, Vector3 targetOffset)
    {
    }

    public virtual void Reset(Transform self, Transform? target, Vector3 targetOffset)
    {
    }

    public virtual void Step(Transform self, Transform? target, Vector3 targetOffset, float z, bool isInOrbitArea)
    {
    }

    public virtual void Disable(Transform self, Transform? target, Vector3 targetOffset)
    {
    }

    /// <summary>The input system's value of a named axis; 0 for no name.</summary>
    public static float GetInputForAxis(string axisName) => string.IsNullOrEmpty(axisName) ? 0f : Input.GetAxis(axisName);

    /// <summary>
    /// The share of the way to a goal that per-frame smoothing at <paramref name="rate"/> covers in
    /// <paramref name="dt"/> seconds, the same in total whatever the frame rate.
    /// </summary>
    public static float Follow(float rate, float dt) => 1f - MathF.Exp(-rate * MathF.Max(dt, 0f));
}
