namespace Draymoor.Game;

/// <summary>
/// A roof or a tunnel over the road: while the truck is under it the rain around the camera, the spray and the
/// drops on the glass are hidden (or the rain meets the roof, for a volume that collides), and a long tunnel
/// stops a rain that has settled. It acts only while it rains, so a tunnel never wets roads that are drying.
/// </summary>
public sealed class NoRain : Component
{
    /// <summary>The rain meets the roof instead of being hidden.</summary>
    public bool collide;

    /// <summary>The volume ends a settled rain: it eases out 10 s later and the roads dry sooner.</summary>
    public bool StopRain;

    public bool entered;

    /// <summary>The glass's drops and running water as they were on entering.</summary>
    public float drops, intensity;

    /// <summary>The seconds before a stop-rain volume's rain starts to ease out.</summary>
    public const int StopRainWait = 10;

    private readonly HashSet<Collider> truckInside = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TruckColliders.Enter(truckInside, other))
        {
            return;
        }
        Enter();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TruckColliders.Exit(truckInside, other))
        {
            return;
        }
        Leave();
    }

    /// <summary>The truck has come under the roof.</summary>
    public void Enter()
    {
        if (entered || SceneItemHolder.skyValues is not { } sky)
        {
            return;
        }
        entered = true;
        if (StopRain)
        {
            // After the rain the weather still reads Rainy while the roads dry; a clear turn then would wet them again.
            if (sky.currentWeather == SkyValues.Condition.Rainy && sky.rainIntensity > 0f && sky.nextWeather != SkyValues.Condition.AfterRain)
            {
                sky.nextWeather = SkyValues.Condition.Clear;
                sky._stopRainArea = true;
                sky.nextWeatherTime = StopRainWait;
            }
            return;
        }
        if (sky.rainIntensity <= 0f)
        {
            return;
        }
        Switch(sky, on: false);
        if (Prefs.RainDropsQuality != "High")
        {
            sky.SetNoRainArea(true);
            foreach (var w in sky.rainWindows)
            {
                if (w != null)
                {
                    drops = w.GetFloat("_Drops");
                    intensity = w.GetFloat("_Intensity");
                }
            }
        }
    }

    /// <summary>The truck has come out from under the roof: what entering switched off comes back.</summary>
    public void Leave()
    {
        if (!entered || SceneItemHolder.skyValues is not { } sky)
        {
            return;
        }
        entered = false;
        if (StopRain)
        {
            sky._stopRainArea = false;
            return;
        }
        if (sky.rainIntensity <= 0f)
        {
            return;
        }
        Switch(sky, on: true);
        if (Prefs.RainDropsQuality != "High")
        {
            sky.SetNoRainArea(false);
            foreach (var w in sky.rainWindows)
            {
                if (w != null)
                {
                    w.SetFloat("_Drops", drops);
                    w.SetFloat("_Intensity", intensity);
                }
            }
        }
    }

    /// <summary>
    /// The rain's parts under "Misc/RainSystem", reached whether active or not, so leaving puts back exactly
    /// what entering took away.
    /// </summary>
    private void Switch(SkyValues sky, bool on)
    {
        var system = sky.rainParticles is { IsDestroyed: false } r ? r.transform : GameObject.Find(SkyValues.RainSystemPath)?.transform;
        var rain = system?.Find(SkyValues.RainName);
        var fall = system?.Find(SkyValues.RainFallName);
        if (collide)
        {
            foreach (var part in new[] { rain, fall })
            {
                if (part?.GetComponent<ParticleSystem>() is { } ps)
                {
                    ps.collisionEnabled = !on;
                }
            }
        }
        else
        {
            if (Prefs.DynamicLights == 1)
            {
                rain?.gameObject.SetActive(on);
            }
            fall?.gameObject.SetActive(on);
        }
        SceneItemHolder.truck?.transform.Find(SkyValues.RainParticlesName)?.gameObject.SetActive(on);
        if (Prefs.RainDropsQuality == "High" && system != null)
        {
            foreach (var path in SkyValues.DropSystems)
            {
                if (system.Find(path)?.GetComponent<ParticleSystem>() is { } ps)
                {
                    ps.emissionEnabled = on;
                }
            }
        }
    }
}
