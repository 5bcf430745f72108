namespace Draymoor.Engine;

/// <summary>
/// The sky's clock: a date and time as ticks of 100 ns that runs with scaled game time at
/// <see cref="gameSecondsPerSecond"/>, with the intervals at which the sky refreshes its light and ambient
/// and the wind that drives the clouds.
/// </summary>
public sealed class SkyClock : Component
{
    public long ticks;

    /// <summary>Clock seconds that pass in one second of game time.</summary>
    public float gameSecondsPerSecond = 60f;

    /// <summary>Seconds between light and ambient refreshes; 0 refreshes every frame.</summary>
    public float lightUpdateInterval = 0.2f;
    public float ambientUpdateInterval = 1f;

    /// <summary>Speed of the cloud animation.</summary>
    public float windSpeed = 1f;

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

    protected internal override void Update()
    {
        carry += Time.deltaTime * (double)gameSecondsPerSecond * TimeSpan.TicksPerSecond;
        var whole = (long)carry;
        ticks += whole;
        carry -= whole;
    }
}
