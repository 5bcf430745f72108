using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.SkyValues;

namespace Draymoor.Game.Tests.Map;

/// <summary>The sky by the clock's hour and the weather's course, on the sky object alone and in the real "Main".</summary>
[Collection("Engine")]
public sealed class SkyValuesTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public SkyValuesTests()
    {
        MainRun.Reset();
        GameSetup.Register();
    }

    public void Dispose() => MainRun.Reset();

    /// <summary>The sky object of the drive, its clock at an hour of a summer day.</summary>
    private static (SkyClock Clock, SkyValues Values) Sky(float hour)
    {
        var go = new GameObject(MainScene.SkyDomeName);
        var clock = go.AddComponent<SkyClock>();
        // The clock stands still: each test sets the hour it looks at.
        clock.gameSecondsPerSecond = 0f;
        clock.ticks = new DateTime(2021, 6, 15).Ticks + (long)Math.Round((double)(decimal)hour * TimeSpan.TicksPerHour);
        var values = go.AddComponent<SkyValues>();
        SceneItemHolder.skyValues = values;
        return (clock, values);
    }

    public static TheoryData<float, bool, bool, float, float, float, float, float> Hours() => new()
    {
        // hour, day, the sun gives the light, least and most light intensity, least warmth (red over blue) of the
        // light, least and most ambient light from above (blue, in light terms)
        { 3f, false, false, 0.2f, 0.4f, -1f, 0.005f, 0.05f },
        { 5.2f, false, false, 0f, 0.4f, -1f, 0.005f, 0.05f },
        { 5.21f, true, false, 0f, 0.4f, -1f, 0.005f, 0.08f },
        { 7f, true, true, 0.3f, 1.2f, 0.1f, 0.3f, 1f },
        { 12f, true, true, 1.4f, 1.6f, 0f, 0.3f, 1f },
        { 18.4f, true, true, 0.01f, 0.6f, 0.4f, 0.05f, 0.4f },
        { 19f, false, false, 0f, 0.4f, -1f, 0.005f, 0.08f },
        { 23.5f, false, false, 0.2f, 0.4f, -1f, 0.005f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Hours))]
    public void TheClockGivesTheSunTheLightTheFogAndDayOrNight(float hour, bool day, bool sunLights, float least, float most, float warmth, float leastAmbient, float mostAmbient)
    {
        var (clock, values) = Sky(hour);
        PlayerLoop.RunFrame(Frame);
        values.UpdateSkyValues();
        clock.Refresh();

        Assert.Equal(hour, values.hour, 2);
        Assert.Equal(day, values.isDay);
        // A scene that starts at night has the night applied on its first tick; one that starts by day changes nothing.
        Assert.Equal(day, values.isDaySet);
        Assert.Equal(day ? 0 : 1, Shader.GetGlobalInt("_IsNight"));
        var light = RenderSettings.sun!;
        Assert.Same(clock.skyLight, light);
        Assert.Equal(sunLights, SkyClock.SunLights(hour));
        Assert.InRange(light.intensity, least, most);
        var toward = -Vector3.Transform(Vector3.UnitZ, light.transform.rotation);
        Assert.True(toward.Y > 0f, "the light comes from above");
        if (sunLights)
        {
            Assert.InRange(light.color.r - light.color.b, warmth, 1f);
            Assert.True(SkyClock.SunToward(hour).Y > 0f);
        }
        else
        {
            // The moon's light is cool, and the moon stands in the sky while the sun is down.
            Assert.True(light.color.b > light.color.r);
            Assert.True(SkyClock.MoonToward(hour).Y > 0f);
        }
        if (hour == 12f)
        {
            Assert.InRange(SkyClock.SunToward(hour).Y, 0.8f, 0.95f);
        }
        // The night is dark but the ambient keeps the road readable; the fog reaches as far as a clear day's.
        var ambient = RenderSettings.ambientSkyColor;
        Assert.InRange(ambient.b * ambient.b * RenderSettings.ambientIntensity, leastAmbient, mostAmbient);
        Assert.Equal(SkyValues.ClearFogEnd, RenderSettings.fogEndDistance);
        Assert.Equal(SkyClock.FogDensityByEnd / SkyValues.ClearFogEnd, RenderSettings.fogDensity, 6);
        Assert.Equal(RenderSettings.ambientEquatorColor, RenderSettings.fogColor);
    }

    public static TheoryData<Condition, int, int, int, int> Changes() => new()
    {
        // the drawn weather, its wait from a clear sky, and how long it holds once reached
        { Condition.Cloudy, 120, 200, 30, 90 },
        { Condition.Foggy, 140, 300, 90, 200 },
        { Condition.Rainy, 140, 300, 120, 250 },
    };

    /// <summary>
    /// A weather runs its whole course by game time: the wait, the easing to its target, the hold, the easing
    /// back to a clear sky (for rain, the wet roads drying after it) and a new draw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AWeatherComesHoldsAndGoesWithItsTimings(Condition condition, int waitFrom, int waitTo, int holdFrom, int holdTo)
    {
        var ambience = new GameObject(EnvironmentSounds.ObjectName, new GameObject(MainScene.OtherName, new GameObject(MainScene.MiscName).transform).transform).AddComponent<EnvironmentSounds>();
        var (clock, values) = Sky(12f);
        values.weatherRandom = new Random(7);
        values.weatherContitions = [new(condition, 1)];
        values.BuildWeatherBag();
        values.nextWeather = Condition.Clear;
        values.SetNextWeather();
        Assert.Equal(condition, values.nextWeather);
        var wait = values.nextWeatherTime;
        Assert.InRange(wait, waitFrom, waitTo - 1);
        clock.Refresh();
        var clearSky = RenderSettings.ambientSkyColor;
        var clearFog = RenderSettings.fogDensity;

        var started = Until(() => values.weatherChancing, wait + 5);
        Assert.InRange(started, wait - 1f, wait + 1.1f);
        var reached = Until(() => values.currentWeather == condition, 400);
        Assert.Equal(values.weatherIntensity, Moved(values, condition));
        clock.Refresh();
        switch (condition)
        {
            case Condition.Foggy:
                Assert.True(RenderSettings.fogDensity > clearFog, "the fog thickens");
                break;
            default:
                Assert.True(values.sky!.cloudCoverage >= 0.4f, "the clouds cover the sky");
                Assert.True(RenderSettings.ambientSkyColor.b < clearSky.b, "the sky darkens");
                break;
        }
        if (condition == Condition.Rainy)
        {
            Assert.True(ambience.isRaining);
            Assert.True(values.isRainSet);
        }
        Assert.Equal(Condition.Clear, values.nextWeather);
        var hold = values.nextWeatherTime;
        Assert.InRange(hold, holdFrom, holdTo - 1);
        var leaving = Until(() => values.weatherChancing, hold + 5);
        Assert.InRange(leaving, hold - 1f, hold + 1.1f);
        if (condition == Condition.Rainy)
        {
            Until(() => values.nextWeather == Condition.AfterRain, 400);
            Assert.Equal(0f, values.rainIntensity);
            Assert.Equal(Wetness(RainWetness), values.wetness);
            Assert.Equal(60, values.nextWeatherTime);
            // The roads stay wet through the first half of the wait, then dry.
            Until(() => values.nextWeatherTime == 30, 35);
            Assert.Equal(Wetness(RainWetness), values.wetness);
        }
        Until(() => values.currentWeather == Condition.Clear && !values.weatherChancing, 600);
        Assert.Equal(0f, Moved(values, condition));
        Assert.Equal(0f, values.wetness);
        Assert.False(ambience.isRaining);
        Assert.False(values.isRainSet);
        Assert.True(values.nextWeatherTime > 0);
        _ = reached;
    }

    /// <summary>A weather change eases even when the edited pace curve touches zero.</summary>
    [Fact]
    public void AZeroPaceCurveStillEasesTheChange()
    {
        var (clock, values) = Sky(12f);
        values.weatherChangeCurve = new AnimationCurve((0f, 0f));
        values.weatherContitions = [new(Condition.Cloudy, 1)];
        values.BuildWeatherBag();
        values.nextWeather = Condition.Clear;
        values.SetNextWeather();
        values.nextWeatherTime = 1;
        Until(() => values.weatherChancing, 5);
        // Two ticks of the change.
        Run(0.1f);
        Assert.InRange(values.cloudIntensity, 0.001f, 0.5f * values.weatherIntensity);
        Assert.Equal(Condition.Clear, values.currentWeather);
    }

    public static TheoryData<string> EmptyBags() => new() { "none", "no positive weight" };

    /// <summary>A weather list that gives nothing to draw leaves the sky clear, waiting and drawing again, instead of failing.</summary>
    [Theory]
    [MemberData(nameof(EmptyBags))]
    public void AnEmptyWeatherBagKeepsTheSkyClear(string list)
    {
        var (clock, values) = Sky(12f);
        values.weatherContitions = list == "none" ? [] : [new(Condition.Rainy, 0), new(Condition.Foggy, -2)];
        values.BuildWeatherBag();
        Assert.Empty(values.shuffledWeather);
        values.nextWeather = Condition.Clear;
        values.SetNextWeather();
        Assert.Equal(Condition.Clear, values.nextWeather);
        Assert.InRange(values.nextWeatherTime, 120, 249);
        values.nextWeatherTime = 1;
        Until(() => values.weatherChancing, 5);
        Until(() => !values.weatherChancing, 5);
        Assert.Equal(Condition.Clear, values.currentWeather);
        Assert.InRange(values.nextWeatherTime, 120, 249);
    }

    /// <summary>The real drive started late at night is dark, lit by the moon, and comes to day once the clock passes dawn.</summary>
    [Fact]
    public void TheDriveStartedAtNightIsMoonlitUntilDawn()
    {
        FirstCareer.Create();
        Prefs.Time = new DateTime(2021, 6, 16, 5, 0, 0).Ticks;
        SceneManager.LoadScene(MainScene.Name);
        MainRun.WaitForMap();
        var values = SceneItemHolder.skyValues!;
        var clock = values.sky!;
        Until(() => !values.isDaySet, 3);
        Assert.False(values.isDay);
        Assert.False(SkyClock.SunLights(clock.Hour));
        Assert.Same(clock.skyLight, RenderSettings.sun);
        // The clock runs at the jobs' rate: dawn at 05:12 comes within a few minutes of driving.
        var seconds = (5.25f - clock.Hour) * 3600f / clock.gameSecondsPerSecond;
        Until(() => values.isDaySet, seconds + 5);
        Assert.True(values.isDay);
        Assert.Equal(0, Shader.GetGlobalInt("_IsNight"));
    }

    /// <summary>The debug panel's time slider sets the hour of the clock's day and the look follows at once.</summary>
    [Fact]
    public void TheTimeSliderSetsTheHourOfTheDay()
    {
        var (clock, values) = Sky(12f);
        var date = new DateTime(clock.ticks).Date;
        var slider = new GameObject("Time", new GameObject("Debug", new GameObject("UI").transform).transform).AddComponent<Slider>();
        slider.maxValue = 24f;
        slider.value = 22.5f;

        values.SetTime();
        Assert.Equal(new DateTime(2021, 6, 15, 22, 30, 0), new DateTime(clock.ticks));
        Assert.Equal(date, new DateTime(clock.ticks).Date);
        Assert.False(values.isDay);
        Assert.Equal(1, Shader.GetGlobalInt("_IsNight"));
    }

    public static TheoryData<bool, float, float> Beams() => new()
    {
        // low beam, the camera light in the cab and outside
        { true, 100f, 50f },
        { false, 200f, 100f },
    };

    /// <summary>At night the camera's light is the beam's strength for the view in use, also when the camera leaves the cab.</summary>
    [Theory]
    [MemberData(nameof(Beams))]
    public void TheNightCameraLightIsWorkedOutForEachView(bool lowBeam, float cab, float outside)
    {
        var (_, values) = Sky(23f);
        values.UpdateSkyValues();
        var cameras = new GameObject("Main Camera").AddComponent<VehicleCameraController>();
        SceneItemHolder.cameraController = cameras;
        values.isHeadLightOn = true;

        values.SetHeadlightIntensity(lowBeam, true);
        Assert.Equal(cab, cameras.interior.lightIntensity);
        values.SetView(false);
        Assert.Equal(outside, cameras.mouseOrbit.maxLightIntensity);
        values.SetView(true);
        Assert.Equal(cab, cameras.interior.lightIntensity);
        values.SetView(false);
        Assert.Equal(outside, cameras.mouseOrbit.maxLightIntensity);
    }

    private static float Moved(SkyValues v, Condition c) => c switch
    {
        Condition.Rainy => v.rainIntensity,
        Condition.Cloudy => v.cloudIntensity,
        _ => v.mistIntensity,
    };

    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    /// <summary>Runs frames until the condition holds, bounded in game seconds and in real seconds; returns the game seconds it took.</summary>
    private static float Until(Func<bool> condition, float gameSeconds)
    {
        var frames = (int)(gameSeconds / Frame) + 2;
        var until = DateTime.UtcNow.AddSeconds(60);
        for (var i = 0; i < frames && DateTime.UtcNow < until; i++)
        {
            if (condition())
            {
                return i * Frame;
            }
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(condition(), $"not within {gameSeconds} s of game time");
        return frames * Frame;
    }
}
