namespace Draymoor.Looks;

/// <summary>Rolls the camera check's truck straight along its road at a steady speed.</summary>
public sealed class CameraCheckDrive : Component
{
    public float speed = 40f / 3.6f;

    protected override void Update()
    {
        var step = speed * Time.deltaTime;
        transform.position += transform.forward * step;
    }
}
