namespace Draymoor.Game;

/// <summary>The weather: a wait, a weighted draw of the next condition, and an easing of its intensity towards a random target.</summary>
public partial class SkyValues
{
    public enum Condition
    {
        Clear = 0,
        Rainy = 1,
        Cloudy = 2,
        Foggy = 3,
        AfterRain = 4,
    }

    /// <summary>A condition and its weight in the draw; a weight of 0 or less adds nothing.</summary>
    public sealed record WeatherContition(Condition condition, int probability);

    /// <summary>The weights of the weather; clear and cloudy skies are the most common, rain and fog rarer.</summary>
    public WeatherContition[] weatherContitions =
    [
        new(Condition.Clear, 3),
        new(Condition.Cloudy, 3),
        new(Condition.Rainy, 2),
        new(Condition.Foggy, 2),
    ];

    /// <summary>Every condition as often as its weight, shuffled; draws pick from it and do not remove.</summary>
    public List<Condition> shuffledWeather = [];

    public Condition currentWeather = Condition.Clear;
    public Condition nextWeather = Condition.Clear;

    /// <summary>Seconds until the next change starts.</summary>
    public int nextWeatherTime;

    /// <summary>A change is running.</summary>
    public bool weatherChancing;

    /// <summary>The target of the running change.</summary>
    public float weatherIntensity = 1f;

    /// <summary>Seconds a change takes, roughly, at a pace of 1.</summary>
    public float weatherChangeSpeed = 7f;

    /// <summary>Ticks of the fast rate, twenty to the second of countdown.</summary>
    public int timer;

    public bool _stopRainArea;

    /// <summary>The wetness the roads dry from after rain.</summary>
    public float _wtns;

    public float rainIntensity, mistIntensity, cloudIntensity;

    /// <summary>The road wetness the wet shaders read, 0 to 1.</summary>
    public float wetness;

    /// <summary>Whether the rain's objects (and the ambience's rain) are in place.</summary>
    public bool isRainSet;

    /// <summary>
    /// The least pace of a change: the edited curve may touch 0, and a change at pace 0 would be done in one
    /// tick instead of easing.
    /// </summary>
    public const float MinPace = 0.05f;

    /// <summary>A change's target is reached within this much.</summary>
    public const float Reached = 0.01f;

    /// <summary>Rain above this keeps the roads as wet as the rain; after rain they start drying from it.</summary>
    public const float RainWetness = 0.45f;

    /// <summary>
    /// The weather's own dice: drawing from the game's seeded source would shift every later draw (job boards,
    /// spawn points) of a seeded run by the weather's timing.
    /// </summary>
    public Random weatherRandom = new();

