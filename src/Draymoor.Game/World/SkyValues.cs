namespace Draymoor.Game;

/// <summary>The sky's clock as the map reads it: day or night, the hour, and the weather the rest window calms.</summary>
public class SkyValues : Component
{
    public bool isDay = true;

    /// <summary>Hours 0 to 24.</summary>
    public float hour = 12;

    /// <summary>0 dry to 1 pouring.</summary>
    public float rainIntensity;

    /// <summary>The truck's indicators or hazard lights are blinking.</summary>
    public bool isIndicating;

    /// <summary>Set while the clock runs forward, so the sky follows every frame.</summary>
    public bool fastUptade;

    protected override void Update()
    {
        if (GetComponent<SkyClock>() is { } clock)
        {
            hour = clock.Hour;
        }
    }
}
