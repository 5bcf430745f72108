namespace Draymoor.Game;

/// <summary>
/// The rain of the drive: both falling systems ride with the truck, stand over the camera a little ahead of
/// it, lower when the camera looks down, and drift past as fast as the truck drives.
/// </summary>
public sealed class RainScript : BaseRainScript
{
    public float RainHeight = 25f;
    public float RainForwardOffset = -7f;

    /// <summary>The systems whose drift follows the truck's speed.</summary>
    public ParticleSystem? vel1, vel2;

    private Lightning? storm;

    /// <summary>Looks only, never the game's seeded draws.</summary>
    private readonly Random dice = new();

    /// <summary>The camera pitch, in degrees, under which the rain stands lower by a tenth of the pitch.</summary>
    public const float LowerUnder = 45f;

    protected override void Start()
    {
        vel1 = RainFallParticleSystem;
        vel2 = RainFallParticleSystem2;
        if (vel2 != null)
        {
            vel2.velocityOverLifetime.zMultiplier = dice.Next(0, 20);
        }
        var truck = SceneItemHolder.truck?.transform;
        foreach (var system in new[] { RainFallParticleSystem, RainFallParticleSystem2 })
        {
            if (system != null)
            {
                system.simulationSpace = truck;
            }
        }
        storm = FindObjectOfType<Lightning>(true);
        base.Start();
    }

    protected override void Update()
    {
        base.Update();
        if (RainFallParticleSystem is not { } rain || !FollowCamera || (Camera ?? Camera.main) is not { } cam)
        {
            return;
        }
        Follow(rain.transform, cam.transform, RainHeight, RainForwardOffset);
        if (RainFallParticleSystem2 is { } downpour)
        {
            downpour.transform.SetPositionAndRotation(rain.transform.position, rain.transform.rotation);
        }
        Shade(rain);
        var kph = SceneItemHolder.truckController?.speedInKph ?? 0f;
        if (vel1 != null)
        {
            vel1.velocityOverLifetime.xMultiplier = 0.7f * kph;
        }
        if (vel2 != null)
        {
            vel2.velocityOverLifetime.xMultiplier = 0.1f * kph;
        }
    }

    /// <summary>
    /// The streaks are drawn unlit, so they take the sky's brightness themselves: grey by day, faint by night,
    /// lit up by a flash of the storm.
    /// </summary>
    private void Shade(ParticleSystem rain)
    {
        if (rain.material is not { } streak)
        {
            return;
        }
        var bright = SceneItemHolder.skyValues?.sky?.brightness ?? 1f;
        var flash = storm is { striking: true } ? 0.5f : 0f;
        var grey = Math.Clamp(bright * bright + flash, 0.12f, 1f);
        var tint = new Color(grey, grey, grey, 1f);
        if (streak.color != tint)
        {
            streak.color = tint;
        }
    }

    /// <summary>
    /// Stands the rain at the camera, moved along its own axes (turned as in the last frame) up by the rain's height,
    /// less a tenth of the pitch while the camera looks down under 45 degrees, and along by the offset; then turned
    /// to the camera's heading.
    /// </summary>
    public static void Follow(Transform rain, Transform camera, float height, float forwardOffset)
    {
        rain.position = camera.position;
        var pitch = camera.eulerAngles.X;
        var up = pitch < LowerUnder ? height - 0.1f * pitch : height;
        rain.Translate(new Vector3(0f, up, forwardOffset));
        rain.eulerAngles = new Vector3(0f, camera.eulerAngles.Y, 0f);
    }
}
