/*
 * Recomputes the look of the scene in one pass of UpdateSkyValues, whose steps hand values on
 * through fields. Atmosphere writes the hour's base light and ambient values, Clouds, Mist and
 * heavy rain then adjust them, and Reflections, RoadValues and SkyLight read the result, so the
 * order of the calls matters. Clouds, Mist and RainChange write their sky and fog settings only
 * when their intensity differs from the last one seen. Clouds also stores its cover and
 * attenuation as the baseline that mist and rain build on.
 */
namespace Draymoor.Game;

/// <summary>
/// The sky tick: from the hour and the rain, mist and cloud it sets the sky's air, clouds, moon and light,
/// the fog's reach and the global shading values the road, terrain, trees, decals and vehicles read.
/// </summary>
public partial class SkyValues
{
    /// <summary>
    /// _ambientIntensity stays at the hour's curve value for the whole pass, while ambientIntensity
    /// starts equal to it and is then changed by cloud, mist and rain.
    /// </summary>
    public float lightInstensity, lightVisibility, ambientIntensity, _ambientIntensity, _rainAmbientMultiplier;
    public float truckReflectionIntensity, reflectionInstensity, _decalMultiplier, _rainIntensityClouds;
    public Color _mistColor;

    /// <summary>
    /// The intensities last applied; a difference from the present ones is what triggers the
    /// guarded writes in Clouds, Mist and RainChange.
    /// </summary>
    public float _lastRainIntensity, _lastMistIntensity, _lastCloudIntensity;

    /// <summary>How far rain covers and darkens the clouds and thickens the close mist.</summary>
    public float maxRainCloudCoverage = 0.8f, maxCloudDarkness = 0.8f, maxCloseMist = 0.6f;

    /// <summary>
    /// Cover and attenuation as cloud alone left them. Mist and rain compute from these and not
    /// from the sky's present values, so repeated changes do not pile up.
    /// </summary>
    public float defCloudCoverage, defCloudColoring, defCloudAttenuation;

    /// <summary>The strength of the mist shell round the truck, 0.2 on a clear day.</summary>
    public float closeMistIntensity = 0.2f;

    /// <summary>The terrain's materials, whose specular and occlusion follow the hour.</summary>
    public List<Material> terrainMaterials = [];

    /// <summary>The fog's end distance on a clear day and in the thickest mist, in metres.</summary>
    public const float ClearFogEnd = 1200f, CloudyFogEnd = 1000f, MistFogEnd = 250f;

