namespace Draymoor.Looks;

/// <summary>Turns the gallery's 3D shapes slowly, so their lighting can be seen changing.</summary>
public sealed class UIGallerySpinner : Component
{
    /// <summary>Turn rate about each world axis, in degrees per second.</summary>
    public Vector3 degreesPerSecond;

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, worldSpace: true);
}
