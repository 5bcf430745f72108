namespace Draymoor.Game;

/// <summary>The switch between day and night when the hour crosses <see cref="Dawn"/> or <see cref="Dusk"/>, once per crossing.</summary>
public partial class SkyValues
{
    /// <summary>The day runs strictly between these hours; both are night.</summary>
    public const float Dawn = 5.2f, Dusk = 19f;

    /// <summary>Whether an hour is day: strictly between <see cref="Dawn"/> and <see cref="Dusk"/>.</summary>
    public static bool IsDayHour(float hour) => hour > Dawn && hour < Dusk;

    private void DayAndNight()
    {
        isDay = IsDayHour(hour);
        if (isDaySet == isDay)
        {
            return;
        }
        isDaySet = isDay;
        Shader.SetGlobalFloat("_LightMapMultiplier", isDay ? 0f : 1f);
        Shader.SetGlobalInt("_IsNight", isDay ? 0 : 1);
        if (SceneItemHolder.trafficSpawner is { } traffic)
        {
            foreach (var car in traffic.spawnedCars)
            {
                car.LightsOnOff(!isDay);
            }
        }
        SwitchMapLights(isDay);
        updateHeadLightIntensity = true;
        // The map pieces' sounds and animations differ by day and by night.
        foreach (var piece in FindObjectsOfType<LoadMap>())
        {
            if (piece.isLoaded)
            {
                piece.SetSounds();
            }
        }
    }
}
