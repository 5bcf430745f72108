using System.Numerics;

namespace Draymoor.Game;

/// <summary>Makes an element breathe: it grows towards one scale and shrinks towards the other in turn.</summary>
public sealed class ScaleAnim : Component
{
    public float minScale = 0.9f;
    public float maxScale = 1.1f;
    /// <summary>The share of the remaining way covered each frame.</summary>
    public float moveTimes = 0.08f;
    public float sclae = 1f;
    public float target;
    public bool direction = true;

    protected override void Start()
    {
        sclae = minScale;
        target = maxScale;
    }

    protected override void Update()
    {
        if (MathF.Abs(sclae - target) < 0.05f)
        {
            target = direction ? minScale : maxScale;
            direction = !direction;
        }
        sclae = Mathf.Lerp(sclae, target, moveTimes);
        transform.localScale = new Vector3(sclae, sclae, sclae);
    }
}
