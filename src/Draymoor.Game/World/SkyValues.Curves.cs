namespace Draymoor.Game;

/// <summary>
/// The look by the hour: sky, light, ambient, reflections and road shading through the day, the pace of a
/// weather change, and the close mist's and the terrain's colours.
/// </summary>
public partial class SkyValues
{
    public AnimationCurve ray = new((0f, 0.6f), (6f, 1f), (18f, 1f), (20f, 0.6f));
    public AnimationCurve mie = new((0f, 0.6f), (5.5f, 1.6f), (8f, 1f), (17f, 1f), (19f, 1.7f), (21f, 0.6f));
    public AnimationCurve rayNoPP = new((0f, 0.55f), (6f, 0.9f), (18f, 0.9f), (20f, 0.55f));
    public AnimationCurve mieNoPP = new((0f, 0.5f), (5.5f, 1.3f), (8f, 0.9f), (17f, 0.9f), (19f, 1.4f), (21f, 0.5f));
    public AnimationCurve brightness = new((0f, 0.45f), (4.8f, 0.45f), (7f, 1f), (17.5f, 1f), (19.6f, 0.45f));
    public AnimationCurve contrast = new((0f, 1f), (7f, 1.05f), (17f, 1.05f), (20f, 1f));

    /// <summary>The sun's light by day and the moon's by night; they meet low at dawn and dusk.</summary>
    public AnimationCurve lightIntensity = new((0f, 0.32f), (4.8f, 0.32f), (5.6f, 0.08f), (7.5f, 1.2f), (12f, 1.55f), (16.5f, 1.25f), (18.7f, 0.1f), (19.3f, 0.32f));
    public AnimationCurve lightVisibilityMultiplier = new((0f, 0f));

    /// <summary>Day's ambient near what the map was shaded for; the night's is raised by the sky.</summary>
    public AnimationCurve ambientMultiplier = new((0f, 0.3f), (5f, 0.3f), (7.5f, 0.57f), (17f, 0.57f), (19.5f, 0.3f));
    public AnimationCurve rainAmbientMultiplier = new((0f, 0.25f), (6f, 0.25f), (8f, 0.42f), (17f, 0.42f), (19f, 0.25f));
    public AnimationCurve reflection = new((0f, 0.3f), (6f, 0.3f), (8f, 1f), (17f, 1f), (19.5f, 0.3f));
    public AnimationCurve truckReflection = new((0f, 0.4f), (6f, 0.4f), (8f, 1f), (17f, 1f), (19.5f, 0.4f));
    public AnimationCurve truckReflectionNoPP = new((0f, 0.35f), (6f, 0.35f), (8f, 0.8f), (17f, 0.8f), (19.5f, 0.35f));
    public AnimationCurve roadAmbient = new((0f, 0.5f), (6f, 0.5f), (8f, 1f), (17f, 1f), (19.5f, 0.5f));
    public AnimationCurve roadAmbientRain = new((0f, 0.35f), (6f, 0.35f), (8f, 0.7f), (17f, 0.7f), (19.5f, 0.35f));
    public AnimationCurve roadSmoothness = new((0f, 0.3f));
    public AnimationCurve terrainOcclusionValue = new((0f, 1f));
    public AnimationCurve unlitTreeMultiplier = new((0f, 0.3f), (6f, 0.3f), (8f, 1f), (17f, 1f), (19.5f, 0.3f));
    public AnimationCurve unlitDecalMultiplier = new((0f, 0.3f), (6f, 0.3f), (8f, 1f), (17f, 1f), (19.5f, 0.3f));
    public AnimationCurve lightMapAmbient = new((0f, 1f), (6f, 1f), (8f, 0f), (17f, 0f), (19.5f, 1f));

    /// <summary>Pace of a change by its progress 0 to 1: slow to start and to settle.</summary>
    public AnimationCurve weatherChangeCurve = new((0f, 0.5f), (0.5f, 1f), (1f, 0.5f));

    /// <summary>Grey of the close mist by the sky's brightness 0 to 1.</summary>
    public AnimationCurve mistColor = new((0f, 0.08f), (1f, 0.85f));

    /// <summary>Grey of the terrain's specular by the hour over 24.</summary>
    public AnimationCurve terrainSpecular = new((0f, 0.04f), (0.5f, 0.2f), (1f, 0.04f));
}