    /// <summary>Recomputes the look of the scene from the clock's hour and the weather's intensities.</summary>
    public void UpdateSkyValues()
    {
        var f = Time.deltaTime;
        WeatherStep(f);
        if (sky != null)
        {
            hour = sky.Hour;
        }
        foreach (var m in terrainMaterials)
        {
            // The two curves have different time axes: specular is read at a fraction of the day
            // (0.5 at noon), occlusion at the hour itself (12 at noon).
            var spec = terrainSpecular.Evaluate(hour / 24f);
            m.SetColor("_Specular", new Color(spec, spec, spec));
            var occlusion = terrainOcclusionValue.Evaluate(hour);
            m.SetFloat("_Occlusion", rainIntensity > 0f ? Mathf.Lerp(occlusion, -0.1f, rainIntensity) : occlusion);
        }
        // Runs before the check for a missing sky, so lamps, vehicle lights and map pieces still
        // switch when only the hour is known.
        DayAndNight();
        if (sky == null)
        {
            return;
        }
        Atmosphere(sky);
        var c = cloudIntensity;
        Clouds(sky, c);
        var m0 = mistIntensity;
        Mist(sky, c, m0);
        var r = rainIntensity;
        if (r > 0f)
        {
            sky.fogginess = MathF.Max(0.2f * c, r * (postProcess ? 0.5f : 0.77f));
            if (r > 0.4f)
            {
                // q is 0.5 at an ambient of 0.505 or less and falls to 0 at 0.605. In full rain
                // big is 1.66 * 0.6 = 0.996, so the light is multiplied by about 0.5 in the dark
                // and by 0.004 in bright day.
                var q = 0.5f - Math.Clamp((_ambientIntensity - 0.505f) * 5f, 0f, 0.5f);
                var big = 1.66f * (r - 0.4f);
                lightInstensity *= q + 1f - big;
                ambientIntensity = Mathf.Lerp(ambientIntensity, _rainAmbientMultiplier, big);
            }
            Shader.SetGlobalFloat("_UnlitColorRainMultiplier", 1f - 0.07f * r);
        }
        // This equals the smaller of lightVisibility and 1 - mist. Visibility 0.9 with mist 0.5
        // gives 0.5, which the limits below raise to 0.8 for trees and 0.7 for decals.
        var v = 1f - MathF.Max(1f - lightVisibility, m0);
        Shader.SetGlobalFloat("_UnlitTreeMultiplier", unlitTreeMultiplier.Evaluate(hour) * Math.Clamp(v, 0.8f, 1f));
        _decalMultiplier = unlitDecalMultiplier.Evaluate(hour);
        Shader.SetGlobalFloat("_UnlitDecalMultiplier", _decalMultiplier * Math.Clamp(v, 0.7f, 1f));
        Shader.SetGlobalFloat("_LightMapAmbient", lightMapAmbient.Evaluate(hour));
        if (r != _lastRainIntensity)
        {
            RainChange(sky, c, r);
        }
        // Comes after RainChange, so that during a fade under a roof its values replace those
        // SetRoadWetness has just written to the glass.
        FadeDropsUnderRoof(f);
        var grey = mistColor.Evaluate(sky.brightness);
        _mistColor = new Color(grey, grey, grey, closeMistIntensity);
        Reflections(r);
        RoadValues();
        SkyLight(sky, f);
    }

    private void Atmosphere(SkyClock s)
    {
        s.rayleighMultiplier = (postProcess ? ray : rayNoPP).Evaluate(hour);
        s.mieMultiplier = (postProcess ? mie : mieNoPP).Evaluate(hour);
        ambientIntensity = _ambientIntensity = ambientMultiplier.Evaluate(hour);
        _rainAmbientMultiplier = rainAmbientMultiplier.Evaluate(hour);
        var bright = brightness.Evaluate(hour);
        // Rain dims the sky more when the rain ambient is high: brightness 0.9, full rain and a
        // rain ambient of 0.6 give 0.9 - 0.5 * 0.4 = 0.7. The floor of 0.05 keeps it from going
        // black.
        s.brightness = rainIntensity > 0f ? Math.Clamp(bright - 0.5f * rainIntensity * (_rainAmbientMultiplier - 0.2f), 0.05f, 1f) : bright;
        var visibilityTerm = lightVisibilityMultiplier.Evaluate(hour);
        // The cover read here is the one left by the previous pass, since Clouds, Mist and
        // RainChange run later. With a curve value of 0, cover 0.4 gives 1, 0.6 gives 0.5 and 0.8
        // gives 0.
        lightVisibility = Mathf.Clamp01(visibilityTerm + 1f - 2.5f * (s.cloudCoverage - 0.4f));
        lightInstensity = lightIntensity.Evaluate(hour) * Math.Clamp(lightVisibility, 0.3f, 1f);
        SetHeadLightValues();
        s.contrast = contrast.Evaluate(hour);
        s.moonBrightness = 3f - 1.9f * bright;
        // The halo is 0 once brightness reaches 0.7 with post-processing or 0.3 without, and grows
        // as the sky darkens below that.
        s.moonHaloBrightness = Math.Clamp(((postProcess ? 0.7f : 0.3f) - bright) * 7f, 0f, 70f);
        var shadow = Mathf.Clamp01(lightVisibility + 1.1f * visibilityTerm);
        s.day.shadowStrength = shadow;
        s.night.shadowStrength = shadow;
        s.rainIntensity = rainIntensity;
    }

