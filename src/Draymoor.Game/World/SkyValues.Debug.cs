/*
 * Turns the debug sliders into the state of a weather change and leaves the rain, mist and cloud
 * intensities themselves alone. The three weather sliders go through Bring, which sets the start,
 * target, wait and speed of the change, while StartRain and StopRain write the fields directly. A
 * slider missing from the scene leaves everything as it was.
 */
namespace Draymoor.Game;

/// <summary>The debug panel's sliders: the hour, and rain, cloud or mist brought in or taken away within a second or two.</summary>
public partial class SkyValues
{
    public const string DebugPath = "UI/Debug";
    public const string TimeSliderPath = DebugPath + "/Time";
    public const string RainSliderPath = DebugPath + "/Rain";
    public const string CloudySliderPath = DebugPath + "/Cloudy";
    public const string MistSliderPath = DebugPath + "/Mist";

    public void SetTime()
    {
        if (Slider(TimeSliderPath) is { } slider && sky != null)
        {
            sky.SetHour(slider.value);
            // The refresh reads the hour back from the sky, so it has to follow SetHour; it shows
            // the new hour at once.
            UpdateSkyValues();
        }
    }

    public void SetRain()
    {
        if (Slider(RainSliderPath) is not { } slider)
        {
            return;
        }
        Bring(slider.value, Condition.Rainy, 2, 0.1f);
        ZeroSlider(MistSliderPath);
    }

    public void SetCloudy()
    {
        if (Slider(CloudySliderPath) is { } slider)
        {
            Bring(slider.value, Condition.Cloudy, 1, 1f);
        }
    }

    public void SetMist()
    {
        if (Slider(MistSliderPath) is not { } slider)
        {
            return;
        }
        Bring(slider.value, Condition.Foggy, 1, 1f);
        ZeroSlider(RainSliderPath);
    }

    public void StartRain()
    {
        nextWeather = Condition.Rainy;
        nextWeatherTime = 1;
        weatherIntensity = 1f;
    }

    public void StopRain()
    {
        nextWeatherTime = 1;
        weatherIntensity = 1f;
        // Rain is named as the present weather even if it was dry, so that the change runs from
        // rain to clear.
        currentWeather = Condition.Rainy;
        nextWeather = Condition.Clear;
    }

    /// <summary>A slider above 0 brings the weather in to its value; at 0 it takes it away.</summary>
    private void Bring(float value, Condition weather, int wait, float speed)
    {
        // A rain slider at 0.6 sets Clear to Rainy with a target of 0.6; at 0 it sets Rainy to
        // Clear and weatherIntensity keeps its last value.
        if (value != 0f)
        {
            weatherIntensity = value;
            currentWeather = Condition.Clear;
            nextWeather = weather;
        }
        else
        {
            currentWeather = weather;
            nextWeather = Condition.Clear;
        }
        nextWeatherTime = wait;
        weatherChangeSpeed = speed;
    }

    private static Slider? Slider(string path) => GameObject.Find(path)?.GetComponent<Slider>();

    private static void ZeroSlider(string path)
    {
        if (Slider(path) is { } other && other.value != 0f)
        {
            other.value = 0f;
        }
    }
}
