namespace Draymoor.Game;

/// <summary>Turns the showroom turntable slowly, so the truck shows every side while the player looks.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 6f;

    private ConfigureOrbit? orbit;

    protected override void Start() => orbit = FindObjectOfType<ConfigureOrbit>();

    /// <summary>A close-up on a wheel or a bar holds the truck still, so the part stays where the camera looks.</summary>
    protected override void Update()
    {
        if (orbit is { barOrbit: true })
        {
            return;
        }
        transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
    }
}