    private void Clouds(SkyClock s, float c)
    {
        if (c != _lastCloudIntensity)
        {
            s.fogginess = 0.2f * c;
            s.cloudCoverage = c;
            s.cloudAttenuation = 0.7f * c;
            s.cloudBrightness = 1.3f + 0.3f * c;
            RenderSettings.fogEndDistance = Mathf.Lerp(CloudyFogEnd, ClearFogEnd, 1f - c);
            defCloudCoverage = s.cloudCoverage;
            defCloudAttenuation = s.cloudAttenuation;
            _lastCloudIntensity = c;
        }
        // Sits outside the change guard because Atmosphere resets ambientIntensity on each pass.
        // Full cloud takes 0.5 * 0.4, or 20%, off the hour's ambient.
        if (c > 0.6f)
        {
            ambientIntensity -= 0.5f * (c - 0.6f) * _ambientIntensity;
        }
    }

    private void Mist(SkyClock s, float c, float m)
    {
        if (m != _lastMistIntensity)
        {
            // A falling mist (the photo mode's slider going down) brings everything back, even to lower values.
            var falling = _lastMistIntensity > m;
            // Rising mist may only thicken what cloud or rain already set, so each value below is
            // written only if it goes further; falling mist writes regardless.
            if (falling || m > s.fogginess)
            {
                s.fogginess = MathF.Max(0.2f * c, 0.98f * m);
            }
            closeMistIntensity = Mathf.Lerp(0.2f, 1f, m);
            // Full mist covers 40% of the sky that cloud leaves open: a baseline of 0.5 becomes
            // 0.7.
            var cover = defCloudCoverage + (1f - defCloudCoverage) * 0.4f * m;
            if (cover > s.cloudCoverage || falling)
            {
                s.cloudCoverage = cover;
            }
            var attenuation = defCloudAttenuation + 0.5f * m;
            if (attenuation > s.cloudAttenuation || falling)
            {
                s.cloudAttenuation = attenuation;
            }
            var mistEnd = Mathf.Lerp(MistFogEnd, ClearFogEnd, 1f - m);
            if (mistEnd < RenderSettings.fogEndDistance || falling)
            {
                // The nearer of the cloud's and the mist's fog end wins. Mist 0.5 puts it at 725
                // metres, full mist at 250.
                RenderSettings.fogEndDistance = MathF.Min(Mathf.Lerp(CloudyFogEnd, ClearFogEnd, 1f - c), mistEnd);
            }
            _lastMistIntensity = m;
        }
        // The mist must outweigh the cloud: at cloud 0.8 it has to exceed 0.5, while at 0.6 or
        // less any mist counts.
        if (m > 0f && m > 2.5f * (c - 0.6f))
        {
            ambientIntensity -= 0.2f * (m - c) * _ambientIntensity;
        }
    }

    private void RainChange(SkyClock s, float c, float r)
    {
        s.rainIntensity = r;
        Shader.SetGlobalFloat("_UnlitColorRainMultiplier", 1f - 0.3f * r);
        // The objects must exist before the steps below, as MakeRainItems also sets
        // maxRainCloudCoverage, maxCloseMist and maxCloudDarkness, which they read. The flag keeps
        // this to once per rain.
        if (!isRainSet && r > 0f)
        {
            SetRainItems(true);
        }
        RainChangeEffects(r);
        s.contrast = Mathf.Lerp(1f, 1f - 0.6f * maxRainCloudCoverage, r);
        closeMistIntensity = Mathf.Lerp(0.2f, maxCloseMist, r);
        RenderSettings.fogEndDistance = Mathf.Lerp(CloudyFogEnd, ClearFogEnd, 1f - MathF.Max(c, r));
        // The clouds reach their full rain look at rain 0.4, where the dimming of the light in
        // UpdateSkyValues only begins.
        _rainIntensityClouds = Mathf.Clamp01(2.5f * r);
        s.cloudCoverage = defCloudCoverage + (1f - defCloudCoverage) * _rainIntensityClouds * maxRainCloudCoverage;
        s.cloudColoring = defCloudColoring - 0.4f * _rainIntensityClouds;
        s.cloudAttenuation = Mathf.Lerp(defCloudAttenuation, maxCloudDarkness, _rainIntensityClouds);
        // Only rain that is coming in wets the roads from here; when it is on its way out, the
        // falling r must not dry them at the same pace.
        if (nextWeather == Condition.Rainy)
        {
            SetRoadWetness(r);
        }
        if (r == 0f)
        {
            var d = -0.5f * ambientMultiplier.Evaluate(hour) * (c - 0.6f);
            if (d < 0f)
            {
                ambientIntensity += d;
            }
            s.cloudCoverage = defCloudCoverage;
        }
        _lastRainIntensity = r;
    }

