namespace Draymoor.Engine;

/// <summary>
/// A light: the sun (directional, along the object's forward), a lamp that shines all round within
/// its range (point) or a cone along its forward (spot).
/// </summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Point;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>
    /// What one unit of <see cref="intensity"/> is worth to the renderer: a model that rates its lamps on a scale
    /// of its own (a headlight of 50 or 200) keeps those numbers and says here what they come to.
    /// </summary>
    public float intensityScale { get; set; } = 1f;

    /// <summary>Distance in metres at which a lamp's light has faded out.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot lamp in degrees.</summary>
    public float spotAngle { get; set; } = 30f;

    /// <summary>Only the sun casts shadows.</summary>
    public LightShadows shadows { get; set; } = LightShadows.None;

    public float shadowStrength { get; set; } = 1f;

    /// <summary>Layers lit: bit n set lights objects on layer n.</summary>
    public int cullingMask { get; set; } = -1;

    public static IReadOnlyList<Light> allLights => RenderRegistry.Lights;

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    protected internal override void OnDestroy() => RenderRegistry.Remove(this);
}