    private int Draw(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : weatherRandom.Next(minInclusive, maxExclusive);

    private float Draw(float min, float max) => min + (max - min) * (float)weatherRandom.NextDouble();

    /// <summary>The pace of a change at a progress of 0 to 1, never below <see cref="MinPace"/>.</summary>
    public float Pace(float progress)
    {
        var p = weatherChangeCurve.Evaluate(float.IsFinite(progress) ? progress : 0f);
        return float.IsFinite(p) ? MathF.Max(p, MinPace) : MinPace;
    }

    /// <summary>Puts every condition into the bag as often as its weight, in shuffled order.</summary>
    public void BuildWeatherBag()
    {
        var conditions = new List<Condition>();
        foreach (var entry in weatherContitions)
        {
            for (var k = 0; k < entry.probability; k++)
            {
                conditions.Add(entry.condition);
            }
        }
        var order = reshuffle(Enumerable.Range(0, conditions.Count).ToArray());
        shuffledWeather.Clear();
        foreach (var i in order)
        {
            shuffledWeather.Add(conditions[i]);
        }
    }

    /// <summary>Shuffles the array in place (each element swapped with one at or after it) and returns it.</summary>
    public int[] reshuffle(int[] items)
    {
        for (var i = 0; i < items.Length; i++)
        {
            var j = Draw(i, items.Length);
            (items[i], items[j]) = (items[j], items[i]);
        }
        return items;
    }

    /// <summary>Draws the next weather and its wait, target and speed; after any weather but Clear, Clear comes next.</summary>
    public void SetNextWeather()
    {
        if (nextWeather != Condition.Clear)
        {
            nextWeather = Condition.Clear;
        }
        else if (shuffledWeather.Count > 0)
        {
            nextWeather = shuffledWeather[Draw(0, shuffledWeather.Count)];
        }
        // An empty bag (no positive weight) leaves the sky clear: each wait then ends in another clear draw.
        nextWeatherTime = nextWeather != Condition.Clear
            ? Draw(140, 300)
            : currentWeather switch
            {
                Condition.Cloudy => Draw(30, 90),
                Condition.Foggy => Draw(90, 200),
                _ => Draw(120, 250),
            };
        switch (nextWeather)
        {
            case Condition.Cloudy:
                weatherChangeSpeed = Draw(4, 10);
                weatherIntensity = Draw(0.4f, 1f);
                nextWeatherTime = Draw(120, 200);
                break;
            case Condition.Rainy:
                weatherIntensity = Draw(0.6f, 1f);
                weatherChangeSpeed = Draw(10, 15);
                break;
            case Condition.Clear:
                weatherChangeSpeed = Draw(5, 10);
                break;
            default:
                weatherChangeSpeed = Draw(5, 10);
                weatherIntensity = Draw(0.2f, 1f);
                break;
        }
        weatherChancing = false;
    }

    /// <summary>The weather's part of a sky tick: the running change eases its intensity by the frame's time.</summary>
    private void WeatherStep(float f)
    {
        if (!weatherChancing)
        {
            return;
        }
        var s = MathF.Max(weatherChangeSpeed, 0.01f);
        switch (nextWeather)
        {
            case Condition.Rainy or Condition.Cloudy or Condition.Foggy:
                Towards(f, s);
                break;
            case Condition.Clear:
                TowardsClear(f, s);
                break;
            case Condition.AfterRain:
                AfterRain(f);
                break;
        }
    }

    private void Towards(float f, float s)
    {
        if (nextWeather == Condition.Rainy && weatherIntensity == 0f)
        {
            weatherIntensity = 0.1f;
        }
        var w = weatherIntensity;
        ref var x = ref Moved(nextWeather);
        x = Mathf.Lerp(x, w, f / (s * Pace(w == 0f ? 1f : x / w)));
        if (MathF.Abs(w - x) <= Reached)
        {
            x = w;
            currentWeather = nextWeather;
            EndChange();
        }
    }

    private void TowardsClear(float f, float s)
    {
        if (currentWeather is not (Condition.Foggy or Condition.Cloudy or Condition.Rainy))
        {
            currentWeather = Condition.Clear;
            EndChange();
            return;
        }
        var w = weatherIntensity;
        ref var x = ref Moved(currentWeather);
        x = Mathf.Lerp(x, 0f, f / (s * Pace(w == 0f ? 1f : 1f - x / w)));
        if (currentWeather == Condition.Rainy)
        {
            if (x >= RainWetness)
            {
                SetRoadWetness(x);
            }
            if (x <= Reached)
            {
                x = 0f;
                SetRoadWetness(RainWetness);
                SetRate(SceneItemHolder.truckController?.rainDropTrialEmission, 0f);
                _wtns = RainWetness;
                nextWeather = Condition.AfterRain;
                weatherChangeSpeed = 10f;
                nextWeatherTime = _stopRainArea ? 30 : 60;
            }
            return;
        }
        if (x <= Reached)
        {
            x = 0f;
            currentWeather = Condition.Clear;
            EndChange();
        }
    }

    /// <summary>The roads stay wet for the first half of the after-rain wait, then dry; dry roads end the rain.</summary>
    private void AfterRain(float f)
    {
        if (nextWeatherTime > 30)
        {
            return;
        }
        _wtns = Mathf.Lerp(_wtns, 0f, f / 10f);
        if (_wtns <= 0.03f)
        {
            _wtns = 0f;
        }
        if (wetness == 0f)
        {
            nextWeatherTime = 0;
            currentWeather = Condition.Clear;
            RestoreUpdateIntervals();
            SetRainItems(false);
            SetNextWeather();
        }
        SetRoadWetness(_wtns);
    }

    private ref float Moved(Condition c)
    {
        switch (c)
        {
            case Condition.Rainy:
                return ref rainIntensity;
            case Condition.Cloudy:
                return ref cloudIntensity;
            default:
                return ref mistIntensity;
        }
    }

    private void EndChange()
    {
        RestoreUpdateIntervals();
        SetNextWeather();
    }

    private void RestoreUpdateIntervals() => SetUpdateIntervals(_lUpdateInterval, _aUpdateInterval);
}
