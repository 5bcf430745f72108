using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Models;
using Draymoor.Tests;
using static Draymoor.Game.SkyValues;

namespace Draymoor.Game.Tests.Map;

/// <summary>Wet roads and the rain's objects, the rain round the camera and the storm: on small fixtures and in the real "Main".</summary>
[Collection("Engine")]
public sealed class RainTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public RainTests()
    {
        MainRun.Reset();
        GameSetup.Register();
    }

    public void Dispose() => MainRun.Reset();

    /// <summary>The sky object with a clock that stands still, its road the given materials.</summary>
    private static SkyValues Sky(params Material[] roads)
    {
        var go = new GameObject(MainScene.SkyDomeName);
        go.AddComponent<SkyClock>().gameSecondsPerSecond = 0f;
        var values = go.AddComponent<SkyValues>();
        values.roadMaterials = [.. roads];
        SceneItemHolder.skyValues = values;
        return values;
    }

    /// <summary>A truck body with its two rain windows, the side one named as the rain's side glass is.</summary>
    private static (GameObject Truck, Material Front, Material Side) Truck()
    {
        var truck = new GameObject("Truck");
        var front = new Material(GameShaders.RainDrops) { name = "RainFront" };
        var side = new Material(GameShaders.RainDrops) { name = "RainSide" };
        foreach (var (path, material) in new[] { (WindowsFrontPath, front), (WindowsSidePath, side) })
        {
            var node = truck.transform;
            foreach (var part in path.Split('/'))
            {
                node = node.Find(part) ?? new GameObject(part, node).transform;
            }
            MeshRenderer.Attach(node.gameObject, MeshBuilder.Box(Vector3.One), material);
        }
        new GameObject("RainLow", truck.transform.Find("Interior")!).SetActive(false);
        SceneItemHolder.truck = truck;
        return (truck, front, side);
    }

    private static Material Road(bool transparent = false) =>
        new(RoadShader(RoadStage.Dry, transparent, true)) { name = transparent ? "RoadTransparent" : "Road" };

    public static TheoryData<float, float> WetnessInputs() => new()
    {
        // wetness input, road wetness
        { 0f, 0f },
        { 0.2f, 0f },
        { 0.3f, 0.3f },
        { 0.45f, 0.75f },
        { 0.5f, 0.9f },
        { 0.54f, 1f },
        { 1f, 1f },
    };

    /// <summary>The roads start to darken past a rain of 0.2 and are fully wet from about 0.53.</summary>
    [Theory]
    [MemberData(nameof(WetnessInputs))]
    public void TheWetnessFollowsTheRainOnItsCurve(float input, float expected)
    {
        var road = Road();
        var values = Sky(road);
        values.SetRoadWetness(input);
        Assert.Equal(expected, values.wetness, 4);
        Assert.Equal(expected >= 1f, values.isRainMaterialSet);
        if (expected < 1f)
        {
            Assert.Equal(expected, road.GetFloat("_Wetness"), 4);
        }
        Assert.Equal(expected, road.GetFloat("_PuddleDifference"), 4);
    }

    /// <summary>At full wetness the wet shaders go on and the glass fills with drops; falling back below it brings the transition shaders and stops the puddles.</summary>
    [Fact]
    public void FullWetnessSwitchesToTheWetShadersAndBack()
    {
        var road = Road();
        var values = Sky(road);
        var (_, front, side) = Truck();
        values.rainWindows = [front, side];
        var puddles = new GameObject("Puddles").AddComponent<ParticleSystem>();
        values.puddlesEmission = puddles;
        puddles.rateOverTime = 50f;

        values.SetRoadWetness(0.54f);
        Assert.True(values.isRainMaterialSet);
        Assert.Equal(GameShaders.Road[2, 0], road.shader.name);
        Assert.Equal(0.15f, front.GetFloat("_Mist"), 4);
        Assert.Equal(0.1f, side.GetFloat("_Mist"), 4);
        Assert.Equal(1f, front.GetFloat("_Drops"));

        values.SetRoadWetness(0.53f);
        Assert.False(values.isRainMaterialSet);
        Assert.Equal(GameShaders.Road[1, 0], road.shader.name);
        Assert.Equal(0f, puddles.rateOverTime);
        Assert.Equal(0.99f * 0.3f, front.GetFloat("_Mist"), 3);
    }

    public static TheoryData<float, float> RunningWater() => new()
    {
        { 0.5f, 0f },
        { 0.7f, 0f },
        { 0.85f, 0.4995f },
        { 1f, 0.999f },
    };

    /// <summary>Water runs down the glass only in a rain above 0.7.</summary>
    [Theory]
    [MemberData(nameof(RunningWater))]
    public void WaterRunsOnTheGlassInHeavyRain(float rain, float expected)
    {
        var values = Sky(Road());
        var (_, front, side) = Truck();
        values.rainWindows = [front, side];
        values.SetRoadWetness(rain);
        Assert.Equal(expected, front.GetFloat("_Intensity"), 4);
        Assert.Equal(expected, side.GetFloat("_Intensity"), 4);
    }

    public static TheoryData<bool, bool, int, string, string, string> Stages() => new()
    {
        // transparent, reflection, queue, then the dry, transition and wet shaders
        { false, true, OpaqueRoadQueue, "Korvel/RoadDry", "Korvel/RoadTransition", "Korvel/RoadWet" },
        { false, false, OpaqueRoadQueue, "Korvel/RoadDry", "Korvel/RoadTransitionNoRef", "Korvel/RoadWetNoRef" },
        { true, true, TransparentRoadQueue, "Korvel/RoadDryTransparent", "Korvel/RoadTransitionTransparent", "Korvel/RoadWetTransparent" },
        { true, false, TransparentRoadQueue, "Korvel/RoadDryTransparent", "Korvel/RoadTransitionTransparentNoRef", "Korvel/RoadWetTransparentNoRef" },
    };

    /// <summary>
    /// After the rain the roads hold their wetness for the first 30 s of game time, then dry over the next half minute; only
    /// dry roads take the rain's objects away and put the dry shader back.
    /// </summary>
    [Fact]
    public void TheRoadsHoldTheirWetnessThirtySecondsAfterTheRainThenDry()
    {
        var road = Road();
        var values = Sky(road);
        values.weatherRandom = new Random(3);
        PlayerLoop.RunFrame(Frame);
        values.rainIntensity = 0.6f;
        values.SetRainItems(true);
        values.SetRoadWetness(0.6f);
        values.currentWeather = Condition.Rainy;
        values.nextWeather = Condition.Clear;
        values.weatherIntensity = 0.6f;
        values.weatherChangeSpeed = 1f;
        values.nextWeatherTime = 0;
        values.weatherChancing = true;
        var wetWhileEasing = true;
        FrameWait.Until(() =>
        {
            wetWhileEasing &= values.wetness >= Wetness(RainWetness) - 1e-4f;
            return values.nextWeather == Condition.AfterRain;
        }, "the rain eases out", 60f);
        Assert.True(wetWhileEasing, "the roads stay at least as wet as the after-rain hold while the rain eases out");
        Assert.Equal(Wetness(RainWetness), values.wetness, 4);
        var held = 0f;
        FrameWait.Until(() =>
        {
            held += Frame;
            return values.wetness < Wetness(RainWetness);
        }, "the roads start to dry", 40f);
        Assert.InRange(held, 29f, 31.5f);
        var drying = 0f;
        FrameWait.Until(() =>
        {
            drying += Frame;
            return !values.isRainSet;
        }, "the roads dry", 30f);
        // Each of the twenty ticks a second eases the wetness input by a frame's time over ten: at 60 frames a
        // second the roads go from the hold to dry in about 24 s.
        Assert.InRange(drying, 20f, 28f);
        Assert.Equal(0f, values.wetness);
        Assert.Equal(GameShaders.Road[0, 0], road.shader.name);
    }

    /// <summary>A road keeps its transparency through every stage and always takes its family's queue.</summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void EachStageGivesTheRoadItsShaderAndQueue(bool transparent, bool reflection, int queue, string dry, string transition, string wet)
    {
        var road = Road(transparent);
        var values = Sky(road);
        values.realTimeReflection = reflection;
        foreach (var (stage, shader) in new[] { (RoadStage.Wet, wet), (RoadStage.Transition, transition), (RoadStage.Dry, dry) })
        {
            values.SetRoadStage(stage);
            Assert.Equal(shader, road.shader.name);
            Assert.Equal(queue, road.renderQueue);
        }
    }

    /// <summary>The reflection setting switched off while dry touches only the shadow; while it rains the roads take the wet shaders without reflection.</summary>
    [Fact]
    public void SwitchingTheReflectionOffWhileItRainsPutsTheWetShadersWithoutReflection()
    {
        var road = Road();
        var values = Sky(road);
        PlayerLoop.RunFrame(Frame);
        FrameWait.Until(() => road.shader.name == GameShaders.Road[0, 0], "the roads dry after wake-up", 1f);
        values.SetRealTimeReflection(false);
        Assert.Equal(GameShaders.Road[0, 0], road.shader.name);
        values.rainIntensity = 0.5f;
        values.SetRealTimeReflection(false);
        Assert.Equal("Korvel/RoadWetNoRef", road.shader.name);
    }

    /// <summary>The drop-clearing copy of the wipers sits by make and model; any other truck keeps the common place.</summary>
    [Theory]
    [InlineData("Nordvik", "S", -1f, -28f, -48f)]
    [InlineData("Nordvik", "R", -1f, -25f, -48f)]
    [InlineData("Sternau", "Orvan", -1f, -24f, -48f)]
    [InlineData("Valmont", "Any", -1f, -30f, -48f)]
    public void TheWiperCopySitsByMakeAndModel(string brand, string model, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), WiperCopyPosition(brand, model));

    public static TheoryData<float, string?> Loops() => new()
    {
        { 0.01f, null },
        { 0.32f, "light" },
        { 0.33f, "medium" },
        { 0.66f, "medium" },
        { 0.67f, "heavy" },
    };

    private static RainScript RainSystem()
    {
        var system = EngineObject.Instantiate(Templates.Get(RainSystemPath)!);
        system.SetActive(true);
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        PlayerLoop.RunFrame(Frame);
        return system.GetComponent<RainScript>()!;
    }

    /// <summary>The rain's loop by its intensity: light, medium from 0.33, heavy from 0.67; at 0.01 the sound and the main rain stop.</summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void TheRainPlaysTheLoopOfItsIntensity(float intensity, string? loop)
    {
        var rain = RainSystem();
        rain.RainIntensity = 0.5f;
        PlayerLoop.RunFrame(Frame);
        rain.RainIntensity = intensity;
        PlayerLoop.RunFrame(Frame);
        var expected = loop switch
        {
            "light" => rain.audioSourceRainLight,
            "medium" => rain.audioSourceRainMedium,
            "heavy" => rain.audioSourceRainHeavy,
            _ => null,
        };
        Assert.Same(expected, rain.audioSourceRainCurrent);
        Assert.Equal(loop != null, rain.RainFallParticleSystem!.isPlaying);
        if (expected != null)
        {
            Assert.Equal(BaseRainScript.LoopVolume, expected.TargetVolume);
        }
    }

    /// <summary>The main rain emits its whole pool within one life at full rain; the extra rain of a downpour only above 0.6.</summary>
    [Theory]
    [InlineData(0.6f, 0f, false)]
    [InlineData(1f, 0.6f, true)]
    public void ADownpourAddsItsExtraRainAboveSixTenths(float intensity, float share, bool falls)
    {
        var rain = RainSystem();
        rain.RainIntensity = intensity;
        PlayerLoop.RunFrame(Frame);
        var extra = rain.RainFallParticleSystem2!;
        Assert.Equal(share * extra.maxParticles / extra.startLifetime, extra.rateOverTime, 2);
        Assert.Equal(falls, extra.isPlaying);
        var main = rain.RainFallParticleSystem!;
        Assert.Equal(intensity * main.maxParticles / main.startLifetime, main.rateOverTime, 2);
    }

    /// <summary>The rain stands over the camera, lower when it looks down under 45 degrees, and turned to its heading.</summary>
    [Theory]
    [InlineData(30f, 22f)]
    [InlineData(45f, 25f)]
    [InlineData(300f, 25f)]
    public void TheRainStandsOverTheCamera(float pitch, float height)
    {
        var camera = new GameObject("Eye").transform;
        camera.position = new Vector3(10f, 2f, 5f);
        camera.eulerAngles = new Vector3(pitch, 90f, 0f);
        var rain = new GameObject("Rain").transform;
        RainScript.Follow(rain, camera, 25f, 0f);
        Assert.Equal(2f + height, rain.position.Y, 3);
        rain.position = camera.position;
        RainScript.Follow(rain, camera, 25f, 0f);
        Assert.Equal(90f, rain.eulerAngles.Y, 2);
        Assert.Equal(0f, rain.eulerAngles.X, 2);
    }

    private static Lightning Storm(float rain, int clips = 1)
    {
        var storm = new GameObject(LightningName).AddComponent<Lightning>();
        storm.audio1 = storm.gameObject.AddComponent<AudioSource>();
        storm.strikeSound = [.. Enumerable.Range(0, clips).Select(i => AudioClip.Create("Thunder" + i, new float[100], 1, 44100))];
        storm.rainIntensity = rain;
        return storm;
    }

    /// <summary>A cycle flashes only above a rain of 0.4 (a stored 0.4 counts as above) but thunders once in every cycle.</summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.4f, true)]
    [InlineData(1f, true)]
    public void TheStormFlashesInHeavyRainAndThundersEveryCycle(float rain, bool flashes)
    {
        var storm = Storm(rain);
        // Just after a cycle's thunder: 13 ticks to the flash, two more to the restart and one to the next thunder.
        storm.lastStrike = 1f;
        storm.nextStrike = 15f;
        var flashed = false;
        var thunders = 0;
        for (var tick = 1; tick <= 17; tick++)
        {
            var wasPlaying = storm.audio1!.isPlaying;
            storm.Tick();
            flashed |= storm.striking;
            if (storm.lastStrike == 1f && storm.audio1.clip != null && !wasPlaying)
            {
                thunders++;
                storm.audio1.Stop();
                storm.audio1.clip = null;
            }
        }
        Assert.Equal(flashes, flashed);
        // The restart comes two ticks after the flash's tick, the thunder one tick after it.
        Assert.Equal(1, thunders);
        Assert.InRange(storm.nextStrike, storm.minWait, storm.maxWait - 1);
    }

    /// <summary>With a single thunder clip it is always the one played; with none the storm goes on silent.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void ASingleThunderClipIsAlwaysPlayedAndNoneIsSilence(int clips)
    {
        var storm = Storm(0.8f, clips);
        if (clips == 0)
        {
            storm.lastStrike = 0f;
            storm.Tick();
            Assert.Null(storm.audio1!.clip);
            Assert.Equal(1f, storm.lastStrike);
            return;
        }
        for (var cycle = 0; cycle < 5; cycle++)
        {
            storm.lastStrike = 0f;
            storm.audio1!.clip = null;
            storm.Tick();
            Assert.Same(storm.strikeSound[0], storm.audio1.clip);
            storm.audio1.Stop();
        }
    }

    public static TheoryData<Condition, Condition, float, bool> StopRainCases() => new()
    {
        // weather, next weather, rain, whether the tunnel ends the rain
        { Condition.Rainy, Condition.Clear, 0.8f, true },
        { Condition.Clear, Condition.Rainy, 0.3f, false },
        { Condition.Rainy, Condition.AfterRain, 0f, false },
    };

    /// <summary>
    /// A long tunnel ends a settled rain; it leaves a rain still building alone, and roads drying after rain stay
    /// drying (the weather still reads rainy then, and a turn to clear would wet them again).
    /// </summary>
    [Theory]
    [MemberData(nameof(StopRainCases))]
    public void ALongTunnelEndsOnlyASettledRain(Condition weather, Condition next, float rain, bool ends)
    {
        var values = Sky(Road());
        values.currentWeather = weather;
        values.nextWeather = next;
        values.rainIntensity = rain;
        values.nextWeatherTime = 100;
        var tunnel = new GameObject("Tunnel").AddComponent<NoRain>();
        tunnel.StopRain = true;

        tunnel.Enter();
        Assert.True(tunnel.entered);
        Assert.Equal(ends, values._stopRainArea);
        Assert.Equal(ends ? Condition.Clear : next, values.nextWeather);
        Assert.Equal(ends ? NoRain.StopRainWait : 100, values.nextWeatherTime);
        tunnel.Leave();
        Assert.False(values._stopRainArea);
    }

    /// <summary>Under a roof the rain and the spray hide and the drops stop; coming out puts back exactly what was hidden.</summary>
    [Fact]
    public void LeavingARoofPutsBackTheRainTheSprayAndTheDrops()
    {
        Prefs.RainDropsQuality = "High";
        Prefs.DynamicLights = 1;
        var values = Sky(Road());
        var (truck, _, _) = Truck();
        var misc = new GameObject(MainScene.MiscName);
        var system = EngineObject.Instantiate(Templates.Get(RainSystemPath)!, misc.transform);
        system.name = RainSystemName;
        system.SetActive(true);
        values.rainParticles = system.GetComponent<RainScript>();
        system.transform.Find(RainDropsName)!.gameObject.SetActive(false);
        var spray = new GameObject(RainParticlesName, truck.transform);
        values.rainIntensity = 0.7f;
        var roof = new GameObject("Roof").AddComponent<NoRain>();

        roof.Enter();
        Assert.False(system.transform.Find(RainName)!.gameObject.activeSelf);
        Assert.False(system.transform.Find(RainFallName)!.gameObject.activeSelf);
        Assert.False(spray.activeSelf);
        Assert.All(DropSystems, p => Assert.False(system.transform.Find(p)!.GetComponent<ParticleSystem>()!.emissionEnabled));

        roof.Leave();
        Assert.True(system.transform.Find(RainName)!.gameObject.activeSelf);
        Assert.True(system.transform.Find(RainFallName)!.gameObject.activeSelf);
        Assert.True(spray.activeSelf);
        Assert.All(DropSystems, p => Assert.True(system.transform.Find(p)!.GetComponent<ParticleSystem>()!.emissionEnabled));
    }

    /// <summary>
    /// The real drive through a rain by game time: the rain falls round the camera, the roads wet and go to the wet
    /// shaders, the truck gets its spray and the storm comes on; once the rain has gone the roads dry, the rain's
    /// objects go and the storm goes off.
    /// </summary>
    [Fact]
    public void ARainInTheDriveWetsTheRoadsAndItsObjectsComeAndGo()
    {
        FirstCareer.Create();
        SceneManager.LoadScene(MainScene.Name);
        MainRun.WaitForMap();
        var values = SceneItemHolder.skyValues!;
        var road = MapLook();
        FrameWait.Until(() => road.shader.name == GameShaders.Road[0, 0], "the roads dry after wake-up", 3f);
        var storm = EngineObject.FindObjectOfType<Lightning>(true)!;
        Assert.False(storm.gameObject.activeSelf);

        values.StartRain();
        values.weatherChangeSpeed = 1f;
        FrameWait.Until(() => values.isRainSet, "the rain starts", 10f);
        var system = GameObject.Find(RainSystemPath);
        Assert.NotNull(system);
        Assert.True(storm.gameObject.activeSelf);
        Assert.NotNull(SceneItemHolder.truck!.transform.Find(RainParticlesName + "/Tire"));
        Assert.NotNull(SceneItemHolder.truck.transform.Find(RainParticlesName + "/Puddles"));
        Assert.True(EnvironmentSounds.Find()!.isRaining);
        Assert.True(SceneItemHolder.truckController!.isRaining);

        FrameWait.Until(() => values.isRainMaterialSet, "the roads are fully wet", 60f);
        Assert.Equal(GameShaders.Road[2, 0], road.shader.name);
        var rain = values.rainParticles!.RainFallParticleSystem!;
        FrameWait.Until(() => rain.particleCount > 100, "the rain falls round the camera", 5f);
        var eye = Camera.main!.transform.position;
        Assert.InRange(Vector3.Distance(rain.transform.position, eye), 0f, 40f);

        values.StopRain();
        values.weatherChangeSpeed = 1f;
        FrameWait.Until(() => values.nextWeather == Condition.AfterRain, "the rain eases out", 120f, 0.05f);
        Assert.Equal(GameShaders.Road[1, 0], road.shader.name);
        FrameWait.Until(() => !values.isRainSet, "the roads dry and the rain's objects go", 200f, 0.05f);
        Assert.Equal(GameShaders.Road[0, 0], road.shader.name);
        Assert.Equal(0f, values.wetness);
        PlayerLoop.RunFrame(Frame);
        Assert.Null(GameObject.Find(RainSystemPath));
        Assert.False(storm.gameObject.activeSelf);
        Assert.False(SceneItemHolder.truck.transform.Find(RainParticlesName)!.gameObject.activeSelf);
        Assert.False(EnvironmentSounds.Find()!.isRaining);
    }

    private static Material MapLook() => Draymoor.Game.Content.Map.MapLook.Get.Asphalt;
}
