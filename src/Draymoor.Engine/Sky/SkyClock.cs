namespace Draymoor.Engine;

/// <summary>
/// The sky: a clock (a date and time as ticks of 100 ns that runs with scaled game time at
/// <see cref="gameSecondsPerSecond"/>) that moves the sun and the moon, the air and clouds its owner sets,
/// the intervals at which it refreshes its light and ambient, and the wind that drives the clouds.
/// </summary>
public sealed partial class SkyClock : Component
{
    public long ticks;

    /// <summary>Clock seconds that pass in one second of game time.</summary>
    public float gameSecondsPerSecond = 60f;

    /// <summary>Seconds between light and ambient refreshes; 0 refreshes every frame.</summary>
    public float lightUpdateInterval = 0.2f;
    public float ambientUpdateInterval = 1f;

    /// <summary>Speed of the cloud animation.</summary>
    public float windSpeed = 1f;

    /// <summary>Detail of the clouds, 0 to 2; see <see cref="RenderSettings.cloudQuality"/>.</summary>
    public int cloudQuality = RenderSettings.MaxCloudQuality;

    /// <summary>How much the clouds hide the sky behind them, 0 to 1.</summary>
    public float cloudOpacity = 1f;

    /// <summary>Cloud-layer units the clouds drift in a second of game time at a wind speed of 1.</summary>
    public const float CloudDriftPerSecond = 0.004f;

    private double carry;

    /// <summary>Hour of the day, 0 to 24.</summary>
    public float Hour
    {
        get
        {
            var ofDay = ((ticks % TimeSpan.TicksPerDay) + TimeSpan.TicksPerDay) % TimeSpan.TicksPerDay;
            return (float)(ofDay / (double)TimeSpan.TicksPerHour);
        }
    }

    /// <summary>Sets the hour of the clock's day, keeping its date.</summary>
    public void SetHour(float hour)
    {
        var day = ticks - (((ticks % TimeSpan.TicksPerDay) + TimeSpan.TicksPerDay) % TimeSpan.TicksPerDay);
        var h = float.IsFinite(hour) ? Math.Clamp(hour, 0f, 24f) : 0f;
        ticks = day + Math.Min((long)Math.Round(h * (double)TimeSpan.TicksPerHour), TimeSpan.TicksPerDay - 1);
    }

    protected internal override void Update()
    {
        carry += Time.deltaTime * (double)gameSecondsPerSecond * TimeSpan.TicksPerSecond;
        var whole = (long)carry;
        ticks += whole;
        carry -= whole;
        RenderSettings.cloudQuality = cloudQuality;
        RenderSettings.cloudOpacity = Math.Clamp(cloudOpacity, 0f, 1f);
        RenderSettings.cloudDrift += new System.Numerics.Vector2(1f, 0.35f) * (Time.deltaTime * windSpeed * CloudDriftPerSecond);
        RefreshOnInterval(Time.deltaTime);
    }

    /// <summary>Without a sky the clouds go with it.</summary>
    protected internal override void OnDisable() => RenderSettings.cloudOpacity = 0f;
}
