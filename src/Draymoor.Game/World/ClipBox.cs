using System.Numerics;

namespace Draymoor.Game;

/// <summary>
/// A box that cuts away what of its target's material lies outside it (a tunnel mouth cut out of a hillside):
/// the material's shader clips against the box's world-to-local matrix, sent about 33 times a second at most.
/// </summary>
public sealed class ClipBox : Component
{
    /// <summary>Seconds between two writes of the box's matrix.</summary>
    public const float Interval = 0.03f;

    public GameObject? target;

    /// <summary>The target renderer's own copy of its material, so other users of the material are not clipped.</summary>
    public Material? material;

    public float updateTime;

    protected override void Start()
    {
        if (target != null && target.GetComponent<Renderer>() is { } renderer)
        {
            material = renderer.material;
        }
    }

    protected override void Update()
    {
        updateTime += Time.deltaTime;
        if (material == null || updateTime < Interval)
        {
            return;
        }
        updateTime = 0f;
        material.SetInt("Clip", 1);
        material.SetMatrix("WorldToBox", transform.worldToLocalMatrix);
    }
}
