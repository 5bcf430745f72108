using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// The driving scene drawn in a 1280 x 720 window: the drive in the orbit view at the stored (default)
/// settings, the same in the cab view, the orbit view again with the frame rate not limited, then each
/// quality preset. Needs a display (xvfb-run on a machine without one).
/// </summary>
public sealed class DriveWindowBench : WindowedDriveBench
{
    /// <summary>The presets' graphics values: resolution, render scale, dynamic lights, shadow quality, shadow resolution.</summary>
    private static readonly (string Name, float Resolution, float RenderScale, int Lights, string Shadows, string ShadowSize)[] Presets =
    [
        ("VeryLow", 0.6f, 0.75f, 0, "Off", "Low"),
        ("Low", 0.6f, 0.8f, 0, "Low", "Low"),
        ("Medium", 0.7f, 0.9f, 0, "Medium", "Medium"),
        ("High", 0.9f, 1f, 1, "High", "High"),
        ("Ultra", 1f, 1.2f, 1, "High", "High"),
    ];

    public override string Name => "DriveWindow";

    protected override void WhileDriving(TextWriter output, TruckInput input)
    {
        var cameras = EngineObject.FindObjectOfType<VehicleCameraController>()!;
        var settings = EngineObject.FindObjectOfType<LoadSettings>()!;
        output.WriteLine($"   3D drawn at {RenderSettings.renderScale:F2} of the window, shadow map {RenderSettings.shadowResolution} px over {RenderSettings.shadowDistance:F0} m");
        cameras.SelectCab();
        Frames(60);
        Measure(output, "cab view, stored settings", 600);
        cameras.SelectOrbitView();
        Frames(60);
        // Paced frames cannot come in under the pace; unpaced, the time a frame takes shows the room left.
        var (rate, sync) = (Application.targetFrameRate, QualitySettings.vSyncCount);
        Application.targetFrameRate = 0;
        QualitySettings.vSyncCount = 0;
        Frames(30);
        Measure(output, "orbit view, stored settings, frame rate not limited", 600);
        EffectsSideBySide(output);
        WeatherSideBySide(output);
        Application.targetFrameRate = rate;
        QualitySettings.vSyncCount = sync;
        var stored = ("stored", Prefs.Resolution, Prefs.RenderScale, Prefs.DynamicLights, Prefs.ShadowQuality, Prefs.ShadowResolution);
        foreach (var preset in Presets)
        {
            Apply(settings, preset);
            Measure(output, $"orbit view, \"{preset.Name}\" (3D at {RenderSettings.renderScale:F2}, shadows {preset.Shadows} {RenderSettings.shadowResolution} px)", 300);
        }
        // The stop that follows is measured at the stored settings again, as the drive before the presets was.
        Apply(settings, stored);
    }

    /// <summary>
    /// The same unpaced orbit frames with the exhaust smoke and a full set of skid marks behind the truck, then with
    /// both hidden, so the cost of the puffs and the strips shows against the frame without them.
    /// </summary>
    private void EffectsSideBySide(TextWriter output)
    {
        var effects = EngineObject.FindObjectOfType<GroundEffects>();
        var exhaust = EngineObject.FindObjectOfType<ExhaustGasEmitter>();
        var truck = SceneItemHolder.truck;
        if (effects?.roadMarks is not { } marks || exhaust == null || truck == null)
        {
            output.WriteLine("   no exhaust or ground marks in this scene: their side-by-side is skipped");
            return;
        }
        var t = truck.transform;
        foreach (var side in new[] { -0.9f, 0.9f })
        {
            var last = -1;
            for (var i = 0; i < marks.maxMarks / 2 - 1; i++)
            {
                var at = t.position - t.forward * (i * 0.25f) + t.right * side;
                last = marks.AddMark(at, System.Numerics.Vector3.UnitY, 1f, 1f, 0.3f, last);
            }
        }
        Frames(30);
        Measure(output, $"orbit view, not limited, exhaust ({exhaust.GetComponent<ParticleSystem>()?.particleCount} puffs) and {marks.markCount} marks", 300);
        effects.gameObject.SetActive(false);
        exhaust.gameObject.SetActive(false);
        Frames(30);
        Measure(output, "orbit view, not limited, without exhaust or marks", 300);
        effects.gameObject.SetActive(true);
        exhaust.gameObject.SetActive(true);
        marks.Clear();
    }

