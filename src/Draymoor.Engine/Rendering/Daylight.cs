namespace Draymoor.Engine;

/// <summary>A clear-day sky light, haze and sun for scenes that keep no sky clock of their own.</summary>
public static class Daylight
{
    /// <summary>Sets the ambient light, fog and shadow range, and makes the sun at the given pitch and yaw (degrees).</summary>
    public static Light Apply(float sunPitch, float sunYaw, float fogDensity = 0.004f, float shadowDistance = 90f)
    {
        RenderSettings.ambientSkyColor = new Color(0.54f, 0.65f, 0.83f);
        RenderSettings.ambientEquatorColor = new Color(0.57f, 0.58f, 0.56f);
        RenderSettings.ambientGroundColor = new Color(0.31f, 0.28f, 0.24f);
        RenderSettings.ambientIntensity = 0.57f;
        RenderSettings.fog = fogDensity > 0f;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.fogColor = new Color(0.72f, 0.79f, 0.87f);
        RenderSettings.shadowDistance = shadowDistance;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.955f, 0.87f);
        sun.intensity = 1.55f;
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = 0.8f;
        sun.transform.rotation = Rotation.Euler(sunPitch, sunYaw, 0f);
        RenderSettings.sun = sun;
        return sun;
    }
}