    private void Reflections(float r)
    {
        var t = (postProcess ? truckReflection : truckReflectionNoPP).Evaluate(hour);
        // Blends from the ambient-scaled value to a fixed 40% of the curve: with t = 1, ambient
        // 0.8 and rain 0.5 the result is 0.6.
        truckReflectionIntensity = r > 0f ? Mathf.Lerp(t * ambientIntensity, 0.4f * t, r) : t * ambientIntensity;
        reflectionInstensity = reflection.Evaluate(hour);
        var k = truckReflectionIntensity;
        Shader.SetGlobalFloat("_CubemapIntensity", 1.6f * k + 0.1f);
        Shader.SetGlobalFloat("_ColorCubemapIntensity", 0.8f * k);
        Shader.SetGlobalFloat("_FresnelIntensity", 0.6f * k);
        Shader.SetGlobalFloat("_LightDirectionPower", 0.5f * k - 0.05f);
        if (SceneItemHolder.trailer is { IsDestroyed: false, isMetallic: true, ColorMaterial: { } paint })
        {
            paint.SetFloat("_CubemapIntensity", k - 0.1f);
            paint.SetFloat("_LightDirectionPower", 0.6f * k - 0.05f);
        }
    }

    private void RoadValues()
    {
        // With the wet shaders on, only the wet smoothness is written and the dry road values keep
        // their last state.
        if (isRainMaterialSet)
        {
            // Adds nothing up to an ambient of 0.73 and the full 0.5 from 0.83, so the result lies
            // between 1.5 and 2.
            Shader.SetGlobalFloat("_WetRoadSmoothness", 1.5f + Math.Clamp((_ambientIntensity - 0.73f) * 5f, 0f, 0.5f));
            return;
        }
        Shader.SetGlobalFloat("_DrySmoothness", roadSmoothness.Evaluate(hour) * Math.Clamp(lightVisibility, 0.8f, 1f));
        Shader.SetGlobalFloat("_DrySpecularIntensity", Math.Clamp(0.4f * lightInstensity, 0f, 0.4f));
        if (wetness > 0f)
        {
            Shader.SetGlobalFloat("_WetRoadSmoothness", 1.5f + Math.Clamp((_ambientIntensity - 0.73f) * 5f, 0f, 0.5f));
        }
        var dry = roadAmbient.Evaluate(hour);
        Shader.SetGlobalFloat("_DryOccsluson", realTimeReflection && wetness > 0f ? Mathf.Lerp(dry, roadAmbientRain.Evaluate(hour), wetness) : dry);
    }

    /// <summary>By day the sun takes the light and the moon's fades out over three seconds; by night both follow the moon.</summary>
    private void SkyLight(SkyClock s, float f)
    {
        s.day.ambientMultiplier = ambientIntensity;
        if (isDay)
        {
            s.day.lightIntensity = lightInstensity;
            // Each pass removes a share of what is left, 1% for a step of 0.03 s, so the moon's
            // light decays towards 0 and slows as it goes.
            s.night.lightIntensity = Mathf.Lerp(s.night.lightIntensity, 0f, f / 3f);
        }
        else
        {
            // With post-processing the night ambient is lifted by 0.3 and never falls below 0.5;
            // without it, it is 60% of the computed value.
            s.night.ambientMultiplier = postProcess ? Math.Clamp(ambientIntensity + 0.3f, 0.5f, 1f) : 0.6f * ambientIntensity;
            s.night.lightIntensity = lightInstensity;
            s.day.lightIntensity = lightInstensity;
        }
    }
}