    /// <summary>
    /// The same unpaced orbit frames at a clear noon and in heavy rain at night (the rain falling round the camera,
    /// the roads wet, the storm on), side by side; a picture of each, and one of a lightning flash, goes to the
    /// folder named by DRAYMOOR_BENCH_PICTURES when it is set.
    /// </summary>
    private void WeatherSideBySide(TextWriter output)
    {
        var weather = SceneItemHolder.skyValues;
        if (weather?.sky is not { } clock)
        {
            output.WriteLine("   no sky in this scene: the weather's side-by-side is skipped");
            return;
        }
        var pictures = Environment.GetEnvironmentVariable("DRAYMOOR_BENCH_PICTURES");
        clock.SetHour(12f);
        weather.UpdateSkyValues();
        Frames(30);
        Measure(output, "orbit view, not limited, clear noon", 300);
        Picture(pictures, "noon-clear.png");
        clock.SetHour(23f);
        weather.StartRain();
        weather.weatherChangeSpeed = 0.5f;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 3000 && waited.Elapsed.TotalSeconds < 120 && !(weather.isRainMaterialSet && weather.rainIntensity >= 0.99f); i++)
        {
            Frames(1);
        }
        Frames(120);
        var rain = weather.rainParticles?.RainFallParticleSystem;
        Measure(output, $"orbit view, not limited, heavy rain at night (rain {weather.rainIntensity:F2}, wetness {weather.wetness:F2}, {rain?.particleCount ?? 0} streaks)", 300);
        Picture(pictures, "night-rain.png");
        if (EngineObject.FindObjectOfType<Lightning>() is { } storm)
        {
            // The flash flickers: the picture is taken on a frame where its light is on.
            storm.lastStrike = storm.nextStrike - 1f;
            storm.Tick();
            for (var i = 0; i < 20 && !(storm.striking && storm.myLight is { enabled: true }); i++)
            {
                Frames(1);
            }
            output.WriteLine($"   lightning: striking {storm.striking}, light {storm.myLight?.enabled} at {storm.myLight?.intensity:F2}");
            Picture(pictures, "night-rain-lightning.png");
        }
        clock.SetHour(12f);
        weather.UpdateSkyValues();
        Frames(150);
        Measure(output, "orbit view, not limited, heavy rain at noon", 300);
        Picture(pictures, "noon-rain.png");
        var cameras = EngineObject.FindObjectOfType<VehicleCameraController>()!;
        cameras.SelectCab();
        // The drops on the glass change only once the head is in the cab, after the camera's flight to the seat.
        Frames(120);
        weather.SetRainDrops("Low");
        Frames(30);
        Picture(pictures, "noon-rain-cab.png");
        weather.SetRainDrops(Prefs.RainDropsQuality);
        cameras.SelectOrbitView();
        weather.StopRain();
        weather.weatherChangeSpeed = 0.5f;
        Frames(60);
    }

    private void Apply(LoadSettings settings, (string Name, float Resolution, float RenderScale, int Lights, string Shadows, string ShadowSize) preset)
    {
        Prefs.Resolution = preset.Resolution;
        Prefs.RenderScale = preset.RenderScale;
        Prefs.DynamicLights = preset.Lights;
        Prefs.ShadowQuality = preset.Shadows;
        Prefs.ShadowResolution = preset.ShadowSize;
        settings.SetResolution();
        settings.RenderScale();
        settings.SetDynamicLights(preset.Lights);
        settings.SetShadows(preset.Shadows);
        settings.SetShadowResolution(preset.ShadowSize);
        Frames(30);
    }
}
